/*
 * Builds the menu picture by dressing two of the review's sample outfits through Review.DressDoll
 * and pasting both dolls onto one 520-pixel canvas, above a blurred oval shadow.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>The main menu's picture "Menu/Dolls": a dressed girl and boy standing side by side, drawn from the game's own items.</summary>
public static class MenuArt
{
    public const int W = 520, H = 520;

    public static void Write(Output output, Dictionary<int, List<ItemResult>> byCat)
    {
        using var girl = Review.DressDoll(byCat, Review.Samples[6]);
        using var boy = Review.DressDoll(byCat, Review.Samples[7] with { Mirror = true });
        using var pic = Pic.Plain(W, H, c =>
        {
            var src = new SKRect(Pic.DollCx - 150, Pic.DollCy - 330, Pic.DollCx + 150, Pic.DollCy + 330);
            const float h = H - 8, w = 300 * h / 660f;
            using var shadow = Ink.FillPaint(Col.Hex("#B48AC8").WithA(0.28f));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawOval(W / 2f, H - 22, 190, 18, shadow);
            c.DrawBitmap(boy, src, SKRect.Create(W / 2f - 12, 4, w, h), SKSamplingOptions.Default);
            // With h = 512, w is about 233, so the two pictures overlap by 24 pixels around the
            // centre; drawing the girl last puts her in front there.
            c.DrawBitmap(girl, src, SKRect.Create(W / 2f - w + 12, 4, w, h), SKSamplingOptions.Default);
        });
        output.WritePng("Menu/Dolls.png", pic);
    }
}
