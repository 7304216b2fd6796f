using System.Diagnostics;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

/// <summary>
/// The real executable's first frames: each frame shows the whole picture, so consecutive frames of the intro
/// (which starts still) look alike, and none is partly black or drawn with another picture's texture.
/// </summary>
[Collection(Support.SerialCollection.Name)]
public sealed class FirstFramesTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly string _data = DesktopExe.TempDir("bexa-frames");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [NeedsXServerTheory]
    [InlineData("360x640")]
    [InlineData("450x800")]
    public void The_intros_first_frames_are_whole_and_alike(string window)
    {
        Assert.True(x.Display != null, "the X server did not start");
        var frames = Enumerable.Range(1, 3).Select(n => Shot(n, window)).ToList();
        try
        {
            for (var i = 0; i < frames.Count; i++)
            {
                var blackRows = BlackRows(frames[i]);
                Assert.True(blackRows == 0, $"frame {i + 1} has {blackRows} black rows");
            }
            for (var i = 1; i < frames.Count; i++)
            {
                var diff = MeanDifference(frames[i - 1], frames[i]);
                Assert.True(diff < 6, $"frames {i} and {i + 1} differ by {diff:0.0} on average: one of them shows a wrong picture");
            }
        }
        finally
        {
            foreach (var f in frames) f.Dispose();
        }
    }

    private SKBitmap Shot(int frame, string window)
    {
        var shot = Path.Combine(_data, $"frame{frame}.png");
        var psi = DesktopExe.StartInfo("--screenshot", shot, "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", _data, "--window", window);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}");
        var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        return bmp;
    }

    /// <summary>Rows that are black all across (the canvas fills a window of its own aspect).</summary>
    private static int BlackRows(SKBitmap bmp)
    {
        var rows = 0;
        for (var y = 0; y < bmp.Height; y++)
        {
            var black = true;
            for (var x = 0; x < bmp.Width && black; x += 4)
            {
                var c = bmp.GetPixel(x, y);
                black = c.Red < 8 && c.Green < 8 && c.Blue < 8;
            }
            if (black) rows++;
        }
        return rows;
    }

    private static double MeanDifference(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        long n = 0;
        for (var y = 0; y < a.Height; y += 2)
            for (var x = 0; x < a.Width; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n += 3;
            }
        return sum / n;
    }
}
