/*
 * Generates the sound clips and measures the files that come out. AudioFixture runs the generator
 * in its constructor, before the tests of the class, and hands out raw bytes or decoded clips.
 * WaveClip turns a file into one float array per channel and fails the test if the header fields
 * disagree. The tests check format, length, peak, loudness and loop point on the decoded clips,
 * and compare the two output folders byte by byte. Decoded clips are shared between tests through
 * the fixture, so a test must only read the arrays.
 */
using System.Buffers.Binary;
using BexaRuved.Content.Audio;

namespace BexaRuved.Tests.Content;

/// <summary>Generates the audio twice (different degrees of parallelism) into temporary folders, once per test class.</summary>
public sealed class AudioFixture : IDisposable
{
    public AudioFixture()
    {
        First = Path.Combine(Path.GetTempPath(), "bexaruved-audio-" + Guid.NewGuid().ToString("N"));
        Second = First + "-again";
        Written = AudioGenerator.Generate(First, Environment.ProcessorCount);
        WrittenAgain = AudioGenerator.Generate(Second, 2);
    }

    public string First { get; }
    public string Second { get; }
    public IReadOnlyList<string> Written { get; }
    public IReadOnlyList<string> WrittenAgain { get; }

    public byte[] Bytes(string relativePath, bool second = false) =>
        File.ReadAllBytes(Path.Combine(second ? Second : First, relativePath));

    /// <summary>
    /// GetOrAdd may call its factory more than once when threads race for a path, but only the
    /// stored Lazy has its Value read, so a file is parsed once. A failed parse is kept too: the
    /// Lazy rethrows the same exception on later loads.
    /// </summary>
    internal WaveClip Load(string relativePath) =>
        decoded.GetOrAdd(relativePath, p => new Lazy<WaveClip>(() => WaveClip.Parse(Bytes(p)))).Value;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<WaveClip>> decoded = new();

    public void Dispose()
    {
        foreach (var dir in new[] { First, Second })
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}

/// <summary>A decoded 16-bit PCM WAVE file: samples per channel as -1..1.</summary>
internal sealed record WaveClip(int SampleRate, int BitsPerSample, float[][] Channels)
{
    public int Frames => Channels[0].Length;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>
    /// Walks the RIFF chunks from offset 12, takes the format from "fmt " and returns at the first
    /// "data" chunk, so later chunks are not looked at. Wrong header fields fail as assertions, and
    /// a chunk size that runs past the end of the array makes Slice throw.
    /// </summary>
    public static WaveClip Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", Tag(span, 0));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Tag(span, 8));
        int channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Tag(span, pos);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            var body = span.Slice(pos + 8, size);
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body)); // PCM
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // Byte rate and block size both follow from two bytes per sample: 44100 Hz mono
                // has to give 88200 and 2.
                Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                Assert.True(channels > 0, "fmt chunk before data");
                int frames = size / (2 * channels);
                var samples = new float[channels][];
                for (int c = 0; c < channels; c++) samples[c] = new float[frames];
                // Samples are interleaved, so in a stereo clip frame 3 of channel 1 sits at byte
                // (3 * 2 + 1) * 2 = 14. Dividing by 32768 maps -32768 to -1 and 32767 to just
                // under 1.
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < channels; c++)
                        samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(body[((i * channels + c) * 2)..]) / 32768f;
                return new WaveClip(rate, bits, samples);
            }
            // Chunks are padded to an even length and the pad byte is not counted in size: a
            // 5-byte chunk advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new Xunit.Sdk.XunitException("no data chunk");
    }

    private static string Tag(ReadOnlySpan<byte> span, int at) => System.Text.Encoding.ASCII.GetString(span.Slice(at, 4));
}

public sealed class AudioTests : IClassFixture<AudioFixture>
{
    private static readonly string[] Music = { "Music/Main.wav", "Music/Game.wav" };

    /// <summary>
    /// Allowed length of an effect in seconds, both ends included.
    /// </summary>
    private static readonly (string Path, double Min, double Max)[] Effects =
    {
        ("Sounds/Click.wav", 0.06, 0.12),
        ("Sounds/Play.wav", 0.8, 1.2),
        ("Sounds/Delete.wav", 0.3, 0.5),
        ("Sounds/Warning.wav", 0.4, 0.6),
        ("Sounds/Camera.wav", 0.25, 0.4),
    };

    private static IEnumerable<string> AllClips => Effects.Select(e => e.Path).Concat(Music);

    private readonly AudioFixture fixture;

    public AudioTests(AudioFixture fixture) => this.fixture = fixture;

    [Fact]
    public void Generate_returns_and_writes_the_seven_clips()
    {
        // Both sides are sorted, so the order of the returned list is free here, but a missing,
        // extra or repeated path fails.
        Assert.Equal(AllClips.OrderBy(p => p), fixture.Written.OrderBy(p => p));
        foreach (var path in fixture.Written) Assert.True(File.Exists(Path.Combine(fixture.First, path)), path);
    }

    [Fact]
    public void Clips_are_16_bit_pcm_at_44100_hz()
    {
        foreach (var path in AllClips)
        {
            var wave = fixture.Load(path);
            Assert.Equal(44100, wave.SampleRate);
            Assert.Equal(16, wave.BitsPerSample);
            Assert.InRange(wave.Channels.Length, 1, 2);
        }
        foreach (var (path, _, _) in Effects) Assert.Single(fixture.Load(path).Channels);
    }

    [Fact]
    public void Effects_have_their_lengths()
    {
        foreach (var (path, min, max) in Effects)
            Assert.InRange(fixture.Load(path).Seconds, min, max);
    }

    [Fact]
    public void Music_tracks_last_30_to_60_seconds()
    {
        foreach (var path in Music)
            Assert.InRange(fixture.Load(path).Seconds, 30, 60);
    }

    [Fact]
    public void Peaks_stay_at_or_below_minus_1_dbfs_and_clips_are_not_silent()
    {
        // -1 dBFS as an amplitude is 10^(-1/20), about 0.891. The lower limit of 0.1 used below is
        // -20 dBFS.
        double ceiling = Math.Pow(10, -1 / 20.0);
        foreach (var path in AllClips)
        {
            var wave = fixture.Load(path);
            double peak = wave.Channels.Max(c => c.Max(s => Math.Abs(s)));
            Assert.True(peak <= ceiling, $"{path}: peak {20 * Math.Log10(peak):F2} dBFS");
            Assert.True(peak > 0.1, $"{path}: nearly silent");
        }
    }

    [Fact]
    public void Effects_start_and_end_at_silence()
    {
        foreach (var (path, _, _) in Effects)
        {
            var s = fixture.Load(path).Channels[0];
            // 0.002 of full scale is about 65 units of a 16-bit sample, so a fade need not reach
            // exact zero.
            Assert.True(Math.Abs(s[0]) < 0.002 && Math.Abs(s[^1]) < 0.002, path);
        }
    }

    [Fact]
    public void Clips_have_comparable_loudness()
    {
        // The loudest 100 ms of each clip (RMS) stays within a few dB across all seven.
        var levels = AllClips.ToDictionary(p => p, p => LoudestWindowDb(fixture.Load(p)));
        double spread = levels.Values.Max() - levels.Values.Min();
        Assert.True(spread < 8, string.Join(", ", levels.Select(kv => $"{kv.Key} {kv.Value:F1} dB")));
    }

    [Fact]
    public void Music_loops_without_a_step_at_the_loop_point()
    {
        foreach (var path in Music)
        {
            var wave = fixture.Load(path);
            foreach (var s in wave.Channels)
            {
                // Histogram of sample-to-sample steps (in 16-bit units) to find the 99th percentile.
                var histogram = new int[65536];
                // Two samples differ by at most 65535 units (-32768 against 32767), so the index
                // fits the table.
                for (int i = 0; i + 1 < s.Length; i++) histogram[(int)Math.Round(Math.Abs(s[i + 1] - s[i]) * 32768)]++;
                int typical = 0;
                // Adds up the counts from the smallest step until 99 % are covered: of 1,000,000
                // steps, it stops at the first size where the running count reaches 990,000. The
                // table holds all Length - 1 steps, so the sum gets there before the index runs
                // out.
                for (long count = histogram[0]; count < (s.Length - 1) * 0.99;) count += histogram[++typical];
                // On repeat the last sample is followed by the first, so this is the step heard at
                // the loop point.
                double seam = Math.Round(Math.Abs(s[0] - s[^1]) * 32768);
                Assert.True(seam <= typical, $"{path}: step {seam} at the loop point, 99th percentile {typical}");
                // If the track ends on sound, its start carries that sound on (the tails were wrapped
                // around) rather than starting afresh from silence.
                if (Math.Abs(s[^1]) > 1e-3) Assert.True(Math.Abs(s[0]) > 1e-4, $"{path}: loop starts from silence");
            }
        }
    }

    [Fact]
    public void Two_generations_give_identical_bytes()
    {
        // The order of the two lists has to match as well, not just their contents.
        Assert.Equal(fixture.Written, fixture.WrittenAgain);
        foreach (var path in fixture.Written)
            Assert.True(fixture.Bytes(path).AsSpan().SequenceEqual(fixture.Bytes(path, second: true)), path);
    }

    /// <summary>
    /// Gives the level of the loudest window as a mean square over frames and channels, in dB. 10 *
    /// log10 of a mean square equals 20 * log10 of the RMS, so a mean square of 0.01 (RMS 0.1)
    /// gives -20 dB.
    /// </summary>
    private static double LoudestWindowDb(WaveClip wave)
    {
        int window = wave.SampleRate / 10;
        int frames = wave.Frames;
        double best = 0;
        // At 44100 Hz the window is 4410 frames and moves on by 1102. The last window is cut at
        // the clip's end and averaged over its real length, so a 0.06 s click of 2646 frames is
        // measured as one short window.
        for (int start = 0; ; start += window / 4)
        {
            int end = Math.Min(frames, start + window);
            double sum = 0;
            foreach (var c in wave.Channels)
                for (int i = start; i < end; i++) sum += c[i] * (double)c[i];
            best = Math.Max(best, sum / ((end - start) * wave.Channels.Length));
            if (end == frames) break;
        }
        return 10 * Math.Log10(best);
    }
}
