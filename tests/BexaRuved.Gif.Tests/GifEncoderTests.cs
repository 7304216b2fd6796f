/*
 * Encodes small synthetic RGBA movies with GifEncoder and checks the result in two ways: by
 * searching the raw bytes for extension blocks, and by decoding them through GifFile and comparing
 * pictures, rectangles, delays and repeat counts. Sources come from ShadedScene or directly from
 * Pixels.Fill. Scenes with few colours must come back exactly, while shaded ones are judged by
 * Pixels.Psnr or by squared error. The remaining tests cover progress, cancellation and refused
 * input, with Recorder collecting the reported values.
 */
using System.Text;
using SkiaSharp;

namespace BexaRuved.Gif.Tests;

public class GifEncoderTests
{
    /// <summary>
    /// Several tests rely on the defaults held here, such as a delay read back as 100 ms and one
    /// repetition. Tests that need other settings derive a copy by a with expression, so this
    /// shared instance keeps its values.
    /// </summary>
    private static readonly GifOptions Movie = new();

    /// <summary>A shaded scene: a smooth two-way gradient, a moving shaded disc and a blinking stripe.</summary>
    private static byte[][] ShadedScene(int width, int height, int frames) =>
        Enumerable.Range(0, frames).Select(f => Pixels.Fill(width, height, (x, y) =>
        {
            // The disc moves two pixels to the right per frame, so its old and new outlines both
            // change.
            var cx = 20 + f * 2;
            var cy = height / 2;
            var d2 = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            // Inside the disc d2 is at most 224, so red stays at or above 200 - 74 = 126 and green
            // at or below 60 + 44 = 104; neither cast to byte wraps.
            if (d2 < 15 * 15) return ((byte)(200 - d2 / 3), (byte)(60 + d2 / 5), 90, 255);
            // The stripe covers rows 11 to 17 and shows in the first two frames of each four; the
            // disc is tested first and so lies over it.
            if (f % 4 < 2 && y is > 10 and < 18) return (250, 240, 20, 255);
            return ((byte)(255 * x / width), (byte)(180 + 60 * y / height), (byte)(120 + (x + y) % 50), 255);
        })).ToArray();

    [Fact]
    public void A_recorded_movie_has_every_frame_its_delay_its_size_and_the_loop_count()
    {
        var frames = ShadedScene(96, 160, 40);
        var bytes = GifEncoder.Encode(frames, 96, 160, Movie);
        var gif = GifFile.Read(bytes);

        Assert.Equal("GIF89a", Encoding.ASCII.GetString(bytes, 0, 6));
        Assert.Equal((96, 160), (gif.Width, gif.Height));
        Assert.Equal(40, gif.Frames.Length);
        Assert.All(gif.Frames, f => Assert.Equal(100, f.Duration));
        Assert.Equal(1, gif.RepetitionCount);
        // 38 dB allows a mean squared error of about 10.3 per channel (65025 / 10^3.8), roughly
        // three steps of 255.
        Assert.True(Pixels.Psnr(frames, gif.Pictures) > 38, "the decoded frames are far from the sources");
    }

    [Theory]
    [InlineData(1, new byte[] { 0x03, 0x01, 0x01, 0x00, 0x00 }, 1)]
    [InlineData(0, new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 }, -1)]
    [InlineData(300, new byte[] { 0x03, 0x01, 0x2C, 0x01, 0x00 }, 300)]
    public void The_loop_extension_carries_the_loop_count_as_written(int loopCount, byte[] block, int readerRepeats)
    {
        var bytes = GifEncoder.Encode(ShadedScene(8, 8, 2), 8, 8, Movie with { LoopCount = loopCount });

        // The needle is the extension introducer, the application label, the length 11 and the
        // eleven name bytes: 14 bytes in all, which is why the loop data is read from at + 14.
        var at = IndexOf(bytes, [0x21, 0xFF, 0x0B, .. "NETSCAPE2.0"u8]);
        // 13 is the 6-byte signature plus the 7-byte screen descriptor, so this also requires that
        // no global colour table comes between them.
        Assert.Equal(13, at); // right after the logical screen descriptor, before the first frame
        // The five bytes are a sub-block length of 3, the id 1, the count with its low byte first,
        // and a terminator: 300 is 0x012C, written 2C 01.
        Assert.Equal(block, bytes.AsSpan(at + 14, 5).ToArray());
        Assert.Equal(readerRepeats, GifFile.Read(bytes).RepetitionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]   // exactly one full sub-block
    [InlineData(600)]   // three sub-blocks, the last one short
    public void A_comment_goes_before_the_first_frame_in_sub_blocks_and_leaves_the_pictures_as_they_were(int length)
    {
        var frames = ShadedScene(16, 12, 3);
        var text = new string('c', length);
        var plain = GifEncoder.Encode(frames, 16, 12, Movie);
        var bytes = GifEncoder.Encode(frames, 16, 12, Movie with { Comment = text });

        var at = IndexOf(bytes, [0x21, 0xFE]);
        // 19 is the whole loop extension: 14 bytes up to the end of the name and 5 of loop data.
        Assert.Equal(13 + 19, at); // after the loop extension, before the first frame
        var read = new List<byte>();
        // Walks the sub-blocks from just after the two-byte label: a length byte, that many
        // characters, then the next length, until a zero length ends the chain. For length 0 the
        // first byte read is already the terminator, and the text stays empty.
        var p = at + 2;
        while (bytes[p] != 0)
        {
            read.AddRange(bytes.AsSpan(p + 1, bytes[p]).ToArray());
            p += 1 + bytes[p];
        }
        Assert.Equal(text, Encoding.ASCII.GetString(read.ToArray()));
        // The fixed cost is 3 bytes, two for the label and one for the terminator, plus one length
        // byte per started run of 255. For 600 characters that is 3 + 600 + 854 / 255 = 606 bytes;
        // an empty comment still costs 3.
        Assert.Equal(plain.Length + 3 + length + (length + 254) / 255, bytes.Length);
        var (withComment, without) = (GifFile.Read(bytes), GifFile.Read(plain));
        Assert.Equal(without.Frames.Length, withComment.Frames.Length);
        for (var i = 0; i < without.Pictures.Length; i++) Assert.Equal(without.Pictures[i], withComment.Pictures[i]);
    }

    [Fact]
    public void A_negative_loop_count_leaves_the_extension_out_so_the_movie_plays_once()
    {
        var bytes = GifEncoder.Encode(ShadedScene(8, 8, 2), 8, 8, Movie with { LoopCount = -1 });

        Assert.Equal(-1, IndexOf(bytes, "NETSCAPE2.0"u8.ToArray()));
        // The reader reports 0 repeats when the extension is absent, whereas a written count of 0
        // comes back as -1, so the two cases stay distinguishable.
        Assert.Equal(0, GifFile.Read(bytes).RepetitionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(100)]
    [InlineData(0)]   // clamped to 1
    [InlineData(500)] // clamped to 100
    public void Every_sampling_interval_gives_frames_close_to_the_sources(int quality)
    {
        var frames = ShadedScene(160, 120, 4);
        var gif = GifFile.Read(GifEncoder.Encode(frames, 160, 120, Movie with { Quality = quality, DelayCentiseconds = 7 }));

        // The option counts hundredths of a second and the reader milliseconds, so 7 becomes 70.
        Assert.All(gif.Frames, f => Assert.Equal(70, f.Duration));
        Assert.True(Pixels.Psnr(frames, gif.Pictures) > 38, $"quality {quality} decodes far from the sources");
    }

    /// <summary>Two flat colours with a square that moves 3 pixels a frame, a frame that repeats, then a jump.</summary>
    [Fact]
    public void Later_frames_carry_only_the_changed_rectangle_and_show_exactly_the_sources()
    {
        const int w = 64, h = 48;
        // Frames 2 and 3 share position 11 to give an unchanged frame; the step from 11 to 40
        // leaves a gap between the old and new squares.
        int[] squareX = [5, 8, 11, 11, 40];
        var frames = squareX.Select(sx => Pixels.Fill(w, h, (x, y) =>
            x >= sx && x < sx + 10 && y >= 20 && y < 30 ? ((byte)220, (byte)30, (byte)40, (byte)255)
            : ((x / 8 + y / 8) % 2 == 0 ? ((byte)240, (byte)240, (byte)250, (byte)255) : ((byte)20, (byte)90, (byte)160, (byte)255)))).ToArray();

        var gif = GifFile.Read(GifEncoder.Encode(frames, w, h, Movie));

        // Three colours fit in one palette, so equality is demanded here rather than a minimum
        // PSNR.
        Assert.Equal(frames, gif.Pictures);
        var rects = gif.Frames.Select(f => (f.FrameRect.Left, f.FrameRect.Top, f.FrameRect.Width, f.FrameRect.Height)).ToArray();
        Assert.Equal((0, 0, w, h), rects[0]);
        Assert.Equal((5, 20, 13, 10), rects[1]);  // old square left edge to new square right edge
        Assert.Equal((8, 20, 13, 10), rects[2]);
        Assert.Equal(1, rects[3].Width * rects[3].Height); // nothing changed: one transparent pixel
        // One rectangle has to hold both squares, from 11 up to 40 + 10 = 50, hence 39 columns
        // including the unchanged gap.
        Assert.Equal((11, 20, 39, 10), rects[4]);
    }

    /// <summary>
    /// A background of far more than 256 colours with two blinking corners, so every frame's rectangle spans the
    /// canvas: later frames redraw the still background better, and no still pixel ever gets worse.
    /// </summary>
    [Fact]
    public void Later_frames_bring_the_still_background_closer_and_never_make_a_pixel_worse()
    {
        const int w = 128, h = 128, n = 24;
        // The blinking blocks sit in opposite corners, so the smallest rectangle around the
        // changes is already the full canvas.
        static bool Corner(int x, int y) => (x < 8 && y < 8) || (x >= w - 8 && y >= h - 8);
        // Red and green encode x and y, so the still pixels nearly all of 16384 have distinct
        // colours and no 256-entry palette can hold them.
        var frames = Enumerable.Range(0, n).Select(f => Pixels.Fill(w, h, (x, y) => Corner(x, y)
            ? (f % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255))
            : ((byte)(x * 2), (byte)(y * 2), (byte)(x * y % 256), (byte)255))).ToArray();

        var gif = GifFile.Read(GifEncoder.Encode(frames, w, h, Movie));

        // Sums the squared RGB error over the still pixels of one decoded frame; the blinking
        // corners are left out because they change anyway.
        double StillError(int f)
        {
            double sum = 0;
            for (var p = 0; p < w * h; p++)
            {
                if (Corner(p % w, p / w)) continue;
                for (var c = 0; c < 3; c++) sum += Math.Pow(frames[f][p * 4 + c] - gif.Pictures[f][p * 4 + c], 2);
            }
            return sum;
        }

        // Each frame is compared with the one before it, so a redraw that loses accuracy fails
        // even if a later frame repairs it. Pixels that are not redrawn pass by equality.
        for (var f = 1; f < n; f++)
        {
            for (var p = 0; p < w * h; p++)
            {
                if (Corner(p % w, p / w)) continue;
                int Error(int k) => Enumerable.Range(0, 3).Sum(c => (frames[k][p * 4 + c] - gif.Pictures[k][p * 4 + c]) * (frames[k][p * 4 + c] - gif.Pictures[k][p * 4 + c]));
                Assert.True(Error(f) <= Error(f - 1), $"pixel {p} got worse in frame {f}");
            }
        }
        // With 8 strips, frames 1 to 23 give strips 1 to 7 three turns each and strip 0 two
        // (frames 8 and 16), so the last frame is measured after the whole canvas had its turn.
        Assert.True(StillError(n - 1) < StillError(0) * 0.6, $"still error {StillError(0):0} in the first frame, {StillError(n - 1):0} in the last");
    }

    /// <summary>
    /// A square whose red creeps up one step a frame: it is left as drawn until it has moved more than a just
    /// visible step (squared distance 27) from the colour last drawn, then drawn again; what the reader shows never
    /// strays further than that from the source.
    /// </summary>
    [Fact]
    public void A_slowly_drifting_colour_is_redrawn_only_once_it_has_moved_a_visible_step()
    {
        const int w = 40, h = 30, n = 14;
        var frames = Enumerable.Range(0, n).Select(f => Pixels.Fill(w, h, (x, y) =>
            x is >= 10 and < 20 && y is >= 5 and < 15 ? ((byte)(100 + f), (byte)50, (byte)50, (byte)255)
            : ((byte)230, (byte)230, (byte)230, (byte)255))).ToArray();

        var gif = GifFile.Read(GifEncoder.Encode(frames, w, h, Movie));

        // An unchanged frame is written as a single pixel, so a width above 1 marks a real redraw.
        // Frame 0 is skipped because it always covers the canvas.
        var drawnIn = Enumerable.Range(1, n - 1).Where(f => gif.Frames[f].FrameRect.Width > 1).ToArray();
        Assert.Equal([6, 12], drawnIn); // 6 × 6 = 36 > 27 after six steps, then six more
        for (var f = 0; f < n; f++)
        {
            // Samples the red byte of pixel (15, 10), which lies inside the square.
            var shownRed = gif.Pictures[f][(10 * w + 15) * 4];
            var drift = 100 + f - shownRed;
            // A lag of 5 gives 25, still within 27, so 5 is the largest drift allowed; the redraw
            // at 6 brings it back to 0.
            Assert.True(drift is >= 0 and <= 5, $"frame {f} shows red {shownRed} for {100 + f}");
        }
    }

    /// <summary>
    /// Each image has at most 256 palette entries, counting transparency as one: 255 opaque colours
    /// plus a transparent one fill the palette exactly. The noise image has 90000 pixels, enough to
    /// exhaust the 4096 codes of GIF's LZW table. Alpha 127 must come back as transparent and 128
    /// as opaque.
    /// </summary>
    public static TheoryData<string, int, int, Func<int, int, (byte, byte, byte, byte)>> LosslessImages => new()
    {
        { "one pixel", 1, 1, (_, _) => (10, 20, 30, 255) },
        { "one colour over a long run", 300, 200, (_, _) => (200, 100, 0, 255) },
        { "two colours", 33, 17, (x, y) => (x + y) % 2 == 0 ? ((byte)0, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255) },
        { "three colours", 20, 20, (x, y) => ((byte)(x % 3 * 100), 0, 0, 255) },
        { "a column", 1, 999, (_, y) => ((byte)(y % 5 * 50), 7, 7, 255) },
        { "256 colours in order", 256, 64, (x, _) => ((byte)x, (byte)(255 - x), (byte)(x * 7), 255) },
        { "256 colours as noise, the code table fills and clears", 300, 300, (x, y) => Noise256(x, y) },
        { "255 colours and transparency", 255, 40, (x, y) => y % 7 == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)x, (byte)(x / 2), (byte)(255 - x), (byte)255) },
        { "only transparency", 9, 9, (_, _) => (50, 60, 70, 0) },
        { "alpha at the threshold", 4, 4, (x, _) => (90, 90, 90, (byte)(x < 2 ? 127 : 128)) },
    };

    [Theory]
    [MemberData(nameof(LosslessImages))]
    public void Pictures_of_at_most_256_colours_come_back_exactly(string name, int w, int h,
        Func<int, int, (byte, byte, byte, byte)> color)
    {
        var frame = Pixels.Fill(w, h, color);

        var gif = GifFile.Read(GifEncoder.Encode([frame], w, h, Movie));

        Assert.Single(gif.Frames);
        // The message is built even when the assertion holds, so FirstDifference must also cope
        // with equal pictures.
        Assert.True(Pixels.AsShown(frame).AsSpan().SequenceEqual(gif.Pictures[0]), $"{name}: {FirstDifference(Pixels.AsShown(frame), gif.Pictures[0])}");
    }

    private static (byte, byte, byte, byte) Noise256(int x, int y)
    {
        // The shift applies after the multiplication and keeps the top 8 bits, so v is 0 to 255.
        // All three channels derive from v alone, which limits the image to 256 colours, and the
        // same coordinates give the same colour on each run.
        var v = (uint)(x * 73856093 ^ y * 19349663) * 2654435761u >> 24;
        return ((byte)v, (byte)(v * 3), (byte)(v ^ 0x5A), 255);
    }

    [Fact]
    public void Pixels_that_turn_transparent_are_cleared_and_the_rest_still_shows()
    {
        const int w = 30, h = 20;
        // A GIF frame cannot paint transparency over an opaque pixel; the area has to be cleared
        // by disposal. Frame 2 needs this for nearly everything shown before, and frame 3 for the
        // one green pixel that moves a column.
        var frames = new[]
        {
            Pixels.Fill(w, h, (x, _) => x < 15 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)200, (byte)0, (byte)0, (byte)255)),
            Pixels.Fill(w, h, (x, y) => x < 15 && y < 10 ? ((byte)0, (byte)0, (byte)255, (byte)255)
                : x < 15 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)200, (byte)0, (byte)0, (byte)255)),
            Pixels.Fill(w, h, (x, y) => x == 3 && y == 3 ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)9, (byte)9, (byte)9, (byte)0)),
            Pixels.Fill(w, h, (x, y) => x == 4 && y == 3 ? ((byte)0, (byte)255, (byte)0, (byte)255) : ((byte)9, (byte)9, (byte)9, (byte)0)),
        };

        var gif = GifFile.Read(GifEncoder.Encode(frames, w, h, Movie));

        Assert.Equal(frames.Select(Pixels.AsShown), gif.Pictures);
    }

    [Fact]
    public void Progress_rises_from_0_and_ends_at_1()
    {
        var seen = new Recorder();
        GifEncoder.Encode(ShadedScene(40, 30, 12), 40, 30, Movie, seen);

        Assert.Equal(0f, seen.Values[0]);
        Assert.Equal(1f, seen.Values[^1]);
        // Twelve frames give fourteen reports, two more than the frames; the strict comparison
        // below also rules out repeated values.
        Assert.Equal(14, seen.Values.Count);
        Assert.True(seen.Values.Zip(seen.Values.Skip(1)).All(p => p.First < p.Second), string.Join(" ", seen.Values));
    }

    [Fact]
    public void A_cancelled_encoding_stops_with_cancellation_before_or_during_the_work()
    {
        var frames = ShadedScene(64, 64, 30);
        using var before = new CancellationTokenSource();
        before.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => GifEncoder.Encode(frames, 64, 64, Movie, null, before.Token));

        using var during = new CancellationTokenSource();
        // The opening report of 0 is ignored, so cancellation comes only once progress has been
        // made.
        var progress = new Recorder(v => { if (v > 0) during.Cancel(); });
        Assert.ThrowsAny<OperationCanceledException>(() => GifEncoder.Encode(frames, 64, 64, Movie, progress, during.Token));
        Assert.DoesNotContain(1f, progress.Values);
    }

    /// <summary>
    /// A 4 by 4 frame needs 64 bytes. The short frame comes second, so checking only the first
    /// would miss it, and the empty array matches a width of zero, so the width itself has to be
    /// refused.
    /// </summary>
    public static TheoryData<string, byte[][], int, int> BadInput => new()
    {
        { "no frames", [], 4, 4 },
        { "a frame of the wrong size", [new byte[64], new byte[60]], 4, 4 },
        { "zero width", [new byte[0]], 0, 4 },
        { "a missing frame", [null!], 4, 4 },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Frames_that_do_not_fit_the_size_are_refused(string name, byte[][] frames, int w, int h)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => GifEncoder.Encode(frames, w, h, Movie));
        Assert.False(string.IsNullOrEmpty(e.Message), name);
    }

    private static string FirstDifference(byte[] expected, byte[] actual)
    {
        var at = expected.AsSpan().CommonPrefixLength(actual);
        // Dividing by 4 and multiplying back rounds down to the start of the pixel: a mismatch at
        // byte 10 is reported as pixel 2, with bytes 8 to 11.
        return at == expected.Length ? "same" : $"pixel {at / 4}: expected {string.Join(",", expected.Skip(at / 4 * 4).Take(4))}, got {string.Join(",", actual.Skip(at / 4 * 4).Take(4))}";
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    /// <summary>
    /// Reports are handled synchronously on the calling thread, unlike Progress&lt;T&gt;, which
    /// posts them; the values are therefore complete when Encode returns.
    /// </summary>
    private sealed class Recorder(Action<float>? onReport = null) : IProgress<float>
    {
        public List<float> Values { get; } = new();

        public void Report(float value)
        {
            lock (Values) Values.Add(value);
            // Runs after the value is stored and outside the lock, so a callback that cancels does
            // not hold up other reporters.
            onReport?.Invoke(value);
        }
    }
}
