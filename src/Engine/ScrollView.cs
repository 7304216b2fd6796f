using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>
/// A scroll view: its node's rectangle is the viewport and clips what it draws; <see cref="Content"/> is a child
/// that moves inside it. Vertical content hangs from the viewport's top, horizontal content from its left.
/// Scrolls by dragging (with optional inertia) and by the mouse wheel; the position stays within the content.
/// The whole viewport takes the pointer, so a drag or a wheel turn that starts in a gap between the content's
/// buttons scrolls too. The wheel scrolls a vertical view up (wheel up) or down; a horizontal view takes sideways
/// steps (a tilting wheel, or the wheel with Shift), and a plain wheel there moves left (up) or right (down).
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IRaycastTarget
{
    private Node? _content;
    private Vector2 _velocity;
    private bool _dragging;

    /// <summary>The moving content (a child of the viewport). Setting it pins its anchor and pivot to the start edge.</summary>
    public Node? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value == null) return;
            if (Vertical) { value.Anchor = new Vector2(0.5f, 1); value.Pivot = new Vector2(0.5f, 1); }
            else { value.Anchor = new Vector2(0, 0.5f); value.Pivot = new Vector2(0, 0.5f); }
            Clamp();
        }
    }

    /// <summary>True for vertical scrolling, false for horizontal.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Whether a released drag keeps gliding.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of velocity kept per second while gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 80;

    /// <summary>Whether the viewport itself catches the pointer (true: gaps between the content's buttons scroll).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>How far the content can move (content length minus viewport length, at least 0).</summary>
    public float Range
    {
        get
        {
            if (_content == null) return 0;
            var view = Node.EffectiveSize;
            var c = _content.EffectiveSize;
            return Math.Max(0, Vertical ? c.Y - view.Y : c.X - view.X);
        }
    }

    /// <summary>
    /// Normalised position: vertical 1 at the top and 0 at the bottom; horizontal 0 at the left and 1 at the right.
    /// Setting it stops any glide.
    /// </summary>
    public float NormalizedPosition
    {
        get
        {
            var r = Range;
            if (_content == null || r <= 0) return Vertical ? 1 : 0;
            return Vertical ? 1 - _content.Y / r : -_content.X / r;
        }
        set
        {
            _velocity = Vector2.Zero;
            if (_content == null) return;
            var v = Math.Clamp(value, 0f, 1f);
            var r = Range;
            if (Vertical) _content.Y = (1 - v) * r; else _content.X = -v * r;
            Content = _content;
        }
    }

    /// <summary>Stops a glide at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Scrolls the least distance that brings <paramref name="item"/> (a node of the content) wholly into
    /// the viewport, as far as the content can move; stops any glide.</summary>
    public void ScrollIntoView(Node item)
    {
        if (_content == null) return;
        _velocity = Vector2.Zero;
        var (view, viewMax) = Node.WorldBounds;
        var (min, max) = item.WorldBounds;
        if (Vertical)
        {
            if (max.Y > viewMax.Y) _content.Y -= max.Y - viewMax.Y;
            else if (min.Y < view.Y) _content.Y += view.Y - min.Y;
        }
        else
        {
            if (min.X < view.X) _content.X += view.X - min.X;
            else if (max.X > viewMax.X) _content.X -= max.X - viewMax.X;
        }
        Clamp();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEvent e) { _dragging = true; _velocity = Vector2.Zero; }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e)
    {
        if (_content == null) return;
        var d = ToLocal(e.WorldDelta);
        Move(d);
        var dt = (float)Math.Max(1e-4, Runtime?.Clock.UnscaledDeltaTime ?? 0.016);
        var v = d / dt;
        _velocity = Vector2.Lerp(_velocity, v, 0.5f);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnScroll(PointerEvent e)
    {
        _velocity = Vector2.Zero;
        if (Vertical)
        {
            // Wheel up shows what is above: the content moves down (its y, measured down from the top, shrinks).
            if (e.Wheel != 0) Move(new Vector2(0, -e.Wheel * WheelStep));
            return;
        }
        // Sideways steps to the right show what is to the right: the content moves left. A plain wheel turn stands
        // for sideways steps, up for left and down for right.
        var right = e.WheelX != 0 ? e.WheelX : -e.Wheel;
        if (right != 0) Move(new Vector2(-right * WheelStep, 0));
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_dragging || _content == null || _velocity == Vector2.Zero) return;
        var dt = (float)(Runtime?.Clock.UnscaledDeltaTime ?? 0);
        Move(_velocity * dt);
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1) _velocity = Vector2.Zero;
    }

    private Vector2 ToLocal(Vector2 worldDelta)
    {
        Matrix3x2.Invert(Node.WorldMatrix, out var inv);
        inv.Translation = Vector2.Zero;
        return Vector2.Transform(worldDelta, inv);
    }

    private void Move(Vector2 d)
    {
        if (_content == null) return;
        if (Vertical) _content.Y += d.Y; else _content.X += d.X;
        if (Clamp()) _velocity = Vector2.Zero;
    }

    private bool Clamp()
    {
        if (_content == null) return false;
        var r = Range;
        if (Vertical)
        {
            var y = Math.Clamp(_content.Y, 0, r);
            var hit = y != _content.Y; _content.Y = y; _content.X = 0;
            return hit;
        }
        var x = Math.Clamp(_content.X, -r, 0);
        var h = x != _content.X; _content.X = x; _content.Y = 0;
        return h;
    }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map) { _content = Remap(_content, map); }
}
