using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The scene's menus: the menu panel and its entries, the windows they open, leaving the scene, the clothes-menu and
/// side-toolbar slides, the guide lines, and the full-screen view in which every control makes way for the picture.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Length of a clothes-menu slide, and of the characters' move in and out of the full-screen view.</summary>
    public const double MenuSlideSeconds = 0.3;

    /// <summary>Length of a side-toolbar slide.</summary>
    public const double SideSlideSeconds = 0.2;

    /// <summary>Wait after a slide before its toggle takes taps again.</summary>
    public const double SettleSeconds = 0.2;

    /// <summary>How far the clothes menu and the toolbar slide down out of the way.</summary>
    public const float MenuSlideDistance = 300;

    /// <summary>Local y of <see cref="GO_Characters"/> while the clothes menu is hidden and in the full-screen view.</summary>
    public const float CharactersMenuHiddenY = 20;

    /// <summary>Local y of the side-toolbar toggle while the clothes menu is shown and hidden.</summary>
    public const float SideToggleMenuShownY = -40, SideToggleMenuHiddenY = -170;

    /// <summary>Anchored x of the side-toolbar toggle while the side toolbar is shown and hidden.</summary>
    public const float SideShownX = 114, SideHiddenX = 20;

    /// <summary>Wait before the share screenshot when the characters need not move first.</summary>
    public const double ShareWaitSeconds = 0.1;

    public TextLabel? Txt_FullScreen;
    public TextLabel? Txt_Share;
    public TextLabel? Txt_Init;
    public TextLabel? Txt_SaveLoad;
    public TextLabel? Txt_Settings;
    public TextLabel? Txt_Tutorial;
    public TextLabel? Txt_MoreApps;
    public TextLabel? Txt_Exit;

    /// <summary>Takes the share screenshot and hands it on (sharing fills this in; without it the share just ends).</summary>
    public Action? TakeShareScreenshot { get; set; }

    // ---- menu panel --------------------------------------------------------------------------------------------

    /// <summary>The eight entry labels in the interface language (done every time the panel opens).</summary>
    public void SetMenuLabels()
    {
        var lang = S_Singleton?.iLanguage ?? Singleton.instance?.iLanguage ?? 0;
        var texts = Texts.Of(Runtime);
        void Set(TextLabel? label, string key) { if (label != null) label.Text = texts.Text(key, lang); }
        Set(Txt_FullScreen, TextKeys.MenuFullScreen);
        Set(Txt_Share, TextKeys.MenuShare);
        Set(Txt_Init, TextKeys.MenuReset);
        Set(Txt_SaveLoad, TextKeys.MenuSaveLoad);
        Set(Txt_Settings, TextKeys.MenuSettings);
        Set(Txt_Tutorial, TextKeys.MenuTutorial);
        Set(Txt_MoreApps, TextKeys.MenuMoreGames);
        Set(Txt_Exit, TextKeys.MenuExitGame);
    }

    /// <summary>Opens or closes the menu panel.</summary>
    public void OnClickMenu()
    {
        PlayClick();
        bMenu = !bMenu;
        GO_MenuPanel?.SetActive(bMenu);
        GO_SubMenu?.SetActive(bMenu);
    }

    private void CloseMenuPanel()
    {
        GO_MenuPanel?.SetActive(false);
        GO_SubMenu?.SetActive(false);
        bMenu = false;
    }

    /// <summary>The panel's reset entry: the reset question (the dialog plays the click as it opens).</summary>
    public void OnClickInit()
    {
        CloseMenuPanel();
        Dialogs.Warning(0);
    }

    /// <summary>The panel's exit entry: the exit question (the dialog plays the click as it opens).</summary>
    public void OnClickExit()
    {
        CloseMenuPanel();
        Dialogs.Warning(1);
    }

    /// <summary>Leaves the scene for the main menu, through the loading scene (after the exit question was accepted).</summary>
    public void Exit()
    {
        var s = S_Singleton ?? Singleton.instance;
        s?.SetLoadState(1);
        HideBannerAndPlace();
        Services.StopCountAdFullTime();
        Runtime?.Scenes.Load(Scenes.Loading);
    }

    /// <summary>The panel's save/load entry: opens the save/load screen over the scene.</summary>
    public void OnClickSaveLoad()
    {
        PlayClick();
        CloseMenuPanel();
        // Without a screen to close again, the flag would keep the scene from taking presses.
        if (GO_SaveLoad == null) return;
        HideBannerAndPlace();
        bSaveLoad = true;
        GO_SaveLoad.SetActive(true);
    }

    /// <summary>The panel's share entry: the full-screen view, then the share screenshot.</summary>
    public void OnClickShare()
    {
        bShare = true;
        OnClickFullScreen();
    }

    /// <summary>The game mode button: opens the game mode window.</summary>
    public void OnClickGameMode() => OpenWindow(s => s.bShowGameModePopup = true, GO_WindowGameMode);

    /// <summary>The panel's settings entry.</summary>
    public void OnClickSetting() => OpenWindow(s => s.bShowSettingPopup = true, GO_WindowSetting);

    /// <summary>The panel's tutorial entry (the banner makes way for the tutorial).</summary>
    public void OnClickTutorial()
    {
        HideBannerAndPlace();
        OpenWindow(s => s.bShowTutorialPopup = true, GO_WindowTutorial);
    }

    /// <summary>The panel's more-games entry.</summary>
    public void OnClickMoreApps() => OpenWindow(s => s.bShowMoreAppsPopup = true, GO_WindowMoreApps);

    private void OpenWindow(Action<Singleton> setFlag, Node? window)
    {
        if (Runtime != null) Runtime.Clock.TimeScale = 0;
        PlayClick();
        CloseMenuPanel();
        var s = S_Singleton ?? Singleton.instance;
        if (s != null) setFlag(s);
        window?.SetActive(true);
    }

    /// <summary>Shows the banner advert and its place.</summary>
    public void ShowBanner()
    {
        Services.ShowBanner();
        GO_BannerAds?.SetActive(true);
    }

    private void HideBannerAndPlace()
    {
        Services.HideBanner();
        GO_BannerAds?.SetActive(false);
    }

    // ---- clothes menu and side toolbar -------------------------------------------------------------------------

    /// <summary>The objects that slide with the clothes menu (by 300 down or up).</summary>
    private Node?[] ClothesMenuObjects() => new[]
    {
        GO_ButtonEditLeft, GO_ButtonEditRight, GO_ButtonLine, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle,
        GO_TrashArea, GO_MenuCategory, GO_MenuClothes,
    };

    /// <summary>The clothes menu's slide: the characters, the side-toolbar toggle and the clothes-menu objects.</summary>
    public SlideToggle ClothesMenu => _clothesMenu ??= new SlideToggle(this, SlideClothesMenu,
        hidden => SetUiSprite(GO_ButtonToggle, hidden ? UiSprites.ClothesToggleHidden : UiSprites.ClothesToggleShown), SettleSeconds);

    /// <summary>The side toolbar's slide: only its toggle moves, and the toolbar hangs on it.</summary>
    public SlideToggle SideMenu => _sideMenu ??= new SlideToggle(this, SlideSideMenu,
        hidden => SetUiSprite(GO_ButtonSideToggle, hidden ? UiSprites.SideToggleHidden : UiSprites.SideToggleShown), SettleSeconds);

    private SlideToggle? _clothesMenu, _sideMenu;

    /// <summary>Clothes menu state: 1 shown, 0 hidden, 2 hiding, 3 showing.</summary>
    public int iMenuClothes { get => ClothesMenu.State; set => ClothesMenu.State = value; }

    /// <summary>Side toolbar state, with the same values.</summary>
    public int iMenuSide { get => SideMenu.State; set => SideMenu.State = value; }

    /// <summary>The clothes-menu toggle: slides the menu out of the way or back; taps while it moves are ignored.</summary>
    public void OnClickToggleMenu()
    {
        if (!ClothesMenu.CanToggle) return;
        PlayClick();
        ClothesMenu.Toggle();
    }

    /// <summary>The side-toolbar toggle: slides the toolbar out to the left or back in.</summary>
    public void OnClickSideToggleMenu()
    {
        if (!SideMenu.CanToggle || GO_ButtonSideToggle == null) return;
        PlayClick();
        SideMenu.Toggle();
    }

    private IReadOnlyList<Tween> SlideClothesMenu(bool hiding)
    {
        var tweens = Runtime!.Tweens;
        var started = new List<Tween>();
        if (GO_Characters != null) started.Add(tweens.To(GO_Characters, TweenProperty.LocalY, hiding ? CharactersMenuHiddenY : CharactersMenuShownY, MenuSlideSeconds, Ease.OutCirc));
        if (GO_ButtonSideToggle != null) started.Add(tweens.To(GO_ButtonSideToggle, TweenProperty.LocalY, hiding ? SideToggleMenuHiddenY : SideToggleMenuShownY, MenuSlideSeconds, Ease.OutCirc));
        var delta = hiding ? -MenuSlideDistance : MenuSlideDistance;
        // The item list comes last in the list of objects, so its slide leads to the settle wait.
        foreach (var n in ClothesMenuObjects())
            if (n != null) started.Add(tweens.ByLocalY(n, delta, MenuSlideSeconds, Ease.OutCirc));
        return started;
    }

    private IReadOnlyList<Tween> SlideSideMenu(bool hiding) => new[]
    {
        Runtime!.Tweens.To(GO_ButtonSideToggle!, TweenProperty.AnchoredX, hiding ? SideHiddenX : SideShownX, SideSlideSeconds, Ease.OutCirc),
    };

    /// <summary>The guide-lines button: shows or hides the lines over the scene.</summary>
    public void OnClickLines()
    {
        PlayClick();
        bLine = !bLine;
        GO_Lines?.SetActive(bLine);
    }

    // ---- full-screen view --------------------------------------------------------------------------------------

    /// <summary>The objects the full-screen view hides: every control but its own buttons (the guide-lines button
    /// too, which would otherwise stand in the picture, under the GIF button when the clothes menu is hidden), and the
    /// guide lines themselves, which would otherwise be captured with no button there to turn them off; they come
    /// back as they were (<see cref="bLine"/>) when the view ends.</summary>
    private Node?[] FullScreenHidden() => new[]
    {
        GO_ButtonSideToggle, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle, GO_ButtonEditLeft, GO_ButtonEditRight,
        GO_MenuCategory, GO_MenuClothes, GO_ButtonLine, GO_Lines,
    };

    /// <summary>Enters the full-screen view: every control makes way and the characters move down when the clothes
    /// menu was shown; the cancel button appears once they are there.</summary>
    public void OnClickFullScreen()
    {
        PlayClick();
        bFullScreen = true;
        CloseMenuPanel();
        // A slide still running would carry the characters (or the controls) on to where the menu is going; the
        // view starts from a menu that stands still.
        ClothesMenu.Settle();
        SideMenu.Settle();
        if (!bShare)
        {
            GO_ButtonPicture?.SetActive(true);
            GO_ButtonMovie?.SetActive(true);
        }
        foreach (var n in FullScreenHidden()) n?.SetActive(false);
        HideBannerAndPlace();

        if (iMenuClothes == 1 && GO_Characters != null && Runtime != null)
        {
            FullScreenMove = Runtime.Tweens.To(GO_Characters, TweenProperty.LocalY, CharactersMenuHiddenY, MenuSlideSeconds, Ease.OutCirc)
                .OnComplete(() =>
                {
                    // A capture started during the move brings the cancel button back when it ends.
                    if (!bPicture && !bMovie) GO_ButtonFullScreenCancel?.SetActive(true);
                    if (bShare) RequestShareScreenshot();
                });
        }
        else StartRoutine(ShareRoutine());
    }

    private System.Collections.IEnumerator ShareRoutine()
    {
        if (bShare)
        {
            yield return Wait.Seconds(ShareWaitSeconds);
            RequestShareScreenshot();
        }
        GO_ButtonFullScreenCancel?.SetActive(true);
    }

    private void RequestShareScreenshot()
    {
        if (TakeShareScreenshot != null) TakeShareScreenshot();
        else bShare = false;
    }

    /// <summary>Leaves the full-screen view (not while a picture or a movie is being captured).</summary>
    public void OnClickFullScreenCancel()
    {
        if (bPicture || bMovie) return;
        PlayClick();
        GO_ButtonPicture?.SetActive(false);
        GO_ButtonMovie?.SetActive(false);
        ShowBanner();
        if (iMenuClothes == 1 && GO_Characters != null && Runtime != null)
            Runtime.Tweens.To(GO_Characters, TweenProperty.LocalY, CharactersMenuShownY, MenuSlideSeconds, Ease.OutCirc)
                .OnComplete(RestoreControls);
        else RestoreControls();
    }

    private void RestoreControls()
    {
        bFullScreen = false;
        GO_ButtonFullScreenCancel?.SetActive(false);
        foreach (var n in new[] { GO_ButtonSideToggle, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle, GO_MenuCategory, GO_MenuClothes, GO_ButtonLine })
            n?.SetActive(true);
        GO_Lines?.SetActive(bLine);
        if (iGameMode > 1)
        {
            GO_ButtonEditLeft?.SetActive(true);
            GO_ButtonEditRight?.SetActive(true);
        }
    }
}
