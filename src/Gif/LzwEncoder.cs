using System.Runtime.CompilerServices;

namespace BexaRuved.Gif;

/// <summary>
/// Variable-length-code LZW as GIF uses it: codes start one bit wider than the minimum code size, widen when the
/// next free code reaches the current width's limit, never exceed 12 bits, and a clear code resets the table when
/// it is full. Output goes out packed least-significant bit first in data sub-blocks of at most 255 bytes,
/// ended by the block terminator.
/// </summary>
internal sealed class LzwEncoder
{
    private const int MaxCode = 4095;
    private const int TableBits = 13;
    private const int TableMask = (1 << TableBits) - 1;
    private const uint Empty = uint.MaxValue;

    // Open-addressing table: entry = (prefix << 8 | pixel) << 12 | code. 8,192 slots for at most 4,093 strings
    // keep it half empty and inside the first-level cache.
    private readonly uint[] _table = new uint[1 << TableBits];

    // The first string made from each code, looked at before the table: runs of one colour (the transparent
    // pixels of a frame's unchanged area above all) then extend without hashing. Entry = pixel << 16 | code,
    // or 0 when the code has no child yet (no child code is 0).
    private readonly uint[] _firstChild = new uint[4096];

    [ThreadStatic] private static LzwEncoder? _perThread;

    /// <summary>One encoder per worker thread; its table is reused from frame to frame.</summary>
    public static LzwEncoder ForThisThread => _perThread ??= new LzwEncoder();

    /// <summary>Writes the minimum code size byte, the data sub-blocks and the terminator for <paramref name="indices"/>.</summary>
    public void Encode(ReadOnlySpan<byte> indices, int minCodeSize, ByteBuffer output)
    {
        output.Add((byte)minCodeSize);
        var sink = new BlockSink(output);
        var clear = 1 << minCodeSize;
        var endOfInformation = clear + 1;
        var codeSize = minCodeSize + 1;
        var next = clear + 2;
        var table = _table;
        var firstChild = _firstChild;
        Array.Fill(table, Empty);
        Array.Clear(firstChild);

        sink.Write(clear, codeSize);
        if (indices.IsEmpty)
        {
            sink.Write(endOfInformation, codeSize);
            sink.Finish();
            return;
        }

        int prefix = indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            int pixel = indices[i];
            var child = firstChild[prefix];
            if (child >> 16 == (uint)pixel && child != 0)
            {
                prefix = (int)(child & 0xFFFF);
                continue;
            }
            var key = (uint)(prefix << 8 | pixel);
            var slot = (int)((key * 2654435761u) >> (32 - TableBits));
            while (true)
            {
                var entry = table[slot];
                if (entry == Empty) break;
                if (entry >> 12 == key) goto Found;
                slot = (slot + 1) & TableMask;
            }

            sink.Write(prefix, codeSize);
            if (next >= 1 << codeSize && codeSize < 12) codeSize++;
            if (next >= MaxCode)
            {
                // The table is full: start over, as the reader will on seeing the clear code.
                sink.Write(clear, codeSize);
                Array.Fill(table, Empty);
                Array.Clear(firstChild);
                codeSize = minCodeSize + 1;
                next = clear + 2;
            }
            else
            {
                if (firstChild[prefix] == 0) firstChild[prefix] = (uint)(pixel << 16 | next);
                table[slot] = key << 12 | (uint)next++;
            }
            prefix = pixel;
            continue;
        Found:
            prefix = (int)(table[slot] & 0xFFF);
        }

        sink.Write(prefix, codeSize);
        if (next >= 1 << codeSize && codeSize < 12) codeSize++;
        sink.Write(endOfInformation, codeSize);
        sink.Finish();
    }

    /// <summary>Packs codes into bytes and frames the bytes as GIF data sub-blocks.</summary>
    private ref struct BlockSink
    {
        private readonly ByteBuffer _output;
        private ulong _bits;
        private int _bitCount;
        private int _lengthAt;
        private int _blockLength;

        public BlockSink(ByteBuffer output)
        {
            _output = output;
            _lengthAt = output.Length;
            output.Add(0);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Write(int code, int width)
        {
            _bits |= (ulong)code << _bitCount;
            _bitCount += width;
            while (_bitCount >= 8)
            {
                AddByte((byte)_bits);
                _bits >>= 8;
                _bitCount -= 8;
            }
        }

        public void Finish()
        {
            if (_bitCount > 0) AddByte((byte)_bits);
            _bits = 0;
            _bitCount = 0;
            if (_blockLength > 0) _output.Set(_lengthAt, (byte)_blockLength);
            else _output.Set(_lengthAt, 0); // the opened block stays empty: it is the terminator
            if (_blockLength > 0) _output.Add(0);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void AddByte(byte value)
        {
            if (_blockLength == 255)
            {
                _output.Set(_lengthAt, 255);
                _lengthAt = _output.Length;
                _output.Add(0);
                _blockLength = 0;
            }
            _output.Add(value);
            _blockLength++;
        }
    }
}
