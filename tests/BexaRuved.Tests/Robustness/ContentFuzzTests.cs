/*
 * Seed builds a small file for each kind, Mutate damages a copy of it, and Read passes the result
 * to the matching reader and checks the ranges of what comes back. The loop accepts a result or an
 * InvalidDataException; any other exception fails the test with the number of the input. Random
 * numbers start from a fixed seed for each kind, so a failing input comes back on the next run.
 * The step counts that Read returns are then held against the length of the input.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using Xunit.Abstractions;

namespace BexaRuved.Tests.Robustness;

/// <summary>
/// Every reader of content files, fed damaged copies of real files: it ends with a result or a clean failure
/// (<see cref="InvalidDataException"/>), and its work is bounded by the file's size (counted in steps, never timed).
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    private const int InputsPerKind = 10_000;
    private static string Content => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// The position of a kind is part of its random seed (Wav 1000, PngHeader 1001), so reordering
    /// the list changes the inputs each kind gets.
    /// </summary>
    public enum Kind { Wav, PngHeader, Catalogue, Sheet, Animation, TextsTable }

    [Theory]
    [InlineData(Kind.Wav)]
    [InlineData(Kind.PngHeader)]
    [InlineData(Kind.Catalogue)]
    [InlineData(Kind.Sheet)]
    [InlineData(Kind.Animation)]
    [InlineData(Kind.TextsTable)]
    public void Damaged_files_of_every_kind_end_in_a_result_or_a_clean_failure_within_steps_bounded_by_their_size(Kind kind)
    {
        var seedFile = Seed(kind);
        var rng = new Random(1000 + (int)kind);
        var results = 0; var failures = 0; var worst = TimeSpan.Zero;
        var clock = new Stopwatch();
        for (var n = 0; n < InputsPerKind; n++)
        {
            var input = Mutate(seedFile, rng, text: kind is not (Kind.Wav or Kind.PngHeader));
            clock.Restart();
            int steps;
            try
            {
                steps = Read(kind, input);
                results++;
            }
            catch (InvalidDataException)
            {
                failures++;
                // A refused input reports no count, so it passes both bounds below.
                steps = 0;
            }
            catch (Exception ex)
            {
                // Failed range checks inside Read are exceptions too and end up here, which adds
                // the input number to their message.
                Assert.Fail($"{kind} input {n} ({input.Length} bytes) failed uncleanly: {ex}");
                // The compiler needs this return, as steps has no value on this path.
                return;
            }
            clock.Stop();
            // The first inputs pay for compiling the readers; the figure is of the steady state.
            if (n >= 100 && clock.Elapsed > worst) worst = clock.Elapsed;
            // A chunk header takes 8 bytes, so a reader that moves forward at each step cannot
            // take many more than length / 8 steps. The undamaged seed has 122 bytes and may take
            // 122 / 8 + 2 = 17.
            Assert.True(steps <= input.Length / 8 + 2 || kind != Kind.Wav, $"WAV input {n}: {steps} chunk steps for {input.Length} bytes");
            Assert.True(steps <= input.Length + 1, $"{kind} input {n}: {steps} steps for {input.Length} bytes");
        }
        output.WriteLine($"{kind}: {InputsPerKind} inputs ({seedFile.Length}-byte seed), {results} read, {failures} refused, worst {worst.TotalMilliseconds:0.000} ms an input after the first 100");
        // The texts table has no sizes to be wrong: every input reads (bad rows are skipped or cut).
        Assert.True(results > 0 && (failures > 0 || kind == Kind.TextsTable), $"the mutations should both keep and break files ({results} read, {failures} refused)");
    }

    /// <summary>Reads one input the way the game does; returns the steps taken (chunks, rows, entries).</summary>
    private static int Read(Kind kind, byte[] input)
    {
        switch (kind)
        {
            case Kind.Wav:
                using (var ms = new MemoryStream(input, writable: false))
                {
                    var (duration, rate, channels) = ResourceManager.ReadWavInfo(ms, out var steps);
                    // The finite check catches a duration divided by a zero rate.
                    Assert.True(double.IsFinite(duration) && duration >= 0 && rate > 0 && channels > 0);
                    return steps;
                }
            case Kind.PngHeader:
                // In a PNG the width and height end at byte 24. Shorter inputs are passed as they
                // are, so the reader must check the length itself.
                var (w, h) = ResourceManager.PngSize(input.AsSpan(0, Math.Min(24, input.Length)));
                Assert.InRange(w, 1, ResourceManager.MaxPictureSide);
                Assert.InRange(h, 1, ResourceManager.MaxPictureSide);
                return 1;
            case Kind.Catalogue:
                var data = ResourceManager.ParseData(Encoding.UTF8.GetString(input), out _, BexaData.Json);
                Assert.All(data.Llist, e =>
                {
                    // A damaged file can hold null entries; the reader has to replace them, not
                    // hand them on.
                    Assert.NotNull(e);
                    Assert.InRange(e.iWidth, 0, BexaData.MaxSide);
                    Assert.InRange(e.iHeight, 0, BexaData.MaxSide);
                    Assert.InRange(e.iXPosition, -BexaData.MaxReach, BexaData.MaxReach);
                });
                return data.Llist.Count;
            case Kind.Sheet:
                // No picture is read here: the 512 by 256 texture only sets the bounds that the
                // rectangles and borders must keep.
                var tex = new Texture("sheet.png", 512, 256);
                var sheet = ResourceManager.ParseSheet("UI/UI", tex, Encoding.UTF8.GetString(input), out _);
                Assert.All(sheet.Sprites, s =>
                {
                    Assert.True(s.X >= 0 && s.Y >= 0 && s.Width >= 0 && s.Height >= 0 && s.X + s.Width <= 512 && s.Y + s.Height <= 256);
                    Assert.True(s.BorderLeft + s.BorderRight <= s.Width && s.BorderTop + s.BorderBottom <= s.Height);
                });
                return sheet.Count;
            case Kind.Animation:
                var (fps, frames) = ResourceManager.ParseAnimation(Encoding.UTF8.GetString(input));
                Assert.InRange(fps, 0, 240);
                // The lower bound of 1 means that an animation without frames has to be refused,
                // not returned empty.
                Assert.InRange(frames.Count, 1, ResourceManager.MaxFrames);
                return frames.Count;
            default:
                var table = BexaRuved.Game.Core.Texts.Parse(Encoding.UTF8.GetString(input));
                foreach (var key in table.Keys) Assert.InRange(key.Length, 1, BexaRuved.Game.Core.Texts.MaxKeyLength);
                return table.Count;
        }
    }

    /// <summary>
    /// Seeds are kept small so that a random edit often hits the structure of the file. The PNG
    /// keeps 64 bytes, as only its header is read.
    /// </summary>
    private static byte[] Seed(Kind kind) => kind switch
    {
        Kind.Wav => SmallWav(),
        Kind.PngHeader => File.ReadAllBytes(Path.Combine(Content, "UI", "UI.png"))[..64],
        Kind.Catalogue => FirstLines(File.ReadAllText(Path.Combine(Content, "Data", "DataG.json")), 8, "]}"),
        Kind.Sheet => FirstLines(File.ReadAllText(Path.Combine(Content, "UI", "UI.json")), 10, "]}"),
        Kind.Animation => File.ReadAllBytes(Path.Combine(Content, "ImagesAni", "E", "E0121B.json")),
        _ => FirstLines(File.ReadAllText(Path.Combine(Content, "Data", "Texts.tsv")), 30, ""),
    };

    /// <summary>The first lines of a text file, closed by <paramref name="tail"/> (so JSON stays valid): a small seed.</summary>
    private static byte[] FirstLines(string text, int lines, string tail)
    {
        var kept = text.Split('\n').Take(lines).ToList();
        // Without this the "]}" would follow a trailing comma and the seed would be broken before
        // any edit.
        if (tail.Length > 0) kept[^1] = kept[^1].TrimEnd(',', '\r');
        return Encoding.UTF8.GetBytes(string.Join('\n', kept) + tail);
    }

    /// <summary>A valid little WAV: format, a list chunk to skip, then 64 bytes of 16-bit mono samples.</summary>
    public static byte[] SmallWav()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 and filled in at the end, once the length is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The fields agree with each other: one channel of 16 bits makes 2 bytes a sample, and
        // 22050 samples make 44100 bytes a second.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        // A size of 5 is odd, and RIFF pads chunks to an even length, so one zero byte follows
        // that the size does not count. A reader that forgot the padding would look for the data
        // chunk one byte early.
        w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(64); w.Write(new byte[64]);
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Read as a signed number, 0xFFFFFFF8 is -8, which cancels the 8 bytes of a chunk header and
    /// points back at the same chunk.
    /// </summary>
    private static readonly uint[] Extremes = { 0, 1, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0xFFFFFFF8, 0xFFFFFFF0, 0x10000, 0x20000000 };
    private static readonly string[] BadNumbers = { "-1", "-2147483648", "2147483647", "99999999999", "1e308", "-0", "NaN", "\"x\"", "null", "[]", "{}" };

    /// <summary>One to four damaging edits of the seed: bit flips, extreme 32-bit values, cuts, repeats; for text also bad numbers and stray brackets.</summary>
    private static byte[] Mutate(byte[] seed, Random rng, bool text)
    {
        // Edits go to a copy, since the same seed serves all inputs of its kind.
        var data = new List<byte>(seed);
        var edits = rng.Next(1, 5);
        // A cut at position 0 empties the list; the loop must then stop, because there is no byte
        // left to edit.
        for (var e = 0; e < edits && data.Count > 0; e++)
        {
            var at = rng.Next(data.Count);
            // Binary files draw from the first five edits only; text files can also get the last
            // two.
            switch (rng.Next(text ? 7 : 5))
            {
                case 0: data[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1:
                    var v = Extremes[rng.Next(Extremes.Length)];
                    // The bytes go in with the lowest first and stop at the end of the data. PNG
                    // reads them the other way round, so 0x10000 becomes 256 there.
                    for (var i = 0; i < 4 && at + i < data.Count; i++) data[at + i] = (byte)(v >> (8 * i));
                    break;
                case 2: data.RemoveRange(at, data.Count - at); break;
                case 3:
                    var len = Math.Min(rng.Next(1, 64), data.Count - at);
                    // The copied stretch of up to 63 bytes goes in just before the one it repeats.
                    data.InsertRange(at, data.GetRange(at, len));
                    break;
                case 4: data[at] = (byte)rng.Next(256); break;
                case 5:
                    // A number replaced by a bad one.
                    var start = data.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    // With no digit from here to the end the edit is skipped, so an input can come
                    // out less damaged than the draw suggests.
                    if (start < 0) break;
                    var end = start;
                    while (end < data.Count && data[end] is >= (byte)'0' and <= (byte)'9') end++;
                    // Only the run of digits goes. A sign before it stays, so -5 can turn into
                    // --1.
                    data.RemoveRange(start, end - start);
                    data.InsertRange(start, Encoding.UTF8.GetBytes(BadNumbers[rng.Next(BadNumbers.Length)]));
                    break;
                default:
                    // The string holds exactly ten bytes, which is the bound given to Next.
                    data.Insert(at, "[]{}\",:\t\n\\"u8[rng.Next(10)]);
                    break;
            }
        }
        return data.ToArray();
    }
}
