/*
 * Draws a user-interface sprite sheet in code with Skia and writes it out, together with a small
 * icon taken from one of its sprites. Write walks the table built by Entries, runs each entry's
 * Draw delegate and adds the bitmap to a SpriteSheet under its three-digit index. Most delegates
 * pair a frame builder such as Button, Round or Glyph with a glyph method, which receives the
 * canvas and an ink colour. Glyphs are laid out in a 96-unit box with the origin in the centre and
 * y up, and the frame builder scales that box to the sprite's size. Frames made through Pic.Plain
 * instead use pixel coordinates from the top-left corner with y down. The order of the table
 * matters, because an entry's position is its sprite number.
 */
using SkiaSharp;
using BexaRuved.Content.Core;

namespace BexaRuved.Content.Art;

/// <summary>
/// The UI sheet "UI/UI": sprites addressed by index and named by the index in three digits.
/// The table below is the one place that fixes what each index shows.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Shared palette for the frames and for several entries. The trailing underscore in Ink_
    /// matters: a member named plainly Ink would hide the Ink drawing class inside this class, and
    /// calls such as Ink.Fill would no longer compile.
    /// </summary>
    public static readonly SKColor Pink = Col.Hex("#FF8DB8"), PinkDeep = Col.Hex("#E0507E"), Cream = Col.Hex("#FFF6FA"),
        Lilac = Col.Hex("#B99CFF"), Grey = Col.Hex("#D9D3DE"), GreyInk = Col.Hex("#A79DAE"), Ink_ = Col.Hex("#8A4A6E"), Mint = Col.Hex("#7FD1C4");

    /// <summary>
    /// Draw is deferred: building the table paints nothing, and each call to Draw runs the drawing
    /// code again. Border stays null for sprites that give none, and Write passes it on as it is.
    /// </summary>
    public sealed record Entry(int Index, string Name, Func<SKBitmap> Draw, Border? Border = null);

    public enum Look { Normal, Selected, Disabled }

    /// <summary>Every sprite of the sheet, in index order.</summary>
    public static List<Entry> Entries()
    {
        var e = new List<Entry>();
        // The index is the list's count before the append, so it equals the entry's position. An
        // entry inserted in the middle moves the later ones up by one: something new before
        // "Layer" would push it from 54 to 55, and the numbers noted at the line ends would not
        // follow. Appending at the end keeps existing numbers stable.
        void Add(string name, Func<SKBitmap> draw, Border? border = null) => e.Add(new Entry(e.Count, name, draw, border));
        // Category c takes indices 2c and 2c + 1, so category 4 gives 8 (normal) and 9 (selected),
        // and the 26 categories fill 0 to 51. The bound has to match the cases in CategoryGlyph: a
        // 27th pass would yield buttons without a glyph and shift the rest of the table by two.
        for (int cat = 0; cat < 26; cat++)
        {
            // A for loop has one variable shared by its lambdas, and these run only after the loop
            // has ended. Without the copy they would see cat as 26, which matches no case in
            // CategoryGlyph, and the buttons would come out blank.
            int c = cat;
            Add($"CategoryIcon{c}", () => Button(96, Look.Normal, (cv, ink) => CategoryGlyph(cv, c, ink)));
            Add($"CategoryIcon{c}Selected", () => Button(96, Look.Selected, (cv, ink) => CategoryGlyph(cv, c, ink)));
        }
        Add("MirrorOff", () => Button(96, Look.Normal, Mirror));                       // 52
        Add("MirrorOn", () => Button(96, Look.Selected, Mirror));                      // 53
        Add("Layer", () => Button(96, Look.Normal, Layers));                         // 54
        Add("LayerDisabled", () => Button(96, Look.Disabled, Layers));                      // 55
        Add("Swap", () => Button(96, Look.Normal, Swap));                            // 56
        Add("SwapDisabled", () => Button(96, Look.Disabled, Swap));                         // 57
        Add("Delete", () => Button(96, Look.Normal, TrashGlyph));                      // 58
        Add("Edit", () => Button(96, Look.Normal, Person));                         // 59
        Add("EditSelected", () => Button(96, Look.Selected, Person));                        // 60
        Add("Menu", () => Button(96, Look.Normal, MenuGlyph));                         // 61
        Add("GameMode", () => Button(96, Look.Normal, (c, i) => Pair(c, i, false, true))); // 62
        Add("Lines", () => Button(96, Look.Normal, GridGlyph));                        // 63
        Add("FullScreenCancel", () => Button(96, Look.Normal, CloseGlyph));            // 64
        // Arrow points right at 0 degrees and, because y runs up, turns anticlockwise for positive
        // angles. That is why 90 gives up and -90 gives down.
        Add("SideToggleHidden", () => Button(72, Look.Normal, (c, i) => Arrow(c, i, 0)));       // 65 side menu hidden: arrow right
        Add("SideToggleShown", () => Button(72, Look.Normal, (c, i) => Arrow(c, i, 180)));     // 66 side menu shown: arrow left
        Add("ClothesToggleShown", () => Button(72, Look.Normal, (c, i) => Arrow(c, i, -90)));  // 67 menu shown: arrow down
        Add("ClothesToggleHidden", () => Button(72, Look.Normal, (c, i) => Arrow(c, i, 90)));   // 68 menu hidden: arrow up
        Add("Picture", () => Button(112, Look.Normal, CameraGlyph));                   // 69
        Add("Movie", () => Button(112, Look.Normal, MovieGlyph));                      // 70
        // The border has to reach past the rounded corners if the middle is to stretch without
        // bending them. Here the outer corner ends 6 + 26 = 32 pixels from the left and top and 8
        // + 26 = 34 from the bottom, under the 48 given. Check this sum again when changing a
        // radius or a border.
        Add("Window", () => Window(160, 160, Cream, Pink, 26), Border.All(48));        // 71
        Add("MenuPanel", () => Window(120, 120, Col.Hex("#FFFFFF"), Lilac, 20), Border.All(36)); // 72
        Add("MenuEntry", () => Pill(120, 64, Col.Hex("#FFF0F6"), Pink), new Border(30, 30, 30, 30)); // 73
        Add("ItemButton", () => Card(140, false), Border.All(28));                     // 74
        Add("ItemButtonPressed", () => Card(140, true), Border.All(28));              // 75
        Add("CategoryBar", () => Window(96, 96, Col.Hex("#FFE8F1"), Pink, 16), Border.All(30)); // 76
        Add("Toolbar", () => Window(96, 96, Col.Hex("#FFFFFF").WithA(0.85f), Lilac, 22), Border.All(32)); // 77
        Add("TrashArea", TrashArea);                                                    // 78
        Add("Close", () => Round(80, Col.Hex("#FF8DB8"), CloseGlyph));                 // 79
        Add("ButtonAccept", () => Pill(200, 80, Col.Hex("#FF9EC4"), PinkDeep), new Border(40, 36, 40, 36)); // 80
        Add("ButtonCancel", () => Pill(200, 80, Col.Hex("#E8E2EE"), Col.Hex("#A79DAE")), new Border(40, 36, 40, 36)); // 81
        Add("ArrowPrev", () => Round(80, Lilac, (c, i) => Arrow(c, i, 180)));          // 82
        Add("ArrowNext", () => Round(80, Lilac, (c, i) => Arrow(c, i, 0)));            // 83
        // Clear writes the colour straight into the pixels, alpha included, so the sprite is an
        // even tint at 140 of 255, about 55 percent opaque. A flat colour can be stretched to any
        // size, which is why 16 pixels are enough.
        Add("Dim", () => Pic.Plain(16, 16, c => c.Clear(new SKColor(40, 20, 50, 140))), Border.All(4)); // 84
        // Boy comes first, so it takes 85 and 86 and Girl takes 87 and 88. The one-letter cast
        // handed to ModeIcon makes it draw a single, larger figure.
        foreach (var (name, girl, boy) in new[] { ("Boy", false, true), ("Girl", true, false) })
        {
            bool g = girl;
            Add($"Mode{name}", () => ModeIcon(false, g ? "G" : "B"));                    // 85/87
            Add($"Mode{name}Selected", () => ModeIcon(true, g ? "G" : "B"));             // 86/88
        }
        // Each pair takes two neighbouring indices, normal then selected: BoyBoy 89 and 90,
        // GirlGirl 91 and 92, GirlBoy 93 and 94. The letters are drawn from left to right, so "GB"
        // puts the girl on the left.
        foreach (var (name, cast) in new[] { ("BoyBoy", "BB"), ("GirlGirl", "GG"), ("GirlBoy", "GB") })
        {
            string p = cast;
            Add($"Mode{name}", () => ModeIcon(false, p));                                // 89/91/93
            Add($"Mode{name}Selected", () => ModeIcon(true, p));                         // 90/92/94
        }
        Add("LoadingBack", () => Pill(120, 40, Col.Hex("#FFFFFF"), Lilac), new Border(20, 16, 20, 16)); // 95
        // Same size and border as LoadingBack, so the two stretch alike. The fill's outline runs
        // from 4 to 116 across and 6 to 32 down, inside the back's 2 to 118 and 2 to 36, and so
        // leaves the back's edge visible around it.
        Add("LoadingFill", LoadingFill, new Border(20, 16, 20, 16));                     // 96
        Add("Flash", () => Pic.Plain(16, 16, c => c.Clear(SKColors.White)), Border.All(4)); // 97
        Add("TextField", () => Window(80, 64, Col.Hex("#FFFFFF"), Col.Hex("#E6C6D8"), 14, false), new Border(24, 24, 24, 24)); // 98
        Add("SlotFrame", () => Window(160, 200, Col.Hex("#FFFFFF"), Pink, 20), Border.All(40)); // 99
        Add("SlotEmpty", () => Window(120, 160, Col.Hex("#F6F0F8"), Col.Hex("#E6DAEC"), 16, false), Border.All(32)); // 100
        Add("Save", () => Button(96, Look.Normal, SaveGlyph));                         // 101
        Add("Load", () => Button(96, Look.Normal, LoadGlyph));                         // 102
        Add("DeleteSave", () => Button(80, Look.Normal, TrashGlyph));                  // 103
        Add("PageField", () => Window(120, 64, Col.Hex("#FFFFFF"), Lilac, 16), new Border(24, 24, 24, 24)); // 104
        Add("Search", () => Button(80, Look.Normal, SearchGlyph));                     // 105
        Add("SliderTrack", () => Pill(120, 24, Col.Hex("#EEE6F2"), Col.Hex("#D8C8E0")), new Border(12, 10, 12, 10)); // 106
        Add("SliderFill", () => Pill(120, 24, Pink, PinkDeep), new Border(12, 10, 12, 10)); // 107
        // Round offers white ink, which would vanish on this white knob, so the lambda ignores it
        // and fills the heart with Pink. The glyph scale is 56 / 96, so the heart's size of 12
        // units comes to 7 pixels.
        Add("SliderKnob", () => Round(56, Col.Hex("#FFFFFF"), (c, i) => { using var h = P.Heart(0, 0, 12); Ink.Fill(c, h, Pink); })); // 108
        // Sprites made through Glyph have no button body behind them: whatever the glyph leaves
        // unpainted stays transparent, and the ink colour is fixed here instead of coming from a
        // Look.
        Add("Music", () => Glyph(80, Ink_, MusicGlyph));                               // 109
        Add("Sound", () => Glyph(80, Ink_, SoundGlyph));                               // 110
        Add("Language", () => Glyph(80, Ink_, GlobeGlyph));                            // 111
        Add("Settings", () => Glyph(80, Ink_, GearGlyph));                             // 112
        Add("Tutorial", () => Glyph(80, Ink_, QuestionGlyph));                         // 113
        Add("MoreGames", () => Glyph(80, Ink_, GamesGlyph));                           // 114
        Add("Exit", () => Glyph(80, Ink_, ExitGlyph));                                 // 115
        Add("Reset", () => Glyph(80, Ink_, ResetGlyph));                               // 116
        Add("SaveLoad", () => Glyph(80, Ink_, SaveGlyph));                             // 117
        Add("Share", () => Glyph(80, Ink_, ShareGlyph));                               // 118
        Add("FullScreen", () => Glyph(80, Ink_, ExpandGlyph));                         // 119
        // Uses the same star measurements as StarEmpty, so exchanging one sprite for the other
        // changes the colour and shading but does not move the outline.
        Add("StarFull", () => Glyph(80, Col.Hex("#FFC83D"), (c, i) => { using var s = P.Star(0, 0, 34, 15); Ink.Shape(c, s, i, 2.6f, 8, 0.25f, 0.45f); })); // 120
        Add("StarEmpty", () => Glyph(80, Grey, (c, i) => { using var s = P.Star(0, 0, 34, 15); Ink.Shape(c, s, i, 2.6f, 6, 0.15f, 0.45f); })); // 121
        Add("Ribbon", Ribbon, new Border(70, 20, 70, 30));                             // 122
        Add("Play", () => Round(160, Pink, (c, i) => { using var t = P.Poly(P.Pt(-18, 28), P.Pt(-18, -28), P.Pt(30, 0)); Ink.Shape(c, t, SKColors.White, 0, 4, 0.15f, 0); })); // 123
        Add("Undo", () => Button(96, Look.Normal, (c, i) => UndoGlyph(c, i, false)));  // 124
        Add("UndoDisabled", () => Button(96, Look.Disabled, (c, i) => UndoGlyph(c, i, false))); // 125
        Add("Redo", () => Button(96, Look.Normal, (c, i) => UndoGlyph(c, i, true)));   // 126
        Add("RedoDisabled", () => Button(96, Look.Disabled, (c, i) => UndoGlyph(c, i, true))); // 127
        Add("ScrollHandle", () => Pill(16, 64, Col.Hex("#F7B2D0"), Col.Hex("#E890B4")), new Border(6, 8, 6, 8)); // 128
        Add("ModeFrameSelected", () => ModeFrame(true), Border.All(40));                     // 129
        Add("ModeFrame", () => ModeFrame(false), Border.All(40));                   // 130
        Add("Title", TitleLogo);                                                        // 131
        Add("GuideLines", GuideLines);                                                  // 132
        // Names count from 1 and motifs from 0: OtherGame1 is index 133 and draws motif 0. The
        // name is built at once and can read g, while the lambda runs later and needs its own
        // copy.
        for (int g = 0; g < 4; g++)
        {
            int k = g;
            Add($"OtherGame{g + 1}", () => OtherGame(k));                               // 133–136
        }
        // With y up, the bar spans -9 to 25 and the dot sits below it, centred at -22, so the sign
        // reads as an exclamation mark.
        Add("Info", () => Round(96, Col.Hex("#FFD34D"), (c, i) =>
        {
            using var bar = P.RoundRect(0, 8, 12, 34, 6); Ink.Fill(c, bar, SKColors.White);
            using var dot = P.Circle(0, -22, 7); Ink.Fill(c, dot, SKColors.White);
        }));                                                                            // 137
        // WriteIcon looks this entry up by its name and compares its size with IconSide. Renaming
        // it breaks the icon, and a size other than 64 sends the icon through the rescaling path.
        Add("Heart", () => Glyph(64, Pink, (c, i) => { using var h = P.Heart(0, 0, 24); Ink.Shape(c, h, i, 2.4f, 7, 0.25f, 0.45f); Ink.Gloss(c, -9, 8, 5, 3); })); // 138
        // The border of 46 is set by the badge, not by the frame's corner. With its white rim the
        // badge covers 94.5 to 133.5 across and 6.5 to 45.5 down, which fits the 46-pixel corner
        // square starting at x = 94, so stretching the middle leaves the tick undistorted.
        Add("ItemWorn", WornFrame, Border.All(46));                                     // 139
        return e;
    }

    /// <summary>Side of the window's icon "UI/Icon" in pixels.</summary>
    public const int IconSide = 64;

    public static void Write(Output output)
    {
        // The sheet is keyed by number only, and the entry names are not handed over. "D3" pads
        // with zeros, so 7 becomes "007" and 139 stays "139", and the invariant culture keeps the
        // result independent of the machine's settings.
        var sheet = new SpriteSheet();
        foreach (var entry in Entries())
            sheet.Add(entry.Index.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), entry.Draw(), entry.Border);
        sheet.Write(output, "UI/UI");
        WriteIcon(output);
    }

    /// <summary>
    /// The window's icon "UI/Icon.png": the heart of the sheet on its own, fitted to <see cref="IconSide"/> pixels a
    /// side, so the game reads a tiny picture at start instead of the whole sheet.
    /// </summary>
    private static void WriteIcon(Output output)
    {
        // Builds the table a second time, which is cheap because only the chosen entry is drawn.
        // Single throws if no entry or more than one is called "Heart", so a rename stops the run
        // instead of leaving a wrong icon.
        using var heart = Entries().Single(e => e.Name == "Heart").Draw();
        // The heart is drawn at 64 pixels and IconSide is 64, so this branch is taken and the
        // pixels are written without resampling. The code below runs only when one of the two
        // sizes changes.
        if (heart.Width == IconSide && heart.Height == IconSide)
        {
            output.WritePng("UI/Icon.png", heart);
            return;
        }
        using var icon = Pic.NewBitmap(IconSide, IconSide);
        // The canvas is disposed at the end of this statement, before the bitmap under it is
        // written.
        using (var c = new SKCanvas(icon)) Pic.DrawFitted(c, heart, SKRect.Create(IconSide, IconSide), float.MaxValue);
        output.WritePng("UI/Icon.png", icon);
    }

    // ------------------------------------------------------------------ frames

    private static SKBitmap Button(int size, Look look, Action<SKCanvas, SKColor> glyph)
    {
        // The look decides the body gradient, the rim and the ink passed to the glyph, so one
        // glyph method serves the three states. Selected uses white ink because its body is strong
        // pink. Normal is the fallback arm, so a Look added later would take the normal colours
        // until it gets an arm of its own.
        var (top, bottom, rim, ink) = look switch
        {
            Look.Selected => (Col.Hex("#FFB3D1"), Col.Hex("#FF7FAE"), PinkDeep, SKColors.White),
            Look.Disabled => (Col.Hex("#F4F1F6"), Col.Hex("#E4DEE8"), Col.Hex("#C9C0CF"), GreyInk),
            _ => (Col.Hex("#FFFFFF"), Col.Hex("#FFE6F0"), Col.Hex("#F29CB8"), PinkDeep),
        };
        return Pic.Local(size, size, c =>
        {
            // Half the body's side, with 5 pixels kept free around it for the rim and the shadow.
            // A size of 96 gives 43, a body 86 pixels wide, and a shadow reaching down to -46
            // while the canvas ends at -48.
            float r = size / 2f - 5;
            using var shadow = P.RoundRect(1.5f, -3, r * 2, r * 2, size * 0.24f);
            using (var sp = Ink.FillPaint(Col.Hex("#8A4A6E").WithA(0.22f)))
            {
                sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
                c.DrawPath(shadow, sp);
            }
            using var body = P.RoundRect(0, 0, r * 2, r * 2, size * 0.24f);
            // The gradient runs from +r to -r because y points up here, so the first colour lands
            // on the upper edge.
            Ink.Gradient(c, body, P.Pt(0, r), P.Pt(0, -r), top, bottom);
            Ink.Stroke(c, body, rim, 3);
            // The gloss keeps to the upper half: for a size of 96 it spans about 12.9 to 34.4
            // above the centre. It goes on before the glyph so that it does not bleach the ink.
            using var gloss = P.RoundRect(0, r * 0.55f, r * 1.5f, r * 0.5f, r * 0.25f);
            Ink.Fill(c, gloss, SKColors.White.WithA(look == Look.Selected ? 0.28f : 0.5f));
            c.Save();
            // Glyphs are written for a 96-unit box: a 72-pixel button scales them by 0.75 and a
            // 112-pixel one by about 1.17. Rim width and shadow blur are set outside this scale
            // and stay the same at each size, while stroke widths inside the glyph shrink or grow
            // with it.
            c.Scale(size / 96f);
            glyph(c, ink);
            c.Restore();
        });
    }

    /// <summary>
    /// Disc counterpart of Button, with one look and white as the ink offered to the glyph. The
    /// shading depth follows the size, 6.4 for 80 pixels, while the outline stays 3. Glyphs that
    /// need another colour ignore the ink, as the slider knob does.
    /// </summary>
    private static SKBitmap Round(int size, SKColor fill, Action<SKCanvas, SKColor> glyph) => Pic.Local(size, size, c =>
    {
        float r = size / 2f - 4;
        using var body = P.Circle(0, 0, r);
        Ink.Shape(c, body, fill, 3, size * 0.08f, 0.25f, 0.4f);
        c.Save();
        c.Scale(size / 96f);
        glyph(c, SKColors.White);
        c.Restore();
    });

    /// <summary>
    /// Bare glyph with no body. The scale needs no save and restore because nothing is drawn after
    /// the glyph.
    /// </summary>
    private static SKBitmap Glyph(int size, SKColor ink, Action<SKCanvas, SKColor> glyph) => Pic.Local(size, size, c =>
    {
        c.Scale(size / 96f);
        glyph(c, ink);
    });

    /// <summary>
    /// Panel frame, built in layers from the back: soft shadow, fill, rim, then a dashed line
    /// inside the rim. Passing shadow as false gives a flat field, as the text field and the empty
    /// slot use.
    /// </summary>
    private static SKBitmap Window(int w, int h, SKColor fill, SKColor rim, float radius, bool shadow = true) => Pic.Plain(w, h, c =>
    {
        // The bottom keeps 8 pixels free against 6 on the other sides, since the shadow is moved 3
        // pixels down and blurred and needs the extra room.
        var rect = new SKRect(6, 6, w - 6, h - 8);
        using var path = P.RoundRect(rect, radius, radius);
        if (shadow)
        {
            using var sp = Ink.FillPaint(Col.Hex("#8A4A6E").WithA(0.25f));
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save(); c.Translate(0, 3); c.DrawPath(path, sp); c.Restore();
        }
        Ink.Fill(c, path, fill);
        Ink.Stroke(c, path, rim, 4);
        // SKRect is a struct, so this copies it and the negative Inflate shrinks only the copy, by
        // 7 pixels on each side. The inner radius is 5 smaller to follow the outer curve, so
        // callers need a radius above 5. The smallest passed here is 14, which leaves 9.
        var ir = rect; ir.Inflate(-7, -7);
        using var inner = P.RoundRect(ir, radius - 5, radius - 5);
        Ink.Dashed(c, inner, rim.WithA(0.45f), 2, 6, 5);
    });

    private static SKBitmap Pill(int w, int h, SKColor fill, SKColor rim) => Pic.Plain(w, h, c =>
    {
        var rect = new SKRect(2, 2, w - 2, h - 4);
        // The outline is h - 6 high and the radius is half of that, which makes the ends of a wide
        // pill full half circles. For h = 80 the outline runs from 2 to 76 and the radius is 37.
        using var path = P.RoundRect(rect, (h - 6) / 2f, (h - 6) / 2f);
        Ink.Fill(c, path, fill);
        using var gloss = P.RoundRect(new SKRect(rect.Left + h * 0.3f, rect.Top + 3, rect.Right - h * 0.3f, rect.MidY - 1), h * 0.2f, h * 0.2f);
        Ink.Fill(c, gloss, SKColors.White.WithA(0.35f));
        Ink.Stroke(c, path, rim, 3);
    });

    /// <summary>
    /// Background of an item button. Pressing changes only the fill, the rim colour and the rim
    /// width, not the outline, so the card does not jump when the two sprites are exchanged.
    /// </summary>
    private static SKBitmap Card(int size, bool pressed) => Pic.Plain(size, size, c =>
    {
        var rect = new SKRect(4, 4, size - 4, size - 6);
        using var path = P.RoundRect(rect, 20, 20);
        using var sp = Ink.FillPaint(Col.Hex("#8A4A6E").WithA(0.18f));
        sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.Save(); c.Translate(0, 2.5f); c.DrawPath(path, sp); c.Restore();
        Ink.Fill(c, path, pressed ? Col.Hex("#FFE0EE") : SKColors.White);
        Ink.Stroke(c, path, pressed ? PinkDeep : Col.Hex("#F4C2D6"), pressed ? 4 : 3);
    });

    /// <summary>The mark over the list button of the item a character wears: a deep pink frame on the card's edge
    /// with a round tick badge in the top-right corner (the card shows through the middle).</summary>
    private static SKBitmap WornFrame() => Pic.Plain(140, 140, c =>
    {
        // Matched to Card at 140 pixels. The 6-pixel stroke is centred on this outline and reaches
        // out to 2 and 138 across and 2 and 136 down, which is where the pressed card's 4-pixel
        // rim ends too. Change both together or the card's rim will show outside the frame.
        var rect = new SKRect(5, 5, 135, 133);
        using var path = P.RoundRect(rect, 20, 20);
        Ink.Stroke(c, path, PinkDeep, 6);
        using var badge = P.Build(b => b.AddCircle(114, 26, 18));
        Ink.Fill(c, badge, PinkDeep);
        Ink.Stroke(c, badge, SKColors.White, 3);
        using var tick = P.Build(b => { b.MoveTo(105, 26); b.LineTo(111.5f, 33); b.LineTo(123, 19); });
        using var tp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
        c.DrawPath(tick, tp);
    });

    private static SKBitmap ModeFrame(bool on) => Pic.Plain(160, 160, c =>
    {
        var rect = new SKRect(6, 6, 154, 152);
        using var path = P.RoundRect(rect, 26, 26);
        Ink.Fill(c, path, on ? Col.Hex("#FFE0EE") : Col.Hex("#FFFFFF"));
        Ink.Stroke(c, path, on ? PinkDeep : Col.Hex("#E6DAEC"), on ? 6 : 3);
        if (on)
        {
            var ir = rect; ir.Inflate(-9, -9);
            using var inner = P.RoundRect(ir, 18, 18);
            Ink.Dashed(c, inner, Pink, 2.4f, 6, 5);
        }
    });

    private static SKBitmap TrashArea() => Pic.Local(240, 200, c =>
    {
        // white, so the game's red tints show through; the can is drawn in light greys
        using var zone = P.RoundRect(0, 0, 228, 188, 40);
        Ink.Fill(c, zone, SKColors.White.WithA(0.92f));
        using var rim = P.RoundRect(0, 0, 216, 176, 34);
        Ink.Dashed(c, rim, Col.Grey(0.7f), 4, 12, 8);
        // The scale enlarges the can by half for this 240 by 200 area. TrashGlyph takes its colour
        // as a parameter, which lets the buttons' glyph serve here in grey.
        c.Save();
        c.Scale(1.5f);
        TrashGlyph(c, Col.Grey(0.62f));
        c.Restore();
    });

    private static SKBitmap LoadingFill() => Pic.Plain(120, 40, c =>
    {
        var rect = new SKRect(4, 6, 116, 32);
        using var path = P.RoundRect(rect, 13, 13);
        Ink.Fill(c, path, Pink);
        c.Save();
        // The stripes overshoot the pill on purpose and this clip trims them to its shape. The
        // last argument turns on antialiasing, which keeps the rounded ends smooth.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // Stripes repeat each 16 pixels, are 8 wide and lean 16 to the right from bottom to top.
        // Starting at -2 covers the left end in spite of the lean, with bottom corners from -32,
        // and i = 9 reaches 144, past the 120-pixel width.
        for (int i = -2; i < 10; i++)
        {
            using var stripe = P.Poly(P.Pt(i * 16, 40), P.Pt(i * 16 + 8, 40), P.Pt(i * 16 + 24, 0), P.Pt(i * 16 + 16, 0));
            Ink.Fill(c, stripe, SKColors.White.WithA(0.25f));
        }
        // The clip has to end before the rim is stroked. The stroke is centred on the path, so its
        // outer half would otherwise be cut off.
        c.Restore();
        Ink.Stroke(c, path, PinkDeep, 2.5f);
    });

    private static SKBitmap Ribbon() => Pic.Plain(300, 110, c =>
    {
        var col = Pink;
        // The tails are painted first because the band, from 36 to 264, covers their inner ends at
        // 60 and 240. The fifth point, 20 pixels in from the outer edge, cuts the notch. The
        // sprite's side borders of 70 take in a whole tail, so stretching the middle leaves the
        // tails alone.
        using var tailL = P.Poly(P.Pt(4, 40), P.Pt(60, 40), P.Pt(60, 96), P.Pt(4, 96), P.Pt(24, 68));
        using var tailR = P.Poly(P.Pt(296, 40), P.Pt(240, 40), P.Pt(240, 96), P.Pt(296, 96), P.Pt(276, 68));
        Ink.Fill(c, tailL, Col.Shade(col, 0.2f)); Ink.Stroke(c, tailL, PinkDeep, 3);
        Ink.Fill(c, tailR, Col.Shade(col, 0.2f)); Ink.Stroke(c, tailR, PinkDeep, 3);
        using var band = P.RoundRect(new SKRect(36, 14, 264, 82), 12, 12);
        Ink.Gradient(c, band, P.Pt(0, 14), P.Pt(0, 82), Col.Hex("#FFB3D1"), col);
        Ink.Stroke(c, band, PinkDeep, 3);
        using var stitch = P.RoundRect(new SKRect(44, 22, 256, 74), 8, 8);
        Ink.Dashed(c, stitch, SKColors.White.WithA(0.8f), 2, 6, 4);
    });

    /// <summary>
    /// Two lettered lines: y runs up, so the first, moved by +44, stands above the second at -50.
    /// Each line has its own save and restore so the shifts do not add up and the heart and star
    /// stay relative to the centre.
    /// </summary>
    private static SKBitmap TitleLogo() => Pic.Local(560, 240, c =>
    {
        c.Save();
        c.Translate(0, 44);
        Lettering.Sticker(c, "BEXA", 0.78f, Col.Hex("#FF9EC4"), Col.Hex("#E0507E"));
        c.Restore();
        c.Save();
        c.Translate(0, -50);
        Lettering.Sticker(c, "RUVED", 0.78f, Col.Hex("#C7B6F2"), Col.Hex("#7A5AD8"));
        c.Restore();
        using var h = P.Heart(236, 80, 22);
        Ink.Shape(c, h, Col.Hex("#FF5C8A"), 2.4f, 6);
        using var s = P.Star(-240, -70, 24, 10);
        Ink.Shape(c, s, Col.Hex("#FFD34D"), 2.4f, 6);
    });

    private static SKBitmap GuideLines() => Pic.Plain(720, 1280, c =>
    {
        using var thin = Ink.StrokePaint(Col.Hex("#FF8DB8").WithA(0.45f), 2);
        thin.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0);
        // Divides 720 by 1280 into 6 columns of 120 and 10 rows of 128. The loops start at 1 and
        // stop one short, so no line falls on the outer edge.
        for (int i = 1; i < 6; i++) c.DrawLine(i * 120, 0, i * 120, 1280, thin);
        for (int i = 1; i < 10; i++) c.DrawLine(0, i * 128, 720, i * 128, thin);
        // The centre lines lie on grid lines, 360 = 3 × 120 and 640 = 5 × 128. Drawn last, solid
        // and wider, they cover the dashes there.
        using var mid = Ink.StrokePaint(Col.Hex("#B99CFF").WithA(0.7f), 3);
        c.DrawLine(360, 0, 360, 1280, mid);
        c.DrawLine(0, 640, 720, 640, mid);
    });

    /// <summary>
    /// The value k picks both the tile colour and the motif and has to be 0 to 3. The colour array
    /// throws outside that range, so the default arm below is reached only for 3. A further tile
    /// needs a colour, a case and a higher loop bound in Entries.
    /// </summary>
    private static SKBitmap OtherGame(int k) => Pic.Local(160, 160, c =>
    {
        var bg = Col.Hex(new[] { "#FFB3D1", "#9CC9F5", "#B5E8C0", "#FFE27A" }[k]);
        using var tile = P.RoundRect(0, 0, 148, 148, 34);
        Ink.Shape(c, tile, bg, 3, 14, 0.2f, 0.4f);
        c.Save();
        c.Scale(1.15f);
        // Each motif names its game at a glance: a cat for the pet salon, a crown for the princess, a star for
        // the idol and a tiered cake for the wedding (the order of the other-games titles).
        switch (k)
        {
            case 0: using (var head = P.Circle(0, 0, 36)) Ink.Shape(c, head, Col.Hex("#F6C28B"), 2.6f, 8);
                foreach (int s in new[] { -1, 1 }) using (var ear = P.Poly(P.Pt(s * 12, 30), P.Pt(s * 30, 52), P.Pt(s * 36, 16))) Ink.Shape(c, ear, Col.Hex("#F6C28B"), 2.4f, 3);
                foreach (int s in new[] { -1, 1 }) using (var eye = P.Circle(s * 13, 4, 5)) Ink.Fill(c, eye, Col.Hex("#4A2E35")); break;
            case 1: using (var crown = P.Poly(P.Pt(-38, -26), P.Pt(38, -26), P.Pt(42, 26), P.Pt(20, 2), P.Pt(0, 34), P.Pt(-20, 2), P.Pt(-42, 26))) Ink.Shape(c, crown, Col.Hex("#FFD34D"), 2.6f, 7, 0.25f, 0.45f);
                foreach (int s in new[] { -1, 0, 1 }) using (var gem = P.Circle(s * 20, -12, 6)) Ink.Shape(c, gem, Col.Hex(s == 0 ? "#E8455A" : "#FF8DB8"), 2, 2); break;
            case 2: using (var st = P.Star(0, 0, 44, 20)) Ink.Shape(c, st, Col.Hex("#FFD34D"), 2.6f, 8, 0.25f, 0.45f); break;
            default: using (var cake = P.RoundRect(0, -14, 70, 40, 8)) Ink.Shape(c, cake, Col.Hex("#FFFFFF"), 2.6f, 6);
                using (var top = P.RoundRect(0, 14, 50, 26, 8)) Ink.Shape(c, top, Col.Hex("#FF8DB8"), 2.6f, 5);
                using (var ch = P.Circle(0, 34, 8)) Ink.Shape(c, ch, Col.Hex("#E8455A"), 2, 2); break;
        }
        c.Restore();
    });

    /// <summary>
    /// Draws a disc with one figure for each letter of cast: 'G' is a girl and any other character
    /// a boy. An empty string would leave just the disc.
    /// </summary>
    private static SKBitmap ModeIcon(bool selected, string cast) => Pic.Local(140, 140, c =>
    {
        using var disc = P.Circle(0, 0, 62);
        Ink.Shape(c, disc, selected ? Col.Hex("#FFD6E6") : Col.Hex("#F4F0F6"), 3, 8, 0.15f, 0.4f, selected ? PinkDeep : Col.Hex("#D8CCE0"));
        var kids = cast.Select(ch => ch == 'G').ToArray();
        float step = kids.Length == 1 ? 0 : 34;
        for (int i = 0; i < kids.Length; i++)
        {
            c.Save();
            // Centres the row of figures: two of them stand at -0.5 and +0.5 times 34 × 1.1, which
            // is -18.7 and +18.7, and a single one stays at 0. With the scales below, the lower
            // corner points of the body land about 60 units from the centre for a pair and 61 for
            // one, just inside the disc's radius of 62.
            c.Translate((i - (kids.Length - 1) / 2f) * step * 1.1f, -6);
            c.Scale(kids.Length == 1 ? 1.05f : 0.82f);
            Kid(c, kids[i], selected);
            c.Restore();
        }
    });

    /// <summary>A little head-and-shoulders figure: a girl (bob and bow) or a boy (short hair).</summary>
    private static void Kid(SKCanvas c, bool girl, bool colourful)
    {
        // The skin keeps its colour in both states. Only hair, shirt and bow turn grey when
        // colourful is false, which is how ModeIcon marks an unselected mode.
        var skin = Col.Hex("#FFE3D1");
        var hair = colourful ? Col.Hex(girl ? "#A8704A" : "#5A5064") : Col.Hex("#B8AEC0");
        var shirt = colourful ? Col.Hex(girl ? "#FF9EC4" : "#8FB0E0") : Col.Hex("#D8D0DE");
        using var body = P.Smooth(P.Pt(-30, -44), P.Pt(-26, -18), P.Pt(0, -10), P.Pt(26, -18), P.Pt(30, -44));
        Ink.Shape(c, body, shirt, 2.4f, 5);
        // The girl's long hair goes over the shoulders but under the face, so it has to be drawn
        // between the two. The fringe follows the face for the same reason, and the bow comes
        // last.
        if (girl)
        {
            using var back = P.RoundRect(0, 8, 58, 54, 20);
            Ink.Shape(c, back, hair, 2.4f, 4);
        }
        using var face = P.Circle(0, 12, 22);
        Ink.Shape(c, face, skin, 2.2f, 5, 0.15f, 0.3f, Col.Hex("#B07A6A"));
        using var fringe = girl ? P.Smooth(P.Pt(-25, 14), P.Pt(-22, 34), P.Pt(0, 40), P.Pt(22, 34), P.Pt(25, 14), P.Pt(10, 24), P.Pt(-10, 24))
                                : P.Smooth(P.Pt(-24, 16), P.Pt(-20, 34), P.Pt(0, 40), P.Pt(22, 34), P.Pt(24, 18), P.Pt(12, 28), P.Pt(2, 24), P.Pt(-10, 28));
        Ink.Shape(c, fringe, hair, 2.2f, 4);
        foreach (int s in new[] { -1, 1 })
        {
            using var eye = P.Ellipse(s * 8, 10, 3, 4);
            Ink.Fill(c, eye, Col.Hex("#4A2E35"));
            using var blush = P.Ellipse(s * 14, 3, 4, 2.4f);
            Ink.Fill(c, blush, Col.Hex("#FF8FA8").WithA(0.6f));
        }
        using var mouth = P.Open(P.Pt(-4, 2), P.Pt(0, -1), P.Pt(4, 2));
        Ink.Stroke(c, mouth, Col.Hex("#8E4A4F"), 1.6f);
        if (girl) Decor.Bow(c, 18, 32, 9, colourful ? Col.Hex("#FF5C8A") : Col.Hex("#C8BED0"));
    }

    // ------------------------------------------------------------------ glyphs (drawn in a 96 box, y up)

    private static void Strk(SKCanvas c, SKPath p, SKColor ink, float w = 6) => Ink.Stroke(c, p, ink, w);

    private static void FillG(SKCanvas c, SKPath p, SKColor ink) => Ink.Fill(c, p, ink);

    /// <summary>
    /// Draws the pictogram of one category, numbered 0 to 25 in the order Entries uses. Any other
    /// number matches no case and draws nothing, without an error. Ink comes from the button's
    /// look, and soft is the same ink at 35 percent for secondary parts.
    /// </summary>
    public static void CategoryGlyph(SKCanvas c, int cat, SKColor ink)
    {
        var soft = ink.WithA(0.35f);
        switch (cat)
        {
            case 0: // eyebrows
                // Mirrored parts are written once and multiplied by s, -1 for the left and 1 for
                // the right, so one set of points keeps both sides equal.
                foreach (int s in new[] { -1, 1 }) using (var b = P.Open(P.Pt(s * 6, 4), P.Pt(s * 18, 14), P.Pt(s * 32, 6))) Strk(c, b, ink, 7);
                using (var e1 = P.Circle(-18, -14, 5)) FillG(c, e1, soft);
                using (var e2 = P.Circle(18, -14, 5)) FillG(c, e2, soft);
                break;
            case 1: // eye
                using (var lid = P.Open(P.Pt(-30, 0), P.Pt(0, 20), P.Pt(30, 0))) Strk(c, lid, ink, 6);
                using (var iris = P.Circle(0, -2, 14)) FillG(c, iris, ink);
                Ink.Gloss(c, -5, 3, 4, 4, 1);
                for (int i = 0; i < 3; i++) using (var l = P.Line(18 + i * 5, 8 - i * 3, 26 + i * 5, 16 - i * 2)) Strk(c, l, ink, 3.5f);
                break;
            case 2: // mouth
                using (var m = P.Smooth(P.Pt(-28, 6), P.Pt(0, 2), P.Pt(28, 6), P.Pt(0, -22))) { FillG(c, m, ink); }
                using (var t = P.Ellipse(0, -12, 10, 6)) FillG(c, t, SKColors.White.WithA(0.6f));
                break;
            case 3: // makeup
                using (var f = P.Circle(0, 0, 30)) Strk(c, f, ink, 5);
                foreach (int s in new[] { -1, 1 }) using (var b = P.Ellipse(s * 14, -8, 8, 5)) FillG(c, b, ink);
                using (var h = P.Heart(0, 12, 7)) FillG(c, h, ink);
                break;
            case 4: // front hair
                using (var cap = P.Smooth(P.Pt(-34, -18), P.Pt(-32, 16), P.Pt(0, 34), P.Pt(32, 16), P.Pt(34, -18), P.Pt(22, 2), P.Pt(10, -8), P.Pt(0, 4), P.Pt(-12, -8), P.Pt(-22, 2))) FillG(c, cap, ink);
                break;
            case 5: // back hair
                using (var h = P.Smooth(P.Pt(-30, -36), P.Pt(-34, 10), P.Pt(0, 36), P.Pt(34, 10), P.Pt(30, -36), P.Pt(16, -30), P.Pt(18, 4), P.Pt(0, 14), P.Pt(-18, 4), P.Pt(-16, -30))) FillG(c, h, ink);
                break;
            case 6: // top
                using (var t = P.Poly(P.Pt(-14, 30), P.Pt(-36, 18), P.Pt(-28, 2), P.Pt(-20, 6), P.Pt(-20, -30), P.Pt(20, -30), P.Pt(20, 6), P.Pt(28, 2), P.Pt(36, 18), P.Pt(14, 30), P.Pt(0, 22))) FillG(c, t, ink);
                break;
            case 7: // trousers
                using (var p = P.Poly(P.Pt(-22, 30), P.Pt(22, 30), P.Pt(26, -34), P.Pt(8, -34), P.Pt(0, 4), P.Pt(-8, -34), P.Pt(-26, -34))) FillG(c, p, ink);
                break;
            case 8: // skirt
                using (var s = P.Poly(P.Pt(-16, 24), P.Pt(16, 24), P.Pt(34, -26), P.Pt(-34, -26))) FillG(c, s, ink);
                using (var b = P.Rect(-18, 18, 18, 28)) FillG(c, b, ink);
                break;
            case 9: // pose: a hand holding a flower
                using (var stem = P.Line(6, -10, 10, 22)) Strk(c, stem, ink, 4);
                using (var fl = P.Flower(12, 26, 14)) FillG(c, fl, ink);
                using (var hand = P.Ellipse(4, -18, 16, 14)) FillG(c, hand, ink);
                break;
            case 10: // socks
                using (var s = P.Smooth(P.Pt(-10, 34), P.Pt(10, 34), P.Pt(10, -8), P.Pt(24, -20), P.Pt(20, -34), P.Pt(-6, -34), P.Pt(-12, -20))) FillG(c, s, ink);
                using (var band = P.Rect(-12, 24, 12, 34)) FillG(c, band, soft);
                break;
            case 11: // shoe
                using (var s = P.Smooth(P.Pt(-34, -18), P.Pt(-30, 10), P.Pt(-10, 12), P.Pt(6, -2), P.Pt(32, -8), P.Pt(34, -22))) FillG(c, s, ink);
                using (var sole = P.Rect(-36, -26, 36, -18)) FillG(c, sole, soft);
                break;
            case 12: // necklace
                using (var ch = P.Open(P.Pt(-26, 28), P.Pt(-20, -4), P.Pt(0, -14), P.Pt(20, -4), P.Pt(26, 28))) Strk(c, ch, ink, 4);
                using (var h = P.Heart(0, -22, 11)) FillG(c, h, ink);
                break;
            case 13: // earring
                using (var hook = P.Open(P.Pt(-6, 30), P.Pt(0, 36), P.Pt(6, 30), P.Pt(0, 14))) Strk(c, hook, ink, 4);
                using (var d = P.Poly(P.Pt(0, 14), P.Pt(14, -6), P.Pt(0, -30), P.Pt(-14, -6))) FillG(c, d, ink);
                break;
            case 14: // bag
                using (var h = P.Open(P.Pt(-14, 10), P.Pt(0, 32), P.Pt(14, 10))) Strk(c, h, ink, 5);
                using (var b = P.RoundRect(0, -10, 60, 44, 10)) FillG(c, b, ink);
                break;
            case 15: // hairband with bow
                using (var band = P.Open(P.Pt(-32, -20), P.Pt(-24, 14), P.Pt(0, 26), P.Pt(24, 14), P.Pt(32, -20))) Strk(c, band, ink, 7);
                foreach (int s in new[] { -1, 1 }) using (var w = P.Smooth(P.Pt(16, 20), P.Pt(16 + s * 16, 34), P.Pt(16 + s * 18, 10))) FillG(c, w, ink);
                break;
            case 16: // glasses
                foreach (int s in new[] { -1, 1 }) using (var l = P.Circle(s * 18, 0, 13)) Strk(c, l, ink, 5);
                using (var br = P.Open(P.Pt(-5, 2), P.Pt(0, 6), P.Pt(5, 2))) Strk(c, br, ink, 4);
                break;
            case 17: // decorations
                using (var st = P.Star(-8, 6, 24, 11)) FillG(c, st, ink);
                using (var h = P.Heart(20, -18, 11)) FillG(c, h, soft);
                break;
            case 18: // wings
                foreach (int s in new[] { -1, 1 }) using (var w = P.Smooth(P.Pt(s * 4, 0), P.Pt(s * 30, 28), P.Pt(s * 38, 4), P.Pt(s * 26, -24))) FillG(c, w, ink);
                break;
            case 19: // pet
                using (var head = P.Circle(0, -4, 26)) FillG(c, head, ink);
                foreach (int s in new[] { -1, 1 }) using (var ear = P.Poly(P.Pt(s * 8, 18), P.Pt(s * 24, 36), P.Pt(s * 28, 8))) FillG(c, ear, ink);
                foreach (int s in new[] { -1, 1 }) using (var eye = P.Circle(s * 9, -2, 4)) FillG(c, eye, SKColors.White);
                break;
            case 20: // speech bubble
                // The tail overlaps the bubble by 4 units, from -16 up to -12, before the two are
                // merged into one path, so no gap shows where they meet.
                using (var b = P.Union(P.RoundRect(0, 6, 66, 44, 20), P.Poly(P.Pt(-14, -12), P.Pt(4, -12), P.Pt(-22, -32)))) FillG(c, b, ink);
                for (int i = -1; i <= 1; i++) using (var d = P.Circle(i * 14, 6, 4)) FillG(c, d, SKColors.White);
                break;
            case 21: // text sticker
                {
                    var (w, _) = Lettering.Word("A");
                    using (w)
                    {
                        // Halves the path in place about the origin. No shift follows, so the
                        // position of the letter depends on where Lettering.Word puts the word
                        // around the origin.
                        w.Transform(SKMatrix.CreateScale(0.5f, 0.5f));
                        FillG(c, w, ink);
                    }
                    using var s = P.Star(26, 24, 10, 4);
                    FillG(c, s, soft);
                }
                break;
            case 22: // background
                using (var f = P.RoundRect(0, 0, 66, 52, 8)) Strk(c, f, ink, 5);
                using (var m = P.Poly(P.Pt(-26, -18), P.Pt(-6, 8), P.Pt(6, -6), P.Pt(14, 2), P.Pt(28, -18))) FillG(c, m, ink);
                using (var sun = P.Circle(16, 14, 6)) FillG(c, sun, ink);
                break;
            case 23: // skin colour
                // In the three colour categories the drop has a fixed sample colour and ink serves
                // only for its outline and, in the two hair cases, for the lock of hair beside it.
                Drop(c, ink, Col.Hex("#F3C09C"));
                break;
            case 24: // front hair colour
                Drop(c, ink, Col.Hex("#C98A5A"));
                using (var b = P.Smooth(P.Pt(-38, 14), P.Pt(-26, 36), P.Pt(-8, 38), P.Pt(0, 22), P.Pt(-14, 24), P.Pt(-26, 16))) FillG(c, b, ink);
                break;
            case 25: // back hair colour
                Drop(c, ink, Col.Hex("#8A5A3C"));
                using (var b = P.Smooth(P.Pt(-40, -30), P.Pt(-42, 10), P.Pt(-24, 34), P.Pt(-20, 10), P.Pt(-28, -30))) FillG(c, b, ink);
                break;
        }
    }

    private static void Drop(SKCanvas c, SKColor ink, SKColor colour)
    {
        // The drop's points run from -16 to 28, to the right of the centre, which leaves room on
        // the left for the locks that cases 24 and 25 paint over it.
        using var drop = P.Smooth(P.Pt(6, 34), P.Pt(28, 0), P.Pt(26, -18), P.Pt(6, -32), P.Pt(-14, -18), P.Pt(-16, 0));
        Ink.Fill(c, drop, colour);
        Ink.Stroke(c, drop, ink, 5);
        Ink.Gloss(c, -2, -6, 5, 8, 0.7f);
    }

    private static void Mirror(SKCanvas c, SKColor ink)
    {
        using var l = P.Poly(P.Pt(-6, 24), P.Pt(-6, -24), P.Pt(-34, -24));
        using var r = P.Poly(P.Pt(6, 24), P.Pt(6, -24), P.Pt(34, -24));
        // One half is solid and the other only outlined, with the same points mirrored about x =
        // 0. The 6 units left free on each side keep both clear of the dashed axis.
        Ink.Fill(c, l, ink);
        Ink.Stroke(c, r, ink, 5);
        using var axis = P.Line(0, 32, 0, -32);
        Ink.Dashed(c, axis, ink, 3, 5, 4);
    }

    private static void Layers(SKCanvas c, SKColor ink)
    {
        // Counts down so that the lowest sheet is painted first and the top one last, over the
        // others. Each step of i moves a sheet 14 units down, and the opacity goes from 0.4 at i =
        // 2 over 0.6 at i = 1 to full ink at i = 0.
        for (int i = 2; i >= 0; i--)
        {
            using var d = P.Poly(P.Pt(0, 22 - i * 14), P.Pt(30, 8 - i * 14), P.Pt(0, -6 - i * 14), P.Pt(-30, 8 - i * 14));
            Ink.Fill(c, d, i == 0 ? ink : ink.WithA(0.4f + 0.2f * (2 - i)));
            Ink.Stroke(c, d, SKColors.White.WithA(0.8f), 2);
        }
    }

    private static void Swap(SKCanvas c, SKColor ink)
    {
        using var a = P.Open(P.Pt(-26, 10), P.Pt(0, 26), P.Pt(26, 10));
        // The second arc and its arrowhead are the first pair turned by half a circle, each
        // coordinate negated. A change to one pair needs the same change in the other to keep the
        // glyph symmetrical.
        using var b = P.Open(P.Pt(26, -10), P.Pt(0, -26), P.Pt(-26, -10));
        Ink.Stroke(c, a, ink, 6);
        Ink.Stroke(c, b, ink, 6);
        using var ha = P.Poly(P.Pt(18, 2), P.Pt(34, 6), P.Pt(26, 20));
        using var hb = P.Poly(P.Pt(-18, -2), P.Pt(-34, -6), P.Pt(-26, -20));
        Ink.Fill(c, ha, ink);
        Ink.Fill(c, hb, ink);
    }

    private static void Person(SKCanvas c, SKColor ink)
    {
        using var head = P.Circle(0, 14, 14);
        using var body = P.Smooth(P.Pt(-26, -30), P.Pt(-20, -8), P.Pt(0, -2), P.Pt(20, -8), P.Pt(26, -30));
        Ink.Fill(c, head, ink);
        Ink.Fill(c, body, ink);
        using var pen = P.Star(26, 26, 9, 4);
        Ink.Fill(c, pen, ink.WithA(0.6f));
    }

    private static void Pair(SKCanvas c, SKColor ink, bool a, bool b)
    {
        // The figures are 32 units apart and each body is 36 wide, so they overlap by 4 in the
        // middle. The left one has full ink and the right one 60 percent, which keeps them apart
        // to the eye.
        foreach (int s in new[] { -1, 1 })
        {
            using var head = P.Circle(s * 16, 12, 11);
            using var body = P.Smooth(P.Pt(s * 16 - 18, -28), P.Pt(s * 16 - 14, -8), P.Pt(s * 16, -2), P.Pt(s * 16 + 14, -8), P.Pt(s * 16 + 18, -28));
            Ink.Fill(c, head, s < 0 ? ink : ink.WithA(0.6f));
            Ink.Fill(c, body, s < 0 ? ink : ink.WithA(0.6f));
        }
    }

    private static void TrashGlyph(SKCanvas c, SKColor ink)
    {
        using var lid = P.RoundRect(0, 22, 52, 8, 3);
        using var knob = P.RoundRect(0, 29, 16, 8, 3);
        using var can = P.Poly(P.Pt(-22, 16), P.Pt(22, 16), P.Pt(17, -30), P.Pt(-17, -30));
        Ink.Fill(c, lid, ink);
        Ink.Stroke(c, knob, ink, 4);
        Ink.Fill(c, can, ink);
        for (int i = -1; i <= 1; i++)
        {
            // The grooves lean inwards with the can, from 9 units off the centre at the top to 7
            // at the bottom. They are near-white, so this glyph needs an ink clearly darker than
            // white.
            using var l = P.Line(i * 9, 8, i * 7, -22);
            Ink.Stroke(c, l, SKColors.White.WithA(0.8f), 3.5f);
        }
    }

    private static void MenuGlyph(SKCanvas c, SKColor ink)
    {
        for (int i = -1; i <= 1; i++) using (var l = P.Line(-24, i * 16, 24, i * 16)) Ink.Stroke(c, l, ink, 7);
    }

    private static void GridGlyph(SKCanvas c, SKColor ink)
    {
        using var f = P.RoundRect(0, 0, 60, 60, 8);
        Ink.Stroke(c, f, ink, 4);
        // Steps by 2 to skip the centre: lines at -10 and 10 split the 60-unit box into three
        // cells of 20 each way.
        for (int i = -1; i <= 1; i += 2)
        {
            using var v = P.Line(i * 10, 28, i * 10, -28);
            using var h = P.Line(-28, i * 10, 28, i * 10);
            Ink.Dashed(c, v, ink, 3, 5, 3);
            Ink.Dashed(c, h, ink, 3, 5, 3);
        }
    }

    private static void CloseGlyph(SKCanvas c, SKColor ink)
    {
        using var a = P.Line(-18, 18, 18, -18);
        using var b = P.Line(-18, -18, 18, 18);
        Ink.Stroke(c, a, ink, 9);
        Ink.Stroke(c, b, ink, 9);
    }

    private static void Arrow(SKCanvas c, SKColor ink, float deg)
    {
        c.Save();
        // Rotates the canvas rather than the points, so the restore below is needed to keep the
        // turn from reaching later drawing.
        c.RotateDegrees(deg);
        using var t = P.Poly(P.Pt(-12, 22), P.Pt(20, 0), P.Pt(-12, -22));
        using var paint = Ink.FillPaint(ink);
        // The path effect rounds the triangle's corners while it is filled, so the points can stay
        // those of a plain triangle.
        using var eff = SKPathEffect.CreateCorner(6);
        paint.PathEffect = eff;
        c.DrawPath(t, paint);
        c.Restore();
    }

    private static void CameraGlyph(SKCanvas c, SKColor ink)
    {
        using var body = P.RoundRect(0, -4, 64, 44, 10);
        using var top = P.RoundRect(-8, 22, 24, 12, 4);
        Ink.Fill(c, top, ink);
        Ink.Fill(c, body, ink);
        using var lens = P.Circle(0, -4, 14);
        Ink.Fill(c, lens, SKColors.White);
        using var lens2 = P.Circle(0, -4, 8);
        Ink.Fill(c, lens2, ink);
        using var fl = P.Circle(22, 10, 3.5f);
        Ink.Fill(c, fl, SKColors.White);
    }

    private static void MovieGlyph(SKCanvas c, SKColor ink)
    {
        using var body = P.RoundRect(-6, 0, 50, 40, 8);
        Ink.Fill(c, body, ink);
        using var cam = P.Poly(P.Pt(20, 8), P.Pt(36, 18), P.Pt(36, -18), P.Pt(20, -8));
        Ink.Fill(c, cam, ink);
        var (w, _) = Lettering.Word("GIF", 14);
        using (w)
        {
            // Shrinks first and moves second, which puts the word at x = -6, the centre of the
            // camera body. In the opposite order the shift would be scaled too and come to only
            // -1.2.
            w.Transform(SKMatrix.CreateScale(0.2f, 0.2f).PostConcat(SKMatrix.CreateTranslation(-6, 0)));
            Ink.Fill(c, w, SKColors.White);
        }
    }

    private static void SaveGlyph(SKCanvas c, SKColor ink)
    {
        using var f = P.RoundRect(0, -2, 56, 56, 8);
        Ink.Fill(c, f, ink);
        using var label = P.RoundRect(0, -14, 36, 22, 4);
        Ink.Fill(c, label, SKColors.White);
        using var h = P.Heart(0, -14, 6);
        Ink.Fill(c, h, ink);
        using var shutter = P.Rect(-14, 14, 12, 24);
        Ink.Fill(c, shutter, SKColors.White.WithA(0.8f));
    }

    private static void LoadGlyph(SKCanvas c, SKColor ink)
    {
        using var folder = P.Poly(P.Pt(-30, -24), P.Pt(30, -24), P.Pt(30, 14), P.Pt(0, 14), P.Pt(-6, 22), P.Pt(-30, 22));
        Ink.Fill(c, folder, ink);
        using var a = P.Poly(P.Pt(-10, -16), P.Pt(10, -16), P.Pt(10, -2), P.Pt(18, -2), P.Pt(0, 12), P.Pt(-18, -2), P.Pt(-10, -2));
        Ink.Fill(c, a, SKColors.White);
    }

    private static void SearchGlyph(SKCanvas c, SKColor ink)
    {
        using var lens = P.Circle(-6, 6, 16);
        Ink.Stroke(c, lens, ink, 7);
        // The handle starts about 17 units from the lens centre. That is inside the ring, which
        // covers 12.5 to 19.5 with its 7-unit stroke, so the two join without a gap or an end
        // showing in the glass.
        using var h = P.Line(6, -6, 24, -24);
        Ink.Stroke(c, h, ink, 9);
    }

    private static void MusicGlyph(SKCanvas c, SKColor ink)
    {
        using var a = P.Ellipse(-16, -20, 11, 8);
        using var b = P.Ellipse(18, -14, 11, 8);
        Ink.Fill(c, a, ink);
        Ink.Fill(c, b, ink);
        using var stems = P.Poly(P.Pt(-7, -20), P.Pt(-7, 26), P.Pt(27, 32), P.Pt(27, -14), P.Pt(23, -14), P.Pt(23, 20), P.Pt(-3, 16), P.Pt(-3, -20));
        Ink.Fill(c, stems, ink);
    }

    private static void SoundGlyph(SKCanvas c, SKColor ink)
    {
        using var sp = P.Poly(P.Pt(-30, 10), P.Pt(-16, 10), P.Pt(2, 26), P.Pt(2, -26), P.Pt(-16, -10), P.Pt(-30, -10));
        Ink.Fill(c, sp, ink);
        for (int i = 0; i < 2; i++)
        {
            // Two sound waves with radii 14 and 26 around (2, 0), the front of the speaker. Each
            // runs from -45 through 90 degrees and is therefore symmetrical about the horizontal.
            float r = 14 + i * 12;
            using var w = P.Arc(new SKRect(2 - r, -r, 2 + r, r), -45, 90);
            Ink.Stroke(c, w, ink, 5);
        }
    }

    private static void GlobeGlyph(SKCanvas c, SKColor ink)
    {
        using var g = P.Circle(0, 0, 30);
        Ink.Stroke(c, g, ink, 5);
        using var m = P.Ellipse(0, 0, 12, 30);
        Ink.Stroke(c, m, ink, 4);
        using var e = P.Line(-30, 0, 30, 0);
        Ink.Stroke(c, e, ink, 4);
    }

    private static void GearGlyph(SKCanvas c, SKColor ink)
    {
        using var g = P.Star(0, 0, 34, 26, 8, 0, false);
        using var hole = P.Circle(0, 0, 11);
        // The hole is cut out of the shape instead of being painted over. The glyph stands on a
        // transparent sprite, so whatever lies behind it shows through the middle.
        using var gear = P.Diff(g, hole);
        Ink.Fill(c, gear, ink);
    }

    private static void QuestionGlyph(SKCanvas c, SKColor ink)
    {
        var (w, _) = Lettering.Word("?", 18);
        using (w)
        {
            w.Transform(SKMatrix.CreateScale(0.55f, 0.55f));
            Ink.Fill(c, w, ink);
        }
    }

    private static void GamesGlyph(SKCanvas c, SKColor ink)
    {
        for (int i = 0; i < 4; i++)
        {
            // Even i goes left and odd i right, the first two on top. The last tile, at the bottom
            // right, is drawn at half strength.
            using var t = P.RoundRect(i % 2 == 0 ? -15 : 15, i < 2 ? 15 : -15, 24, 24, 6);
            Ink.Fill(c, t, i == 3 ? ink.WithA(0.5f) : ink);
        }
    }

    private static void ExitGlyph(SKCanvas c, SKColor ink)
    {
        using var door = P.Poly(P.Pt(-26, 30), P.Pt(6, 30), P.Pt(6, -30), P.Pt(-26, -30));
        Ink.Stroke(c, door, ink, 5);
        using var arrow = P.Poly(P.Pt(2, 6), P.Pt(20, 6), P.Pt(20, 16), P.Pt(34, 0), P.Pt(20, -16), P.Pt(20, -6), P.Pt(2, -6));
        Ink.Fill(c, arrow, ink);
    }

    private static void ResetGlyph(SKCanvas c, SKColor ink)
    {
        // Starts at 60 degrees and sweeps 290, which leaves a gap of 70. The arrowhead sits around
        // the start point, about (13, 22.5), so a change of radius or start angle means moving its
        // points as well.
        using var arc = P.Arc(new SKRect(-26, -26, 26, 26), 60, 290);
        Ink.Stroke(c, arc, ink, 7);
        using var head = P.Poly(P.Pt(6, 34), P.Pt(24, 20), P.Pt(4, 12));
        Ink.Fill(c, head, ink);
    }

    private static void ShareGlyph(SKCanvas c, SKColor ink)
    {
        // One array feeds both the connecting lines and the dots, so the dots stay on the ends of
        // the lines.
        var pts = new[] { P.Pt(22, 22), P.Pt(-20, 0), P.Pt(22, -22) };
        using var lines = P.Poly(pts, false);
        Ink.Stroke(c, lines, ink, 5);
        foreach (var p in pts) using (var d = P.Circle(p.X, p.Y, 10)) Ink.Fill(c, d, ink);
    }

    private static void ExpandGlyph(SKCanvas c, SKColor ink)
    {
        // The two signs give four combinations, which turn one corner bracket into all four
        // corners of the frame.
        foreach (int sx in new[] { -1, 1 })
            foreach (int sy in new[] { -1, 1 })
            {
                using var corner = P.Open(P.Pt(sx * 28, sy * 10), P.Pt(sx * 28, sy * 28), P.Pt(sx * 10, sy * 28));
                Ink.Stroke(c, corner, ink, 7);
            }
    }

    private static void UndoGlyph(SKCanvas c, SKColor ink, bool redo)
    {
        c.Save();
        // Redo is the undo arrow mirrored left to right, so both share one set of points. The flip
        // comes before any drawing and is undone by the restore at the end.
        if (redo) c.Scale(-1, 1);
        using var arc = P.Open(P.Pt(-16, 8), P.Pt(10, 12), P.Pt(26, -6), P.Pt(14, -24), P.Pt(-8, -24));
        Ink.Stroke(c, arc, ink, 8);
        using var head = P.Poly(P.Pt(-30, 10), P.Pt(-10, 28), P.Pt(-8, -6));
        using var paint = Ink.FillPaint(ink);
        using var eff = SKPathEffect.CreateCorner(4);
        paint.PathEffect = eff;
        c.DrawPath(head, paint);
        c.Restore();
    }
}
