using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>The pieces of a window laid out by <see cref="DialogLayout.Build"/>.</summary>
public sealed class DialogParts
{
    internal DialogParts(Node root, Node panel, Node window, Node ribbon, TextLabel? title, UiSkin skin)
    {
        Root = root;
        Panel = panel;
        Window = window;
        Ribbon = ribbon;
        Title = title;
        Skin = skin;
    }

    /// <summary>The window's holder (GO_Window…), filling the screen; panel and window sit under it.</summary>
    public Node Root { get; }

    /// <summary>The dimming panel GO_Panel.</summary>
    public Node Panel { get; }

    /// <summary>The window sheet GO_Window (the object its controller sits on).</summary>
    public Node Window { get; }

    /// <summary>The ribbon along the window's top edge, with a sparkle at each end.</summary>
    public Node Ribbon { get; }

    /// <summary>The title label under the ribbon, or null when the window has none.</summary>
    public TextLabel? Title { get; }

    /// <summary>Dresses the pieces with the interface sheet's sprites once the scene is live.</summary>
    public UiSkin Skin { get; }
}

/// <summary>
/// Lays out a window the way every window of the game looks: a dimming panel over the whole screen, a cream window
/// sheet with rounded corners (the interface sheet's window frame once the scene is live), a pink ribbon with a
/// sparkle at each end along its top edge, an optional title, and a row of buttons at the bottom
/// (<see cref="LayoutButtonRow"/>). Window and panel start hidden; the controller is attached to the window.
/// </summary>
public static class DialogLayout
{
    /// <summary>Height of a button of the row.</summary>
    public const float ButtonHeight = 80;

    /// <summary>Largest width of a single button of the row.</summary>
    public const float ButtonMaxWidth = 260;

    /// <summary>Space between two buttons of the row.</summary>
    public const float ButtonGap = 24;

    /// <summary>Space between the button row's centre line and the window's bottom edge.</summary>
    public const float ButtonRowInset = 72;

    /// <summary>Space the button row keeps from each side of the window.</summary>
    public const float ButtonRowMargin = 30;

    /// <summary>Height of the title label.</summary>
    public const float TitleHeight = 90;

    /// <summary>
    /// Builds a window named <paramref name="rootName"/> under <paramref name="parent"/> (above what is already there)
    /// with a sheet of <paramref name="windowSize"/>, a title label when <paramref name="withTitle"/>, and attaches
    /// <paramref name="controller"/> to it.
    /// </summary>
    public static DialogParts Build(Node parent, string rootName, Vector2 windowSize, DialogController controller, bool withTitle = false)
    {
        var root = parent.AddChild(rootName);
        root.FillParent = true;

        var panel = root.AddChild("GO_Panel");
        panel.FillParent = true;
        panel.Add(new Image { Color = Palette.Dim });
        panel.SetActive(false);

        var window = root.AddChild("GO_Window");
        window.Size = windowSize;
        window.Add(new Image { Sprite = PlainSprites.RoundedPanel(36), DrawMode = ImageDrawMode.Sliced, Color = Palette.WindowSheet });

        var ribbon = window.AddChild("Img_Ribbon");
        ribbon.Anchor = new Vector2(0.5f, 1);
        ribbon.Pivot = new Vector2(0.5f, 1);
        ribbon.Size = new Vector2(windowSize.X - 48, 14);
        ribbon.Y = -20;
        ribbon.Add(new Image { Sprite = PlainSprites.RoundedPanel(7), DrawMode = ImageDrawMode.Sliced, Color = Palette.Ribbon, RaycastTarget = false });
        foreach (var x in new[] { -windowSize.X / 2 + 40, windowSize.X / 2 - 40 })
        {
            var sparkle = ribbon.AddChild("Img_Sparkle");
            sparkle.Size = new Vector2(34, 34);
            sparkle.X = x;
            sparkle.Add(new Image { Sprite = PlainSprites.Sparkle(), Color = Palette.Pink, RaycastTarget = false });
        }

        TextLabel? title = null;
        if (withTitle)
        {
            var t = window.AddChild("Txt_Title");
            t.Anchor = new Vector2(0.5f, 1);
            t.Size = new Vector2(windowSize.X - 80, TitleHeight);
            t.Y = -50 - TitleHeight / 2;
            title = t.Add(new TextLabel { FontSize = 40, MinFontSize = 18, Bold = true, Color = Palette.Ink, Wrap = false });
        }

        // The interface sheet's window and dimming replace the drawn shapes where it has them; the sheet's window
        // has its own rim, so the drawn ribbon gives way and only its sparkles stay, a little larger.
        var skin = root.Add(new UiSkin())
            .Use(panel.Get<Image>()!, UiSprites.Dim)
            .Use(window.Get<Image>()!, UiSprites.Window);
        skin.SheetApplied += () =>
        {
            ribbon.Get<Image>()!.Enabled = false;
            ribbon.Y = 6;
            foreach (var sparkle in ribbon.Children) sparkle.Size = new Vector2(48, 48);
        };

        window.Add(controller);
        controller.Attach(window, panel);
        window.SetActive(false);
        return new DialogParts(root, panel, window, ribbon, title, skin);
    }

    /// <summary>The centre line of the button row in the window's units (below its centre).</summary>
    public static float ButtonRowY(Node window) => -window.Size.Y / 2 + ButtonRowInset;

    /// <summary>
    /// Places the <paramref name="visible"/> buttons side by side, centred on the window's button row, each as wide as
    /// the row allows up to <see cref="ButtonMaxWidth"/>.
    /// </summary>
    public static void LayoutButtonRow(Node window, IReadOnlyList<Node> visible)
    {
        if (visible.Count == 0) return;
        var rowWidth = window.Size.X - 2 * ButtonRowMargin;
        var width = Math.Min(ButtonMaxWidth, (rowWidth - ButtonGap * (visible.Count - 1)) / visible.Count);
        var total = width * visible.Count + ButtonGap * (visible.Count - 1);
        var y = ButtonRowY(window);
        for (var i = 0; i < visible.Count; i++)
        {
            var b = visible[i];
            b.Size = new Vector2(width, ButtonHeight);
            b.X = -total / 2 + width / 2 + i * (width + ButtonGap);
            b.Y = y;
        }
    }
}
