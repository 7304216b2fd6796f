using System.Globalization;

namespace BexaRuved.Desktop;

/// <summary>The executable's developer options.</summary>
public sealed class Options
{
    /// <summary>The scene to start in (the game's set-up decides what that means), or null for the normal start.</summary>
    public string? Scene { get; private set; }
    /// <summary>Where to write the screenshot of frame <see cref="Frames"/>, or null.</summary>
    public string? Screenshot { get; private set; }
    /// <summary>The frame to capture with <see cref="Screenshot"/> (1 is the first frame), or the last frame to show
    /// when <see cref="FramesGiven"/> (the game then quits).</summary>
    public int Frames { get; private set; } = 1;
    /// <summary>True when the command line named the number of frames to show (a scripted run that quits after them).</summary>
    public bool FramesGiven { get; private set; }
    /// <summary>A scripted run (a screenshot, or a number of frames): as fast as possible at a fixed frame time, the
    /// window's placement neither restored nor kept.</summary>
    public bool Scripted => Screenshot != null || FramesGiven;
    /// <summary>With <see cref="Screenshot"/>: every frame from this one to <see cref="Frames"/> is also written, as
    /// the screenshot's name with the frame's number before the extension ("shot-0031.png"); null for the last only.</summary>
    public int? ScreenshotsFrom { get; private set; }
    /// <summary>Logs every frame's time, texture uploads and draw batches (one line a frame, for frame traces).</summary>
    public bool FrameLog { get; private set; }
    /// <summary>Pictures are not got ready ahead of their first showing (each is decoded in the frame that first draws
    /// it): to see and time what preparing them saves.</summary>
    public bool NoPrepare { get; private set; }
    /// <summary>A data folder replacing the per-user one.</summary>
    public string? DataDir { get; private set; }
    /// <summary>A first window size replacing the one fitted to the display (to look at letterboxing), or null.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    /// <summary>A picture or movie whose scene to offer once the dress-up scene is open, or null.</summary>
    public string? OpenFile { get; private set; }
    /// <summary>Megabytes pictures may take before those not drawn for longest are freed, replacing the renderer's own
    /// budget (to look at evictions), or null.</summary>
    public int? TextureBudgetMB { get; private set; }
    /// <summary>Echo the log to the standard error stream.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Compare every window frame with a whole redraw of it and log where they differ (a check of the
    /// window's kept picture, which is only drawn again where something changed).</summary>
    public bool CheckFrames { get; private set; }
    /// <summary>Store probe: the folder and the steps after it (used by the store's crash tests).</summary>
    public IReadOnlyList<string>? StoreProbe { get; private set; }

    /// <summary>The usage text.</summary>
    public const string Usage =
        "Usage: BexaRuved [--scene NAME] [--screenshot FILE.png [--screenshots-from N]] [--frames N] [--frame-log] [--no-prepare] [--data-dir DIR] [--window WxH] [--texture-budget MB] [--verbose] [--check-frames] [FILE.png | FILE.gif]\n" +
        "       BexaRuved --store-probe DIR (key=value | --flush)...";

    /// <summary>Parses the command line; <paramref name="error"/> says what was wrong when it returns null.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        string? problem = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene": o.Scene = Value() ?? Fail("--scene needs a scene name"); break;
                case "--screenshot": o.Screenshot = Value() ?? Fail("--screenshot needs a file name"); break;
                case "--data-dir": o.DataDir = Value() ?? Fail("--data-dir needs a folder"); break;
                case "--frames":
                    var f = Value();
                    if (f == null || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) Fail("--frames needs a whole number of 1 or more");
                    else { o.Frames = n; o.FramesGiven = true; }
                    break;
                case "--screenshots-from":
                    var from = Value();
                    if (from == null || !int.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out var first) || first < 1) Fail("--screenshots-from needs a whole number of 1 or more");
                    else o.ScreenshotsFrom = first;
                    break;
                case "--frame-log": o.FrameLog = true; break;
                case "--no-prepare": o.NoPrepare = true; break;
                case "--window":
                    var size = Value()?.Split('x', 'X');
                    if (size is { Length: 2 } && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 64
                        && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h >= 64)
                        o.WindowSize = (w, h);
                    else Fail("--window needs a size like 800x600");
                    break;
                case "--texture-budget":
                    var mb = Value();
                    if (mb == null || !int.TryParse(mb, NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m < 1 || m > 65536) Fail("--texture-budget needs a number of megabytes from 1 to 65536");
                    else o.TextureBudgetMB = m;
                    break;
                case "--verbose": o.Verbose = true; break;
                case "--check-frames": o.CheckFrames = true; break;
                case "--store-probe":
                    o.StoreProbe = args.Skip(i + 1).ToList();
                    if (o.StoreProbe.Count == 0) Fail("--store-probe needs a folder");
                    i = args.Count;
                    break;
                default:
                    if (!a.StartsWith("--", StringComparison.Ordinal) && o.OpenFile == null) o.OpenFile = a;
                    else Fail(o.OpenFile != null && !a.StartsWith("--", StringComparison.Ordinal) ? "only one file can be opened" : $"unknown option '{a}'");
                    break;
            }
            if (problem != null) break;
        }
        if (problem == null && o.ScreenshotsFrom != null && o.Screenshot == null) Fail("--screenshots-from needs --screenshot");
        error = problem;
        return problem == null ? o : null;

        string? Fail(string message) { problem ??= message; return null; }
    }
}
