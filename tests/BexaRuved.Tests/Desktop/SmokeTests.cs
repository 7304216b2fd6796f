using System.Diagnostics;
using System.Text.RegularExpressions;
using BexaRuved.Desktop;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

/// <summary>An X server for the desktop executable: a private Xvfb with a known screen when one can be started, else $DISPLAY.</summary>
public sealed class XServer : IDisposable
{
    public const int ScreenWidth = 1280, ScreenHeight = 1400;
    private readonly Process? _xvfb;

    public XServer()
    {
        if (FindXvfb() is { } xvfb)
        {
            for (var n = 120; n < 220 && _xvfb == null; n++)
            {
                if (InUse(n)) continue;
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var deadline = DateTime.UtcNow.AddSeconds(15);
                // Ready once the lock names this server (files a killed one left behind do not count).
                bool Ready() => File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id;
                while (DateTime.UtcNow < deadline && !p.HasExited && !Ready()) Thread.Sleep(50);
                if (!p.HasExited && Ready())
                {
                    _xvfb = p;
                    _number = n;
                    Display = $":{n}";
                    OwnScreen = true;
                }
                else if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
            }
        }
        Display ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;
    }

    /// <summary>True when display <paramref name="n"/> belongs to a running X server. The files of one that was
    /// killed outright stay behind; Xvfb takes such a number over itself (it checks the lock's process).</summary>
    private static bool InUse(int n)
    {
        if (!File.Exists($"/tmp/.X{n}-lock")) return File.Exists($"/tmp/.X11-unix/X{n}");
        var pid = LockHolder(n);
        if (pid == null) return true; // unreadable: leave it alone
        try
        {
            using var p = Process.GetProcessById(pid.Value);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return false; }
    }

    /// <summary>The process id an X lock file names, or null when it cannot be read.</summary>
    private static int? LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private int _number = -1;

    /// <summary>The display to use, or null when there is no X server.</summary>
    public string? Display { get; }

    /// <summary>True when the display is our own Xvfb of <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/>.</summary>
    public bool OwnScreen { get; }

    public static string? FindXvfb() =>
        OperatingSystem.IsWindows() ? null
            : (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    public static bool Available => FindXvfb() != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) { _xvfb.Kill(); _xvfb.WaitForExit(); }
        _xvfb?.Dispose();
        // Killed outright, the server leaves its lock and socket behind; they are ours to remove.
        if (_number >= 0)
            foreach (var f in new[] { $"/tmp/.X{_number}-lock", $"/tmp/.X11-unix/X{_number}" })
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A theory skipped, with the reason, where no X server can be had.</summary>
public sealed class NeedsXServerTheoryAttribute : TheoryAttribute
{
    public NeedsXServerTheoryAttribute()
    {
        if (!XServer.Available) Skip = "no X server: neither Xvfb (Debian: apt-get install xvfb) nor $DISPLAY is available";
    }
}

[Collection(Support.SerialCollection.Name)]
public sealed class SmokeTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly string _data = DesktopExe.TempDir("bexa-smoke");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    public enum Setup { Fresh, GarbageStore, NoFonts, WideWindow }

    [NeedsXServerTheory]
    [InlineData(Setup.Fresh)]
    [InlineData(Setup.GarbageStore)]
    [InlineData(Setup.NoFonts)]
    [InlineData(Setup.WideWindow)]
    public void The_game_starts_and_draws_a_frame_of_the_window_size(Setup setup)
    {
        Assert.True(x.Display != null, "the X server did not start");
        var garbage = new byte[3000];
        new Random(7).NextBytes(garbage);
        if (setup == Setup.GarbageStore) File.WriteAllBytes(Path.Combine(_data, "prefs.db"), garbage);
        var shot = Path.Combine(_data, "frame.png");
        var args = new List<string> { "--screenshot", shot, "--frames", "30", "--data-dir", _data };
        if (setup == Setup.WideWindow) args.AddRange(new[] { "--window", "1000x600" });
        var psi = DesktopExe.StartInfo(args.ToArray());
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (setup == Setup.NoFonts)
        {
            var conf = Path.Combine(_data, "fonts.conf");
            File.WriteAllText(conf, $"<?xml version=\"1.0\"?><fontconfig><cachedir>{_data}/fc-cache</cachedir></fontconfig>");
            psi.Environment["FONTCONFIG_FILE"] = conf;
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        var log = File.ReadAllText(Path.Combine(_data, "bexaruved.log"));
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}\n{log}");

        var m = Regex.Match(log, @"Window (\d+)x(\d+)");
        Assert.True(m.Success, log);
        var window = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
        if (setup == Setup.WideWindow) Assert.Equal((1000, 600), window);
        else if (x.OwnScreen) Assert.Equal(BexaGame.FirstWindowSize(XServer.ScreenWidth, XServer.ScreenHeight), window);

        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        Assert.Equal(window, (bmp.Width, bmp.Height));
        AssertNotBlank(bmp);

        Assert.Single(log.Split('\n'), l => l.Contains("audio output device", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(" ERROR ", log);
        switch (setup)
        {
            case Setup.GarbageStore:
                var aside = Directory.GetFiles(_data, "prefs.db.corrupt-*");
                Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains("not a readable database", log);
                break;
            case Setup.NoFonts:
                Assert.Contains("No usable font", log);
                break;
            case Setup.WideWindow:
                // The canvas keeps its aspect in the middle; the bars beside it stay black.
                var canvasWidth = 600 * 720 / 1280;
                var left = (1000 - canvasWidth) / 2;
                for (var y = 0; y < 600; y += 50)
                {
                    Assert.Equal(SKColors.Black, bmp.GetPixel(left - 3, y));
                    Assert.Equal(SKColors.Black, bmp.GetPixel(left + canvasWidth + 3, y));
                }
                Assert.NotEqual(SKColors.Black, bmp.GetPixel(500, 20));
                break;
        }
    }

    /// <summary>A drawn frame has many colours spread over the picture, not one flat fill.</summary>
    private static void AssertNotBlank(SKBitmap bmp)
    {
        var colours = new HashSet<uint>();
        var cells = new HashSet<(int, int)>();
        var first = bmp.GetPixel(bmp.Width / 2, bmp.Height / 2);
        for (var y = 0; y < bmp.Height; y += 7)
            for (var x = 0; x < bmp.Width; x += 7)
            {
                var c = bmp.GetPixel(x, y);
                colours.Add((uint)c);
                if (c != first) cells.Add((x * 4 / bmp.Width, y * 4 / bmp.Height));
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");
        Assert.True(cells.Count > 8, "the frame differs from its centre colour only in a few places");
    }
}
