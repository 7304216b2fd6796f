using System.Diagnostics;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

/// <summary>
/// The real executable under a texture budget far smaller than what it shows: every item list is opened in turn (the
/// "lists" demo), so pictures are freed on the way, and the first list is opened again at the end; its pictures come
/// back decoded again and the frame looks as it does with room for everything.
/// </summary>
[Collection(Support.SerialCollection.Name)]
public sealed partial class TextureBudgetWindowTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    /// <summary>A frame after the demo has opened every list and come back to the first.</summary>
    private const int Frame = 26 * BexaRuved.Game.Dev.EditingDemo.FramesPerList + 40;

    private readonly string _data = DesktopExe.TempDir("bexa-budget");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [NeedsXServerTheory]
    [InlineData(1)]
    [InlineData(24)]
    public void Pictures_freed_to_stay_in_a_small_budget_come_back_as_they_were(int budgetMB)
    {
        Assert.True(x.Display != null, "the X server did not start");
        using var roomy = Shot("roomy", 4096, out var roomyLog);
        using var tight = Shot("tight", budgetMB, out var tightLog);
        Assert.Contains("Demo 'lists': all 26 lists opened", tightLog);
        Assert.Contains("Pictures went over their budget", tightLog);
        Assert.True(int.Parse(Freed().Match(tightLog).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, "nothing was freed");
        Assert.Contains("; 0 were freed", roomyLog);
        var (mean, differing) = Difference(roomy, tight);
        Assert.True(differing == 0, $"{differing} pixels differ (mean difference {mean:0.00}) after pictures were freed and shown again");
    }

    [GeneratedRegex(@"budget; (\d+) were freed")]
    private static partial Regex Freed();

    private SKBitmap Shot(string name, int budgetMB, out string log)
    {
        var dir = Path.Combine(_data, name);
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var psi = DesktopExe.StartInfo("--screenshot", shot, "--frames", Frame.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", dir, "--scene", "04.Game", "--window", "360x640", "--texture-budget", budgetMB.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment[BexaRuved.Game.Dev.EditingDemo.Variable] = "lists";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}");
        log = File.ReadAllText(Path.Combine(dir, "bexaruved.log"));
        var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        return bmp;
    }

    /// <summary>The mean channel difference and the pixels where some channel differs by more than a rounding step.</summary>
    private static (double Mean, int Differing) Difference(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                int dr = Math.Abs(p.Red - q.Red), dg = Math.Abs(p.Green - q.Green), db = Math.Abs(p.Blue - q.Blue);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 2) differing++;
            }
        return (sum / (3.0 * a.Width * a.Height), differing);
    }
}
