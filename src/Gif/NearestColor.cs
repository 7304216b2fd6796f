using System.Numerics;
using System.Runtime.CompilerServices;

namespace BexaRuved.Gif;

/// <summary>
/// A palette laid out for nearest-colour search: red, green and blue in separate lanes, padded to the vector width
/// with entries too far away to ever win. Distance is the squared RGB distance, the measure the movie's quality is
/// judged by.
/// </summary>
internal sealed class NearestColor
{
    private const int FarAway = 4096;
    private readonly int[] _r, _g, _b;
    private readonly int _padded;

    public NearestColor(ReadOnlySpan<uint> palette)
    {
        Count = palette.Length;
        var lanes = Vector<int>.Count;
        _padded = Math.Max(lanes, (Count + lanes - 1) / lanes * lanes);
        _r = new int[_padded];
        _g = new int[_padded];
        _b = new int[_padded];
        for (var i = 0; i < _padded; i++)
        {
            if (i < Count)
            {
                _r[i] = (int)(palette[i] & 0xFF);
                _g[i] = (int)(palette[i] >> 8 & 0xFF);
                _b[i] = (int)(palette[i] >> 16 & 0xFF);
            }
            else
            {
                _r[i] = _g[i] = _b[i] = FarAway;
            }
        }
    }

    public int Count { get; }

    /// <summary>Index of the entry closest to <paramref name="rgb"/> (red in the low byte); the lowest index on ties.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Find(uint rgb)
    {
        var r = new Vector<int>((int)(rgb & 0xFF));
        var g = new Vector<int>((int)(rgb >> 8 & 0xFF));
        var b = new Vector<int>((int)(rgb >> 16 & 0xFF));
        var lanes = Vector<int>.Count;
        var best = new Vector<int>(int.MaxValue);
        var bestAt = Vector<int>.Zero;
        var at = Vector<int>.Indices;
        var step = new Vector<int>(lanes);
        for (var i = 0; i < _padded; i += lanes)
        {
            var dr = new Vector<int>(_r, i) - r;
            var dg = new Vector<int>(_g, i) - g;
            var db = new Vector<int>(_b, i) - b;
            var d = dr * dr + dg * dg + db * db;
            var closer = Vector.LessThan(d, best);
            best = Vector.ConditionalSelect(closer, d, best);
            bestAt = Vector.ConditionalSelect(closer, at, bestAt);
            at += step;
        }
        var min = int.MaxValue;
        var index = 0;
        for (var l = 0; l < lanes; l++)
        {
            var d = best[l];
            if (d < min || (d == min && bestAt[l] < index)) { min = d; index = bestAt[l]; }
        }
        return index;
    }
}

/// <summary>
/// Maps colours to palette indices through a direct-mapped cache of recent answers, so each distinct colour of a
/// frame is searched for about once.
/// </summary>
internal sealed class PaletteMapper
{
    private const int CacheBits = 16;
    private readonly uint[] _keys = new uint[1 << CacheBits];
    private readonly byte[] _values = new byte[1 << CacheBits];

    [ThreadStatic] private static PaletteMapper? _perThread;

    public static PaletteMapper ForThisThread => _perThread ??= new PaletteMapper();

    /// <summary>
    /// Writes the palette index of every colour of <paramref name="colors"/> into <paramref name="indices"/>;
    /// <see cref="FramePixels.Transparent"/> becomes <paramref name="transparentIndex"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Map(ReadOnlySpan<uint> colors, NearestColor palette, byte transparentIndex, Span<byte> indices)
    {
        Array.Fill(_keys, uint.MaxValue);
        var keys = _keys;
        var values = _values;
        var last = uint.MaxValue;
        var lastIndex = transparentIndex;
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            if (c != last)
            {
                last = c;
                if (c == FramePixels.Transparent)
                {
                    lastIndex = transparentIndex;
                }
                else
                {
                    var slot = (int)((c * 2654435761u) >> (32 - CacheBits));
                    if (keys[slot] == c)
                    {
                        lastIndex = values[slot];
                    }
                    else
                    {
                        lastIndex = (byte)palette.Find(c);
                        keys[slot] = c;
                        values[slot] = lastIndex;
                    }
                }
            }
            indices[i] = lastIndex;
        }
    }
}
