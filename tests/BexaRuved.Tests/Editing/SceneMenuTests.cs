/*
 * Drives the editing scene's menus as a player would: the sliding clothes menu and side toolbar,
 * the full-screen view, the menu panel with its windows, backgrounds, guide lines and the category
 * bar. Tests click buttons or call the controller's handlers, advance the headless host by steps
 * or seconds, and then read flags, positions and sprites. Much of the behaviour is timed, so the
 * waits are chosen to land before, during or after a slide, and changing one can move a check into
 * another state. The states of iMenuClothes are 1 shown, 2 sliding away, 0 hidden and 3 sliding
 * back; iMenuSide uses 0, 1 and 2 alike for the toolbar.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Editing;

public sealed class SceneMenuTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public SceneMenuTests(EditingContent content) { _content = content; }

    [Fact]
    public void The_clothes_menu_slides_away_ignores_taps_while_moving_and_settles_after_the_slide()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var toggle = gc.GO_ButtonToggle!.Get<Button>()!;
        var clothesY = gc.GO_MenuClothes!.Y;
        var trashY = gc.GO_TrashArea!.Y;
        scene.TakeSounds();

        toggle.Click();
        // The second click comes 0.1 s into the slide and must be ignored, which shows as a single
        // click sound and an unchanged state 2.
        scene.Host.StepSeconds(0.1);
        toggle.Click();
        Assert.Equal(new[] { "Sounds/Click" }, scene.TakeSounds());
        Assert.Equal(2, gc.iMenuClothes);

        // At 0.45 s the nodes have reached their places, but the state is still 2 and the button
        // keeps its old sprite.
        scene.Host.StepSeconds(0.35); // slide over, settling
        Assert.Equal(2, gc.iMenuClothes);
        Assert.Equal("067", EditingScene.Sprite(gc.GO_ButtonToggle));
        Assert.Equal(clothesY - 300, gc.GO_MenuClothes.Y, 3);
        Assert.Equal(trashY - 300, gc.GO_TrashArea.Y, 3);
        Assert.Equal(20, gc.GO_Characters!.Y, 3);
        Assert.Equal(GameController.SideToggleMenuHiddenY, gc.GO_ButtonSideToggle!.Y, 3);
        // A click is still refused while settling, although nothing moves any more.
        toggle.Click();
        Assert.Empty(scene.TakeSounds());

        // At 0.55 s in total the state becomes 0, and the button's sprite changes with it.
        scene.Host.StepSeconds(0.1);
        Assert.Equal(0, gc.iMenuClothes);
        Assert.Equal("068", EditingScene.Sprite(gc.GO_ButtonToggle));

        // Once settled the button works again, and the way back goes through state 3 to 1, raising
        // the characters from 20 to 170.
        toggle.Click();
        Assert.Equal(3, gc.iMenuClothes);
        scene.Host.StepSeconds(0.6);
        Assert.Equal(1, gc.iMenuClothes);
        Assert.Equal("067", EditingScene.Sprite(gc.GO_ButtonToggle));
        Assert.Equal(clothesY, gc.GO_MenuClothes.Y, 3);
        Assert.Equal(170, gc.GO_Characters.Y, 3);
        Assert.Equal(GameController.SideToggleMenuShownY, gc.GO_ButtonSideToggle.Y, 3);
    }

    [Fact]
    public void The_side_toolbar_slides_on_its_toggle_and_settles_after_the_slide()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var toggle = gc.GO_ButtonSideToggle!;

        gc.OnClickSideToggleMenu();
        // After 0.25 s the toolbar has reached its hidden x but still counts as sliding, so the
        // next toggle has no effect; 0.2 s later it settles at 0.
        scene.Host.StepSeconds(0.25);
        Assert.Equal(GameController.SideHiddenX, toggle.X, 3);
        Assert.Equal(2, gc.iMenuSide);
        gc.OnClickSideToggleMenu();
        Assert.Equal(2, gc.iMenuSide);
        scene.Host.StepSeconds(0.2);
        Assert.Equal((0, "065"), (gc.iMenuSide, EditingScene.Sprite(toggle)));
        // The side menu is a child of the toggle, so moving the toggle carries the menu along.
        Assert.Same(toggle, gc.GO_SideMenu!.Parent);

        gc.OnClickSideToggleMenu();
        scene.Host.StepSeconds(0.45);
        Assert.Equal((1, "066", GameController.SideShownX), (gc.iMenuSide, EditingScene.Sprite(toggle), toggle.X));
    }

    [Fact]
    public void The_settle_wait_counts_game_time_and_stands_still_under_a_window()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickToggleMenu();
        // The slide is stopped short of settling, at 0.35 s, by opening the settings window.
        scene.Host.StepSeconds(0.35);
        gc.OnClickSetting();
        // A whole second under the window would be ample to settle if the wait ran on real time,
        // yet the state stays 2.
        scene.Host.StepSeconds(1);
        Assert.Equal(2, gc.iMenuClothes);
        scene.Host.Back();
        // With the window closed, the remaining wait runs on and the menu reaches 0.
        scene.Host.StepSeconds(0.6);
        Assert.Equal(0, gc.iMenuClothes);
    }

    /// <summary>
    /// Modes 4 and 0 differ on leaving: the edit arrows return just where the mode is above 1.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void The_full_screen_view_with_the_menu_shown_lowers_the_characters_and_raises_them_on_leaving(int mode)
    {
        using var scene = new EditingScene(_content, mode);
        var gc = scene.Gc;
        gc.OnClickMenu();
        gc.GO_SubMenu!.Find("Button_FullScreen")!.Get<Button>()!.Click();

        Assert.True(gc.bFullScreen);
        Assert.False(gc.bMenu);
        Assert.False(gc.GO_MenuPanel!.ActiveSelf);
        Assert.All(new[] { gc.GO_ButtonSideToggle, gc.GO_ButtonGameMode, gc.GO_ButtonMenu, gc.GO_ButtonToggle, gc.GO_ButtonEditLeft, gc.GO_ButtonEditRight, gc.GO_MenuCategory, gc.GO_MenuClothes, gc.GO_BannerAds, gc.GO_ButtonLine },
            n => Assert.False(n!.ActiveSelf));
        Assert.True(gc.GO_ButtonPicture!.ActiveSelf);
        Assert.True(gc.GO_ButtonMovie!.ActiveSelf);
        // The cancel button stays hidden until the characters have been lowered, so the view
        // cannot be left halfway through entering.
        Assert.False(gc.GO_ButtonFullScreenCancel!.ActiveSelf);

        scene.Host.StepSeconds(0.35);
        Assert.Equal(20, gc.GO_Characters!.Y, 3);
        Assert.True(gc.GO_ButtonFullScreenCancel.ActiveSelf);

        gc.GO_ButtonFullScreenCancel.Get<Button>()!.Click();
        // Leaving has two stages: the capture buttons go and the banner returns at once, while the
        // rest waits for the characters to rise.
        Assert.False(gc.GO_ButtonPicture.ActiveSelf);
        Assert.True(gc.GO_BannerAds!.ActiveSelf);
        // At 0.15 s the view still counts as full screen and the clothes menu is hidden; at 0.4 s
        // both have changed.
        scene.Host.StepSeconds(0.15);
        Assert.True(gc.bFullScreen);
        Assert.False(gc.GO_MenuClothes!.ActiveSelf);

        scene.Host.StepSeconds(0.25);
        Assert.False(gc.bFullScreen);
        Assert.Equal(170, gc.GO_Characters.Y, 3);
        Assert.False(gc.GO_ButtonFullScreenCancel.ActiveSelf);
        Assert.True(gc.GO_MenuClothes.ActiveSelf);
        Assert.True(gc.GO_ButtonSideToggle!.ActiveSelf);
        Assert.Equal(mode > 1, gc.GO_ButtonEditLeft!.ActiveSelf);
        Assert.Equal(mode > 1, gc.GO_ButtonEditRight!.ActiveSelf);
    }

    [Fact]
    public void The_full_screen_view_with_the_menu_hidden_moves_nothing_and_comes_and_goes_at_once()
    {
        using var scene = new EditingScene(_content, mode: 1);
        var gc = scene.Gc;
        gc.OnClickToggleMenu();
        // The menu is fully hidden first, which already puts the characters at 20, so entering has
        // nothing left to slide.
        scene.Host.StepSeconds(0.6);
        Assert.Equal(0, gc.iMenuClothes);

        gc.OnClickFullScreen();
        // One step is enough for the cancel button, against the wait needed when the menu is
        // shown.
        scene.Host.Step();
        Assert.True(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
        Assert.Equal(20, gc.GO_Characters!.Y, 3);

        gc.OnClickFullScreenCancel();
        // The flag drops within the call itself, with no time stepped.
        Assert.False(gc.bFullScreen);
        Assert.True(gc.GO_MenuClothes!.ActiveSelf);
        Assert.False(gc.GO_ButtonEditLeft!.ActiveSelf);
        scene.Host.StepSeconds(0.4);
        Assert.Equal(20, gc.GO_Characters.Y, 3);
    }

    [Theory]
    // the clothes menu hidden first (it then slides back in) or shown (it then slides away)
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_the_full_screen_view_during_a_clothes_menu_slide_ends_the_slide_first(bool showing)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // To catch the menu sliding back in, it must first be hidden and settled; the toggle below
        // then starts from 0 instead of 1.
        if (showing)
        {
            gc.OnClickToggleMenu();
            scene.Host.StepSeconds(0.6);
        }
        gc.OnClickToggleMenu();
        scene.Host.StepSeconds(0.1);
        // Confirms that the slide is really under way, so that the call below interrupts it.
        Assert.Equal(showing ? 3 : 2, gc.iMenuClothes);

        gc.OnClickFullScreen();
        scene.Host.StepSeconds(0.6);
        // Both directions end with the characters at 20: a menu sliding in is finished and the
        // characters are then lowered, while one sliding away was heading there.
        Assert.Equal(20, gc.GO_Characters!.Y, 3);
        Assert.True(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
        // The toggle's sprite shows that the interrupted slide was settled: "067" for a shown
        // menu, "068" for a hidden one.
        Assert.Equal(showing ? "067" : "068", EditingScene.Sprite(gc.GO_ButtonToggle));

        gc.OnClickFullScreenCancel();
        scene.Host.StepSeconds(0.6);
        // Leaving restores the state the slide was heading for, so a menu caught on its way out
        // stays hidden, with the characters at 20.
        Assert.Equal(showing ? 170 : 20, gc.GO_Characters.Y, 3);
        Assert.Equal(showing ? 1 : 0, gc.iMenuClothes);
    }

    [Fact]
    public void The_back_key_leaves_the_full_screen_view_but_not_while_a_movie_is_recorded()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickFullScreen();
        scene.Host.StepSeconds(0.4);
        // The recording flag is set by hand, without a real recording; while it is on, Back must
        // leave the view open even after the time leaving would take.
        gc.bMovie = true;
        scene.Host.Back();
        scene.Host.StepSeconds(0.4);
        Assert.True(gc.bFullScreen);

        gc.bMovie = false;
        scene.Host.Back();
        scene.Host.StepSeconds(0.4);
        Assert.False(gc.bFullScreen);
    }

    [Fact]
    public void Sharing_enters_the_full_screen_view_without_the_capture_buttons_and_asks_for_the_screenshot()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var shots = 0;
        // A counter takes the place of the screenshot action, so the test can tell that it was
        // asked for exactly once.
        gc.TakeShareScreenshot = () => shots++;
        gc.OnClickShare();
        Assert.False(gc.GO_ButtonPicture!.ActiveSelf);
        scene.Host.StepSeconds(0.4);
        Assert.Equal(1, shots);
        Assert.True(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
    }

    [Fact]
    public void The_exit_question_leads_to_the_main_menu_through_the_loading_scene()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickMenu();
        gc.GO_SubMenu!.Find("Button_Exit")!.Get<Button>()!.Click();
        Assert.False(gc.bMenu);
        Assert.True(GameHost.Global.bShowInfoPopup);
        Assert.Equal(BexaRuved.Game.Core.Texts.Of(scene.Rt).Text(TextKeys.InfoWarningExit, 0), scene.Info.Txt_Info!.Text);

        scene.Info.GO_ButtonAccept!.Get<Button>()!.Click();
        // Records the scene name when it changes, one host step at a time, so the brief loading
        // scene is not missed. The limit of 900 steps ends the loop if the main menu never comes,
        // and the comparison then fails.
        var seen = new List<string?>();
        for (var i = 0; i < 900 && scene.Rt.Scenes.ActiveSceneName != Scenes.Main; i++)
        {
            scene.Host.Step();
            if (seen.LastOrDefault() != scene.Rt.Scenes.ActiveSceneName) seen.Add(scene.Rt.Scenes.ActiveSceneName);
        }
        // Game is prepended because the first recorded name may already be a later scene; Distinct
        // removes the repeat if it is not.
        Assert.Equal(new[] { Scenes.Game, Scenes.Loading, Scenes.Main }, seen.Prepend(Scenes.Game).Distinct());
        Assert.Equal(1, GameHost.Global.iLoadState);
    }

    [Fact]
    public void The_panel_shows_its_labels_in_the_language_of_each_opening()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickMenu();
        Assert.Equal("Full Screen", gc.Txt_FullScreen!.Text);
        Assert.Equal("Exit Game", gc.Txt_Exit!.Text);
        // The same handler closes the open panel, so the call after the language change is a fresh
        // opening that fills the labels again.
        gc.OnClickMenu();

        GameHost.Global.iLanguage = 2;
        gc.OnClickMenu();
        // Labels and keys are matched by position, so the two arrays must keep the same order.
        var labels = new[] { gc.Txt_FullScreen, gc.Txt_Share, gc.Txt_Init, gc.Txt_SaveLoad, gc.Txt_Settings, gc.Txt_Tutorial, gc.Txt_MoreApps, gc.Txt_Exit };
        var keys = new[] { TextKeys.MenuFullScreen, TextKeys.MenuShare, TextKeys.MenuReset, TextKeys.MenuSaveLoad, TextKeys.MenuSettings, TextKeys.MenuTutorial, TextKeys.MenuMoreGames, TextKeys.MenuExitGame };
        Assert.Equal(keys.Select(k => BexaRuved.Game.Core.Texts.Of(scene.Rt).Text(k, 2)), labels.Select(l => l!.Text));
        Assert.NotEqual("Full Screen", gc.Txt_FullScreen.Text);
        Assert.True(gc.bMenu);

        scene.Host.Back();
        Assert.False(gc.bMenu);
        Assert.False(gc.GO_SubMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("Button_Settings")]
    [InlineData("Button_Tutorial")]
    [InlineData("Button_MoreApps")]
    [InlineData("GO_ButtonGameMode")]
    public void A_window_opener_stops_time_sets_its_flag_and_the_window_closes_again(string button)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var s = GameHost.Global;
        gc.OnClickMenu();
        // The game mode button sits outside the submenu and so is taken from the controller; the
        // others are found by name in the submenu.
        var b = button == "GO_ButtonGameMode" ? gc.GO_ButtonGameMode! : gc.GO_SubMenu!.Find(button)!;
        b.Get<Button>()!.Click();
        scene.Host.Step();

        // The cast in the first arm gives the tuple its delegate type. The flags are read through
        // functions because they are checked twice, once open and once closed.
        var (flag, window) = button switch
        {
            "Button_Settings" => ((Func<bool>)(() => s.bShowSettingPopup), gc.GO_WindowSetting),
            "Button_Tutorial" => (() => s.bShowTutorialPopup, gc.GO_WindowTutorial),
            "Button_MoreApps" => (() => s.bShowMoreAppsPopup, gc.GO_WindowMoreApps),
            _ => (() => s.bShowGameModePopup, gc.GO_WindowGameMode),
        };
        Assert.True(flag());
        Assert.True(window!.ActiveSelf);
        Assert.Equal(0f, scene.Rt.Clock.TimeScale);
        Assert.False(gc.bMenu);

        scene.Host.Back();
        // Back starts the closing, and the 0.6 s let the window finish before the flag, the time
        // scale and the banner are checked.
        scene.Host.StepSeconds(0.6);
        Assert.False(flag());
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, scene.Rt.Clock.TimeScale);
        Assert.True(gc.GO_BannerAds!.ActiveSelf);
    }

    [Theory]
    // entry, sprite, draw mode, tinted
    [InlineData(0, "003", ImageDrawMode.Sliced, true)]
    [InlineData(1, "W0010A", ImageDrawMode.Tiled, false)]
    public void A_background_is_a_stretched_tinted_plain_picture_or_a_tiled_picture(int entry, string sprite, ImageDrawMode mode, bool tinted)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        scene.Tap(PartCategory.Background, entry);
        var img = gc.GO_Background!.Get<Image>()!;
        Assert.Equal((sprite, mode, entry), (img.Sprite!.Name, img.DrawMode, gc.GetBackgroundIndex()));
        Color4.TryParseHtml("#FFEEDD", out var colour);
        // The plain picture takes the entry's colour, here #FFEEDD, while the tiled one stays
        // white so that its own colours show.
        Assert.Equal(tinted ? colour : Color4.White, img.Color);
        // Choosing a background records no undo step.
        Assert.False(gc.bUndo);
    }

    [Theory]
    // what lies under the tap outside the open panel
    [InlineData("category icon")]
    [InlineData("item button")]
    [InlineData("background list")]
    [InlineData("mirror button")]
    [InlineData("menu button")]
    [InlineData("undo button")]
    public void A_tap_outside_the_open_menu_panel_only_closes_it(string under)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // Preparation comes before the snapshot, so that these changes are not mistaken for
        // effects of the tap. The undo case needs a recorded step, or a tap reaching the button
        // would change nothing and go unnoticed.
        if (under == "background list") gc.OnClickCategory(PartCategory.Background);
        if (under == "undo button") scene.Tap(PartCategory.Shirt, 1);
        var target = under switch
        {
            "category icon" => gc.Img_Category[PartCategory.Shirt].Node,
            "item button" => gc.GO_Category[0].Find(GameScene.ButtonPrefix + "3")!,
            "background list" => gc.GO_Category[PartCategory.Background].Find(GameScene.ButtonPrefix + "1")!,
            "mirror button" => gc.GO_ButtonMirror!,
            "menu button" => gc.GO_ButtonMenu!,
            _ => gc.GO_ButtonUndo!,
        };
        var at = BexaRuved.Engine.Hosting.HeadlessHost.Center(target);
        // Guards the setup: the chosen point must lie outside the panel, or the tap would test the
        // wrong thing.
        Assert.False(gc.GO_SubMenu!.ContainsWorldPoint(at));
        // Covers what the targets could change: category, worn brow and top, background, undo
        // state and mirror switch.
        var before = (gc.iCurrentCategory, EditingScene.Sprite(gc.GO_Eyebrow[0]), EditingScene.Sprite(gc.GO_Shirt[0]), gc.GetBackgroundIndex(), gc.bUndo, gc.bMirrorToggle);
        gc.OnClickMenu();
        Assert.True(gc.bMenu);

        scene.Host.Tap(at);
        scene.Host.Step();

        // For the menu button this also shows that the tap did not reach it, since its handler
        // would have toggled the panel open again.
        Assert.False(gc.bMenu);
        Assert.False(gc.GO_MenuPanel!.ActiveSelf);
        Assert.Equal(before, (gc.iCurrentCategory, EditingScene.Sprite(gc.GO_Eyebrow[0]), EditingScene.Sprite(gc.GO_Shirt[0]), gc.GetBackgroundIndex(), gc.bUndo, gc.bMirrorToggle));
        Assert.False(gc.GO_TrashArea!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_open_panel_between_its_entries_keeps_it_open()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickMenu();
        var sub = gc.GO_SubMenu!;
        var (min, max) = sub.WorldBounds;
        // The point is centred in x and 4 below the upper edge, inside the panel but off its
        // entries.
        scene.Host.Tap(new System.Numerics.Vector2((min.X + max.X) / 2, max.Y - 4)); // the panel's top margin
        scene.Host.Step();
        Assert.True(gc.bMenu);
        // A tap on a real entry still works afterwards, closing the panel and raising the exit
        // question.
        scene.Host.Tap(BexaRuved.Engine.Hosting.HeadlessHost.Center(sub.Find("Button_Exit")!));
        Assert.False(gc.bMenu);
        Assert.True(GameHost.Global.bShowInfoPopup);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void After_a_reset_the_category_bar_shows_the_selected_first_category(float scrolled)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickCategory(PartCategory.Font);
        // The bar is put at one end, part way and the other end, so the reset has to bring the
        // first icon into view from different starts.
        gc.SR_Category!.NormalizedPosition = scrolled;
        gc.Init();
        scene.Host.Step();

        var (view, viewMax) = gc.SR_Category.Node.WorldBounds;
        var (min, max) = gc.Img_Category[0].Node.WorldBounds;
        // The icon must lie wholly within the visible bar; the 0.01 allows for float rounding.
        Assert.True(min.X >= view.X - 0.01f && max.X <= viewMax.X + 0.01f, $"icon 0 at {min.X}..{max.X}, bar shows {view.X}..{viewMax.X}");
        Assert.Equal("001", EditingScene.Sprite(gc.Img_Category[0].Node));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_full_screen_view_keeps_the_guide_lines_out_of_the_picture_and_brings_them_back_as_they_were(bool shown)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // The lines start hidden, so the other case leaves them alone and expects them still
        // hidden after the view.
        if (shown) gc.GO_ButtonLine!.Get<Button>()!.Click();

        gc.OnClickFullScreen();
        scene.Host.StepSeconds(0.4);
        Assert.False(gc.GO_Lines!.ActiveSelf);
        Assert.False(gc.GO_ButtonLine!.ActiveSelf);

        gc.OnClickFullScreenCancel();
        scene.Host.StepSeconds(0.4);
        Assert.False(gc.bFullScreen);
        // Both the node and the controller's flag are checked, since the view hides the lines
        // without forgetting whether they were on.
        Assert.Equal(shown, gc.GO_Lines.ActiveSelf);
        Assert.Equal(shown, gc.bLine);
    }

    [Fact]
    public void The_guide_lines_button_shows_and_hides_the_lines()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.GO_ButtonLine!.Get<Button>()!.Click();
        Assert.True(gc.GO_Lines!.ActiveSelf);
        // The same button works as a switch, so a second click undoes the first.
        gc.GO_ButtonLine.Get<Button>()!.Click();
        Assert.False(gc.GO_Lines.ActiveSelf);
    }
}
