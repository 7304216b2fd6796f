using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// A menu that slides out of the way and back on its toggle button (the clothes menu and the side toolbar). Its state
/// is one of shown (1), hiding (2), hidden (0) and showing (3). A tap while shown or hidden starts the slide; taps
/// while it moves are ignored. The slide's lead tween, on completing, starts a short settle wait in game time, after
/// which the menu is hidden or shown and its toggle shows the matching sprite.
/// </summary>
public sealed class SlideToggle
{
    public const int Hidden = 0, Shown = 1, Hiding = 2, Showing = 3;

    private readonly Behaviour _owner;
    private readonly Func<bool, IReadOnlyList<Tween>> _slide;
    private readonly Action<bool> _settled;
    private readonly double _settleSeconds;
    private List<Tween> _running = new();
    private Routine? _wait;

    /// <param name="owner">The behaviour whose routines run the settle wait.</param>
    /// <param name="slide">Starts the slide's tweens (true: hiding) and returns them; the last one leads, and with
    /// none the settle wait starts at once.</param>
    /// <param name="settled">Called when a slide has settled (true: now hidden), to show the toggle's sprite.</param>
    /// <param name="settleSeconds">The wait after the slide before the toggle takes taps again.</param>
    public SlideToggle(Behaviour owner, Func<bool, IReadOnlyList<Tween>> slide, Action<bool> settled, double settleSeconds)
    {
        _owner = owner;
        _slide = slide;
        _settled = settled;
        _settleSeconds = settleSeconds;
    }

    /// <summary>The state: <see cref="Shown"/>, <see cref="Hiding"/>, <see cref="Hidden"/> or <see cref="Showing"/>.</summary>
    public int State { get; set; } = Shown;

    /// <summary>True while sliding or settling.</summary>
    public bool IsMoving => State is Hiding or Showing;

    /// <summary>True when a tap on the toggle starts a slide now (the toggle plays its click only then).</summary>
    public bool CanToggle => State is Shown or Hidden && _owner.Runtime != null;

    /// <summary>Starts hiding from shown or showing from hidden; does nothing while the menu moves.</summary>
    public bool Toggle()
    {
        if (!CanToggle) return false;
        var hiding = State == Shown;
        State = hiding ? Hiding : Showing;
        _running = _slide(hiding).ToList();
        if (_running.Count == 0) StartWait();
        else _running[^1].OnComplete(StartWait);
        return true;
    }

    /// <summary>Ends a running slide at once: every tween jumps to its end and the menu is hidden or shown, without
    /// the settle wait. Does nothing while the menu stands still.</summary>
    public void Settle()
    {
        if (!IsMoving) return;
        var running = _running;
        _running = new();
        foreach (var t in running)
        {
            t.Completed = null;
            t.Finish();
        }
        _owner.StopRoutine(_wait);
        _wait = null;
        Finish();
    }

    private void StartWait()
    {
        _running = new();
        _wait = _owner.StartRoutine(WaitThenFinish());
    }

    private System.Collections.IEnumerator WaitThenFinish()
    {
        yield return Wait.Seconds(_settleSeconds);
        _wait = null;
        Finish();
    }

    private void Finish()
    {
        if (State == Hiding)
        {
            State = Hidden;
            _settled(true);
        }
        else if (State == Showing)
        {
            State = Shown;
            _settled(false);
        }
    }
}
