using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>Easing curves: map normalised time 0..1 to progress.</summary>
public enum Ease
{
    /// <summary>t.</summary>
    Linear,
    /// <summary>Circular ease-out: √(1 − (1 − t)²).</summary>
    OutCirc,
    /// <summary>Back ease-in with the standard overshoot 1.70158: t²((s + 1)t − s).</summary>
    InBack,
    /// <summary>Quadratic ease-out: 1 − (1 − t)².</summary>
    OutQuad,
    /// <summary>Back ease-out (overshoots then settles).</summary>
    OutBack,
    /// <summary>Quadratic ease-in-out.</summary>
    InOutQuad,
}

/// <summary>The property of a node a tween drives.</summary>
public enum TweenProperty { LocalX, LocalY, AnchoredX, Scale, ImageAlpha, GroupAlpha }

/// <summary>Ease functions.</summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases.</summary>
    public const double BackOvershoot = 1.70158;

    /// <summary>Progress at normalised time <paramref name="t"/> (clamped to 0..1).</summary>
    public static double Evaluate(Ease ease, double t)
    {
        t = Math.Clamp(t, 0, 1);
        switch (ease)
        {
            case Ease.OutCirc: return Math.Sqrt(1 - (1 - t) * (1 - t));
            case Ease.InBack: return t * t * ((BackOvershoot + 1) * t - BackOvershoot);
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.OutBack: { var u = t - 1; return 1 + u * u * ((BackOvershoot + 1) * u + BackOvershoot); }
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2;
            default: return t;
        }
    }
}

/// <summary>
/// A running tween. Its value is computed from the absolute start time and duration on its clock, so it never
/// drifts; the completion callback fires exactly once, on the frame the end value is reached.
/// </summary>
public sealed class Tween
{
    internal TweenSystem? System;
    internal Vector2 From, To;
    internal double StartTime;

    internal Tween(Node target, TweenProperty property) { Target = target; Property = property; }

    /// <summary>The node driven.</summary>
    internal Node Target { get; }

    /// <summary>The property driven.</summary>
    internal TweenProperty Property { get; }

    /// <summary>Duration in seconds.</summary>
    internal double Duration { get; set; }

    /// <summary>The ease.</summary>
    internal Ease Ease { get; set; }

    /// <summary>True when driven by unscaled time.</summary>
    internal bool Unscaled { get; set; }

    /// <summary>Called once when the end value has been applied.</summary>
    public Action? Completed { get; set; }

    /// <summary>True until completed or killed.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Sets the completion callback; returns this tween.</summary>
    public Tween OnComplete(Action callback) { Completed = callback; return this; }

    /// <summary>Jumps to the end value at once and fires the completion callback, as if the time had run out.</summary>
    public void Finish()
    {
        if (IsActive) System?.FinishNow(this);
    }

    /// <summary>Stops the tween where it is; the completion callback does not fire.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        System?.Remove(this);
    }
}

/// <summary>Creates and advances tweens. A new tween on the same property of the same node replaces the old one.</summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly Dictionary<(Node, TweenProperty), Tween> _byKey = new();
    private readonly Clock _clock;

    internal TweenSystem(Clock clock) { _clock = clock; }

    /// <summary>Number of running tweens.</summary>
    public int Count => _tweens.Count;

    /// <summary>Starts a tween of <paramref name="property"/> on <paramref name="node"/> towards <paramref name="to"/>
    /// (for <see cref="TweenProperty.Scale"/> both axes go to <paramref name="to"/>).</summary>
    public Tween To(Node node, TweenProperty property, float to, double duration, Ease ease = Ease.Linear, bool unscaled = false)
        => Start(node, property, new Vector2(to, to), duration, ease, unscaled);

    /// <summary>Starts a tween that moves the local y by <paramref name="delta"/> from where the node stands now.</summary>
    public Tween ByLocalY(Node node, float delta, double duration, Ease ease = Ease.Linear, bool unscaled = false)
        => To(node, TweenProperty.LocalY, node.Y + delta, duration, ease, unscaled);

    /// <summary>Starts a tween of the scale towards (x, y).</summary>
    public Tween ScaleTo(Node node, Vector2 to, double duration, Ease ease = Ease.Linear, bool unscaled = false)
        => Start(node, TweenProperty.Scale, to, duration, ease, unscaled);

    /// <summary>Kills every tween on the node (no completion callbacks).</summary>
    public void KillAll(Node node)
    {
        foreach (var t in _tweens.ToArray()) if (t.Target == node) t.Kill();
    }

    private Tween Start(Node node, TweenProperty property, Vector2 to, double duration, Ease ease, bool unscaled)
    {
        if (_byKey.TryGetValue((node, property), out var old)) old.Kill();
        var t = new Tween(node, property)
        {
            System = this, From = Read(node, property), To = to, Duration = Math.Max(0, duration), Ease = ease,
            Unscaled = unscaled, StartTime = _clock.Now(unscaled),
        };
        _tweens.Add(t);
        _byKey[(node, property)] = t;
        return t;
    }

    internal void Remove(Tween t)
    {
        _tweens.Remove(t);
        if (_byKey.TryGetValue((t.Target, t.Property), out var cur) && cur == t) _byKey.Remove((t.Target, t.Property));
    }

    /// <summary>The tween phase of a frame: apply every tween's value; complete those that reached their end.</summary>
    internal void Step()
    {
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive) continue;
            if (t.Target.IsDestroyed) { t.Kill(); continue; }
            var elapsed = _clock.Now(t.Unscaled) - t.StartTime;
            var n = t.Duration <= 0 ? 1 : elapsed / t.Duration;
            if (n >= 1 - 1e-9) FinishNow(t);
            else
            {
                var p = (float)Easing.Evaluate(t.Ease, n);
                Write(t.Target, t.Property, t.From + (t.To - t.From) * p);
            }
        }
    }

    internal void FinishNow(Tween t)
    {
        Write(t.Target, t.Property, t.To);
        t.Kill();
        try { t.Completed?.Invoke(); }
        catch (Exception ex) { Log.Error($"Tween completion on '{t.Target.Name}' failed: {ex}"); }
    }

    internal void KillOwnedBy(Node node) => KillAll(node);

    private static Vector2 Read(Node n, TweenProperty p) => p switch
    {
        TweenProperty.LocalX or TweenProperty.AnchoredX => new(n.X, n.X),
        TweenProperty.LocalY => new(n.Y, n.Y),
        TweenProperty.Scale => n.Scale,
        TweenProperty.ImageAlpha => new(n.Get<Image>()?.Color.A ?? 1f, 0),
        TweenProperty.GroupAlpha => new(n.Alpha, 0),
        _ => Vector2.Zero,
    };

    private static void Write(Node n, TweenProperty p, Vector2 v)
    {
        switch (p)
        {
            case TweenProperty.LocalX:
            case TweenProperty.AnchoredX: n.X = v.X; break;
            case TweenProperty.LocalY: n.Y = v.X; break;
            case TweenProperty.Scale: n.Scale = v; break;
            case TweenProperty.ImageAlpha:
                var img = n.Get<Image>();
                if (img != null) img.Color = img.Color.WithAlpha(v.X);
                break;
            case TweenProperty.GroupAlpha: n.Alpha = v.X; break;
        }
    }
}
