/*
 * Checks scene loading, resource loading and colour parsing against real files in temp folders.
 * The scene tests register scenes during host setup, start LoadAsync and step the host frame by
 * frame, because a load only advances as frames run. The resource tests write small pictures and
 * JSON descriptions first and then ask a ResourceManager for them by path without extension.
 * WritePng and ToleranceComparer are helpers for these tests.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;

namespace BexaRuved.Tests.Engine;

public class SceneAndResourceTests
{
    [Fact]
    public void Async_load_reports_progress_holds_at_point_nine_and_activates_when_allowed()
    {
        var content = Directory.CreateTempSubdirectory("bexa-scenes-").FullName;
        var steps = 0;
        var host = new HeadlessHost(content, rt =>
        {
            rt.Scenes.Register("A", root => root.AddChild("InA"));
            // The third argument yields the preparation work for the scene, here three actions
            // that count themselves. One runs per frame.
            rt.Scenes.Register("B", root => root.AddChild("InB"), _ => Enumerable.Range(0, 3).Select(_ => (Action)(() => steps++)));
            rt.Scenes.Load("A");
        });
        // Hangs under the runtime's root and is marked persistent, so it must outlive the switch
        // from A to B.
        var persistent = host.Runtime.Root.AddChild("Keeper");
        persistent.Persistent = true;

        var load = host.Runtime.Scenes.LoadAsync("B")!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        // Three actions share the first 0.9 of the progress, 0.3 each. Frames four to six have no
        // work left and stay at 0.9, because activation is not allowed yet.
        for (var i = 0; i < 6; i++) { host.Step(); seen.Add(load.Progress); }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, seen, new ToleranceComparer());
        Assert.Equal("A", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(load.IsDone);

        load.AllowSceneActivation = true;
        // One frame is enough to switch once activation is allowed: B is built, A's nodes are gone
        // and the progress jumps to 1.
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(3, steps);
        Assert.NotNull(host.Runtime.Find("InB"));
        Assert.Null(host.Runtime.Find("InA"));
        Assert.False(persistent.IsDestroyed);
    }

    /// <summary>
    /// Counts pictures handed over and never finishes them by itself; the test sets Preparing to 0
    /// to say they are ready. A load holds its scene back while the count is above zero, up to a
    /// limit.
    /// </summary>
    private sealed class SlowPreparer : ITexturePreparer
    {
        public int Preparing { get; set; }
        public void Prepare(Texture texture) => Preparing++;
    }

    [Theory]
    [InlineData(5, true)]      // ready after a few frames: the scene waits for them
    [InlineData(10_000, false)] // never ready: the scene shows anyway after a bounded wait
    public void A_load_waits_for_prepared_pictures_before_the_scene_shows_but_not_forever(int readyAfter, bool waitsToTheEnd)
    {
        var content = Directory.CreateTempSubdirectory("bexa-scenes-").FullName;
        var preparer = new SlowPreparer();
        var host = new HeadlessHost(content, rt =>
        {
            rt.SetService<ITexturePreparer>(preparer);
            rt.Scenes.Register("A", root => root.AddChild("InA"));
            rt.Scenes.Register("B", root => root.AddChild("InB"), r => new Action[] { () => r.GetService<ITexturePreparer>()!.Prepare(new Texture(1, 1, new byte[4])) });
            rt.Scenes.Load("A");
        });
        var load = host.Runtime.Scenes.LoadAsync("B")!;
        var frames = 0;
        // The cap of 1000 frames makes a load that never finishes fail the assertion below rather
        // than hang the test run.
        while (!load.IsDone && frames < 1000)
        {
            host.Step();
            frames++;
            if (frames == readyAfter) preparer.Preparing = 0;
        }
        Assert.True(load.IsDone, "the scene never showed");
        Assert.Equal("B", host.Runtime.Scenes.ActiveSceneName);
        // The scene may show at most two frames after the pictures are ready, and not before. In
        // the other case Preparing is still above zero, which proves that the wait itself ran out.
        if (waitsToTheEnd) Assert.InRange(frames, readyAfter, readyAfter + 2);
        else Assert.True(preparer.Preparing > 0 && frames < 1000);
    }

    [Fact]
    public void Missing_or_damaged_resources_are_not_found_never_exceptions()
    {
        var content = Directory.CreateTempSubdirectory("bexa-res-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        File.WriteAllText(Path.Combine(content, "Data", "Bad.json"), "{ not json");
        File.WriteAllText(Path.Combine(content, "Broken.png"), "not a png");
        // The folder holds one unreadable JSON file and one file that is not a picture; the other
        // names below do not exist in it. Both kinds must give null, as must a path that leads out
        // of the folder.
        var res = new ResourceManager(content);
        Assert.Null(res.LoadSprite("Images/G/G0000A"));
        Assert.Null(res.LoadSprite("Broken"));
        Assert.Null(res.LoadSheet("UI/UI"));
        Assert.Null(res.LoadAnimation("ImagesAni/E/E0011B"));
        Assert.Null(res.LoadAudio("Music/Main"));
        Assert.Null(res.LoadData<object>("Data/Bad"));
        Assert.Null(res.LoadSprite("../outside"));
        Assert.False(res.AnimationExists("ImagesAni/E/E0011B"));
    }

    [Fact]
    public void Sheets_and_animations_load_from_their_descriptions()
    {
        var content = Directory.CreateTempSubdirectory("bexa-res-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "UI"));
        Directory.CreateDirectory(Path.Combine(content, "Ani"));
        WritePng(Path.Combine(content, "UI", "UI.png"), 64, 32);
        File.WriteAllText(Path.Combine(content, "UI", "UI.json"),
            """{"sprites":[{"name":"000","x":0,"y":0,"w":32,"h":32},{"name":"001","x":32,"y":0,"w":32,"h":32,"border":[4,5,6,7]}]}""");
        WritePng(Path.Combine(content, "Ani", "E0011B.png"), 10, 20);
        WritePng(Path.Combine(content, "Ani", "E0012B.png"), 10, 20);
        File.WriteAllText(Path.Combine(content, "Ani", "E0011B.json"), """{"fps":4,"frames":["E0011B","E0012B"]}""");

        var res = new ResourceManager(content);
        // The folder is marked before its sheet is loaded, and the assertion on ShownAlone relies
        // on that.
        res.ShowAlone("UI/");
        var sheet = res.LoadSheet("UI/UI")!;
        Assert.Equal(2, sheet.Count);
        // Pictures under a folder marked as shown alone say so; the animation's frames elsewhere do not.
        Assert.True(sheet[0]!.Texture.ShownAlone);
        Assert.Equal("001", sheet[1]!.Name);
        Assert.Equal(4, sheet[1]!.BorderLeft);
        // An unknown name falls back to the first sprite instead of null.
        Assert.Same(sheet[0], sheet.FindOrFirst("nope"));
        var anim = res.LoadAnimation("Ani/E0011B")!;
        Assert.Equal(new[] { "E0011B", "E0012B" }, anim.Frames.Select(f => f.Name));
        // At 4 frames a second each frame lasts 0.25 s, so 0.3 s falls in the second. At 0.5 s
        // both have been shown and the animation starts again with the first.
        Assert.Equal("E0012B", anim.FrameAt(0.3).Name);
        Assert.Equal("E0011B", anim.FrameAt(0.5).Name);
        Assert.Equal((10, 20), (anim.Frames[0].Width, anim.Frames[0].Height));
        Assert.All(anim.Frames, f => Assert.False(f.Texture.ShownAlone));
    }

    /// <summary>
    /// Eight digits are red, green, blue and alpha: DC is 220, 32 is 50 and C8 is 200. In the short
    /// form each digit is doubled, so f becomes ff, and a missing alpha means opaque.
    /// </summary>
    [Theory]
    [InlineData("#DC3232C8", 220, 50, 50, 200)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#00000080", 0, 0, 0, 128)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color4.TryParseHtml(text, out var c));
        Assert.Equal((r, g, b, a), ((int)Math.Round(c.R * 255), (int)Math.Round(c.G * 255), (int)Math.Round(c.B * 255), (int)Math.Round(c.A * 255)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGHHII")]
    [InlineData("red-ish")]
    public void Bad_colours_are_refused(string text) => Assert.False(Color4.TryParseHtml(text, out _));

    /// <summary>
    /// The folder must already exist. The 33 bytes are the 8-byte signature and a header chunk of
    /// 25: length 4, type 4, data 13, checksum 4. Width and height are the first data fields, hence
    /// offsets 16 and 20. The remaining bytes stay zero, so this is no picture a real decoder could
    /// show.
    /// </summary>
    internal static void WritePng(string file, int w, int h)
    {
        // A PNG signature and header are all the engine reads; the renderer decodes the rest.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Lets progress values such as 0.3 differ by float rounding. Values that count as equal must
    /// share a hash code, and with a tolerance only a constant guarantees that.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4;
        public int GetHashCode(float obj) => 0;
    }
}
