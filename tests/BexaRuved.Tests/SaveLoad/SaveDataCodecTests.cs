/*
 * Pins down the bytes SaveDataCodec.Encode produces and checks that TryDecode brings the same
 * record back. Some tests compare exact byte sequences at the start, the end or around a run of
 * nulls; others go through encode and decode and compare members or text. The platform's
 * NrbfDecoder serves as a second reader, so that an error shared by the codec's two directions
 * would still show.
 */
using System.Formats.Nrbf;
using System.Text;
using BexaRuved.Game.Core;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Tests.SaveLoad;

public class SaveDataCodecTests
{
    private static byte[] Bytes(SaveData d) => Convert.FromBase64String(SaveDataCodec.Encode(d));

    /// <summary>
    /// Finds the end of the message by its last non-zero byte. This works because the message
    /// closes with the byte 11 and only zeros follow; a buffer of zeros alone would give 0.
    /// </summary>
    private static int MessageLength(byte[] bytes) => Array.FindLastIndex(bytes, b => b != 0) + 1;

    [Fact]
    public void A_fresh_record_is_a_16384_byte_buffer_of_21848_characters_ending_in_zero_bytes()
    {
        var text = SaveDataCodec.Encode(SaveDataSamples.Fresh());

        // Base64 turns each started group of 3 bytes into 4 characters: 16384 / 3 rounds up to
        // 5462, and 5462 * 4 = 21848.
        Assert.Equal(21848, text.Length);
        var bytes = Convert.FromBase64String(text);
        Assert.Equal(16384, bytes.Length);
        // The message is too long for 8192 bytes and leaves at least one zero byte at the end of
        // 16384.
        Assert.InRange(MessageLength(bytes), 8193, 16383);
        Assert.Equal(11, bytes[MessageLength(bytes) - 1]);
    }

    [Fact]
    public void A_fresh_record_starts_with_header_library_and_class_and_ends_with_the_last_array_and_the_end()
    {
        var bytes = Bytes(SaveDataSamples.Fresh());
        var library = Encoding.UTF8.GetBytes(BuildSettings.SaveDataLibraryName);

        // A single length byte stands before each name, which holds for names shorter than 128
        // bytes. After "SaveData" comes the member count, 99, then the first member name.
        byte[] head = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0, (byte)library.Length,
            .. library, 5, 1, 0, 0, 0, 8, .. "SaveData"u8, 99, 0, 0, 0, 9, .. "iGameMode"u8];
        Assert.Equal(head, bytes[..head.Length]);

        // 91 arrays take ids 3 to 93 in member order: the first is sHairBack (two nulls as one short run) and the
        // last iLayerNecklace (1, 1).
        byte[] firstArray = [17, 3, 0, 0, 0, 2, 0, 0, 0, 13, 2, 17, 4, 0, 0, 0, 2, 0, 0, 0, 13, 2];
        Assert.True(bytes.AsSpan().IndexOf(firstArray) > head.Length);
        byte[] tail = [15, 93, 0, 0, 0, 2, 0, 0, 0, 8, 1, 0, 0, 0, 1, 0, 0, 0, 11];
        Assert.Equal(tail, bytes[(MessageLength(bytes) - tail.Length)..MessageLength(bytes)]);
    }

    [Fact]
    public void Encode_decode_encode_gives_the_same_text()
    {
        foreach (var record in new[] { SaveDataSamples.Fresh(), SaveDataSamples.Full(1), SaveDataSamples.Full(2) })
        {
            var text = SaveDataCodec.Encode(record);
            Assert.True(SaveDataCodec.TryDecode(text, out var decoded));
            Assert.Equal(text, SaveDataCodec.Encode(decoded));
        }
    }

    [Fact]
    public void A_full_record_comes_back_member_by_member()
    {
        var full = SaveDataSamples.Full();
        // The full sample must differ from a fresh one in every member; otherwise a member the
        // decoder left at its default could pass unnoticed.
        Assert.Equal(SaveData.MemberCount, SaveDataSamples.Differences(SaveDataSamples.Fresh(), full).Split(", ").Length);

        Assert.True(SaveDataCodec.TryDecode(SaveDataCodec.Encode(full), out var decoded));

        Assert.Equal("", SaveDataSamples.Differences(full, decoded));    }

    [Fact]
    public void The_largest_record_the_game_writes_stays_well_inside_what_the_reader_looks_at()
    {
        // Every bubble holds 40 family emoji (the field's limit counts each as one character): 1,000 bytes each.
        var d = SaveDataSamples.Full();
        // One family is four emoji of 4 bytes and three joiners of 3 bytes in UTF-8, 25 bytes
        // together, so 40 of them make the 1,000.
        var family = string.Concat(Enumerable.Repeat("👨‍👩‍👧‍👦", BexaRuved.Game.DressUp.FreeItemTemplates.BubbleCharacterLimit));
        // The number at the end makes each text different, so the writer cannot replace repeats by
        // references and shrink the record.
        for (var i = 0; i < SaveData.MaxItemCount; i++) d.sSpeechBubbleText![i] = family + i;

        var text = SaveDataCodec.Encode(d);

        Assert.InRange(text.Length, 1, SaveDataCodec.MaxTextLength / 4);
        Assert.True(SaveDataCodec.TryDecode(text, out var read));
        Assert.Equal("", SaveDataSamples.Differences(d, read));
    }

    [Fact]
    public void The_platform_reader_sees_the_same_class_members_in_order_and_values()
    {
        var full = SaveDataSamples.Full();
        using var stream = new MemoryStream(Bytes(full));

        var root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("SaveData", root.TypeName.FullName);
        Assert.Equal(SaveDataSamples.Fields.Select(f => f.Name), root.MemberNames);
        foreach (var f in SaveDataSamples.Fields)
        {
            // Arrays come back as records that GetArray turns into plain arrays; ints and bools
            // arrive as values and pass through unchanged.
            object? read = root.GetRawValue(f.Name) switch
            {
                SZArrayRecord<string?> a => a.GetArray(),
                SZArrayRecord<int> a => a.GetArray(),
                SZArrayRecord<bool> a => a.GetArray(),
                var v => v,
            };
            if (f.GetValue(full) is System.Collections.IEnumerable array) Assert.Equal(array, Assert.IsAssignableFrom<System.Collections.IEnumerable>(read));
            else Assert.Equal(f.GetValue(full), read);
        }
    }

    [Fact]
    public void Each_string_is_written_once_and_referred_to_afterwards()
    {
        var full = SaveDataSamples.Full();
        using var stream = new MemoryStream(Bytes(full));

        NrbfDecoder.Decode(stream, out var records);

        // "none" stands in two code arrays and in four bubble texts, "" in four bubble texts.
        var strings = records.Values.OfType<PrimitiveTypeRecord<string>>().Select(r => r.Value).ToList();
        // Assert.Single demands exactly one match, so both a missing and a repeated string record
        // fail.
        Assert.Single(strings, "none");
        Assert.Single(strings, "");
        Assert.Equal(strings.Count, strings.Distinct().Count());
    }

    [Theory]
    [InlineData(1, new byte[] { 10 })]
    [InlineData(2, new byte[] { 13, 2 })]
    [InlineData(255, new byte[] { 13, 255 })]
    [InlineData(256, new byte[] { 14, 0, 1, 0, 0 })]
    [InlineData(300, new byte[] { 14, 44, 1, 0, 0 })]
    public void A_run_of_nulls_is_one_record_and_reads_back_as_the_same_nulls(int run, byte[] record)
    {
        var d = SaveDataSamples.Fresh();
        // Leaves exactly run nulls between a code at index 0 and one at index run + 1. For 300 the
        // count bytes are 44, 1, 0, 0, since 44 + 1 * 256 = 300.
        d.InitItems(run + 2);
        d.sPet![0] = "P0000A";
        d.sPet[run + 1] = "P0001A";
        var bytes = Bytes(d);

        // Skips the six characters of the code, so at is the first byte after the string, where
        // the run must begin.
        var at = bytes.AsSpan().IndexOf("P0000A"u8) + 6;
        Assert.Equal(record, bytes[at..(at + record.Length)]);
        // The next string record (6) must follow at once, which shows that the run was not split
        // into several records.
        Assert.Equal(6, bytes[at + record.Length]);
        using var stream = new MemoryStream(bytes);
        var pets = ((SZArrayRecord<string?>)NrbfDecoder.DecodeClassRecord(stream).GetArrayRecord("sPet")!).GetArray();
        Assert.Equal(d.sPet, pets);
    }
}
