/*
 * Builds the node tree of the save/load screen in code and wires it to its controller. Build
 * creates the controller first; BuildPanel and BuildPageRow then store nodes, labels and text
 * fields in it and attach its methods as click and edit handlers. The class keeps only layout
 * constants, so once Build returns, the controller and the node events drive the screen. Captions
 * from the text table are set when a node is activated, not while building, so they follow the
 * current language. Positions are offsets from the parent's centre, with y growing upwards.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Lays out the save/load screen: GO_SaveLoad (carrying the <see cref="SaveLoadController"/>) over a dimming panel,
/// a window with the title and the close button, three slot panels (preview on the left; slot number, title field,
/// the save, load and delete buttons and the copy-code and paste-code buttons on the right) and the page row (previous, page field, next). Starts hidden.
/// </summary>
public static class SaveLoadScreen
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(680, 1180);

    /// <summary>Size of one slot panel.</summary>
    public static readonly Vector2 PanelSize = new(624, 300);

    /// <summary>Centre line of each panel, top to bottom.</summary>
    public static readonly float[] PanelY = { 315, -5, -325 };

    /// <summary>Size of a panel's preview area.</summary>
    public static readonly Vector2 PreviewSize = new(236, 272);

    /// <summary>Scale of the characters inside a preview.</summary>
    public const float PreviewScale = 0.41f;

    /// <summary>Centre line of the page row.</summary>
    public const float PageRowY = -528;

    /// <summary>Builds the screen under <paramref name="parent"/> for scene controller <paramref name="gc"/>.</summary>
    public static SaveLoadController Build(Node parent, GameController gc, SoundsController? sounds)
    {
        var root = parent.AddChild("GO_SaveLoad");
        root.FillParent = true;
        // The controller must exist before the rest is built, because the code below writes node
        // references into it and binds its methods as handlers.
        var c = root.Add(new SaveLoadController { GC_Controller = gc, SC_Sounds = sounds });

        var panel = root.AddChild("GO_Panel");
        panel.FillParent = true;
        panel.Add(new Image { Color = Palette.Dim });
        c.GO_Panel = panel;

        var window = root.AddChild("GO_Window");
        window.Size = WindowSize;
        var windowImage = window.Add(new Image { Sprite = PlainSprites.RoundedPanel(36), DrawMode = ImageDrawMode.Sliced, Color = Palette.WindowSheet });

        var title = window.AddChild("Txt_Title");
        // Clear of the close button on the right, centred all the same (the longest titles shrink).
        title.Size = new Vector2(440, 70);
        // The window's top edge is at 1180 / 2 = 590, so the title sits at 528. It reaches x =
        // 220, and the close button starts at 280 - 42 = 238.
        title.Y = WindowSize.Y / 2 - 62;
        var titleLabel = title.Add(new TextLabel { FontSize = 42, MinFontSize = 22, Bold = true, Color = Palette.Ink, Wrap = false });

        var close = IconButton(window, "GO_ButtonClose", new Vector2(84, 84), c.OnClickSaveLoadExit);
        close.Position = new Vector3(WindowSize.X / 2 - 60, WindowSize.Y / 2 - 60, 0);

        // Each Use call pairs an image that already has a plain shape and colour with a sprite
        // number. Use returns the skin, so the chain's result can be passed on to the builders
        // below.
        var skin = root.Add(new UiSkin())
            .Use(panel.Get<Image>()!, UiSprites.Dim)
            .Use(windowImage, UiSprites.Window)
            .Use(close.Get<Image>()!, UiSprites.Close);

        // Every panel index is used directly in PanelY and in the controller's arrays, so
        // SlotsPerPage must not exceed the length of any of them; PanelY has three entries.
        for (var p = 0; p < SaveLoadPages.SlotsPerPage; p++) BuildPanel(window, c, skin, p);
        BuildPageRow(window, c, skin);

        // The title follows the language each time the screen shows.
        root.Activated += _ =>
        {
            titleLabel.Text = c.Text(TextKeys.MenuSaveLoad);
            c.OnShown();
        };
        // Both handlers are attached after the panels and the page row are built, so OnShown and
        // OnHidden find the controller's references filled in.
        root.Deactivated += _ => c.OnHidden();
        root.SetActive(false);
        // The dimming panel is switched off in its own right as well as through the root; the
        // controller reaches it through GO_Panel.
        panel.SetActive(false);
        return c;
    }

    /// <summary>
    /// Builds panel p and records its parts at index p of the controller's arrays, or at 2p and 2p
    /// + 1 for the preview characters' numbers.
    /// </summary>
    private static void BuildPanel(Node window, SaveLoadController c, UiSkin skin, int p)
    {
        var slot = window.AddChild("GO_Slot" + p);
        slot.Size = PanelSize;
        slot.Y = PanelY[p];
        var frame = slot.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = Palette.Entry });
        skin.Use(frame, UiSprites.SlotFrame);

        // Preview area on the left.
        var area = slot.AddChild("GO_Preview" + p);
        area.Size = PreviewSize;
        // Puts the preview 16 units in from the panel's left edge: -312 + 118 + 16 = -178.
        area.X = -PanelSize.X / 2 + PreviewSize.X / 2 + 16;

        // Three layers share the preview area: empty, damaged and characters. Only the empty one
        // is left active here, so a panel looks free until the controller switches layers.
        var empty = area.AddChild("GO_Empty" + p);
        empty.FillParent = true;
        var emptyImage = empty.Add(new Image { Sprite = PlainSprites.RoundedPanel(24), DrawMode = ImageDrawMode.Sliced, Color = new Color4(1, 1, 1, 0.8f) });
        skin.Use(emptyImage, UiSprites.SlotEmpty);
        AddCaption(c, empty, "Txt_Empty", TextKeys.SaveLoadEmpty, Palette.Hint);
        c.GO_Empty[p] = empty;

        var damaged = area.AddChild("GO_Damaged" + p);
        damaged.FillParent = true;
        var damagedImage = damaged.Add(new Image { Sprite = PlainSprites.RoundedPanel(24), DrawMode = ImageDrawMode.Sliced, Color = new Color4(1f, 0.86f, 0.86f) });
        // Uses the same sprite number as the empty layer; the pink colour and the caption tell the
        // two apart.
        skin.Use(damagedImage, UiSprites.SlotEmpty, new Color4(1f, 0.8f, 0.8f));
        AddCaption(c, damaged, "Txt_Damaged", TextKeys.SaveLoadDamaged, new Color4(0.62f, 0.18f, 0.24f));
        damaged.SetActive(false);
        c.GO_Damaged[p] = damaged;

        var group = area.AddChild("GO_DataCharacters" + p);
        // Scaling the group shrinks both characters and their offsets together, so 100 units
        // inside it show as 41.
        group.Scale = new Vector2(PreviewScale, PreviewScale);
        var left = group.AddChild("GO_DataCharacterLeft" + p);
        var right = group.AddChild("GO_DataCharacterRight" + p);
        // Numbers the preview characters across the whole page: panel 0 gets 0 and 1, panel 2 gets
        // 4 and 5.
        c.GO_DataCharacterLeft[p] = PreviewCharacter.Build(left, 2 * p);
        c.GO_DataCharacterRight[p] = PreviewCharacter.Build(right, 2 * p + 1);
        group.SetActive(false);
        c.GO_DataCharacters[p] = group;

        // Number, title and buttons on the right.
        var rightX = area.X + PreviewSize.X / 2 + 20;
        // The right column runs from 20 units past the preview to 20 units before the panel's
        // edge: rightX = -178 + 118 + 20 = -40, width = 312 - 20 + 40 = 332, centreX = 126.
        var width = PanelSize.X / 2 - 20 - rightX;
        var centreX = rightX + width / 2;

        var number = slot.AddChild("Txt_Data" + p);
        number.Size = new Vector2(width, 46);
        number.Position = new Vector3(centreX, 114, 0);
        c.Txt_Data[p] = number.Add(new TextLabel { FontSize = 40, MinFontSize = 20, Bold = true, Color = Palette.Pink, OutlineColor = Color4.White, OutlineWidth = 3, Wrap = false });

        var titleBox = slot.AddChild("IF_Title" + p);
        titleBox.Size = new Vector2(width, 62);
        titleBox.Position = new Vector3(centreX, 58, 0);
        var box = titleBox.Add(new Image { Sprite = PlainSprites.RoundedPanel(20), DrawMode = ImageDrawMode.Sliced, Color = Color4.White });
        skin.Use(box, UiSprites.TextField);
        var text = titleBox.AddChild("Txt_Title");
        text.Size = new Vector2(width - 28, 60);
        var label = text.Add(new TextLabel { FontSize = 28, MinFontSize = 14, Color = Palette.Ink, Wrap = false });
        var field = titleBox.Add(new TextField { Label = label, CharacterLimit = 24 });
        var hint = titleBox.AddChild("Txt_Touch");
        hint.Size = new Vector2(width - 28, 60);
        c.Txt_Touch[p] = hint.Add(new TextLabel { FontSize = 24, MinFontSize = 12, Color = Palette.Hint, Wrap = false });
        c.IF_Title[p] = field;
        // The handlers pass on the panel's index on the page (0 to 2), not a slot number.
        var panelIndex = p;
        field.EditEnded += _ => c.CallbackEnterTitle(panelIndex);
        // Hides the hint on any change of the field's value. Nothing here shows it again; the
        // controller holds its label in Txt_Touch.
        field.ValueChanged += _ => hint.SetActive(false);

        var buttons = new (string Name, int Sprite, Vector2 Size, Action<int> Click)[]
        {
            ("GO_ButtonSave", UiSprites.Save, new Vector2(84, 84), c.OnClickSave),
            ("GO_ButtonLoad", UiSprites.Load, new Vector2(84, 84), c.OnClickLoad),
            ("GO_ButtonDelete", UiSprites.DeleteSave, new Vector2(70, 70), c.OnClickDelete),
        };
        // Divides the column into equal cells with a button centred in each: 332 / 3 is about
        // 110.7, giving centres near 15, 126 and 237.
        var pitch = width / buttons.Length;
        for (var k = 0; k < buttons.Length; k++)
        {
            // These variables are new in each pass, so each button's lambda keeps its own click
            // handler.
            var (name, sprite, size, click) = buttons[k];
            var b = IconButton(slot, name + p, size, () => click(panelIndex));
            b.Position = new Vector3(rightX + pitch * (k + 0.5f), -24, 0);
            skin.Use(b.Get<Image>()!, sprite);
        }

        // The scene codes: a row of two captioned buttons under the icons.
        var codes = new (string Name, string Key, Action<int> Click)[]
        {
            ("GO_ButtonCopyCode", TextKeys.SaveLoadCopyCode, c.OnClickCopyCode),
            ("GO_ButtonPasteCode", TextKeys.SaveLoadPasteCode, c.OnClickPasteCode),
        };
        const float gap = 12;
        // Two buttons and one gap fill the column: (332 - 12) / 2 = 160 each, centred at x = 40
        // and x = 212.
        var codeWidth = (width - gap) / codes.Length;
        for (var k = 0; k < codes.Length; k++)
        {
            var (name, key, click) = codes[k];
            var b = TextButton(c, slot, name + p, new Vector2(codeWidth, 50), key, () => click(panelIndex));
            b.Position = new Vector3(rightX + (codeWidth + gap) * k + codeWidth / 2, -110, 0);
            // Relies on the copy button being first in the table; reordering the entries would
            // hide and register the paste button instead. It starts hidden, matching the empty
            // layer shown at first.
            if (k == 0)
            {
                c.GO_ButtonCopyCode[p] = b;
                b.SetActive(false);
            }
        }
    }

    /// <summary>A small pill button with a caption in the interface language.</summary>
    private static Node TextButton(SaveLoadController c, Node parent, string name, Vector2 size, string key, Action onClick)
    {
        var b = parent.AddChild(name);
        b.Size = size;
        // A corner radius of half the height makes the ends round: 25 for a height of 50.
        b.Add(new Image { Sprite = PlainSprites.RoundedPanel((int)(size.Y / 2)), DrawMode = ImageDrawMode.Sliced, Color = Palette.Pink });
        b.Add(new Button()).Clicked += onClick;
        var caption = b.AddChild("Txt_Caption");
        caption.Size = new Vector2(size.X - 16, size.Y - 10);
        var label = caption.Add(new TextLabel { FontSize = 22, MinFontSize = 11, Bold = true, Color = Color4.White, Wrap = false });
        parent.Activated += _ => label.Text = c.Text(key);
        // A button that starts hidden can be shown while its panel is already active, so its own
        // activation sets the caption too.
        b.Activated += _ => label.Text = c.Text(key);
        return b;
    }

    /// <summary>
    /// Builds the page row directly on the window, since it belongs to no single slot, and hands
    /// the controller the arrow images and the page field.
    /// </summary>
    private static void BuildPageRow(Node window, SaveLoadController c, UiSkin skin)
    {
        var prev = IconButton(window, "GO_ButtonBefore", new Vector2(96, 96), c.OnClickBefore);
        prev.Position = new Vector3(-210, PageRowY, 0);
        skin.Use(prev.Get<Image>()!, UiSprites.ArrowPrev);
        var next = IconButton(window, "GO_ButtonNext", new Vector2(96, 96), c.OnClickNext);
        next.Position = new Vector3(210, PageRowY, 0);
        skin.Use(next.Get<Image>()!, UiSprites.ArrowNext);
        c.Img_Before = prev.Get<Image>();
        c.Img_Next = next.Get<Image>();

        var page = window.AddChild("IF_Page");
        page.Size = new Vector2(150, 72);
        // Left of centre, to leave room for the page count between the field and the next arrow.
        page.Position = new Vector3(-38, PageRowY, 0);
        var box = page.Add(new Image { Sprite = PlainSprites.RoundedPanel(20), DrawMode = ImageDrawMode.Sliced, Color = Color4.White });
        skin.Use(box, UiSprites.PageField);
        var text = page.AddChild("Txt_Page");
        text.Size = new Vector2(126, 60);
        var label = text.Add(new TextLabel { FontSize = 36, MinFontSize = 18, Bold = true, Color = Palette.Ink, Wrap = false });
        // The field limits only the kind and number of characters, not the range: 0 or 9999 can be
        // typed, so CallbackSearchPage has to deal with such values.
        var field = page.Add(new TextField { Label = label, CharacterLimit = 4, DigitsOnly = true });
        field.EditEnded += _ => c.CallbackSearchPage();
        c.IF_Page = field;

        var of = window.AddChild("Txt_PageCount");
        of.Size = new Vector2(110, 60);
        of.Position = new Vector3(80, PageRowY, 0);
        // Set once while building, as it holds only a slash and a constant and needs no
        // translation.
        of.Add(new TextLabel { Text = "/ " + SaveLoadPages.PageCount, FontSize = 34, Bold = true, Color = Palette.Hint, Wrap = false });
    }

    /// <summary>
    /// Adds a caption inset 12 units on each side of the preview area. Its text stays unset until
    /// the parent layer is activated.
    /// </summary>
    private static void AddCaption(SaveLoadController c, Node parent, string name, string key, Color4 colour)
    {
        var n = parent.AddChild(name);
        n.Size = new Vector2(PreviewSize.X - 24, PreviewSize.Y - 24);
        var label = n.Add(new TextLabel { FontSize = 28, MinFontSize = 14, Bold = true, Color = colour });
        parent.Activated += _ => label.Text = c.Text(key);
    }

    /// <summary>
    /// Makes a button with a plain shape; callers then set its position and sprite. Half the width
    /// as corner radius gives a circle only for square sizes, which all callers pass.
    /// </summary>
    private static Node IconButton(Node parent, string name, Vector2 size, Action onClick)
    {
        var b = parent.AddChild(name);
        b.Size = size;
        b.Add(new Image { Sprite = PlainSprites.RoundedPanel((int)(size.X / 2)), DrawMode = ImageDrawMode.Sliced, Color = Palette.Pink });
        b.Add(new Button()).Clicked += onClick;
        return b;
    }
}
