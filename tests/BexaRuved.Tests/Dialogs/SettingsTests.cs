/*
 * Checks the settings window inside a full editing scene: its volume sliders, its language list,
 * and what reaches the preference store. Tests fill the store first, open the window through the
 * game controller, and then compare three places: the controls, the global object and the store.
 * Changes act at once on sound and text, but they are flushed only when the window closes. Waits
 * after a close let the animation finish, because notices and reopening depend on it.
 */
using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Dialogs;

public class SettingsTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public SettingsTests(EditingContent content) => _content = content;

    private static SettingController Settings(EditingScene scene) => scene.Gc.GO_WindowSetting!.Get<SettingController>()!;

    /// <summary>
    /// A null argument leaves its key out, as on a first start. Numbers are written with the
    /// invariant culture, so 0.5 is stored as "0.5" on any machine.
    /// </summary>
    private static Dictionary<string, PrefValue> Stored(float? music, float? sound, int? language)
    {
        var d = new Dictionary<string, PrefValue>();
        if (music is { } m) d[Singleton.KeyMusicVolume] = new(PrefValue.FloatKind, m.ToString(CultureInfo.InvariantCulture));
        if (sound is { } s) d[Singleton.KeySoundVolume] = new(PrefValue.FloatKind, s.ToString(CultureInfo.InvariantCulture));
        if (language is { } l) d[Singleton.KeyLanguage] = new(PrefValue.IntKind, l.ToString(CultureInfo.InvariantCulture));
        return d;
    }

    /// <summary>A point on a slider's track at <paramref name="fraction"/> of its width.</summary>
    private static Vector2 OnTrack(Slider slider, float fraction)
    {
        var (min, max) = slider.Node.WorldBounds;
        // The fraction may lie outside 0 to 1 to aim beside the track: on one from 100 to 300,
        // 0.25 gives 150 and -0.2 gives 60.
        return new Vector2(min.X + (max.X - min.X) * fraction, (min.Y + max.Y) / 2);
    }

    /// <summary>
    /// Only a value that differs from the control's start (0, or the first language) causes a
    /// write. With 0, 0.5 and 10 stored, the music slider stays put while sound and language are
    /// written. Code 20 is shown as the first entry, so nothing is written and the 20 survives.
    /// </summary>
    [Theory]
    // stored music, sound, language; keys written when the window first opens
    [InlineData(null, null, null, "MusicVolume SoundVolume")]
    [InlineData(0f, 0f, 0, "")]
    [InlineData(0f, 0.5f, 10, "SoundVolume Language")]
    [InlineData(0.25f, 0f, 3, "MusicVolume Language")]
    [InlineData(0f, 0f, 20, "")]
    public void The_first_opening_sets_the_controls_and_writes_what_differs_from_their_start(float? music, float? sound, int? language, string written)
    {
        using var scene = new EditingScene(_content, stored: Stored(music, sound, language));
        var c = Settings(scene);
        scene.Gc.OnClickSetting();

        var s = GameHost.Global;
        // A stored code outside the list shows English and is left as it was.
        var shown = s.iLanguage is >= 0 and < Languages.Count ? s.iLanguage : 0;
        Assert.Equal((s.fMusicVolume, s.fSoundVolume, shown), (c.S_MusicVolume!.Value, c.S_SoundVolume!.Value, c.D_Language!.Value));
        Assert.Equal(language ?? s.iLanguage, s.iLanguage);
        var keys = new[] { Singleton.KeyMusicVolume, Singleton.KeySoundVolume, Singleton.KeyLanguage };
        // A key counts as written when IsStored reports false for it, that is, when it has been
        // set but not yet flushed.
        Assert.Equal(written, string.Join(" ", keys.Where(k => !scene.Prefs.IsStored(k))));
        Assert.Equal(GameTexts.Of(scene.Rt).Text(TextKeys.SettingsMusic, s.iLanguage), c.Txt_Music!.Text);

        // Later openings keep what the player chose, whatever the global object says.
        c.S_MusicVolume.Value = 0.4f;
        scene.Host.Back();
        scene.Host.StepSeconds(0.6);
        // Changed behind the window's back: the second opening must not load this value into the
        // slider again.
        s.fMusicVolume = 0.9f;
        scene.Gc.OnClickSetting();
        Assert.Equal(0.4f, c.S_MusicVolume.Value);
    }

    /// <summary>
    /// The music slider drives the volume of the music source and the sound slider that of the
    /// listener. Each step therefore also checks that the other one has not moved.
    /// </summary>
    [Fact]
    public void A_press_on_the_track_and_a_drag_set_the_volumes_at_once_and_each_slider_leaves_the_other_sound_alone()
    {
        using var scene = new EditingScene(_content);
        var c = Settings(scene);
        var s = GameHost.Global;
        scene.Gc.OnClickSetting();
        scene.Host.StepSeconds(0.3);

        scene.Host.Tap(OnTrack(c.S_MusicVolume!, 0.25f));
        scene.Host.Step();
        Assert.Equal(0.25f, s.fMusicVolume, 0.02f);
        Assert.Equal(s.fMusicVolume, s.AS_Music!.Volume);
        Assert.Equal(1f, scene.Rt.Audio.ListenerVolume);

        // The drag ends left of the track, and the value has to stop at 0.
        scene.Host.Drag(OnTrack(c.S_MusicVolume!, 0.6f), OnTrack(c.S_MusicVolume!, -0.2f));
        Assert.Equal((0f, 0f), (s.fMusicVolume, s.AS_Music.Volume));
        Assert.Equal(1f, scene.Rt.Audio.ListenerVolume);

        scene.Host.Drag(OnTrack(c.S_SoundVolume!, 0.5f), OnTrack(c.S_SoundVolume!, -0.3f));
        Assert.Equal((0f, 0f), (s.fSoundVolume, scene.Rt.Audio.ListenerVolume));
        Assert.Equal(0f, s.AS_Music.Volume);
        // The fallback is 1, so reading 0 proves that the value was really written.
        Assert.Equal(0f, scene.Prefs.GetFloat(Singleton.KeySoundVolume, 1));
    }

    /// <summary>
    /// One arrow press moves a slider by 0.05: two to the right take the sound from 0.5 to 0.6, and
    /// one to the left takes the music from 0.5 to 0.45.
    /// </summary>
    [Fact]
    public void Arrow_keys_step_the_focused_slider_and_nothing_while_no_slider_has_the_focus()
    {
        using var scene = new EditingScene(_content, stored: Stored(0.5f, 0.5f, 0));
        var c = Settings(scene);
        var s = GameHost.Global;
        scene.Gc.OnClickSetting();
        scene.Host.StepSeconds(0.3);

        // No slider has the focus yet, so the key must leave both volumes alone.
        scene.Host.PressKey(Key.Right);
        Assert.Equal((0.5f, 0.5f), (s.fMusicVolume, s.fSoundVolume));

        // A tap on the track also gives the focus; index 1 is the sound slider. Tab then moves on
        // to the music slider.
        scene.Host.Tap(OnTrack(c.S_SoundVolume!, 0.5f));
        Assert.Equal(1, c.FocusedSlider);
        Assert.True(c.FocusMarks[1]!.ActiveSelf);
        scene.Host.PressKey(Key.Right);
        scene.Host.PressKey(Key.Right);
        Assert.Equal(0.6f, s.fSoundVolume, 0.001f);
        scene.Host.PressKey(Key.Tab);
        scene.Host.PressKey(Key.Left);
        Assert.Equal((0.45f, 0.6f), (s.fMusicVolume, s.fSoundVolume), new ToleranceComparer());
        scene.Host.PressKey(Key.End);
        Assert.Equal(1f, s.fMusicVolume);
    }

    /// <summary>
    /// Repeated steps add rounding errors, so pairs are compared within a thousandth.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3 && MathF.Abs(a.Item2 - b.Item2) < 1e-3;
        /// <summary>
        /// Nearly equal pairs must share a hash code, and a constant is the simple way to guarantee
        /// that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void Choosing_Thai_in_the_list_changes_the_window_at_once_and_the_menu_at_its_next_opening()
    {
        using var scene = new EditingScene(_content);
        var c = Settings(scene);
        var s = GameHost.Global;
        var texts = GameTexts.Of(scene.Rt);
        scene.Gc.OnClickSetting();
        scene.Host.StepSeconds(0.3);
        scene.Host.Tap(c.D_Language!.Node);
        Assert.True(c.D_Language.IsOpen);
        var entries = c.D_Language.ListNode!.Children.Select(n => n.GetInChildren<TextLabel>()?.Text).Where(t => t != null).ToList();
        // Each language is listed under its own name: key i is looked up in language i, not in the
        // current one.
        Assert.Equal(SettingController.LanguageNameKeys.Select((k, i) => texts.Text(k, i)), entries);
        Assert.Equal(["English", "日本語", "한국어"], entries.Take(3));
        // No room below the caption: the list opens above it, every entry on the canvas.
        Assert.True(c.D_Language.OpenedUpward);
        Assert.All(c.D_Language.ListNode.Children, n => Assert.InRange(n.WorldBounds.Min.Y, -ScreenInfo.CanvasHeight / 2, ScreenInfo.CanvasHeight / 2));
        // A tap beside the list only closes it.
        scene.Host.Tap(new Vector2(-300, -560));
        Assert.False(c.D_Language.IsOpen);
        Assert.True(c.IsOpen);
        Assert.Equal(0, s.iLanguage);
        scene.Host.Tap(c.D_Language.Node);

        // The number in an item's name is its language code, so this picks code 10.
        scene.Host.Tap(c.D_Language.ListNode.Find("Item_10")!);
        Assert.False(c.D_Language.IsOpen);
        Assert.Equal(10, s.iLanguage);
        Assert.Equal(10, scene.Prefs.GetInt(Singleton.KeyLanguage, 0));
        Assert.Equal(
            [texts.Text(TextKeys.SettingsMusic, 10), texts.Text(TextKeys.SettingsSound, 10), texts.Text(TextKeys.SettingsLanguageTitle, 10), texts.Text(TextKeys.MenuSettings, 10), "ไทย"],
            [c.Txt_Music!.Text, c.Txt_Sound!.Text, c.Txt_Language!.Text, c.GO_Window!.Find("Txt_Title")!.Get<TextLabel>()!.Text, c.D_Language.Caption!.Text]);

        scene.Host.Back();
        scene.Host.StepSeconds(0.6);
        // The menu's label is compared only after the menu has been opened again, which is when it
        // takes the new language.
        scene.Gc.OnClickMenu();
        Assert.Equal(texts.Text(TextKeys.MenuSettings, 10), scene.Gc.Txt_Settings!.Text);
    }

    /// <summary>
    /// The close flushes the whole store, not just the window's own keys.
    /// </summary>
    [Fact]
    public void Closing_flushes_the_store_even_when_nothing_in_the_window_changed()
    {
        // These values equal the controls' start, so opening the window writes nothing itself.
        using var scene = new EditingScene(_content, stored: Stored(0f, 0f, 0));
        scene.Gc.OnClickSetting();
        // A change made elsewhere and not flushed yet: the close takes it to the disk too.
        scene.Rt.Preferences.SetInt(Singleton.KeyCurrentData, 7);
        Settings(scene).GO_Window!.Find("GO_ButtonClose")!.Get<Button>()!.Click();
        Assert.Equal("7", scene.Prefs.Flushed[Singleton.KeyCurrentData].Text);

        scene.Host.StepSeconds(0.6);
        scene.Gc.OnClickSetting();
        Settings(scene).S_SoundVolume!.Value = 0.3f;
        // Moving the slider has set the value but not flushed it; the Okay button does that.
        Assert.False(scene.Prefs.IsStored(Singleton.KeySoundVolume));
        scene.Host.StepSeconds(0.3);
        Settings(scene).GO_Window!.Find("GO_ButtonOkay")!.Get<Button>()!.Click();
        Assert.Equal("0.3", scene.Prefs.Flushed[Singleton.KeySoundVolume].Text);
        scene.Host.StepSeconds(0.6);
        Assert.False(scene.Info.IsOpen);
    }

    /// <summary>
    /// The store refuses the language key here. The choice still applies to the running game, so
    /// the notice itself appears in language 2.
    /// </summary>
    [Fact]
    public void Settings_the_store_cannot_keep_are_told_once_the_window_has_closed()
    {
        using var scene = new EditingScene(_content);
        scene.Prefs.Accepts = (key, _) => key != Singleton.KeyLanguage;
        var c = Settings(scene);
        scene.Gc.OnClickSetting();
        c.D_Language!.Value = 2;
        c.OnClickClose();
        // The notice waits for the window's closing animation instead of opening on top of it.
        Assert.False(scene.Info.IsOpen);
        scene.Host.StepSeconds(0.6);
        Assert.False(c.IsOpen);
        Assert.True(GameHost.Global.bShowInfoPopup);
        Assert.Equal(GameTexts.Of(scene.Rt).Text(TextKeys.InfoSettingsNotStored, 2), scene.Info.Txt_Info!.Text);
        Assert.False(scene.Prefs.IsStored(Singleton.KeyLanguage));
    }

    /// <summary>
    /// One back press is used up by the topmost open element, so closing everything takes one press
    /// per layer.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_open_list_then_the_info_dialog_above_and_only_then_the_window()
    {
        using var scene = new EditingScene(_content);
        var c = Settings(scene);
        var s = GameHost.Global;
        scene.Gc.OnClickSetting();
        scene.Host.StepSeconds(0.3);
        c.D_Language!.Open();
        scene.Host.Back();
        Assert.False(c.D_Language.IsOpen);
        Assert.True(s.bShowSettingPopup);

        scene.Info.FailDelete();
        scene.Host.Step();
        scene.Host.Back();
        Assert.True(scene.Info.IsClosing);
        scene.Host.StepSeconds(0.2);
        // A second press while the dialog is still closing must be swallowed; otherwise it would
        // reach the settings window underneath, which the checks below show still open.
        scene.Host.Back();
        scene.Host.StepSeconds(0.4);
        Assert.False(s.bShowInfoPopup);
        Assert.True(s.bShowSettingPopup);
        Assert.False(c.IsClosing);

        scene.Host.Back();
        Assert.True(c.IsClosing);
        scene.Host.StepSeconds(0.5);
        Assert.False(s.bShowSettingPopup);
        // The info dialog and the settings window have both closed by now, and the clock has to be
        // running at normal speed.
        Assert.Equal(1f, scene.Rt.Clock.TimeScale);
    }
}
