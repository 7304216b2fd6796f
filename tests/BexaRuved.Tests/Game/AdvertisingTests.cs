/*
 * Runs the game in a headless host with an ad SDK that follows a script, then compares the global
 * object's state with the calls the SDK recorded. Start puts the SDK and two empty scenes in place
 * before the main scene runs, and the tests move time on with Step or StepSeconds. In iShowAdFull
 * the tests see -1 after a reset, 0 while seconds are counted and 1 when an interstitial is due;
 * iAdFullCurrent holds the counted seconds. The global object is static, so Dispose must clear it
 * between tests.
 */
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Game;

/// <summary>The global object's advertising against a scripted SDK: the set-up chain, interstitials and the timer.</summary>
public sealed class AdvertisingTests : IDisposable
{
    private const string Bare = "Bare";

    /// <summary>
    /// The game scene is registered empty, so a test can leave the menu without building the real
    /// game. With frames at 0 the host returns before its first frame, which lets a test see the
    /// set-up before it starts.
    /// </summary>
    private static HeadlessHost Start(IAdSdk sdk, int frames = 6) => FlowFixture.Start(Scenes.Main, extra: rt =>
    {
        rt.SetService(sdk);
        rt.Scenes.Register(Bare, _ => { });
        rt.Scenes.Register(Scenes.Game, _ => { });
    }, frames: frames);

    private static Singleton Global => GameHost.Global;

    /// <summary>
    /// Each row gives a label, a script that spoils one step and the calls expected up to that
    /// step. The length of the list shows where the chain stopped: a consent error ends it before
    /// "Form", a form error or a refusal after it, and no row reaches "Initialize".
    /// </summary>
    public static TheoryData<string, Action<ScriptedAdSdk>, string[]> SetUpFailures => new()
    {
        { "consent information error", s => s.ConsentError = "network down", new[] { "Rating:PG", "Consent:True" } },
        { "consent update throws", s => s.ThrowOnConsentUpdate = true, new[] { "Rating:PG", "Consent:True" } },
        { "consent form error", s => s.FormError = "form failed", new[] { "Rating:PG", "Consent:True", "Form" } },
        { "ads may not be requested", s => s.MayRequestAds = false, new[] { "Rating:PG", "Consent:True", "Form" } },
    };

    [Theory]
    [MemberData(nameof(SetUpFailures))]
    public void A_failed_or_refused_consent_step_ends_the_set_up_with_no_ad_requested_while_the_timer_still_runs(string _, Action<ScriptedAdSdk> script, string[] calls)
    {
        var sdk = new ScriptedAdSdk();
        script(sdk);
        var host = Start(sdk);

        Assert.Equal(AdSetupState.NoAds, Global.AdSetup);
        Assert.Equal(calls, sdk.Calls);
        Assert.Null(Global.bannerView);
        // With no banner and no SDK ready these calls must do nothing, so the recorded list is
        // compared again unchanged.
        Global.ShowBannerAD();
        Global.HideBannerAD();
        Global.RefreshInterAd();
        Assert.Equal(calls, sdk.Calls);

        // Three seconds in place of the default 240 make the timer due after a short run; the
        // extra 0.1 leaves room for the frame that completes the third second.
        Global.iAdFullTime = 3;
        Global.StartCountAdFullTime();
        host.StepSeconds(3.1);
        Assert.Equal(1, Global.GetShowAdFull());
        Global.ShowInterstitialAD();
        // A due moment without ads still resets the state, otherwise it would stay due for good.
        Assert.Equal((-1, 0), (Global.iShowAdFull, Global.iAdFullCurrent));
        Assert.Equal(calls, sdk.Calls);
    }

    [Fact]
    public void The_desktop_sdk_answers_that_ads_may_not_be_requested()
    {
        var sdk = new DesktopAdSdk();
        _ = Start(sdk);
        Assert.Equal(AdSetupState.NoAds, Global.AdSetup);
        Assert.Null(Global.bannerView);
        Assert.Null(Global.interstitial);
    }

    [Fact]
    public void A_full_set_up_creates_a_hidden_loaded_banner_and_loads_the_first_interstitial()
    {
        var sdk = new ScriptedAdSdk();
        _ = Start(sdk);

        Assert.Equal(AdSetupState.Ready, Global.AdSetup);
        // The lists are compared in order, so this fixes the whole chain: consent is settled
        // before the SDK is initialized, and both ad requests come after that.
        Assert.Equal(new[] { "Rating:PG", "Consent:True", "Form", "Initialize", "CreateBanner:" + BuildSettings.AdUnitBannerAndroid, "LoadInterstitial:" + BuildSettings.AdUnitInterstitialAndroid }, sdk.Calls);
        Assert.Equal(1, sdk.Banner!.Loads);
        Assert.False(sdk.Banner.Visible);
        Assert.NotNull(Global.requestBanner);
        Assert.Same(sdk.Latest, Global.interstitial);

        Global.ShowBannerAD();
        Assert.True(sdk.Banner.Visible);
        Global.HideBannerAD();
        Assert.False(sdk.Banner.Visible);
    }

    [Fact]
    public void Set_up_starts_with_the_first_frame_and_an_sdk_that_never_reports_ready_requests_no_ad()
    {
        // The unanswered Initialize leaves the chain waiting, and five more frames must not move
        // it on. RefreshInterAd has to respect that state, hence zero load requests.
        var sdk = new ScriptedAdSdk { AnswerInitialize = false };
        var host = Start(sdk, frames: 0);
        Assert.Equal(AdSetupState.NotStarted, Global.AdSetup);
        host.Step(5);
        Assert.Equal(AdSetupState.InitializingSdk, Global.AdSetup);
        Global.RefreshInterAd();
        Assert.Equal(0, sdk.LoadRequests);
    }

    [Fact]
    public void A_due_interstitial_shows_when_the_menu_starts_pauses_the_music_and_its_close_restarts_the_track_without_starting_the_timer()
    {
        var sdk = new ScriptedAdSdk();
        var host = Start(sdk);
        // The menu must be left first, so that loading it again runs its start with an
        // interstitial already due. Setting 1 and 240 by hand saves counting the seconds.
        host.Runtime.Scenes.Load(Bare);
        host.Step();
        Global.iShowAdFull = 1;
        Global.iAdFullCurrent = 240;
        host.Runtime.Scenes.Load(Scenes.Main);
        host.Step(2);

        var ad = sdk.Latest!;
        Assert.Equal(1, ad.Shows);
        Assert.Equal((-1, 0), (Global.iShowAdFull, Global.iAdFullCurrent));

        ad.Open();
        host.Step();
        Assert.False(Global.IsPlayMusic());
        // Counting the plays before the close lets Skip and Single prove that exactly one track
        // started after it.
        var plays = host.Audio.Plays.Count;
        ad.Close();
        host.Step(2);
        Assert.True(Global.IsPlayMusic());
        Assert.Equal("Music/Main", host.Audio.Plays.Skip(plays).Single().Clip);
        Assert.True(ad.Destroyed);
        // One load came from the set-up and the second replaces the ad that was closed and
        // destroyed.
        Assert.Equal(2, sdk.LoadRequests);
        Assert.Same(sdk.Latest, Global.interstitial);
        Assert.False(Global.IsCountingAdFullTime);
        Assert.Equal(-1, Global.iShowAdFull);
    }

    [Fact]
    public void An_interstitial_closed_outside_the_menu_starts_the_timer()
    {
        var sdk = new ScriptedAdSdk();
        var host = Start(sdk);
        host.Runtime.Scenes.Load(Scenes.Game);
        host.Step();
        Global.ShowInterstitialAD();
        // Index 0 is the ad loaded by the set-up; Latest would point to its replacement once the
        // close is handled.
        sdk.Interstitials[0].Close();
        host.Step(2);
        Assert.True(Global.IsCountingAdFullTime);
        Assert.Equal(0, Global.iShowAdFull);
    }

    [Fact]
    public void After_a_failed_load_the_due_moment_loads_instead_of_showing_and_resets_the_timer()
    {
        var sdk = new ScriptedAdSdk { FailLoads = true };
        _ = Start(sdk);
        Assert.Null(Global.interstitial);
        Assert.Equal(1, sdk.LoadRequests);

        // The failed load left no interstitial, so the due call makes the second request and still
        // resets the state to -1 and 0.
        Global.iShowAdFull = 1;
        Global.iAdFullCurrent = 240;
        Global.ShowInterstitialAD();
        Assert.Equal(2, sdk.LoadRequests);
        Assert.Equal((-1, 0), (Global.iShowAdFull, Global.iAdFullCurrent));
    }

    [Fact]
    public void An_interstitial_that_cannot_show_is_replaced_by_a_fresh_load()
    {
        var sdk = new ScriptedAdSdk();
        var host = Start(sdk);
        var first = sdk.Latest!;
        first.Showable = false;
        Global.ShowInterstitialAD();
        host.Step(2);
        Assert.Equal(0, first.Shows);
        Assert.True(first.Destroyed);
        Assert.Same(sdk.Latest, Global.interstitial);
        Assert.NotSame(first, sdk.Latest);
    }

    [Fact]
    public void Counted_seconds_survive_a_scene_change_and_time_scale_zero_is_not_counted()
    {
        var host = Start(new ScriptedAdSdk());
        host.Runtime.Scenes.Load(Scenes.Game);
        host.Step();
        Global.StartCountAdFullTime();
        Assert.Equal(0, Global.iShowAdFull);
        // Only whole seconds are counted, so 100.05 gives 100.
        host.StepSeconds(100.05);
        Assert.Equal(100, Global.iAdFullCurrent);

        host.Runtime.Clock.TimeScale = 0;
        host.StepSeconds(30);
        Assert.Equal(100, Global.iAdFullCurrent);
        host.Runtime.Clock.TimeScale = 1;

        Global.StopCountAdFullTime();
        host.Runtime.Scenes.Load(Scenes.Loading);
        host.Step();
        host.Runtime.Scenes.Load(Scenes.Game);
        host.Step();
        Assert.Equal(100, Global.iAdFullCurrent);
        // Counting resumes at 100, and 139.5 more seconds reach 239.5, still short of 240; the
        // next second makes it due. The second call must not start a second counter, which would
        // add 279 and be due long before.
        Global.StartCountAdFullTime();
        Global.StartCountAdFullTime();
        host.StepSeconds(139.5);
        Assert.Equal(0, Global.iShowAdFull);
        host.StepSeconds(1);
        Assert.Equal(240, Global.iAdFullCurrent);
        Assert.Equal(1, Global.GetShowAdFull());
        Assert.False(Global.IsCountingAdFullTime);

        // Starting again while due goes through counting and straight back to due.
        Global.StartCountAdFullTime();
        Assert.Equal(1, Global.iShowAdFull);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards.
    /// </summary>
    public void Dispose() => Singleton.instance = null;
}
