/*
 * Supplies the source movie, encodes it with the project's encoder or with an ffmpeg process, and
 * measures what comes out. The movie is rendered on first use and then shared, so every encoder
 * and every PSNR works on the same RGBA frames. ffmpeg takes those frames from a raw temporary
 * file, which the caller asks for first and deletes afterwards. Report runs the whole path for the
 * console: encode several times, decode the last result with Skia and, where present, ffmpeg, then
 * print one row per encoder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using BexaRuved.Gif;
using SkiaSharp;

namespace BexaRuved.Bench.Gif;

/// <summary>
/// The movie the GIF benchmarks encode (40 frames at 10 fps of the decorated scene, made once per process) and
/// the ways of judging a GIF: size, and PSNR of the frames an independent reader decodes against the sources.
/// </summary>
public static class GifFigures
{
    public const int FrameCount = 40;
    public const double Fps = 10;

    /// <summary>
    /// Lazy runs this once even when several threads ask together. The source is disposed as soon
    /// as Render returns, so the frames must not depend on it afterwards.
    /// </summary>
    private static readonly Lazy<Movie> Shared = new(() =>
    {
        var source = Source();
        try { return new Movie(source.Name, source.Width, source.Height, source.Render(FrameCount, Fps)); }
        finally { (source as IDisposable)?.Dispose(); }
    });

    /// <summary>
    /// The frames' source: BEXA_GIF_FRAMES=composed for <see cref="ComposedScene"/>, otherwise the game's own
    /// scene on the headless host (<see cref="GameSceneFrames"/>).
    /// </summary>
    public static IMovieFrames Source() => Environment.GetEnvironmentVariable("BEXA_GIF_FRAMES") == "composed"
        ? new ComposedScene(DressUpContent.Root)
        : new GameSceneFrames(DressUpContent.Root);

    public static Movie Frames => Shared.Value;

    /// <summary>
    /// Each frame holds Width * Height * 4 bytes in RGBA order; the raw file, Psnr and SavePng rely
    /// on that layout.
    /// </summary>
    public sealed record Movie(string Name, int Width, int Height, IReadOnlyList<byte[]> Frames);

    /// <summary>
    /// The delay is in hundredths of a second, so 10 matches Fps = 10 (100 / 10); change the two
    /// together. GIF_Q is read once, when the type is initialised, and an unset or non-numeric
    /// value gives 15.
    /// </summary>
    public static readonly GifOptions Options = new() { DelayCentiseconds = 10, Quality = int.TryParse(Environment.GetEnvironmentVariable("GIF_Q"), out var q) ? q : 15, LoopCount = 1 };

    public static byte[] EncodeOurs(Movie movie) => GifEncoder.Encode(movie.Frames, movie.Width, movie.Height, Options);

    /// <summary>ffmpeg, if it is on the path.</summary>
    public static string? Ffmpeg { get; } = FindOnPath("ffmpeg");

    /// <summary>
    /// The usual two-pass recipe: one palette for the movie (palettegen), then paletteuse with its defaults;
    /// BEXA_GIF_FFMPEG_FILTER replaces it (for instance to try paletteuse=dither=none).
    /// </summary>
    public static string FfmpegFilter { get; } = Environment.GetEnvironmentVariable("BEXA_GIF_FFMPEG_FILTER") is { Length: > 0 } f
        ? f : "[0:v]split[a][b];[a]palettegen[p];[b][p]paletteuse";

    /// <summary>The frames as one raw RGBA file, the way ffmpeg reads them without decoding anything.</summary>
    public static string RawFile(Movie movie)
    {
        var path = Path.Combine(Path.GetTempPath(), $"bexa-gif-bench-{Environment.ProcessId}.rgba");
        // A file already written by this process is reused without comparing it to the movie, so
        // callers delete it when they are done.
        if (File.Exists(path)) return path;
        using var file = File.Create(path);
        foreach (var frame in movie.Frames) file.Write(frame);
        return path;
    }

    public static byte[] EncodeFfmpeg(Movie movie, string rawFile)
    {
        if (Ffmpeg == null) throw new InvalidOperationException("ffmpeg is not installed.");
        var output = Path.Combine(Path.GetTempPath(), $"bexa-gif-bench-{Environment.ProcessId}-ffmpeg.gif");
        // Raw video has no header, so pixel format, size and rate must stand before -i to describe
        // the input. -y lets repeated runs overwrite the same output file.
        var start = new ProcessStartInfo(Ffmpeg)
        {
            ArgumentList =
            {
                "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{movie.Width}x{movie.Height}",
                "-r", Fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", rawFile,
                "-filter_complex", FfmpegFilter, "-loop", "1", output,
            },
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Errors are drained before waiting: a child that fills the stderr pipe would block, and
        // WaitForExit would then never return.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors);
        return File.ReadAllBytes(output);
    }

    /// <summary>Frames as the platform's GIF reader shows them, RGBA8.</summary>
    public static byte[][] Decode(byte[] gif)
    {
        using var data = SKData.CreateCopy(gif);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("Not a readable GIF.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia can report zero frames for a still image, which still has one picture to read.
        var count = Math.Max(1, codec.FrameCount);
        var frames = new byte[count][];
        var canvas = new byte[info.BytesSize];
        // Skia writes through a raw address, so the array must stay put until the handle is freed
        // in the finally block.
        var handle = GCHandle.Alloc(canvas, GCHandleType.Pinned);
        try
        {
            for (var i = 0; i < count; i++)
            {
                // From frame 1 on, the options say that the canvas already holds frame i - 1, so
                // only the change is drawn over it. This needs the frames decoded in order into
                // the same buffer.
                var options = i == 0 ? new SKCodecOptions(0) : new SKCodecOptions(i, i - 1);
                var result = codec.GetPixels(info, handle.AddrOfPinnedObject(), options);
                if (result != SKCodecResult.Success) throw new InvalidDataException($"Frame {i}: {result}.");
                // The canvas is reused for the next frame, so each result needs its own copy.
                frames[i] = (byte[])canvas.Clone();
            }
        }
        finally
        {
            handle.Free();
        }
        return frames;
    }

    /// <summary>Frames of a GIF as ffmpeg's decoder composes them, RGBA8; null without ffmpeg.</summary>
    public static byte[][]? DecodeWithFfmpeg(byte[] gif, int width, int height)
    {
        if (Ffmpeg == null) return null;
        var input = Path.Combine(Path.GetTempPath(), $"bexa-gif-bench-{Environment.ProcessId}-decode.gif");
        File.WriteAllBytes(input, gif);
        try
        {
            var start = new ProcessStartInfo(Ffmpeg)
            {
                ArgumentList = { "-v", "error", "-i", input, "-f", "rawvideo", "-pix_fmt", "rgba", "-" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            // stderr is read in the background while stdout is copied; reading them one after the
            // other could block ffmpeg on whichever pipe filled up.
            var errors = process.StandardError.ReadToEndAsync();
            using var raw = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(raw);
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidDataException("ffmpeg could not decode the file: " + errors.Result);
            // One 720 × 1280 frame takes 3,686,400 bytes. The output is cut into pieces of that
            // size, and the integer division drops an incomplete last piece.
            var size = width * height * 4;
            var all = raw.ToArray();
            return Enumerable.Range(0, all.Length / size).Select(i => all.AsSpan(i * size, size).ToArray()).ToArray();
        }
        finally
        {
            File.Delete(input);
        }
    }

    /// <summary>PSNR over the RGB channels of every frame, in dB (frames missing from the file count as black).</summary>
    public static double Psnr(IReadOnlyList<byte[]> sources, IReadOnlyList<byte[]> decoded)
    {
        double sum = 0;
        long n = 0;
        for (var f = 0; f < sources.Count; f++)
        {
            var a = sources[f];
            // Decoded frames beyond the number of sources are ignored.
            var b = f < decoded.Count ? decoded[f] : new byte[a.Length];
            // A pixel adds at most 3 * 255² = 195,075, which fits an int, but a 720 × 1280 frame
            // can reach about 180 billion, so the sum is a long.
            long frameSum = 0;
            for (var p = 0; p < a.Length; p += 4)
            {
                int dr = a[p] - b[p], dg = a[p + 1] - b[p + 1], db = a[p + 2] - b[p + 2];
                frameSum += dr * dr + dg * dg + db * db;
            }
            sum += frameSum;
            // Three samples per four-byte pixel, as alpha is left out of the error.
            n += a.Length / 4 * 3;
        }
        // The error is averaged over all frames before the logarithm, so this is not the mean of
        // per-frame PSNRs. A mean squared error of 65.025 gives 10 * log10(1000) = 30 dB;
        // identical frames give infinity.
        var mse = sum / n;
        return mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// A quick side-by-side without the benchmark harness: `dotnet run -c Release --project bench/BexaRuved.Bench
    /// -- --gif-figures [runs] [save-folder] [--ours-only]`. Best wall time of the runs, size, PSNR.
    /// </summary>
    public static void Report(string[] args)
    {
        var oursOnly = args.Contains("--ours-only");
        // The switch is removed first so that it can't shift the positions read below: args[0] is
        // the mode switch itself, args[1] the runs and args[2] the folder.
        args = args.Where(a => a != "--ours-only").ToArray();
        var runs = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 5;
        var save = args.Length > 2 ? args[2] : null;
        var clock = Stopwatch.StartNew();
        var movie = Frames;
        Console.WriteLine($"{movie.Frames.Count} frames of {movie.Width} × {movie.Height} ({movie.Name}) made in {clock.ElapsedMilliseconds} ms; {Environment.ProcessorCount} logical cores available");
        if (save != null)
        {
            Directory.CreateDirectory(save);
            // 39 is the last index of a 40-frame movie; a FrameCount below 40 would put it out of
            // range.
            foreach (var k in new[] { 0, 20, 39 }) SavePng(movie, k, Path.Combine(save, $"source-{k:00}.png"));
        }

        Row("BexaRuved.Gif", () => EncodeOurs(movie), movie, runs, save);
        if (oursOnly) return;
        if (Ffmpeg != null)
        {
            var raw = RawFile(movie);
            Row("ffmpeg palettegen+paletteuse", () => EncodeFfmpeg(movie, raw), movie, Math.Min(runs, 3), save);
            File.Delete(raw);
        }
        else
        {
            Console.WriteLine("ffmpeg is not installed: no comparison.");
        }
    }

    private static void Row(string name, Func<byte[]> encode, Movie movie, int runs, string? save)
    {
        // This untimed encode takes the warm-up cost, and leaves a GIF to judge even with zero
        // runs.
        byte[] gif = encode();
        var best = double.MaxValue;
        var cpu = double.MaxValue;
        using var self = Process.GetCurrentProcess();
        for (var i = 0; i < runs; i++)
        {
            // Process caches its figures, so Refresh is needed before each reading of the
            // processor time. The time covers this process only, so ffmpeg's own work is not in
            // it. The best wall and CPU times may come from different runs.
            self.Refresh();
            var cpuBefore = self.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            gif = encode();
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            self.Refresh();
            cpu = Math.Min(cpu, (self.TotalProcessorTime - cpuBefore).TotalMilliseconds);
        }
        var decoded = Decode(gif);
        var byFfmpeg = DecodeWithFfmpeg(gif, movie.Width, movie.Height);
        var second = byFfmpeg == null ? "" : $"  (ffmpeg's decoder: PSNR {Psnr(movie.Frames, byFfmpeg):0.00} dB, {byFfmpeg.Length} frames)";
        Console.WriteLine($"{name,-30} {best,8:0.0} ms  (cpu {cpu,6:0} ms in this process) {gif.Length / 1024.0,9:0.0} KiB  PSNR {Psnr(movie.Frames, decoded),6:0.00} dB  frames {decoded.Length}{second}");
        // The first word of the row's name becomes the file name, as in ffmpeg.gif.
        if (save != null) File.WriteAllBytes(Path.Combine(save, name.Split(' ')[0] + ".gif"), gif);
        if (Environment.GetEnvironmentVariable("GIF_DETAIL") == "1")
        {
            using var data = SKData.CreateCopy(gif);
            using var codec = SKCodec.Create(data)!;
            var fi = codec.FrameInfo;
            var sizes = ImageSizes(gif);
            for (var f = 0; f < decoded.Length; f++)
            {
                // Counts source pixels that differ from the previous frame, comparing all four
                // channels as one 32-bit value. Frame 0 has no predecessor and shows 0.
                var changed = 0;
                if (f > 0)
                    for (var p = 0; p < movie.Frames[f].Length; p += 4)
                        if (BitConverter.ToUInt32(movie.Frames[f], p) != BitConverter.ToUInt32(movie.Frames[f - 1], p)) changed++;
                Console.WriteLine($"  frame {f,2}: PSNR {Psnr([movie.Frames[f]], [decoded[f]]),6:0.00}  rect {fi[f].FrameRect}  bytes {sizes[f]}  changed {changed}");
            }
        }
    }

    /// <summary>Bytes of each image's LZW data, read from the block structure.</summary>
    private static List<int> ImageSizes(byte[] gif)
    {
        var sizes = new List<int>();
        // The 6-byte signature and 7-byte screen descriptor come first. Bit 7 of byte 10 announces
        // a global palette of 2^(n+1) colours, n being the low three bits: n = 7 adds 3 << 8 = 768
        // bytes.
        var p = 13;
        if ((gif[10] & 0x80) != 0) p += 3 << ((gif[10] & 7) + 1);
        while (p < gif.Length && gif[p] != 0x3B)
        {
            // An extension is 0x21, a label, then sub-blocks that each start with their length; a
            // zero length ends them.
            if (gif[p] == 0x21) { p += 2; while (gif[p] != 0) p += gif[p] + 1; p++; continue; }
            // Anything else is taken as an image descriptor of 10 bytes, with its flags last; a
            // local palette follows by the same size rule.
            var flags = gif[p + 9];
            p += 10;
            if ((flags & 0x80) != 0) p += 3 << ((flags & 7) + 1);
            // The count starts at the minimum code size byte and includes the length bytes and the
            // terminator: a single 255-byte sub-block gives 1 + 256 + 1 = 258.
            var start = p;
            p++;
            while (gif[p] != 0) p += gif[p] + 1;
            p++;
            sizes.Add(p - start);
        }
        return sizes;
    }

    private static void SavePng(Movie movie, int frame, string path)
    {
        var info = new SKImageInfo(movie.Width, movie.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, movie.Frames[frame]);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }
}
