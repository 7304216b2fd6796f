using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The settings window of the dress-up scene: the music and sound-effect volumes on two sliders, which act on the
/// audio at once, and the interface language in a list of the fourteen languages, each in its own name. The controls
/// change the global object through its setters, which write the store; closing flushes the store, and when it could
/// not keep the settings the info dialog says so once the window has gone.
/// <list type="bullet">
/// <item>The controls are set from the global object once per visit of the scene, when the window is first shown
/// (<see cref="LoadConfig"/>). Setting a control from code runs its change handler when the value differs from
/// the control's previous one, as a player's change does; later openings keep what the player last chose.</item>
/// <item>Sliders: a press on the track jumps there and a drag follows the pointer; a pressed slider takes the
/// keyboard focus (Tab moves it on), and then Left and Right step it by a twentieth, Home and End go to the ends.</item>
/// <item>Back key: closes an open language list first, then the window; never while the info dialog is up, nor
/// while it closes (the kit's rule).</item>
/// </list>
/// </summary>
public sealed class SettingController : DialogController
{
    /// <summary>What a Left or Right key press moves a focused slider by.</summary>
    public const float KeyStep = 0.05f;

    public float fMusicVolume;
    public float fSoundVolume;
    public TextLabel? Txt_Music;
    public TextLabel? Txt_Sound;
    public TextLabel? Txt_Language;
    public Slider? S_MusicVolume;
    public Slider? S_SoundVolume;
    public Dropdown? D_Language;

    /// <summary>The scene's info dialog, which tells the player when the settings could not be kept.</summary>
    public InfoController? IC_Info;

    /// <summary>The focus marks of the two sliders (music first).</summary>
    public Node?[] FocusMarks { get; } = new Node?[2];

    /// <summary>The language list's entries in code order: each language's own name.</summary>
    public static readonly string[] LanguageNameKeys =
    {
        TextKeys.SettingsLanguageEnglish, TextKeys.SettingsLanguageJapanese, TextKeys.SettingsLanguageKorean,
        TextKeys.SettingsLanguageChineseSimplified, TextKeys.SettingsLanguageChineseTraditional, TextKeys.SettingsLanguageFrench,
        TextKeys.SettingsLanguageGerman, TextKeys.SettingsLanguageSpanish, TextKeys.SettingsLanguagePortuguese,
        TextKeys.SettingsLanguageRussian, TextKeys.SettingsLanguageThai, TextKeys.SettingsLanguageVietnamese,
        TextKeys.SettingsLanguageItalian, TextKeys.SettingsLanguageIndonesian,
    };

    /// <summary>The keys whose changes this window promises to keep.</summary>
    private static readonly string[] KeptKeys = { Singleton.KeyMusicVolume, Singleton.KeySoundVolume, Singleton.KeyLanguage };

    private bool _configLoaded;
    private bool _notStored;

    /// <summary>The slider with the keyboard focus: 0 music, 1 sound effects, -1 none.</summary>
    public int FocusedSlider { get; private set; } = -1;

    /// <inheritdoc />
    public override Popup Popup => Popup.Setting;

    /// <summary>
    /// Connects the window's controls (the layout calls this): the sliders' and the list's change handlers, and the
    /// press that gives a slider the focus.
    /// </summary>
    public void Bind(Slider music, Slider sound, Dropdown language)
    {
        S_MusicVolume = music;
        S_SoundVolume = sound;
        D_Language = language;
        music.ValueChanged += _ => Slider_MusicVolume();
        sound.ValueChanged += _ => Slider_SoundVolume();
        language.ValueChanged += OnChangeLanguage;
        FocusOnPress(music, 0);
        FocusOnPress(sound, 1);
    }

    private void FocusOnPress(Slider slider, int index) =>
        (slider.Node.Get<PointerBindings>() ?? slider.Node.Add(new PointerBindings())).Down = _ => SetFocus(index);

    /// <summary>Sets the controls from the global object: volumes, language, labels (see the class summary for the
    /// change handlers this runs).</summary>
    public void LoadConfig()
    {
        var s = Global;
        if (s == null) return;
        _configLoaded = true;
        fMusicVolume = s.GetMusicVolume();
        if (S_MusicVolume != null) S_MusicVolume.Value = fMusicVolume;
        fSoundVolume = s.GetSoundVolume();
        if (S_SoundVolume != null) S_SoundVolume.Value = fSoundVolume;
        if (D_Language != null)
        {
            // A stored code outside the list shows English without being rewritten.
            var code = s.iLanguage;
            D_Language.Value = code >= 0 && code < Languages.Count ? code : 0;
        }
        SetLanguage();
    }

    /// <summary>The music slider moved: the music's volume follows at once.</summary>
    public void Slider_MusicVolume()
    {
        if (S_MusicVolume == null) return;
        fMusicVolume = S_MusicVolume.Value;
        Global?.SetMusicVolume(fMusicVolume);
    }

    /// <summary>The sound slider moved: the sound effects' volume follows at once.</summary>
    public void Slider_SoundVolume()
    {
        if (S_SoundVolume == null) return;
        fSoundVolume = S_SoundVolume.Value;
        Global?.SetSoundVolume(fSoundVolume);
    }

    /// <summary>A language was chosen: the global language, then this window's labels.</summary>
    public void OnChangeLanguage(int code)
    {
        Global?.SetLanguage(code);
        SetLanguage();
    }

    /// <summary>The window's labels (and title) in the current language.</summary>
    public void SetLanguage()
    {
        if (Txt_Music != null) Txt_Music.Text = Text(TextKeys.SettingsMusic);
        if (Txt_Sound != null) Txt_Sound.Text = Text(TextKeys.SettingsSound);
        if (Txt_Language != null) Txt_Language.Text = Text(TextKeys.SettingsLanguageTitle);
        RefreshTexts();
    }

    /// <summary>The close: click, flush the store (even when nothing changed), then the close animation.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        D_Language?.Close();
        var s = Global;
        if (s != null)
        {
            s.StorePreferences();
            _notStored = !KeptKeys.All(s.IsStored);
            if (_notStored) Log.Warn("Settings window: the store could not keep the settings; they stay pending for the next flush.");
        }
        CloseWithClick();
    }

    /// <summary>Gives the keyboard focus to slider <paramref name="index"/> (0 music, 1 sound, -1 none).</summary>
    public void SetFocus(int index)
    {
        FocusedSlider = index is 0 or 1 ? index : -1;
        for (var i = 0; i < FocusMarks.Length; i++) FocusMarks[i]?.SetActive(i == FocusedSlider);
    }

    /// <inheritdoc />
    protected override void OnWindowOpened()
    {
        if (!_configLoaded) LoadConfig();
        else SetLanguage();
        SetFocus(-1);
    }

    /// <inheritdoc />
    protected override void OnWindowClosed()
    {
        SetFocus(-1);
        if (!_notStored) return;
        _notStored = false;
        IC_Info?.SettingsNotStored();
    }

    /// <summary>The back key closes an open language list before the window.</summary>
    protected override void OnBackKey()
    {
        if (D_Language is { IsOpen: true }) D_Language.Close();
        else OnClickClose();
    }

    /// <summary>Keys for the focused slider; the controls take no input while the window closes.</summary>
    protected override void OnFrame()
    {
        var taking = !IsClosing;
        if (S_MusicVolume != null) S_MusicVolume.Interactable = taking;
        if (S_SoundVolume != null) S_SoundVolume.Interactable = taking;
        if (D_Language != null) D_Language.Interactable = taking;
        var input = Runtime!.Input;
        if (!TakesKeys()) return;
        if (input.WasPressed(Key.Tab)) SetFocus(FocusedSlider == 0 ? 1 : 0);
        else if (input.WasPressed(Key.Tab, KeyModifiers.Shift)) SetFocus(FocusedSlider == 1 ? 0 : 1);
        var slider = FocusedSlider switch { 0 => S_MusicVolume, 1 => S_SoundVolume, _ => null };
        if (slider == null) return;
        if (input.WasPressed(Key.Left)) slider.Value = Stepped(slider.Value, -1);
        else if (input.WasPressed(Key.Right)) slider.Value = Stepped(slider.Value, 1);
        else if (input.WasPressed(Key.Home)) slider.Value = 0;
        else if (input.WasPressed(Key.End)) slider.Value = 1;
    }

    /// <summary>A slider value one key step further (<paramref name="direction"/> -1 or 1), on the steps' grid.</summary>
    public static float Stepped(float value, int direction) =>
        Math.Clamp(MathF.Round(value / KeyStep + direction) * KeyStep, 0f, 1f);

    /// <summary>True when keys pressed now belong to this window: it is the top window, shown and not closing, no
    /// info dialog over it and no language list open.</summary>
    private bool TakesKeys() => TakesBackKey() && D_Language is not { IsOpen: true };
}
