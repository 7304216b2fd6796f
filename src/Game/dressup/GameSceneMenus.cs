using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Lays out and connects the scene's editing pieces once the rest of the scene is built: the menu panel's eight
/// entries, the drag handler with the trash area, the worn parts that can be picked up, and the undo and redo shortcuts.
/// Buttons get their handlers where they are made, once.
/// </summary>
public static class GameSceneMenus
{
    /// <summary>Height of one menu entry.</summary>
    public const float EntryHeight = 64;

    /// <summary>Space between two menu entries.</summary>
    public const float EntryGap = 10;

    /// <summary>Connects the editing pieces of a built scene (<paramref name="sceneRoot"/> holds everything of it).</summary>
    public static void Build(GameController gc, Node sceneRoot)
    {
        BuildMenuEntries(gc);

        // The drag handler and the trash area.
        var dragHost = sceneRoot.AddChild("DragDropController");
        var dd = dragHost.Add(new DragDropController { GC_Controller = gc });
        gc.DD = dd;
        if (gc.GO_TrashArea != null)
        {
            // Whatever is held is drawn over the trash area, so the player sees what is about to be thrown away.
            if (gc.GO_Characters != null && gc.GO_TrashArea.Parent == gc.GO_Characters.Parent && gc.GO_TrashArea.SiblingIndex > gc.GO_Characters.SiblingIndex)
                gc.GO_TrashArea.SetSiblingIndex(gc.GO_Characters.SiblingIndex);
            var trash = gc.GO_TrashArea.Get<Trash>() ?? gc.GO_TrashArea.Add(new Trash());
            trash.GC_Controller = gc;
            dd.T_Trash = trash;
        }
        for (var i = 0; i < 2; i++)
            for (var c = 0; c < PartCategory.WornCount; c++)
                if (PartCategory.IsDraggableWorn(c) && gc.SlotFor(c, i) is { } slot)
                    gc.BindToDragHandler(slot);

        dragHost.Add(new UndoShortcuts { GC_Controller = gc });
    }

    // ---- menu panel --------------------------------------------------------------------------------------------

    private static void BuildMenuEntries(GameController gc)
    {
        var sub = gc.GO_SubMenu;
        if (sub == null) return;
        var entries = new (string Name, int Icon, Action Handler, Action<TextLabel> Keep)[]
        {
            ("Button_FullScreen", UiSprites.FullScreen, gc.OnClickFullScreen, l => gc.Txt_FullScreen = l),
            ("Button_Share", UiSprites.Share, gc.OnClickShare, l => gc.Txt_Share = l),
            ("Button_Init", UiSprites.Reset, gc.OnClickInit, l => gc.Txt_Init = l),
            ("Button_SaveLoad", UiSprites.SaveLoad, gc.OnClickSaveLoad, l => gc.Txt_SaveLoad = l),
            ("Button_Settings", UiSprites.Settings, gc.OnClickSetting, l => gc.Txt_Settings = l),
            ("Button_Tutorial", UiSprites.Tutorial, gc.OnClickTutorial, l => gc.Txt_Tutorial = l),
            ("Button_MoreApps", UiSprites.MoreGames, gc.OnClickMoreApps, l => gc.Txt_MoreApps = l),
            ("Button_Exit", UiSprites.Exit, gc.OnClickExit, l => gc.Txt_Exit = l),
        };
        var width = sub.Size.X - 48;
        var total = entries.Length * EntryHeight + (entries.Length - 1) * EntryGap;
        var icons = new List<(Image Image, int Index)>();
        for (var k = 0; k < entries.Length; k++)
        {
            var (name, icon, handler, keep) = entries[k];
            var b = sub.AddChild(name);
            b.Size = new Vector2(width, EntryHeight);
            b.Y = total / 2 - EntryHeight / 2 - k * (EntryHeight + EntryGap);
            var bg = b.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = Palette.Entry });
            icons.Add((bg, UiSprites.MenuEntry));
            b.Add(new Button()).Clicked += handler;

            var glyph = b.AddChild("Img_Icon");
            glyph.Anchor = new Vector2(0, 0.5f);
            glyph.Size = new Vector2(EntryHeight - 12, EntryHeight - 12);
            glyph.X = 16 + glyph.Size.X / 2;
            var gi = glyph.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
            icons.Add((gi, icon));

            var text = b.AddChild("Txt_Label");
            text.Anchor = new Vector2(0, 0.5f);
            text.Pivot = new Vector2(0, 0.5f);
            text.Size = new Vector2(width - EntryHeight - 28, EntryHeight - 8);
            text.X = EntryHeight + 16;
            var label = text.Add(new TextLabel { FontSize = 30, MinFontSize = 16, Bold = true, Color = Palette.EntryInk, Wrap = false, Align = TextAlign.Left });
            keep(label);
        }

        // Behind the entries, over everything else: a tap outside the open panel only closes it.
        if (gc.GO_MenuPanel != null)
        {
            var outside = gc.GO_MenuPanel.AddChild("Button_Outside");
            outside.FillParent = true;
            outside.SetSiblingIndex(0);
            outside.Add(new Image { Color = new Color4(0, 0, 0, 0) });
            outside.Add(new Button()).SetHandler(gc.OnClickMenu);
        }

        if (gc.GO_MenuPanel != null)
            gc.GO_MenuPanel.Activated += _ =>
            {
                gc.SetMenuLabels();
                foreach (var (image, index) in icons) UseSheetSprite(gc, image, index);
            };
    }

    /// <summary>Shows a UI-sheet sprite on an image once the sheet is loaded (a nine-slice frame keeps its stretch).</summary>
    private static void UseSheetSprite(GameController gc, Image image, int index)
    {
        var sprite = gc.Spr_ImagesUI?[index];
        if (sprite == null) return;
        image.Sprite = sprite;
        image.Enabled = true;
        if (sprite.HasBorder)
        {
            image.DrawMode = ImageDrawMode.Sliced;
            image.Color = Color4.White;
            image.PixelScale = 0.5f;
        }
    }
}
