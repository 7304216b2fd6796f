/*
 * Checks which texts SaveDataCodec refuses to read as a record, and that a refusal gives false and
 * a null record. Cases start from one encoded fresh record or from a made-up text; the helpers
 * alter a member, some bytes or the length and encode the result again. One theory sends each
 * named case through the text decoder and the byte decoder. The other tests read close but valid
 * variants, which ties a refusal to the named change.
 */
using System.Text;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Tests.SaveLoad;

public class SaveDataRejectionTests
{
    private static readonly string FreshText = SaveDataCodec.Encode(SaveDataSamples.Fresh());

    /// <summary>
    /// Changes a new record on each call, so cases cannot affect one another. Encode writes the
    /// altered record as it is, which leaves the refusal to the decoder.
    /// </summary>
    private static string Encoded(Action<SaveData> change)
    {
        var d = SaveDataSamples.Fresh();
        change(d);
        return SaveDataCodec.Encode(d);
    }

    /// <summary>The fresh record's bytes with the first occurrence of <paramref name="from"/> replaced (same length).</summary>
    private static string Patched(string from, string to)
    {
        // Both texts must have the same length, or the bytes after them would be overwritten. If
        // the searched text is missing, the index is -1 and CopyTo throws.
        var bytes = Convert.FromBase64String(FreshText);
        Encoding.UTF8.GetBytes(to).CopyTo(bytes, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from)));
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Encoding the shortened bytes anew keeps the Base64 valid, so only the record inside is
    /// incomplete.
    /// </summary>
    private static string Truncated(int bytes) => Convert.ToBase64String(Convert.FromBase64String(FreshText)[..bytes]);

    /// <summary>
    /// The texts are built when a case runs, so a builder that throws fails its own case only. The
    /// line-break case drops the last character to keep the length unchanged, so the length cannot
    /// be the cause of its refusal.
    /// </summary>
    private static readonly Dictionary<string, Func<string?>> Rejected = new()
    {
        ["null"] = () => null,
        ["empty text"] = () => "",
        ["the free-slot marker"] = () => "empty",
        ["not Base64"] = () => "this is not a record!",
        ["Base64 with a space"] = () => FreshText[..100] + " " + FreshText[101..],
        ["Base64 with a line break"] = () => FreshText[..76] + "\n" + FreshText[76..^1],
        ["padding in the middle"] = () => "AA==" + FreshText[4..],
        ["length not a multiple of four"] = () => FreshText[..^1],
        ["longer than the reader looks at"] = () => FreshText + new string('A', SaveDataCodec.MaxTextLength),
        ["zero bytes"] = () => Convert.ToBase64String(new byte[16384]),
        ["random bytes"] = () => Convert.ToBase64String(Enumerable.Range(0, 999).Select(i => (byte)(i * 7919 % 251)).ToArray()),
        ["cut after the header"] = () => Truncated(17),
        ["cut in the class record"] = () => Truncated(400),
        ["cut before the end record"] = () => Truncated(Array.FindLastIndex(Convert.FromBase64String(FreshText), b => b != 0)),
        ["another class name"] = () => Patched("SaveData", "SaveDatb"),
        ["a member renamed"] = () => Patched("iGameMode", "iGameMods"),
        // iGameMode declared and written as an unsigned int: same size, wrong type.
        ["an int member of another type"] = () => MemberTypePatched(0, 15),
        // bChanged declared as a byte: same size, wrong type.
        ["a bool member of another type"] = () => MemberTypePatched(1, 2),
        ["a code array too short"] = () => Encoded(d => d.sEye = ["E0000A"]),
        ["a code array too long"] = () => Encoded(d => d.sEye = ["E0000A", "E0000A", "E0000A"]),
        ["a position array too short"] = () => Encoded(d => d.iShirtX = [1]),
        ["a mirror array too long"] = () => Encoded(d => d.bMPose = [true, true, true]),
        ["free-item arrays of 199"] = () => Encoded(d => d.InitItems(199)),
        ["free-item arrays of 201"] = () => Encoded(d => d.InitItems(201)),
        ["no free-item arrays"] = () => SaveDataCodec.Encode(new SaveData()),
        ["an absent code array"] = () => Encoded(d => d.sMouth = null!),
        ["a count above the arrays"] = () => Encoded(d => d.iCountPet = 201),
        ["a negative count"] = () => Encoded(d => d.iCountFont = -1),
    };

    /// <summary>
    /// The test looks the builder up by name, so a new entry in Rejected becomes a case by itself.
    /// </summary>
    public static TheoryData<string> Cases => new(Rejected.Keys);

    /// <summary>
    /// The fresh record with member <paramref name="member"/>'s primitive type (the byte after the 99 type kinds,
    /// counted over the members that have one) replaced: iGameMode is the first, bChanged the second.
    /// </summary>
    private static string MemberTypePatched(int member, byte primitiveType)
    {
        var bytes = Convert.FromBase64String(FreshText);
        // The offset relies on iLayerNecklace being the last member name and on 99 members, so
        // adding a member to SaveData means adjusting both. Member 1 is patched 100 bytes after
        // the names.
        var names = bytes.AsSpan().IndexOf("iLayerNecklace"u8) + "iLayerNecklace".Length;
        bytes[names + 99 + member] = primitiveType;
        return Convert.ToBase64String(bytes);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_that_is_not_a_readable_record_fails_without_a_record(string name)
    {
        var text = Rejected[name]();

        Assert.False(SaveDataCodec.TryDecode(text, out var data));
        Assert.Null(data);
        // The same text as the store's bytes fails the same way.
        Assert.False(SaveDataCodec.TryDecodeUtf8(Encoding.UTF8.GetBytes(text ?? ""), out var fromBytes));
        Assert.Null(fromBytes);
    }

    [Fact]
    public void A_record_read_from_its_bytes_is_the_record_and_a_byte_outside_the_alphabet_fails_it()
    {
        var good = Encoding.ASCII.GetBytes(FreshText);
        Assert.True(SaveDataCodec.TryDecodeUtf8(good, out var read));
        // Equal encodings stand in for a member-by-member comparison.
        Assert.Equal(FreshText, SaveDataCodec.Encode(read));

        // A zero byte, a space, bytes of longer UTF-8 sequences, and the two letters of the URL-safe alphabet.
        foreach (var b in new byte[] { 0x00, 0x20, 0x80, 0xC3, 0xFF, (byte)'-', (byte)'_' })
        {
            // A fresh copy per round keeps exactly one byte wrong.
            var bad = good.ToArray();
            bad[100] = b;
            Assert.False(SaveDataCodec.TryDecodeUtf8(bad, out var none), $"byte 0x{b:X2}");
            Assert.Null(none);
        }
    }

    [Fact]
    public void The_cases_above_change_only_what_they_name()
    {
        // Each patch works on a record that is read when left alone.
        Assert.True(SaveDataCodec.TryDecode(FreshText, out _));
        // The limits themselves are valid: 200 and 0 are read, while the cases use 201 and -1.
        Assert.True(SaveDataCodec.TryDecode(Encoded(d => { d.iCountPet = 200; d.iCountFont = 0; }), out _));
        // Patching the same bytes with 8 and 1 leaves the record readable, so the refusals of 15
        // and 2 depend on the type and not on the place.
        Assert.True(SaveDataCodec.TryDecode(MemberTypePatched(0, 8), out _));
        Assert.True(SaveDataCodec.TryDecode(MemberTypePatched(1, 1), out _));
    }

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        var bytes = Convert.FromBase64String(FreshText);
        // Skips any zero bytes at the end, so the slice up to here still holds the last non-zero
        // byte. Cutting one byte earlier is a rejected case.
        var end = Array.FindLastIndex(bytes, b => b != 0) + 1;

        Assert.True(SaveDataCodec.TryDecode(Convert.ToBase64String([.. bytes[..end], .. "trailing garbage"u8]), out _));
        Assert.True(SaveDataCodec.TryDecode(Convert.ToBase64String(bytes[..end]), out _));
    }
}
