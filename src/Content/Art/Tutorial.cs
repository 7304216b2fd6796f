using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>The eleven tutorial pictures "Tutorial/T1" … "Tutorial/T11": a dressed doll with the controls each page explains.</summary>
public static class Tutorial
{
    public const int W = 480, H = 360;

    public static void Write(Output output, Dictionary<int, List<ItemResult>> byCat)
    {
        var ui = Ui.Entries();
        SKBitmap Icon(int index) => ui[index].Draw();
        int[][] icons =
        {
            new[] { 1, 2, 4, 6, 12, 14 },           // categories and items
            new[] { 74 },                           // animated items
            new[] { 47, 48, 50 },                   // colours
            new[] { 35, 38 },                       // drag and drop
            new[] { 78, 58 },                       // delete
            new[] { 53, 54 },                       // mirror and layers
            new[] { 124, 126 },                     // undo and redo
            new[] { 88, 86, 90, 92, 94 },           // game modes
            new[] { 35, 37, 39, 41, 43 },           // several free items
            new[] { 101, 102, 104 },                // save and load
            new[] { 69, 70 },                       // pictures and movies
        };
        for (int page = 1; page <= 11; page++)
        {
            int p = page;
            var outfit = Review.Samples[(page + 1) % Review.Samples.Length];
            using var doll = Review.DressDoll(byCat, outfit);
            using var pic = Pic.Plain(W, H, c =>
            {
                using var bg = P.RoundRect(new SKRect(0, 0, W, H), 24, 24);
                Ink.Gradient(c, bg, P.Pt(0, 0), P.Pt(0, H), Col.Hex("#FFF0F6"), Col.Hex("#EDE4FF"));
                // the doll on the left
                var src = new SKRect(Pic.DollCx - 150, Pic.DollCy - 330, Pic.DollCx + 150, Pic.DollCy + 330);
                var dst = new SKRect(30, 18, 30 + 300 * (H - 36) / 660f, H - 18);
                c.DrawBitmap(doll, src, dst, SKSamplingOptions.Default);
                // the page's controls on the right
                var set = icons[p - 1];
                for (int i = 0; i < set.Length; i++)
                {
                    using var icon = set[i] == 74 ? AnimatedButton(byCat) : Icon(set[i]);
                    int cols = set.Length > 3 ? 2 : 1;
                    float size = set.Length > 3 ? 84 : 104;
                    float x = 210 + (i % cols) * 120 + (cols == 1 ? 60 : 0);
                    float y = 30 + (i / cols) * (size + 14);
                    Pic.DrawFitted(c, icon, SKRect.Create(x, y, size, size), 1.2f);
                }
                Ink.Stroke(c, bg, Col.Hex("#F4B8D0"), 4);
            });
            output.WritePng($"Tutorial/T{page}.png", pic);
        }
    }

    private static SKBitmap AnimatedButton(Dictionary<int, List<ItemResult>> byCat)
    {
        var item = byCat.TryGetValue(17, out var list) ? list.FirstOrDefault(r => r.Def.Animated) : null;
        return Pic.Plain(140, 140, c =>
        {
            using var card = P.RoundRect(new SKRect(4, 4, 136, 136), 20, 20);
            Ink.Fill(c, card, SKColors.White);
            Ink.Stroke(c, card, Col.Hex("#F4C2D6"), 3);
            if (item != null)
            {
                using var th = Thumbs.Thumb(item.Main, true);
                c.DrawBitmap(th, 6, 6, SKSamplingOptions.Default);
            }
        });
    }
}
