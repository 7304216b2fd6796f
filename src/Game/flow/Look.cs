using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.Flow;

/// <summary>The soft pastel look shared by the intro, loading and placeholder screens.</summary>
public static class Look
{
    /// <summary>Top colour of the backdrop.</summary>
    public static readonly Color4 SkyTop = new(1f, 0.86f, 0.92f);
    /// <summary>Bottom colour of the backdrop.</summary>
    public static readonly Color4 SkyBottom = new(0.84f, 0.82f, 1f);
    /// <summary>Pink accent.</summary>
    public static readonly Color4 Pink = Palette.Pink;
    /// <summary>Deep rose, for outlines.</summary>
    public static readonly Color4 Rose = Palette.Rose;
    /// <summary>Ink for plain text.</summary>
    public static readonly Color4 Ink = Palette.BackdropInk;
    /// <summary>Glow colours.</summary>
    public static readonly Color4[] Glows =
    {
        new(1f, 0.93f, 0.6f, 0.9f), new(0.6f, 0.93f, 0.82f, 0.85f), new(0.66f, 0.8f, 1f, 0.9f),
        new(1f, 0.68f, 0.8f, 0.9f), new(0.84f, 0.72f, 1f, 0.9f),
    };

    /// <summary>Confetti colours: pink, mint, butter, sky, lilac.</summary>
    public static readonly Color4[] Confetti =
    {
        new(0.98f, 0.6f, 0.74f), new(0.55f, 0.86f, 0.74f), new(1f, 0.84f, 0.45f), new(0.55f, 0.74f, 0.98f), new(0.76f, 0.6f, 0.95f),
    };

    /// <summary>A small disc of a colour.</summary>
    public static Node Dot(Node parent, string name, Vector2 at, float diameter, Color4 color)
    {
        var d = parent.AddChild(name);
        d.Size = new Vector2(diameter, diameter);
        d.Position = new Vector3(at, 0);
        d.Add(new Image { Sprite = PlainSprites.Disc(), Color = color, RaycastTarget = false });
        return d;
    }

    /// <summary>A full-screen vertical gradient.</summary>
    public static Node Backdrop(Node root)
    {
        var bg = root.AddChild("Img_Background");
        bg.FillParent = true;
        bg.Add(new Image { Sprite = PlainSprites.VerticalGradient(SkyTop, SkyBottom), RaycastTarget = false });
        return bg;
    }

    /// <summary>A soft round glow of a colour.</summary>
    public static Node Glow(Node parent, string name, Vector2 at, float diameter, Color4 color) =>
        Decal(parent, name, at, diameter, PlainSprites.Glow(), color);

    /// <summary>A white-tinted sparkle.</summary>
    public static Node Sparkle(Node parent, string name, Vector2 at, float size, Color4 color) =>
        Decal(parent, name, at, size, PlainSprites.Sparkle(), color);

    /// <summary>A square picture that the pointer passes through.</summary>
    private static Node Decal(Node parent, string name, Vector2 at, float size, Sprite sprite, Color4 color)
    {
        var n = parent.AddChild(name);
        n.Size = new Vector2(size, size);
        n.Position = new Vector3(at, 0);
        n.Add(new Image { Sprite = sprite, Color = color, RaycastTarget = false });
        return n;
    }

    /// <summary>A title word: bold white with a rose outline.</summary>
    public static Node Word(Node parent, string name, string text, Vector2 at, float fontSize)
    {
        var w = parent.AddChild(name);
        w.Size = new Vector2(680, fontSize * 1.4f);
        w.Position = new Vector3(at, 0);
        w.Add(new TextLabel { Text = text, FontSize = fontSize, Bold = true, Color = Color4.White, OutlineColor = Rose, OutlineWidth = fontSize / 14, Wrap = false });
        return w;
    }
}
