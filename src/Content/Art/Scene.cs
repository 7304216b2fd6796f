/*
 * Supplies the parts of a scene apart from the doll. Bubbles and Stickers return item definitions
 * whose Draw callbacks paint later, while Backgrounds and Palettes write their catalogues and
 * thumbnails, and the tiled pictures, straight to the Output. Bubbles.All also fills the shared
 * TextBoxes table, so it must have run before TextField is asked about a bubble. Table positions
 * serve as numbers, codes and thumbnail names, so reordering rows renumbers the content. Item
 * callbacks draw with y pointing up; tiles and thumbnails start with y pointing down and flip
 * where they need to.
 */
using System.Globalization;
using SkiaSharp;
using BexaRuved.Content.Core;
using HairArt = BexaRuved.Content.Art.Hair;

namespace BexaRuved.Content.Art;

/// <summary>Speech bubbles: the bubble picture, then the text field inside it.</summary>
public static class Bubbles
{
    private enum Shape { Round, Cloud, Spiky, Heart, Rect, Thought, Oval, Scroll, Star, Sign, Flower, Shout }

    private sealed record BubbleDef(Shape Shape, string Fill, string Text, float W, float H);

    /// <summary>
    /// The W and H here are the bubble's nominal size in drawing units; the shapes and text boxes
    /// are fractions of them. Fill colours the body; Text colours the writing and, unless it is
    /// white, also decides the outline.
    /// </summary>
    private static readonly BubbleDef[] Defs =
    {
        new(Shape.Round, "#FFFFFF", "#4A3A55", 250, 150), new(Shape.Cloud, "#FFFFFF", "#4A6A9A", 260, 160), new(Shape.Spiky, "#FFF3A6", "#C0392B", 260, 170),
        new(Shape.Heart, "#FFC8DA", "#B83A70", 220, 190), new(Shape.Rect, "#E6F4FF", "#2A4A7A", 270, 130), new(Shape.Thought, "#FFFFFF", "#5A4A70", 250, 150),
        new(Shape.Oval, "#E8FFE8", "#2A7A4A", 270, 140), new(Shape.Scroll, "#FFF4D6", "#7A4A2A", 270, 140), new(Shape.Star, "#FFE27A", "#8A4A00", 250, 240),
        new(Shape.Sign, "#FFFFFF", "#E0507E", 260, 130), new(Shape.Flower, "#FFE1EC", "#B8407A", 240, 220), new(Shape.Shout, "#FF8FB1", "#FFFFFF", 270, 180),
    };

    /// <summary>
    /// Filled by All and read by TextField, keyed by item code. Writers take the lock; TextField
    /// reads without it and relies on All having finished, and a code that was not registered
    /// throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, (SKRect Inner, string Text)> TextBoxes = new();

    public static List<ItemDef> All()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < Defs.Length; i++)
        {
            var d = Defs[i];
            string code = Face.Code(20, i, false, 'A');
            float w = d.W, h = d.H;
            // The text box around the bubble's centre, kept smaller where the outline cuts in. A
            // round bubble of 250 by 150 gets 180 by 72 units centred on the origin. The heart's
            // box runs from -0.05 h to 0.27 h, above the centre, because y points up and the heart
            // narrows towards its lower tip.
            var inner = d.Shape switch
            {
                Shape.Heart => SKRect.Create(-w * 0.3f, -h * 0.05f, w * 0.6f, h * 0.32f),
                Shape.Star => SKRect.Create(-w * 0.26f, -h * 0.12f, w * 0.52f, h * 0.24f),
                Shape.Flower => SKRect.Create(-w * 0.28f, -h * 0.14f, w * 0.56f, h * 0.28f),
                Shape.Spiky or Shape.Shout => SKRect.Create(-w * 0.3f, -h * 0.18f, w * 0.6f, h * 0.36f),
                _ => SKRect.Create(-w * 0.36f, -h * 0.24f, w * 0.72f, h * 0.48f),
            };
            lock (TextBoxes) TextBoxes[code] = (inner, d.Text);
            res.Add(new ItemDef
            {
                Category = 20, Code = code, Space = Space.Free, SurfaceW = 380, SurfaceH = 340, Label = d.Shape.ToString(),
                Fit = Stage.BubbleFit, CentreFor = Stage.BubbleCentre,
                Draw = (c, _, _) => DrawBubble(c, d),
            });
        }
        return res;
    }

    /// <summary>The text-field entry that follows a bubble: its size, its place inside the bubble, the text colour.</summary>
    public static CatalogueEntry TextField(ItemResult r)
    {
        (SKRect inner, string text) = TextBoxes[r.Entry.Code];
        float k = r.Scale;
        var (dx, dy) = r.OriginOffset;
        // Scales the box's centre to picture size and subtracts the picture's origin offset, which
        // puts it in the same frame as the finished bubble. The round bubble's box is centred on
        // zero, so its field lands at exactly (-dx, -dy).
        int x = (int)MathF.Round(inner.MidX * k) - dx, y = (int)MathF.Round(inner.MidY * k) - dy;
        // Numbers are doubled plus one, so bubble 3 gives 7 and the even numbers stay free. Sizes
        // are cut down to whole pixels rather than rounded, so the field does not grow past its
        // scaled box.
        return new CatalogueEntry(r.Entry.Number * 2 + 1, text, (int)(inner.Width * k), (int)(inner.Height * k), 0, 0, 0, 0, x, y);
    }

    /// <summary>
    /// Chooses the outline in body, then paints shadow, body, trimmings and gloss in that order.
    /// Each case must assign body; the using block below disposes it. Extra pieces that belong
    /// behind the body, such as the thought dots and the scroll's rolls, are painted inside their
    /// case, before it.
    /// </summary>
    private static void DrawBubble(SKCanvas c, BubbleDef d)
    {
        var fill = Col.Hex(d.Fill);
        float w = d.W, h = d.H;
        SKPath body;
        // For the round bubble with h = 150 the corners are (-20, -45), (14, -54) and (-34, -105).
        // The first two lie inside the body, which ends at -60, so the union has no gap and the
        // outline runs round body and tail as one line.
        using var tail = P.Poly(P.Pt(-20, -h * 0.3f), P.Pt(14, -h * 0.36f), P.Pt(-34, -h * 0.5f - 30));
        switch (d.Shape)
        {
            case Shape.Round: body = P.Union(P.RoundRect(0, 0, w, h * 0.8f, h * 0.35f), tail); break;
            case Shape.Oval: body = P.Union(P.Ellipse(0, 0, w / 2, h * 0.42f), tail); break;
            case Shape.Rect: body = P.Union(P.RoundRect(0, 0, w, h * 0.86f, 14), tail); break;
            case Shape.Sign: body = P.Union(P.RoundRect(0, 0, w, h * 0.86f, 22), tail); break;
            case Shape.Cloud:
                {
                    // Ten circles, 36 degrees apart, bulge out around a rounded rectangle that
                    // fills the middle. With w = 260 and h = 160 they have radius 32 and centres
                    // up to 98.8 to the side, reaching about 131, close to half of w.
                    var parts = new List<SKPath> { P.RoundRect(0, 0, w * 0.8f, h * 0.6f, 30), tail };
                    for (int i = 0; i < 10; i++)
                    {
                        float a = i * MathF.Tau / 10;
                        parts.Add(P.Circle(MathF.Cos(a) * w * 0.38f, MathF.Sin(a) * h * 0.3f, h * 0.2f));
                    }
                    body = P.Union(parts.ToArray());
                    // The pieces are no longer needed once the union has produced the joined
                    // outline.
                    foreach (var p in parts) p.Dispose();
                }
                break;
            case Shape.Thought:
                {
                    var parts = new List<SKPath> { P.Ellipse(0, 0, w * 0.46f, h * 0.4f) };
                    for (int i = 0; i < 12; i++)
                    {
                        float a = i * MathF.Tau / 12;
                        parts.Add(P.Circle(MathF.Cos(a) * w * 0.4f, MathF.Sin(a) * h * 0.32f, h * 0.14f));
                    }
                    body = P.Union(parts.ToArray());
                    foreach (var p in parts) p.Dispose();
                    // Two separate dots replace the tail. With h = 150 their centres are at -79
                    // and -103, and the smaller one is farther away, so they lead down and to the
                    // left.
                    using var b1 = P.Circle(-40, -h * 0.5f - 4, 12);
                    using var b2 = P.Circle(-58, -h * 0.5f - 28, 7);
                    Ink.Shape(c, b1, fill, 3, 4);
                    Ink.Shape(c, b2, fill, 3, 3);
                }
                break;
            case Shape.Spiky:
            case Shape.Shout:
                {
                    var pts = new List<SKPoint>();
                    int n = d.Shape == Shape.Spiky ? 18 : 12;
                    // Alternates tips at full radius with notches at 0.78 of it, in steps of pi /
                    // n. The spiky bubble has 36 points 10 degrees apart, the shout has 24 points
                    // 15 degrees apart.
                    for (int i = 0; i < n * 2; i++)
                    {
                        float a = i * MathF.PI / n;
                        float r = i % 2 == 0 ? 1f : 0.78f;
                        pts.Add(P.Pt(MathF.Cos(a) * w * 0.5f * r, MathF.Sin(a) * h * 0.5f * r));
                    }
                    body = P.Poly(pts.ToArray());
                }
                break;
            case Shape.Heart: body = P.Heart(0, 0, w * 0.46f); break;
            case Shape.Star: body = P.Star(0, -10, w * 0.5f, w * 0.3f); break;
            case Shape.Flower: body = P.Flower(0, 0, w * 0.52f, 6); break;
            // Scroll is the one shape without a case of its own, so a new Shape value would also
            // be drawn as a scroll until it gets one.
            default:
                {
                    // scroll: a rectangle with rolled ends
                    body = P.RoundRect(0, 0, w * 0.86f, h * 0.8f, 6);
                    // The rolls are painted first, so the sheet covers their inner edge. With w =
                    // 270 a roll spans 110.5 to 132.5 while the sheet ends at 116.1; with h = 140
                    // the rolls stand 7 units above and below it.
                    foreach (int s in new[] { -1, 1 })
                    {
                        using var roll = P.RoundRect(s * w * 0.45f, 0, 22, h * 0.9f, 11);
                        Ink.Shape(c, roll, Col.Shade(fill, 0.1f), 3, 5);
                    }
                }
                break;
        }
        using (body)
        {
            // The blurred copy moves 4 to the right and 6 down, since y points up, and has to come
            // before the body that covers most of it. Save and Restore keep the shift away from
            // later drawing.
            using var shadow = Ink.FillPaint(Col.Hex("#6A4A70").WithA(0.22f));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.Save();
            c.Translate(4, -6);
            c.DrawPath(body, shadow);
            c.Restore();
            // The outline is derived from the text colour, but white text would give no useful
            // edge, so then the fill is used: the shout takes its outline from "#FF8FB1". The test
            // compares strings, so white must be written exactly as "#FFFFFF".
            Ink.Shape(c, body, fill, 3.4f, 14, 0.15f, 0.3f, Col.Outline(Col.Hex(d.Text == "#FFFFFF" ? d.Fill : d.Text)));
            if (d.Shape == Shape.Sign)
            {
                // Repeats the sign's body 20 units smaller both ways, which leaves a margin of 10
                // for the dashed frame all round.
                using var inner = P.RoundRect(0, 0, w - 20, h * 0.86f - 20, 14);
                Ink.Dashed(c, inner, Col.Hex(d.Text).WithA(0.6f), 2.4f, 7, 5);
            }
            Ink.Gloss(c, -w * 0.3f, h * 0.22f, 16, 7, 0.5f);
        }
    }
}

/// <summary>Text stickers in our own stroke lettering.</summary>
public static class Stickers
{
    /// <summary>
    /// Anim selects the movement: 0 is still, 1 pulses the top colour, 2 and 4 send a wave through
    /// the letters, and 3 adds twinkling stars. Any value but 0 gives 8 frames.
    /// </summary>
    private static readonly (string Text, string Top, string Bottom, int Anim)[] Defs =
    {
        ("LOVE", "#FF7BA9", "#E8455A", 1), ("WOW!", "#FFD34D", "#FF8A3A", 2), ("CUTE", "#FFB0C8", "#FF6F9C", 0), ("OMG", "#B99CFF", "#7A5AD8", 0),
        ("HI!", "#7EC8F0", "#3A8AD8", 0), ("YAY!", "#9ED8A8", "#3AA870", 3), ("BFF", "#FF9EC4", "#C0587E", 0), ("XOXO", "#FF5C8A", "#B83A70", 0),
        ("COOL", "#7FD1C4", "#2A8A84", 0), ("SWEET", "#FFC0D3", "#FF7BA9", 0), ("HAPPY", "#FFE27A", "#FFA83A", 0), ("BEST", "#8FB0E0", "#4A6AB0", 0),
        ("FUN", "#FF8A65", "#E8455A", 0), ("OK!", "#9ED8A8", "#4AA080", 0), ("LOL", "#FFD34D", "#E8A03A", 0), ("HELLO", "#B5D99C", "#6AA850", 0),
        ("THANKS", "#C7B6F2", "#8A6AD8", 0), ("BYE!", "#9CC9F5", "#4A8AD8", 0), ("GOOD", "#FFB36B", "#E8703A", 0), ("NICE", "#FF9EB8", "#E0507E", 0),
        ("SMILE", "#FFE57A", "#FFB84D", 0), ("I*U", "#FF7BA9", "#E8455A", 0), ("DREAM", "#B99CFF", "#7EC8F0", 0), ("PARTY", "#FF8FB1", "#B99CFF", 4),
    };

    public static List<ItemDef> All()
    {
        var res = new List<ItemDef>();
        for (int i = 0; i < Defs.Length; i++)
        {
            var d = Defs[i];
            int frames = d.Anim != 0 ? 8 : 1;
            // Shrinks long words to about 230 units, counting 100 per letter, and caps short ones
            // at 0.62. "LOVE" gets 230 / 400 = 0.575, "THANKS" about 0.38, and "OMG" would reach
            // 0.77 but stays at 0.62.
            float scale = Math.Min(0.62f, 230f / (d.Text.Length * 100));
            // Place spreads the stickers over four columns and three rows of starting points, from
            // (-40, 180) in steps of 30. Since 4 and 3 share no factor, the spots repeat only
            // after 12 stickers.
            res.Add(new ItemDef
            {
                Category = 21, Code = Face.Code(21, i, d.Anim != 0, 'A'), Frames = frames, Fps = 8, Space = Space.Free,
                SurfaceW = 360, SurfaceH = 200, Place = (-40 + (i % 4) * 30, 180 + (i % 3) * 30), Label = d.Text,
                Draw = (c, _, k) =>
                {
                    var top = Col.Hex(d.Top); var bottom = Col.Hex(d.Bottom);
                    float[]? lift = null;
                    // The phase runs from 0 to 7/8 over the 8 frames, and the sines below take it
                    // as one full turn, so the last frame leads back into the first without a
                    // jump.
                    float ph = k / (float)frames;
                    switch (d.Anim)
                    {
                        case 1:
                            // The share of white swings between 0 and 0.5: frame 2 is the
                            // lightest, and frame 6 shows the plain top colour.
                            top = Col.Mix(top, Col.Hex("#FFFFFF"), 0.25f + 0.25f * MathF.Sin(ph * MathF.Tau));
                            break;
                        case 2:
                        case 4:
                            // Each letter lags behind the one before it by one turn divided by the
                            // word's length. For "WOW!" in frame 0 the lifts are 0, -14, 0 and 14.
                            lift = Enumerable.Range(0, d.Text.Length).Select(j => 14 * MathF.Sin((ph - j / (float)d.Text.Length) * MathF.Tau)).ToArray();
                            break;
                    }
                    Lettering.Sticker(c, d.Text, scale, top, bottom, null, lift);
                    if (d.Anim == 3)
                    {
                        for (int j = 0; j < 3; j++)
                        {
                            // The three stars are a third of a turn apart, so they do not peak
                            // together. At tw = 0 a star has an outer radius of 6, at tw = 1 it
                            // has 16. Painted after the lettering, they lie on top of it, at
                            // heights 44, -46 and 44.
                            float tw = 0.5f + 0.5f * MathF.Sin((ph + j / 3f) * MathF.Tau);
                            using var sp = P.Star(-90 + j * 90, 44 - (j % 2) * 90, 6 + 10 * tw, 2 + 2 * tw, 4);
                            Ink.Fill(c, sp, Col.Hex("#FFF3A6"));
                            Ink.Stroke(c, sp, Col.Hex("#E8B84A"), 1.4f);
                        }
                    }
                },
            });
        }
        return res;
    }
}

/// <summary>Backgrounds: plain colours ("#…") and seamlessly tiling pictures under Images/W/.</summary>
public static class Backgrounds
{
    public const int Tile = 256;

    private enum Tiled { Dots, Hearts, Stars, Stripes, Gingham, Flowers, Sky, Confetti, Bubbles, Diamonds, Plaid, Night, Strawberry, Waves, Candy, Clover }

    /// <summary>
    /// A row with a Colour is a plain background and its other columns are not read, so default
    /// there does not mean dots. A null Colour makes the row a tile of the given Kind, with A as
    /// ground and B as motif colour.
    /// </summary>
    private static readonly (string? Colour, Tiled Kind, string A, string B)[] Defs =
    {
        (null, Tiled.Dots, "#FFE6EF", "#FFFFFF"), ("#FFF4F8", default, "", ""), (null, Tiled.Hearts, "#FFF0F5", "#FFB0C8"), ("#E6F4FF", default, "", ""),
        (null, Tiled.Stars, "#E8F0FF", "#FFE27A"), (null, Tiled.Stripes, "#FFF8E0", "#FFE8A8"), ("#F0E8FF", default, "", ""), (null, Tiled.Gingham, "#FFFFFF", "#9CC9F5"),
        (null, Tiled.Flowers, "#EAF8EA", "#FFB0C8"), (null, Tiled.Sky, "#BFE4FF", "#FFFFFF"), ("#FFFBE6", default, "", ""), (null, Tiled.Confetti, "#FFFFFF", "#FF7BA9"),
        (null, Tiled.Bubbles, "#E0F7F5", "#FFFFFF"), (null, Tiled.Diamonds, "#F4ECFF", "#D8C8F8"), ("#E8FFF0", default, "", ""), (null, Tiled.Plaid, "#FFE8E8", "#E86A6A"),
        (null, Tiled.Night, "#2E2A5A", "#FFE27A"), ("#FFE8D6", default, "", ""), (null, Tiled.Strawberry, "#FFF4F4", "#FF5C6E"), (null, Tiled.Waves, "#E0F0FF", "#9CC9F5"),
        ("#D8E8F8", default, "", ""), (null, Tiled.Candy, "#FFFFFF", "#FFC0D3"), (null, Tiled.Clover, "#F0FFE8", "#9ED8A8"), ("#FFFFFF", default, "", ""),
    };

    /// <summary>
    /// A plain background's code is its colour string; a tile's code is built from its position, so
    /// row 2 becomes "W0020A". That code is also the tile's file name under Images/W/.
    /// </summary>
    public static string CodeOf(int i) => Defs[i].Colour ?? $"W{i:D3}0A";

    /// <summary>
    /// Gives each row a catalogue entry and a thumbnail under the same number, and writes a tile
    /// picture only for rows without a colour. The catalogue and the thumbnail sheet are written
    /// once, after the loop has collected them all.
    /// </summary>
    public static void Write(Output output)
    {
        var entries = new List<CatalogueEntry>();
        var thumbs = new SpriteSheet();
        for (int i = 0; i < Defs.Length; i++)
        {
            var d = Defs[i];
            string code = CodeOf(i);
            entries.Add(new CatalogueEntry(i, code, 720, 1280, 0, 0, 0, 0, 0, 0));
            if (d.Colour != null)
            {
                thumbs.Add(i.ToString(CultureInfo.InvariantCulture), RoundThumb(c => c.Clear(Col.Hex(d.Colour))));
                continue;
            }
            using var tile = Pic.Plain(Tile, Tile, c => DrawTile(c, d.Kind, Col.Hex(d.A), Col.Hex(d.B), i));
            output.WritePng($"Images/W/{code}.png", tile);
            thumbs.Add(i.ToString(CultureInfo.InvariantCulture), RoundThumb(c =>
            {
                // The thumbnail repeats the tile at half size, 128 pixels per repeat, so the
                // pattern can be recognised. The shader is built from the tile bitmap, which is
                // disposed only at the end of this round.
                using var shader = SKShader.CreateBitmap(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(0.5f, 0.5f));
                using var p = new SKPaint { Shader = shader };
                c.DrawRect(0, 0, Thumbs.Size, Thumbs.Size, p);
            }));
        }
        Catalogue.Write(output, 22, entries);
        thumbs.Write(output, "Thumbs/W");
    }

    /// <summary>
    /// Fills a rounded square, 8 pixels in from the edges, with whatever paint draws. The clip is
    /// lifted before the border is stroked, because the 3-pixel line is centred on the clip's edge
    /// and would lose its outer half.
    /// </summary>
    private static SKBitmap RoundThumb(Action<SKCanvas> paint) => Pic.Plain(Thumbs.Size, Thumbs.Size, c =>
    {
        using var clip = P.RoundRect(new SKRect(8, 8, Thumbs.Size - 8, Thumbs.Size - 8), 16, 16);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        paint(c);
        c.Restore();
        Ink.Stroke(c, clip, Col.Hex("#D8C8E0"), 3);
    });

    /// <summary>Draws motifs wrapped around the tile edges so the picture repeats without seams.</summary>
    private static void DrawTile(SKCanvas c, Tiled kind, SKColor bg, SKColor fg, int seed)
    {
        c.Clear(bg);
        // Seeded from the background's position, so moving a row also changes how its motifs are
        // scattered.
        var rng = new Rng((ulong)(seed * 31 + 5));
        const float T = Tile;
        // Offers a motif at nine places, its own and one tile away in each direction, and draws
        // those that touch the tile. At x = 250 with r = 16 the copy at -6 is drawn too and
        // supplies the part cut off at the right edge. The value of r must cover the motif's whole
        // reach, or a needed copy is skipped and a seam appears.
        void Wrapped(float x, float y, float r, Action<SKCanvas, float, float> draw)
        {
            for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                {
                    float px = x + ox * T, py = y + oy * T;
                    if (px + r < 0 || px - r > T || py + r < 0 || py - r > T) continue;
                    draw(c, px, py);
                }
        }
        // y-down canvas: flip drawing of motifs locally so hearts and stars stand upright
        void Up(SKCanvas cv, float x, float y, Action<SKCanvas> draw)
        {
            cv.Save();
            cv.Translate(x, y);
            cv.Scale(1, -1);
            draw(cv);
            cv.Restore();
        }
        switch (kind)
        {
            case Tiled.Dots:
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 4; j++)
                    {
                        // Odd rows move by half a step of 32. Rows and columns repeat every 64,
                        // which divides 256 evenly. The dot at (0, 0) is drawn at all four
                        // corners, a quarter in each.
                        float x = i * 64 + (j % 2) * 32, y = j * 64;
                        Wrapped(x, y, 16, (cv, px, py) => { using var d = P.Circle(px, py, 13); Ink.Fill(cv, d, fg); });
                    }
                break;
            case Tiled.Stripes:
            case Tiled.Candy:
                for (int i = 0; i < 4; i++)
                {
                    float x0 = i * 64;
                    // Stripes are upright bands 30 wide, 64 apart. Candy bands slant by exactly
                    // one tile width from top to bottom; the second polygon, one tile to the left,
                    // brings back what leaves on the right. The band at x0 = 64 thus covers 64 to
                    // 94 on both the top and the bottom edge, and the tiles join.
                    using var band = P.Build(b =>
                    {
                        if (kind == Tiled.Stripes) b.AddRect(new SKRect(x0, 0, x0 + 30, T));
                        else { b.AddPoly(new[] { P.Pt(x0, 0), P.Pt(x0 + 30, 0), P.Pt(x0 + 30 + T, T), P.Pt(x0 + T, T) }, true); b.AddPoly(new[] { P.Pt(x0 - T, 0), P.Pt(x0 - T + 30, 0), P.Pt(x0 + 30, T), P.Pt(x0, T) }, true); }
                    });
                    Ink.Fill(c, band, fg);
                }
                break;
            case Tiled.Gingham:
            case Tiled.Plaid:
                for (int i = 0; i < 4; i++)
                {
                    using var v = P.Rect(new SKRect(i * 64, 0, i * 64 + 32, T));
                    using var h = P.Rect(new SKRect(0, i * 64, T, i * 64 + 32));
                    // Both directions are see-through, so crossings come out darker: two layers of
                    // 0.45 cover 1 - 0.55 * 0.55, about 0.70 of the ground.
                    Ink.Fill(c, v, fg.WithA(0.45f));
                    Ink.Fill(c, h, fg.WithA(0.45f));
                    if (kind == Tiled.Plaid)
                    {
                        // The thin white lines lie at 44 to 48 of each 64-step, inside the gap
                        // left by the band from 0 to 32.
                        using var l = P.Rect(new SKRect(i * 64 + 44, 0, i * 64 + 48, T));
                        using var l2 = P.Rect(new SKRect(0, i * 64 + 44, T, i * 64 + 48));
                        Ink.Fill(c, l, SKColors.White.WithA(0.7f));
                        Ink.Fill(c, l2, SKColors.White.WithA(0.7f));
                    }
                }
                break;
            default:
                {
                    // The number of scattered motifs; kinds not listed get 10. Waves get 0, which
                    // skips the loop, and are drawn after it.
                    int count = kind switch { Tiled.Confetti => 28, Tiled.Night => 22, Tiled.Bubbles => 12, Tiled.Sky => 4, Tiled.Waves => 0, _ => 10 };
                    for (int i = 0; i < count; i++)
                    {
                        // Puts motif i in a cell of a 4 by 4 grid and shifts it at random inside
                        // that cell, which spreads the motifs evenly. After 16 the grid starts
                        // again 29 lower: motif 17 uses column 1, row 0, plus 29.
                        float x = (i % 4) * 64 + rng.F(4, 56), y = (i / 4 % 4) * 64 + rng.F(4, 56) + (i / 16) * 29;
                        float s = rng.F(0.7f, 1.2f);
                        float rot = rng.F(-25, 25);
                        int which = i;
                        // Position, size and turn are drawn from the generator before this call,
                        // so all wrapped copies of a motif are identical; drawing them inside
                        // would break the match at the edges. The reach of 60 * s is generous: the
                        // cloud, for one, extends 38 * s to the side.
                        Wrapped(x, y, 60 * s, (cv, px, py) => Up(cv, px, py, u =>
                        {
                            u.RotateDegrees(rot);
                            switch (kind)
                            {
                                case Tiled.Hearts: using (var h = P.Heart(0, 0, 16 * s)) Ink.Shape(u, h, fg, 1.6f, 3); break;
                                case Tiled.Stars: using (var st = P.Star(0, 0, 18 * s, 8 * s)) Ink.Shape(u, st, fg, 1.6f, 3); break;
                                case Tiled.Night:
                                    // Every third star is a large one, the others are about half
                                    // its size.
                                    using (var st = P.Star(0, 0, (which % 3 == 0 ? 10 : 5) * s, (which % 3 == 0 ? 3 : 1.6f) * s, 4)) Ink.Fill(u, st, fg.WithA(0.9f));
                                    break;
                                case Tiled.Flowers:
                                    using (var f = P.Flower(0, 0, 20 * s)) Ink.Shape(u, f, which % 2 == 0 ? fg : Col.Hex("#FFFFFF"), 1.4f, 3);
                                    using (var m = P.Circle(0, 0, 5 * s)) Ink.Fill(u, m, Col.Hex("#FFE27A"));
                                    break;
                                case Tiled.Sky:
                                    using (var cl = P.Union(P.Circle(-18 * s, 0, 16 * s), P.Circle(4 * s, 8 * s, 20 * s), P.Circle(24 * s, 0, 14 * s), P.RoundRect(2 * s, -8 * s, 70 * s, 18 * s, 9 * s)))
                                        Ink.Shape(u, cl, fg, 0, 4, 0.12f, 0.2f);
                                    break;
                                case Tiled.Confetti:
                                    using (var pc = P.RoundRect(0, 0, 6 * s, 12 * s, 2)) Ink.Fill(u, pc, Col.Hex(new[] { "#FF7BA9", "#FFD34D", "#7EC8F0", "#9ED8A8", "#B99CFF" }[which % 5]));
                                    break;
                                case Tiled.Bubbles:
                                    using (var b = P.Circle(0, 0, 18 * s)) { Ink.Fill(u, b, fg.WithA(0.45f)); Ink.Stroke(u, b, fg, 2); Ink.Gloss(u, -6 * s, 6 * s, 4 * s, 3 * s, 0.9f); }
                                    break;
                                case Tiled.Diamonds:
                                    using (var dm = P.Poly(P.Pt(0, 18 * s), P.Pt(12 * s, 0), P.Pt(0, -18 * s), P.Pt(-12 * s, 0))) Ink.Shape(u, dm, fg, 1.4f, 3);
                                    break;
                                case Tiled.Strawberry:
                                    using (var b = P.Smooth(P.Pt(0, -16 * s), P.Pt(12 * s, 2 * s), P.Pt(8 * s, 12 * s), P.Pt(-8 * s, 12 * s), P.Pt(-12 * s, 2 * s))) Ink.Shape(u, b, fg, 1.4f, 3);
                                    using (var lf = P.Star(0, 12 * s, 7 * s, 3 * s)) Ink.Fill(u, lf, Col.Hex("#7CC47F"));
                                    break;
                                case Tiled.Clover:
                                    // PostConcat applies the turn after the shift: each heart
                                    // first moves 7 * s away from the centre and then swings round
                                    // it to 45, 135, 225 or 315 degrees.
                                    for (int q = 0; q < 4; q++) using (var h = P.Heart(0, 0, 7 * s)) { h.Transform(SKMatrix.CreateTranslation(0, 7 * s).PostConcat(SKMatrix.CreateRotationDegrees(q * 90 + 45))); Ink.Fill(u, h, fg); }
                                    break;
                            }
                        }));
                    }
                    if (kind == Tiled.Waves)
                    {
                        for (int row = 0; row < 4; row++)
                        {
                            var pts = new List<SKPoint>();
                            // 33 points, 8 apart, carry two whole sine periods across 256, so the
                            // line has the same height at both edges. The rows stay between 10 and
                            // 230 including the stroke, so nothing needs wrapping at top or
                            // bottom.
                            for (int x = 0; x <= 32; x++) pts.Add(P.Pt(x * 8, row * 64 + 24 + 10 * MathF.Sin(x * 8 / T * MathF.Tau * 2)));
                            using var wave = P.Poly(pts.ToArray(), false);
                            Ink.Stroke(c, wave, fg, 8);
                        }
                    }
                }
                break;
        }
    }
}

/// <summary>Skin colours and paired (base, line) hair colours.</summary>
public static class Palettes
{
    public static readonly string[] Skin =
    {
        "#FFE8DA", "#FFDCC8", "#F8CDB0", "#F0BE9A", "#E4AA82", "#D4976C", "#C08458", "#A87048", "#8E5A3A", "#74472E", "#5C3624", "#FFE6EA",
    };

    /// <summary>
    /// Each base colour has its own line colour, and WriteHair puts both in the catalogue, so they
    /// must stay paired.
    /// </summary>
    public static readonly (string Base, string Line)[] Hair =
    {
        ("#7A5440", "#3E2618"), ("#FFE9A8", "#B88A3A"), ("#F8C860", "#A8741E"), ("#D8A070", "#8A5A34"), ("#A8704A", "#5E3A24"),
        ("#5A5064", "#1E1A24"), ("#F07A5A", "#9A3020"), ("#FFA860", "#B8602A"), ("#FFB8CE", "#C0587E"), ("#FF86B4", "#B83A70"),
        ("#CDB6F4", "#7A5AB8"), ("#A884DC", "#5A3A98"), ("#98C6F4", "#3A6AB0"), ("#6474BA", "#28306A"), ("#78D6CE", "#2A8A84"),
        ("#B0F0CE", "#4AA080"), ("#E8ECF4", "#8A90A8"), ("#FFFFFF", "#B0B4C8"), ("#C0B8B0", "#6A625A"), ("#A8DC78", "#5A9A30"),
    };

    /// <summary>
    /// Position i is the number of both the catalogue entry and the thumbnail, which is how a
    /// swatch finds its colour.
    /// </summary>
    public static void WriteSkin(Output output)
    {
        Catalogue.Write(output, 23, Skin.Select((c, i) => CatalogueEntry.Colour(i, c)).ToList());
        var sheet = new SpriteSheet();
        for (int i = 0; i < Skin.Length; i++) sheet.Add(i.ToString(CultureInfo.InvariantCulture), Thumbs.Swatch(Col.Hex(Skin[i])));
        sheet.Write(output, "Thumbs/X");
    }

    public static void WriteHair(Output output)
    {
        var entries = new List<CatalogueEntry>();
        for (int i = 0; i < Hair.Length; i++)
        {
            // Pair i takes two numbers, 2i for the base and 2i + 1 for the line, so pair 3 is
            // entries 6 and 7, while its thumbnail is simply number 3.
            entries.Add(CatalogueEntry.Colour(2 * i, Hair[i].Base));
            entries.Add(CatalogueEntry.Colour(2 * i + 1, Hair[i].Line));
        }
        Catalogue.Write(output, 24, entries);
        // Both sheets get the same swatches, drawn afresh for each.
        foreach (string letter in new[] { "Y", "Z" })
        {
            var sheet = new SpriteSheet();
            for (int i = 0; i < Hair.Length; i++) sheet.Add(i.ToString(CultureInfo.InvariantCulture), HairSwatch(Col.Hex(Hair[i].Base), Col.Hex(Hair[i].Line)));
            sheet.Write(output, $"Thumbs/{letter}");
        }
    }

    /// <summary>A little lock of hair coloured like the game colours it (base and line).</summary>
    private static SKBitmap HairSwatch(SKColor b, SKColor l) => Pic.Plain(Thumbs.Size, Thumbs.Size, c =>
    {
        // Moves the origin to the middle and turns y upwards, so the locks below run from roots at
        // about 40 down to tips at about -40.
        c.Translate(Thumbs.Size / 2f, Thumbs.Size / 2f);
        c.Scale(1, -1);
        using var disc = P.Circle(0, 0, 52);
        Ink.Shape(c, disc, Col.Mix(b, SKColors.White, 0.55f), 2.5f, 0, 0, 0, Col.Mix(l, SKColors.White, 0.4f));
        var locks = new[]
        {
            new HairArt.LockDef(P.Pt(-14, 40), P.Pt(-30, -40), 30, 8), new HairArt.LockDef(P.Pt(10, 42), P.Pt(20, -44), 34, -6),
            new HairArt.LockDef(P.Pt(-2, 44), P.Pt(-4, -46), 32, 4),
        };
        // Each lock is finished before the next starts, so a later one overlaps the earlier ones
        // with its outline intact. Within a lock the order is fill, shading, edge, then a thin
        // line along part of its spine.
        foreach (var lk in locks)
        {
            using var p = HairArt.LockPath(lk);
            Ink.Fill(c, p, Col.Mix(b, SKColors.Black, 0.08f));
            Ink.Shade(c, p, b, 7, 0.25f, 0.3f);
            Ink.Stroke(c, p, l, 2.6f);
            using var sp = HairArt.SpineOf(lk, 0.15f, 0.7f, 0.1f);
            Ink.Stroke(c, sp, l, 1.4f);
        }
        using var shine = P.Rect(-40, 16, 40, 22);
        // Painted last to lie across the locks, and kept inside the disc.
        Ink.Inside(c, disc, () => Ink.Fill(c, shine, SKColors.White.WithA(0.35f)));
    });
}
