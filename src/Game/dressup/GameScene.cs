using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Lays out the dress-up scene in code: the background, the two characters with their part slots, the free-item
/// containers, the toolbars, the category bar, the item list area, the trash area, the banner place and the windows.
/// The item lists need the catalogue and are filled in by <see cref="BuildItemLists"/> when the scene starts.
/// </summary>
public static class GameScene
{
    /// <summary>Prefix of every item-list button's name; the rest is the button's index.</summary>
    public const string ButtonPrefix = "Button_";

    /// <summary>Size of a body picture; the body stands centred on its character's origin.</summary>
    public static readonly Vector2 BodySize = new(BodySprites.Width, BodySprites.Height);

    // Layout, in canvas units (720 × 1280, origin at the centre, y up).
    public const float ToolbarY = -250;
    public const float ToolButton = 84;
    public const float CategoryBarY = -382;
    public const float CategoryBarHeight = 84;
    public const float CategoryIcon = 70;
    public const float CategoryPitch = 82;
    public const float ClothesHeight = 216;
    /// <summary>Item-list buttons: size, the gaps between rows and between columns, and the margin above the first
    /// row and below the last. Two whole rows and their margins fill the list's viewport exactly.</summary>
    public const float ItemButton = 88;
    public const float ItemGap = 12;
    public const float ItemColumnGap = 20;
    public const float ItemMargin = 8;
    public const int ItemColumns = 6;
    public const float SideButton = 72;
    public const float SideGap = 12;
    public const float SidePadding = 10;
    public const float BannerHeight = 100;
    public const float CaptureButton = 112;
    public const float CaptureButtonsY = -548;

    private static readonly Color4 BarColor = new(1f, 0.86f, 0.92f, 0.97f);
    private static readonly Color4 ButtonColor = new(1f, 1f, 1f, 0.97f);
    private static readonly Color4 TrashColor = new(0.47f, 0.1f, 0.1f, 0.78f);
    private static readonly Color4 StageTop = new(1f, 0.9f, 0.94f);
    private static readonly Color4 StageBottom = new(0.86f, 0.84f, 1f);

    /// <summary>The look the characters have before anything is worn or reset: (category, entry) per character
    /// (the Girl mode's start look; the game mode's defaults then dress each character for its mode).</summary>
    public static readonly IReadOnlyList<(int Category, int Index)>[] AuthoredLook =
    {
        StartLooks.For(0, 0).Wear,
        StartLooks.For(0, 1).Wear,
    };

    /// <summary>Builds the scene under its root.</summary>
    public static void Build(Node root)
    {
        var sounds = SoundsController.Create(root);
        var host = root.AddChild("GameController");
        var gc = new GameController { SC_Sounds = sounds };

        // Background.
        var bg = root.AddChild("GO_Background");
        bg.FillParent = true;
        bg.Add(new Image { Sprite = PlainSprites.VerticalGradient(StageTop, StageBottom), RaycastTarget = false });
        gc.GO_Background = bg;

        BuildCharacters(root, gc);

        // Guide lines over the characters (hidden until switched on).
        var lines = root.AddChild("GO_Lines");
        lines.FillParent = true;
        lines.Add(new Image { RaycastTarget = false, Enabled = false });
        lines.SetActive(false);
        gc.GO_Lines = lines;

        // Banner place at the top (the desktop shows no advert there).
        var banner = root.AddChild("GO_BannerAds");
        banner.Anchor = new Vector2(0.5f, 1);
        banner.Pivot = new Vector2(0.5f, 1);
        banner.Size = new Vector2(720, BannerHeight);
        gc.GO_BannerAds = banner;

        BuildSideMenu(root, gc);
        BuildToolbar(root, gc);
        BuildTrash(root, gc);
        BuildCategoryBar(root, gc);
        BuildClothes(root, gc);
        BuildFullScreenButtons(root, gc);
        BuildCaptureOverlay(root, gc);

        // Menu panel (its entries come with the scene menus).
        var menuPanel = root.AddChild("GO_MenuPanel");
        menuPanel.FillParent = true;
        var subMenu = menuPanel.AddChild("GO_SubMenu");
        subMenu.Size = new Vector2(420, 640);
        subMenu.Add(new Image { Sprite = PlainSprites.RoundedPanel(32), DrawMode = ImageDrawMode.Sliced, Color = Palette.Panel });
        menuPanel.SetActive(false);
        gc.GO_MenuPanel = menuPanel;
        gc.GO_SubMenu = subMenu;

        // Windows over the scene.
        var windows = root.AddChild("Windows");
        windows.FillParent = true;
        var saveLoad = SaveLoadScreen.Build(windows, gc, sounds);
        gc.GO_SaveLoad = saveLoad.Node;
        gc.SL_Controller = saveLoad;
        var info = InfoDialog.Build(windows, sounds);
        saveLoad.IC_Controller = info;
        info.SetSaveActions(saveLoad.DeleteData, saveLoad.SaveData);
        info.SetGameActions(gc.Init, gc.Exit, gc.DeleteAllItems);
        gc.GO_WindowInfo = info.Node;
        gc.Dialogs = new InfoDialogs(info);

        var tutorial = TutorialWindow.Build(windows, sounds);
        tutorial.ShowBanner = gc.ShowBanner;
        tutorial.CaptureFolder = movie => gc.PlaceFor(movie).Folder;
        gc.GO_WindowTutorial = tutorial.GO_Window;
        gc.GO_WindowSetting = SettingWindow.Build(windows, sounds, info).GO_Window;
        gc.GO_WindowGameMode = ModeWindow.Build(windows, gc, sounds).GO_Window;
        gc.GO_WindowMoreApps = MoreAppsWindow.Build(windows, sounds).GO_Window;
        // The info dialog stands over every other window: its messages come from them too.
        info.GO_Window!.Parent!.SetSiblingIndex(windows.Children.Count - 1);

        GameSceneMenus.Build(gc, root);
        gc.PC_Android = host.Add(new Capture.PermissionCheck { GC_Controller = gc });
        host.Add(gc);
        host.Add(new SaveLoad.SceneFileDrop { GC_Controller = gc });
    }

    // ---- characters --------------------------------------------------------------------------------------------

    private static void BuildCharacters(Node root, GameController gc)
    {
        var chars = root.AddChild("GO_Characters");
        chars.Position = new Vector3(0, GameController.CharactersMenuShownY, 0);
        gc.GO_Characters = chars;

        gc.GO_EtcBack = chars.AddChild("GO_EtcBack");
        var leftBack = chars.AddChild("GO_CharacterLeftHairBack");
        var rightBack = chars.AddChild("GO_CharacterRightHairBack");
        var left = chars.AddChild("GO_CharacterLeft");
        var right = chars.AddChild("GO_CharacterRight");
        gc.GO_SpeechBubble = chars.AddChild("GO_SpeechBubble");
        gc.GO_Pet = chars.AddChild("GO_Pet");
        gc.GO_EtcFront = chars.AddChild("GO_EtcFront");
        gc.GO_Font = chars.AddChild("GO_Font");

        leftBack.Position = left.Position = new Vector3(-GameController.CharacterSideX, 0, 0);
        rightBack.Position = right.Position = new Vector3(GameController.CharacterSideX, 0, 0);
        gc.GO_CharacterLeft = left;
        gc.GO_CharacterLeftHairBack = leftBack;
        gc.GO_CharacterRight = right;
        gc.GO_CharacterRightHairBack = rightBack;

        BuildCharacter(gc, 0, left, leftBack);
        BuildCharacter(gc, 1, right, rightBack);
    }

    /// <summary>
    /// One character's slots, bottom to top: body (skin under the outline), facial features, eyebrows, eyes, mouth,
    /// socks, shoes, bottoms, top, pose, necklace, bag, earrings, front hair, hairband, glasses. The backside hair
    /// hangs in its own container behind. The layer rules move tops, bottoms and shoes right above the socks, the
    /// necklace and pose right below the bag, and facial features next to the body or the socks.
    /// </summary>
    private static void BuildCharacter(GameController gc, int i, Node parts, Node back)
    {
        var body = parts.AddChild("GO_Body" + i);
        body.Size = BodySize;
        body.Position = new Vector3(BodySprites.X, BodySprites.Y, 0);
        var skin = body.AddChild("Img_Skin" + i);
        skin.FillParent = true;
        gc.Img_Skin[i] = skin.Add(new Image { RaycastTarget = false, Enabled = false });
        var outline = body.AddChild("Img_Body" + i);
        outline.FillParent = true;
        gc.Img_Body[i] = outline.Add(new Image { RaycastTarget = false, Enabled = false });
        gc.GO_Body[i] = body;

        gc.GO_HairBackBase[i] = Slot(back, "GO_HairBackBase" + i, PartCategory.HairBack);
        gc.GO_HairBackLine[i] = Layer(gc.GO_HairBackBase[i], "GO_HairBackLine" + i);
        gc.GO_HairBackAcc[i] = Layer(gc.GO_HairBackBase[i], "GO_HairBackAcc" + i);

        gc.GO_FaceAdorment[i] = Slot(parts, "GO_FaceAdorment" + i, PartCategory.FaceAdorment);
        gc.GO_Eyebrow[i] = Slot(parts, "GO_Eyebrow" + i, PartCategory.Eyebrow);
        gc.GO_Eye[i] = Slot(parts, "GO_Eye" + i, PartCategory.Eye);
        gc.GO_Mouth[i] = Slot(parts, "GO_Mouth" + i, PartCategory.Mouth);
        gc.GO_Socks[i] = Slot(parts, "GO_Socks" + i, PartCategory.Socks);
        gc.GO_Shoes[i] = Slot(parts, "GO_Shoes" + i, PartCategory.Shoes);
        gc.GO_Pants[i] = Slot(parts, "GO_Pants" + i, PartCategory.Pants);
        gc.GO_Shirt[i] = Slot(parts, "GO_Shirt" + i, PartCategory.Shirt);
        gc.GO_PoseBase[i] = Slot(parts, "GO_PoseBase" + i, PartCategory.Pose);
        gc.GO_PoseLine[i] = Layer(gc.GO_PoseBase[i], "GO_PoseLine" + i);
        gc.GO_AccNecklace[i] = Slot(parts, "GO_AccNecklace" + i, PartCategory.AccNecklace);
        gc.GO_AccBag[i] = Slot(parts, "GO_AccBag" + i, PartCategory.AccBag);
        gc.GO_AccEarring[i] = Slot(parts, "GO_AccEarring" + i, PartCategory.AccEarring);
        gc.GO_HairFrontBase[i] = Slot(parts, "GO_HairFrontBase" + i, PartCategory.HairFront);
        gc.GO_HairFrontLine[i] = Layer(gc.GO_HairFrontBase[i], "GO_HairFrontLine" + i);
        gc.GO_HairFrontAcc[i] = Layer(gc.GO_HairFrontBase[i], "GO_HairFrontAcc" + i);
        gc.GO_AccHairband[i] = Slot(parts, "GO_AccHairband" + i, PartCategory.AccHairband);
        gc.GO_AccGlass[i] = Slot(parts, "GO_AccGlass" + i, PartCategory.AccGlass);

        // Nothing but the faces is worn until the look is dressed.
        foreach (var n in parts.Children) if (n != body) n.SetActive(false);
        gc.GO_HairBackBase[i].SetActive(false);
    }

    private static Node Slot(Node parent, string name, int category)
    {
        var n = parent.AddChild(name);
        // Only the parts that can be picked up take the pointer.
        var grabbable = PartCategory.IsDraggableWorn(category);
        n.Add(new Image { RaycastTarget = grabbable, Enabled = false });
        if (PartCategory.HasHitBox(category)) n.Add(new BoxArea());
        return n;
    }

    private static Node Layer(Node parent, string name)
    {
        var n = parent.AddChild(name);
        n.Add(new Image { RaycastTarget = false, Enabled = false });
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// The state the scene is authored in, before its start sequence: every button shows its resting sprite and the
    /// characters wear the look the scene starts with (the game mode then adds its defaults).
    /// </summary>
    public static void ApplyAuthoredState(GameController gc)
    {
        for (var c = 0; c < PartCategory.Count; c++) gc.SetUiSprite(gc.Img_Category[c]?.Node, UiSprites.CategoryIcon(c, false));
        gc.SetUiSprite(gc.GO_ButtonMirror, UiSprites.MirrorOff);
        gc.SetUiSprite(gc.GO_ButtonLayer, UiSprites.LayerDisabled);
        gc.SetUiSprite(gc.GO_ButtonChange, UiSprites.Swap);
        gc.SetUiSprite(gc.GO_ButtonEditLeft, UiSprites.EditSelected);
        gc.SetUiSprite(gc.GO_ButtonEditRight, UiSprites.Edit);
        gc.SetUiSprite(gc.GO_ButtonUndo, UiSprites.UndoDisabled);
        gc.SetUiSprite(gc.GO_ButtonRedo, UiSprites.RedoDisabled);
        gc.SetUiSprite(gc.GO_ButtonToggle, UiSprites.ClothesToggleShown);
        gc.SetUiSprite(gc.GO_ButtonSideToggle, UiSprites.SideToggleShown);
        gc.SetUiSprite(gc.GO_ButtonDelete, UiSprites.Delete);
        gc.SetUiSprite(gc.GO_ButtonMenu, UiSprites.Menu);
        gc.SetUiSprite(gc.GO_ButtonGameMode, UiSprites.GameMode);
        gc.SetUiSprite(gc.GO_ButtonLine, UiSprites.Lines);
        gc.SetUiSprite(gc.GO_ButtonFullScreenCancel, UiSprites.FullScreenCancel);
        gc.SetUiSprite(gc.GO_ButtonPicture, UiSprites.Picture);
        gc.SetUiSprite(gc.GO_ButtonMovie, UiSprites.Movie);
        gc.SetUiSprite(gc.GO_ButtonAvatar, UiSprites.EditSelected);
        UsePanel(gc, gc.GO_MenuCategory, UiSprites.CategoryBar);
        UsePanel(gc, gc.GO_SideMenu, UiSprites.Toolbar);
        UsePanel(gc, gc.GO_MenuClothes, UiSprites.Toolbar);
        UsePanel(gc, gc.GO_TrashArea, UiSprites.TrashArea);
        UsePanel(gc, gc.GO_SubMenu, UiSprites.MenuPanel);
        gc.SetUiSprite(gc.GO_Lines, UiSprites.GuideLines);

        for (var i = 0; i < 2; i++)
        {
            var skin = gc.Img_Skin[i];
            skin.Sprite = gc.Spr_ImagesBody?[BodySprites.Skin];
            skin.Enabled = skin.Sprite != null;
            gc.SetBody(i, i == 0 ? BodySprites.Girl : BodySprites.Boy);
            gc.ApplyColorSkin(i);
            foreach (var (category, index) in AuthoredLook[i])
                if (gc.EntryCount(category) > index) gc.Wear(i, category, index);
        }
        gc.AdjustLayer();
        gc.iEdit = 0;
        gc.iCurrentCategory = 0;
    }

    /// <summary>Gives a panel the sheet's own frame when the sheet has it (the built-in rounded panel stays otherwise).</summary>
    private static void UsePanel(GameController gc, Node? panel, int index)
    {
        var img = panel?.Get<Image>();
        var sprite = gc.Spr_ImagesUI?[index];
        if (img == null || sprite == null) return;
        img.Sprite = sprite;
        img.Color = Color4.White;
        img.DrawMode = sprite.HasBorder ? ImageDrawMode.Sliced : ImageDrawMode.Simple;
    }

    // ---- side toolbar ------------------------------------------------------------------------------------------

    private static void BuildSideMenu(Node root, GameController gc)
    {
        // The toggle hangs on the panel's right edge near its lower end, where the left character of two has only
        // her legs (higher up her shoulder and hair would be under it); the panel keeps clear of her hair.
        var toggle = IconButton(root, "GO_ButtonSideToggle", new Vector2(40, 100), gc.OnClickSideToggleMenu);
        toggle.Anchor = new Vector2(0, 0.5f);
        toggle.Position = new Vector3(GameController.SideShownX, GameController.SideToggleMenuShownY, 0);
        gc.GO_ButtonSideToggle = toggle;

        var side = toggle.AddChild("GO_SideMenu");
        var count = 6;
        var height = count * SideButton + (count - 1) * SideGap + 2 * SidePadding;
        side.Size = new Vector2(SideButton + 2 * SidePadding, height);
        side.X = -(20 + side.Size.X / 2);
        side.Y = height / 2 - 60;
        side.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = Palette.Panel });
        gc.GO_SideMenu = side;

        var names = new[] { "GO_ButtonMirror", "GO_ButtonLayer", "GO_ButtonChange", "GO_ButtonDelete", "GO_ButtonUndo", "GO_ButtonRedo" };
        var handlers = new Action[] { gc.OnClickMirror, gc.OnClickLayer, gc.OnClickChange, gc.OnClickDelete, gc.OnClickUndo, gc.OnClickRedo };
        var buttons = new Node[count];
        for (var k = 0; k < count; k++)
        {
            var b = IconButton(side, names[k], new Vector2(SideButton, SideButton), handlers[k]);
            b.Y = height / 2 - SidePadding - SideButton / 2 - k * (SideButton + SideGap);
            buttons[k] = b;
        }
        gc.GO_ButtonMirror = buttons[0];
        gc.GO_ButtonLayer = buttons[1];
        gc.GO_ButtonChange = buttons[2];
        gc.GO_ButtonDelete = buttons[3];
        gc.GO_ButtonUndo = buttons[4];
        gc.GO_ButtonRedo = buttons[5];
        gc.Img_Undo = buttons[4].Get<Image>();
        gc.Img_Redo = buttons[5].Get<Image>();
    }

    // ---- toolbar -----------------------------------------------------------------------------------------------

    private static void BuildToolbar(Node root, GameController gc)
    {
        var size = new Vector2(ToolButton, ToolButton);
        gc.GO_ButtonEditLeft = IconButton(root, "GO_ButtonEditLeft", size, () => gc.OnClickEdit(true));
        gc.GO_ButtonEditLeft.Position = new Vector3(-300, ToolbarY, 0);
        gc.GO_ButtonEditRight = IconButton(root, "GO_ButtonEditRight", size, () => gc.OnClickEdit(false));
        gc.GO_ButtonEditRight.Position = new Vector3(-204, ToolbarY, 0);
        AddSideMark(gc.GO_ButtonEditLeft, "L");
        AddSideMark(gc.GO_ButtonEditRight, "R");

        gc.GO_ButtonToggle = IconButton(root, "GO_ButtonToggle", new Vector2(120, 64), gc.OnClickToggleMenu);
        gc.GO_ButtonToggle.Position = new Vector3(0, ToolbarY - 10, 0);

        gc.GO_ButtonLine = IconButton(root, "GO_ButtonLine", size, gc.OnClickLines);
        gc.GO_ButtonLine.Position = new Vector3(108, ToolbarY, 0);
        gc.GO_ButtonGameMode = IconButton(root, "GO_ButtonGameMode", size, gc.OnClickGameMode);
        gc.GO_ButtonGameMode.Position = new Vector3(204, ToolbarY, 0);
        gc.GO_ButtonMenu = IconButton(root, "GO_ButtonMenu", size, gc.OnClickMenu);
        gc.GO_ButtonMenu.Position = new Vector3(300, ToolbarY, 0);
    }

    private static void AddSideMark(Node button, string text)
    {
        var mark = button.AddChild("Txt_Side");
        mark.Size = new Vector2(30, 30);
        mark.Position = new Vector3(ToolButton / 2 - 12, -ToolButton / 2 + 12, 0);
        mark.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Pink, RaycastTarget = false });
        var label = mark.AddChild("Txt_Label");
        label.FillParent = true;
        label.Add(new TextLabel { Text = text, FontSize = 20, Bold = true, Color = Color4.White, Wrap = false });
    }

    // ---- trash -------------------------------------------------------------------------------------------------

    private static void BuildTrash(Node root, GameController gc)
    {
        var trash = root.AddChild("GO_TrashArea");
        trash.Position = new Vector3(0, -310, 0);
        trash.Size = new Vector2(640, 150);
        trash.Add(new Image { Sprite = PlainSprites.RoundedPanel(40), DrawMode = ImageDrawMode.Sliced, Color = TrashColor, RaycastTarget = false });
        trash.Add(new BoxArea { Size = trash.Size, IsTrigger = true });
        Icon(trash, "Img_Trash", new Vector2(96, 96));
        gc.GO_TrashArea = trash;
    }

    // ---- category bar and item lists ---------------------------------------------------------------------------

    private static void BuildCategoryBar(Node root, GameController gc)
    {
        var bar = root.AddChild("GO_MenuCategory");
        bar.Position = new Vector3(0, CategoryBarY, 0);
        bar.Size = new Vector2(720, CategoryBarHeight);
        bar.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = BarColor });
        gc.GO_MenuCategory = bar;

        var view = bar.AddChild("SR_Category");
        view.Size = new Vector2(696, CategoryBarHeight);
        var sr = view.Add(new ScrollView { Vertical = false, WheelStep = CategoryPitch });
        var content = view.AddChild("Content");
        content.Size = new Vector2(PartCategory.Count * CategoryPitch + 12, CategoryBarHeight);
        sr.Content = content;
        gc.SR_Category = sr;

        for (var c = 0; c < PartCategory.Count; c++)
        {
            var category = c;
            var b = content.AddChild("Category_" + c.ToString(CultureInfo.InvariantCulture));
            b.Anchor = new Vector2(0, 0.5f);
            b.Size = new Vector2(CategoryIcon, CategoryIcon);
            b.X = 6 + CategoryPitch / 2 + c * CategoryPitch;
            gc.Img_Category[c] = b.Add(new Image { Enabled = false, PreserveAspect = true });
            b.Add(new Button()).Clicked += () => gc.OnTapCategory(category);
        }
    }

    private static void BuildClothes(Node root, GameController gc)
    {
        var panel = root.AddChild("GO_MenuClothes");
        panel.Anchor = new Vector2(0.5f, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.Position = new Vector3(0, 0, 0);
        panel.Size = new Vector2(720, ClothesHeight);
        panel.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = Palette.Panel });
        gc.GO_MenuClothes = panel;

        var view = panel.AddChild("SR_Clothes");
        view.Size = new Vector2(700, ListHeight(2));
        view.Y = 0;
        var sr = view.Add(new ScrollView { Vertical = true });
        gc.SR_Clothes = sr;
    }

    /// <summary>
    /// Fills the item list of every category from the catalogue: a grid of thumbnail buttons named "Button_" + index,
    /// one per entry (one per pair for speech bubbles and the two hair palettes), bound to the category's handler.
    /// Category 0's list is the one shown; the others' thumbnails are got ready ahead of their first opening
    /// (<see cref="PrepareAfterFirstFrame"/>).
    /// </summary>
    public static void BuildItemLists(GameController gc)
    {
        var sr = gc.SR_Clothes;
        if (sr == null) return;
        var view = sr.Node;
        var res = gc.Runtime!.Resources;
        var sheetButton = gc.Spr_ImagesUI?[UiSprites.ItemButton];
        var buttonSprite = sheetButton ?? PlainSprites.RoundedPanel(20);
        var buttonColor = sheetButton != null ? Color4.White : ButtonColor;
        var width = view.Size.X;
        var pitch = ItemButton + ItemGap;
        var columnPitch = ItemButton + ItemColumnGap;
        var left = (width - (ItemColumns * ItemButton + (ItemColumns - 1) * ItemColumnGap)) / 2;
        sr.WheelStep = pitch; // one row per wheel step

        for (var c = 0; c < PartCategory.Count; c++)
        {
            gc.GO_Category[c]?.Destroy();
            var count = ButtonCount(gc, c);
            var rows = (count + ItemColumns - 1) / ItemColumns;
            var list = view.AddChild("List_" + PartCategory.Letter(c));
            list.Size = new Vector2(width, Math.Max(view.Size.Y, ListHeight(rows)));
            var thumbs = res.Exists("Thumbs/" + PartCategory.Letter(c), ".json") ? res.LoadSheet("Thumbs/" + PartCategory.Letter(c)) : null;
            gc.Tex_ListThumbs[c] = thumbs is { Count: > 0 } ? thumbs.Sprites[0].Texture : null;
            var handler = HandlerFor(gc, c);
            for (var k = 0; k < count; k++)
            {
                var b = list.AddChild(ButtonPrefix + k.ToString(CultureInfo.InvariantCulture));
                b.Anchor = new Vector2(0, 1);
                b.Size = new Vector2(ItemButton, ItemButton);
                b.Position = new Vector3(left + ItemButton / 2 + k % ItemColumns * columnPitch, -(ItemMargin + ItemButton / 2 + k / ItemColumns * pitch), 0);
                b.Add(new Image { Sprite = buttonSprite, DrawMode = ImageDrawMode.Sliced, Color = buttonColor, PixelScale = 0.5f });
                b.Add(new Button()).Clicked += handler;
                var thumb = b.AddChild("Img_Thumb");
                thumb.Size = new Vector2(ItemButton - 8, ItemButton - 8);
                var sprite = thumbs?.Find(k.ToString(CultureInfo.InvariantCulture));
                thumb.Add(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false, Enabled = sprite != null });
            }
            list.SetActive(c == 0);
            gc.GO_Category[c] = list;
        }
        WornMark.Attach(gc, view);
        sr.Content = gc.GO_Category[0];
        sr.NormalizedPosition = 1;
        if (gc.Runtime.GetService<ITexturePreparer>() is { } preparer)
            gc.StartRoutine(PrepareAfterFirstFrame(preparer, gc.Tex_ListThumbs.Skip(1).OfType<Texture>().ToList()));
    }

    /// <summary>
    /// Gets the hidden lists' thumbnails ready on the device while the scene runs, so a list's first opening draws them
    /// at once (usually the loading scene has asked already, and this changes nothing). Asked for after the scene's
    /// first frame, so they do not keep the workers from the pictures that frame shows.
    /// </summary>
    private static IEnumerator<object?> PrepareAfterFirstFrame(ITexturePreparer preparer, List<Texture> sheets)
    {
        yield return null;
        foreach (var sheet in sheets) preparer.Prepare(sheet);
    }

    /// <summary>Height of an item list of <paramref name="rows"/> rows: the rows, the gaps between them and a margin
    /// above and below, so the last row never ends cut off at the bottom.</summary>
    public static float ListHeight(int rows) => rows <= 0 ? 0 : 2 * ItemMargin + rows * ItemButton + (rows - 1) * ItemGap;

    /// <summary>Number of buttons in a category's list.</summary>
    public static int ButtonCount(GameController gc, int category) => category switch
    {
        PartCategory.SpeechBubble => gc.EntryCount(category) / 2,
        PartCategory.ColorHairFront or PartCategory.ColorHairBack => gc.EntryCount(PartCategory.ColorHairFront) / 2,
        _ => gc.EntryCount(category),
    };

    private static Action HandlerFor(GameController gc, int category) => category switch
    {
        <= 16 => gc.OnClickItem,
        <= 21 => gc.OnClickMultiItems,
        PartCategory.Background => gc.OnClickBackground,
        PartCategory.ColorSkin => gc.OnClickColorSkin,
        PartCategory.ColorHairFront => gc.OnClickColorFrontHair,
        _ => gc.OnClickColorBackHair,
    };

    // ---- full-screen buttons -----------------------------------------------------------------------------------

    private static void BuildFullScreenButtons(Node root, GameController gc)
    {
        // The capture buttons stand together at the bottom centre, the cancel button apart at the right; the
        // full-screen view shows nothing else, so none of them covers another control.
        var capture = new Vector2(CaptureButton, CaptureButton);
        gc.GO_ButtonFullScreenCancel = IconButton(root, "GO_ButtonFullScreenCancel", new Vector2(ToolButton, ToolButton), gc.OnClickFullScreenCancel);
        gc.GO_ButtonFullScreenCancel.Position = new Vector3(300, CaptureButtonsY, 0);
        gc.GO_ButtonPicture = IconButton(root, "GO_ButtonPicture", capture, gc.OnClickPicture);
        gc.GO_ButtonPicture.Position = new Vector3(-CaptureButton * 0.65f, CaptureButtonsY, 0);
        gc.GO_ButtonMovie = IconButton(root, "GO_ButtonMovie", capture, gc.OnClickMovie);
        gc.GO_ButtonMovie.Position = new Vector3(CaptureButton * 0.65f, CaptureButtonsY, 0);
        // The avatar button hangs on the picture button, at its left: it shows, hides and makes way with it.
        gc.GO_ButtonAvatar = IconButton(gc.GO_ButtonPicture, "GO_ButtonAvatar", new Vector2(ToolButton, ToolButton), gc.OnClickAvatar);
        gc.GO_ButtonAvatar.Position = new Vector3(-CaptureButton * 1.2f, 0, 0);
        gc.GO_ButtonFullScreenCancel.SetActive(false);
        gc.GO_ButtonPicture.SetActive(false);
        gc.GO_ButtonMovie.SetActive(false);
    }

    /// <summary>The recording indicator over a dimmed scene (it takes the presses meant for the scene while it shows),
    /// and the camera flash over everything.</summary>
    private static void BuildCaptureOverlay(Node root, GameController gc)
    {
        var backdrop = root.AddChild("GO_RecordingBackground");
        backdrop.FillParent = true;
        backdrop.Add(new Image { Color = Palette.Dim, RaycastTarget = true });
        backdrop.SetActive(false);
        gc.GO_RecordingBackground = backdrop;

        var indicator = root.AddChild("GO_Recording");
        indicator.Size = new Vector2(600, 380);
        indicator.Add(new Image { Sprite = PlainSprites.RoundedPanel(36), DrawMode = ImageDrawMode.Sliced, Color = Palette.Panel, RaycastTarget = false });
        var text = indicator.AddChild("Txt_Recording");
        text.Size = new Vector2(540, 190);
        text.Y = 70;
        gc.Txt_Recording = text.Add(new TextLabel { FontSize = 34, MinFontSize = 18, Color = Palette.Ink, LineSpacing = 1.3f });
        var spinner = indicator.AddChild("Img_Spinner");
        spinner.Size = new Vector2(72, 72);
        spinner.Position = new Vector3(-110, -100, 0);
        for (var k = 0; k < 8; k++)
        {
            var dot = spinner.AddChild("Dot_" + k.ToString(CultureInfo.InvariantCulture));
            var a = k * MathF.PI / 4;
            dot.Size = new Vector2(16, 16);
            dot.Position = new Vector3(28 * MathF.Cos(a), 28 * MathF.Sin(a), 0);
            dot.Add(new Image { Sprite = PlainSprites.Disc(), Color = Palette.Rose with { A = 0.25f + 0.75f * k / 7f }, RaycastTarget = false });
        }
        spinner.Add(new Spinner());
        var progress = indicator.AddChild("Txt_Progress");
        progress.Size = new Vector2(220, 80);
        progress.Position = new Vector3(40, -100, 0);
        gc.Txt_Progress = progress.Add(new TextLabel { Text = "0 %", FontSize = 52, Bold = true, Color = Palette.Rose, Wrap = false });
        indicator.SetActive(false);
        gc.GO_Recording = indicator;

        var flash = root.AddChild("GO_Flash");
        flash.FillParent = true;
        flash.Add(new Image { Color = Color4.White, RaycastTarget = true });
        flash.SetActive(false);
        gc.GO_Flash = flash;
    }

    // ---- pieces ------------------------------------------------------------------------------------------------

    /// <summary>A round-cornered button whose image shows a UI sprite chosen at start (empty until then).</summary>
    private static Node IconButton(Node parent, string name, Vector2 size, Action? onClick)
    {
        var b = parent.AddChild(name);
        b.Size = size;
        b.Add(new Image { Enabled = false, PreserveAspect = true });
        var button = b.Add(new Button());
        if (onClick != null) button.Clicked += onClick;
        return b;
    }

    private static Node Icon(Node parent, string name, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.Size = size;
        n.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
        return n;
    }

}

/// <summary>The scene's info window as the dress-up controller's message target.</summary>
public sealed class InfoDialogs(InfoController info) : IGameDialogs
{
    /// <inheritdoc />
    public void FailDelete() => info.FailDelete();

    /// <inheritdoc />
    public void DeleteAllItems(int kind) => info.DeleteAllItems(kind);

    /// <inheritdoc />
    public void Warning(int kind) => info.Warning(kind);

    /// <inheritdoc />
    public void CompletePicture(string? folder) => info.CompletePicture(folder);

    /// <inheritdoc />
    public void CompleteMovie(string? folder) => info.CompleteMovie(folder);

    /// <inheritdoc />
    public void MovieFail() => info.MovieFail();

    /// <inheritdoc />
    public void FailedPermission() => info.FailedPermission();

    /// <inheritdoc />
    public void ShareReady(string folder) => info.ShareReady(folder);

    /// <inheritdoc />
    public void AskReplaceScene(Action replace) => info.ReplaceScene(replace);

    /// <inheritdoc />
    public void SceneRefused(string textKey) => info.SceneRefused(textKey);
}

/// <summary>Turns its node steadily on unscaled time (the recording indicator's sign of life while a movie is made).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float DegreesPerSecond { get; set; } = 300;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Node != null && Runtime != null) Node.Rotation = -(float)(Runtime.Clock.UnscaledTime * DegreesPerSecond % 360);
    }
}
