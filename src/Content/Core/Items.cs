using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>How an item's pictures are laid out and where they are stored.</summary>
public enum Space
{
    /// <summary>Worn part: drawn on the doll surface at its worn place (position = box centre).</summary>
    Doll,
    /// <summary>Free item: drawn around its own centre; the catalogue position is <see cref="ItemDef.Place"/>.</summary>
    Free,
}

/// <summary>
/// One catalogue item: its code, its layers (the letter at position 5 of each layer's picture
/// name), its frames, and how to draw a layer of a frame.
/// </summary>
public sealed class ItemDef
{
    public required int Category { get; init; }
    public required string Code { get; init; }
    /// <summary>Letters at position 5 of the layer names; the first is the catalogue code's own letter.</summary>
    public char[] Layers { get; init; } = Array.Empty<char>();
    public int Frames { get; init; } = 1;
    public int Fps { get; init; } = 8;
    public Space Space { get; init; } = Space.Doll;
    /// <summary>Free items: size of the drawing surface.</summary>
    public int SurfaceW { get; init; } = 400;
    public int SurfaceH { get; init; } = 400;
    /// <summary>Free items: default position in the scene of the drawing's origin.</summary>
    public (int X, int Y) Place { get; init; }
    /// <summary>Free items: where the picture's centre goes, chosen from the picture's size (used instead of
    /// <see cref="Place"/> when set).</summary>
    public Func<int, int, (int X, int Y)>? CentreFor { get; init; }
    /// <summary>Free items: the largest picture; a bigger drawing is scaled down about its origin to fit.</summary>
    public (int W, int H)? Fit { get; init; }
    /// <summary>Hit box as a fraction of the picture size.</summary>
    public float Collider { get; init; } = 0.9f;
    /// <summary>Draws layer (letter) of frame k (0-based) on a y-up canvas.</summary>
    public required Action<SKCanvas, char, int> Draw { get; init; }
    /// <summary>Optional label used on review sheets.</summary>
    public string Label { get; init; } = "";

    public bool Animated => Frames > 1;

    public IReadOnlyList<char> LayerLetters => Layers.Length > 0 ? Layers : new[] { Code[5] };

    /// <summary>Picture name of a layer in a frame (frame 0 of an animated item is the code with "1").</summary>
    public string Name(char layer, int frame)
    {
        var a = Code.ToCharArray();
        a[5] = layer;
        if (Animated) a[4] = "123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ"[frame];
        return new string(a);
    }
}

/// <summary>The rendered pictures of one item, cropped to one shared box.</summary>
public sealed class ItemResult
{
    public required ItemDef Def { get; init; }
    public required CatalogueEntry Entry { get; init; }
    /// <summary>Cropped pictures per layer letter, per frame.</summary>
    public required Dictionary<char, SKBitmap[]> Pictures { get; init; }
    /// <summary>Free items: the scale the drawing was made at (below 1 when it was shrunk to fit).</summary>
    public float Scale { get; init; } = 1;
    /// <summary>Free items: the picture centre's offset from the drawing's origin (y up).</summary>
    public (int X, int Y) OriginOffset { get; init; }

    public SKBitmap First(char layer) => Pictures[layer][0];
    public SKBitmap Main => Pictures[Def.LayerLetters[0]][0];
}

public static class ItemRenderer
{
    public static ItemResult Render(ItemDef def, int number)
    {
        var raw = RenderFrames(def, 1);
        var box = Pic.UnionBox(raw.Values.SelectMany(f => f));
        float scale = 1;
        // Too big for its place in the scene: draw it again, smaller (every frame at one scale). A drawing that was
        // cut by its surface shows its full size only once it is smaller, so this may take a second pass.
        for (int pass = 0; pass < 4 && def.Space == Space.Free && def.Fit is { } fit && (box.Width > fit.W || box.Height > fit.H); pass++)
        {
            scale *= Math.Min(fit.W / (float)box.Width, fit.H / (float)box.Height) * 0.995f;
            foreach (var f in raw.Values.SelectMany(f => f)) f.Dispose();
            raw = RenderFrames(def, scale);
            box = Pic.UnionBox(raw.Values.SelectMany(f => f));
        }
        var pics = new Dictionary<char, SKBitmap[]>();
        foreach (var (layer, frames) in raw)
        {
            pics[layer] = frames.Select(f => Pic.Crop(f, box)).ToArray();
            foreach (var f in frames) f.Dispose();
        }
        int x, y;
        (int X, int Y) offset = (0, 0);
        if (def.Space == Space.Doll)
        {
            (x, y) = Pic.CentreOf(box, Pic.DollCx, Pic.DollCy);
        }
        else
        {
            // the picture's centre may sit off the drawing origin: keep the drawing origin at Place
            offset = Pic.CentreOf(box, def.SurfaceW / 2, def.SurfaceH / 2);
            (x, y) = def.CentreFor != null ? def.CentreFor(box.Width, box.Height) : (def.Place.X + offset.X, def.Place.Y + offset.Y);
        }
        int cw = (int)Math.Round(box.Width * def.Collider), ch = (int)Math.Round(box.Height * def.Collider);
        var entry = new CatalogueEntry(number, def.Code, box.Width, box.Height, cw, ch, 0, 0, x, y);
        return new ItemResult { Def = def, Entry = entry, Pictures = pics, Scale = scale, OriginOffset = offset };
    }

    private static Dictionary<char, SKBitmap[]> RenderFrames(ItemDef def, float scale)
    {
        var raw = new Dictionary<char, SKBitmap[]>();
        foreach (char layer in def.LayerLetters)
        {
            var frames = new SKBitmap[def.Frames];
            for (int k = 0; k < def.Frames; k++)
            {
                int frame = k;
                frames[k] = def.Space == Space.Doll
                    ? Pic.Doll(c => def.Draw(c, layer, frame))
                    : Pic.Local(def.SurfaceW, def.SurfaceH, c => { c.Scale(scale); def.Draw(c, layer, frame); });
            }
            raw[layer] = frames;
        }
        return raw;
    }

    /// <summary>Writes an item's pictures: still sprites (or sheet sprites, collected by the caller) and animations.</summary>
    public static void Write(Output output, ItemResult r, SpriteSheet? sheet)
    {
        var def = r.Def;
        char letter = Catalogue.Letter(def.Category);
        foreach (var (layer, frames) in r.Pictures)
        {
            if (!def.Animated)
            {
                string name = def.Name(layer, 0);
                if (sheet != null) sheet.Add(name, frames[0]);
                else output.WritePng($"Images/{letter}/{name}.png", frames[0]);
            }
            else
            {
                var names = new List<string>();
                for (int k = 0; k < frames.Length; k++)
                {
                    string name = def.Name(layer, k);
                    names.Add(name);
                    output.WritePng($"ImagesAni/{letter}/{name}.png", frames[k]);
                }
                output.WriteText($"ImagesAni/{letter}/{def.Name(layer, 0)}.json", Catalogue.AnimationJson(def.Fps, names));
            }
        }
    }
}
