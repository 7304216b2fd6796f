using BexaRuved.Engine;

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

    // ---- the maker's other games (the more-games window's entries, and the main menu's house ads) -----------

    /// <summary>Number of other games in the table.</summary>
    public const int OtherGameCount = 4;

    /// <summary>Package names of the other games on Google Play, entry 1 first.</summary>
    public static IReadOnlyList<string> OtherGamePackages { get; } = new[]
    {
        "page.bexarorez.petsalon", "page.bexarorez.princess", "page.bexarorez.idol", "page.bexarorez.wedding",
    };

    /// <summary>Numeric App Store ids of the other games, entry 1 first.</summary>
    public static IReadOnlyList<string> OtherGameAppleIds { get; } = new[] { "1490000001", "1490000002", "1490000003", "1490000004" };

    /// <summary>
    /// The store page of other game <paramref name="game"/> (1 to 4) for a build of <paramref name="market"/>, or null
    /// where there is none (ONE store, another market, a game outside 1 to 4). Phones get the store apps' own links
    /// ("market://details?id=…", "itms-apps://…"); the desktop gets the same pages as https links its browser opens.
    /// </summary>
    public static string? OtherGameLink(int market, int game, PlatformKind platform)
    {
        if (game < 1 || game > OtherGameCount) return null;
        var web = platform == PlatformKind.Desktop;
        return market switch
        {
            0 => (web ? "https://play.google.com/store/apps/details?id=" : "market://details?id=") + OtherGamePackages[game - 1],
            2 => (web ? "https://apps.apple.com/app/id" : "itms-apps://itunes.apple.com/app/id") + OtherGameAppleIds[game - 1],
            _ => null,
        };
    }
}
