/*
 * Checks that logging survives a failing sink or a full device and dates its lines in ISO form,
 * and that the culture is decided from LC_ALL, LC_MESSAGES and LANG by the program's own reader.
 * The log tests swap shared state (current culture, log sink) and restore it in a finally block,
 * so a failed assertion does not spill into later tests. The culture tests change nothing shared:
 * they pass in a lookup function or a plain name, and a regular expression serves as the reference
 * for the reader.
 */
using System.Globalization;
using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.Robustness;

/// <summary>The log never throws and is dated in ISO form; the game decides its culture from the locale variables itself.</summary>
[Collection(LogCapture.Collection)]
public sealed class LogAndCultureTests
{
    [Fact]
    public void Log_lines_are_dated_in_ISO_form_under_a_Thai_or_Arabic_calendar()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // These cultures default to other calendars than the Gregorian: formatted by th-TH's
            // own rules, the year 2026 would come out as 2569.
            foreach (var name in new[] { "th-TH", "ar-SA", "fa-IR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                var line = Log.Format(new DateTime(2026, 12, 23, 9, 5, 7, 42), "INFO", "x");
                Assert.Equal("2026-12-23 09:05:07.042 INFO x", line);
            }
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void A_sink_that_throws_does_not_stop_the_caller()
    {
        var old = Log.Sink;
        // There is no assertion here: the test passes when Log.Error returns instead of letting
        // the sink's IOException through.
        Log.Sink = _ => throw new IOException("No space left on device");
        try { Log.Error("still here"); }
        finally { Log.Sink = old; }
    }

    [Fact]
    public void Writing_and_closing_the_log_file_on_a_full_device_never_throws()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: a device that is always full
        var dir = DesktopExe.TempDir("bexa-log");
        try
        {
            // The link lets FileLog open its usual file name while its writes land on the device
            // and fail for want of space.
            File.CreateSymbolicLink(Path.Combine(dir, FileLog.FileName), "/dev/full");
            var log = new FileLog(dir);
            log.Write("first line");
            log.Write(new string('x', 100_000));
            log.Dispose();
            // One drop per Write call, the 100,000-character line counting once. It is read after
            // Dispose, so closing must not add to it.
            Assert.Equal(2, log.Dropped);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first variable set wins, even when its value is unusable: with LC_ALL "x" and LANG
    /// "de_DE.UTF-8" the raw name is "x" and German is not tried. With none set the name is "C". An
    /// empty language is expected both for C and for refused names.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, bool, string> Locales() => new()
    {
        // LC_ALL, LC_MESSAGES, LANG -> raw locale named, usable, interface language
        { null, null, "de_DE.UTF-8", "de_DE.UTF-8", true, "de" },
        { "ja_JP.UTF-8", null, "de_DE.UTF-8", "ja_JP.UTF-8", true, "ja" },
        { null, "zh_TW.UTF-8", "C", "zh_TW.UTF-8", true, "zh" },
        { null, null, "C", "C", true, "" },
        { null, null, "C.UTF-8", "C.UTF-8", true, "" },
        { null, null, null, "C", true, "" },
        { null, null, "sr_RS@latin", "sr_RS@latin", true, "sr" },
        { "x", null, "de_DE.UTF-8", "x", false, "" },
        { null, null, "_", "_", false, "" },
        { null, null, "@", "@", false, "" },
        { null, null, "a b", "a b", false, "" },
        { null, null, "en_US.UTF-8 ", "en_US.UTF-8 ", false, "" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_culture_comes_from_the_first_locale_variable_set_and_an_unusable_one_gives_invariant_and_English(
        string? lcAll, string? lcMessages, string? lang, string raw, bool usable, string language)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Decide reads the variables through this function, so the cases need not alter the test
        // process's own environment.
        var d = SystemCulture.Decide(n => env.GetValueOrDefault(n));
        Assert.Equal(raw, d.Raw);
        Assert.Equal(usable, d.Usable);
        Assert.Equal(language, d.Language.Language);
        Assert.Contains($"system locale '{raw}'", d.Describe());
        if (!usable)
        {
            Assert.Same(CultureInfo.InvariantCulture, d.Culture);
            Assert.Contains("invariant culture and English", d.Warning);
        }
        else Assert.Null(d.Warning);
    }

    /// <summary>The locale grammar as a regular expression: the reference the hand-written reader must agree with.</summary>
    private static readonly System.Text.RegularExpressions.Regex Grammar = new(
        @"^(?:(?:C|POSIX)(?:\.[A-Za-z0-9_-]+)?|[A-Za-z]{2,3}(?:_(?:[A-Za-z]{2}|[0-9]{3}))?(?:\.[A-Za-z0-9_-]+)?(?:@[A-Za-z0-9_-]+)?)$",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// The reference settles the odd endings too: in .NET "$" also matches before one final
    /// newline, so "C\n" has to be accepted, while "C\r\n" and "en\n\n" have to be refused. "Ca"
    /// passes as a two-letter language, but "C@x" fails, since only the language branch allows "@"
    /// and it needs two or three letters.
    /// </summary>
    [Theory]
    [InlineData("C")] [InlineData("POSIX")] [InlineData("C.UTF-8")] [InlineData("C.")] [InlineData("C@x")] [InlineData("POSIX@x")]
    [InlineData("Ca")] [InlineData("ca_ES@valencia")] [InlineData("de")] [InlineData("deu")] [InlineData("deut")] [InlineData("d")]
    [InlineData("de_DE")] [InlineData("de_DEU")] [InlineData("de_D")] [InlineData("de_")] [InlineData("es_419")] [InlineData("es_41")]
    [InlineData("es_4190")] [InlineData("en_US.UTF-8")] [InlineData("en_US.utf8@euro")] [InlineData("en_US.")] [InlineData("en_US@")]
    [InlineData("en_US.UTF-8@")] [InlineData("en_US.UTF 8")] [InlineData("en_US.UTF-8 ")] [InlineData("en_US.UTF-8\n")] [InlineData("C\n")]
    [InlineData("C\r\n")] [InlineData("en\n\n")] [InlineData("_")] [InlineData("@")] [InlineData("a b")] [InlineData("x")] [InlineData("sr_RS@latin")]
    [InlineData("zh_Hans")] [InlineData("en-US")] [InlineData("ÄÖ")] [InlineData("de_DE.ISO-8859_15@euro")]
    public void The_locale_reader_agrees_with_the_locale_grammar(string name) =>
        Assert.Equal(Grammar.IsMatch(name), SystemCulture.IsPosixLocale(name));
}
