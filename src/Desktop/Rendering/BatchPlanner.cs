using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// Groups a pass's quads into draw batches (one texture and scissor rectangle each) in fewer batches than their order
/// alone gives. A quad may join an earlier batch of its texture when it overlaps nothing in the batches after that
/// one: quads that do not overlap touch different pixels, so the order they are drawn in does not matter, while any
/// two that overlap keep their order. A list's buttons, whose backgrounds and thumbnails come from two textures in
/// turn, so become two batches instead of one a picture. When order does not matter at all (opaque parts drawn
/// against a depth buffer) every quad joins the batch of its texture. Holds its lists between passes (one per renderer).
/// </summary>
public sealed class BatchPlanner
{
    /// <summary>How many batches back a quad may move (looking further costs more than the batches it saves).</summary>
    public const int LookBack = 8;

    /// <summary>A batch this large is looked through only by its bounds: a quad overlapping those stays behind it.</summary>
    private const int MostChecked = 64;

    /// <summary>One batch: its key (texture and scissor), the quads in it (by the caller's numbers) and their bounds.</summary>
    public sealed class Batch
    {
        public object? Texture { get; internal set; }
        public XnaRect Scissor { get; internal set; }
        public List<int> Quads { get; } = new();
        internal List<XnaRect> Bounds { get; } = new();
        internal XnaRect Union;
    }

    private readonly List<Batch> _batches = new();
    private readonly Stack<Batch> _spare = new();
    private bool _anyOrder;
    private int _lookBack = LookBack;

    /// <summary>The batches planned, in drawing order.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Starts a pass; with <paramref name="anyOrder"/> the quads' order does not matter; a
    /// <paramref name="lookBack"/> of 1 keeps the quads in their order exactly.</summary>
    public void Begin(bool anyOrder, int lookBack = LookBack)
    {
        _lookBack = Math.Max(1, lookBack);
        foreach (var b in _batches)
        {
            b.Quads.Clear();
            b.Bounds.Clear();
            _spare.Push(b);
        }
        _batches.Clear();
        _anyOrder = anyOrder;
    }

    /// <summary>Adds quad number <paramref name="quad"/>, drawn from <paramref name="texture"/> within
    /// <paramref name="scissor"/>, touching no pixel outside <paramref name="bounds"/>.</summary>
    public void Add(int quad, object texture, XnaRect scissor, XnaRect bounds)
    {
        var into = FindBatch(texture, scissor, bounds);
        if (into == null)
        {
            into = _spare.Count > 0 ? _spare.Pop() : new Batch();
            into.Texture = texture;
            into.Scissor = scissor;
            into.Union = bounds;
            _batches.Add(into);
        }
        else into.Union = XnaRect.Union(into.Union, bounds);
        into.Quads.Add(quad);
        into.Bounds.Add(bounds);
    }

    private Batch? FindBatch(object texture, XnaRect scissor, XnaRect bounds)
    {
        if (_anyOrder)
        {
            foreach (var b in _batches) if (ReferenceEquals(b.Texture, texture) && b.Scissor == scissor) return b;
            return null;
        }
        for (var i = _batches.Count - 1; i >= 0 && i >= _batches.Count - _lookBack; i--)
        {
            var b = _batches[i];
            if (ReferenceEquals(b.Texture, texture) && b.Scissor == scissor) return b;
            // It cannot move before a batch that draws where it draws.
            if (Overlaps(b, bounds)) return null;
        }
        return null;
    }

    private static bool Overlaps(Batch b, XnaRect r)
    {
        if (!b.Union.Intersects(r)) return false;
        if (b.Bounds.Count > MostChecked) return true;
        foreach (var q in b.Bounds) if (q.Intersects(r)) return true;
        return false;
    }
}
