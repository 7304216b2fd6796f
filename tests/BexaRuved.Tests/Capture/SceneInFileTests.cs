/*
 * Checks that pictures, share pictures and movies carry the scene's text inside the file and still
 * decode with Skia's SKCodec. Each test dresses a scene with Decorate, takes RecordSceneText as
 * the expected value, runs the capture and reads the record back with SceneFile.Read. The text
 * must be recorded after decorating and before the capture starts, since it stands for the scene
 * being captured. RestoredText goes one step further and loads the record into a second rig to see
 * that nothing is lost on the way.
 */
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;
using SkiaSharp;

namespace BexaRuved.Tests.Capture;

/// <summary>Pictures, shares and movies carry the scene they show; an independent decoder sees the same pixels.</summary>
public sealed class SceneInFileTests
{
    /// <summary>The real encoder, keeping the frames and the comment it was given.</summary>
    private sealed class KeepingEncoder : IMovieEncoder
    {
        public IReadOnlyList<byte[]> Frames = Array.Empty<byte[]>();
        public string? Comment;

        public byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, int delayCentiseconds, int quality, int loopCount,
            IProgress<float>? progress, CancellationToken cancellation, string? comment = null)
        {
            // Deep copies, because the test encodes these frames again after the movie is done and
            // must not depend on what the caller does with its buffers meanwhile.
            Frames = frames.Select(f => (byte[])f.Clone()).ToArray();
            Comment = comment;
            // The real encoder does the work, so the file on disk is a true GIF that holds the
            // comment.
            return new GifMovieEncoder().Encode(frames, width, height, delayCentiseconds, quality, loopCount, progress, cancellation, comment);
        }
    }

    /// <summary>A scene with a worn change, a pet, a decoration, another background and the second mode's swap.</summary>
    private static void Decorate(GameController gc)
    {
        gc.OnClickCategory(3);
        // The category is opened first, then a button inside it is found by prefix and number. A
        // missing button gives null and fails the test here, not later with a puzzling difference.
        gc.GO_Category[3].Find(GameScene.ButtonPrefix + "2")!.Get<Button>()!.Click();
        foreach (var category in new[] { 19, 17 })
        {
            gc.OnClickCategory(category);
            gc.GO_Category[category].Find(GameScene.ButtonPrefix + "1")!.Get<Button>()!.Click();
        }
        gc.OnClickCategory(22);
        gc.GO_Category[22].Find(GameScene.ButtonPrefix + "3")!.Get<Button>()!.Click();
    }

    /// <summary>The scene a record brings back, recorded again: equal texts mean equal members, one by one.</summary>
    private static string RestoredText(SaveData record, int mode)
    {
        // The second rig starts in another mode than the recorded one (0 becomes 1, 4 becomes 0),
        // so a match cannot come from a mode it already had.
        using var other = new CaptureRig(mode: mode == 0 ? 1 : 0);
        Assert.True(SceneRestorer.Restore(other.Gc, record, 0));
        return other.Gc.RecordSceneText()!;
    }

    private static byte[] Pixels(SKCodec codec, int frame)
    {
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        // A GIF frame may build on earlier ones. With only the frame index given, the codec
        // decodes those it needs itself, so frames can be asked for in any order.
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels(), new SKCodecOptions(frame)));
        return bmp.Bytes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_picture_shows_the_canvas_to_an_independent_decoder_and_carries_the_scene_it_shows(int mode)
    {
        using var rig = new CaptureRig(mode);
        var gc = rig.Gc;
        Decorate(gc);
        rig.EnterFullScreen();
        var pictured = gc.RecordSceneText();
        var reference = CanvasCapture.Read(rig.Host.Runtime, gc.CaptureLeaveOut())!;

        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => !gc.bPicture));

        var path = Path.Combine(rig.Root, Assert.Single(rig.Files()));
        using (var codec = SKCodec.Create(path))
        {
            Assert.Equal(SKEncodedImageFormat.Png, codec.EncodedFormat);
            Assert.Equal(reference.Rgba, Pixels(codec, 0));
        }
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(path, out var record));
        // Two separate proofs: the record read from the file encodes to the same text, and a scene
        // restored from it records that text again.
        Assert.Equal(pictured, SaveDataCodec.Encode(record!));
        Assert.Equal(pictured, RestoredText(record!, mode));
        // The chunk sits right before IEND and holds the record's text exactly as a slot stores it.
        var bytes = File.ReadAllBytes(path);
        var chunk = SceneFile.TextChunk(pictured!);
        // IEND is 12 bytes long: 4 for the length, 4 for the type, no data, 4 for the checksum.
        // With a file of 1000 bytes and a chunk of 200, the slice starts at 1000 - 12 - 200 = 788
        // and ends where IEND begins.
        Assert.Equal(chunk, bytes.AsSpan(bytes.Length - 12 - chunk.Length, chunk.Length).ToArray());
    }

    [Fact]
    public void A_share_picture_carries_the_scene_too()
    {
        using var rig = new CaptureRig(mode: 0);
        var gc = rig.Gc;
        Decorate(gc);
        var expected = gc.RecordSceneText();
        gc.OnClickShare();
        // The request for the ready message marks the end of the share. Only its beginning is
        // compared, as the rest is of no interest here.
        Assert.True(rig.StepUntil(() => rig.Dialogs!.Requests.Any(r => r.StartsWith("ShareReady", StringComparison.Ordinal))));

        var path = Path.Combine(rig.Root, Assert.Single(rig.Files()));
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(path, out var record));
        Assert.Equal(expected, SaveDataCodec.Encode(record!));
    }

    [Fact]
    public void A_movie_carries_the_scene_of_its_first_frame_in_a_comment_and_decodes_to_the_same_frames_as_without()
    {
        using var rig = new CaptureRig(mode: 4).Small();
        var gc = rig.Gc;
        var encoder = new KeepingEncoder();
        // Has to be in place before the movie starts, or the frames and the comment would not be
        // kept.
        gc.Capture.Encoder = encoder;
        Decorate(gc);
        rig.EnterFullScreen();
        var expected = gc.RecordSceneText();

        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => !gc.bMovie));

        var path = Assert.Single(Directory.GetFiles(rig.MoviesFolder));
        Assert.Equal(SceneFile.GifComment(expected!), encoder.Comment);
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(path, out var record));
        Assert.Equal(expected, RestoredText(record!, 4));

        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;
        // Same frames and size, but no comment. The delay of 10 centiseconds, quality 15 and loop
        // count 1 have to agree with what the game passes, or the decoded frames could differ for
        // reasons other than the comment.
        var plain = new GifMovieEncoder().Encode(encoder.Frames, w, h, 10, 15, 1, null, CancellationToken.None);
        using var withScene = SKCodec.Create(path);
        using var plainData = SKData.CreateCopy(plain);
        using var without = SKCodec.Create(plainData);
        Assert.Equal(without.FrameCount, withScene.FrameCount);
        // First, second and last frame stand for the whole: with 30 frames these are 0, 1 and 29.
        // The movie needs at least two frames for this to work.
        foreach (var frame in new[] { 0, 1, without.FrameCount - 1 })
            Assert.Equal(Pixels(without, frame), Pixels(withScene, frame));
    }
}
