namespace BexaRuved.Desktop.Platform;

/// <summary>
/// Whether the game window is in the background, from the window system's events. On the desktop the background is a
/// window the player cannot see: minimised or hidden. Losing the keyboard focus to another window is not: the scene
/// stays in view, so game time and the music carry on.
/// </summary>
public sealed class WindowActivity
{
    /// <summary>The window events that matter here (SDL's window event numbers).</summary>
    public enum Change : byte
    {
        Shown = 1, Hidden = 2, Minimized = 7, Maximized = 8, Restored = 9, FocusGained = 12, FocusLost = 13,
    }

    private bool _hidden, _minimized;

    /// <summary>True while the window is minimised or hidden.</summary>
    public bool InBackground => _hidden || _minimized;

    /// <summary>Takes one window event (an SDL window event number; others are ignored) and returns true when
    /// <see cref="InBackground"/> changed.</summary>
    public bool Apply(int change)
    {
        var before = InBackground;
        switch ((Change)change)
        {
            case Change.Hidden: _hidden = true; break;
            case Change.Shown: _hidden = false; break;
            case Change.Minimized: _minimized = true; break;
            // Restoring or maximising shows the window again; a focus gain means the player is looking at it.
            case Change.Restored or Change.Maximized or Change.FocusGained: _minimized = false; break;
        }
        return InBackground != before;
    }
}
