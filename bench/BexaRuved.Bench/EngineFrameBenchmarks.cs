/*
 * Times one 1/60-second tick plus EndFrame on two runtimes that Setup builds once: one with
 * nothing added, the baseline, and one holding 1,000 images under a scene node. The gap between
 * the two is the cost of the images. Both runtimes live on between iterations, so a measured frame
 * always follows earlier ones.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;

namespace BexaRuved.Bench;

/// <summary>One headless engine frame (everything up to the draw list) with 1,000 active images, against an empty frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private Runtime _empty = null!, _images = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewRuntime();
        _images = NewRuntime();
        var texture = new Texture(64, 64, new byte[64 * 64 * 4]);
        var sprite = Sprite.Whole("dot", texture);
        var scene = new Node("Scene") { Size = new Vector2(720, 1280) };
        _images.Root.AddChild(scene);
        for (var i = 0; i < 1000; i++)
        {
            // Ten groups of a hundred, as a scene's layers would be.
            var group = scene.Children.Count > i / 100 ? scene.Children[i / 100] : scene.AddChild("Group" + i / 100);
            var n = new Node("Image" + i) { Size = new Vector2(48, 48) };
            // Thirty columns 24 apart and rows 36 apart: image 0 lands at (-360, -600), image 999
            // (column 9, row 33) at (-144, 588).
            n.Position = new Vector3(i % 30 * 24 - 360, i / 30 * 36 - 600, 0);
            group.AddChild(n);
            var img = n.Add<Image>();
            img.Sprite = sprite;
            img.Color = new Color4(1, 1, 1, 0.9f);
        }
        // One tick each here keeps first-frame work out of the measurements.
        _empty.Tick(1 / 60.0);
        _images.Tick(1 / 60.0);
    }

    private static Runtime NewRuntime() =>
        new(Path.Combine(Path.GetTempPath(), "bexa-bench-nocontent"), new MemoryPreferences(), new HeadlessPlatform(new SystemLocale("en"), Path.GetTempPath()));

    [Benchmark(Baseline = true)]
    public int EmptyFrame()
    {
        _empty.Tick(1 / 60.0);
        _empty.EndFrame();
        return _empty.DrawList.Count;
    }

    [Benchmark]
    public int FrameWith1000Images()
    {
        _images.Tick(1 / 60.0);
        _images.EndFrame();
        return _images.DrawList.Count;
    }
}
