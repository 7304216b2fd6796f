/*
 * Renders PNG sheets for checking the art by eye, and dresses whole dolls. Write queues one job
 * per category plus three general sheets and runs them in parallel; the jobs share byCat for
 * reading and each writes files of its own. DressDoll turns an Outfit into tinted layers behind
 * and in front of the body and hands them to Dresser.Doll. MenuArt calls DressDoll with entries of
 * Samples as well, so changes to either also show in the menu picture.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// Review sheets for the artists: a contact sheet per category and full outfits on both bodies.
/// Not part of the game's content.
/// </summary>
public static class Review
{
    public static void Write(string dir, Dictionary<int, List<ItemResult>> byCat, ParallelOptions parallel)
    {
        Directory.CreateDirectory(dir);
        var jobs = new List<Action>();
        foreach (var (cat, items) in byCat)
        {
            int c = cat;
            // Each job captures its own category and list, since foreach gives fresh variables in
            // every round.
            jobs.Add(() => ContactSheet(dir, c, items));
        }
        jobs.Add(() => Outfits(dir, byCat));
        jobs.Add(() => LayerOrders(dir, byCat));
        jobs.Add(() => UiIndex(dir));
        // Blocks until the jobs have finished; if some throw, Parallel.Invoke reports them
        // together in an AggregateException.
        Parallel.Invoke(parallel, jobs.ToArray());
    }

    private static void ContactSheet(string dir, int cat, List<ItemResult> items)
    {
        const int cell = 150, cols = 8;
        // Rounds up, so 17 items need (17 + 7) / 8 = 3 rows. An empty category gives 0, and
        // Math.Max below still reserves one row under the 30-pixel heading.
        int rows = (items.Count + cols - 1) / cols;
        using var sheet = Pic.Plain(cols * cell, Math.Max(1, rows) * cell + 30, c =>
        {
            c.Clear(Col.Hex("#F4EEF6"));
            using var font = new SKFont(SKTypeface.Default, 12);
            using var ink = Ink.FillPaint(Col.Hex("#6A5470"));
            c.DrawText($"{Catalogue.Letter(cat)}  ({items.Count} items)", 8, 20, SKTextAlign.Left, font, ink);
            for (int i = 0; i < items.Count; i++)
            {
                // Integer division picks the row: item 10 lands in column 2, row 1, at x = 300, y
                // = 180.
                float x = (i % cols) * cell, y = 30 + (i / cols) * cell;
                using var card = P.RoundRect(SKRect.Create(x + 4, y + 4, cell - 8, cell - 8), 10, 10);
                Ink.Fill(c, card, SKColors.White);
                using var pic = Thumbs.Preview(cat, items[i]);
                using var th = Thumbs.Thumb(pic, items[i].Def.Animated);
                c.DrawBitmap(th, x + (cell - Thumbs.Size) / 2f, y + 6, SKSamplingOptions.Default);
                c.DrawText($"{i} {items[i].Def.Code}", x + 8, y + cell - 8, SKTextAlign.Left, font, ink);
            }
        });
        File.WriteAllBytes(Path.Combine(dir, $"sheet-{Catalogue.Letter(cat)}.png"), Png.Encode(sheet));
    }

    /// <summary>
    /// Returns null when the category is missing or empty, which DressDoll treats as nothing worn.
    /// An index past the end wraps round, so 41 in a list of 40 gives item 1 and the samples keep
    /// working with shorter lists. The index must not be negative, because C#'s remainder keeps the
    /// sign.
    /// </summary>
    private static ItemResult? Get(Dictionary<int, List<ItemResult>> byCat, int cat, int index)
    {
        if (!byCat.TryGetValue(cat, out var list) || list.Count == 0) return null;
        return list[index % list.Count];
    }

    private static readonly string[] SkinTones = { "#FFE6D5", "#F6CFAE", "#E3AD84", "#B97B53", "#8A5637" };
    private static readonly (string B, string L)[] HairTones =
    {
        ("#F6D47A", "#B8862E"), ("#6E4A36", "#3E271C"), ("#F3A6C4", "#B8577E"), ("#8FB7E8", "#3F6AA8"), ("#E06A4A", "#8E3422"), ("#3A3340", "#1F1A24"),
    };

    /// <summary>Full outfits: selected item indices per category (−1 = none).</summary>
    public sealed record Outfit(bool Boy, int Skin, int Hair, Dictionary<int, int> Items, bool Mirror = false);

    /// <summary>
    /// Positions matter: MenuArt takes entry 6 as its girl and entry 7 as its boy. Outfits lays the
    /// samples out five to a row on two rows, so an eleventh would fall outside both of its sheets.
    /// To leave a category bare, omit its key.
    /// </summary>
    public static readonly Outfit[] Samples =
    {
        new(false, 0, 0, new() { [0] = 0, [1] = 0, [2] = 0, [4] = 0 }),
        new(true, 1, 1, new() { [0] = 1, [1] = 1, [2] = 0, [4] = 1 }),
        new(false, 1, 2, new() { [0] = 14, [1] = 15, [2] = 3, [4] = 32, [5] = 2, [6] = 3, [8] = 2, [10] = 1, [11] = 0, [15] = 1, [12] = 0 }),
        new(true, 3, 5, new() { [0] = 21, [1] = 41, [2] = 4, [4] = 13, [6] = 8, [7] = 0, [10] = 0, [11] = 2, [16] = 0 }),
        new(false, 2, 3, new() { [0] = 3, [1] = 8, [2] = 10, [4] = 5, [5] = 6, [6] = 12, [7] = 4, [10] = 5, [11] = 6, [13] = 2, [14] = 1, [3] = 0 }),
        new(true, 4, 4, new() { [0] = 5, [1] = 6, [2] = 1, [4] = 7, [6] = 15, [7] = 7, [11] = 9, [12] = 3, [9] = 1 }),
        new(false, 3, 1, new() { [0] = 10, [1] = 19, [2] = 12, [4] = 20, [5] = 10, [6] = 20, [8] = 9, [10] = 8, [11] = 12, [15] = 4, [16] = 3, [3] = 9 }),
        new(true, 0, 2, new() { [0] = 19, [1] = 35, [2] = 6, [4] = 25, [6] = 27, [7] = 12, [10] = 3, [11] = 15, [14] = 5, [9] = 4 }),
        new(false, 4, 0, new() { [0] = 17, [1] = 30, [2] = 11, [4] = 29, [5] = 15, [6] = 33, [8] = 14, [10] = 11, [11] = 18, [12] = 7, [13] = 6, [9] = 8 }),
        new(false, 2, 5, new() { [0] = 2, [1] = 24, [2] = 17, [4] = 33, [5] = 20, [6] = 37, [7] = 18, [10] = 13, [11] = 21, [14] = 9, [15] = 9 }),
    };

    /// <summary>Front-to-back order of the character's parts used by the reviews (and suggested to the scene).</summary>
    public static readonly int[] FrontOrder = { 3, 1, 0, 2, 10, 11, 7, 8, 6, 9, 12, 14, 13, 4, 16, 15 };

    /// <summary>
    /// Collects the layers in two lists and returns a new bitmap, which the caller disposes. Skin
    /// and hair numbers wrap round their tables, while item numbers wrap in Get.
    /// </summary>
    public static SKBitmap DressDoll(Dictionary<int, List<ItemResult>> byCat, Outfit o)
    {
        var skin = Col.Hex(SkinTones[o.Skin % SkinTones.Length]);
        var (hb, hl) = HairTones[o.Hair % HairTones.Length];
        var hairB = Col.Hex(hb); var hairL = Col.Hex(hl);
        var behind = new List<Layer>();
        var front = new List<Layer>();
        // Hair is a base picture and a line picture tinted with the two colours of one pair, the
        // lines added after the base. An 'A' picture, if there is one, goes on top with no tint.
        void AddHair(List<Layer> to, ItemResult r)
        {
            to.Add(new Layer(r.First('B'), r.Entry, hairB, o.Mirror));
            to.Add(new Layer(r.First('L'), r.Entry, hairL, o.Mirror));
            if (r.Pictures.ContainsKey('A')) to.Add(new Layer(r.First('A'), r.Entry, null, o.Mirror));
        }
        if (o.Items.TryGetValue(5, out int bh) && Get(byCat, 5, bh) is { } back) AddHair(behind, back);
        foreach (int cat in FrontOrder)
        {
            if (!o.Items.TryGetValue(cat, out int idx) || Get(byCat, cat, idx) is not { } r) continue;
            // Character 5 of a code is the variant letter, as in "W0020A". Category 3 items with
            // 'D' keep their early place in the order.
            if (cat == 3 && r.Def.Code[5] != 'D') continue; // drawn later, over the face
            if (cat == 4) { AddHair(front, r); continue; }
            if (cat == 9)
            {
                // Poses of variant 'O' have their own colours and get no tint; other hands take
                // the skin colour, followed by the untinted 'C' layer with outlines and prop.
                bool own = r.Def.Code[5] == 'O';
                front.Add(new Layer(r.Main, r.Entry, own ? null : skin, o.Mirror));
                if (r.Pictures.ContainsKey('C')) front.Add(new Layer(r.First('C'), r.Entry, null, o.Mirror));
                continue;
            }
            front.Add(new Layer(r.Main, r.Entry, null, o.Mirror));
            // Puts a category 3 item that is not 'D' directly after category 2. It therefore
            // appears only if the outfit has a category 2 item too, as Samples[6] does with [2] =
            // 12 and [3] = 9.
            if (cat == 2 && o.Items.TryGetValue(3, out int f) && Get(byCat, 3, f) is { } fr && fr.Def.Code[5] != 'D')
                front.Add(new Layer(fr.Main, fr.Entry));
        }
        return Dresser.Doll(o.Boy, skin, behind, front);
    }

    /// <summary>Every UI sprite with its index, for the people who build the screens.</summary>
    private static void UiIndex(string dir)
    {
        var entries = Ui.Entries();
        const int cell = 120, cols = 12;
        int rows = (entries.Count + cols - 1) / cols;
        using var sheet = Pic.Plain(cols * cell, rows * cell, c =>
        {
            c.Clear(Col.Hex("#EDE6F0"));
            using var font = new SKFont(SKTypeface.Default, 11);
            using var ink = Ink.FillPaint(Col.Hex("#5A4460"));
            foreach (var e in entries)
            {
                // The cell follows from the entry's own index, not from its turn in the loop:
                // index 25 goes to column 1, row 2. Indices must stay below rows * cols to land on
                // the sheet.
                float x = (e.Index % cols) * cell, y = (e.Index / cols) * cell;
                using var pic = e.Draw();
                Pic.DrawFitted(c, pic, SKRect.Create(x + 8, y + 4, cell - 16, cell - 26));
                c.DrawText($"{e.Index:D3} {e.Name}", x + 4, y + cell - 6, SKTextAlign.Left, font, ink);
            }
        });
        File.WriteAllBytes(Path.Combine(dir, "ui.png"), Png.Encode(sheet));
    }

    /// <summary>One outfit in the four orders of tops, bottoms and shoes the layer button can give, on both bodies.</summary>
    private static void LayerOrders(string dir, Dictionary<int, List<ItemResult>> byCat)
    {
        if (!byCat.ContainsKey(6) || !byCat.ContainsKey(7) || !byCat.ContainsKey(11)) return;
        int[][] orders = { new[] { 7, 11, 6 }, new[] { 11, 7, 6 }, new[] { 6, 7, 11 }, new[] { 11, 6, 7 } };
        // These numbers are used directly, without the wrapping in Get, so category 6 needs at
        // least 6 items, category 11 at least 12 and, if present, category 10 at least 6.
        var looks = new (bool Boy, int Top, int Bottom, int BottomCat, int Shoes, int Socks)[] { (false, 3, 0, 7, 3, 2), (true, 5, 1, 7, 2, 0), (false, 2, 1, 8, 11, 5) };
        const int w = 240, h = 420;
        using var sheet = Pic.Plain(w * 4, h * looks.Length, c =>
        {
            c.Clear(Col.Hex("#FBF6FC"));
            for (int row = 0; row < looks.Length; row++)
                for (int col = 0; col < 4; col++)
                {
                    var look = looks[row];
                    var front = new List<Layer>();
                    if (byCat.TryGetValue(10, out var socks)) front.Add(new Layer(socks[look.Socks].Main, socks[look.Socks].Entry));
                    foreach (int cat in orders[col])
                    {
                        // In orders, 7 stands for the bottom in general: the default arm looks in
                        // BottomCat, so the third look puts an item of category 8 in that place.
                        var r = cat switch { 6 => byCat[6][look.Top], 11 => byCat[11][look.Shoes], _ => byCat[look.BottomCat][look.Bottom] };
                        front.Add(new Layer(r.Main, r.Entry));
                    }
                    using var doll = Dresser.Doll(look.Boy, Col.Hex("#F6CFAE"), Array.Empty<Layer>(), front);
                    var src = new SKRect(Pic.DollCx - 120, Pic.DollCy - 100, Pic.DollCx + 120, Pic.DollCy + 320);
                    c.DrawBitmap(doll, src, SKRect.Create(col * w, row * h, w, h), SKSamplingOptions.Default);
                }
        });
        File.WriteAllBytes(Path.Combine(dir, "layers.png"), Png.Encode(sheet));
    }

    private static void Outfits(string dir, Dictionary<int, List<ItemResult>> byCat)
    {
        const int w = 300, h = 680;
        using var sheet = Pic.Plain(w * 5, h * 2, c =>
        {
            c.Clear(Col.Hex("#FBF6FC"));
            for (int i = 0; i < Samples.Length; i++)
            {
                using var doll = DressDoll(byCat, Samples[i]);
                // The crop is 300 by 680, the same as the cell, so the dolls are copied without
                // scaling; the heads below do the same with 260 by 300.
                var src = new SKRect(Pic.DollCx - 150, Pic.DollCy - 340, Pic.DollCx + 150, Pic.DollCy + 340);
                var dst = SKRect.Create((i % 5) * w, (i / 5) * h, w, h);
                c.DrawBitmap(doll, src, dst, SKSamplingOptions.Default);
            }
        });
        File.WriteAllBytes(Path.Combine(dir, "outfits.png"), Png.Encode(sheet));
        // heads at full size, to judge faces and hair
        using var heads = Pic.Plain(260 * 5, 300 * 2, c =>
        {
            c.Clear(Col.Hex("#FBF6FC"));
            for (int i = 0; i < Samples.Length; i++)
            {
                using var doll = DressDoll(byCat, Samples[i]);
                var src = new SKRect(Pic.DollCx - 130, Pic.DollCy - 345, Pic.DollCx + 130, Pic.DollCy - 45);
                c.DrawBitmap(doll, src, SKRect.Create((i % 5) * 260, (i / 5) * 300, 260, 300), SKSamplingOptions.Default);
            }
        });
        File.WriteAllBytes(Path.Combine(dir, "heads.png"), Png.Encode(heads));
    }
}
