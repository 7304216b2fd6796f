using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>The two kinds of wide window buttons.</summary>
public enum ButtonStyle
{
    /// <summary>Okay, accept and the confirmations: the pink pill with light text.</summary>
    Confirm,

    /// <summary>Cancel: the pale pill with dark text.</summary>
    Cancel,
}

/// <summary>
/// Makes the wide buttons of windows: a pill (the interface sheet's accept or cancel pill once the scene is live,
/// a drawn rounded shape before and without it), a <see cref="Button"/> and a one-line caption label. The caption's
/// text and the tap handler come from the window's controller (<see cref="DialogController.BindButton"/>), so a
/// button is wired once.
/// </summary>
public static class DialogButtons
{
    /// <summary>Font size of a caption (it shrinks to fit down to <see cref="MinCaptionSize"/>).</summary>
    public const float CaptionSize = 32;

    /// <summary>Smallest font size of a caption.</summary>
    public const float MinCaptionSize = 16;

    /// <summary>
    /// Adds a button named <paramref name="name"/> under <paramref name="parent"/> in <paramref name="style"/>,
    /// dressed by <paramref name="skin"/> once the sheet is there.
    /// </summary>
    public static Node Make(Node parent, string name, ButtonStyle style, UiSkin skin)
    {
        var b = parent.AddChild(name);
        b.Size = new Vector2(DialogLayout.ButtonMaxWidth, DialogLayout.ButtonHeight);
        var image = b.Add(new Image
        {
            Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced,
            Color = style == ButtonStyle.Confirm ? Palette.Pink : Palette.Lilac,
        });
        b.Add(new Button());
        var captionNode = b.AddChild("Txt_Label");
        captionNode.FillParent = true;
        var caption = captionNode.Add(new TextLabel { FontSize = CaptionSize, MinFontSize = MinCaptionSize, Bold = true, Color = Color4.White, Wrap = false });

        skin.Use(image, style == ButtonStyle.Confirm ? UiSprites.ButtonAccept : UiSprites.ButtonCancel);
        skin.SheetApplied += () =>
        {
            // The sheet's pale cancel pill wants dark ink; light text on its pink pill wants an outline.
            if (style == ButtonStyle.Cancel) caption.Color = Palette.Ink;
            else
            {
                caption.OutlineColor = Palette.ButtonOutline;
                caption.OutlineWidth = 3;
            }
        };
        return b;
    }
}
