using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>
/// A box hit area: <see cref="Size"/> centred at <see cref="Offset"/> from its node's origin, in the node's space
/// (scale applies, mirroring does not flip it inside out). A trigger area reports which other areas overlap it.
/// </summary>
public sealed class BoxArea : Component
{
    /// <summary>Box size in the node's units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Box centre relative to the node's origin.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger area reports <see cref="TriggerEnter"/> and <see cref="TriggerExit"/> with plain areas.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>On a trigger: another area began to overlap.</summary>
    public event Action<BoxArea>? TriggerEnter;

    /// <summary>On a trigger: an area stopped overlapping (or went away).</summary>
    public event Action<BoxArea>? TriggerExit;

    internal readonly HashSet<BoxArea> Overlapping = new();

    /// <summary>The box in world space as (min, max).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var m = Node.WorldMatrix;
            var a = Vector2.Transform(Offset - Size / 2, m);
            var b = Vector2.Transform(Offset + Size / 2, m);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>True when the world point is inside the box.</summary>
    public bool Contains(Vector2 world)
    {
        var (min, max) = WorldBounds;
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    internal void RaiseEnter(BoxArea other) => TriggerEnter?.Invoke(other);
    internal void RaiseExit(BoxArea other) => TriggerExit?.Invoke(other);

    /// <inheritdoc />
    protected override void OnCloned() { TriggerEnter = null; TriggerExit = null; }
}

/// <summary>Point queries over live hit areas and the once-per-frame trigger evaluation.</summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxArea> _areas = new();
    private readonly List<BoxArea> _triggers = new();

    internal PhysicsWorld() { }

    internal void SetLive(BoxArea a, bool live)
    {
        if (live) { _areas.Add(a); if (a.IsTrigger) _triggers.Add(a); }
        else
        {
            // A plain area that goes away leaves its triggers at their next step; a trigger that goes away forgets.
            _areas.Remove(a);
            if (_triggers.Remove(a)) a.Overlapping.Clear();
        }
    }

    /// <summary>
    /// Every live plain hit area containing the world point, ordered back to front as drawn (the last is the
    /// front-most).
    /// </summary>
    public List<BoxArea> OverlapPointAll(Vector2 world)
    {
        var hits = new List<BoxArea>();
        foreach (var a in _areas) if (!a.IsTrigger && a.Contains(world)) hits.Add(a);
        if (hits.Count < 2) return hits;
        // Sorted by the hits' own paths from the root, so a press reads no more of the tree than the hits' ancestors;
        // two areas of one node keep their order.
        var keys = new (int[] Path, int Index)[hits.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = (hits[i].Node.SiblingPath(), i);
        Array.Sort(keys, static (x, y) =>
        {
            var c = Node.CompareSiblingPaths(x.Path, y.Path);
            return c != 0 ? c : x.Index.CompareTo(y.Index);
        });
        var sorted = new List<BoxArea>(keys.Length);
        foreach (var k in keys) sorted.Add(hits[k.Index]);
        return sorted;
    }

    /// <summary>The trigger phase of a frame: enter and exit events from the change in overlaps.</summary>
    internal void Step()
    {
        foreach (var t in _triggers.ToArray())
        {
            if (!t.IsLive) continue;
            var (tmin, tmax) = t.WorldBounds;
            var now = new HashSet<BoxArea>();
            foreach (var a in _areas)
            {
                if (a.IsTrigger || a == t) continue;
                var (min, max) = a.WorldBounds;
                if (min.X <= tmax.X && max.X >= tmin.X && min.Y <= tmax.Y && max.Y >= tmin.Y) now.Add(a);
            }
            foreach (var gone in t.Overlapping.Where(o => !now.Contains(o)).ToArray())
            {
                t.Overlapping.Remove(gone);
                Safe(() => t.RaiseExit(gone));
            }
            foreach (var added in now)
                if (t.Overlapping.Add(added)) Safe(() => t.RaiseEnter(added));
        }
    }


    private static void Safe(Action a)
    {
        try { a(); } catch (Exception ex) { Log.Error($"Trigger handler failed: {ex}"); }
    }
}
