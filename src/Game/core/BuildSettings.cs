namespace BexaRuved.Game.Core;

/// <summary>
/// Values fixed when the game is built: the store the build is for, store links and ad unit identifiers.
/// They are settings, one per store where they differ, and never change at run time.
/// </summary>
public static class BuildSettings
{
    /// <summary>The store the build is made for: 0 Google Play (default), 1 ONE store, 2 Apple App Store.</summary>
    public static int Market { get; } = 0;

    /// <summary>Banner ad unit for the Android builds (markets 0 and 1).</summary>
    public static string AdUnitBannerAndroid { get; } = "banner-android";

    /// <summary>Interstitial ad unit for the Android builds.</summary>
    public static string AdUnitInterstitialAndroid { get; } = "interstitial-android";

    /// <summary>Banner ad unit for the Apple App Store build (market 2).</summary>
    public static string AdUnitBannerApple { get; } = "banner-apple";

    /// <summary>Interstitial ad unit for the Apple App Store build.</summary>
    public static string AdUnitInterstitialApple { get; } = "interstitial-apple";

    /// <summary>
    /// The library name written into every saved-scene record, in the standard form for a library name (name,
    /// version, culture, public key token). Fixed for good: it names the module that defines the record, not the
    /// version of the game that wrote it, and the reader does not insist on it.
    /// </summary>
    public const string SaveDataLibraryName = "BexaRuved.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Store link of the Google Play build's share text, the same for every language.</summary>
    public static string ShareLinkGooglePlay { get; } = "https://bexarorez.page.link/play";

    /// <summary>Store link of the other stores' share text for languages without their own page.</summary>
    public static string ShareLinkGeneral { get; } = "https://bexarorez.page.link/app";

    /// <summary>Store link of the other stores' share text in Korean.</summary>
    public static string ShareLinkKorean { get; } = "https://bexarorez.page.link/app-ko";

    /// <summary>Store link of the other stores' share text in Japanese.</summary>
    public static string ShareLinkJapanese { get; } = "https://bexarorez.page.link/app-ja";

    /// <summary>The fully qualified Java class of the Android plug-in behind the permission bridge.</summary>
    public static string AndroidPluginClass { get; } = "page.bexarorez.plugin.PermissionCheck";
}
