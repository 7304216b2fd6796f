using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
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
/// Every value, record kind, length prefix and string body is one write (the values of a primitive array too, one by
/// one). <see cref="Capacity"/> and the whole buffer (zero bytes after the message included) are what a save slot
/// stores, so this rule is part of the stored format.
/// </summary>
/// <remarks>
/// The room is kept as a number by that rule; the bytes live in a pooled array at least that large, so growing
/// copies nothing the rule does not need. <see cref="Dispose"/> returns the array.
/// </remarks>
internal sealed class NrbfWriter : IDisposable
{
    private byte[] _buffer = [];
    private int _capacity;
    private int _length;

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The room of the buffer by the growth rule.</summary>
    public int Capacity => _capacity;

    /// <summary>The whole buffer: the bytes written, then zero bytes up to <see cref="Capacity"/>.</summary>
    public ReadOnlySpan<byte> WholeBuffer()
    {
        // A pooled array holds old bytes past what was written.
        _buffer.AsSpan(_length, _capacity - _length).Clear();
        return _buffer.AsSpan(0, _capacity);
    }

    /// <summary>One write of <paramref name="count"/> bytes: grows the room by the rule when needed.</summary>
    private Span<byte> Reserve(int count)
    {
        var needed = _length + count;
        if (needed > _capacity) Grow(needed);
        var span = _buffer.AsSpan(_length, count);
        _length = needed;
        return span;
    }

    /// <summary>
    /// <paramref name="count"/> writes of <paramref name="size"/> bytes each, as one span: the room grows exactly as
    /// it would for the writes one by one.
    /// </summary>
    private Span<byte> ReserveEach(int count, int size)
    {
        var end = _length + count * size;
        while (end > _capacity)
        {
            // The first of the writes that no longer fits decides the next room.
            var fitting = (_capacity - _length) / size;
            Grow(_length + (fitting + 1) * size);
        }
        var span = _buffer.AsSpan(_length, count * size);
        _length = end;
        return span;
    }

    private void Grow(int needed)
    {
        _capacity = Math.Max(needed, Math.Max(256, (int)Math.Min(Array.MaxLength, 2L * _capacity)));
        if (_capacity <= _buffer.Length) return;
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(_capacity, 16 * 1024));
        _buffer.AsSpan(0, _length).CopyTo(larger);
        ReturnBuffer();
        _buffer = larger;
    }

    private void ReturnBuffer()
    {
        if (_buffer.Length > 0) ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
    }

    public void Dispose() => ReturnBuffer();

    /// <summary>
    /// Puts down again, at the start, bytes that an earlier writer wrote from the start and the room it then had:
    /// the same result as repeating those writes.
    /// </summary>
    public void WriteSame(ReadOnlySpan<byte> bytes, int capacity)
    {
        if (_length != 0 || capacity < bytes.Length) throw new InvalidOperationException("only at the start, with the room those bytes left");
        Grow(capacity);
        _capacity = capacity;
        bytes.CopyTo(_buffer);
        _length = bytes.Length;
    }

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Int32 values, each 4 bytes little-endian, each one write.</summary>
    public void WriteInt32s(ReadOnlySpan<int> values)
    {
        var span = ReserveEach(values.Length, 4);
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(values).CopyTo(span);
        else for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(span[(4 * i)..], values[i]);
    }

    /// <summary>Bool values, each one byte (0 or 1), each one write.</summary>
    public void WriteBooleans(ReadOnlySpan<bool> values)
    {
        var span = ReserveEach(values.Length, 1);
        for (var i = 0; i < values.Length; i++) span[i] = values[i] ? (byte)1 : (byte)0;
    }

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
