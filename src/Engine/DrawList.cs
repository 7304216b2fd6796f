using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>What a draw item draws.</summary>
public enum DrawKind
{
    /// <summary>A textured (or, without a texture, plain) quad.</summary>
    Quad,
    /// <summary>A text label over a quad.</summary>
    Text,
}

/// <summary>An axis-aligned world rectangle that clips drawing.</summary>
public readonly record struct ClipRect(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>The overlap of two rectangles.</summary>
    public ClipRect Intersect(ClipRect o) => new(Math.Max(MinX, o.MinX), Math.Max(MinY, o.MinY), Math.Min(MaxX, o.MaxX), Math.Min(MaxY, o.MaxY));
    /// <summary>True when the point is inside.</summary>
    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
}

/// <summary>
/// One thing to draw, in world (canvas) units with y up. Corners go bottom-left, bottom-right, top-right, top-left
/// of the source rectangle, so a mirrored node simply has its corners swapped. Source rectangles are in texture
/// pixels with y down.
/// </summary>
public struct DrawItem
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;
    /// <summary>The texture, or null for a plain colour quad.</summary>
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels: left, top, right, bottom.</summary>
    public float SrcLeft, SrcTop, SrcRight, SrcBottom;
    /// <summary>Corners in world units.</summary>
    public Vector2 BottomLeft, BottomRight, TopRight, TopLeft;
    /// <summary>Tint with the node's group alpha applied.</summary>
    public Color4 Color;
    /// <summary>The label of a text item.</summary>
    public TextLabel? Text;
    /// <summary>Text items: the font size to draw at.</summary>
    public float FontSize;
    /// <summary>Text items: the label's rectangle size in canvas units.</summary>
    public Vector2 BoxSize;
    /// <summary>Clip rectangle, or null.</summary>
    public ClipRect? Clip;
}

/// <summary>The flat list of what a frame draws, in order (later on top). The renderer only consumes it.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    /// <summary>Number of items.</summary>
    public int Count { get; private set; }

    /// <summary>The items.</summary>
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[Count++];
        it = default;
        return ref it;
    }
}
