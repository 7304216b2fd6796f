using System.Numerics;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;

namespace BexaRuved.Bench.Gif;

/// <summary>
/// The game's own recording: the dress-up scene on the headless host (girl and boy), dressed with animated eyes,
/// hair and top and decorated with animated free items of every kind, recorded by the GIF button's flow from the
/// full-screen view. The recorder hands its frames (the drawn canvas, read back through the capture seam) to an
/// encoder that keeps them instead of encoding.
/// </summary>
public sealed class RecordedScene(string contentRoot) : IMovieFrames
{
    public string Name => "recorded game scene";
    public int Width => 720;
    public int Height => 1280;

    public IReadOnlyList<byte[]> Render(int count, double fps)
    {
        var host = DressUpContent.StartScene(contentRoot, 4);
        var storage = Directory.CreateTempSubdirectory("bexa-gif-bench-").FullName;
        try
        {
            host.Runtime.Screen.Width = Width;
            host.Runtime.Screen.Height = Height;
            var gc = DressUpContent.Controller(host);
            Dress(host, gc);
            Decorate(host, gc);
            var keeper = new FrameKeeper();
            gc.Capture.StorageRoot = storage;
            gc.Capture.Encoder = keeper;
            gc.OnClickFullScreen();
            host.StepSeconds(0.5);
            gc.OnClickMovie();
            for (var step = 0; step < 400 && keeper.Frames == null; step++) host.StepSeconds(0.05);
            var frames = keeper.Frames ?? throw new InvalidOperationException("The recording did not reach the encoder.");
            if (frames.Count < count) throw new InvalidOperationException($"The recording has {frames.Count} frames, not {count}.");
            return frames.Take(count).ToArray();
        }
        finally
        {
            Singleton.instance = null;
            try { Directory.Delete(storage, true); } catch (IOException) { }
        }
    }

    /// <summary>The left character wears an animated eye, front hair and top where the catalogue has them.</summary>
    private static void Dress(HeadlessHost host, GameController gc)
    {
        foreach (var c in new[] { PartCategory.Eye, PartCategory.HairFront, PartCategory.Shirt })
        {
            var k = Animated(gc, c).FirstOrDefault(-1);
            if (k < 0) continue;
            gc.OnClickCategory(c);
            host.Runtime.Input.SelectedObject = gc.GO_Category[c].Children[k];
            gc.OnClickItem();
        }
        host.Step(2);
    }

    /// <summary>Where a player might put two items of each free kind (canvas units from the centre, y up).</summary>
    private static readonly Dictionary<int, Vector2[]> Places = new()
    {
        [PartCategory.EtcFront] = [new(-250, 300), new(250, -330)],
        [PartCategory.EtcBack] = [new(-240, 80), new(240, 120)],
        [PartCategory.Pet] = [new(-220, -390), new(210, -410)],
        [PartCategory.SpeechBubble] = [new(-190, 470), new(190, 480)],
        [PartCategory.Font] = [new(0, 580), new(0, -560)],
    };

    /// <summary>Two animated free items of each kind, put where a player might put them.</summary>
    private static void Decorate(HeadlessHost host, GameController gc)
    {
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++)
        {
            gc.OnClickCategory(c);
            var buttons = gc.GO_Category[c].Children;
            var placed = 0;
            foreach (var k in Animated(gc, c).Take(2))
            {
                if (k >= buttons.Count) continue;
                host.Runtime.Input.SelectedObject = buttons[k];
                gc.OnClickMultiItems();
                var list = FreeList(gc, c);
                if (list.Count == 0) continue;
                var item = list[^1];
                var place = Places[c][placed++ % 2];
                item.Position = new Vector3(place.X, place.Y, item.Position.Z);
            }
        }
        gc.OnClickCategory(PartCategory.Eyebrow);
        host.Step(2);
    }

    private static List<BexaRuved.Engine.Node> FreeList(GameController gc, int category) => category switch
    {
        PartCategory.EtcFront => gc.L_EtcFront,
        PartCategory.EtcBack => gc.L_EtcBack,
        PartCategory.Pet => gc.L_Pet,
        PartCategory.SpeechBubble => gc.L_SpeechBubble,
        _ => gc.L_Font,
    };

    /// <summary>Catalogue indices of a category's animated items (code character 4 is not "0").</summary>
    private static IEnumerable<int> Animated(GameController gc, int category)
    {
        for (var i = 0; i < gc.EntryCount(category); i++)
        {
            var code = gc.Entry(category, i)?.sCode ?? "";
            if (code.Length > 5 && code[4] != '0') yield return i;
        }
    }

    /// <summary>Keeps the recorded frames instead of encoding them.</summary>
    private sealed class FrameKeeper : IMovieEncoder
    {
        public volatile IReadOnlyList<byte[]>? Frames;

        public byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, int delayCentiseconds, int quality,
            int loopCount, IProgress<float>? progress, CancellationToken cancellation)
        {
            Frames = frames.ToArray();
            progress?.Report(1f);
            return "GIF89a"u8.ToArray();
        }
    }
}
