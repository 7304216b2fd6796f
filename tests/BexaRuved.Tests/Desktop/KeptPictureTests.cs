using System.Diagnostics;

namespace BexaRuved.Tests.Desktop;

/// <summary>
/// The real window keeps its picture between frames and draws again only where something changed. Run with
/// <c>--check-frames</c>, the executable draws every frame whole as well and logs any pixel where the two differ:
/// through the intro's fades and the loading scene, and through a crowded dress-up scene whose animations step, and while a pet is carried across the stage.
/// </summary>
[Collection(Support.SerialCollection.Name)]
public sealed class KeptPictureTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly string _data = DesktopExe.TempDir("bexa-kept");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [NeedsXServerTheory]
    [InlineData("intro", null, 240)]
    [InlineData("crowd", "crowd", 45)]
    [InlineData("decorated", "trash", 45)]
    [InlineData("a pet carried across", "drag", 90)]
    [InlineData("a pet carried across the crowd", "crowd-drag", 40)]
    [InlineData("the clothes menu sliding over the crowd", "crowd-slide", 80)]
    [InlineData("a window opening and closing over the crowd", "crowd-window", 150)]
    public void Every_frame_of_the_window_equals_the_same_frame_drawn_whole(string name, string? demo, int frames)
    {
        Assert.True(x.Display != null, "the X server did not start");
        var data = Path.Combine(_data, name);
        var args = new List<string> { "--screenshot", Path.Combine(data, "last.png"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data, "--window", "360x640", "--check-frames" };
        if (demo != null) args.AddRange(new[] { "--scene", "04.Game" });
        var psi = DesktopExe.StartInfo(args.ToArray());
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["BEXARUVED_DEMO"] = demo ?? "";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}");
        var log = File.ReadAllLines(Path.Combine(data, "bexaruved.log"));
        Assert.Contains(log, l => l.Contains("Exit after", StringComparison.Ordinal));
        var differing = log.Where(l => l.Contains("kept window picture differs", StringComparison.Ordinal)).ToList();
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }
}
