using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Small pieces the windows share beyond the kit's layout: the round close button on the window's top right corner,
/// images that show a sprite of the interface sheet once the scene is live, and plain labels in the window's ink.
/// </summary>
public static class WindowPieces
{
    /// <summary>Size of the round close button.</summary>
    public const float CloseSize = 76;

    /// <summary>
    /// The round close button (the sheet's close sprite), hanging on the window's top right corner, bound to
    /// <paramref name="controller"/>'s close.
    /// </summary>
    public static Node CloseButton(DialogParts parts, DialogController controller)
    {
        var window = parts.Window;
        var b = window.AddChild("GO_ButtonClose");
        b.Size = new Vector2(CloseSize, CloseSize);
        b.Position = new Vector3(window.Size.X / 2 - CloseSize / 2 + 10, window.Size.Y / 2 - CloseSize / 2 + 10, 0);
        var image = b.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Pink, PreserveAspect = true });
        parts.Skin.Use(image, UiSprites.Close);
        controller.BindButton(b, null, controller.OnClickClose);
        // The ribbon's right sparkle would stand under the button.
        if (parts.Ribbon.Children.Count > 1) parts.Ribbon.Children[^1].SetActive(false);
        return b;
    }

    /// <summary>An image named <paramref name="name"/> of <paramref name="size"/> that shows sheet sprite <paramref name="index"/>
    /// once the scene is live (hidden until then, and when the sheet lacks it).</summary>
    public static Image SheetImage(Node parent, string name, Vector2 size, int index, UiSkin skin, bool raycast = false)
    {
        var n = parent.AddChild(name);
        n.Size = size;
        var image = n.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = raycast });
        skin.Use(image, index);
        skin.SheetApplied += () => image.Enabled = image.Sprite != null;
        return image;
    }

    /// <summary>A text label named <paramref name="name"/> of <paramref name="size"/> in the window's ink.</summary>
    public static TextLabel Label(Node parent, string name, Vector2 size, float fontSize, bool bold = false, TextAlign align = TextAlign.Center, bool wrap = true)
    {
        var n = parent.AddChild(name);
        n.Size = size;
        return n.Add(new TextLabel
        {
            FontSize = fontSize, MinFontSize = Math.Min(fontSize, 16), Bold = bold, Color = Palette.Ink, Align = align,
            Wrap = wrap, LineSpacing = 1.25f,
        });
    }
}
