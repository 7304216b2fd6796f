using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the tutorial on the window kit: GO_WindowTutorial holding the dimming panel and the tall window with
/// the page title, the round close button, the page's picture in a frame with the pulsing mark GO_2 on it, the
/// Previous and Next arrows either side of the counter, and the two paragraphs below.
/// </summary>
public static class TutorialWindow
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(664, 1140);

    /// <summary>Size of the mark GO_2, and the number of dots on its ring.</summary>
    public const float MarkSize = 96;
    public const int MarkDots = 12;

    /// <summary>Size of a page's picture in the window.</summary>
    public static readonly Vector2 PictureSize = new(600, 450);

    /// <summary>Design size of a page picture (its pixels are finer); the marks below are in these units, from its
    /// top left corner.</summary>
    public static readonly Vector2 PicturePixels = new(480, 360);

    /// <summary>Where GO_2 stands on each page's picture (page 1 first), in design units: the control the page
    /// explains, where the content generator's tutorial pictures draw it (pages without the mark have a place too,
    /// unused).</summary>
    public static readonly Vector2[] MarkSpots =
    {
        new(367, 181), // 1: the chosen category icon of the bar that scrolls sideways
        new(0, 0),     // 2: (no mark)
        new(0, 0),     // 3: (no mark)
        new(367, 270), // 4: the top being dragged
        new(240, 160), // 5: the trash area under the held shoe
        new(60, 64),   // 6: the reverse button of the side toolbar
        new(60, 170),  // 7: the undo button
        new(332, 337), // 8: the game mode button
        new(380, 300), // 9: one of the pets placed three times
        new(213, 246), // 10: the page number box
        new(0, 0),     // 11: (no mark)
    };

    /// <summary>Builds the tutorial under <paramref name="parent"/> and returns its controller.</summary>
    public static TutorialController Build(Node parent, SoundsController? sounds)
    {
        var c = new TutorialController { SC_Sounds = sounds };
        var parts = DialogLayout.Build(parent, "GO_WindowTutorial", WindowSize, c, withTitle: true);
        var window = parts.Window;
        c.Txt_Title = parts.Title;
        WindowPieces.CloseButton(parts, c);

        var top = WindowSize.Y / 2;
        var frame = window.AddChild("Img_Frame");
        frame.Size = PictureSize + new Vector2(16, 16);
        frame.Y = top - 140 - PictureSize.Y / 2;
        frame.Add(new Image { Sprite = PlainSprites.RoundedPanel(24), DrawMode = ImageDrawMode.Sliced, Color = Palette.Ribbon, RaycastTarget = false });
        var capture = frame.AddChild("Img_Capture");
        capture.Size = PictureSize;
        c.Img_Capture = capture.Add(new Image { Enabled = false, RaycastTarget = false });

        // The mark: a ring of dots around the control with a faint glow, so the control itself stays in sight.
        var mark = capture.AddChild("GO_2");
        mark.Size = new Vector2(MarkSize, MarkSize);
        var glow = mark.AddChild("Img_Glow");
        glow.FillParent = true;
        glow.Add(new Image { Sprite = PlainSprites.Glow(), Color = Palette.Pink with { A = 0.3f }, RaycastTarget = false });
        for (var k = 0; k < MarkDots; k++)
        {
            var a = k * MathF.Tau / MarkDots;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (MarkSize / 2 - 8);
            var halo = mark.AddChild("Img_Halo" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            halo.Size = new Vector2(17, 17);
            halo.Position = at;
            halo.Add(new Image { Sprite = PlainSprites.Disc(), Color = Color4.White, RaycastTarget = false });
            var dot = halo.AddChild("Img_Dot");
            dot.Size = new Vector2(11, 11);
            dot.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Rose, RaycastTarget = false });
        }
        mark.Add(new Pulse());
        c.GO_2 = mark;
        c.PlaceMark = page => PlaceMark(mark, page);

        var rowY = frame.Y - frame.Size.Y / 2 - 58;
        var prev = window.AddChild("GO_ButtonPrev");
        prev.Size = new Vector2(84, 84);
        prev.Position = new Vector3(-150, rowY, 0);
        var prevImage = prev.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Lilac, PreserveAspect = true });
        parts.Skin.Use(prevImage, UiSprites.ArrowPrev);
        c.BindButton(prev, null, c.OnClickPrev);

        var next = window.AddChild("GO_ButtonNext");
        next.Size = new Vector2(84, 84);
        next.Position = new Vector3(150, rowY, 0);
        var nextImage = next.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Lilac, PreserveAspect = true });
        parts.Skin.Use(nextImage, UiSprites.ArrowNext);
        c.BindButton(next, null, c.OnClickNext);

        c.Txt_Page = WindowPieces.Label(window, "Txt_Page", new Vector2(180, 60), 34, bold: true, wrap: false);
        c.Txt_Page.Node.Y = rowY;
        c.Txt_Page.Color = Palette.Rose;

        var textWidth = WindowSize.X - 72;
        var textTop = rowY - 60;
        c.Txt_Tutorial1 = WindowPieces.Label(window, "Txt_Tutorial1", new Vector2(textWidth, 130), 29, align: TextAlign.Left);
        c.Txt_Tutorial1.VAlign = TextVAlign.Top;
        c.Txt_Tutorial1.Node.Y = textTop - 65;
        c.Txt_Tutorial2 = WindowPieces.Label(window, "Txt_Tutorial2", new Vector2(textWidth, 250), 26, align: TextAlign.Left);
        c.Txt_Tutorial2.VAlign = TextVAlign.Top;
        c.Txt_Tutorial2.Node.Y = textTop - 140 - 125;
        c.Txt_Tutorial2.Color = Palette.EntryInk;
        return c;
    }

    /// <summary>Puts the mark on the spot of <paramref name="page"/>'s picture.</summary>
    private static void PlaceMark(Node mark, int page)
    {
        if (page < 1 || page > MarkSpots.Length) return;
        var spot = MarkSpots[page - 1];
        var k = PictureSize.X / PicturePixels.X;
        mark.Position = new Vector3((spot.X - PicturePixels.X / 2) * k, (PicturePixels.Y / 2 - spot.Y) * k, 0);
    }
}

/// <summary>Breathes its node's scale between 0.85 and 1.1 on unscaled time (the tutorial's mark, which shows while
/// game time stands still).</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>Breaths a second.</summary>
    public float Rate { get; set; } = 1.2f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Node == null || Runtime == null) return;
        var t = (float)(Runtime.Clock.UnscaledTime * Rate * Math.PI * 2);
        var s = 0.975f + 0.125f * MathF.Sin(t);
        Node.Scale = new Vector2(s, s);
    }
}
