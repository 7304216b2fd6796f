/*
 * Plays one long first run through the whole game by taps alone, then starts a second run from
 * what the first one saved. The path goes from the intro over the menu to the game scene, through
 * tutorial, settings, game mode, reset and exit, and back to the menu's review prompt. Each step
 * builds on the one before: the language chosen in the settings decides the texts expected in all
 * later windows. Between the runs the singleton is cleared, so the second run can know only what
 * was flushed.
 */
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class WindowsFlowTests
{
    /// <summary>
    /// Searches the active scene only, so it must be called again after a scene change, and it
    /// throws if the component is not there.
    /// </summary>
    private static T Find<T>(HeadlessHost host) where T : Component =>
        host.Runtime.Scenes.ActiveRoot!.SelfAndDescendants().Select(n => n.Get<T>()).First(c => c != null)!;

    /// <summary>
    /// Looks through the whole subtree, the given node included, and takes the first node of that
    /// name.
    /// </summary>
    private static Node Named(Node under, string name) => under.SelfAndDescendants().First(n => n.Name == name);

    /// <summary>Taps a control and lets the frame run (windows that open get their appear animation's time).</summary>
    private static void Tap(HeadlessHost host, Node node, double settle = 0.3)
    {
        host.Tap(node);
        host.StepSeconds(settle);
    }

    [Fact]
    public void A_first_run_meets_the_tutorial_then_the_settings_the_game_mode_and_the_exit_and_a_second_run_does_not()
    {
        using var _ = new GlobalScope();
        var prefs = new MemoryPreferences();
        var host = GameHost.Start(preferences: prefs);
        var scenes = host.Runtime.Scenes;
        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Main, 600));
        host.Step();
        host.Tap(host.Find("GO_ButtonPlay")!);
        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Game, 600));
        host.StepSeconds(0.3);

        var gc = Find<GameController>(host);
        var s = GameHost.Global;
        var texts = BexaRuved.Game.Core.Texts.Of(host.Runtime);

        // The tutorial is open on page 1 and the store says it has been shown.
        var tutorial = gc.GO_WindowTutorial!.Get<TutorialController>()!;
        Assert.True(tutorial.IsOpen);
        Assert.Equal((1, "1 / 11"), (tutorial.iPage, tutorial.Txt_Page!.Text));
        Assert.Equal("T1", tutorial.Img_Capture!.Sprite!.Name);
        // A stored 0 means the tutorial has been shown. It is already flushed while the window is
        // open, so quitting now would not bring it back.
        Assert.Equal("0", prefs.Flushed[Singleton.KeyTutorial].Text);
        // Six taps, k from 1 to 6, lead from page 1 to page 7.
        for (var k = 1; k < 7; k++) Tap(host, tutorial.GO_Window!.Find("GO_ButtonNext")!, 0.05);
        Assert.Equal((7, "7 / 11", "T7"), (tutorial.iPage, tutorial.Txt_Page.Text, tutorial.Img_Capture.Sprite!.Name));
        // Closing gets 0.6 seconds instead of 0.3, because the window counts as open until its
        // close animation has ended.
        Tap(host, tutorial.GO_Window!.Find("GO_ButtonClose")!, 0.6);
        Assert.False(tutorial.IsOpen);
        Assert.True(gc.GO_BannerAds!.ActiveSelf);

        // Settings: Thai from the language list.
        Tap(host, gc.GO_ButtonMenu!);
        Tap(host, gc.GO_SubMenu!.Find("Button_Settings")!);
        var settings = gc.GO_WindowSetting!.Get<SettingController>()!;
        Assert.True(settings.IsOpen);
        Tap(host, settings.D_Language!.Node);
        // The list must be opened by the tap before, as its items are looked up under ListNode.
        // Item_10 carries the language code 10.
        Tap(host, Named(settings.D_Language.ListNode!, "Item_10"));
        Assert.Equal(10, s.iLanguage);
        // The label changes as soon as the item is picked, before the window is confirmed. The
        // store is checked after Okay.
        Assert.Equal(texts.Text(TextKeys.SettingsMusic, 10), settings.Txt_Music!.Text);
        Tap(host, Named(settings.GO_Window!, "GO_ButtonOkay"), 0.6);
        Assert.False(settings.IsOpen);
        Assert.Equal("10", prefs.Flushed[Singleton.KeyLanguage].Text);

        // Game mode: Girl Girl, then the scene resets to it.
        Tap(host, gc.GO_ButtonGameMode!);
        var mode = gc.GO_WindowGameMode!.Get<ModeController>()!;
        Assert.Equal(texts.Text(TextKeys.GameModeWarning, 10), mode.Txt_Warning!.Text);
        Tap(host, Named(mode.GO_Window!, "GO_ButtonMode3"));
        Tap(host, Named(mode.GO_Window!, "GO_ButtonAccept"), 0.6);
        // The global setting and the scene's own mode must agree, as the scene has to take over
        // the new mode.
        Assert.Equal((3, 3), (s.iMode, gc.iGameMode));
        Assert.Equal("3", prefs.Flushed[Singleton.KeyGameMode].Text);
        Assert.True(gc.GO_CharacterRight!.ActiveSelf);

        // The reset question, then the exit question.
        var info = gc.GO_WindowInfo!.Get<InfoController>()!;
        Tap(host, gc.GO_ButtonMenu!);
        Tap(host, gc.GO_SubMenu!.Find("Button_Init")!);
        Assert.Equal(texts.Text(TextKeys.InfoWarningReset, 10), info.Txt_Info!.Text);
        Tap(host, info.GO_ButtonAccept!, 0.6);
        Assert.False(s.bShowInfoPopup);
        Tap(host, gc.GO_ButtonMenu!);
        Tap(host, gc.GO_SubMenu!.Find("Button_Exit")!);
        Assert.Equal(texts.Text(TextKeys.InfoWarningExit, 10), info.Txt_Info!.Text);
        // Uses the plain tap, since StepUntil does the waiting through the loading scene.
        host.Tap(info.GO_ButtonAccept!);
        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Main, 600));
        host.Step();
        // Windows can stop game time, so the menu must be reached with the clock running normally
        // again.
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);

        // The main menu's review prompt, in Thai, closed without a review: no store page opens.
        var menu = Find<MenuController>(host);
        Tap(host, menu.GO_ButtonReview!);
        var review = menu.GO_WindowReview!.Get<ReviewController>()!;
        Assert.True(review.IsOpen);
        Assert.Equal(texts.Text(TextKeys.ReviewButtonLater, 10), review.GO_Window!.Find("GO_ButtonClose")!.GetInChildren<TextLabel>()!.Text);
        Tap(host, review.GO_Window.Find("GO_ButtonClose")!, 0.6);
        Assert.False(review.IsOpen);
        Assert.Empty(host.Platform.OpenedUrls);
        Assert.False(host.Platform.QuitRequested);

        // A second run over what the first one kept: Thai, Girl Girl, and no tutorial.
        Singleton.instance = null;
        // Built from the flushed values alone: a setting that was changed but never flushed would
        // be lost here and fail the last check. The run starts right in the game scene, where the
        // tutorial would open if its flag had not been kept.
        var second = GameHost.Start(Scenes.Game, new MemoryPreferences(prefs.Flushed), frames: 3);
        var gc2 = Find<GameController>(second);
        Assert.True(gc2.IsStarted);
        Assert.False(gc2.GO_WindowTutorial!.ActiveSelf);
        Assert.False(GameHost.Global.bShowTutorialPopup);
        Assert.Equal((10, 3), (GameHost.Global.iLanguage, gc2.iGameMode));
    }
}
