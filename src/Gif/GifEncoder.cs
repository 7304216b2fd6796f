namespace BexaRuved.Gif;

/// <summary>
/// Encodes RGBA frames as an animated GIF89a. Every frame gets its own palette, learned from the pixels it draws;
/// frames after the first carry only the rectangle that changed, with unchanged pixels left transparent (in an
/// opaque movie, a pixel is drawn again once it has moved a just-visible step from what was drawn), and redraw
/// still pixels the first frame could only approximate (<see cref="Refinement"/>). Frames are planned,
/// quantized and compressed in parallel on the thread pool.
/// </summary>
public static class GifEncoder
{
    /// <summary>
    /// Encodes <paramref name="frames"/> (RGBA8, <paramref name="width"/> × <paramref name="height"/> × 4 bytes each,
    /// rows top to bottom) into the bytes of a GIF file. Pixels with alpha below 128 are transparent, the others
    /// show their colour at full strength. <paramref name="progress"/> receives a rising fraction from 0 to 1 (1 once
    /// the file is complete), possibly from worker threads. Throws <see cref="OperationCanceledException"/> when
    /// <paramref name="cancellation"/> is signalled before the file is complete.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, GifOptions options,
        IProgress<float>? progress = null, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(options);
        if (width is < 1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(width));
        if (height is < 1 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(height));
        if (frames.Count == 0) throw new ArgumentException("A movie needs at least one frame.", nameof(frames));
        var size = (long)width * height * 4;
        for (var i = 0; i < frames.Count; i++)
        {
            if (frames[i] is null || frames[i].LongLength != size)
                throw new ArgumentException($"Frame {i} is not {width} × {height} RGBA pixels.", nameof(frames));
        }

        var delay = Math.Clamp(options.DelayCentiseconds, 0, ushort.MaxValue);
        var interval = Math.Clamp(options.Quality, 1, 100);
        var parallel = new ParallelOptions { CancellationToken = cancellation };
        var report = new ProgressReport(progress, frames.Count);
        report.Start();
        try
        {
            var movie = FramePlanner.Plan(frames, width, height, parallel);
            var (plans, anyTransparent) = (movie.Plans, movie.AnyTransparent);
            var refinement = Refinement.For(plans, movie.Still, width, height);
            var blocks = new byte[frames.Count][];
            QuantizedFrame Quantize(int i, bool alone)
            {
                var previous = i > 0 ? FramePixels.Words(frames[i - 1]) : default;
                var bothOpaque = !anyTransparent[i] && (i == 0 || !anyTransparent[i - 1]);
                return FrameWriter.Quantize(i, FramePixels.Words(frames[i]), previous, bothOpaque, width, plans[i],
                    interval, refinement, movie.Drawn, alone, cancellation);
            }
            void Compress(int i, QuantizedFrame frame)
            {
                blocks[i] = FrameWriter.Compress(frame, delay);
                report.FrameDone();
            }

            if (refinement == null)
            {
                Parallel.For(0, frames.Count, parallel, i => Compress(i, Quantize(i, false)));
            }
            else
            {
                // Later frames refine what the first one shows, so it is quantized first, alone; then its
                // compression and the turns of strips run side by side, each turn's frames in order.
                var first = Quantize(0, true);
                Parallel.Invoke(parallel,
                    () => Compress(0, first),
                    () => Parallel.For(0, Refinement.Strips, parallel, turn =>
                    {
                        for (var i = turn == 0 ? Refinement.Strips : turn; i < frames.Count; i += Refinement.Strips)
                        {
                            cancellation.ThrowIfCancellationRequested();
                            Compress(i, Quantize(i, false));
                        }
                    }));
            }
            var file = Assemble(width, height, options.LoopCount, options.Comment, blocks);
            report.Finish();
            return file;
        }
        catch (AggregateException e) when (cancellation.IsCancellationRequested &&
                                           e.Flatten().InnerExceptions.All(x => x is OperationCanceledException))
        {
            throw new OperationCanceledException(cancellation);
        }
    }

    private static byte[] Assemble(int width, int height, int loopCount, string? comment, byte[][] blocks)
    {
        var commentBytes = comment is null ? null : System.Text.Encoding.UTF8.GetBytes(comment);
        var commentSize = commentBytes is null ? 0 : 3 + commentBytes.Length + (commentBytes.Length + 254) / 255;
        var total = 13 + 19 + commentSize + 1 + blocks.Sum(b => b.Length);
        var output = new ByteBuffer(total);
        output.Add("GIF89a"u8);
        output.AddUInt16(width);
        output.AddUInt16(height);
        output.Add(0x70); // no global colour table; 8 bits of colour resolution
        output.Add(0);    // background colour index
        output.Add(0);    // square pixels
        if (loopCount >= 0)
        {
            output.Add([0x21, 0xFF, 0x0B]);
            output.Add("NETSCAPE2.0"u8);
            output.Add([0x03, 0x01]);
            output.AddUInt16(Math.Min(loopCount, ushort.MaxValue));
            output.Add(0);
        }
        if (commentBytes is not null) AddComment(output, commentBytes);
        foreach (var block in blocks) output.Add(block);
        output.Add(0x3B);
        return output.ToArray();
    }

    /// <summary>A comment extension: its label, the text in sub-blocks of up to 255 bytes, the terminator.</summary>
    private static void AddComment(ByteBuffer output, byte[] text)
    {
        output.Add([0x21, 0xFE]);
        for (var at = 0; at < text.Length; at += 255)
        {
            var n = Math.Min(255, text.Length - at);
            output.Add((byte)n);
            output.Add(text.AsSpan(at, n));
        }
        output.Add(0);
    }

    /// <summary>Reports a fraction that only rises: frames done out of frames + 1, then 1 when the file is whole.</summary>
    private sealed class ProgressReport(IProgress<float>? progress, int frames)
    {
        private readonly Lock _gate = new();
        private int _done;

        public void Start() => progress?.Report(0f);

        public void FrameDone()
        {
            if (progress is null) return;
            lock (_gate) progress.Report(++_done / (float)(frames + 1));
        }

        public void Finish() => progress?.Report(1f);
    }
}
