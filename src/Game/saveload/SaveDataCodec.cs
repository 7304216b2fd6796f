using System.Buffers;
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
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=");

    /// <summary>The record's stored text.</summary>
    public static string Encode(SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var writer = new NrbfWriter();
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, BuildSettings.SaveDataLibraryName);
        WriteClassInfo(writer);
        var nextId = WriteMemberValues(writer, data);
        WriteArrays(writer, data, new StringIds(nextId));
        writer.WriteMessageEnd();
        return Convert.ToBase64String(writer.WholeBuffer);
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
        if (!TryDecodeBase64(text, out var bytes, out var length)) return false;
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

    /// <summary>Strict standard Base64: only the alphabet and padding, whole groups of four, bounded length.</summary>
    private static bool TryDecodeBase64(string? text, out byte[] bytes, out int length)
    {
        bytes = [];
        length = 0;
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength || text.Length % 4 != 0) return false;
        if (text.AsSpan().ContainsAnyExcept(Base64Characters)) return false;
        bytes = new byte[text.Length / 4 * 3];
        return Convert.TryFromBase64Chars(text, bytes, out length);
    }

    /// <summary>Each free kind's count lies within its arrays, so whoever walks items 0 to count − 1 stays inside.</summary>
    internal static bool CountsFitArrays(SaveData d) =>
        IsItemCount(d.iCountEtcFront) && IsItemCount(d.iCountEtcBack) && IsItemCount(d.iCountPet)
        && IsItemCount(d.iCountSpeechBubble) && IsItemCount(d.iCountFont);

    private static bool IsItemCount(int count) => count is >= 0 and <= SaveData.MaxItemCount;
}
