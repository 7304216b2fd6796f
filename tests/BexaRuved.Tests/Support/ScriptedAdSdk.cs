using BexaRuved.Game.Platform;

namespace BexaRuved.Tests.Support;

/// <summary>
/// An advertising SDK whose answers a test sets: an error or a refusal at any set-up step, interstitial loads that
/// succeed or fail, and a record of every call. Callbacks answer at once, as a real SDK may from its own thread;
/// the game runs them on the main thread in its next frame.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    public string? ConsentError { get; set; }
    public string? FormError { get; set; }
    public bool MayRequestAds { get; set; } = true;
    public bool ThrowOnConsentUpdate { get; set; }
    public bool AnswerInitialize { get; set; } = true;
    /// <summary>When true, interstitial loads fail with an error.</summary>
    public bool FailLoads { get; set; }

    public List<string> Calls { get; } = new();
    public ScriptedBanner? Banner { get; private set; }
    public List<ScriptedInterstitial> Interstitials { get; } = new();
    public ScriptedInterstitial? Latest => Interstitials.LastOrDefault();
    public int LoadRequests => Calls.Count(c => c.StartsWith("LoadInterstitial", StringComparison.Ordinal));

    public void SetMaxAdContentRating(string rating) => Calls.Add("Rating:" + rating);

    public void UpdateConsentInformation(bool tagForUnderAgeOfConsent, Action<string?> done)
    {
        Calls.Add("Consent:" + tagForUnderAgeOfConsent);
        if (ThrowOnConsentUpdate) throw new InvalidOperationException("consent service unreachable");
        done(ConsentError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> done)
    {
        Calls.Add("Form");
        done(FormError);
    }

    public bool CanRequestAds => MayRequestAds;

    public void Initialize(Action done)
    {
        Calls.Add("Initialize");
        if (AnswerInitialize) done();
    }

    public IBannerAd CreateBanner(string adUnitId)
    {
        Calls.Add("CreateBanner:" + adUnitId);
        return Banner = new ScriptedBanner();
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> done)
    {
        Calls.Add("LoadInterstitial:" + adUnitId);
        if (FailLoads)
        {
            done(null, "no fill");
            return;
        }
        var ad = new ScriptedInterstitial();
        Interstitials.Add(ad);
        done(ad, null);
    }
}

public sealed class ScriptedBanner : IBannerAd
{
    public int Loads { get; private set; }
    public bool Visible { get; private set; } = true;
    public void Load(AdRequest request) => Loads++;
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
}

public sealed class ScriptedInterstitial : IInterstitialAd
{
    public bool Showable { get; set; } = true;
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }
    public event Action? Opened;
    public event Action? Closed;
    public bool CanShow() => Showable && !Destroyed;
    public void Show() => Shows++;
    public void Destroy() => Destroyed = true;
    /// <summary>The player watches the ad and closes it.</summary>
    public void Open() => Opened?.Invoke();
    public void Close() => Closed?.Invoke();
}
