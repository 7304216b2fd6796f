using BexaRuved.Engine;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.Core;

/// <summary>
/// The one global object: settings kept in the preferences store, values that live for one run, the window
/// visibility flags, the music player and the advertising state. Created with the first scene, guarded against
/// a second copy, never destroyed.
/// </summary>
public sealed partial class Singleton : Behaviour
{
    // ---- preferences keys ------------------------------------------------------------------------------
    public const string KeyQuorvaAds = "QuorvaAds";
    public const string KeyMusicVolume = "MusicVolume";
    public const string KeySoundVolume = "SoundVolume";
    public const string KeyLanguage = "Language";
    public const string KeyCurrentData = "CurrentData";
    public const string KeyGameMode = "GameMode";
    public const string KeyTutorial = "Tutorial";

    /// <summary>
    /// The one live object (the first one created). It belongs to the run that created it: a run is one flow of work
    /// (the desktop host's main thread, or a test), so several runs in one process, as tests do side by side, each
    /// see their own.
    /// </summary>
    public static Singleton? instance
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    private static readonly AsyncLocal<Singleton?> Instance = new();

    // Fields in declaration order.
    public IBannerAd? bannerView;
    public AdRequest? requestBanner;
    public IInterstitialAd? interstitial;
    public AdRequest? requestInterstitial;
    public string adUnitIdBanner = "";
    public string adUnitIdInterstitial = "";
    public int QuorvaAds;
    public int iMarket = BuildSettings.Market;
    public float fMusicVolume = 1f;
    public float fSoundVolume = 1f;
    public AudioSource? AS_Music;
    public int iLanguage;
    public int iMode;
    public int iAndroidSDK;
    public int iCurrentData;
    public int iAdFullTime = 240;
    public int iAdFullCurrent;
    public int iShowAdFull = -1;
    public bool bTutorial = true;
    public int iLoadState;
    public bool bShowSettingPopup;
    public bool bShowInfoPopup;
    public bool bShowTutorialPopup;
    public bool bShowMoreAppsPopup;
    public bool bShowReviewPopup;
    public bool bShowGameModePopup;

    /// <summary>True once start-up has run.</summary>
    public bool IsInitialized { get; private set; }

    private IPreferences Prefs => Runtime!.Preferences;

    /// <summary>Forgets the global object of an earlier game run in this process (a new game runtime starts).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>Creation guard: the first object becomes the instance and survives scene loads; a later copy
    /// destroys its own scene object at once.</summary>
    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this)
        {
            Node.Destroy();
            return;
        }
        Runtime!.DontDestroyOnLoad(Node);
        Runtime.ApplicationPaused += OnApplicationPaused;
    }

    /// <summary>Start-up, on the first frame after creation.</summary>
    protected override void Start()
    {
        fInit();
        if (iMarket <= 2)
        {
            ChooseAdUnitIds();
            AdInit();
        }
        IsInitialized = true;
    }

    /// <summary>Reads the settings, sets the frame rate, resets the window flags and sets up the audio.</summary>
    public void fInit()
    {
        var rt = Runtime!;
        rt.Clock.VSync = false;
        rt.Clock.TargetFrameRate = 60;

        QuorvaAds = Prefs.GetInt(KeyQuorvaAds, 0);
        fMusicVolume = ReadVolume(KeyMusicVolume);
        fSoundVolume = ReadVolume(KeySoundVolume);

        var systemLanguage = Languages.FromLocale(rt.Platform.SystemLanguage);
        iLanguage = Prefs.GetInt(KeyLanguage, systemLanguage);

        iCurrentData = Prefs.GetInt(KeyCurrentData, 0);
        iMode = Prefs.GetInt(KeyGameMode, 0);
        bTutorial = Prefs.GetInt(KeyTutorial, 1) != 0;

        bShowSettingPopup = bShowInfoPopup = bShowTutorialPopup = false;
        bShowMoreAppsPopup = bShowReviewPopup = bShowGameModePopup = false;

        AS_Music = Node.Get<AudioSource>();
        if (AS_Music != null)
        {
            AS_Music.IgnoreListenerVolume = true;
            AS_Music.Loop = true;
        }
        rt.Audio.ListenerVolume = fSoundVolume;
        if (AS_Music is { IgnoreListenerVolume: true }) AS_Music.Volume = fMusicVolume;
        rt.TextLocale = Languages.TagFor(iLanguage);
    }

    /// <summary>The default of both volumes.</summary>
    public const float DefaultVolume = 1f;

    /// <summary>A volume as the audio takes it: clamped to 0 to 1, and the default for a value that is not a number.</summary>
    public static float Volume01(float value) => float.IsNaN(value) ? DefaultVolume : Math.Clamp(value, 0f, 1f);

    /// <summary>A stored volume, made usable: a value outside 0 to 1, not a number or not readable as one is mended
    /// (<see cref="Volume01"/>) with one log line; the mended value is not written back.</summary>
    private float ReadVolume(string key)
    {
        if (!Prefs.HasKey(key)) return DefaultVolume;
        var stored = Prefs.GetFloat(key, float.NaN);
        var volume = Volume01(stored);
        if (!volume.Equals(stored))
            Log.Warn(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Stored {key} {(float.IsNaN(stored) ? "is not a number" : $"{stored} is outside 0 to 1")}; using {volume}."));
        return volume;
    }

    private void ChooseAdUnitIds()
    {
        if (iMarket == 2)
        {
            adUnitIdBanner = BuildSettings.AdUnitBannerApple;
            adUnitIdInterstitial = BuildSettings.AdUnitInterstitialApple;
        }
        else
        {
            adUnitIdBanner = BuildSettings.AdUnitBannerAndroid;
            adUnitIdInterstitial = BuildSettings.AdUnitInterstitialAndroid;
        }
    }

    private void OnApplicationPaused() => Prefs.Flush();

    // ---- setters and getters ---------------------------------------------------------------------------

    public void SetQuorvaAds(int value) { QuorvaAds = value; Prefs.SetInt(KeyQuorvaAds, value); Prefs.Flush(); }
    public int GetQuorvaAds() => QuorvaAds;

    public void SetMusicVolume(float value)
    {
        value = Volume01(value);
        fMusicVolume = value;
        if (AS_Music is { IgnoreListenerVolume: true }) AS_Music.Volume = value;
        Prefs.SetFloat(KeyMusicVolume, value);
    }
    public float GetMusicVolume() => fMusicVolume;

    public void SetSoundVolume(float value)
    {
        value = Volume01(value);
        fSoundVolume = value;
        Runtime!.Audio.ListenerVolume = value;
        Prefs.SetFloat(KeySoundVolume, value);
    }
    public float GetSoundVolume() => fSoundVolume;

    public void SetLanguage(int value)
    {
        iLanguage = value;
        Prefs.SetInt(KeyLanguage, value);
        if (Runtime != null) Runtime.TextLocale = Languages.TagFor(value);
    }
    public int GetLanguage() => iLanguage;

    public void SetAndroidSDK(int value) => iAndroidSDK = value;
    public int GetAndroidSDK() => iAndroidSDK;

    public void SetLoadState(int value) => iLoadState = value;
    public int GetLoadState() => iLoadState;

    public void SetCurrentData(int value) { iCurrentData = value; Prefs.SetInt(KeyCurrentData, value); Prefs.Flush(); }
    public int GetCurrentData() => iCurrentData;

    public void SetMode(int value) { iMode = value; Prefs.SetInt(KeyGameMode, value); Prefs.Flush(); }
    public int GetMode() => iMode;

    public void SetTutorial(bool value) { bTutorial = value; Prefs.SetInt(KeyTutorial, value ? 1 : 0); Prefs.Flush(); }
    public bool GetTutorial() => bTutorial;

    public int GetMarket() => iMarket;

    /// <summary>
    /// Writes every pending change to the store now (the settings window's close, a saved scene); true when the
    /// store kept all of them. A caller that promised the player something (a save, the settings) tells the player
    /// when it is false; what was not kept stays pending and is tried again by the next flush.
    /// </summary>
    public bool StorePreferences() => Prefs.Flush();

    /// <summary>True when the latest change of <paramref name="key"/> (a setting, a save slot) is on disk.</summary>
    public bool IsStored(string key) => Prefs.IsStored(key);

    public void SetShowSettingPopup(bool value) => bShowSettingPopup = value;
    public bool GetShowSettingPopup() => bShowSettingPopup;
    public void SetShowInfoPopup(bool value) => bShowInfoPopup = value;
    public bool GetShowInfoPopup() => bShowInfoPopup;
    public void SetShowTutorialPopup(bool value) => bShowTutorialPopup = value;
    public bool GetShowTutorialPopup() => bShowTutorialPopup;
    public void SetShowMoreAppsPopup(bool value) => bShowMoreAppsPopup = value;
    public bool GetShowMoreAppsPopup() => bShowMoreAppsPopup;
    public void SetShowReviewPopup(bool value) => bShowReviewPopup = value;
    public bool GetShowReviewPopup() => bShowReviewPopup;
    public void SetShowGameModePopup(bool value) => bShowGameModePopup = value;
    public bool GetShowGameModePopup() => bShowGameModePopup;

    /// <summary>The visibility flag of a window, to read or write (the one mapping from window to flag).</summary>
    public ref bool PopupFlag(Popup popup)
    {
        switch (popup)
        {
            case Popup.Setting: return ref bShowSettingPopup;
            case Popup.Info: return ref bShowInfoPopup;
            case Popup.Tutorial: return ref bShowTutorialPopup;
            case Popup.MoreApps: return ref bShowMoreAppsPopup;
            case Popup.Review: return ref bShowReviewPopup;
            case Popup.GameMode: return ref bShowGameModePopup;
            default: throw new ArgumentOutOfRangeException(nameof(popup), popup, null);
        }
    }

    // ---- music -----------------------------------------------------------------------------------------

    /// <summary>Music track by scene: the main theme in the intro and the menu, the game track in the dress-up scene.</summary>
    public static string? MusicFor(string sceneName) => sceneName switch
    {
        Scenes.Intro or Scenes.Main => "Music/Main",
        Scenes.Game => "Music/Game",
        _ => null,
    };

    /// <summary>Plays the active scene's track from its beginning (other scenes keep the clip the source has).</summary>
    public void PlayMusic()
    {
        if (AS_Music == null) return;
        var path = MusicFor(Runtime!.Scenes.ActiveSceneName);
        if (path != null)
        {
            var clip = Runtime.Resources.LoadAudio(path);
            if (clip != null) AS_Music.Clip = clip;
        }
        AS_Music.Loop = true;
        AS_Music.Play();
    }

    /// <summary>Pauses the music.</summary>
    public void PauseMusic() => AS_Music?.Pause();

    /// <summary>Stops the music.</summary>
    public void StopMusic() => AS_Music?.Stop();

    /// <summary>True while the music plays.</summary>
    public bool IsPlayMusic() => AS_Music?.IsPlaying ?? false;
}
