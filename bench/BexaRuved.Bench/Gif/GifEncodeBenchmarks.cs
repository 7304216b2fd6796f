using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Attributes;

namespace BexaRuved.Bench.Gif;

/// <summary>
/// The four-second movie (40 frames of 720 × 1280 at 10 fps of a decorated scene with animated items) encoded by
/// our encoder against ffmpeg's two-pass palettegen/paletteuse on the same raw frames, both held to 8 cores.
/// Besides the time, the table shows each file's size and the PSNR of its decoded frames against the sources.
/// Run: dotnet run -c Release --project bench/BexaRuved.Bench -- --filter '*GifEncode*'
/// </summary>
[Config(typeof(Config))]
public class GifEncodeBenchmarks
{
    private GifFigures.Movie _movie = null!;
    private string? _raw;

    [GlobalSetup]
    public void Setup()
    {
        _movie = GifFigures.Frames;
        if (GifFigures.Ffmpeg != null) _raw = GifFigures.RawFile(_movie);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_raw != null) File.Delete(_raw);
    }

    [Benchmark(Baseline = true, Description = "ffmpeg palettegen+paletteuse")]
    public int Ffmpeg() => GifFigures.EncodeFfmpeg(_movie, _raw ?? throw new InvalidOperationException("ffmpeg is not installed.")).Length;

    [Benchmark(Description = "BexaRuved.Gif")]
    public int Encoder() => GifFigures.EncodeOurs(_movie).Length;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            var cores = Math.Min(8, Environment.ProcessorCount);
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(8)
                .WithAffinity((nint)((1L << cores) - 1)).WithId($"{cores} cores"));
            AddColumn(new FigureColumn("Size (KiB)", f => f.Size / 1024.0), new FigureColumn("PSNR (dB)", f => f.Psnr));
        }
    }

    /// <summary>A figure of the file a benchmark writes, worked out once in the host process.</summary>
    private sealed class FigureColumn(string name, Func<(long Size, double Psnr), double> pick) : IColumn
    {
        private static readonly Dictionary<string, (long, double)> Figures = new();

        private static (long Size, double Psnr) For(string method)
        {
            lock (Figures)
            {
                if (Figures.TryGetValue(method, out var known)) return known;
                var movie = GifFigures.Frames;
                byte[] gif;
                if (method == nameof(Ffmpeg))
                {
                    var raw = GifFigures.RawFile(movie);
                    try { gif = GifFigures.EncodeFfmpeg(movie, raw); }
                    finally { File.Delete(raw); }
                }
                else
                {
                    gif = GifFigures.EncodeOurs(movie);
                }
                return Figures[method] = (gif.Length, GifFigures.Psnr(movie.Frames, GifFigures.Decode(gif)));
            }
        }

        public string Id => nameof(FigureColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name + " of the written GIF (PSNR of the decoded frames against the sources)";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var method = benchmarkCase.Descriptor.WorkloadMethod.Name;
            if (method == nameof(Ffmpeg) && GifFigures.Ffmpeg == null) return "n/a";
            return pick(For(method)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
