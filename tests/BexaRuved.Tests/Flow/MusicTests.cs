/*
 * Checks which music track plays in which scene, when it restarts, and how the two volume settings
 * act on it. The tests read the host's audio record, which keeps clip, time and volume of each
 * play, and compare it with the state of the global singleton's music source. Scenes that are only
 * needed as a place to be are registered with Bare, so their full content adds no plays of its
 * own. Each test holds a GlobalScope for its whole length because it works on the shared
 * singleton.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

public class MusicTests
{
    /// <summary>A scene carrying only the sound player, under any name.</summary>
    private static void Bare(Node root) => SoundsController.Create(root);

    [Theory]
    // scene, track, whether the track is paused before the second call (else it is still playing)
    [InlineData(Scenes.Intro, "Music/Main", true)]
    [InlineData(Scenes.Main, "Music/Main", true)]
    [InlineData(Scenes.Game, "Music/Game", true)]
    [InlineData(Scenes.Main, "Music/Main", false)]
    [InlineData(Scenes.Game, "Music/Game", false)]
    public void The_scene_chooses_the_track_and_each_call_restarts_it(string scene, string track, bool paused)
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, extra: rt => rt.Scenes.Register(scene, Bare));
        host.Runtime.Scenes.Load(scene);
        host.Step();
        var s = GameHost.Global;
        // Remembers how many plays the start and the scene change caused, so that only the two
        // calls under test are counted below.
        var before = host.Audio.Plays.Count;

        s.PlayMusic();
        // Moves the clock on, since without it both plays would carry the same time and the
        // restart could not be told from the first start.
        host.Step(10);
        if (paused)
        {
            s.PauseMusic();
            Assert.False(s.IsPlayMusic());
        }
        else Assert.True(s.IsPlayMusic());
        // Called once on paused and once on running music. Both must add a new play, so pausing
        // does not lead to a resume from the same spot.
        s.PlayMusic();

        var plays = host.Audio.Plays.Skip(before).ToList();
        Assert.Equal([track, track], plays.Select(p => p.Clip));
        Assert.True(plays[1].Time > plays[0].Time, "the second call starts the track again from its beginning");
        Assert.True(s.IsPlayMusic());
        Assert.True(s.AS_Music!.Loop);
    }

    [Fact]
    public void A_scene_without_a_track_keeps_the_clip_the_music_source_has()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, extra: rt => rt.Scenes.Register("Other", Bare));
        var s = GameHost.Global;
        s.PlayMusic();
        host.Runtime.Scenes.Load("Other");
        host.Step();
        // Stopping before the call makes sure the last check sees music started in this scene, not
        // music carried over from the menu.
        s.StopMusic();
        s.PlayMusic();
        Assert.Equal("Music/Main", FlowFixture.Played(host).Last());
        Assert.True(s.IsPlayMusic());
    }

    [Fact]
    public void The_intro_starts_the_main_theme_and_the_menu_inherits_it_without_a_restart()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Intro);
        // Starts below any clock time, so the comparison further down fails if the menu scene was
        // never activated.
        var menuSince = -1.0;
        host.Runtime.Scenes.SceneActivated += name => { if (name == Scenes.Main) menuSince = host.Runtime.Clock.UnscaledTime; };
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Main, 60 * 10));
        // Gives the menu a few frames in which a wrong restart would show up as a second play.
        host.Step(5);

        var play = Assert.Single(host.Audio.Plays);
        Assert.Equal("Music/Main", play.Clip);
        Assert.True(play.Time < menuSince, "the track playing in the menu is the one the intro started");
        Assert.Equal("Music/Main", GameHost.Global.AS_Music!.Clip!.Path);
        Assert.True(GameHost.Global.IsPlayMusic());
    }

    [Fact]
    public void The_menu_starts_the_main_theme_when_nothing_plays()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, extra: rt => rt.Scenes.Register(Scenes.Game, Bare));
        var s = GameHost.Global;
        // The music is stopped and the menu left for a scene that starts none, so the silence is
        // certain before the way back begins.
        s.StopMusic();
        host.Runtime.Scenes.Load(Scenes.Game);
        host.Step();
        Assert.False(s.IsPlayMusic());

        // Load state 1 sends the loading scene to the menu, whereas the Play button sets 0 to
        // reach the game.
        s.SetLoadState(1);
        host.Runtime.Scenes.Load(Scenes.Loading);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Main, 600));
        host.Step();

        Assert.Equal("Music/Main", FlowFixture.Played(host).Last());
        Assert.Equal("Music/Main", s.AS_Music!.Clip!.Path);
        Assert.True(s.IsPlayMusic());
    }

    [Fact]
    public void Music_stops_in_the_loading_scene()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main, extra: rt => rt.Scenes.Register(Scenes.Game, Bare));
        GameHost.Global.PlayMusic();
        host.Tap(host.Find("GO_ButtonPlay")!);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Loading, 60));
        host.Step();
        Assert.False(GameHost.Global.IsPlayMusic());
    }

    [Fact]
    public void Sound_volume_zero_silences_every_effect_but_not_the_music()
    {
        using var _ = new GlobalScope();
        var host = FlowFixture.Start(Scenes.Main);
        var s = GameHost.Global;
        var sounds = host.Find(SoundsController.ObjectName)!.Get<SoundsController>()!;
        // Both volumes are set before anything plays, because each record holds the volume at the
        // moment of the play.
        s.SetSoundVolume(0f);
        s.SetMusicVolume(0.7f);
        var before = host.Audio.Plays.Count;

        s.PlayMusic();
        // The order of these five calls matters: the recorded clips are compared with ClipPaths
        // position by position, after the music at index 0.
        sounds.PlayClick();
        sounds.PlayGame();
        sounds.PlayDelete();
        sounds.PlayWarning();
        sounds.PlayCamera();

        var plays = host.Audio.Plays.Skip(before).ToList();
        // Silenced effects are still played and recorded, only with volume 0, so the test looks at
        // the volume and not at a missing play.
        Assert.Equal(["Music/Main", .. SoundsController.ClipPaths], plays.Select(p => p.Clip));
        Assert.Equal(0.7f, plays[0].Volume);
        Assert.All(plays.Skip(1), p => Assert.Equal(0f, p.Volume));

        // The reverse case: effects at full volume while the music source puts out 0, which shows
        // that neither setting leaks into the other.
        s.SetSoundVolume(1f);
        s.SetMusicVolume(0f);
        sounds.PlayClick();
        Assert.Equal(1f, host.Audio.Plays.Last().Volume);
        Assert.Equal(0f, s.AS_Music!.OutputVolume);
    }

    [Theory]
    [InlineData("th", "", "TH")]
    [InlineData("zh", "Hant", "")]
    [InlineData("nl", "", "NL")]
    public void Running_through_the_scenes_never_stores_the_language(string language, string script, string region)
    {
        using var _ = new GlobalScope();
        var prefs = new MemoryPreferences();
        var host = FlowFixture.Start(Scenes.Intro, prefs, new SystemLocale(language, script, region),
            extra: rt => rt.Scenes.Register(Scenes.Game, Bare));
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Main, 600));
        host.Step();
        host.Tap(host.Find("GO_ButtonPlay")!);
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneName == Scenes.Game, 600));
        // Pausing comes before the checks, so that a write made on pausing would be noticed as
        // well.
        host.Runtime.SetPaused(true);

        // Looks in the current and in the flushed values, since a language worked out from the
        // locale must stay out of both. A stored one would win over a later change of the system
        // language.
        Assert.False(prefs.HasKey(Singleton.KeyLanguage));
        Assert.False(prefs.Flushed.ContainsKey(Singleton.KeyLanguage));
    }

    [Fact]
    public void The_generated_content_holds_every_clip_the_scenes_play()
    {
        var resources = new ResourceManager(GameHost.ContentRoot);
        // A clip must load and have a length above zero, so an empty file fails too. The path is
        // passed as the message and names the clip that is wrong.
        Assert.All(FlowFixture.Clips, clip => Assert.True(resources.LoadAudio(clip) is { Duration: > 0 }, clip));
    }
}
