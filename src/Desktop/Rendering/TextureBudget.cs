using BexaRuved.Engine;
using EngineTexture = BexaRuved.Engine.Texture;

namespace BexaRuved.Desktop.Rendering;

/// <summary>What a renderer keeps in an engine texture's <see cref="EngineTexture.RendererData"/> for pixels that live
/// in a <see cref="TextureRecord"/>.</summary>
public interface IBudgetedTexture
{
    /// <summary>The record that holds the pixels.</summary>
    TextureRecord Record { get; }
}

/// <summary>
/// One picture the <see cref="TextureBudget"/> counts: an atlas page, a texture of its own or a text picture, with the
/// bytes it takes, the frame it was last drawn in and (weakly) the engine textures whose pixels it holds, so that an
/// eviction can send them back to be decoded again when they are next drawn.
/// </summary>
public sealed class TextureRecord
{
    private readonly List<WeakReference<EngineTexture>> _pictures = new();
    private readonly Action<TextureRecord>? _evict;

    internal TextureRecord(long bytes, long frame, long order, Action<TextureRecord>? evict)
    {
        Bytes = bytes;
        LastDrawn = frame;
        Order = order;
        _evict = evict;
    }

    /// <summary>Bytes the picture takes (on the device, and in memory for a cache that keeps its pixels too).</summary>
    public long Bytes { get; internal set; }

    /// <summary>The budget's frame this picture was last drawn in (or made in).</summary>
    public long LastDrawn { get; internal set; }

    /// <summary>The order records were made in: of two drawn last in the same frame, the older goes first.</summary>
    internal long Order { get; }

    /// <summary>True once the budget let the picture go (its owner was told to free it).</summary>
    public bool Evicted { get; private set; }

    /// <summary>Notes that <paramref name="picture"/>'s pixels live in this record.</summary>
    public void Hold(EngineTexture picture) => _pictures.Add(new WeakReference<EngineTexture>(picture));

    /// <summary>The engine textures held that are still alive.</summary>
    public IEnumerable<EngineTexture> Pictures
    {
        get
        {
            foreach (var w in _pictures)
                if (w.TryGetTarget(out var t)) yield return t;
        }
    }

    /// <summary>Marks the record evicted, sends its pictures back to be decoded again (their renderer data is reset
    /// where it still points here) and lets its owner free it.</summary>
    internal void Evict()
    {
        Evicted = true;
        foreach (var t in Pictures)
            if (t.RendererData is IBudgetedTexture b && b.Record == this) t.RendererData = null;
        _evict?.Invoke(this);
    }
}

/// <summary>
/// The memory pictures may take: device textures (atlas pages, textures of their own) and the text pictures whose
/// pixels the text renderer keeps, all as <see cref="TextureRecord"/>s in one least-recently-drawn order. Before a new
/// picture is made, <see cref="MakeRoom"/> evicts the records drawn longest ago until it fits. A record drawn in this
/// frame or the one before is on screen and never evicted, so the screen always has what it shows: when it needs more
/// than the limit, the budget is exceeded for as long as it does, and nothing is taken from under a pending batch.
/// The frame is the budget's own count, advanced once per drawn frame by its renderer.
/// </summary>
public sealed class TextureBudget
{
    private readonly HashSet<TextureRecord> _records = new();
    private long _order;

    /// <summary>A budget of <paramref name="limitBytes"/> bytes.</summary>
    public TextureBudget(long limitBytes) => Limit = Math.Max(0, limitBytes);

    /// <summary>The bytes the records may take before the least recently drawn are evicted.</summary>
    public long Limit { get; }

    /// <summary>Bytes the records take now.</summary>
    public long Used { get; private set; }

    /// <summary>The most bytes the records took at once.</summary>
    public long Peak { get; private set; }

    /// <summary>The frame being drawn.</summary>
    public long Frame { get; private set; }

    /// <summary>Records evicted since start.</summary>
    public long Evictions { get; private set; }

    /// <summary>Records counted now.</summary>
    public int Count => _records.Count;

    /// <summary>Starts the next frame: what was drawn in the frame before it stays protected through this one.</summary>
    public void NextFrame() => Frame++;

    /// <summary>Counts a new picture of <paramref name="bytes"/>, drawn now; <paramref name="evict"/> frees it when the
    /// budget lets it go.</summary>
    public TextureRecord Add(long bytes, Action<TextureRecord>? evict = null)
    {
        var r = new TextureRecord(Math.Max(0, bytes), Frame, _order++, evict);
        _records.Add(r);
        Used += r.Bytes;
        Peak = Math.Max(Peak, Used);
        return r;
    }

    /// <summary>Notes that the picture is drawn in this frame.</summary>
    public void Drawn(TextureRecord record) => record.LastDrawn = Frame;

    /// <summary>True when the picture was drawn in this frame or the one before.</summary>
    public bool OnScreen(TextureRecord record) => record.LastDrawn >= Frame - 1;

    /// <summary>Stops counting a picture its owner freed itself (its engine texture is gone, or a cache let it go).</summary>
    public void Remove(TextureRecord? record)
    {
        if (record != null && _records.Remove(record)) Used -= record.Bytes;
    }

    /// <summary>
    /// Evicts the least recently drawn pictures that are not on screen until <paramref name="incoming"/> more bytes fit
    /// the limit (or nothing more can go); each evicted record's owner is called to free it. Returns how many went.
    /// </summary>
    public int MakeRoom(long incoming)
    {
        if (Used + incoming <= Limit) return 0;
        var candidates = _records.Where(r => !OnScreen(r)).OrderBy(r => r.LastDrawn).ThenBy(r => r.Order).ToList();
        var evicted = 0;
        foreach (var r in candidates)
        {
            if (Used + incoming <= Limit) break;
            // An owner's eviction may have freed another record already.
            if (!_records.Remove(r)) continue;
            Used -= r.Bytes;
            if (Evictions++ == 0)
                Log.Info($"Pictures went over their budget of {Limit >> 20} MB: those not drawn for longest are freed from now on, and decoded again when shown.");
            evicted++;
            r.Evict();
        }
        return evicted;
    }
}
