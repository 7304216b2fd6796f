/*
 * Pins down the desktop host's small pure rules: command-line options, first window size, system
 * language, link opening, data folder, text scale steps, wheel direction and the start-up time
 * line. The tests pass plain values in place of the real surroundings, for example a dictionary
 * lookup for the environment, so results do not depend on the machine's settings. Each test stands
 * alone and shares no state with the others.
 */
using BexaRuved.Desktop;
using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Desktop;

public sealed class HostOptionsTests
{
    [Fact]
    public void Developer_options_are_read()
    {
        // Parse reports failure by returning null and setting the error, so success needs a result
        // together with a null error.
        var o = Options.Parse(new[] { "--scene", "04.Game", "--screenshot", "out/a.png", "--frames", "30", "--screenshots-from", "28", "--frame-log", "--no-prepare", "--data-dir", "/tmp/d", "--window", "800x600", "--texture-budget", "48" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(48, o.TextureBudgetMB);
        Assert.Equal("04.Game", o.Scene);
        Assert.Equal("out/a.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.Equal(28, o.ScreenshotsFrom);
        Assert.True(o.FrameLog);
        Assert.True(o.NoPrepare);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((800, 600), o.WindowSize);
        Assert.Null(o.StoreProbe);
        Assert.Null(o.OpenFile);
    }

    [Theory]
    [InlineData("--scene 04.Game", false, 1)]
    [InlineData("--screenshot a.png", true, 1)]
    [InlineData("--frames 30", true, 30)]               // shows 30 frames, then quits (start-up timing)
    [InlineData("--frames 5 --screenshot a.png", true, 5)]
    public void A_screenshot_or_a_number_of_frames_makes_a_scripted_run_that_quits(string line, bool scripted, int frames)
    {
        // The line is split at single spaces, so no argument in these cases can itself contain
        // one.
        var o = Options.Parse(line.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal(scripted, o.Scripted);
        // Without --frames the count is 1, even in the first case, where the run is not scripted.
        Assert.Equal(frames, o.Frames);
    }

    [Fact]
    public void A_bare_argument_is_the_one_file_whose_scene_to_offer()
    {
        // The folder after --data-dir belongs to that option; only the last argument is left over
        // as the file.
        var o = Options.Parse(new[] { "--data-dir", "/tmp/d", "/home/p/Pictures/scene.png" }, out var error)!;
        Assert.Null(error);
        Assert.Equal("/home/p/Pictures/scene.png", o.OpenFile);
        Assert.Null(Options.Parse(new[] { "a.png", "b.png" }, out error));
        Assert.Contains("one file", error);
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene --frames 3")]
    [InlineData("--frames 0")]
    [InlineData("--frames -2")]
    [InlineData("--frames many")]
    [InlineData("--window 800")]
    [InlineData("--screenshots-from 3")]            // without a screenshot to name the frames after
    [InlineData("--screenshot a.png --screenshots-from 0")]
    [InlineData("--texture-budget 0")]
    [InlineData("--texture-budget lots")]
    [InlineData("--fullscreen")]
    [InlineData("--store-probe")]
    public void Malformed_command_lines_are_refused_with_a_reason(string line)
    {
        // In "--scene --frames 3" the next option must not be swallowed as the scene's name.
        Assert.Null(Options.Parse(line.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// For a display of 1280 by 1400 the height is 0.9 * 1400 = 1260 and the width 1260 * 9 / 16 =
    /// 708.75, rounded to 709. At 600 by 2000 that height would need a width of 1012.5, so the
    /// width is held to 570, 95 % of the display, and the height follows as 1013.
    /// </summary>
    [Theory]
    [InlineData(1280, 1400, 709, 1260)] // 90 % of the height, canvas aspect
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(600, 2000, 570, 1013)]  // a narrow display limits the width instead
    public void The_first_window_fits_the_display(int dw, int dh, int w, int h) =>
        Assert.Equal((w, h), BexaGame.FirstWindowSize(dw, dh));

}

public sealed class DesktopPlatformTests
{
    public static TheoryData<string?, string?, string?, SystemLocale> Locales() => new()
    {
        { "ja_JP.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", new SystemLocale("ja", "", "JP") },
        { "", "zh_TW.UTF-8", "en_US.UTF-8", new SystemLocale("zh", "", "TW") }, // empty values are skipped
        { null, null, "sr_RS@latin", new SystemLocale("sr", "Latn", "RS") },
        { null, null, null, new SystemLocale("") },
        { "C", null, "ko_KR.UTF-8", new SystemLocale("") }, // C wins and names no language
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_system_language_comes_from_lc_all_then_lc_messages_then_lang(string? lcAll, string? lcMessages, string? lang, SystemLocale expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is handed in as a function, so the variables of the process running the tests
        // play no part.
        Assert.Equal(expected, DesktopPlatform.FromPosixEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void A_link_reaches_the_opener_as_one_argument_without_a_shell()
    {
        // The quotes, $( ) and bar would be split or run by a shell; the argument list must carry
        // them through unchanged as a single entry.
        const string url = "https://shop.example/app?id=1&ref=\"a b\";$(touch x)|y";
        var psi = DesktopPlatform.OpenCommand(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Theory]
    [InlineData("/data/override", null, "/home/p", "/data/override")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/BexaRuved")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/BexaRuved")] // relative XDG paths are ignored
    [InlineData(null, null, "/home/p", "/home/p/.local/share/BexaRuved")]
    public void The_data_folder_follows_the_xdg_rules_on_linux(string? overrideDir, string? xdg, string home, string expected)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // An explicit folder wins and is used as it is, whereas the XDG and home paths get the
        // application's name appended.
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, n => env.GetValueOrDefault(n)));
    }
}

public sealed class TextScaleTests
{
    /// <summary>
    /// Scales between steps go up to the next one, as 0.6 to 0.75, and the results stay within 0.5
    /// and 8 at the extremes.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.5f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(1.0001f, 1f)]  // float noise of a node at its normal size does not step up
    [InlineData(40f, 8f)]
    public void Text_is_rasterised_at_a_few_scale_steps(float worldScale, float step) =>
        Assert.Equal(step, BexaRuved.Desktop.Rendering.DrawListRenderer.ScaleStep(worldScale));

    [Fact]
    public void A_scale_tween_rasterises_a_label_only_a_few_times()
    {
        var steps = new HashSet<float>();
        // Runs through about 30 frames of growth from 0 to 1.2; distinct steps stand for separate
        // rasterisations of the label.
        for (var t = 0f; t <= 1f; t += 1 / 30f) steps.Add(BexaRuved.Desktop.Rendering.DrawListRenderer.ScaleStep(t * 1.2f));
        Assert.InRange(steps.Count, 1, 5);
    }

    /// <summary>
    /// Shift turns the vertical change sideways with its sign reversed, so -120 gives +1 to the
    /// right. A change that is already sideways keeps its sign with or without Shift.
    /// </summary>
    [Theory]
    // wheel change up, sideways change right (window units, 120 a notch), Shift held, steps up, steps right
    [InlineData(120, 0, false, 1f, 0f)]
    [InlineData(-240, 0, false, -2f, 0f)]
    [InlineData(0, 120, false, 0f, 1f)]      // a tilting wheel
    [InlineData(-120, 0, true, 0f, 1f)]      // Shift: wheel down scrolls right
    [InlineData(120, 0, true, 0f, -1f)]      // ... and up scrolls left
    [InlineData(0, -120, true, 0f, -1f)]
    public void The_wheel_turns_sideways_with_Shift(int vertical, int horizontal, bool shift, float up, float right)
    {
        Assert.Equal((up, right), WheelSteps.From(vertical, horizontal, shift));
    }
}

public sealed class StartupTimelineTests
{
    [Fact]
    public void The_start_up_line_names_the_steps_in_order_and_their_times_add_up_to_the_total()
    {
        // The 40 ms passed in stand for the time before the start stamp, which is why the line
        // must say exactly "runtime 40".
        var timeline = new StartupTimeline(System.Diagnostics.Stopwatch.GetTimestamp(), TimeSpan.FromMilliseconds(40));
        foreach (var step in new[] { "culture", "store", "window" }) timeline.Mark(step);
        var line = timeline.Summary();
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^(\d+) ms to the first frame \(runtime 40, culture (\d+), store (\d+), window (\d+)\)$");
        Assert.True(m.Success, line);
        var steps = Enumerable.Range(2, 3).Sum(g => int.Parse(m.Groups[g].Value));
        // The total and the three steps can each be off by half a millisecond, 4 * 0.5 = 2
        // together; the runtime is a whole number and adds no error.
        Assert.InRange(int.Parse(m.Groups[1].Value) - 40 - steps, -2, 2); // each step is rounded on its own
    }
}
