namespace BexaRuved.Engine;

/// <summary>How an image fills its node's rectangle.</summary>
public enum ImageDrawMode
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size from the rectangle's bottom-left, clipped at the far edges.</summary>
    Tiled,
}

/// <summary>
/// Draws a sprite over its node's rectangle with a tint colour (alpha included). It can play a frame animation,
/// which replaces the sprite frame by frame on game time until it is stopped.
/// </summary>
public sealed class Image : Component, IRaycastTarget
{
    private FrameAnimation? _animation;
    private double _animStart;
    private double _pausedAt = -1;

    /// <summary>The sprite shown (the current frame while an animation plays).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Fill mode.</summary>
    public ImageDrawMode DrawMode { get; set; }

    /// <summary>Scale of the sprite's pixels in sliced and tiled modes (2 draws borders and tiles twice as large).</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Whether the pointer raycast can hit this image (true by default, so panels block what is behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When true the sprite keeps its aspect inside the rectangle (simple mode only).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The animation playing, or null.</summary>
    public FrameAnimation? Animation => _animation;

    /// <summary>True while an animation is paused.</summary>
    public bool AnimationPaused => _pausedAt >= 0;

    /// <summary>Plays a looping animation from its first frame (null stops).</summary>
    public void PlayAnimation(FrameAnimation? animation)
    {
        _animation = animation;
        _pausedAt = -1;
        _animStart = Runtime?.Clock.Time ?? 0;
        if (animation != null && animation.Frames.Count > 0) Sprite = animation.Frames[0];
        Runtime?.SetAnimated(this, animation != null && IsLive);
    }

    /// <summary>Removes the animation; the current frame stays as the sprite.</summary>
    public void StopAnimation() => PlayAnimation(null);

    /// <summary>Holds the animation at its current frame.</summary>
    public void PauseAnimation()
    {
        if (_animation != null && _pausedAt < 0) _pausedAt = Runtime?.Clock.Time ?? 0;
    }

    /// <summary>Continues a paused animation from the frame it was held at.</summary>
    public void ResumeAnimation()
    {
        if (_pausedAt < 0) return;
        var now = Runtime?.Clock.Time ?? 0;
        _animStart += now - _pausedAt;
        _pausedAt = -1;
    }

    internal void StepAnimation(double now)
    {
        if (_animation == null || _animation.Frames.Count == 0 || _pausedAt >= 0) return;
        Sprite = _animation.FrameAt(now - _animStart);
    }

    /// <summary>Sets the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Node.Size = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }

    /// <inheritdoc />
    protected override void OnEnable() { if (_animation != null) Runtime?.SetAnimated(this, true); }

    /// <inheritdoc />
    protected override void OnDisable() { Runtime?.SetAnimated(this, false); }
}
