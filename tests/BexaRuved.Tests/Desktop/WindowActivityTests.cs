/*
 * Feeds sequences of window changes to a fresh WindowActivity and checks whether it ends in the
 * background and how many calls to Apply reported a switch. The sequences show that focus has no
 * say, and that being minimised and being hidden are tracked apart.
 */
using BexaRuved.Desktop.Platform;
using static BexaRuved.Desktop.Platform.WindowActivity.Change;

namespace BexaRuved.Tests.Desktop;

public sealed class WindowActivityTests
{
    /// <summary>
    /// Hidden is undone by Shown, and Minimized by Restored or Maximized. After Minimized, Hidden,
    /// Shown the window is therefore still minimised: one switch, still in the background.
    /// Maximized then makes the second switch.
    /// </summary>
    public static TheoryData<WindowActivity.Change[], bool, int> Cases => new()
    {
        // window events in order, in the background afterwards, how many of them switched it
        { new[] { FocusLost }, false, 0 },
        { new[] { FocusLost, FocusGained, FocusLost }, false, 0 },
        { new[] { FocusLost, Minimized }, true, 1 },
        { new[] { Minimized, Restored }, false, 2 },
        { new[] { Minimized, FocusLost, Restored, FocusGained }, false, 2 },
        { new[] { Hidden }, true, 1 },
        { new[] { Hidden, FocusGained }, true, 1 },
        { new[] { Hidden, Shown }, false, 2 },
        { new[] { Minimized, Hidden, Shown }, true, 1 },
        { new[] { Minimized, Hidden, Shown, Maximized }, false, 2 },
        { new[] { Minimized, Minimized }, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_minimised_or_hidden_window_is_in_the_background_never_one_that_lost_the_focus(WindowActivity.Change[] events, bool background, int switches)
    {
        var activity = new WindowActivity();
        var switched = events.Count(e => activity.Apply((int)e));
        Assert.Equal((background, switches), (activity.InBackground, switched));
    }

    [Fact]
    public void Other_window_events_change_nothing()
    {
        var activity = new WindowActivity();
        foreach (var e in new[] { 0, 3, 4, 5, 6, 10, 11, 14, 15, 200 }) Assert.False(activity.Apply(e));
        Assert.False(activity.InBackground);
    }
}
