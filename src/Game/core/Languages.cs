using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>The fourteen interface languages and how the system language picks one.</summary>
public static class Languages
{
    /// <summary>Number of interface languages.</summary>
    public const int Count = 14;

    /// <summary>Language tags by code (the text renderer's locale).</summary>
    public static readonly string[] Tags = { "en", "ja", "ko", "zh-Hans", "zh-Hant", "fr", "de", "es", "pt", "ru", "th", "vi", "it", "id" };

    /// <summary>The code 0..13 for a system locale; anything not listed gives 0 (English).</summary>
    /// <remarks>Chinese is told apart by script, or by region when the locale has no script (CN and SG
    /// simplified; TW, HK and MO traditional); Chinese with neither gives English.</remarks>
    public static int FromLocale(SystemLocale locale)
    {
        switch (locale.Language)
        {
            case "ja": return 1;
            case "ko": return 2;
            case "zh":
                if (locale.Script == "Hans") return 3;
                if (locale.Script == "Hant") return 4;
                if (locale.Script.Length == 0)
                {
                    if (locale.Region is "CN" or "SG") return 3;
                    if (locale.Region is "TW" or "HK" or "MO") return 4;
                }
                return 0;
            case "fr": return 5;
            case "de": return 6;
            case "es": return 7;
            case "pt": return 8;
            case "ru": return 9;
            case "th": return 10;
            case "vi": return 11;
            case "it": return 12;
            case "id": case "in": return 13;
            default: return 0;
        }
    }

    /// <summary>The language tag for a code; codes outside 1..13 give English.</summary>
    public static string TagFor(int code) => code >= 1 && code < Count ? Tags[code] : Tags[0];
}
