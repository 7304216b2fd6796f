using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Base of every window that opens over a scene (info dialog, settings, game mode, tutorial, save/load, review
/// prompt, more games). It owns the way windows behave, so a window class only adds its content and its buttons.
/// <list type="bullet">
/// <item>Placement: the controller sits on the window object GO_Window; GO_Panel, the dimming panel, is active
/// exactly while GO_Window is active. <see cref="DialogLayout.Build"/> makes both and calls <see cref="Attach"/>.</item>
/// <item>Flag: each window has its own visibility flag in the global object, named by <see cref="Popup"/>. The flag is
/// true from <see cref="Open"/> (or an opener that sets it and activates GO_Window) until the close has ended.</item>
/// <item>Opening: <see cref="Open"/> sets the flag, stops game time (time scale 0) unless asked not to, and activates
/// GO_Window. Every activation pops the window in (scale and image alpha back to rest, on unscaled time), so a window
/// closed earlier looks right again, fills the labels bound with <see cref="BindText"/> in the current language and
/// calls <see cref="OnWindowOpened"/>; <see cref="OnWindowAppeared"/> follows when the pop-in has ended.</item>
/// <item>Closing: the close button, the back key or an accept button plays the click sound and starts the close
/// (<see cref="CloseWithClick"/>): GO_Window scales to zero over 0.4 s with ease in-back while its image fades to
/// transparent over 0.4 s, linear, both on unscaled time. When the fade ends, <see cref="CallbackShowOff"/> sets
/// the time scale back to 1, clears the flag and deactivates GO_Window (which deactivates GO_Panel and calls
/// <see cref="OnWindowClosed"/>: carry out confirmations there, never earlier).</item>
/// <item>While a window closes it takes no input: its buttons (bound with <see cref="BindButton"/>), its handlers
/// that start with <c>if (IsClosing) return;</c> and the back key do nothing, so what was confirmed stays confirmed.
/// Opening it again while it closes stops the close and brings it back.</item>
/// <item>Back key: taken by the topmost open window only (last in drawing order), and by no window while the info
/// dialog is up unless it is the info dialog itself; it calls <see cref="OnBackKey"/> (by default
/// <see cref="OnClickClose"/>).</item>
/// </list>
/// Every label is a key of the texts table (<see cref="BindText"/>, <see cref="BindButton"/>, <see cref="Text"/>);
/// no window writes English itself.
/// </summary>
public abstract class DialogController : Behaviour
{
    /// <summary>Length of the close animation in seconds.</summary>
    public const double CloseSeconds = 0.4;

    /// <summary>Length of the appear animation in seconds.</summary>
    public const double AppearSeconds = 0.25;

    /// <summary>Scale the window starts from when it pops in.</summary>
    public const float AppearFromScale = 0.8f;

    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;
    public Node? GO_Panel;
    public Node? GO_Window;

    private readonly List<(TextLabel Label, string Key)> _texts = new();
    private Vector2 _restScale = Vector2.One;
    private float _restAlpha = 1f;
    private Tween? _fade;

    /// <summary>Which flag of the global object tells that this window is up.</summary>
    public abstract Popup Popup { get; }

    /// <summary>True while the window object is up (shown or closing).</summary>
    public bool IsOpen => GO_Window is { ActiveSelf: true };

    /// <summary>True while the close animation runs; the window takes no input then.</summary>
    public bool IsClosing => _fade is { IsActive: true };

    /// <summary>Plays the appear animation on every activation (on by default; off shows the window at rest at once).</summary>
    public bool AnimateAppear { get; set; } = true;

    /// <summary>
    /// Connects the controller to its window object and dimming panel (the layout builder calls this). The window's
    /// current scale and image alpha are its resting look.
    /// </summary>
    public void Attach(Node window, Node? panel)
    {
        GO_Window = window;
        GO_Panel = panel;
        _restScale = window.Scale == Vector2.Zero ? Vector2.One : window.Scale;
        _restAlpha = window.Get<Image>()?.Color.A is > 0 and var a ? a : 1f;
        window.Activated += _ => WindowActivated();
        window.Deactivated += _ => WindowDeactivated();
    }

    /// <summary>
    /// Binds a button of this window: a tap runs <paramref name="handler"/> unless the window is closing, and its
    /// caption (the first text label under it) shows <paramref name="captionKey"/> of the texts table.
    /// </summary>
    public void BindButton(Node button, string? captionKey, Action handler)
    {
        (button.Get<Button>() ?? button.Add(new Button())).SetHandler(() =>
        {
            if (!IsClosing) handler();
        });
        if (captionKey != null && button.GetInChildren<TextLabel>() is { } caption) BindText(caption, captionKey);
    }

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> each time the window opens.</summary>
    public void BindText(TextLabel label, string key)
    {
        _texts.RemoveAll(t => t.Label == label);
        _texts.Add((label, key));
        if (GO_Window is { ActiveInHierarchy: true }) label.Text = Text(key);
    }

    /// <summary>Opens the window: flag set, game time stopped unless <paramref name="freezeTime"/> is false, window on.</summary>
    public void Open(bool freezeTime = true)
    {
        if (Global is { } s) s.PopupFlag(Popup) = true;
        var rt = GO_Window?.Runtime ?? Runtime;
        if (freezeTime && rt != null) rt.Clock.TimeScale = 0f;
        CancelClose();
        GO_Window?.SetActive(true);
    }

    /// <summary>The close button and, by default, the back key: click, then close. Does nothing while closing.</summary>
    public virtual void OnClickClose() => CloseWithClick();

    /// <summary>End of the close: time scale 1, the window's flag cleared, the window deactivated.</summary>
    public virtual void CallbackShowOff()
    {
        var rt = GO_Window?.Runtime ?? Runtime;
        if (rt != null) rt.Clock.TimeScale = 1f;
        if (Global is { } s) s.PopupFlag(Popup) = false;
        GO_Window?.SetActive(false);
    }

    /// <summary>True when a press of the back key this frame belongs to this window.</summary>
    public bool TakesBackKey()
    {
        if (!IsOpen || IsClosing || Global is not { } s || !s.PopupFlag(Popup)) return false;
        if (Popup != Popup.Info && s.bShowInfoPopup) return false;
        return TopmostOpenDialog() == this;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        S_Singleton ??= Singleton.instance;
        SC_Sounds ??= SoundsController.Find(GO_Window ?? Node);
    }

    /// <summary>Checks the back key, then runs <see cref="OnFrame"/>.</summary>
    protected sealed override void Update()
    {
        if (Runtime!.Input.BackPressed && TakesBackKey()) OnBackKey();
        OnFrame();
    }

    /// <summary>Per-frame work of the window (after the back key check).</summary>
    protected virtual void OnFrame() { }

    /// <summary>What the back key does (by default what the close button does).</summary>
    protected virtual void OnBackKey() => OnClickClose();

    /// <summary>Activation hook: the window has just been activated, its labels filled.</summary>
    protected virtual void OnWindowOpened() { }

    /// <summary>End of the appear animation: the window stands at rest (at once when it does not animate).</summary>
    protected virtual void OnWindowAppeared() { }

    /// <summary>Deactivation hook: the window has gone (panel off). Carry out confirmed actions here.</summary>
    protected virtual void OnWindowClosed() { }

    /// <summary>
    /// Plays the click sound and starts the close; <see cref="CallbackShowOff"/> runs when the fade ends. While a
    /// close runs, this does nothing (no second click, no change of what was confirmed).
    /// </summary>
    protected void CloseWithClick()
    {
        if (IsClosing) return;
        Sounds?.PlayClick();
        Close();
    }

    /// <summary>Starts the close without a sound; a window that is not shown finishes at once.</summary>
    protected void Close()
    {
        if (IsClosing) return;
        var window = GO_Window;
        var rt = window?.Runtime;
        if (window == null || rt == null || !window.ActiveInHierarchy)
        {
            CallbackShowOff();
            return;
        }
        rt.Tweens.To(window, TweenProperty.Scale, 0f, CloseSeconds, Ease.InBack, unscaled: true);
        _fade = rt.Tweens.To(window, TweenProperty.ImageAlpha, 0f, CloseSeconds, Ease.Linear, unscaled: true)
            .OnComplete(() =>
            {
                _fade = null;
                CallbackShowOff();
            });
    }

    /// <summary>The global object (taken when first needed).</summary>
    protected Singleton? Global => S_Singleton ??= Singleton.instance;

    /// <summary>The scene's sound-effect player.</summary>
    protected SoundsController? Sounds => SC_Sounds ??= SoundsController.Find(GO_Window ?? Node);

    /// <summary>The interface language (0 before start-up).</summary>
    protected int Language => Global?.iLanguage ?? 0;

    /// <summary>A text of the texts table in the current language.</summary>
    protected string Text(string key) => Texts.Of(Runtime ?? GO_Window?.Runtime).Text(key, Language);

    /// <summary>Fills every bound label in the current language.</summary>
    protected void RefreshTexts()
    {
        foreach (var (label, key) in _texts) label.Text = Text(key);
    }

    /// <summary>Stops a running close and brings the window back to rest.</summary>
    private void CancelClose()
    {
        if (!IsClosing) return;
        _fade?.Kill();
        _fade = null;
        Appear();
    }

    /// <summary>Brings scale and image alpha back to their resting values (animated when <see cref="AnimateAppear"/>).</summary>
    private void Appear()
    {
        var window = GO_Window;
        var rt = window?.Runtime;
        if (window == null || rt == null) return;
        var image = window.Get<Image>();
        if (!AnimateAppear)
        {
            rt.Tweens.KillAll(window);
            window.Scale = _restScale;
            if (image != null) image.Color = image.Color.WithAlpha(_restAlpha);
            OnWindowAppeared();
            return;
        }
        if (window.Scale.X < AppearFromScale * _restScale.X) window.Scale = _restScale * AppearFromScale;
        if (image != null && image.Color.A > _restAlpha * 0.5f) image.Color = image.Color.WithAlpha(_restAlpha * 0.5f);
        rt.Tweens.ScaleTo(window, _restScale, AppearSeconds, Ease.OutBack, unscaled: true).OnComplete(OnWindowAppeared);
        rt.Tweens.To(window, TweenProperty.ImageAlpha, _restAlpha, AppearSeconds * 0.6, Ease.OutQuad, unscaled: true);
    }

    private void WindowActivated()
    {
        GO_Panel?.SetActive(true);
        _fade = null;
        RefreshTexts();
        OnWindowOpened();
        Appear();
    }

    private void WindowDeactivated()
    {
        GO_Panel?.SetActive(false);
        if (GO_Window?.Runtime is { } rt) rt.Tweens.KillAll(GO_Window);
        _fade = null;
        OnWindowClosed();
    }

    /// <summary>The open window drawn last (on top), among every window of the running scenes.</summary>
    private DialogController? TopmostOpenDialog()
    {
        DialogController? top = null;
        foreach (var node in Runtime!.Root.SelfAndDescendants())
            if (node.ActiveInHierarchy && node.Get<DialogController>() is { IsOpen: true } dialog) top = dialog;
        return top;
    }
}
