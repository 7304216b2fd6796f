/*
 * Checks the intro scene in two ways: left to run to its end, and cut short by a tap or key.
 * FlowFixture starts the game in the intro, the tests step it frame by frame, and GlobalScope
 * clears the global object afterwards so that the next test starts without it.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class IntroTests
{
    [Fact]
    public void The_intro_plays_then_shows_the_notice_in_the_players_language_while_the_menu_loads()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Intro, locale: new SystemLocale("ru", "", "RU"));
        var notice = host.Find("GO_LoadingText")!;
        Assert.False(notice.ActiveSelf);
        Assert.Equal(["Music/Main"], FlowFixture.Played(host));

        var controller = host.Runtime.Scenes.ActiveRoot!.FindDescendant("IntroController")!.Get<IntroController>()!;
        // Operation stays null until the menu starts loading. The limit is the animation's length
        // at 60 frames a second plus 30 spare frames.
        Assert.True(host.StepUntil(() => controller.Operation != null, (int)(IntroAnimation.Length * 60) + 30));
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Загрузка...", notice.Get<TextLabel>()!.Text);

        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Main, 30));
    }

    public static TheoryData<string> Skips => new() { "tap", "Enter", "Back", "Ctrl+A" };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_tap_or_any_key_skips_the_intro(string how)
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Intro, frames: 10);
        switch (how)
        {
            case "tap": host.Tap(new System.Numerics.Vector2(100, -300)); break;
            case "Enter": host.PressKey(Key.Enter); break;
            case "Back": host.Back(); break;
            case "Ctrl+A": host.PressKey(Key.A, KeyModifiers.Control); break;
        }
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Main, 10));
        // Exactly one play in total: the menu carries on the intro's track without starting it
        // again.
        Assert.Single(FlowFixture.Played(host), "Music/Main");
        if (how == "tap") Assert.Equal(SoundsController.ClipPaths[0], host.Audio.Plays[^1].Clip);
    }
}
