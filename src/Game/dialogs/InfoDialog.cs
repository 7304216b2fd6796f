using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the info dialog: GO_WindowInfo holding the dimming panel GO_Panel and the window GO_Window (which
/// carries the <see cref="InfoController"/>), the message text and the six buttons. Window and panel start hidden.
/// </summary>
public static class InfoDialog
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(600, 460);

    /// <summary>Box of the message text inside the window.</summary>
    public static readonly Vector2 MessageSize = new(530, 250);

    /// <summary>Height of a button.</summary>
    public const float ButtonHeight = 80;

    /// <summary>Centre line of the button row, below the window's centre.</summary>
    public const float ButtonRowY = -158;

    /// <summary>Width the button row may take.</summary>
    public const float ButtonRowWidth = 540;

    /// <summary>Space between two buttons.</summary>
    public const float ButtonGap = 24;

    /// <summary>Largest width of a single button.</summary>
    public const float ButtonMaxWidth = 260;

    private static readonly Color4 PanelColor = new(0.18f, 0.08f, 0.22f, 0.5f);
    private static readonly Color4 WindowColor = new(1f, 0.975f, 0.985f);
    private static readonly Color4 RibbonColor = new(1f, 0.78f, 0.86f);
    private static readonly Color4 InkColor = new(0.36f, 0.2f, 0.36f);
    private static readonly Color4 ConfirmColor = new(0.96f, 0.52f, 0.69f);
    private static readonly Color4 CancelColor = new(0.68f, 0.64f, 0.86f);

    /// <summary>Builds the dialog under <paramref name="parent"/> (above what is already there) and returns its controller.</summary>
    public static InfoController Build(Node parent, SoundsController? sounds = null)
    {
        var root = parent.AddChild("GO_WindowInfo");
        root.FillParent = true;

        var panel = root.AddChild("GO_Panel");
        panel.FillParent = true;
        panel.Add(new Image { Color = PanelColor });
        panel.SetActive(false);

        var window = root.AddChild("GO_Window");
        window.Size = WindowSize;
        window.Add(new Image { Sprite = PlainSprites.RoundedPanel(36), DrawMode = ImageDrawMode.Sliced, Color = WindowColor });

        var ribbon = window.AddChild("Img_Ribbon");
        ribbon.Anchor = new Vector2(0.5f, 1);
        ribbon.Pivot = new Vector2(0.5f, 1);
        ribbon.Size = new Vector2(WindowSize.X - 48, 14);
        ribbon.Y = -20;
        ribbon.Add(new Image { Sprite = PlainSprites.RoundedPanel(7), DrawMode = ImageDrawMode.Sliced, Color = RibbonColor, RaycastTarget = false });
        foreach (var (x, size) in new[] { (-WindowSize.X / 2 + 40, 34f), (WindowSize.X / 2 - 40, 34f) })
        {
            var sparkle = ribbon.AddChild("Img_Sparkle");
            sparkle.Size = new Vector2(size, size);
            sparkle.X = x;
            sparkle.Add(new Image { Sprite = PlainSprites.Sparkle(), Color = ConfirmColor, RaycastTarget = false });
        }

        var info = window.AddChild("Txt_Info");
        info.Size = MessageSize;
        info.Y = 42;
        var label = info.Add(new TextLabel { FontSize = 34, MinFontSize = 18, Color = InkColor, LineSpacing = 1.3f });

        Node MakeButton(string name, Color4 color, Color4 ink)
        {
            var b = window.AddChild(name);
            b.Size = new Vector2(ButtonMaxWidth, ButtonHeight);
            b.Y = ButtonRowY;
            b.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = color });
            b.Add(new Button());
            var caption = b.AddChild("Txt_Label");
            caption.FillParent = true;
            caption.Add(new TextLabel { FontSize = 32, MinFontSize = 16, Bold = true, Color = ink, Wrap = false });
            return b;
        }

        var okay = MakeButton("GO_ButtonOkay", ConfirmColor, Color4.White);
        var accept = MakeButton("GO_ButtonAccept", ConfirmColor, Color4.White);
        var deleteAll = MakeButton("GO_ButtonDeleteAllItems", ConfirmColor, Color4.White);
        var deleteSave = MakeButton("GO_ButtonDeleteSave", ConfirmColor, Color4.White);
        var overwrite = MakeButton("GO_ButtonOverwrite", ConfirmColor, Color4.White);
        var cancel = MakeButton("GO_ButtonCancel", CancelColor, Color4.White);

        // The interface sheet's window, buttons and dimming replace the drawn shapes where it has them.
        var skin = root.Add(new UiSkin())
            .Use(panel.Get<Image>()!, UiSprites.Dim)
            .Use(window.Get<Image>()!, UiSprites.Window)
            .Use(cancel.Get<Image>()!, UiSprites.ButtonCancel);
        foreach (var b in new[] { okay, accept, deleteAll, deleteSave, overwrite }) skin.Use(b.Get<Image>()!, UiSprites.ButtonAccept);
        skin.SheetApplied += () =>
        {
            // The sheet's window has its own rim; its pale cancel pill wants dark ink.
            ribbon.Get<Image>()!.Enabled = false;
            ribbon.Y = 6;
            foreach (var sparkle in ribbon.Children) sparkle.Size = new Vector2(48, 48);
            cancel.GetInChildren<TextLabel>()!.Color = InkColor;
            foreach (var b in new[] { okay, accept, deleteAll, deleteSave, overwrite })
            {
                var label = b.GetInChildren<TextLabel>()!;
                label.OutlineColor = new Color4(0.78f, 0.25f, 0.48f);
                label.OutlineWidth = 3;
            }
        };

        var controller = window.Add(new InfoController());
        controller.SC_Sounds = sounds;
        controller.Bind(window, panel, label, okay, accept, cancel, deleteAll, deleteSave, overwrite);
        window.SetActive(false);
        return controller;
    }

    /// <summary>Places the visible buttons side by side, centred on the button row.</summary>
    public static void LayoutButtons(IReadOnlyList<Node> visible)
    {
        if (visible.Count == 0) return;
        var width = Math.Min(ButtonMaxWidth, (ButtonRowWidth - ButtonGap * (visible.Count - 1)) / visible.Count);
        var total = width * visible.Count + ButtonGap * (visible.Count - 1);
        for (var i = 0; i < visible.Count; i++)
        {
            var b = visible[i];
            b.Size = new Vector2(width, ButtonHeight);
            b.X = -total / 2 + width / 2 + i * (width + ButtonGap);
            b.Y = ButtonRowY;
        }
    }
}
