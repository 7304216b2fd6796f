using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// The eleven tutorial pictures "Tutorial/T1" … "Tutorial/T11". Each is a view of the dress-up scene (or the save
/// screen) as the game lays it out: the same interface sprites, thumbnails, dolls and items, at the places the scene
/// puts them (the layout numbers below are the scene's, in canvas units: 720 × 1280, origin at the centre, y up),
/// cropped and scaled to the part the page explains, with an arrow or a ring where the page shows a gesture.
/// The tutorial window pulses a mark over the control each page is about; its spots (TutorialWindow.MarkSpots in the
/// game) are where these pictures draw that control.
/// </summary>
public static class Tutorial
{
    /// <summary>The pictures' design size: every page is laid out in these units.</summary>
    public const int W = 480, H = 360;

    /// <summary>Pixels per design unit: the window shows a picture 600 × 450 canvas units large, so it is drawn at
    /// that size and stays sharp.</summary>
    public const float Resolution = 1.25f;

    // The dress-up scene's layout (GameScene, GameController, SaveLoadScreen).
    private const float ToolbarY = -250, ToolButton = 84, CategoryBarY = -382, CategoryBarH = 84, CategoryIcon = 70, CategoryPitch = 82;
    private const float ClothesH = 216, ItemButton = 88, ItemGap = 12, ItemColumnGap = 20, ItemMargin = 8;
    private const float CharactersY = 170, CharactersFullScreenY = 20, CharacterSideX = 130;
    private const float SideX = -312, SideButton = 72, SideTopY = 366, SidePitch = 84, SideToggleX = -246, SideToggleY = -40;
    private const float CaptureButtonsY = -548, CaptureButton = 112;

    private static readonly SKColor StageTop = Col.Hex("#FFE6F0"), StageBottom = Col.Hex("#DBD6FF");
    private static readonly SKColor Accent = Col.Hex("#E0507E");

    public static void Write(Output output, Dictionary<int, List<ItemResult>> byCat)
    {
        var art = new Art(byCat);
        try
        {
            var pages = new Action<View>[] { Page1, Page2, Page3, Page4, Page5, Page6, Page7, Page8, Page9, Page10, Page11 };
            for (int page = 1; page <= pages.Length; page++)
            {
                var draw = pages[page - 1];
                using var pic = Pic.Plain((int)(W * Resolution), (int)(H * Resolution), c =>
                {
                    c.Scale(Resolution);
                    using var frame = P.RoundRect(new SKRect(0, 0, W, H), 24, 24);
                    c.Save();
                    c.ClipPath(frame, SKClipOperation.Intersect, true);
                    draw(new View(c, art));
                    c.Restore();
                    Ink.Stroke(c, frame, Col.Hex("#F4B8D0"), 4);
                });
                output.WritePng($"Tutorial/T{page}.png", pic);
            }
        }
        finally { art.Dispose(); }
    }

    // ---- the pages -------------------------------------------------------------------------------------------

    /// <summary>Categories and items: the toolbar, the category bar (tops chosen) and the tops' list, with the two
    /// scroll directions.</summary>
    private static void Page1(View v)
    {
        v.Frame(-360, -110, 0.6667f);
        v.Stage();
        Toolbar(v, twoCharacters: false);
        CategoryBar(v, selected: 6, firstShown: 0);
        ItemList(v, Enumerable.Range(0, 12).Select(i => v.Art.Thumb(6, i)).ToList());
        v.Arrow(-250, -325, 250, -325, both: true);
        v.Arrow(345, -450, 345, -615, both: true);
    }

    /// <summary>Animated items: the list of the category with the most animated items, close up, a ring on a mark.</summary>
    private static void Page2(View v)
    {
        v.Frame(-330, -388, 1.2f);
        v.Stage();
        var (cat, start) = v.Art.MostAnimated();
        CategoryBar(v, selected: cat, firstShown: Math.Max(0, cat - 1));
        var thumbs = Enumerable.Range(start, 12).Select(i => v.Art.Thumb(cat, i)).ToList();
        ItemList(v, thumbs);
        var firstAnimated = Enumerable.Range(0, 8).FirstOrDefault(k => v.Art.IsAnimated(cat, start + k));
        var (x, y) = ItemPlace(firstAnimated);
        v.Ring(x - ItemButton / 2 + 14, y + ItemButton / 2 - 14, 22);
    }

    /// <summary>Colours: the category bar scrolled to its end with the skin colour chosen, and the skin swatches.</summary>
    private static void Page3(View v)
    {
        v.Frame(-360, -110, 0.6667f);
        v.Stage();
        Toolbar(v, twoCharacters: false);
        CategoryBar(v, selected: 23, firstShown: -1);
        ItemList(v, Palettes.Skin.Select(h => v.Art.Own(Thumbs.Swatch(Col.Hex(h)))).ToList());
    }

    /// <summary>Drag and drop: the girl with her top being dragged away from where she wears it.</summary>
    private static void Page4(View v)
    {
        v.Frame(-360, 540, 0.6667f);
        v.Stage();
        var outfit = Review.Samples[2];
        v.Doll(outfit with { Items = Without(outfit.Items, 6) }, 0, CharactersY);
        var top = v.Art.Item(6, outfit.Items[6]);
        var worn = (X: (float)top.Entry.X, Y: CharactersY + top.Entry.Y);
        var held = (X: worn.X + 190, Y: worn.Y - 40);
        v.Dashed(worn.X, worn.Y, held.X - 40, held.Y + 10);
        v.Picture(top.Main, held.X, held.Y, top.Entry.Width, top.Entry.Height, 0.85f);
    }

    /// <summary>Delete: a held item over the trash area that shows while something is dragged.</summary>
    private static void Page5(View v)
    {
        v.Frame(-360, -60, 0.6667f);
        v.Stage();
        Toolbar(v, twoCharacters: false);
        // The trash area as it shows while a held item is over it (the scene tints it with its armed colour).
        v.Stretched(78, 0, -310, 640, 150, Col.Hex("#DC3232").WithA(0.78f));
        CategoryBar(v, selected: 11, firstShown: 0);
        ItemList(v, Enumerable.Range(0, 12).Select(i => v.Art.Thumb(11, i)).ToList());
        var shoe = v.Art.Item(11, 3);
        v.Arrow(150, -120, 30, -255, both: false);
        v.Picture(shoe.Main, 0, -300, shoe.Entry.Width, shoe.Entry.Height, 0.9f);
    }

    /// <summary>Side menu: the side toolbar close up, reverse on and the layer button active, beside the girl.</summary>
    private static void Page6(View v)
    {
        v.Frame(-372, 430, 1f);
        v.Stage();
        v.Doll(Review.Samples[4], 60, CharactersY, mirror: true);
        SideToolbar(v, mirrorOn: true, layerOn: true, undoOn: false);
    }

    /// <summary>Undo and redo: the lower side toolbar close up with both buttons active.</summary>
    private static void Page7(View v)
    {
        v.Frame(-372, 200, 1f);
        v.Stage();
        v.Doll(Review.Samples[6], 60, CharactersY);
        SideToolbar(v, mirrorOn: false, layerOn: false, undoOn: true);
        v.Sprite(66, SideToggleX, SideToggleY, 40, 100);
    }

    /// <summary>Game modes: a girl and a boy side by side above the toolbar, whose game mode button opens the modes.</summary>
    private static void Page8(View v)
    {
        v.Frame(-533, 500, 0.45f);
        v.Stage();
        v.Doll(Review.Samples[2], -CharacterSideX, CharactersY);
        v.Doll(Review.Samples[3], CharacterSideX, CharactersY);
        Toolbar(v, twoCharacters: true);
    }

    /// <summary>Several items: one pet placed three times and decorations around the girl.</summary>
    private static void Page9(View v)
    {
        v.Frame(-360, 560, 0.6667f);
        v.Stage();
        for (int k = 0; k < 3; k++)
        {
            var deco = v.Art.Item(17, k + 1);
            v.Picture(deco.Main, -250 + 250 * k, 470 - 40 * (k % 2), deco.Entry.Width, deco.Entry.Height, 0.8f);
        }
        v.Doll(Review.Samples[8], 0, CharactersY);
        var pet = v.Art.Item(19, 0);
        foreach (var (x, y) in new[] { (-200f, 60f), (210f, 110f), (170f, -40f) })
            v.Picture(pet.Main, x, y, pet.Entry.Width, pet.Entry.Height, 0.8f);
    }

    /// <summary>Save and load: the save screen's third slot and its page row with the page number box.</summary>
    private static void Page10(View v)
    {
        v.Frame(-340, -180, 0.706f);
        v.Fill(Col.Hex("#8C7496"));
        v.Nine(71, 0, 0, 680, 1180, 0.5f);
        v.Nine(99, 0, -325, 624, 300, 0.5f);
        v.Nine(100, -312 + 134, -325, 236, 272, 0.5f);
        v.Doll(Review.Samples[9], -312 + 134, -325 + 8, scale: 0.41f);
        v.Number("3", 112, -325 + 96, 40, Col.Hex("#F07AA8"));
        v.Nine(98, 112, -325 + 18, 300, 76, 0.5f);
        for (int k = 0; k < 3; k++) v.Sprite(101 + k, 12 + 100 * k, -325 - 86, 84, 84);
        v.Sprite(82, -210, -528, 84, 84);
        v.Sprite(83, 210, -528, 84, 84);
        v.Nine(104, -38, -528, 150, 72, 0.5f);
        v.Number("7", -38, -528, 36, Col.Hex("#5C3460"));
        v.Line(44, -550, 60, -506, Col.Hex("#9A86A8"), 8);
        v.Number("999", 124, -528, 28, Col.Hex("#9A86A8")); // clear of the slash before it and the arrow after it
    }

    /// <summary>Pictures and movies: the full-screen view with its two capture buttons at the bottom.</summary>
    private static void Page11(View v)
    {
        v.Frame(-633, 345, 0.379f);
        v.Stage();
        v.Doll(Review.Samples[2], -CharacterSideX, CharactersFullScreenY);
        v.Doll(Review.Samples[5], CharacterSideX, CharactersFullScreenY);
        v.Sprite(69, -CaptureButton * 0.65f, CaptureButtonsY, CaptureButton, CaptureButton);
        v.Sprite(70, CaptureButton * 0.65f, CaptureButtonsY, CaptureButton, CaptureButton);
        v.Sprite(64, 300, CaptureButtonsY, ToolButton, ToolButton);
    }

    // ---- the scene's pieces ----------------------------------------------------------------------------------

    private static void Toolbar(View v, bool twoCharacters)
    {
        if (twoCharacters)
        {
            v.Sprite(60, -300, ToolbarY, ToolButton, ToolButton);
            v.Sprite(59, -204, ToolbarY, ToolButton, ToolButton);
        }
        v.Sprite(67, 0, ToolbarY - 10, 120, 64);
        v.Sprite(63, 108, ToolbarY, ToolButton, ToolButton);
        v.Sprite(62, 204, ToolbarY, ToolButton, ToolButton);
        v.Sprite(61, 300, ToolbarY, ToolButton, ToolButton);
    }

    /// <summary>The category bar with <paramref name="selected"/> chosen, scrolled so <paramref name="firstShown"/> is the
    /// first icon (-1: scrolled to its end).</summary>
    private static void CategoryBar(View v, int selected, int firstShown)
    {
        v.Nine(76, 0, CategoryBarY, 720, CategoryBarH, 0.5f);
        const float viewLeft = -348, viewWidth = 696;
        float contentWidth = 26 * CategoryPitch + 12;
        float scroll = firstShown < 0 ? contentWidth - viewWidth : firstShown * CategoryPitch;
        v.Clipped(viewLeft, CategoryBarY, viewWidth, CategoryBarH, () =>
        {
            for (int cat = 0; cat < 26; cat++)
            {
                float x = viewLeft + 6 + CategoryPitch / 2 + cat * CategoryPitch - scroll;
                if (x < viewLeft - CategoryPitch || x > viewLeft + viewWidth + CategoryPitch) continue;
                v.Sprite(cat * 2 + (cat == selected ? 1 : 0), x, CategoryBarY, CategoryIcon, CategoryIcon);
            }
        });
    }

    /// <summary>The item list panel with its buttons (two rows of six) showing <paramref name="thumbs"/>.</summary>
    private static void ItemList(View v, IReadOnlyList<SKBitmap?> thumbs)
    {
        v.Nine(77, 0, -640 + ClothesH / 2 - 20, 720, ClothesH + 40, 0.5f);
        for (int k = 0; k < Math.Min(12, thumbs.Count); k++)
        {
            var (x, y) = ItemPlace(k);
            v.Nine(74, x, y, ItemButton, ItemButton, 0.5f);
            if (thumbs[k] is { } t) v.Picture(t, x, y, ItemButton - 8, ItemButton - 8);
        }
    }

    /// <summary>Centre of item button <paramref name="k"/> of the list.</summary>
    private static (float X, float Y) ItemPlace(int k)
    {
        const float listWidth = 700, columns = 6;
        float left = (listWidth - (columns * ItemButton + (columns - 1) * ItemColumnGap)) / 2;
        float listTop = -640 + ClothesH / 2 + (2 * ItemMargin + 2 * ItemButton + ItemGap) / 2;
        return (-listWidth / 2 + left + ItemButton / 2 + k % 6 * (ItemButton + ItemColumnGap),
            listTop - (ItemMargin + ItemButton / 2 + k / 6 * (ItemButton + ItemGap)));
    }

    private static void SideToolbar(View v, bool mirrorOn, bool layerOn, bool undoOn)
    {
        float height = 6 * SideButton + 5 * 12 + 20;
        v.Nine(77, SideX, SideTopY + SideButton / 2 + 10 - height / 2, SideButton + 20, height, 0.5f);
        int[] sprites = { mirrorOn ? 53 : 52, layerOn ? 54 : 55, 57, 58, undoOn ? 124 : 125, undoOn ? 126 : 127 };
        for (int k = 0; k < sprites.Length; k++) v.Sprite(sprites[k], SideX, SideTopY - k * SidePitch, SideButton, SideButton);
    }

    private static Dictionary<int, int> Without(Dictionary<int, int> items, int category)
    {
        var d = new Dictionary<int, int>(items);
        d.Remove(category);
        return d;
    }

    // ---- drawing in scene units ------------------------------------------------------------------------------

    /// <summary>The sprites and pictures the pages use, made once.</summary>
    private sealed class Art : IDisposable
    {
        private readonly Dictionary<int, List<ItemResult>> _byCat;
        private readonly List<Ui.Entry> _ui = Ui.Entries();
        private readonly Dictionary<int, SKBitmap> _sprites = new();
        private readonly Dictionary<(int, int), SKBitmap?> _thumbs = new();
        private readonly List<SKBitmap> _own = new();

        public Art(Dictionary<int, List<ItemResult>> byCat) => _byCat = byCat;

        public Dictionary<int, List<ItemResult>> ByCat => _byCat;

        public (SKBitmap Bitmap, Border? Border) Sprite(int index)
        {
            if (!_sprites.TryGetValue(index, out var bmp)) _sprites[index] = bmp = _ui[index].Draw();
            return (bmp, _ui[index].Border);
        }

        public ItemResult Item(int category, int index)
        {
            var list = _byCat[category];
            return list[index % list.Count];
        }

        public bool IsAnimated(int category, int index) =>
            _byCat.TryGetValue(category, out var list) && list.Count > 0 && list[index % list.Count].Def.Animated;

        public SKBitmap? Thumb(int category, int index)
        {
            if (!_byCat.TryGetValue(category, out var list) || list.Count == 0) return null;
            var key = (category, index % list.Count);
            if (_thumbs.TryGetValue(key, out var t)) return t;
            var item = list[key.Item2];
            using var preview = Thumbs.Preview(category, item);
            return _thumbs[key] = Thumbs.Thumb(preview, item.Def.Animated);
        }

        public SKBitmap Own(SKBitmap bmp)
        {
            _own.Add(bmp);
            return bmp;
        }

        /// <summary>The worn or free category with the most animated items among eight list buttons in a row, and
        /// where that run of buttons starts.</summary>
        public (int Category, int Start) MostAnimated()
        {
            var best = (Category: 0, Start: 0, Count: -1);
            foreach (var (cat, list) in _byCat)
            {
                if (cat > 21) continue;
                for (int s = 0; s + 8 <= list.Count; s += 6)
                {
                    int n = list.Skip(s).Take(8).Count(r => r.Def.Animated);
                    if (n > best.Count) best = (cat, s, n);
                }
            }
            return (best.Category, best.Start);
        }

        public void Dispose()
        {
            foreach (var b in _sprites.Values) b.Dispose();
            foreach (var b in _thumbs.Values) b?.Dispose();
            foreach (var b in _own) b.Dispose();
        }
    }

    /// <summary>A page's canvas seen as a window on the scene: scene point (x, y) lands at ((x − left)·k, (top − y)·k).</summary>
    private sealed class View(SKCanvas c, Art art)
    {
        private float _left, _top, _k = 1;

        public Art Art => art;

        public void Frame(float left, float top, float k) => (_left, _top, _k) = (left, top, k);

        private SKRect R(float x, float y, float w, float h) =>
            new((x - w / 2 - _left) * _k, (_top - y - h / 2) * _k, (x + w / 2 - _left) * _k, (_top - y + h / 2) * _k);

        private SKPoint Pt(float x, float y) => new((x - _left) * _k, (_top - y) * _k);

        public void Fill(SKColor colour) => c.Clear(colour);

        /// <summary>The stage's gradient, as the scene's background draws it over the whole canvas height.</summary>
        public void Stage()
        {
            using var all = P.Rect(new SKRect(0, 0, W, H));
            Ink.Gradient(c, all, Pt(0, 640), Pt(0, -640), StageTop, StageBottom);
        }

        /// <summary>An interface sprite fitted into a scene box (keeping its proportions).</summary>
        public void Sprite(int index, float x, float y, float w, float h) => Picture(art.Sprite(index).Bitmap, x, y, w, h);

        /// <summary>An interface sprite stretched over a scene box (as the scene stretches the trash area's).</summary>
        public void Stretched(int index, float x, float y, float w, float h, SKColor tint)
        {
            using var img = SKImage.FromBitmap(art.Sprite(index).Bitmap);
            using var paint = Pic.TintPaint(tint);
            paint.IsAntialias = true;
            c.DrawImage(img, R(x, y, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }

        /// <summary>A nine-slice sprite stretched over a scene box, its corners at <paramref name="pixelScale"/> scene
        /// units per sprite pixel (as the scene draws them).</summary>
        public void Nine(int index, float x, float y, float w, float h, float pixelScale)
        {
            var (bmp, border) = art.Sprite(index);
            var dst = R(x, y, w, h);
            if (border is not { } b) { Draw(bmp, dst); return; }
            float s = pixelScale * _k;
            float[] sx = { 0, b.Left, bmp.Width - b.Right, bmp.Width }, sy = { 0, b.Top, bmp.Height - b.Bottom, bmp.Height };
            float[] dx = { dst.Left, dst.Left + b.Left * s, dst.Right - b.Right * s, dst.Right };
            float[] dy = { dst.Top, dst.Top + b.Top * s, dst.Bottom - b.Bottom * s, dst.Bottom };
            using var img = SKImage.FromBitmap(bmp);
            using var paint = new SKPaint { IsAntialias = true };
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    var src = new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]);
                    var to = new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                    if (src.Width <= 0 || src.Height <= 0 || to.Width <= 0 || to.Height <= 0) continue;
                    c.DrawImage(img, src, to, new SKSamplingOptions(SKFilterMode.Linear), paint);
                }
        }

        /// <summary>A picture fitted into a scene box, optionally faded.</summary>
        public void Picture(SKBitmap bmp, float x, float y, float w, float h, float alpha = 1f)
        {
            var box = R(x, y, w, h);
            float s = Math.Min(box.Width / bmp.Width, box.Height / bmp.Height);
            float pw = bmp.Width * s, ph = bmp.Height * s;
            Draw(bmp, new SKRect(box.MidX - pw / 2, box.MidY - ph / 2, box.MidX + pw / 2, box.MidY + ph / 2), alpha);
        }

        private void Draw(SKBitmap bmp, SKRect dst, float alpha = 1f)
        {
            using var img = SKImage.FromBitmap(bmp);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithA(alpha) };
            c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }

        /// <summary>A dressed doll standing at the scene point of its character container.</summary>
        public void Doll(Review.Outfit outfit, float x, float y, bool mirror = false, float scale = 1f)
        {
            using var doll = Review.DressDoll(art.ByCat, outfit);
            var dst = R(x, y, Pic.DollW * scale, Pic.DollH * scale);
            c.Save();
            if (mirror)
            {
                c.Translate(dst.MidX, 0);
                c.Scale(-1, 1);
                c.Translate(-dst.MidX, 0);
            }
            Draw(doll, dst);
            c.Restore();
        }

        public void Clipped(float left, float y, float w, float h, Action draw)
        {
            c.Save();
            c.ClipRect(R(left + w / 2, y, w, h));
            draw();
            c.Restore();
        }

        /// <summary>A thick arrow with a white edge, between two scene points (heads at both ends when <paramref name="both"/>).</summary>
        public void Arrow(float x0, float y0, float x1, float y1, bool both)
        {
            var a = Pt(x0, y0);
            var b = Pt(x1, y1);
            void Stroke(SKColor colour, float width)
            {
                using var paint = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                c.DrawLine(a, b, paint);
                Head(b, a, paint);
                if (both) Head(a, b, paint);
            }
            Stroke(SKColors.White, 12);
            Stroke(Accent, 6);
        }

        private void Head(SKPoint tip, SKPoint from, SKPaint paint)
        {
            var d = new SKPoint(tip.X - from.X, tip.Y - from.Y);
            var len = MathF.Max(1, d.Length);
            var u = new SKPoint(d.X / len, d.Y / len);
            var n = new SKPoint(-u.Y, u.X);
            const float size = 16;
            c.DrawLine(tip, new SKPoint(tip.X - u.X * size + n.X * size * 0.7f, tip.Y - u.Y * size + n.Y * size * 0.7f), paint);
            c.DrawLine(tip, new SKPoint(tip.X - u.X * size - n.X * size * 0.7f, tip.Y - u.Y * size - n.Y * size * 0.7f), paint);
        }

        /// <summary>A dashed trail between two scene points (where a dragged item came from).</summary>
        public void Dashed(float x0, float y0, float x1, float y1)
        {
            using var path = P.Build(b => { b.MoveTo(Pt(x0, y0)); b.LineTo(Pt(x1, y1)); });
            Ink.Dashed(c, path, Accent, 4, 9, 7);
            using var dot = P.Circle(Pt(x0, y0).X, Pt(x0, y0).Y, 6);
            Ink.Fill(c, dot, Accent);
        }

        /// <summary>A ring around a scene point (radius in scene units).</summary>
        public void Ring(float x, float y, float r)
        {
            var p = Pt(x, y);
            using var ring = P.Circle(p.X, p.Y, r * _k);
            Ink.Stroke(c, ring, SKColors.White, 7);
            Ink.Stroke(c, ring, Accent, 4);
        }

        /// <summary>Digits (no words: the pictures serve every language) in the generator's own stroke letters, centred
        /// on a scene point, <paramref name="height"/> scene units tall.</summary>
        public void Number(string digits, float x, float y, float height, SKColor colour)
        {
            var (fill, _) = Lettering.Word(digits, 14);
            using (fill)
            {
                var p = Pt(x, y);
                float s = height * _k / 100f;
                fill.Transform(SKMatrix.CreateScale(s, -s).PostConcat(SKMatrix.CreateTranslation(p.X, p.Y)));
                Ink.Fill(c, fill, colour);
            }
        }

        /// <summary>A plain stroke between two scene points (the page row's slash).</summary>
        public void Line(float x0, float y0, float x1, float y1, SKColor colour, float width)
        {
            using var paint = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = width * _k, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            c.DrawLine(Pt(x0, y0), Pt(x1, y1), paint);
        }
    }
}
