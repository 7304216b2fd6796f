using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// One quad as the device draws it: its texture (with the content version of that texture), its scissor rectangle,
/// its corners in screen pixels, its colour and its texture coordinates. Two equal quads draw the same pixels.
/// </summary>
public readonly struct ScreenQuad : IEquatable<ScreenQuad>
{
    public ScreenQuad(Texture2D? tex, int stamp, XnaRect scissor, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, XnaColor color,
        Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl)
    {
        Tex = tex; Stamp = stamp; Scissor = scissor;
        Bl = bl; Br = br; Tr = tr; Tl = tl; Color = color;
        UvBl = uvBl; UvBr = uvBr; UvTr = uvTr; UvTl = uvTl;
        Bounds = BoundsOf(bl, br, tr, tl, scissor);
    }

    /// <summary>The texture drawn from.</summary>
    public Texture2D? Tex { get; }
    /// <summary>The version of the texture's pixels (a texture uploaded again in place draws other pixels).</summary>
    public int Stamp { get; }
    /// <summary>Pixels outside this rectangle are never touched.</summary>
    public XnaRect Scissor { get; }
    public Vector2 Bl { get; }
    public Vector2 Br { get; }
    public Vector2 Tr { get; }
    public Vector2 Tl { get; }
    public XnaColor Color { get; }
    public Vector2 UvBl { get; }
    public Vector2 UvBr { get; }
    public Vector2 UvTr { get; }
    public Vector2 UvTl { get; }

    /// <summary>
    /// The pixels the quad can touch: its corners' bounding box, one pixel wider on each side (a pixel is drawn when
    /// its centre is inside), within its scissor rectangle. Empty when the quad draws nothing.
    /// </summary>
    public XnaRect Bounds { get; }

    private static XnaRect BoundsOf(Vector2 Bl, Vector2 Br, Vector2 Tr, Vector2 Tl, XnaRect Scissor)
    {
        {
            var minX = MathF.Min(MathF.Min(Bl.X, Br.X), MathF.Min(Tr.X, Tl.X));
            var maxX = MathF.Max(MathF.Max(Bl.X, Br.X), MathF.Max(Tr.X, Tl.X));
            var minY = MathF.Min(MathF.Min(Bl.Y, Br.Y), MathF.Min(Tr.Y, Tl.Y));
            var maxY = MathF.Max(MathF.Max(Bl.Y, Br.Y), MathF.Max(Tr.Y, Tl.Y));
            if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY)) return Scissor;
            // Clamped before converting, so a quad far off screen cannot overflow.
            const float Far = 1 << 24;
            var x0 = (int)MathF.Floor(Math.Clamp(minX, -Far, Far)) - 1;
            var y0 = (int)MathF.Floor(Math.Clamp(minY, -Far, Far)) - 1;
            var x1 = (int)MathF.Ceiling(Math.Clamp(maxX, -Far, Far)) + 1;
            var y1 = (int)MathF.Ceiling(Math.Clamp(maxY, -Far, Far)) + 1;
            return FrameDamage.Intersect(new XnaRect(x0, y0, x1 - x0, y1 - y0), Scissor);
        }
    }

    public bool Equals(ScreenQuad o) =>
        ReferenceEquals(Tex, o.Tex) && Stamp == o.Stamp && Scissor == o.Scissor && Color == o.Color
        && Bl == o.Bl && Br == o.Br && Tr == o.Tr && Tl == o.Tl
        && UvBl == o.UvBl && UvBr == o.UvBr && UvTr == o.UvTr && UvTl == o.UvTl;

    public override bool Equals(object? obj) => obj is ScreenQuad q && Equals(q);

    public override int GetHashCode() => HashCode.Combine(Tex, Stamp, Scissor, Color, Bl, Tr);
}

/// <summary>
/// Which parts of the screen a frame changes, from the quads drawn last frame and the quads to draw now (both in
/// drawing order): a few rectangles outside which every pixel would come out as it is. A pixel outside them is covered
/// by the same quads, in the same order, in both frames.
/// <list type="bullet">
/// <item>Lists of the same length are compared quad by quad: a quad that differs damages where it was and where it is.</item>
/// <item>Otherwise the common beginning and end are kept and everything between them, before and after, is damage.</item>
/// </list>
/// Damage is marked on a grid of <see cref="Tile"/>-pixel tiles, so items changing far apart (animations all over
/// the scene) cost their own surroundings, not the box around all of them; the marked tiles become at most
/// <see cref="MaxRects"/> rectangles (rows of tiles, then the two that grow least by merging, merged). When they
/// cover most of the screen the whole screen is redrawn in one go. Holds scratch space, so one instance per renderer.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>Side of a damage tile in pixels.</summary>
    public const int Tile = 32;

    /// <summary>Most rectangles a frame is redrawn in (each costs a pass over the quads and its own batches).</summary>
    public const int MaxRects = 16;

    /// <summary>Share of the screen above which redrawing it whole is cheaper than redrawing its parts.</summary>
    public const float WholeShare = 0.75f;

    /// <summary>Rows of tiles merged before rectangles are paired off (more would make the pairing slow).</summary>
    private const int MaxRuns = 96;

    private bool[] _marks = Array.Empty<bool>();
    private int _cols, _rows;
    private readonly List<XnaRect> _runs = new();

    /// <summary>Fills <paramref name="damage"/> with the rectangles of <paramref name="screen"/> (at 0, 0) that differ.</summary>
    public void Compute(ReadOnlySpan<ScreenQuad> before, ReadOnlySpan<ScreenQuad> after, XnaRect screen, List<XnaRect> damage)
    {
        damage.Clear();
        _cols = (screen.Width + Tile - 1) / Tile;
        _rows = (screen.Height + Tile - 1) / Tile;
        if (_cols <= 0 || _rows <= 0) return;
        if (_marks.Length < _cols * _rows) _marks = new bool[_cols * _rows];
        else Array.Clear(_marks, 0, _cols * _rows);
        var any = false;
        if (before.Length == after.Length)
        {
            for (var i = 0; i < after.Length; i++)
            {
                if (before[i].Equals(after[i])) continue;
                any |= Mark(before[i].Bounds, screen);
                any |= Mark(after[i].Bounds, screen);
            }
        }
        else
        {
            var start = 0;
            var common = Math.Min(before.Length, after.Length);
            while (start < common && before[start].Equals(after[start])) start++;
            var end = 0;
            while (end < common - start && before[before.Length - 1 - end].Equals(after[after.Length - 1 - end])) end++;
            for (var i = start; i < before.Length - end; i++) any |= Mark(before[i].Bounds, screen);
            for (var i = start; i < after.Length - end; i++) any |= Mark(after[i].Bounds, screen);
        }
        if (any) Cover(screen, damage);
    }

    private bool Mark(XnaRect r, XnaRect screen)
    {
        r = Intersect(r, screen);
        if (r.Width <= 0 || r.Height <= 0) return false;
        int c0 = r.Left / Tile, c1 = (r.Right - 1) / Tile, r0 = r.Top / Tile, r1 = (r.Bottom - 1) / Tile;
        for (var row = r0; row <= r1; row++)
            Array.Fill(_marks, true, row * _cols + c0, c1 - c0 + 1);
        return true;
    }

    /// <summary>Turns the marked tiles into rectangles: runs of tiles in a row, runs of equal extent in consecutive
    /// rows joined, then pairs merged down to <see cref="MaxRects"/>.</summary>
    private void Cover(XnaRect screen, List<XnaRect> damage)
    {
        _runs.Clear();
        for (var row = 0; row < _rows; row++)
        {
            for (var c = 0; c < _cols; c++)
            {
                if (!_marks[row * _cols + c]) continue;
                var start = c;
                while (c < _cols && _marks[row * _cols + c]) c++;
                var run = Intersect(new XnaRect(start * Tile, row * Tile, (c - start) * Tile, Tile), screen);
                // Joined to the run just above when it spans the same columns.
                var joined = false;
                for (var k = _runs.Count - 1; k >= 0; k--)
                {
                    var up = _runs[k];
                    if (up.Bottom == run.Top && up.Left == run.Left && up.Right == run.Right)
                    {
                        _runs[k] = new XnaRect(up.X, up.Y, up.Width, run.Bottom - up.Y);
                        joined = true;
                        break;
                    }
                }
                if (!joined) _runs.Add(run);
            }
        }
        if (_runs.Count > MaxRuns)
        {
            damage.Add(Bounding(_runs));
        }
        else
        {
            damage.AddRange(_runs);
            while (damage.Count > MaxRects) MergeCheapestPair(damage);
        }
        long area = 0;
        foreach (var r in damage) area += (long)r.Width * r.Height;
        if (area > WholeShare * screen.Width * screen.Height)
        {
            damage.Clear();
            damage.Add(screen);
        }
    }

    private static XnaRect Bounding(List<XnaRect> rects)
    {
        var u = rects[0];
        foreach (var r in rects) u = XnaRect.Union(u, r);
        return u;
    }

    private static void MergeCheapestPair(List<XnaRect> damage)
    {
        int bi = 0, bj = 1;
        var best = long.MaxValue;
        for (var i = 0; i < damage.Count; i++)
            for (var j = i + 1; j < damage.Count; j++)
            {
                var u = XnaRect.Union(damage[i], damage[j]);
                var growth = (long)u.Width * u.Height - (long)damage[i].Width * damage[i].Height - (long)damage[j].Width * damage[j].Height;
                if (growth < best) { best = growth; bi = i; bj = j; }
            }
        damage[bi] = XnaRect.Union(damage[bi], damage[bj]);
        damage.RemoveAt(bj);
    }

    /// <summary>The overlap of two rectangles; an empty rectangle at <paramref name="a"/>'s corner when they do not overlap.</summary>
    public static XnaRect Intersect(XnaRect a, XnaRect b)
    {
        var r = XnaRect.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r : new XnaRect(a.X, a.Y, 0, 0);
    }
}
