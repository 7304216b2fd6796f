using System.Buffers.Binary;
using System.Text;

namespace BexaRuved.Game.SaveLoad;

/// <summary>The record kinds, member types and primitive types of the binary message format that the game writes.</summary>
internal static class Nrbf
{
    // Record kinds.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;

    // Member types.
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeStringArray = 6;
    public const byte BinaryTypePrimitiveArray = 7;

    // Primitive types.
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
}

/// <summary>
/// A writer of binary message records into a growable buffer. The buffer starts with no room; whenever a write needs
/// more than the room there is, the room becomes the largest of the size needed, 256 bytes and twice the old room.
/// Every value, record kind, length prefix and string body is one write. <see cref="Capacity"/> and the whole buffer
/// (zero bytes after the message included) are what a save slot stores, so this rule is part of the stored format.
/// </summary>
internal sealed class NrbfWriter
{
    private byte[] _buffer = [];
    private int _length;

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The room of the buffer.</summary>
    public int Capacity => _buffer.Length;

    /// <summary>The whole buffer: the bytes written, then zero bytes up to <see cref="Capacity"/>.</summary>
    public ReadOnlySpan<byte> WholeBuffer => _buffer;

    private Span<byte> Reserve(int count)
    {
        var needed = _length + count;
        if (needed > _buffer.Length)
        {
            var room = Math.Max(needed, Math.Max(256, (int)Math.Min(Array.MaxLength, 2L * _buffer.Length)));
            Array.Resize(ref _buffer, room);
        }
        var span = _buffer.AsSpan(_length, count);
        _length = needed;
        return span;
    }

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>A string as its UTF-8 byte count in 7-bit groups (low group first) followed by the UTF-8 bytes.</summary>
    public void WriteLengthPrefixedString(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        var length = (uint)count;
        while (length >= 0x80)
        {
            WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        WriteByte((byte)length);
        if (count > 0) Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    /// <summary>The message header: root object id, header id −1, version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        WriteByte(Nrbf.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(-1);
        WriteInt32(1);
        WriteInt32(0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        WriteByte(Nrbf.BinaryLibrary);
        WriteInt32(libraryId);
        WriteLengthPrefixedString(name);
    }

    public void WriteMemberReference(int id)
    {
        WriteByte(Nrbf.MemberReference);
        WriteInt32(id);
    }

    public void WriteObjectNull() => WriteByte(Nrbf.ObjectNull);

    /// <summary>A run of <paramref name="count"/> nulls inside an array: one null, a short run (up to 255) or a long run.</summary>
    public void WriteNulls(int count)
    {
        if (count == 1) WriteObjectNull();
        else if (count < 256)
        {
            WriteByte(Nrbf.ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteByte(Nrbf.ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    public void WriteObjectString(int id, string value)
    {
        WriteByte(Nrbf.BinaryObjectString);
        WriteInt32(id);
        WriteLengthPrefixedString(value);
    }

    public void WriteMessageEnd() => WriteByte(Nrbf.MessageEnd);
}
