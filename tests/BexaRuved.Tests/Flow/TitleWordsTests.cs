/*
 * Checks how the game's name is cut into the two words of the title, and that the intro and
 * loading scenes show them in the player's language. Split is tested alone first, with names that
 * give a pair and names that give null. The scene test then follows one host from the intro to the
 * loading scene and reads the same two labels in both.
 */
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class TitleWordsTests
{
    /// <summary>
    /// The last name has spaces at both ends and three in the middle, so runs of spaces must count
    /// as one break and yield no empty words.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        { "Bexa Ruved", "Bexa", "Ruved" },
        { "ベクサ・ルベド", "ベクサ", "ルベド" },
        { "蓓克莎·露薇德", "蓓克莎", "露薇德" },
        { "  Бекса   Рувед ", "Бекса", "Рувед" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_splits_into_its_two_words_at_a_space_or_a_middle_dot(string name, string first, string second)
    {
        Assert.Equal((first, second), TitleWordsCaption.Split(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("BexaRuved")]
    [InlineData("Bexa Ruved Deluxe")]
    public void A_name_that_is_not_two_words_leaves_the_title_as_built(string? name)
    {
        // Null tells the caller to keep the title it has. One word and three words are treated
        // alike, as neither fills two labels.
        Assert.Null(TitleWordsCaption.Split(name));
    }

    public static TheoryData<string, string, string, string> Languages => new()
    {
        { "en", "US", "Bexa", "Ruved" },
        { "ja", "JP", "ベクサ", "ルベド" },
        { "th", "TH", "เบ็กซ่า", "รูเวด" },
        { "ru", "RU", "Бекса", "Рувед" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_intro_and_the_loading_scene_show_the_name_in_the_players_language(string language, string region, string first, string second)
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Intro, locale: new SystemLocale(language, "", region), frames: 2);
        Assert.Equal((first, second), Words(host));

        host.Runtime.Scenes.Register(Scenes.Game, root => root.AddChild("Stand-in"));
        host.Runtime.Scenes.Load(Scenes.Loading);
        // Two steps are enough to fill the labels but leave the loading scene active, which is
        // asserted before they are read.
        host.Step(2);
        Assert.Equal(Scenes.Loading, host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((first, second), Words(host));
    }

    /// <summary>
    /// Finds the labels by node name, so both scenes must use the names Txt_Title0 and Txt_Title1.
    /// </summary>
    private static (string, string) Words(HeadlessHost host) =>
        (host.Find("Txt_Title0")!.Get<TextLabel>()!.Text, host.Find("Txt_Title1")!.Get<TextLabel>()!.Text);
}
