using BexaRuved.Engine;

namespace BexaRuved.Game.Platform;

/// <summary>
/// The advertising SDK with its consent step, as the global object uses it: consent update, the consent form, the
/// may-request answer, initialisation, one banner and interstitials. Completion callbacks and the interstitial's
/// opened and closed events may arrive on any thread; the global object queues them and runs them on the main
/// thread in its next frame. Each callback runs once.
/// </summary>
public interface IAdSdk
{
    /// <summary>Sets the global request configuration: the highest content rating every later request may get (PG).</summary>
    void SetMaxAdContentRating(string rating);

    /// <summary>Asks for fresh consent information; <paramref name="done"/> gets an error text, or null.</summary>
    void UpdateConsentInformation(bool tagForUnderAgeOfConsent, Action<string?> done);

    /// <summary>Loads and shows the consent form where it is required; <paramref name="done"/> runs once the form was
    /// dismissed or was not needed, with an error text, or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> done);

    /// <summary>True when the consent given allows requesting ads.</summary>
    bool CanRequestAds { get; }

    /// <summary>Starts the SDK; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action done);

    /// <summary>Creates the banner for <paramref name="adUnitId"/>: anchored adaptive size for portrait at the full
    /// screen width, at the top of the screen.</summary>
    IBannerAd CreateBanner(string adUnitId);

    /// <summary>Loads an interstitial for <paramref name="adUnitId"/> with <paramref name="request"/>;
    /// <paramref name="done"/> gets the ad, or null and an error text.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> done);
}

/// <summary>One ad request (the SDK keeps what it needs in it).</summary>
public sealed class AdRequest
{
}

/// <summary>The banner. A hide issued before its load completes keeps it hidden until the next show.</summary>
public interface IBannerAd
{
    /// <summary>Loads an ad into the banner.</summary>
    void Load(AdRequest request);

    /// <summary>Shows the banner.</summary>
    void Show();

    /// <summary>Hides the banner.</summary>
    void Hide();
}

/// <summary>A loaded interstitial. Its events fire once per showing.</summary>
public interface IInterstitialAd
{
    /// <summary>True when the ad can be shown now.</summary>
    bool CanShow();

    /// <summary>Shows the ad full screen.</summary>
    void Show();

    /// <summary>Frees the ad; it is not used again.</summary>
    void Destroy();

    /// <summary>The ad's full-screen content has opened.</summary>
    event Action? Opened;

    /// <summary>The ad's full-screen content has closed.</summary>
    event Action? Closed;
}

/// <summary>
/// The desktop edition's SDK: there is no ad network, so the consent step answers that ads may not be requested.
/// The set-up then ends without ads, no banner exists and no ad is ever requested.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    /// <inheritdoc />
    public void SetMaxAdContentRating(string rating) { }

    /// <inheritdoc />
    public void UpdateConsentInformation(bool tagForUnderAgeOfConsent, Action<string?> done) => done(null);

    /// <inheritdoc />
    public void LoadAndShowConsentFormIfRequired(Action<string?> done) => done(null);

    /// <inheritdoc />
    public bool CanRequestAds => false;

    /// <inheritdoc />
    public void Initialize(Action done) => Log.Warn("The desktop edition has no ad network to initialise.");

    /// <inheritdoc />
    public IBannerAd CreateBanner(string adUnitId) => throw new NotSupportedException("The desktop edition shows no banner.");

    /// <inheritdoc />
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> done) =>
        done(null, "The desktop edition has no ad network.");
}
