using System.Collections;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Flow;

/// <summary>
/// The main menu's controller. Each visit starts the same way: the main theme plays (the intro's keeps playing,
/// after the dress-up scene it starts again), the review prompt is closed, the title logo of the language shows,
/// the buttons are laid out for the store the build is for (other builds than Google Play add the other-games
/// button and rotate four house ads, one step per visit), a due interstitial shows, the privacy label is filled and,
/// on Android, the API level is recorded. The buttons start a game through the loading scene, open the review
/// prompt, the maker's store page, a house ad's game or the privacy policy, or quit; every link comes from the build
/// settings. The back key quits, except while the review prompt is up (closing included), which takes it.
/// </summary>
public sealed class MenuController : Behaviour
{
    /// <summary>Seconds between the play button and the loading scene (the play sound is heard).</summary>
    public const double PlayDelaySeconds = 0.5;

    /// <summary>Resource path of a title logo variant, followed by its letter.</summary>
    public const string TitlePath = "UI/Titles/Title";

    /// <summary>The title variants' letters, in the order of the title objects.</summary>
    public static readonly char[] TitleLetters = { 'E', 'J', 'K', 'C', 'P', 'R', 'T', 'V' };

    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;
    public Node? GO_WindowReview;
    public Node? GO_ButtonReview;
    public Node? GO_ButtonExit;
    public Node? GO_ButtonOtherGames;
    public TextLabel? Txt_Privacy;
    public Node? GO_TitleE, GO_TitleJ, GO_TitleK, GO_TitleC, GO_TitleP, GO_TitleR, GO_TitleT, GO_TitleV;
    public Node? GO_QuorvaAd1, GO_QuorvaAd2, GO_QuorvaAd3, GO_QuorvaAd4;
    public int iQuorvaAdsMax = 4;
    public Vector2 V_Position;

    private Routine? _loading;

    /// <summary>The eight title objects in the order of <see cref="TitleLetters"/>.</summary>
    public Node?[] Titles => new[] { GO_TitleE, GO_TitleJ, GO_TitleK, GO_TitleC, GO_TitleP, GO_TitleR, GO_TitleT, GO_TitleV };

    /// <summary>The four house ads, house ad n at index n − 1.</summary>
    public Node?[] QuorvaAds => new[] { GO_QuorvaAd1, GO_QuorvaAd2, GO_QuorvaAd3, GO_QuorvaAd4 };

    /// <summary>The title variant of a language code: Japanese, Korean, both Chinese, Portuguese, Russian, Thai and
    /// Vietnamese have their own; every other code shows the Latin logo.</summary>
    public static char TitleVariant(int language) => language switch
    {
        1 => 'J',
        2 => 'K',
        3 or 4 => 'C',
        8 => 'P',
        9 => 'R',
        10 => 'T',
        11 => 'V',
        _ => 'E',
    };

    /// <summary>The house ad a visit shows for stored index <paramref name="stored"/> (0 for none) and the index it
    /// stores for the next visit: one step on, back to 0 after <paramref name="max"/>.</summary>
    public static (int Shown, int Next) RotateQuorvaAd(int stored, int max)
    {
        var shown = stored >= 1 && stored <= max ? stored : 0;
        var next = stored + 1 > max ? 0 : stored + 1;
        return (shown, next);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var s = S_Singleton = Singleton.instance;
        if (s != null && !s.IsPlayMusic()) s.PlayMusic();
        GO_WindowReview?.SetActive(false);
        ShowTitle(s?.iLanguage ?? 0);
        V_Position = new Vector2(0, 235);
        var market = s?.GetMarket() ?? BuildSettings.Market;
        if (market != 0) LayOutForOtherStores(s);
        if (s is { iShowAdFull: 1 }) s.ShowInterstitialAD();
        if (Txt_Privacy != null) Txt_Privacy.Text = Texts.Of(Runtime).Text(TextKeys.MainPrivacyPolicy, s?.iLanguage ?? 0);
        var platform = Runtime!.Platform;
        if (platform.Kind == PlatformKind.Android && !platform.IsEditor) s?.SetAndroidSDK(platform.AndroidApiLevel);
    }

    /// <summary>Shows the title object of the language (and only it), with its logo picture.</summary>
    private void ShowTitle(int language)
    {
        var letter = TitleVariant(language);
        var titles = Titles;
        for (var i = 0; i < titles.Length; i++)
        {
            var title = titles[i];
            if (title == null) continue;
            var shown = TitleLetters[i] == letter;
            title.SetActive(shown);
            if (shown) LoadTitlePicture(title, TitleLetters[i]);
        }
    }

    /// <summary>Puts the logo picture on a title object; without the picture its lettered name shows instead.</summary>
    private void LoadTitlePicture(Node title, char letter)
    {
        var image = title.Get<Image>();
        if (image == null) return;
        if (image.Sprite == null) image.Sprite = Runtime!.Resources.LoadSprite(TitlePath + letter);
        image.Enabled = image.Sprite != null;
        var fallback = title.Children.FirstOrDefault(c => c.Name == "Txt_Title");
        if (fallback == null) return;
        fallback.SetActive(image.Sprite == null);
        if (image.Sprite == null && fallback.Get<TextLabel>() is { } label)
            label.Text = Texts.Of(Runtime).Text(TextKeys.GameTitle, S_Singleton?.iLanguage ?? 0);
    }

    /// <summary>The layout of builds for other stores than Google Play: three buttons and the house-ad rotation.</summary>
    private void LayOutForOtherStores(Singleton? s)
    {
        if (GO_ButtonExit != null) GO_ButtonExit.Position = new Vector3(-230, V_Position.Y, 0);
        if (GO_ButtonReview != null) GO_ButtonReview.Position = new Vector3(V_Position, 0);
        GO_ButtonOtherGames?.SetActive(true);
        if (s == null) return;
        var (shown, next) = RotateQuorvaAd(s.GetQuorvaAds(), iQuorvaAdsMax);
        if (shown > 0) QuorvaAds[shown - 1]?.SetActive(true);
        s.SetQuorvaAds(next);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var s = S_Singleton ?? Singleton.instance;
        if (s is { bShowReviewPopup: false } && Runtime!.Input.BackPressed) OnClickExit();
    }

    // ---- buttons ---------------------------------------------------------------------------------------

    /// <summary>The play button: the play sound, then the loading scene towards the dress-up scene (a second tap
    /// while it waits does nothing).</summary>
    public void OnClickPlay()
    {
        if (_loading is { IsRunning: true }) return;
        SC_Sounds?.PlayGame();
        _loading = StartRoutine(CallLoading());
    }

    /// <summary>Waits half a second of game time, then loads the loading scene towards the dress-up scene.</summary>
    public IEnumerator CallLoading()
    {
        yield return Wait.Seconds(PlayDelaySeconds);
        (S_Singleton ?? Singleton.instance)?.SetLoadState(0);
        Runtime?.Scenes.Load(Scenes.Loading);
    }

    /// <summary>The review button: game time stops, click, and the review prompt opens.</summary>
    public void OnClickWindowReview()
    {
        if (Runtime != null) Runtime.Clock.TimeScale = 0;
        SC_Sounds?.PlayClick();
        var s = S_Singleton ?? Singleton.instance;
        s?.SetShowReviewPopup(true);
        GO_WindowReview?.SetActive(true);
    }

    /// <summary>The other-games button: the maker's page in the build's store.</summary>
    public void OnClickOtherGames()
    {
        SC_Sounds?.PlayClick();
        StoreLinks.Open(Runtime, StoreLinks.DeveloperPage(Market, Phone));
    }

    /// <summary>House ad <paramref name="iFlag"/> (1 to 4): its game's store page (nothing for ONE store).</summary>
    public void OnClickAd(int iFlag)
    {
        SC_Sounds?.PlayClick();
        StoreLinks.Open(Runtime, StoreLinks.OtherGame(Market, iFlag, Phone));
    }

    /// <summary>The privacy label: the privacy-policy page.</summary>
    public void OnClickPrivacy()
    {
        SC_Sounds?.PlayClick();
        StoreLinks.Open(Runtime, StoreLinks.PrivacyPolicy);
    }

    /// <summary>The exit button and the back key: click, everything stored written to disk, and the game ends.</summary>
    public void OnClickExit()
    {
        SC_Sounds?.PlayClick();
        (S_Singleton ?? Singleton.instance)?.StorePreferences();
        Runtime?.Platform.Quit();
    }

    private int Market => (S_Singleton ?? Singleton.instance)?.GetMarket() ?? BuildSettings.Market;

    private bool Phone => Runtime != null && StoreLinks.IsPhone(Runtime.Platform.Kind);
}
