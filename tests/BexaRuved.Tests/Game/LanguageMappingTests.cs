/*
 * Checks the two lookups in Languages: a parsed system locale to a code from 0 to 13, and a code
 * to its language tag.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Tests.Game;

public class LanguageMappingTests
{
    /// <summary>
    /// For Chinese the script outranks the region: zh_HK gives 4 but zh-Hans-HK gives 3. Plain zh
    /// names neither and falls back to 0, as unsupported languages do.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", 0)]
    [InlineData("ja_JP.UTF-8", 1)]
    [InlineData("ko_KR", 2)]
    [InlineData("zh_CN.UTF-8", 3)]
    [InlineData("zh_SG", 3)]
    [InlineData("zh-Hans", 3)]
    [InlineData("zh_TW.UTF-8", 4)]
    [InlineData("zh_HK", 4)]
    [InlineData("zh_MO", 4)]
    [InlineData("zh-Hant-HK", 4)]
    [InlineData("zh-Hans-HK", 3)]
    [InlineData("zh", 0)]
    [InlineData("fr_CA", 5)]
    [InlineData("de_AT", 6)]
    [InlineData("es_MX", 7)]
    [InlineData("pt_BR", 8)]
    [InlineData("ru_RU", 9)]
    [InlineData("th_TH", 10)]
    [InlineData("vi_VN", 11)]
    [InlineData("it_IT", 12)]
    [InlineData("id_ID", 13)]
    [InlineData("nl_NL", 0)]
    [InlineData("C", 0)]
    [InlineData("", 0)]
    [InlineData("sr_RS@latin", 0)]
    public void System_locale_maps_to_a_language_code(string locale, int code)
    {
        Assert.Equal(code, Languages.FromLocale(SystemLocale.Parse(locale)));
    }

    /// <summary>
    /// The rows 14 and -1 lie just outside the table on either side.
    /// </summary>
    [Theory]
    [InlineData(0, "en")]
    [InlineData(4, "zh-Hant")]
    [InlineData(13, "id")]
    [InlineData(14, "en")]
    [InlineData(-1, "en")]
    public void Codes_outside_the_table_draw_as_English(int code, string tag)
    {
        Assert.Equal(tag, Languages.TagFor(code));
    }
}
