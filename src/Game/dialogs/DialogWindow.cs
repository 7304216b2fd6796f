using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// How every window over a scene appears and closes.
/// <list type="bullet">
/// <item>The dimming panel is active exactly while the window object is active.</item>
/// <item>On activation the window pops in (scale and image alpha back to their resting values, on unscaled time),
/// so a window closed earlier looks right when it opens again.</item>
/// <item><see cref="Close"/>: the window scales to zero over 0.4 s with ease in-back while its image fades to
/// transparent over 0.4 s, linear, both on unscaled time; when the fade ends the window's CallbackShowOff runs.</item>
/// <item><see cref="ShowOff"/> (what a CallbackShowOff does): time scale back to 1, the window's flag cleared, the
/// window deactivated (which deactivates the panel).</item>
/// </list>
/// The window's controller plays the click sound of its close button, back key or accept button
/// (<see cref="CloseWithClick"/>), and carries out confirmations only once the window is deactivated.
/// </summary>
public sealed class DialogWindow
{
    /// <summary>Length of the close animation in seconds.</summary>
    public const double CloseSeconds = 0.4;

    /// <summary>Length of the appear animation in seconds.</summary>
    public const double AppearSeconds = 0.25;

    /// <summary>Scale the window starts from when it pops in.</summary>
    public const float AppearFromScale = 0.8f;

    private readonly Vector2 _restScale;
    private readonly float _restAlpha;
    private Tween? _fade;

    /// <summary>
    /// Wires the convention for a window object and its dimming panel. The window's current scale and image alpha
    /// are its resting look.
    /// </summary>
    public DialogWindow(Node window, Node? panel)
    {
        Window = window;
        Panel = panel;
        _restScale = window.Scale == Vector2.Zero ? Vector2.One : window.Scale;
        _restAlpha = window.Get<Image>()?.Color.A is > 0 and var a ? a : 1f;
        window.Activated += _ => OnWindowActivated();
        window.Deactivated += _ => OnWindowDeactivated();
    }

    /// <summary>The window object (GO_Window).</summary>
    public Node Window { get; }

    /// <summary>The dimming panel (GO_Panel), or null.</summary>
    public Node? Panel { get; }

    /// <summary>True while the close animation runs.</summary>
    public bool IsClosing => _fade is { IsActive: true };

    /// <summary>Plays the appear animation on every activation (on by default; off shows the window at rest at once).</summary>
    public bool AnimateAppear { get; set; } = true;

    /// <summary>Fires when the window object has been deactivated (after the panel went off).</summary>
    public event Action? Closed;

    /// <summary>Plays the click sound, then starts the close animation; <paramref name="callbackShowOff"/> runs when the fade ends.</summary>
    public void CloseWithClick(SoundsController? sounds, Action callbackShowOff)
    {
        sounds?.PlayClick();
        Close(callbackShowOff);
    }

    /// <summary>
    /// Starts the close animation; <paramref name="callbackShowOff"/> runs when the fade ends. While a close is
    /// already running, a second one changes nothing (the first keeps its timing).
    /// </summary>
    public void Close(Action callbackShowOff)
    {
        if (IsClosing) return;
        var rt = Window.Runtime;
        if (rt == null || !Window.ActiveInHierarchy)
        {
            // Nothing on screen to animate: finish at once.
            callbackShowOff();
            return;
        }
        rt.Tweens.To(Window, TweenProperty.Scale, 0f, CloseSeconds, Ease.InBack, unscaled: true);
        _fade = rt.Tweens.To(Window, TweenProperty.ImageAlpha, 0f, CloseSeconds, Ease.Linear, unscaled: true)
            .OnComplete(() =>
            {
                _fade = null;
                callbackShowOff();
            });
    }

    /// <summary>
    /// Stops a running close and brings the window back to rest (a new message arrived while it was closing).
    /// </summary>
    public void CancelClose()
    {
        if (!IsClosing) return;
        _fade?.Kill();
        _fade = null;
        Appear();
    }

    /// <summary>What every CallbackShowOff does: time scale 1, the window's flag cleared, the window deactivated.</summary>
    public void ShowOff(Action clearFlag)
    {
        var rt = Window.Runtime;
        if (rt != null) rt.Clock.TimeScale = 1f;
        clearFlag();
        Window.SetActive(false);
    }

    /// <summary>Brings scale and image alpha back to their resting values (animated when <see cref="AnimateAppear"/>).</summary>
    public void Appear()
    {
        var rt = Window.Runtime;
        if (rt == null) return;
        var image = Window.Get<Image>();
        if (!AnimateAppear)
        {
            rt.Tweens.KillAll(Window);
            Window.Scale = _restScale;
            if (image != null) image.Color = image.Color.WithAlpha(_restAlpha);
            return;
        }
        if (Window.Scale.X < AppearFromScale * _restScale.X) Window.Scale = _restScale * AppearFromScale;
        if (image != null && image.Color.A > _restAlpha * 0.5f) image.Color = image.Color.WithAlpha(_restAlpha * 0.5f);
        rt.Tweens.ScaleTo(Window, _restScale, AppearSeconds, Ease.OutBack, unscaled: true);
        rt.Tweens.To(Window, TweenProperty.ImageAlpha, _restAlpha, AppearSeconds * 0.6, Ease.OutQuad, unscaled: true);
    }

    private void OnWindowActivated()
    {
        Panel?.SetActive(true);
        _fade = null;
        Appear();
    }

    private void OnWindowDeactivated()
    {
        Panel?.SetActive(false);
        var rt = Window.Runtime;
        rt?.Tweens.KillAll(Window);
        _fade = null;
        Closed?.Invoke();
    }
}
