/*
 * Stores window placements in in-memory preferences and loads them back for a given display size,
 * which shows what survives the round trip and how size and position are fitted. A separate table
 * fixes which key and modifier combinations toggle full screen.
 */
using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;

namespace BexaRuved.Tests.Desktop;

public sealed class WindowPlacementTests
{
    [Fact]
    public void A_placement_comes_back_from_the_store_as_it_was_kept_and_a_fresh_store_has_none()
    {
        var prefs = new MemoryPreferences();
        Assert.Null(WindowPlacement.Load(prefs, 1920, 1080));
        var kept = new WindowPlacement(120, 40, 600, 1000, FullScreen: true);
        kept.Store(prefs);
        Assert.Equal(kept, WindowPlacement.Load(prefs, 1920, 1080));
    }

    /// <summary>
    /// On a 1280x1024 display, a 9000x9000 window shrinks to 1280x1024 and its corner stops at
    /// 1216, 960, which leaves 64 pixels in view each way. A 10x10 window grows to 180x180; at x
    /// -3000 it moves to -116, again 64 visible pixels, and a negative y becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, 9000, 9000, 1280, 1024, 1216, 960)]   // a larger display then: fitted, kept on screen
    [InlineData(-3000, -50, 10, 10, 180, 180, -116, 0)]           // too small, far off to the left and above
    [InlineData(100, 100, 700, 900, 700, 900, 100, 100)]          // as it was
    public void A_stored_placement_is_fitted_to_the_display_it_returns_to(int x, int y, int w, int h, int ew, int eh, int ex, int ey)
    {
        var prefs = new MemoryPreferences();
        new WindowPlacement(x, y, w, h, false).Store(prefs);
        var display = (Width: 1280, Height: 1024);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), WindowPlacement.Load(prefs, display.Width, display.Height));
    }

    /// <summary>
    /// Shift does not stop F11, but Control does. Enter needs Alt, and Control cancels that as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(WindowPlacement.F11, KeyModifiers.None, true)]
    [InlineData(WindowPlacement.F11, KeyModifiers.Shift, true)]
    [InlineData(WindowPlacement.F11, KeyModifiers.Control, false)]
    [InlineData(13, KeyModifiers.Alt, true)]
    [InlineData(0x40000058, KeyModifiers.Alt, true)] // the keypad's Enter
    [InlineData(13, KeyModifiers.None, false)]      // Enter alone ends typing, as before
    [InlineData(13, KeyModifiers.Alt | KeyModifiers.Control, false)]
    [InlineData('f', KeyModifiers.None, false)]
    public void F11_and_Alt_Enter_toggle_full_screen(int sym, KeyModifiers mods, bool toggles) =>
        Assert.Equal(toggles, WindowPlacement.TogglesFullScreen(sym, mods));
}
