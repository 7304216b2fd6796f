/*
 * Checks how the global object takes its settings from the preference store at start, which
 * setters flush them at once, and that a second copy gives way to the first. The tests start a
 * headless game, mostly over a MemoryPreferences, and read GameHost.Global; the store keeps
 * pending values apart from flushed ones, which shows when a write happens. The static instance
 * outlives its host, so each start sits inside a Scope that clears it. A test that starts twice
 * uses two Scopes, so that the second start reads the store afresh.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Game;

public class SingletonTests
{
    [Fact]
    public void Empty_store_starts_with_defaults_and_writes_nothing()
    {
        var prefs = new MemoryPreferences();
        using var _ = new Scope();
        var host = GameHost.Start(preferences: prefs, locale: new SystemLocale("ko", "", "KR"));
        var s = GameHost.Global;

        Assert.True(s.IsInitialized);
        Assert.Equal(1f, s.GetMusicVolume());
        Assert.Equal(1f, s.GetSoundVolume());
        // Korean comes from the locale given above, since nothing is stored.
        Assert.Equal(2, s.GetLanguage());
        Assert.Equal(0, s.GetMode());
        Assert.Equal(0, s.GetCurrentData());
        Assert.True(s.GetTutorial());
        Assert.Equal(0, s.GetQuorvaAds());
        Assert.Equal(0, s.GetLoadState());
        Assert.Equal(-1, s.iShowAdFull);
        Assert.Equal(240, s.iAdFullTime);
        Assert.False(s.bShowInfoPopup || s.bShowSettingPopup || s.bShowTutorialPopup || s.bShowMoreAppsPopup || s.bShowReviewPopup || s.bShowGameModePopup);
        Assert.Equal(0, prefs.FlushCount);
        Assert.Equal(0, prefs.PendingCount);
        // Had the start stored the language it found, later starts would no longer follow the
        // system.
        Assert.False(prefs.HasKey(Singleton.KeyLanguage));
        Assert.False(host.Runtime.Clock.VSync);
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
        // Sound volume is set on the listener, so the music source has to ignore the listener to
        // keep a volume of its own.
        Assert.True(s.AS_Music!.IgnoreListenerVolume);
    }

    [Fact]
    public void Stored_values_are_read_and_the_language_follows_the_system_until_stored()
    {
        var stored = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyMusicVolume] = new(PrefValue.FloatKind, "0.25"),
            [Singleton.KeySoundVolume] = new(PrefValue.FloatKind, "0.5"),
            [Singleton.KeyGameMode] = new(PrefValue.IntKind, "4"),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0"),
            [Singleton.KeyCurrentData] = new(PrefValue.IntKind, "17"),
        });
        using (new Scope())
        {
            var host = GameHost.Start(preferences: stored, locale: new SystemLocale("ja"));
            var s = GameHost.Global;
            Assert.Equal(1, s.GetLanguage());
            Assert.Equal(0.25f, s.AS_Music!.Volume);
            Assert.Equal(0.5f, host.Runtime.Audio.ListenerVolume);
            Assert.Equal(4, s.GetMode());
            Assert.False(s.GetTutorial());
            Assert.Equal(17, s.GetCurrentData());
            s.SetLanguage(5);
            // SetLanguage leaves its value pending, so without this flush the second start would
            // not find it in Flushed.
            stored.Flush();
        }
        using (new Scope())
        {
            GameHost.Start(preferences: new MemoryPreferences(stored.Flushed), locale: new SystemLocale("ja"));
            // The locale is still Japanese, so 1 here would mean that the stored 5 was ignored.
            Assert.Equal(5, GameHost.Global.GetLanguage());
        }
    }

    /// <summary>
    /// Numbers out of range go to the nearer end: 7 gives 1, -0.5 and -Infinity give 0. NaN,
    /// unreadable text and an entry of the wrong kind have no nearer end and give the default 1;
    /// "int:1" is logged even though its number would fit.
    /// </summary>
    [Theory]
    // stored text (as a float entry, or an int entry when marked "int:"), the volume the game takes, whether a line is logged
    [InlineData("0.25", 0.25f, false)]
    [InlineData("0", 0f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("NaN", 1f, true)]
    [InlineData("7", 1f, true)]
    [InlineData("-0.5", 0f, true)]
    [InlineData("Infinity", 1f, true)]
    [InlineData("-Infinity", 0f, true)]
    [InlineData("loud", 1f, true)]
    [InlineData("int:1", 1f, true)]
    public void A_stored_volume_outside_0_to_1_or_not_a_number_is_mended_with_one_log_line(string text, float volume, bool logged)
    {
        var entry = text.StartsWith("int:", StringComparison.Ordinal) ? new PrefValue(PrefValue.IntKind, text[4..]) : new PrefValue(PrefValue.FloatKind, text);
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyMusicVolume] = entry,
            [Singleton.KeySoundVolume] = entry,
            [Singleton.KeyLanguage] = new(PrefValue.IntKind, "99"),
        });
        var lines = new List<string>();
        using (Log.Listen(lines.Add))
        {
            using var _ = new Scope();
            var host = GameHost.Start(preferences: prefs);
            var s = GameHost.Global;
            Assert.Equal((volume, volume), (s.GetMusicVolume(), s.GetSoundVolume()));
            Assert.Equal((volume, volume), (s.AS_Music!.Volume, host.Runtime.Audio.ListenerVolume));
            // Both volume keys hold the same entry, so a bad one is logged once for each key.
            Assert.Equal(logged ? 2 : 0, lines.Count(l => l.Contains("WARN Stored", StringComparison.Ordinal)));
            Assert.Equal(0, prefs.PendingCount); // the mended value is not written back
            // A language outside 0 to 13 stays as stored and its texts are the English ones.
            Assert.Equal(99, s.GetLanguage());
            var texts = BexaRuved.Game.Core.Texts.Of(host.Runtime);
            // Code 99 must draw the same text as code 0.
            Assert.Equal(texts.Text(TextKeys.MenuFullScreen, 0), texts.Text(TextKeys.MenuFullScreen, s.GetLanguage()));
        }
    }

    /// <summary>
    /// A flushing setter leaves one flush and nothing pending, the others no flush and one pending
    /// value. A name missing from the switch below calls no setter and so fails either way, as both
    /// counts stay 0.
    /// </summary>
    [Theory]
    [InlineData("SetQuorvaAds", true)]
    [InlineData("SetCurrentData", true)]
    [InlineData("SetMode", true)]
    [InlineData("SetTutorial", true)]
    [InlineData("SetMusicVolume", false)]
    [InlineData("SetSoundVolume", false)]
    [InlineData("SetLanguage", false)]
    public void Only_some_setters_flush_at_once(string setter, bool flushes)
    {
        var prefs = new MemoryPreferences();
        using var _ = new Scope();
        GameHost.Start(preferences: prefs);
        var s = GameHost.Global;
        switch (setter)
        {
            case "SetQuorvaAds": s.SetQuorvaAds(3); break;
            case "SetCurrentData": s.SetCurrentData(9); break;
            case "SetMode": s.SetMode(2); break;
            case "SetTutorial": s.SetTutorial(false); break;
            case "SetMusicVolume": s.SetMusicVolume(0.3f); break;
            case "SetSoundVolume": s.SetSoundVolume(0.3f); break;
            case "SetLanguage": s.SetLanguage(7); break;
        }
        Assert.Equal(flushes ? 1 : 0, prefs.FlushCount);
        Assert.Equal(flushes ? 0 : 1, prefs.PendingCount);
    }

    [Fact]
    public void Pausing_the_application_flushes_pending_settings()
    {
        var prefs = new MemoryPreferences();
        using var _ = new Scope();
        var host = GameHost.Start(preferences: prefs);
        GameHost.Global.SetMusicVolume(0.4f);
        // SetMusicVolume alone leaves the value pending; the pause is what moves it to Flushed.
        host.Runtime.SetPaused(true);
        Assert.Equal("0.4", prefs.Flushed[Singleton.KeyMusicVolume].Text);
    }

    [Fact]
    public void A_second_global_object_destroys_itself_and_changes_nothing()
    {
        using var _ = new Scope();
        var host = GameHost.Start();
        var first = GameHost.Global;
        // Mode 3 and load state 1 both differ from the 0 of a fresh start, so a reset by the
        // second copy would show.
        first.SetMode(3);
        first.SetLoadState(1);

        // The intro scene carries its own copy; loading it again must not replace the first.
        host.Runtime.Scenes.Load(Scenes.Intro);
        host.Step(2);

        Assert.Same(first, Singleton.instance);
        Assert.Equal(3, first.GetMode());
        Assert.Equal(1, first.GetLoadState());
        // The copy must leave the node tree as well, not merely fail to become the instance.
        Assert.Single(host.Runtime.Root.SelfAndDescendants(), n => n.Get<Singleton>() != null);
        Assert.False(first.Node.IsDestroyed);
    }

    [Fact]
    public void Sound_volume_silences_effects_but_not_music()
    {
        using var _ = new Scope();
        var host = GameHost.Start();
        var s = GameHost.Global;
        // An ordinary source follows the listener, so its output is 1 times 0. The music source
        // skips that factor and keeps 0.8.
        var effect = host.Runtime.Root.AddChild("Effect").Add(new AudioSource { Volume = 1 });
        s.SetSoundVolume(0);
        s.SetMusicVolume(0.8f);
        Assert.Equal(0f, effect.OutputVolume);
        Assert.Equal(0.8f, s.AS_Music!.OutputVolume);
    }

    /// <summary>Leaves no global object behind for the next test.</summary>
    private sealed class Scope : IDisposable
    {
        public void Dispose() => Singleton.instance = null;
    }
}
