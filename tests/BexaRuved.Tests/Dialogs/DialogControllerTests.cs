/*
 * Runs dialog controllers on a headless host and checks the state they share with the game: the
 * popup flag on the Singleton, the clock's time scale, the panel and the window's look. The
 * constructor registers a scene that builds two test windows and the info dialog, and the tests
 * then open and close them through buttons, the back key or direct calls. Closing is an animation,
 * so a test has to step the host before it can see the end state. Timings are measured while game
 * time is frozen.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Dialogs;

public class DialogControllerTests : IDisposable
{
    private const string Click = "Sounds/Click";

    /// <summary>A window with one close button and one accept button that counts its presses.</summary>
    private sealed class TestWindow(Popup popup) : DialogController
    {
        /// <summary>
        /// Accepted counts button presses that got through, while Opened and Closed count the
        /// controller's own hooks, so a test can tell a press that was ignored from a close that
        /// never finished.
        /// </summary>
        public int Accepted;
        public int Opened;
        public int Closed;
        public override Popup Popup => popup;
        public void OnClickAccept() => CloseWithClick();
        protected override void OnWindowOpened() => Opened++;
        protected override void OnWindowClosed() => Closed++;
    }

    private readonly HeadlessHost _host;
    private TestWindow _settings = null!;
    private TestWindow _tutorial = null!;
    private InfoController _info = null!;
    private TextLabel _title = null!;

    /// <summary>
    /// The fields are filled inside the scene's build callback, so they are set only once the host
    /// has loaded the scene. All the windows share one SoundsController.
    /// </summary>
    public DialogControllerTests()
    {
        _host = FlowFixture.Start("Window", extra: rt => rt.Scenes.Register("Window", root =>
        {
            var sounds = SoundsController.Create(root);
            _settings = Make(root, "GO_WindowSetting", Popup.Setting, sounds);
            _tutorial = Make(root, "GO_WindowTutorial", Popup.Tutorial, sounds);
            _info = InfoDialog.Build(root, sounds);
        }));
    }

    /// <summary>
    /// Builds the window's nodes, then binds title and accept button to text keys, which lets the
    /// opening fill in the labels. The press is counted before OnClickAccept starts the close.
    /// </summary>
    private TestWindow Make(Node root, string name, Popup popup, SoundsController sounds)
    {
        var w = new TestWindow(popup) { SC_Sounds = sounds };
        var parts = DialogLayout.Build(root, name, new Vector2(500, 400), w, withTitle: true);
        if (popup == Popup.Setting) _title = parts.Title!;
        w.BindText(parts.Title!, TextKeys.MenuSettings);
        var accept = DialogButtons.Make(parts.Window, "GO_ButtonAccept", ButtonStyle.Confirm, parts.Skin);
        w.BindButton(accept, TextKeys.InfoButtonAccept, () => { w.Accepted++; w.OnClickAccept(); });
        return w;
    }

    /// <summary>
    /// The Singleton is held in a static, so it would carry popup flags and language into the next
    /// test if it were not cleared.
    /// </summary>
    public void Dispose() => Singleton.instance = null;

    private Singleton Global => GameHost.Global;

    private int PlaysOf(string clip) => _host.Audio.Plays.Count(p => p.Clip == clip);

    [Fact]
    public void Opening_sets_the_flag_freezes_time_shows_the_panel_and_fills_the_labels_in_the_current_language()
    {
        Global.SetLanguage(1);
        _settings.Open();
        Assert.True(Global.bShowSettingPopup);
        Assert.Equal(0f, _host.Runtime.Clock.TimeScale);
        Assert.True(_settings.GO_Panel!.ActiveSelf);
        Assert.Equal(1, _settings.Opened);
        Assert.Equal(GameTexts.Of(_host.Runtime).Text(TextKeys.MenuSettings, 1), _title.Text);
        Assert.Equal(GameTexts.Of(_host.Runtime).Text(TextKeys.InfoButtonAccept, 1), _settings.GO_Window!.Find("GO_ButtonAccept")!.GetInChildren<TextLabel>()!.Text);

        _tutorial.Open(freezeTime: false);
        Assert.True(Global.bShowTutorialPopup);
    }

    [Fact]
    public void The_close_clicks_once_takes_four_tenths_of_a_second_on_real_time_and_ends_in_the_show_off()
    {
        _settings.Open();
        _host.StepSeconds(0.5);
        Assert.Equal(Vector2.One, _settings.GO_Window!.Scale);
        // Opening set the time scale to 0, so this value must not move while the close runs on
        // real time.
        var frozenAt = _host.Runtime.Clock.Time;
        var clicks = PlaysOf(Click);

        _settings.OnClickClose();
        // At 0.35 seconds the close of 0.4 is still running and the flag is still set; the further
        // 0.1 brings the total to 0.45, past the end.
        _host.StepSeconds(0.35);
        Assert.True(_settings.IsOpen);
        Assert.True(Global.bShowSettingPopup);
        Assert.Equal(frozenAt, _host.Runtime.Clock.Time);
        _host.StepSeconds(0.1);

        Assert.Equal(clicks + 1, PlaysOf(Click));
        Assert.False(_settings.IsOpen);
        Assert.False(_settings.GO_Panel!.ActiveSelf);
        Assert.False(Global.bShowSettingPopup);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.Equal(Vector2.Zero, _settings.GO_Window.Scale);
        Assert.Equal(1, _settings.Closed);

        // Opening again brings the look back.
        _settings.Open();
        _host.StepSeconds(0.5);
        Assert.Equal(Vector2.One, _settings.GO_Window.Scale);
        Assert.Equal(1f, _settings.GO_Window.Get<Image>()!.Color.A, 3);
    }

    [Fact]
    public void While_a_window_closes_its_buttons_and_the_back_key_do_nothing()
    {
        _settings.Open();
        _host.Step(20);
        var accept = _settings.GO_Window!.Find("GO_ButtonAccept")!;
        // This tap is the one press that counts, and it starts the close. The click count is taken
        // after it, so the three attempts below must add no sound.
        _host.Tap(accept);
        Assert.Equal(1, _settings.Accepted);
        var clicks = PlaysOf(Click);

        _host.StepSeconds(0.05);
        accept.Get<Button>()!.Click();
        _host.Back();
        _settings.OnClickClose();
        Assert.Equal(1, _settings.Accepted);
        Assert.Equal(clicks, PlaysOf(Click));

        Assert.True(_host.StepUntil(() => !_settings.IsOpen, 60));
        Assert.Equal(1, _settings.Closed);
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_window_and_none_while_the_info_dialog_is_up()
    {
        _settings.Open();
        _tutorial.Open();
        _host.Step(5);

        // The info dialog opens above both windows and takes the back key first; the windows under
        // it must not start to close from the same press.
        _info.LoadEmpty();
        _host.Step();
        _host.Back();
        Assert.True(_info.IsClosing);
        Assert.False(_tutorial.IsClosing || _settings.IsClosing);
        Assert.True(_host.StepUntil(() => !_info.IsOpen, 60));

        _host.Back();
        Assert.True(_tutorial.IsClosing);
        Assert.False(_settings.IsClosing);
        Assert.True(_host.StepUntil(() => !_tutorial.IsOpen, 60));

        _host.Back();
        Assert.True(_settings.IsClosing);
    }

    [Fact]
    public void A_window_that_is_not_shown_finishes_its_close_at_once()
    {
        // Flag and frozen clock are set by hand, as if the window were open, though it was never
        // shown. With nothing to animate, the clean-up must happen within the call, without a
        // step.
        Global.bShowSettingPopup = true;
        _host.Runtime.Clock.TimeScale = 0;
        _settings.OnClickClose();
        Assert.False(Global.bShowSettingPopup);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Opening_a_window_while_it_closes_brings_it_back()
    {
        _settings.Open();
        _host.Step(20);
        _settings.OnClickClose();
        // Half of the 0.4 second close has passed when the window is opened again. Stepping a
        // whole second goes well beyond the old end, so a close that was still pending would show
        // up in IsOpen, the flag or the Closed count.
        _host.StepSeconds(0.2);
        _settings.Open();
        _host.StepSeconds(1);
        Assert.True(_settings.IsOpen);
        Assert.False(_settings.IsClosing);
        Assert.True(Global.bShowSettingPopup);
        Assert.Equal(Vector2.One, _settings.GO_Window!.Scale);
        Assert.Equal(0, _settings.Closed);
    }
}
