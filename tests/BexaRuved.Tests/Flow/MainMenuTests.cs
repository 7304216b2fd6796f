/*
 * Drives the main menu on a headless host and checks what the player, the platform and the
 * preference store get to see. Nearly every test goes through Enter, which starts the host in an
 * empty scene, sets the store number on the global singleton and only then loads the menu, so that
 * the menu starts up with that store and the stored values. The tests then tap nodes or call click
 * handlers, step the host, and read opened links, played sounds, active nodes and flushed
 * preferences. The singleton is static and shared by everything a test starts, so Dispose clears
 * it after each test.
 */
using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Flow;

/// <summary>The main menu's start by language and store, its buttons, the back key and the review prompt.</summary>
public sealed class MainMenuTests : IDisposable
{
    private const string Bare = "Bare";

    /// <summary>
    /// Bundles what one visit to the menu needs. Both properties look up their value at each
    /// access, so Links also shows addresses opened after the record was made, while Controller
    /// stays the one Enter found, even if the menu scene is loaded again.
    /// </summary>
    private sealed record Menu(HeadlessHost Host, MenuController Controller, MemoryPreferences Prefs)
    {
        public ReviewController Review => Controller.GO_WindowReview!.Get<ReviewController>()!;
        public List<string> Links => Host.Platform.OpenedUrls;
    }

    /// <summary>Enters the menu from another scene with the build's store set to <paramref name="market"/>.</summary>
    private static Menu Enter(int market = 0, int language = 0, int? quorvaAds = null)
    {
        // The language is stored even when it is 0, so each case states its language itself and
        // does not lean on the locale of the host. Numbers are written with the invariant culture,
        // which keeps the minus sign of -1 the same on each machine.
        var values = new Dictionary<string, PrefValue>
        {
            [Singleton.KeyLanguage] = new(PrefValue.IntKind, language.ToString(CultureInfo.InvariantCulture)),
        };
        // Null leaves the key out altogether, which is a different case from a stored 0.
        if (quorvaAds is { } q) values[Singleton.KeyQuorvaAds] = new(PrefValue.IntKind, q.ToString(CultureInfo.InvariantCulture));
        var prefs = new MemoryPreferences(values);
        // Starting in the empty scene creates the singleton without running the menu. The game
        // scene is registered as empty too, so a test that leaves the menu does not build the
        // whole game.
        var host = FlowFixture.Start(Bare, prefs, extra: rt =>
        {
            rt.Scenes.Register(Bare, _ => { });
            rt.Scenes.Register(Scenes.Game, _ => { });
        });
        // Must come after the start, which provides the singleton, and before the menu loads: the
        // menu decides on house ads and button places while it starts, so a later change would
        // miss it.
        GameHost.Global.iMarket = market;
        host.Runtime.Scenes.Load(Scenes.Main);
        // The step lets the requested scene load and start before its controller is looked up.
        // First throws if no node carries a controller, so a menu that failed to load stops the
        // test here.
        host.Step();
        var controller = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<MenuController>()).First(c => c != null)!;
        return new Menu(host, controller, prefs);
    }

    /// <summary>
    /// Assert.Single with a condition fails on no active title as well as on two, and returns the
    /// one match, so the caller checks exclusiveness and name together.
    /// </summary>
    private static string ActiveTitle(MenuController menu) => Assert.Single(menu.Titles, t => t!.ActiveSelf)!.Name;

    [Theory]
    [InlineData(0, 'E')]
    [InlineData(1, 'J')]
    [InlineData(2, 'K')]
    [InlineData(3, 'C')]
    [InlineData(4, 'C')]
    [InlineData(5, 'E')]
    [InlineData(6, 'E')]
    [InlineData(7, 'E')]
    [InlineData(8, 'P')]
    [InlineData(9, 'R')]
    [InlineData(10, 'T')]
    [InlineData(11, 'V')]
    [InlineData(12, 'E')]
    [InlineData(13, 'E')]
    [InlineData(14, 'E')]
    [InlineData(-1, 'E')]
    public void The_menu_shows_the_one_title_variant_of_the_language(int language, char variant)
    {
        // The mapping is checked alone first, then in the built scene. A failure here points to
        // the mapping, one further down to the switching of the title nodes. Code 4 shares C with
        // code 3, and -1 and 12 to 14 end at E.
        Assert.Equal(variant, MenuController.TitleVariant(language));
        var menu = Enter(language: language);
        Assert.Equal("GO_Title" + variant, ActiveTitle(menu.Controller));
    }

    [Theory]
    // stored index, house ad shown (0 none), index stored for the next visit
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 4, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(17, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(-4, 0, -3)]
    public void House_ads_rotate_one_step_per_visit_and_an_index_out_of_range_shows_none(int stored, int shown, int next)
    {
        // The next index is the stored one plus one, and 0 once that passes the number of ads.
        // With four ads, 4 shows ad 4 and stores 0, 17 shows none and stores 0, and -4 shows none
        // and stores -3, so a negative index climbs back one step per visit.
        Assert.Equal((shown, next), MenuController.RotateQuorvaAd(stored, 4));
        var menu = Enter(market: 1, quorvaAds: stored);
        var ads = menu.Controller.QuorvaAds;
        // Ads are numbered from 1 while the array starts at 0. With shown at 0 no n matches, so
        // all four must be inactive.
        for (var n = 1; n <= 4; n++) Assert.Equal(n == shown, ads[n - 1]!.ActiveSelf);
        Assert.Equal(next, GameHost.Global.QuorvaAds);
        // Reads the flushed values, so an index that was only set in memory would fail. A missing
        // key gives int.MinValue, which equals none of the expected numbers.
        Assert.Equal(next, menu.Prefs.Flushed.TryGetValue(Singleton.KeyQuorvaAds, out var v) ? int.Parse(v.Text, CultureInfo.InvariantCulture) : int.MinValue);
    }

    [Fact]
    public void The_rotation_runs_zero_to_four_and_back_over_successive_visits()
    {
        // Nothing is stored, and this first visit already uses up index 0. The loop therefore
        // begins at ad 1, and its six visits give 1, 2, 3, 4, 0, 1.
        var menu = Enter(market: 2);
        var seen = new List<int>();
        for (var visit = 0; visit < 6; visit++)
        {
            menu.Host.Runtime.Scenes.Load(Scenes.Main);
            menu.Host.Step();
            // Looked up anew after each load, because menu.Controller belongs to the visit made by
            // Enter.
            var controller = menu.Host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<MenuController>()).First(c => c != null)!;
            // FindIndex gives -1 when no ad is active, so adding one turns that into 0 and an
            // array position into an ad number.
            seen.Add(Array.FindIndex(controller.QuorvaAds, a => a!.ActiveSelf) + 1);
        }
        Assert.Equal([1, 2, 3, 4, 0, 1], seen);
    }

    [Fact]
    public void The_google_play_build_shows_two_buttons_no_house_ad_and_keeps_the_stored_index()
    {
        var menu = Enter(market: 0, quorvaAds: 2);
        var c = menu.Controller;
        Assert.False(c.GO_ButtonOtherGames!.ActiveSelf);
        Assert.All(c.QuorvaAds, a => Assert.False(a!.ActiveSelf));
        Assert.Equal(2, GameHost.Global.QuorvaAds);
        // The default of -9 would show up if the key had been removed, so this proves the stored 2
        // is still there.
        Assert.Equal(2, menu.Prefs.GetInt(Singleton.KeyQuorvaAds, -9));
        // Two buttons sit mirrored around the centre, at the same distance left and right and at
        // the same height. With three buttons the review button takes the centre instead.
        Assert.Equal(new Vector2(-MainScene.TwoButtonX, 235), new Vector2(c.GO_ButtonReview!.X, c.GO_ButtonReview.Y));
        Assert.Equal(new Vector2(MainScene.TwoButtonX, 235), new Vector2(c.GO_ButtonExit!.X, c.GO_ButtonExit.Y));
        Assert.False(c.GO_WindowReview!.ActiveSelf);
        Assert.Equal("Privacy Policy", c.Txt_Privacy!.Text);
    }

    [Fact]
    public void Other_stores_place_three_buttons_in_a_row()
    {
        var c = Enter(market: 1).Controller;
        Assert.True(c.GO_ButtonOtherGames!.ActiveSelf);
        Assert.Equal((-230f, 235f), (c.GO_ButtonExit!.X, c.GO_ButtonExit.Y));
        Assert.Equal((0f, 235f), (c.GO_ButtonReview!.X, c.GO_ButtonReview.Y));
    }

    [Theory]
    [InlineData(0, "https://play.google.com/store/apps/developer?id=BexaRorez")]
    [InlineData(1, "https://onesto.re/search?keyword=BexaRorez")]
    [InlineData(2, "https://apps.apple.com/developer/id1583904417")]
    [InlineData(3, null)]
    public void The_other_games_button_opens_the_makers_page_in_the_builds_store(int market, string? link)
    {
        var menu = Enter(market: market);
        menu.Controller.OnClickOtherGames();
        // A null link stands for a store without such a page: the click must then open nothing at
        // all, not an empty address.
        Assert.Equal(link == null ? [] : [link], menu.Links);
    }

    [Theory]
    [InlineData(0, 1, "https://play.google.com/store/apps/details?id=page.bexarorez.petsalon")]
    [InlineData(0, 4, "https://play.google.com/store/apps/details?id=page.bexarorez.wedding")]
    [InlineData(2, 2, "https://apps.apple.com/app/id6450113290")]
    [InlineData(1, 1, null)]
    [InlineData(0, 0, null)]
    [InlineData(0, 5, null)]
    [InlineData(2, -1, null)]
    public void A_house_ad_opens_its_games_page_and_nothing_for_one_store_or_another_number(int market, int ad, string? link)
    {
        var menu = Enter(market: market);
        menu.Controller.OnClickAd(ad);
        Assert.Equal(link == null ? [] : [link], menu.Links);
        // The click sound is expected in every case, including those where no page opens.
        Assert.Contains("Sounds/Click", FlowFixture.Played(menu.Host));
    }

    [Fact]
    public void Phones_get_the_stores_own_link_schemes()
    {
        // The phone flag alone picks the scheme: the same pages start with https when it is false,
        // as the last check shows. Store 1 has no review page even on a phone.
        Assert.Equal("market://details?id=page.bexarorez.bexaruved", StoreLinks.ReviewPage(0, phone: true));
        Assert.Equal("itms-apps://itunes.apple.com/app/id6471820935", StoreLinks.ReviewPage(2, phone: true));
        Assert.Equal("market://details?id=page.bexarorez.idol", StoreLinks.OtherGame(0, 3, phone: true));
        Assert.Equal("itms-apps://itunes.apple.com/developer/id1583904417", StoreLinks.DeveloperPage(2, phone: true));
        Assert.Null(StoreLinks.ReviewPage(1, phone: true));
        Assert.All(new[] { StoreLinks.ReviewPage(0, false), StoreLinks.ReviewPage(2, false), StoreLinks.DeveloperPage(0, false), StoreLinks.PrivacyPolicy },
            l => Assert.StartsWith("https://", l));
    }

    [Fact]
    public void Privacy_opens_the_policy_page()
    {
        var menu = Enter();
        menu.Controller.OnClickPrivacy();
        Assert.Equal([BuildSettings.PrivacyPolicyLink], menu.Links);
    }

    [Fact]
    public void Play_sounds_then_loads_the_loading_scene_towards_the_game_after_half_a_second()
    {
        var menu = Enter();
        // Set to 1 first so that the 0 at the end proves that Play itself wrote it. Left at its
        // starting value, the last check could pass without Play doing anything.
        GameHost.Global.iLoadState = 1;
        menu.Host.Tap(menu.Host.Find("GO_ButtonPlay")!);
        // A second request while the first is still waiting must be ignored: the tap and this
        // direct call together may give only one Play sound.
        menu.Controller.OnClickPlay();
        Assert.Single(FlowFixture.Played(menu.Host), "Sounds/Play");
        // 0.4 seconds lies just inside the half second of delay, so the menu must still be active.
        // The wait that follows has a small limit, which catches a delay that is much too long.
        menu.Host.StepSeconds(0.4);
        Assert.Equal(Scenes.Main, menu.Host.Runtime.Scenes.ActiveSceneName);
        Assert.True(menu.Host.StepUntil(() => menu.Host.Runtime.Scenes.ActiveSceneName == Scenes.Loading, 10));
        Assert.Equal(0, GameHost.Global.iLoadState);
    }

    [Fact]
    public void Exit_flushes_the_store_and_quits_and_the_back_key_does_the_same_while_the_prompt_is_closed()
    {
        var menu = Enter();
        // Changes a setting just before leaving, so the flushed text shows that Exit saved it. No
        // other step here asks for a flush.
        GameHost.Global.SetMusicVolume(0.25f);
        menu.Host.Tap(menu.Controller.GO_ButtonExit!);
        Assert.True(menu.Host.Platform.QuitRequested);
        Assert.Equal("0.25", menu.Prefs.Flushed[Singleton.KeyMusicVolume].Text);

        // Quitting is recorded on the host's platform object, so the back key needs a fresh host:
        // on the first one the flag is already set.
        var again = Enter();
        again.Host.Back();
        Assert.True(again.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_review_button_opens_the_prompt_with_game_time_stopped_and_its_message_in_the_language()
    {
        var menu = Enter(language: 1);
        menu.Host.Tap(menu.Controller.GO_ButtonReview!);
        Assert.True(GameHost.Global.bShowReviewPopup);
        Assert.True(menu.Controller.GO_WindowReview!.ActiveSelf);
        Assert.Equal(0f, menu.Host.Runtime.Clock.TimeScale);
        Assert.Contains("ベクサ・ルベド", menu.Review.Txt_ReviewText!.Text);
        Assert.Contains("Sounds/Click", FlowFixture.Played(menu.Host));
    }

    [Theory]
    [InlineData(0, "https://play.google.com/store/apps/details?id=page.bexarorez.bexaruved")]
    [InlineData(2, "https://apps.apple.com/app/id6471820935")]
    [InlineData(1, null)]
    public void Choosing_to_review_opens_the_store_page_only_after_the_close_animation(int market, string? link)
    {
        var menu = Enter(market: market);
        // Stepping once after opening lets the prompt run a frame before it is used.
        menu.Controller.OnClickWindowReview();
        menu.Host.Step();
        menu.Review.OnClickReview();
        // The second click falls into the close animation. The final check allows one link, so a
        // repeated click must not open the page twice.
        menu.Review.OnClickReview();
        // Stops 0.1 seconds before the end of the close animation, where neither the link nor the
        // popup flag may have changed. The later 0.2 seconds cross the end by about 0.1.
        menu.Host.StepSeconds(DialogController.CloseSeconds - 0.1);
        Assert.Empty(menu.Links);
        Assert.True(GameHost.Global.bShowReviewPopup);

        // The back key during the close belongs to the prompt: it neither quits nor closes twice.
        menu.Host.Back();
        Assert.False(menu.Host.Platform.QuitRequested);

        menu.Host.StepSeconds(0.2);
        Assert.False(GameHost.Global.bShowReviewPopup);
        Assert.False(menu.Controller.GO_WindowReview!.ActiveSelf);
        Assert.Equal(1f, menu.Host.Runtime.Clock.TimeScale);
        Assert.Equal(link == null ? [] : [link], menu.Links);

        // Nothing is remembered: closing the next time opens nothing.
        menu.Controller.OnClickWindowReview();
        menu.Host.Step();
        menu.Host.Back();
        menu.Host.StepSeconds(0.6);
        // The count must stay what the first round left, 1 or 0 depending on the store. A choice
        // kept from that round would open a second page here.
        Assert.Equal(link == null ? 0 : 1, menu.Links.Count);
        Assert.False(menu.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Closing_the_prompt_opens_nothing()
    {
        var menu = Enter();
        menu.Controller.OnClickWindowReview();
        menu.Host.Step();
        menu.Host.Tap(menu.Review.GO_Window!.Find("GO_ButtonClose")!);
        menu.Host.StepSeconds(0.6);
        Assert.Empty(menu.Links);
        Assert.False(GameHost.Global.bShowReviewPopup);
        // With the popup flag cleared, the back key belongs to the menu again and quits.
        menu.Host.Back();
        Assert.True(menu.Host.Platform.QuitRequested);
    }

    [Theory]
    [InlineData("ja", 'J')]
    [InlineData("th", 'T')]
    [InlineData("fr", 'E')]
    public void With_the_generated_content_the_title_and_the_pair_show_their_pictures(string language, char variant)
    {
        // Here the language comes from the system locale and no preferences are passed in, unlike
        // in Enter. For fr the menu shows the E title.
        var host = GameHost.Start(Scenes.Main, locale: new SystemLocale(language), frames: 2);
        var menu = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<MenuController>()).First(c => c != null)!;
        var title = Assert.Single(menu.Titles, t => t!.ActiveSelf)!;
        Assert.Equal("GO_Title" + variant, title.Name);
        Assert.NotNull(title.Get<Image>()!.Sprite);
        // When the picture is there, the text version of the title must be hidden, or both would
        // be drawn.
        Assert.False(title.Find("Txt_Title")!.ActiveSelf);
        Assert.True(host.Find("Img_Dolls")!.Get<Image>()!.Enabled);
        Assert.All(new[] { menu.GO_ButtonReview!, menu.GO_ButtonExit! }, b => Assert.True(b.Find("Img_Icon")!.Get<Image>()!.Enabled));
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so each
    /// test starts without the singleton of the one before.
    /// </summary>
    public void Dispose() => Singleton.instance = null;
}
