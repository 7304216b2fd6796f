using System.Runtime.CompilerServices;

namespace BexaRuved.Gif;

/// <summary>A growable byte array written front to back; the encoder's only output sink.</summary>
internal sealed class ByteBuffer
{
    private byte[] _data;

    public ByteBuffer(int capacity) => _data = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _data.AsSpan(0, Length);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(byte value)
    {
        if (Length == _data.Length) Grow(1);
        _data[Length++] = value;
    }

    public void Add(ReadOnlySpan<byte> values)
    {
        if (Length + values.Length > _data.Length) Grow(values.Length);
        values.CopyTo(_data.AsSpan(Length));
        Length += values.Length;
    }

    public void AddUInt16(int value)
    {
        Add((byte)value);
        Add((byte)(value >> 8));
    }

    /// <summary>Overwrites a byte already written (a sub-block's length once the block is full).</summary>
    public void Set(int position, byte value) => _data[position] = value;

    public byte[] ToArray() => _data.AsSpan(0, Length).ToArray();

    private void Grow(int extra) =>
        Array.Resize(ref _data, Math.Max(_data.Length * 2, Length + extra));
}
