/*
 * Checks the generated title logos against what the menu will load. The first pass decodes one PNG
 * for each menu letter and keeps its pixels by letter; the second compares those stored pixels
 * with the 'E' picture, so it depends on the first having run for each variant.
 */
using BexaRuved.Content.Art;
using BexaRuved.Game.Flow;
using SkiaSharp;

namespace BexaRuved.Tests.Content;

/// <summary>The main menu's title logo variants made by the generator.</summary>
public sealed class TitleContentTests : IClassFixture<ContentFixture>
{
    private readonly ContentFixture f;

    public TitleContentTests(ContentFixture fixture) => f = fixture;

    [Fact]
    public void Every_title_variant_the_menu_asks_for_is_a_picture_and_each_script_is_drawn_apart()
    {
        Assert.Equal(MenuController.TitleLetters, Titles.Variants.Select(v => v.Letter));
        var pixels = new Dictionary<char, byte[]>();
        foreach (var letter in MenuController.TitleLetters)
        {
            var file = Path.Combine(f.Root, MenuController.TitlePath + letter + ".png");
            using var bitmap = SKBitmap.Decode(file);
            Assert.NotNull(bitmap);
            Assert.Equal((Titles.W, Titles.H), (bitmap.Width, bitmap.Height));
            pixels[letter] = bitmap.Bytes;
        }
        // Where the machine has the script's font, the variant is not the Latin logo.
        foreach (var v in Titles.Variants.Skip(1))
        {
            using var face = SKFontManager.Default.MatchFamily(v.Families[0], SKFontStyle.Bold);
            using var font = new SKFont(face);
            // A missing family, or a face lacking any glyph of the variant's text, skips the
            // comparison: the test then passes without proving that script distinct. Spaces in the
            // ribbon are removed so that they need no glyph.
            if (face == null || !font.ContainsGlyphs((v.Line1 ?? "") + (v.Ribbon ?? "").Replace(" ", ""))) continue;
            Assert.False(pixels['E'].AsSpan().SequenceEqual(pixels[v.Letter]), $"variant {v.Letter} looks like the Latin logo");
        }
    }
}
