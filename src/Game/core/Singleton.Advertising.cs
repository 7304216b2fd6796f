using System.Collections;
using System.Collections.Concurrent;
using BexaRuved.Engine;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.Core;

/// <summary>Where the advertising set-up stands.</summary>
public enum AdSetupState
{
    /// <summary>Not started: before the first frame, or a build without advertising.</summary>
    NotStarted,
    /// <summary>Waiting for the consent information update.</summary>
    WaitingForConsentInformation,
    /// <summary>Waiting for the consent form step.</summary>
    WaitingForConsentForm,
    /// <summary>Waiting for the SDK to report that it is ready.</summary>
    InitializingSdk,
    /// <summary>Ready: the banner exists (hidden until the dress-up scene asks for it), interstitials load.</summary>
    Ready,
    /// <summary>The set-up ended without ads for this run (an error, or consent does not allow ads).</summary>
    NoAds,
}

/// <summary>
/// The global object's advertising: consent and SDK set-up, the banner, the interstitial and the interstitial
/// timer. Everything lives here so the banner, the loaded interstitial and the count survive scene changes.
/// <list type="bullet">
/// <item>Set-up (<see cref="AdInit"/>): content rating PG, consent update (under-age tag set), consent form, the
/// may-request answer, SDK start; then the banner is created, loaded and hidden at once and the first interstitial
/// loads. An error or a refusal at any step ends the set-up with no ads for this run.</item>
/// <item>Timer: <see cref="CountAdFullTime"/> counts seconds of game time (nothing while the time scale is 0 or the
/// application is in the background) into <see cref="iAdFullCurrent"/>; at <see cref="iAdFullTime"/> the
/// interstitial is due (<see cref="iShowAdFull"/> 1). Only showing, or trying to show, an interstitial resets the
/// count, so it resumes where it stopped when a scene is entered again.</item>
/// <item>The SDK's callbacks are queued and run on the main thread at the start of the global object's next update.</item>
/// </list>
/// Without ads (the desktop edition, a refused consent) show and hide do nothing, and the timer still runs and resets.
/// </summary>
public sealed partial class Singleton
{
    /// <summary>The content rating every ad request is limited to.</summary>
    public const string MaxAdContentRating = "PG";

    private readonly ConcurrentQueue<Action> _mainThread = new();
    private Routine? _countAdFullTime;
    private IAdSdk? _adSdk;

    /// <summary>The advertising SDK: the one the run registered, or the desktop edition's (which allows no ads).</summary>
    public IAdSdk AdSdk => _adSdk ??= Runtime?.GetService<IAdSdk>() ?? new DesktopAdSdk();

    /// <summary>Where the set-up stands.</summary>
    public AdSetupState AdSetup { get; private set; }

    /// <summary>True while the dress-up scene wants the banner shown (whether or not a banner exists).</summary>
    public bool BannerRequested { get; private set; }

    /// <summary>True while the interstitial timer routine runs.</summary>
    public bool IsCountingAdFullTime => _countAdFullTime is { IsRunning: true };

    /// <summary>Runs the SDK callbacks queued since the last frame.</summary>
    protected override void Update()
    {
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"An advertising callback failed: {ex}"); }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread.</summary>
    private void OnMainThread(Action action) => _mainThread.Enqueue(action);

    // ---- set-up ----------------------------------------------------------------------------------------

    /// <summary>Starts the consent and SDK set-up.</summary>
    public void AdInit()
    {
        var sdk = AdSdk;
        try
        {
            sdk.SetMaxAdContentRating(MaxAdContentRating);
            AdSetup = AdSetupState.WaitingForConsentInformation;
            sdk.UpdateConsentInformation(tagForUnderAgeOfConsent: true, error => OnMainThread(() => OnConsentInformationUpdated(error)));
        }
        catch (Exception ex) { EndWithoutAds($"The consent information update failed: {ex.Message}"); }
    }

    private void OnConsentInformationUpdated(string? error)
    {
        if (AdSetup != AdSetupState.WaitingForConsentInformation) return;
        if (error != null)
        {
            EndWithoutAds($"The consent information update failed: {error}");
            return;
        }
        AdSetup = AdSetupState.WaitingForConsentForm;
        try { AdSdk.LoadAndShowConsentFormIfRequired(formError => OnMainThread(() => OnConsentFormDone(formError))); }
        catch (Exception ex) { EndWithoutAds($"The consent form failed: {ex.Message}"); }
    }

    private void OnConsentFormDone(string? error)
    {
        if (AdSetup != AdSetupState.WaitingForConsentForm) return;
        if (error != null)
        {
            EndWithoutAds($"The consent form failed: {error}");
            return;
        }
        if (!AdSdk.CanRequestAds)
        {
            EndWithoutAds("Consent does not allow requesting ads.");
            return;
        }
        AdSetup = AdSetupState.InitializingSdk;
        try { AdSdk.Initialize(() => OnMainThread(OnSdkInitialized)); }
        catch (Exception ex) { EndWithoutAds($"The advertising SDK failed to start: {ex.Message}"); }
    }

    private void OnSdkInitialized()
    {
        if (AdSetup != AdSetupState.InitializingSdk) return;
        try
        {
            bannerView = AdSdk.CreateBanner(adUnitIdBanner);
            requestBanner = new AdRequest();
            bannerView.Load(requestBanner);
        }
        catch (Exception ex)
        {
            // Without a banner the interstitials still work; show and hide then do nothing.
            Log.Warn($"The banner could not be created: {ex.Message}");
            bannerView = null;
        }
        AdSetup = AdSetupState.Ready;
        // It shows only when the dress-up scene asks for it.
        HideBannerAD();
        RefreshInterAd();
    }

    /// <summary>Ends the set-up: no banner exists and no ad is requested in this run (one log line).</summary>
    private void EndWithoutAds(string reason)
    {
        AdSetup = AdSetupState.NoAds;
        Log.Info($"No ads in this run: {reason}");
    }

    // ---- banner ----------------------------------------------------------------------------------------

    /// <summary>Shows the banner if it exists.</summary>
    public void ShowBannerAD()
    {
        BannerRequested = true;
        try { bannerView?.Show(); }
        catch (Exception ex) { Log.Warn($"The banner could not be shown: {ex.Message}"); }
    }

    /// <summary>Hides the banner if it exists.</summary>
    public void HideBannerAD()
    {
        BannerRequested = false;
        try { bannerView?.Hide(); }
        catch (Exception ex) { Log.Warn($"The banner could not be hidden: {ex.Message}"); }
    }

    // ---- interstitial ----------------------------------------------------------------------------------

    /// <summary>Discards the held interstitial and loads a new one (nothing before the SDK is ready).</summary>
    public void RefreshInterAd()
    {
        if (AdSetup != AdSetupState.Ready) return;
        if (interstitial != null)
        {
            var old = interstitial;
            interstitial = null;
            try { old.Destroy(); }
            catch (Exception ex) { Log.Warn($"The old interstitial could not be freed: {ex.Message}"); }
        }
        requestInterstitial = new AdRequest();
        var request = requestInterstitial;
        try { AdSdk.LoadInterstitial(adUnitIdInterstitial, request, (ad, error) => OnMainThread(() => OnInterstitialLoaded(request, ad, error))); }
        catch (Exception ex) { Log.Warn($"The interstitial could not be loaded: {ex.Message}"); }
    }

    private void OnInterstitialLoaded(AdRequest request, IInterstitialAd? ad, string? error)
    {
        // A failed load leaves no ad and schedules no retry; an answer to an older request is not kept.
        if (ad == null || error != null) return;
        if (request != requestInterstitial)
        {
            try { ad.Destroy(); } catch (Exception ex) { Log.Warn($"A stale interstitial could not be freed: {ex.Message}"); }
            return;
        }
        interstitial = ad;
        ad.Opened += () => OnMainThread(PauseMusic);
        ad.Closed += () => OnMainThread(OnInterstitialClosed);
    }

    private void OnInterstitialClosed()
    {
        PlayMusic();
        RefreshInterAd();
        if (Runtime?.Scenes.ActiveSceneName != Scenes.Main) StartCountAdFullTime();
    }

    /// <summary>
    /// Shows the held interstitial when it can be shown, else loads a new one; either way the timer goes back to
    /// idle with nothing counted.
    /// </summary>
    public void ShowInterstitialAD()
    {
        var ad = interstitial;
        var shown = false;
        if (ad != null)
        {
            try
            {
                if (ad.CanShow())
                {
                    ad.Show();
                    shown = true;
                }
            }
            catch (Exception ex) { Log.Warn($"The interstitial could not be shown: {ex.Message}"); }
        }
        if (!shown) RefreshInterAd();
        iShowAdFull = -1;
        iAdFullCurrent = 0;
    }

    // ---- timer -----------------------------------------------------------------------------------------

    /// <summary>Starts counting towards the next interstitial (a count already running goes on; it is not doubled).</summary>
    public void StartCountAdFullTime()
    {
        StopCountAdFullTime();
        _countAdFullTime = Runtime?.Routines.Start(Node, CountAdFullTime());
    }

    /// <summary>Stops counting; the count and the state stay as they are.</summary>
    public void StopCountAdFullTime()
    {
        _countAdFullTime?.Stop();
        _countAdFullTime = null;
    }

    /// <summary>Returns the interstitial state: -1 idle, 0 counting, 1 due.</summary>
    public int GetShowAdFull() => iShowAdFull;

    /// <summary>The timer routine: counting, one second of game time at a time, until the interstitial is due.</summary>
    public IEnumerator CountAdFullTime()
    {
        iShowAdFull = 0;
        while (iAdFullCurrent < iAdFullTime)
        {
            yield return Wait.Seconds(1);
            iAdFullCurrent++;
        }
        iShowAdFull = 1;
    }
}
