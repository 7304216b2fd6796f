/*
 * Plays one whole trip through the game on a single host: intro, menu, loading, dress-up scene,
 * and back to the menu through the exit question. Scene changes take many frames, so the test
 * steps until the wanted scene is active, with a limit of 600 frames, before it sends the next
 * tap. SceneActivated records the route, which is compared at the end.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class FlowEndToEndTests
{
    [Fact]
    public void From_the_intro_to_the_dress_up_scene_and_back_to_the_menu_through_the_exit_question()
    {
        using var _ = new GlobalScope();
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue> { [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0") });
        var host = GameHost.Start(preferences: prefs);
        var scenes = host.Runtime.Scenes;
        var visited = new List<string>();
        // Subscribed once the host has started, so the recorded route begins with the menu and not
        // the intro.
        scenes.SceneActivated += visited.Add;

        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Main, 600));
        host.Step();
        host.Tap(host.Find("GO_ButtonPlay")!);
        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Game, 600));
        host.Step(5);
        Assert.Equal("Music/Game", host.Audio.Plays.Last(p => p.Clip.StartsWith("Music/")).Clip);

        var info = scenes.ActiveRoot!.SelfAndDescendants().Select(n => n.Get<InfoController>()).First(c => c != null)!;
        info.Warning(1);
        host.Step(5);
        host.Tap(info.GO_ButtonAccept!);
        Assert.True(host.StepUntil(() => scenes.ActiveSceneName == Scenes.Main, 600));

        host.Step();
        Assert.Equal([Scenes.Main, Scenes.Loading, Scenes.Game, Scenes.Loading, Scenes.Main], visited);
        // Sound effects land in the same play list, so only clips under Music/ are considered.
        Assert.Equal("Music/Main", host.Audio.Plays.Last(p => p.Clip.StartsWith("Music/")).Clip);
        Assert.True(GameHost.Global.IsPlayMusic());
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(GameHost.Global.bShowInfoPopup);
    }
}
