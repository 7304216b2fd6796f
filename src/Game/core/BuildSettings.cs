namespace BexaRuved.Game.Core;

/// <summary>
/// Values fixed when the game is built: the store the build is for, store links and ad unit identifiers.
/// They are settings, one per store where they differ, and never change at run time.
/// </summary>
public static class BuildSettings
{
    /// <summary>The store the build is made for: 0 Google Play (default), 1 ONE store, 2 Apple App Store.</summary>
    public static int Market { get; set; } = 0;

    /// <summary>Banner ad unit for the Android builds (markets 0 and 1).</summary>
    public static string AdUnitBannerAndroid { get; set; } = "banner-android";

    /// <summary>Interstitial ad unit for the Android builds.</summary>
    public static string AdUnitInterstitialAndroid { get; set; } = "interstitial-android";

    /// <summary>Banner ad unit for the Apple App Store build (market 2).</summary>
    public static string AdUnitBannerApple { get; set; } = "banner-apple";

    /// <summary>Interstitial ad unit for the Apple App Store build.</summary>
    public static string AdUnitInterstitialApple { get; set; } = "interstitial-apple";

    /// <summary>
    /// The library name written into every saved-scene record, in the standard form for a library name (name,
    /// version, culture, public key token). Fixed for good: it names the module that defines the record, not the
    /// version of the game that wrote it, and the reader does not insist on it.
    /// </summary>
    public const string SaveDataLibraryName = "BexaRuved.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
}
