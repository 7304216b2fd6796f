/*
 * Checks how the tab-separated text table is parsed and how a key and a language code become a
 * text. Most tests parse the small table below, while the last two use the shipped content, once
 * directly and once through a started game. Lookups do not throw on bad input: an unknown code or
 * an empty cell falls back to English, and an unknown key comes back as the text itself.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

// Inside the namespace, so the game's text table wins over the test namespace of the same name.
using Texts = BexaRuved.Game.Core.Texts;

public class TextLookupTests
{
    /// <summary>
    /// The first column is the key and the others follow the language codes from 0, so ru is code 9
    /// and id is 13. The doubled backslashes put a plain backslash and an n into the table, which
    /// the parser has to turn into a line break. The second row ends after ja on purpose.
    /// </summary>
    private const string Table =
        "key\ten\tja\tko\tzh-Hans\tzh-Hant\tfr\tde\tes\tpt\tru\tth\tvi\tit\tid\r\n" +
        "# a comment line\r\n" +
        "\r\n" +
        "Hello\tHello\tこんにちは\t안녕\t你好\t你好\tBonjour\tHallo\tHola\tOlá\tПривет\tสวัสดี\tXin chào\tCiao\tHalo\r\n" +
        "Lines\tOne\\nTwo \\\\ back\tひとつ\\nふたつ\r\n";

    [Theory]
    [InlineData(0, "Hello")]
    [InlineData(1, "こんにちは")]
    [InlineData(9, "Привет")]
    [InlineData(13, "Halo")]
    [InlineData(14, "Hello")]
    [InlineData(-1, "Hello")]
    [InlineData(int.MaxValue, "Hello")]
    public void Codes_one_to_thirteen_take_their_language_and_any_other_takes_English(int code, string expected)
    {
        Assert.Equal(expected, Texts.Parse(Table).Text("Hello", code));
    }

    [Fact]
    public void Escapes_become_line_breaks_and_a_short_row_falls_back_to_English()
    {
        var table = Texts.Parse(Table);
        Assert.Equal("One\nTwo \\ back", table.Text("Lines", 0));
        Assert.Equal("ひとつ\nふたつ", table.Text("Lines", 1));
        // Code 10 is th, a column this row does not reach, so the English text is used.
        Assert.Equal("One\nTwo \\ back", table.Text("Lines", 10));
        // Only the two text rows count: the header, the comment and the blank line are left out.
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void A_missing_key_or_table_shows_the_key_and_logs_once()
    {
        var lines = new List<string>();
        using var _ = Log.Listen(lines.Add);
        var table = Texts.Parse(Table);
        Assert.Equal("Nope.Key", table.Text("Nope.Key", 3));
        // Asks again in another language, as the single log line is per key and not per key and
        // language.
        Assert.Equal("Nope.Key", table.Text("Nope.Key", 0));
        Assert.Single(lines, l => l.Contains("Nope.Key"));

        lines.Clear();
        // The random folder name makes sure that no content exists there, so loading has to cope
        // with a missing table.
        var missing = Texts.Load(new ResourceManager(Path.Combine(Path.GetTempPath(), "bexa-no-content-" + Guid.NewGuid().ToString("N"))));
        Assert.Equal(TextKeys.InfoLoadEmpty, missing.Text(TextKeys.InfoLoadEmpty, 1));
        Assert.Equal(TextKeys.InfoLoadEmpty, missing.Text(TextKeys.InfoLoadEmpty, 1));
        // Loading and both lookups together may log one line only.
        Assert.Single(lines);
    }

    [Fact]
    public void Placeholders_are_filled_and_stray_braces_survive()
    {
        var table = Texts.Load(new ResourceManager(FlowFixture.ContentRoot));
        Assert.Equal("Maximum number of items has been reached.\n\n200", table.Format(TextKeys.InfoLimitItemMaxcount, 0, 200));
        // Only {0} has an argument. The others must stay as written, where string.Format would
        // throw.
        Assert.Equal("{x} 7 {1}", Texts.Fill("{x} {0} {1}", 7));
    }

    [Fact]
    public void The_game_loads_the_shipped_table_at_start()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, locale: new SystemLocale("th", "", "TH"));
        var table = Texts.Of(host.Runtime);
        Assert.Equal("กำลังโหลด...", table.Text(TextKeys.IntroLoading, GameHost.Global.iLanguage));
        // Walks all public constants of TextKeys by reflection, so a new key without a row in the
        // shipped table fails here under its field name. Each constant has to be a string for the
        // cast to work.
        Assert.All(typeof(TextKeys).GetFields().Where(f => f.IsLiteral), f => Assert.True(table.Contains((string)f.GetRawConstantValue()!), f.Name));
    }
}
