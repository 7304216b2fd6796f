/*
 * Records a small movie over the fixture content with the real encoder, then decodes the saved
 * file to check its size, frame count, timing and repetition. The last frame is also decoded to
 * pixels, to show that the picture survives to the end of the file.
 */
using System.Runtime.InteropServices;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.Editing;
using SkiaSharp;

namespace BexaRuved.Tests.Capture;

/// <summary>The movie file itself, written by the game's own encoder from a real recording and read back by SkiaSharp.</summary>
public sealed class MovieFileTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public MovieFileTests(EditingContent content) { _content = content; }

    [Fact]
    public void A_recorded_movie_is_a_gif_of_forty_frames_a_tenth_of_a_second_apart_at_the_recorded_size_looping_once()
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        gc.Capture.Encoder = new GifMovieEncoder();
        rig.EnterFullScreen();
        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;

        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => !gc.bMovie));

        // The file name is the rig's fixed clock written from year to second, which is why it can
        // be spelled out here.
        var bytes = File.ReadAllBytes(Path.Combine(rig.MoviesFolder, "20260304050607.gif"));
        Assert.Equal("GIF89a"u8.ToArray(), bytes[..6]);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        Assert.NotNull(codec);
        Assert.Equal((w, h), (codec.Info.Width, codec.Info.Height));
        Assert.Equal(40, codec.FrameCount);
        Assert.All(codec.FrameInfo, f => Assert.Equal(100, f.Duration));
        Assert.Equal(1, codec.RepetitionCount);

        // The last frame decodes to an opaque picture of the scene, not to an empty or broken canvas.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // The decoder writes through a raw pointer, so the array is pinned to stop the garbage
        // collector from moving it meanwhile.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Frames count from 0, so 39 is the last of the forty.
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, handle.AddrOfPinnedObject(), new SKCodecOptions(39)));
        }
        finally
        {
            handle.Free();
        }
        Assert.True(Enumerable.Range(0, w * h).All(p => pixels[p * 4 + 3] == 255), "the last frame has see-through pixels");
        // Red, green and blue are packed into one number so that Distinct compares whole colours:
        // (1, 2, 3) becomes 66051.
        Assert.True(Enumerable.Range(0, w * h).Select(p => pixels[p * 4] << 16 | pixels[p * 4 + 1] << 8 | pixels[p * 4 + 2]).Distinct().Count() > 8,
            "the last frame shows hardly any colours");
    }
}
