using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>
/// Which page a link button opens, by the store the build is for (0 Google Play, 1 ONE store, 2 Apple App Store)
/// and by whether it runs on a phone (the stores' own schemes) or the desktop (the web pages). Every link comes from
/// <see cref="BuildSettings"/>; null means the button opens nothing.
/// </summary>
public static class StoreLinks
{
    /// <summary>True on the platforms whose stores open their own link schemes.</summary>
    public static bool IsPhone(PlatformKind kind) => kind is PlatformKind.Android or PlatformKind.IPhone;

    /// <summary>The game's own store page (the review prompt): Google Play or the App Store; nothing for other stores.</summary>
    public static string? ReviewPage(int market, bool phone) => market switch
    {
        0 => BuildSettings.GooglePlayApp(BuildSettings.PackageName, phone),
        2 => BuildSettings.AppStoreApp(BuildSettings.AppStoreId, phone),
        _ => null,
    };

    /// <summary>The maker's page in the build's store (the other-games button).</summary>
    public static string? DeveloperPage(int market, bool phone) => market switch
    {
        0 => BuildSettings.GooglePlayDeveloperPage(phone),
        1 => BuildSettings.OneStoreSearch,
        2 => BuildSettings.AppStoreDeveloperPage(phone),
        _ => null,
    };

    /// <summary>The store page of other game <paramref name="game"/> (1 to 4); nothing for ONE store or another number.</summary>
    public static string? OtherGame(int market, int game, bool phone)
    {
        if (game < 1 || game > BuildSettings.OtherGames.Count) return null;
        var (package, appId) = BuildSettings.OtherGames[game - 1];
        return market switch
        {
            0 => BuildSettings.GooglePlayApp(package, phone),
            2 => BuildSettings.AppStoreApp(appId, phone),
            _ => null,
        };
    }

    /// <summary>The privacy-policy page.</summary>
    public static string PrivacyPolicy => BuildSettings.PrivacyPolicyLink;

    /// <summary>Hands <paramref name="link"/> to the system's link opener; a null link opens nothing.</summary>
    internal static void Open(Runtime? runtime, string? link)
    {
        if (link == null || runtime == null) return;
        runtime.Platform.OpenUrl(link);
    }
}
