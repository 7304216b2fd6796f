using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Lays out and connects the scene's editing pieces once the rest of the scene is built: the menu panel's eight
/// entries, the toolbar and side-toolbar handlers, the drag handler with the trash area, the worn parts that can be
/// picked up, the undo and redo shortcuts, and stand-in windows for the windows that the scene does not build yet.
/// </summary>
public static class GameSceneMenus
{
    /// <summary>Height of one menu entry.</summary>
    public const float EntryHeight = 64;

    /// <summary>Space between two menu entries.</summary>
    public const float EntryGap = 10;

    private static readonly Color4 EntryInk = new(0.45f, 0.24f, 0.4f);
    private static readonly Color4 EntryColor = new(1f, 0.94f, 0.97f);
    private static readonly Color4 PanelDim = new(0.18f, 0.08f, 0.22f, 0.5f);
    private static readonly Color4 WindowColor = new(1f, 0.975f, 0.985f);

    /// <summary>Connects the editing pieces of a built scene (<paramref name="sceneRoot"/> holds everything of it).</summary>
    public static void Build(GameController gc, Node sceneRoot)
    {
        var sounds = SoundsController.Find(sceneRoot);

        BuildMenuEntries(gc);
        BindButtons(gc);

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
        if (EditingDemo.Requested() is { } demo) dragHost.Add(new EditingDemo { GC_Controller = gc, Which = demo });

        // Windows the scene opens; any the scene has not built yet gets a plain stand-in that closes again.
        var windows = sceneRoot.Find("Windows") ?? sceneRoot;
        gc.GO_WindowSetting ??= StandInWindow(windows, "GO_WindowSetting", TextKeys.MenuSettings, sounds, s => s.bShowSettingPopup = false);
        gc.GO_WindowGameMode ??= StandInWindow(windows, "GO_WindowGameMode", null, sounds, s => s.bShowGameModePopup = false);
        gc.GO_WindowTutorial ??= StandInWindow(windows, "GO_WindowTutorial", TextKeys.MenuTutorial, sounds, s => s.bShowTutorialPopup = false, gc.ShowBanner);
        gc.GO_WindowMoreApps ??= StandInWindow(windows, "GO_WindowMoreApps", TextKeys.MenuMoreGames, sounds, s => s.bShowMoreAppsPopup = false);

        // The info dialog leaves the scene through Exit once the exit question is accepted.
        gc.GO_WindowInfo?.Get<InfoController>()?.SetGameActions(gc.Init, gc.Exit, gc.DeleteAllItems);
    }

    private static void BindButtons(GameController gc)
    {
        void Bind(Node? n, Action handler) => n?.Get<Button>()?.SetHandler(handler);
        Bind(gc.GO_ButtonToggle, gc.OnClickToggleMenu);
        Bind(gc.GO_ButtonSideToggle, gc.OnClickSideToggleMenu);
        Bind(gc.GO_ButtonLine, gc.OnClickLines);
        Bind(gc.GO_ButtonGameMode, gc.OnClickGameMode);
        Bind(gc.GO_ButtonUndo, gc.OnClickUndo);
        Bind(gc.GO_ButtonRedo, gc.OnClickRedo);
        Bind(gc.GO_ButtonFullScreenCancel, gc.OnClickFullScreenCancel);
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
            var bg = b.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = EntryColor });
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
            var label = text.Add(new TextLabel { FontSize = 30, MinFontSize = 16, Bold = true, Color = EntryInk, Wrap = false, Align = TextAlign.Left });
            keep(label);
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

    // ---- stand-in windows --------------------------------------------------------------------------------------

    /// <summary>
    /// A plain window with a title and a close button, closing by the dialog convention (the close button or the back
    /// key: click, shrink and fade, then time scale 1, flag cleared, window off).
    /// </summary>
    private static Node StandInWindow(Node parent, string name, string? titleKey, SoundsController? sounds, Action<Singleton> clearFlag, Action? afterClose = null)
    {
        var root = parent.AddChild(name);
        root.FillParent = true;
        var panel = root.AddChild("GO_Panel");
        panel.FillParent = true;
        panel.Add(new Image { Color = PanelDim });
        panel.SetActive(false);

        var window = root.AddChild("GO_Window");
        window.Size = new Vector2(560, 420);
        window.Add(new Image { Sprite = PlainSprites.RoundedPanel(36), DrawMode = ImageDrawMode.Sliced, Color = WindowColor });
        var title = window.AddChild("Txt_Title");
        title.Size = new Vector2(480, 120);
        title.Y = 60;
        var label = title.Add(new TextLabel { FontSize = 40, MinFontSize = 18, Bold = true, Color = EntryInk });

        var close = window.AddChild("GO_ButtonClose");
        close.Size = new Vector2(200, 80);
        close.Y = -120;
        close.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = new Color4(0.96f, 0.52f, 0.69f) });
        var caption = close.AddChild("Txt_Label");
        caption.FillParent = true;
        caption.Add(new TextLabel { Text = "OK", FontSize = 32, Bold = true, Color = Color4.White, Wrap = false });

        var behaviour = window.Add(new StandInWindowController { Sounds = sounds, ClearFlag = clearFlag, AfterClose = afterClose, Title = label, TitleKey = titleKey });
        behaviour.Bind(window, panel);
        close.Add(new Button()).Clicked += behaviour.OnClickClose;
        window.SetActive(false);
        return window;
    }
}

/// <summary>Drives a stand-in window: its title in the current language, and closing by the dialog convention.</summary>
public sealed class StandInWindowController : Behaviour
{
    public SoundsController? Sounds;
    public Action<Singleton>? ClearFlag;
    public Action? AfterClose;
    public TextLabel? Title;
    public string? TitleKey;

    private DialogWindow? _window;

    /// <summary>Wires the window convention for the window and its dimming panel.</summary>
    public void Bind(Node window, Node panel) => _window = new DialogWindow(window, panel);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Title != null) Title.Text = TitleKey == null ? "" : Texts.Get(TitleKey);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime!.Input.BackPressed) OnClickClose();
    }

    /// <summary>The close button and the back key.</summary>
    public void OnClickClose()
    {
        if (_window == null || _window.IsClosing) return;
        _window.CloseWithClick(Sounds, () =>
        {
            _window.ShowOff(() => { if (Singleton.instance is { } s) ClearFlag?.Invoke(s); });
            AfterClose?.Invoke();
        });
    }
}
