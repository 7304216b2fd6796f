using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Diagnostics.CodeAnalysis;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The text form of a <see cref="SaveData"/> record as a save slot stores it: one binary message of the record
/// (header, library, the class record with its member names and types, the member values, every array once, and the
/// end record), and the writer's whole buffer, zero bytes after the message included, in standard Base64.
/// </summary>
/// <remarks>
/// The writer is byte for byte stable: arrays take object ids from 3 upward in member order, strings the following
/// ids in the order they are first written, each later copy of a string is a reference to the first (so "none" is
/// stored once), and runs of nulls are one record each. The buffer grows by the rule of <see cref="NrbfWriter"/>,
/// so a record of a scene without free items is always 21,848 characters.
/// The reader (<see cref="SaveDataReader"/>) is strict and bounded. It reads up to the end record and ignores the
/// rest, accepts the records of any writer that follows the format (any positive ids, shared strings, null runs,
/// any library name), finds the class by its name and its members by name, and fails on anything else: text that is
/// not Base64 or longer than <see cref="MaxTextLength"/>, bytes that are no such message, another root class,
/// missing or extra members, a member of another type, an array of another length than a record holds, and item
/// counts beyond the arrays. A failed read never throws and returns no record, so the caller can leave its scene
/// and its working record as they were.
/// </remarks>
public static class SaveDataCodec
{
    /// <summary>Object id of the record itself.</summary>
    public const int RootId = 1;

    /// <summary>Id of the one library record.</summary>
    public const int LibraryId = 2;

    /// <summary>Object id of the first array; the others follow in member order.</summary>
    public const int FirstArrayId = 3;

    /// <summary>The class name written and looked for.</summary>
    public const string ClassName = "SaveData";

    /// <summary>
    /// Longest text the reader looks at (2 Mi characters, 1.5 MiB of message). The largest record the game writes
    /// (200 items of each kind, every bubble at its 40-character limit in emoji) stays below 0.5 Mi characters;
    /// anything longer is refused unread, which bounds the reader's memory and time.
    /// </summary>
    public const int MaxTextLength = 2 * 1024 * 1024;

    private static readonly SearchValues<char> Base64Characters =
        SearchValues.Create(Base64Alphabet);

    private static readonly SearchValues<byte> Base64Bytes = SearchValues.Create(Encoding.ASCII.GetBytes(Base64Alphabet));

    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";

    /// <summary>The record's stored text.</summary>
    public static string Encode(SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var writer = new NrbfWriter();
        writer.WriteSame(Head.Bytes, Head.Capacity);
        var nextId = WriteMemberValues(writer, data);
        WriteArrays(writer, data, new StringIds(nextId));
        writer.WriteMessageEnd();
        return ToBase64(writer.WholeBuffer());
    }

    /// <summary>Standard Base64 of the bytes: encoded as ASCII bytes, then widened into the string.</summary>
    private static string ToBase64(ReadOnlySpan<byte> bytes)
    {
        var ascii = ArrayPool<byte>.Shared.Rent(Base64.GetMaxEncodedToUtf8Length(bytes.Length));
        try
        {
            Base64.EncodeToUtf8(bytes, ascii, out _, out var written);
            return Encoding.Latin1.GetString(ascii, 0, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(ascii);
        }
    }

    /// <summary>
    /// What every message starts with, written once: the header, the library and the class record's head, with the
    /// buffer room they left (the same for every record).
    /// </summary>
    private static readonly (byte[] Bytes, int Capacity, int ClassStart) Head = WriteHead();

    /// <summary>The class record's head as the writer puts it, from its kind byte to its library id.</summary>
    internal static ReadOnlySpan<byte> ClassHead => Head.Bytes.AsSpan(Head.ClassStart);

    private static (byte[], int, int) WriteHead()
    {
        using var writer = new NrbfWriter();
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, BuildSettings.SaveDataLibraryName);
        var classStart = writer.Length;
        WriteClassInfo(writer);
        return (writer.WholeBuffer()[..writer.Length].ToArray(), writer.Capacity, classStart);
    }

    /// <summary>The class record's head: id, name, member names, member types, library.</summary>
    private static void WriteClassInfo(NrbfWriter writer)
    {
        var members = SaveDataMembers.All;
        writer.WriteByte(Nrbf.ClassWithMembersAndTypes);
        writer.WriteInt32(RootId);
        writer.WriteLengthPrefixedString(ClassName);
        writer.WriteInt32(members.Length);
        foreach (var m in members) writer.WriteLengthPrefixedString(m.Name);
        foreach (var m in members) writer.WriteByte(m.BinaryType);
        foreach (var m in members)
            if (m.PrimitiveType is { } primitive) writer.WriteByte(primitive);
        writer.WriteInt32(LibraryId);
    }

    /// <summary>Writes the member values (arrays by reference); returns the first object id after the arrays'.</summary>
    private static int WriteMemberValues(NrbfWriter writer, SaveData data)
    {
        var nextId = FirstArrayId;
        foreach (var m in SaveDataMembers.All)
        {
            if (m.BinaryType == Nrbf.BinaryTypePrimitive) m.WriteInlineValue(writer, data);
            else if (m.GetArray(data) == null) writer.WriteObjectNull();
            else writer.WriteMemberReference(nextId++);
        }
        return nextId;
    }

    /// <summary>Writes every present array once, in member order, under the ids its references gave it.</summary>
    private static void WriteArrays(NrbfWriter writer, SaveData data, StringIds strings)
    {
        var id = FirstArrayId;
        foreach (var m in SaveDataMembers.All)
            if (m.GetArray(data) is { } array) m.WriteArray(writer, array, id++, strings);
    }

    /// <summary>Reads a record from its stored text; false, with no record, when the text is not a readable record.</summary>
    public static bool TryDecode(string? text, [NotNullWhen(true)] out SaveData? data)
    {
        data = null;
        if (!IsBase64(text)) return false;
        var bytes = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3);
        try
        {
            return TryDecodeBase64(text, bytes, out var length) && TryRead(bytes, length, out data);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>
    /// Reads a record from its stored text given as UTF-8 bytes (as a store holds it), by the same rules as
    /// <see cref="TryDecode"/>: the bytes are checked and decoded as they are, with no string made of them.
    /// </summary>
    public static bool TryDecodeUtf8(ReadOnlySpan<byte> text, [NotNullWhen(true)] out SaveData? data)
    {
        data = null;
        if (!IsBase64(text)) return false;
        var bytes = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3);
        try
        {
            // The check above let only the alphabet through, so nothing is skipped, and padding counts only at the end.
            var status = Base64.DecodeFromUtf8(text, bytes, out var consumed, out var length);
            return status == OperationStatus.Done && consumed == text.Length && TryRead(bytes, length, out data);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>The reader on decoded message bytes; never throws.</summary>
    private static bool TryRead(byte[] bytes, int length, [NotNullWhen(true)] out SaveData? data)
    {
        try
        {
            return SaveDataReader.TryRead(bytes, length, out data, out _);
        }
        catch (Exception e)
        {
            // The reader refuses every damaged message by returning false; an exception here is a fault of the
            // reader itself. The player still gets an unreadable slot rather than a crash, and the log says why.
            Log.Error("Save record reader failed: " + e);
            data = null;
            return false;
        }
    }

    /// <summary>
    /// Decodes Base64 text that passed <see cref="IsBase64"/> into <paramref name="bytes"/>: a piece at a time, its
    /// characters (all ASCII) narrowed to bytes on the stack and decoded from there; padding only at the very end.
    /// </summary>
    private static bool TryDecodeBase64(string text, byte[] bytes, out int length)
    {
        const int piece = 4096;
        Span<byte> ascii = stackalloc byte[piece];
        length = 0;
        for (var start = 0; start < text.Length; start += piece)
        {
            var chars = text.AsSpan(start, Math.Min(piece, text.Length - start));
            var count = Encoding.Latin1.GetBytes(chars, ascii);
            var last = start + chars.Length == text.Length;
            var status = Base64.DecodeFromUtf8(ascii[..count], bytes.AsSpan(length), out var consumed, out var written, last);
            if (status != OperationStatus.Done || consumed != count) return false;
            length += written;
        }
        return true;
    }

    /// <summary>Standard Base64 at first sight: only the alphabet and padding, whole groups of four, bounded length.</summary>
    private static bool IsBase64([NotNullWhen(true)] string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= MaxTextLength && text.Length % 4 == 0
        && !text.AsSpan().ContainsAnyExcept(Base64Characters);

    /// <summary><see cref="IsBase64(string?)"/> for text as UTF-8 bytes (any byte outside ASCII is outside the alphabet).</summary>
    private static bool IsBase64(ReadOnlySpan<byte> text) =>
        !text.IsEmpty && text.Length <= MaxTextLength && text.Length % 4 == 0 && !text.ContainsAnyExcept(Base64Bytes);

    /// <summary>Each free kind's count lies within its arrays, so whoever walks items 0 to count − 1 stays inside.</summary>
    internal static bool CountsFitArrays(SaveData d) =>
        IsItemCount(d.iCountEtcFront) && IsItemCount(d.iCountEtcBack) && IsItemCount(d.iCountPet)
        && IsItemCount(d.iCountSpeechBubble) && IsItemCount(d.iCountFont);

    private static bool IsItemCount(int count) => count is >= 0 and <= SaveData.MaxItemCount;
}
