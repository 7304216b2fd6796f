using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BexaRuved.Engine;
using BexaRuved.Game.Dev;
using BexaRuved.Game.DressUp;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

/// <summary>
/// The real executable's first frames: each frame shows the whole picture, so consecutive frames of the intro
/// (which starts still) look alike, and none is partly black or drawn with another picture's texture; likewise the
/// frames of an item list's first opening in the dress-up scene.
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

    [NeedsXServerTheory]
    [InlineData(false)] // each list's thumbnails are decoded and put on the device in the frame that opens it
    [InlineData(true)]  // they were got ready ahead
    public void Every_lists_first_opening_shows_its_buttons_whole_from_its_first_frame(bool prepared)
    {
        Assert.True(x.Display != null, "the X server did not start");
        // The demo opens every list but the first one shown, one every few frames; each opening's frames are compared
        // with a frame of the same list shortly before the next opening. Every list, since which opening uploads what
        // where depends on how the pictures before it were packed.
        var shot = Path.Combine(_data, "list.png");
        // A tapped list opens once its thumbnails are ready, a frame or two later here (the game waits for each frame's
        // screenshot): a few frames more than the openings' spacing each.
        var last = EditingDemo.FirstListFrames + PartCategory.Count * (EditingDemo.ListEveryFrames + 4) + 10;
        var args = new List<string> { "--scene", "04.Game", "--screenshot", shot, "--screenshots-from", "2", "--frames", last.ToString(CultureInfo.InvariantCulture), "--data-dir", _data, "--window", "360x640" };
        if (!prepared) args.Add("--no-prepare");
        Run(args, EditingDemo.OpeningsDemo);
        var openings = Openings();
        Assert.Equal(PartCategory.Count - 1, openings.Count);
        var shown = 'A';
        foreach (var (list, opened) in openings)
        {
            var settled = opened + EditingDemo.ListEveryFrames - 3;
            Assert.True(opened > 2 && settled <= last, $"list {list} opened in frame {opened}, outside the frames shot");
            using var reference = Frame(shot, settled);
            // The list region is where the lists are, and the window drew the new list there (unless the two lists
            // look alike: the front and back hair colours).
            if (!LookAlike(shown, list))
                using (var before = Frame(shot, opened - 1))
                    Assert.True(WorstTile(before, reference).Diff > 10, $"the list region did not change when list {list} opened (frame {opened})");
            shown = list;
            for (var f = opened; f < opened + 3; f++)
            {
                using var frame = Frame(shot, f);
                var (tile, diff) = WorstTile(frame, reference);
                Assert.True(diff < 3, $"frame {f} (list {list} opened in frame {opened}) differs from frame {settled} by {diff:0.0} on average in item button {tile}: it shows a wrong or partial picture");
            }
        }
    }

    private SKBitmap Shot(int frame, string window)
    {
        var shot = Path.Combine(_data, $"frame{frame}.png");
        Run(new[] { "--screenshot", shot, "--frames", frame.ToString(CultureInfo.InvariantCulture), "--data-dir", _data, "--window", window });
        return Decode(shot);
    }

    private void Run(IEnumerable<string> args, string? demo = null)
    {
        var psi = DesktopExe.StartInfo(args.ToArray());
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (demo != null) psi.Environment[EditingDemo.Variable] = demo;
        else psi.Environment.Remove(EditingDemo.Variable);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("the game did not quit after its screenshot"); }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{stderr.Result}");
    }

    private static SKBitmap Decode(string file)
    {
        var bmp = SKBitmap.Decode(file);
        Assert.NotNull(bmp);
        return bmp;
    }

    private static SKBitmap Frame(string shot, int frame) => Decode(BexaRuved.Desktop.BexaGame.NumberedShot(shot, frame));

    /// <summary>True when two lists show the same thumbnails.</summary>
    private static bool LookAlike(char a, char b)
    {
        static byte[] Sheet(char list) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Thumbs", list + ".png"));
        return Sheet(a).AsSpan().SequenceEqual(Sheet(b));
    }

    /// <summary>The lists the demo opened, with the frame of each opening, from its log lines.</summary>
    private List<(char List, int Frame)> Openings()
    {
        var pattern = new Regex(Regex.Escape(EditingDemo.ListOpenedLog) + @"(\w) opened in frame (\d+)");
        return File.ReadAllLines(Path.Combine(_data, "bexaruved.log"))
            .Select(l => pattern.Match(l)).Where(m => m.Success)
            .Select(m => (m.Groups[1].Value[0], int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
    }

    /// <summary>
    /// The list's item buttons, a tile each (the window shows the canvas whole, the list at its bottom): the tile
    /// that differs most between the frames, and its mean difference. Tiles rather than one mean over the list, as a
    /// single wrong button would hardly move the list's mean.
    /// </summary>
    private static (string Tile, double Diff) WorstTile(SKBitmap a, SKBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        const int columns = GameScene.ItemColumns, rows = 2;
        var top = (int)(a.Height * (1 - (GameScene.ClothesHeight - 12) / ScreenInfo.CanvasHeight));
        var bottom = a.Height - 3;
        var worst = ("", 0.0);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var diff = MeanDifference(a, b, c * a.Width / columns, top + r * (bottom - top) / rows, (c + 1) * a.Width / columns, top + (r + 1) * (bottom - top) / rows);
                if (diff > worst.Item2) worst = ($"{r * columns + c + 1} (row {r + 1}, column {c + 1})", diff);
            }
        return worst;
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
        return MeanDifference(a, b, 0, 0, a.Width, a.Height);
    }

    /// <summary>Mean colour difference of the two pictures over a rectangle, every other pixel each way.</summary>
    private static double MeanDifference(SKBitmap a, SKBitmap b, int left, int top, int right, int bottom)
    {
        double sum = 0;
        long n = 0;
        for (var y = top; y < bottom; y += 2)
            for (var x = left; x < right; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n += 3;
            }
        return sum / n;
    }
}
