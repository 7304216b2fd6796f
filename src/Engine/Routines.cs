using System.Collections;

namespace BexaRuved.Engine;

/// <summary>What a routine waits for before it continues. Yield one of these from a routine.</summary>
public abstract class Wait
{
    /// <summary>Continue in the next frame's routine phase.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Continue after the current frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Continue once this many seconds of game time have passed (never while the time scale is 0).</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, false);

    /// <summary>Continue once this many seconds of unscaled time have passed.</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, true);

    /// <summary>Continue in the first routine phase in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait(double seconds, bool unscaled) : Wait
    {
        public readonly double Duration = seconds;
        public readonly bool Unscaled = unscaled;
    }
    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }
}

/// <summary>A running timed routine. Owned by a node: it stops when the node is destroyed or deactivated.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitStart;
    internal long WaitFrame;
    internal RoutineScheduler? Scheduler;

    internal Routine(Node owner) { Owner = owner; }

    /// <summary>The node that owns the routine.</summary>
    public Node Owner { get; }

    /// <summary>True until the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine; it never continues.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Scheduler?.Remove(this);
    }
}

/// <summary>
/// Steps routines. A new routine runs at once up to its first yield. Yielding another <see cref="IEnumerator"/>
/// runs it as a nested routine; yielding a <see cref="Routine"/> waits for it; yielding null waits one frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Clock _clock;

    internal RoutineScheduler(Clock clock) { _clock = clock; }

    /// <summary>Number of running routines.</summary>
    public int Count => _routines.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs it to its first yield.</summary>
    public Routine Start(Node owner, IEnumerator body)
    {
        var r = new Routine(owner) { Scheduler = this };
        r.Stack.Push(body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Remove(Routine r) => _routines.Remove(r);

    internal void StopOwnedBy(Node node)
    {
        foreach (var r in _routines.ToArray())
            if (r.Owner == node) r.Stop();
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void Step()
    {
        foreach (var r in _routines.ToArray())
            if (r.IsRunning && Ready(r, endOfFrame: false)) Advance(r);
    }

    /// <summary>After the frame was drawn.</summary>
    internal void StepEndOfFrame()
    {
        foreach (var r in _routines.ToArray())
            if (r.IsRunning && r.Waiting is Wait.EndOfFrameWait) Advance(r);
    }

    private bool Ready(Routine r, bool endOfFrame)
    {
        switch (r.Waiting)
        {
            case null:
            case Wait.FrameWait:
                return _clock.FrameCount > r.WaitFrame;
            case Wait.EndOfFrameWait:
                return endOfFrame;
            case Wait.SecondsWait s:
                return _clock.Now(s.Unscaled) - r.WaitStart >= s.Duration - 1e-9;
            case Wait.UntilWait u:
                return _clock.FrameCount > r.WaitFrame && u.Condition();
            case Routine other:
                return _clock.FrameCount > r.WaitFrame && !other.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0) { r.Stop(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Routine on '{r.Owner.Name}' failed: {ex}");
                r.Stop();
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = y;
            r.WaitFrame = _clock.FrameCount;
            if (y is Wait.SecondsWait s) r.WaitStart = _clock.Now(s.Unscaled);
            return;
        }
    }
}
