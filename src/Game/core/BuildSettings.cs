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

    // ---- store, developer, privacy and other-games links ---------------------------------------------
    // The phone builds open the stores' own schemes; the desktop opens the same pages as https links in the
    // browser. The game opens links only from these values (see StoreLinks), never from stored or typed text.

    /// <summary>The game's package name on Google Play.</summary>
    public static string PackageName { get; } = "page.bexarorez.bexaruved";

    /// <summary>The game's numeric id on the Apple App Store.</summary>
    public static string AppStoreId { get; } = "6471820935";

    /// <summary>The maker's developer name on Google Play (its developer page).</summary>
    public static string GooglePlayDeveloper { get; } = "BexaRorez";

    /// <summary>The maker's numeric developer id on the Apple App Store.</summary>
    public static string AppStoreDeveloperId { get; } = "1583904417";

    /// <summary>The search word for the maker's games on ONE store.</summary>
    public static string OneStoreSearchWord { get; } = "BexaRorez";

    /// <summary>The privacy-policy page, the same for every store.</summary>
    public static string PrivacyPolicyLink { get; } = "https://bexarorez.page/privacy";

    /// <summary>The four other games of the house ads and the more-games window: package name and App Store id.</summary>
    public static IReadOnlyList<(string PackageName, string AppStoreId)> OtherGames { get; } = new[]
    {
        ("page.bexarorez.petsalon", "6450112873"),
        ("page.bexarorez.princess", "6450113290"),
        ("page.bexarorez.idol", "6450113846"),
        ("page.bexarorez.wedding", "6450114402"),
    };

    /// <summary>A Google Play app page: the store's own scheme on phones, the web page on the desktop.</summary>
    public static string GooglePlayApp(string packageName, bool phone) =>
        (phone ? "market://details?id=" : "https://play.google.com/store/apps/details?id=") + packageName;

    /// <summary>An App Store app page: the store's own scheme on phones, the web page on the desktop.</summary>
    public static string AppStoreApp(string appId, bool phone) =>
        (phone ? "itms-apps://itunes.apple.com/app/id" : "https://apps.apple.com/app/id") + appId;

    /// <summary>The maker's Google Play developer page.</summary>
    public static string GooglePlayDeveloperPage(bool phone) =>
        (phone ? "market://search?q=pub:" : "https://play.google.com/store/apps/developer?id=") + GooglePlayDeveloper;

    /// <summary>The maker's App Store developer page.</summary>
    public static string AppStoreDeveloperPage(bool phone) =>
        (phone ? "itms-apps://itunes.apple.com/developer/id" : "https://apps.apple.com/developer/id") + AppStoreDeveloperId;

    /// <summary>A ONE store search for the maker's games.</summary>
    public static string OneStoreSearch { get; } = "https://onesto.re/search?keyword=" + OneStoreSearchWord;
}
