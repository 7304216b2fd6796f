using BexaRuved.Game.Core;

namespace BexaRuved.Game.Capture;

/// <summary>The store links the share text ends with: build settings, one per store and language where they differ.</summary>
public sealed record ShareLinks(string GooglePlay, string General, string Korean, string Japanese)
{
    /// <summary>The links of this build.</summary>
    public static ShareLinks FromBuild() => new(BuildSettings.ShareLinkGooglePlay, BuildSettings.ShareLinkGeneral, BuildSettings.ShareLinkKorean, BuildSettings.ShareLinkJapanese);
}

/// <summary>
/// The text shared with a picture: the hashtag, a line break and the store link, joined without spaces. The
/// hashtag is the game's title in Korean or Japanese script for those languages and "#BexaRorez" otherwise; the
/// Google Play build links one page for every language, the other stores a Korean, a Japanese and a general page;
/// a store number of 3 or more has neither line break nor link.
/// </summary>
public static class ShareText
{
    /// <summary>The share text for an interface language and a store build.</summary>
    public static string Build(Texts texts, int language, int market, ShareLinks links)
    {
        var hashtag = texts.Text(TextKeys.ShareHashtag, language is 1 or 2 ? language : 0);
        var separator = market < 3 ? "\n" : "";
        var link = market switch
        {
            0 => links.GooglePlay,
            1 or 2 => language switch { 2 => links.Korean, 1 => links.Japanese, _ => links.General },
            _ => "",
        };
        return hashtag + separator + link;
    }
}
