/*
 * Records a movie of a scene with a moving pet, using the real encoder, and checks the file both
 * as raw bytes and through SkiaSharp's decoder. The window is resized during the recording, so the
 * size noted beforehand is the one the file must have.
 */
using System.Text;
using BexaRuved.Game.Platform;
using SkiaSharp;

namespace BexaRuved.Tests.Capture;

/// <summary>A movie written by the real encoder, read back by an independent decoder.</summary>
public sealed class GifFileTests
{
    [Fact]
    public void A_recorded_movie_has_forty_frames_of_ten_hundredths_the_loop_extension_and_the_size_at_its_start()
    {
        using var rig = new CaptureRig(mode: 0).Small();
        var gc = rig.Gc;
        // Replaces the fake encoder the rig installs, whose output is not a decodable GIF.
        gc.Capture.Encoder = new GifMovieEncoder();
        gc.OnClickCategory(19); // a pet, whose animation keeps moving in the movie
        gc.GO_Category[19].Find("Button_0")!.Get<BexaRuved.Engine.Button>()!.Click();
        rig.EnterFullScreen();
        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;

        gc.OnClickMovie();
        rig.Host.StepSeconds(2);
        rig.Host.Runtime.Screen.Width = 400; // a resize while recording changes nothing
        Assert.True(rig.StepUntil(() => !gc.bMovie));

        var path = Assert.Single(Directory.GetFiles(rig.MoviesFolder));
        Assert.Equal("CompleteMovie:" + rig.MoviesFolder, rig.Dialogs!.Requests[^1]);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("GIF89a", Encoding.ASCII.GetString(bytes, 0, 6));
        Assert.Contains("NETSCAPE2.0", Encoding.ASCII.GetString(bytes));
        using var codec = SKCodec.Create(path);
        Assert.Equal((w, h), (codec.Info.Width, codec.Info.Height));
        Assert.Equal(40, codec.FrameCount);
        // SkiaSharp gives durations in milliseconds, so 100 stands for the ten hundredths of a
        // second stored in the GIF.
        Assert.All(codec.FrameInfo, f => Assert.Equal(100, f.Duration));
        Assert.Equal(1, codec.RepetitionCount);

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = Enumerable.Range(0, 40).Select(i =>
        {
            using var bmp = new SKBitmap(info);
            Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels(), new SKCodecOptions(i)));
            return bmp.Bytes;
        }).ToList();
        // At least one later frame must differ from the first, which a movie repeating a single
        // captured picture would fail.
        Assert.Contains(frames.Skip(1), f => !f.AsSpan().SequenceEqual(frames[0]));
    }
}
