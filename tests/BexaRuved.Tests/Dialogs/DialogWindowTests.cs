/*
 * Exercises DialogWindow on its own, with the test in the role of the owning controller. Open sets
 * a flag, freezes the clock and activates the window; closing plays the animation and then calls
 * back to CallbackShowOff, which hands the clearing of the flag to ShowOff. The tests check that
 * this chain runs once and leaves time running.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Dialogs;

[Collection(GameCollection.Name)]
public class DialogWindowTests : IDisposable
{
    private readonly HeadlessHost _host;
    private DialogWindow _dialog = null!;
    private SoundsController _sounds = null!;
    private bool _flag;
    private int _showOffs;

    public DialogWindowTests()
    {
        _host = FlowFixture.Start("Window", extra: rt => rt.Scenes.Register("Window", root =>
        {
            _sounds = SoundsController.Create(root);
            var panel = root.AddChild("GO_Panel");
            panel.FillParent = true;
            panel.Add(new Image());
            panel.SetActive(false);
            var window = root.AddChild("GO_Window");
            window.Size = new Vector2(400, 300);
            // An opacity other than 1 shows that the opening animation returns to the window's own
            // alpha and not to full opacity.
            window.Add(new Image { Color = new Color4(1, 1, 1, 0.9f) });
            _dialog = new DialogWindow(window, panel);
            window.SetActive(false);
        }));
    }

    public void Dispose() => Singleton.instance = null;

    /// <summary>
    /// Only the window is activated here; the panel has to follow through DialogWindow.
    /// </summary>
    private void Open()
    {
        _flag = true;
        _host.Runtime.Clock.TimeScale = 0;
        _dialog.Window.SetActive(true);
    }

    private void CallbackShowOff()
    {
        _showOffs++;
        _dialog.ShowOff(() => _flag = false);
    }

    [Fact]
    public void The_panel_follows_the_window_and_the_close_ends_in_the_show_off()
    {
        Open();
        Assert.True(_dialog.Panel!.ActiveSelf);
        _host.StepSeconds(0.5);
        Assert.Equal(Vector2.One, _dialog.Window.Scale);
        Assert.Equal(0.9f, _dialog.Window.Get<Image>()!.Color.A, 4);

        var plays = _host.Audio.Plays.Count;
        _dialog.CloseWithClick(_sounds, CallbackShowOff);
        Assert.Equal("Sounds/Click", _host.Audio.Plays.Skip(plays).Single().Clip);
        _host.StepSeconds(0.2);
        // A second close, 0.2 seconds into the first, must neither finish it early nor queue
        // another callback: the flag is still set now, and the count is 1 after 0.45 seconds.
        _dialog.Close(CallbackShowOff);
        Assert.True(_flag);
        _host.StepSeconds(0.25);

        Assert.Equal(1, _showOffs);
        Assert.False(_flag);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.False(_dialog.Window.ActiveSelf);
        Assert.False(_dialog.Panel.ActiveSelf);
    }

    [Fact]
    public void Closing_a_window_that_is_not_shown_finishes_at_once()
    {
        _host.Runtime.Clock.TimeScale = 0;
        // The window is inactive from the constructor on, so the callback must come within this
        // call.
        _dialog.Close(CallbackShowOff);
        Assert.Equal(1, _showOffs);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
    }
}
