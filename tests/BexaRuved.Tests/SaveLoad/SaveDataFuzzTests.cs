using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using BexaRuved.Game.SaveLoad;
using Xunit.Abstractions;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>
/// Damaged and hostile record texts made from valid ones: bit flips, overwritten lengths, ids and record kinds,
/// huge lengths and counts, cuts, additions, splices, deep nesting, re-encoded records with odd shapes and text that
/// is not Base64. Every input is made from its own seed, so a failure names the input that shows it.
/// </summary>
public class SaveDataFuzzTests(ITestOutputHelper output)
{
    private const int InputCount = 120_000;

    /// <summary>
    /// Most a single read may allocate, whatever the input (the longest inputs are about 1.9 Mi characters). A read of
    /// the longest inputs takes about 2.3 MB; when the shared buffer pool is empty on that thread (many reads side by
    /// side) it allocates its buffers afresh, up to about 4.3 MB, so the bound leaves room for that.
    /// </summary>
    private const long AllocationLimit = 8 * 1024 * 1024;

    private static readonly byte[][] Seeds =
    [
        Message(SaveDataSamples.Fresh()),
        Message(SaveDataSamples.Full(1)),
        Message(Scene(3)),
    ];

    private static SaveData Scene(int pets)
    {
        var d = SaveDataSamples.Fresh();
        d.sEye = ["B0000A", "B0001C"];
        d.sShirt = ["G0003A", "none"];
        for (var i = 0; i < pets; i++) (d.sPet![i], d.iPetX![i], d.bMPet![i]) = ("T1002A", -40 * i, i % 2 == 0);
        d.iCountPet = pets;
        d.sSpeechBubble![0] = "U0000A";
        d.sSpeechBubbleText![0] = "こんにちは 👋";
        d.iCountSpeechBubble = 1;
        return d;
    }

    /// <summary>The message bytes without the zero bytes after it.</summary>
    private static byte[] Message(SaveData d)
    {
        var bytes = Convert.FromBase64String(SaveDataCodec.Encode(d));
        return bytes[..(Array.FindLastIndex(bytes, b => b != 0) + 1)];
    }

    private static readonly int[] OddInts = [0, 1, -1, 2, 3, 93, 94, 199, 200, 201, 255, 256, int.MaxValue, int.MinValue,
        0x7FFFFFF0, 0x40000000, 1 << 20, 100_000_000];

    private static readonly string[] Kinds =
        ["bits", "byte", "int", "array", "reference", "kind", "cut", "extend", "splice", "nesting", "flood", "reencode", "text"];

    [Fact]
    public void Damaged_records_never_throw_never_keep_a_record_and_allocate_a_bounded_amount()
    {
        var failures = new ConcurrentQueue<string>();
        long worstAllocation = 0, accepted = 0, longestText = 0, mostSteps = 0;
        var worstInput = -1;
        var gate = new object();

        Parallel.For(0, InputCount, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            var kind = Kinds[i % Kinds.Length];
            var text = MakeInput(kind, new Random(i));
            try
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var ok = SaveDataCodec.TryDecode(text, out var data);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // The screen reads slots from their bytes: the same text as bytes gets the same answer.
                if (SaveDataCodec.TryDecodeUtf8(Encoding.UTF8.GetBytes(text ?? ""), out _) != ok)
                    failures.Enqueue($"input {i} ({kind}) read differently from its bytes");

                // The reader itself, without the codec's guard, on the same bytes: it must refuse by returning false.
                var stepsTaken = 0;
                var bytes = new byte[(text?.Length ?? 0) / 4 * 3 + 3];
                if (text != null && Convert.TryFromBase64String(text, bytes, out var length))
                {
                    var readerOk = SaveDataReader.TryRead(bytes, length, out _, out stepsTaken);
                    if (stepsTaken > length) failures.Enqueue($"input {i} ({kind}) took {stepsTaken:N0} steps for {length:N0} bytes");
                    if (readerOk && !ok && kind != "text") failures.Enqueue($"input {i} ({kind}) read by the reader but refused by the codec");
                }

                lock (gate)
                {
                    if (allocated > worstAllocation) (worstAllocation, worstInput) = (allocated, i);
                    longestText = Math.Max(longestText, text?.Length ?? 0);
                    mostSteps = Math.Max(mostSteps, stepsTaken);
                }
                if (allocated > AllocationLimit) failures.Enqueue($"input {i} ({kind}) allocated {allocated:N0} bytes");
                if (!ok && data != null) failures.Enqueue($"input {i} ({kind}) failed but gave a record");
                if (ok) Interlocked.Increment(ref accepted);
                // Whatever was accepted is a whole record: it encodes, and reads back to a record that encodes the same.
                var reencoded = ok ? SaveDataCodec.Encode(data!) : null;
                if (ok && !(SaveDataCodec.TryDecode(reencoded, out var again) && SaveDataCodec.Encode(again) == reencoded))
                    failures.Enqueue($"input {i} ({kind}) was accepted but does not survive a second round");
            }
            catch (Exception e)
            {
                failures.Enqueue($"input {i} ({kind}) threw {e.GetType().Name}: {e.Message}");
            }
        });

        output.WriteLine($"{InputCount:N0} inputs, {accepted:N0} accepted, longest text {longestText:N0} characters, most steps {mostSteps:N0}, " +
                         $"worst allocation {worstAllocation:N0} bytes (input {worstInput}, {Kinds[worstInput % Kinds.Length]})");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(20)));
    }

    private static string? MakeInput(string kind, Random r)
    {
        var seed = Seeds[r.Next(Seeds.Length)];
        var b = (byte[])seed.Clone();
        switch (kind)
        {
            case "bits":
                for (var n = r.Next(1, 9); n > 0; n--) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
                break;
            case "byte":
                for (var n = r.Next(1, 4); n > 0; n--) b[r.Next(b.Length)] = (byte)(r.Next(3) == 0 ? r.Next(256) : r.Next(18));
                break;
            case "int":
                PutInt(b, r.Next(b.Length - 4), OddInts[r.Next(OddInts.Length)]);
                break;
            case "array":
                // An array record's id, length or element type.
                var at = Pick(r, ArrayRecords(b));
                var field = r.Next(3);
                if (field == 2) b[at + 9] = (byte)r.Next(19);
                else PutInt(b, at + 1 + 4 * field, OddInts[r.Next(OddInts.Length)]);
                break;
            case "reference":
                // A reference's target: missing, itself, the root, a string, far away.
                PutInt(b, Pick(r, References(b)) + 1, r.Next(2) == 0 ? OddInts[r.Next(OddInts.Length)] : r.Next(-5, 700));
                break;
            case "kind":
                // A record kind byte at a record start replaced by another kind, known or not.
                b[Pick(r, ArrayRecords(b).Concat(References(b)).ToList())] = (byte)r.Next(25);
                break;
            case "cut":
                b = b[..r.Next(b.Length)];
                break;
            case "extend":
                b = r.Next(3) switch
                {
                    0 => [.. b[..^1], .. Noise(r, r.Next(1, 5000))],
                    1 => [.. b[..^1], .. b[r.Next(b.Length / 2)..]],
                    _ => [.. b, .. Noise(r, r.Next(1, 5000))],
                };
                break;
            case "splice":
                var from = r.Next(b.Length);
                var to = r.Next(b.Length);
                var len = r.Next(1, 600);
                b = [.. b[..to], .. b.AsSpan(from, Math.Min(len, b.Length - from)).ToArray(), .. b[to..]];
                break;
            case "nesting":
                b = Nesting(r);
                break;
            case "flood":
                b = Flood(r, b);
                break;
            case "reencode":
                return SaveDataCodec.Encode(OddRecord(r));
            case "text":
                return OddText(r, Convert.ToBase64String(b));
        }
        return Convert.ToBase64String(b);
    }

    private static void PutInt(byte[] b, int at, int value) =>
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(Math.Clamp(at, 0, b.Length - 4)), value);

    private static int Pick(Random r, List<int> offsets) => offsets.Count == 0 ? 0 : offsets[r.Next(offsets.Count)];

    /// <summary>Offsets of the array records: kind 15 or 17 followed by an id of the writer's array range.</summary>
    private static List<int> ArrayRecords(byte[] b)
    {
        var list = new List<int>();
        for (var i = 0; i + 10 <= b.Length; i++)
            if (b[i] is 15 or 17 && BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(i + 1)) is >= 3 and <= 93) list.Add(i);
        return list;
    }

    /// <summary>Offsets of the reference records: kind 9 followed by an id the writer gives out.</summary>
    private static List<int> References(byte[] b)
    {
        var list = new List<int>();
        for (var i = 0; i + 5 <= b.Length; i++)
            if (b[i] == 9 && BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(i + 1)) is >= 3 and <= 600) list.Add(i);
        return list;
    }

    private static byte[] Noise(Random r, int length)
    {
        var noise = new byte[length];
        r.NextBytes(noise);
        return noise;
    }

    /// <summary>A header, then object arrays nested inside each other or referring to each other, up to 100,000 deep.</summary>
    private static byte[] Nesting(Random r)
    {
        var depth = r.Next(50) == 0 ? 100_000 : r.Next(1, 3000);
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        var style = r.Next(3);
        for (var id = 1; id <= depth; id++)
        {
            w.Write((byte)16);
            w.Write(id);
            w.Write(style == 2 ? int.MaxValue : 1);
            if (style == 1) w.Write((byte)9);
            if (style == 1) w.Write(id + 1);
        }
        w.Write((byte)(r.Next(2) == 0 ? 10 : 14));
        if (r.Next(2) == 0) w.Write(int.MaxValue);
        w.Write((byte)11);
        return m.ToArray();
    }

    /// <summary>
    /// The record's message with one small record repeated many times before its end: strings, arrays, libraries,
    /// references; up to about 1.4 MB, so that only caps on how many the reader keeps bound its memory.
    /// </summary>
    private static byte[] Flood(Random r, byte[] message)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write(message.AsSpan(0, message.Length - 1));
        var count = r.Next(40) == 0 ? 200_000 : r.Next(1, 5000);
        var style = r.Next(4);
        for (var i = 0; i < count; i++)
        {
            var id = 5000 + i;
            switch (style)
            {
                case 0: w.Write((byte)6); w.Write(id); w.Write((byte)1); w.Write((byte)'x'); break;
                case 1: w.Write((byte)17); w.Write(id); w.Write(200); w.Write((byte)13); w.Write((byte)200); break;
                case 2: w.Write((byte)15); w.Write(id); w.Write(0); w.Write((byte)8); break;
                default: w.Write((byte)12); w.Write(id); w.Write((byte)0); break;
            }
        }
        w.Write((byte)11);
        return m.ToArray();
    }

    /// <summary>A record the writer accepts but the game never writes: odd array lengths, absent arrays, odd values.</summary>
    private static SaveData OddRecord(Random r)
    {
        var d = r.Next(2) == 0 ? SaveDataSamples.Fresh() : SaveDataSamples.Full(r.Next(100));
        foreach (var f in SaveDataSamples.Fields)
        {
            if (r.Next(30) != 0) continue;
            var odd = r.Next(2) == 0 ? r.Next(0, 4) : r.Next(150, 260);
            object? value = f.FieldType switch
            {
                var t when t == typeof(int) => OddInts[r.Next(OddInts.Length)],
                var t when t == typeof(bool) => r.Next(2) == 0,
                var t when t == typeof(int[]) => r.Next(5) == 0 ? null : new int[odd],
                var t when t == typeof(bool[]) => r.Next(5) == 0 ? null : new bool[odd],
                _ => r.Next(5) == 0 ? null : Enumerable.Range(0, odd).Select(i => i % 3 == 0 ? null : "X" + i).ToArray(),
            };
            f.SetValue(d, value);
        }
        return d;
    }

    /// <summary>The Base64 text with characters that are no Base64 put in, or text that never was Base64.</summary>
    private static string OddText(Random r, string base64)
    {
        var chars = base64.ToCharArray();
        switch (r.Next(5))
        {
            case 0:
                const string notBase64 = " \n\t-_.*é字\0\uD800";
                chars[r.Next(chars.Length)] = notBase64[r.Next(notBase64.Length)];
                return new string(chars);
            case 1:
                return base64.Insert(r.Next(base64.Length), new string('=', r.Next(1, 4)));
            case 2:
                return new string(Enumerable.Range(0, r.Next(0, 200)).Select(_ => (char)r.Next(0x20, 0x3000)).ToArray());
            case 3:
                return base64[..(r.Next(base64.Length / 4) * 4)] + "====";
            default:
                var sb = new StringBuilder(base64);
                for (var n = r.Next(1, 20); n > 0; n--) sb.Insert(r.Next(sb.Length), "\r\n");
                return sb.ToString();
        }
    }
}
