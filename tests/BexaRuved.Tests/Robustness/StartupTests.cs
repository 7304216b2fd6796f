/*
 * Starts the real executable as a child process and judges it from outside, by exit code, standard
 * error, log file and what is left in the data folder. StartupTests covers starts that must be
 * refused or must recover, and signals sent to the store probe; SignalTests sends the same signals
 * to the game in a window on an X server. Tests that signal a child or start a second copy first
 * wait for a known output or log line, and the store is read only after the child has ended.
 */
using BexaRuved.Desktop;
using BexaRuved.Desktop.Platform;
using BexaRuved.Desktop.Storage;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.Robustness;

/// <summary>The real executable started in hostile surroundings: odd locales, no display, a full disk, a second copy.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder, log and
    /// lock file.
    /// </summary>
    private readonly string _data = DesktopExe.TempDir("bexa-start");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// A null value makes Exe remove the variable from the child's environment. With LC_ALL and
    /// LC_MESSAGES gone, LANG alone decides the locale.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay(string? lang = "C.UTF-8") => new()
    {
        ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null,
        ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = lang,
    };

    /// <summary>
    /// Read afresh on each use, and empty while no log file exists, so it can also be used in
    /// failure messages when the child never got as far as logging.
    /// </summary>
    private string LogText => File.Exists(Path.Combine(_data, FileLog.FileName)) ? File.ReadAllText(Path.Combine(_data, FileLog.FileName)) : "";

    [Theory]
    [InlineData("x", false)]
    [InlineData("_", false)]
    [InlineData("@", false)]
    [InlineData("a b", false)]
    [InlineData("C", true)]
    [InlineData("th_TH.UTF-8", true)]
    public void Any_locale_variable_starts_the_game_and_without_a_display_it_says_so_and_exits(string lang, bool usable)
    {
        var (code, errors, _) = Exe.Run(NoDisplay(lang), "--data-dir", _data);
        Assert.True(code == (int)Program.ExitCode.NoDisplay, $"exit code {code}\n{errors}\n{LogText}");
        Assert.Contains("needs a display", errors);
        var log = LogText;
        Assert.Contains($"system locale '{lang}' (LANG)", log);
        var warnings = log.Split('\n').Count(l => l.Contains("is not a locale this game can use"));
        // Exactly one warning for an unusable name: a plain Contains would let a repeated one
        // pass.
        Assert.Equal(usable ? 0 : 1, warnings);
        Assert.Contains("No display", log);
        // Dated by the ISO calendar, even under a Thai locale.
        Assert.StartsWith(DateTime.Now.Year.ToString(), log);
    }

    [NeedsSmallDiskFact]
    public void A_full_disk_at_start_gives_a_clear_message_and_a_clean_exit_code()
    {
        using var disk = new SmallDisk(256 * 1024);
        disk.Fill();
        // The child has no display either, so expecting StoreUnavailable and not NoDisplay means
        // the store must be tried before the display.
        var (code, errors, _) = Exe.Run(NoDisplay(), "--data-dir", disk.Folder);
        Assert.True(code == (int)Program.ExitCode.StoreUnavailable, $"exit code {code}\n{errors}");
        Assert.Contains("is full", errors);
        Assert.DoesNotContain("Unhandled", errors);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_the_game_is_running_and_a_killed_copy_does_not_block_the_next()
    {
        using (var first = new Exe(null, "--store-probe", _data, "Title0=kept", "--flush"))
        {
            // Waiting for "ready" makes sure the first copy is up before the second one starts;
            // otherwise the two would race for the folder.
            Assert.NotNull(first.WaitLine("ready"));
            var (code, errors, _) = Exe.Run(NoDisplay(), "--data-dir", _data);
            Assert.True(code == (int)Program.ExitCode.AlreadyRunning, $"exit code {code}\n{errors}");
            Assert.Contains("already running", errors);
            Assert.DoesNotContain("Start: data folder", LogText); // the second copy wrote nothing to the first one's log
            first.Kill();
        }
        // SIGKILL leaves no chance to clean up, so the lock file is still there when the next copy
        // starts. Its mere presence must therefore not count as a running game.
        Assert.True(File.Exists(Path.Combine(_data, InstanceLock.FileName)), "a killed copy leaves its lock file behind");
        using (var next = new Exe(null, "--store-probe", _data))
        {
            Assert.NotNull(next.WaitLine("ready"));
            next.Signal(Exe.SigTerm);
            Assert.True(next.WaitExit(20_000));
            Assert.Equal(0, next.ExitCode);
        }
        var log = LogText;
        // Only the start after the kill may report this. The first start on a fresh folder and the
        // later clean end must add no such line.
        Assert.Single(log.Split('\n'), l => l.Contains("did not end cleanly"));
        Assert.False(File.Exists(Path.Combine(_data, InstanceLock.FileName)), "a clean end removes the lock file");
    }

    [Theory]
    [InlineData(Exe.SigTerm)]
    [InlineData(Exe.SigInt)]
    [InlineData(Exe.SigHup)]
    public void A_termination_signal_stores_what_was_not_flushed_and_ends_the_process(int signal)
    {
        // The place of "--flush" matters: Language is set before it, while MusicVolume and Title0
        // come after it and are still pending when the signal arrives.
        using (var probe = new Exe(null, "--store-probe", _data, "Language=3", "--flush", "MusicVolume=0.25", "Title0=unflushed"))
        {
            Assert.NotNull(probe.WaitLine("ready"));
            probe.Signal(signal);
            Assert.True(probe.WaitExit(20_000), "the probe did not end on the signal");
            Assert.Equal(0, probe.ExitCode);
        }
        using var s = SqlitePreferences.OpenFolder(_data);
        Assert.Equal(("3", "0.25", "unflushed"), (s.GetString("Language"), s.GetString("MusicVolume"), s.GetString("Title0")));
    }

    [Fact]
    public void A_termination_signal_ends_even_a_hung_process_after_storing_its_changes()
    {
        using (var probe = new Exe(null, "--store-probe", _data, "Title0=unflushed", "--stall"))
        {
            Assert.NotNull(probe.WaitLine("stalled"));
            probe.Signal(Exe.SigTerm);
            Assert.True(probe.WaitExit(20_000), "the hung probe did not end on the signal");
            // This is 128 + 15 = 143, the usual code for an end by SIGTERM, where an orderly end
            // gives 0. The stored title and the log line checked below show that the process still
            // saved its change and noticed the hang.
            Assert.Equal(128 + Exe.SigTerm, probe.ExitCode);
        }
        using var s = SqlitePreferences.OpenFolder(_data);
        Assert.Equal("unflushed", s.GetString("Title0"));
        Assert.Contains("did not end within", File.ReadAllText(Path.Combine(_data, FileLog.FileName)));
    }
}

/// <summary>The real game in a window, ended by each termination signal.</summary>
public sealed class SignalTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly string _data = DesktopExe.TempDir("bexa-signal");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [NeedsXServerTheory]
    [InlineData(Exe.SigTerm)]
    [InlineData(Exe.SigInt)]
    [InlineData(Exe.SigHup)]
    public void The_game_ends_cleanly_on_a_termination_signal(int signal)
    {
        Assert.True(x.Display != null, "the X server did not start");
        var log = Path.Combine(_data, FileLog.FileName);
        using var game = new Exe(new Dictionary<string, string?> { ["DISPLAY"] = x.Display }, "--data-dir", _data, "--scene", "04.Game");
        // The loop ends on the window's log line, on an early exit or after 60 seconds, and does
        // not fail by itself: a game that never came up is caught by the checks further down.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !game.HasExited && !(File.Exists(log) && File.ReadAllText(log).Contains("Window "))) Thread.Sleep(100);
        // Gives the game half a second to run on past that log line, so that the signal meets it
        // at work and not in the middle of opening its window.
        Thread.Sleep(500);
        game.Signal(signal);
        Assert.True(game.WaitExit(30_000), "the game did not end on the signal");
        var text = File.ReadAllText(log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Errors}\n{text}");
        Assert.Contains("Termination requested", text);
        Assert.Contains("Exit after", text);
        Assert.False(File.Exists(Path.Combine(_data, InstanceLock.FileName)));
    }
}
