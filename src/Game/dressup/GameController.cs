using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The dress-up scene's controller: the one or two paper-doll characters with their part slots, the loaded
/// catalogue, the game mode and the edit target, wearing, mirroring, layering, colours, the free-item lists and the
/// undo step. Every button of the scene calls one of its operations. This file holds the state, the scene start, the
/// game modes, the reset and the edit target; the other concerns live in the partial files beside it.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>Horizontal place of a character's containers in two-character modes (left is negative).</summary>
    public const float CharacterSideX = 130;

    /// <summary>Local y of <see cref="GO_Characters"/> while the clothes menu is shown.</summary>
    public const float CharactersMenuShownY = 170;

    // ---- references --------------------------------------------------------------------------------------------

    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;

    /// <summary>The info-dialog messages (bound to the scene's info window when it has one).</summary>
    public IGameDialogs Dialogs { get; set; } = new SilentDialogs();

    /// <summary>The banner, the interstitial timer and due interstitials (the global object's advertising).</summary>
    public ISceneServices Services { get; set; } = new GlobalAdServices();

    // ---- catalogue ---------------------------------------------------------------------------------------------

    public int iCategoryCount = PartCategory.Count;
    public BexaData?[] LD_Data = new BexaData?[PartCategory.Count];
    public SpriteSheet? Spr_ImagesBody;
    public SpriteSheet? Spr_ImagesUI;
    public SpriteSheet? Spr_ImagesR;
    public SpriteSheet? Spr_ImagesS;
    public SpriteSheet? Spr_ImagesT;
    public SpriteSheet? Spr_ImagesV;

    // ---- characters --------------------------------------------------------------------------------------------

    public Node? GO_Characters;
    public Node? GO_CharacterLeft;
    public Node? GO_CharacterLeftHairBack;
    public Node? GO_CharacterRight;
    public Node? GO_CharacterRightHairBack;

    public Node[] GO_Body = new Node[2];
    public Image[] Img_Body = new Image[2];
    public Image[] Img_Skin = new Image[2];

    public Node[] GO_Eyebrow = new Node[2];
    public Node[] GO_Eye = new Node[2];
    public Node[] GO_Mouth = new Node[2];
    public Node[] GO_FaceAdorment = new Node[2];
    public Node[] GO_HairFrontBase = new Node[2];
    public Node[] GO_HairFrontLine = new Node[2];
    public Node[] GO_HairFrontAcc = new Node[2];
    public Node[] GO_HairBackBase = new Node[2];
    public Node[] GO_HairBackLine = new Node[2];
    public Node[] GO_HairBackAcc = new Node[2];
    public Node[] GO_Shirt = new Node[2];
    public Node[] GO_Pants = new Node[2];
    public Node[] GO_PoseBase = new Node[2];
    public Node[] GO_PoseLine = new Node[2];
    public Node[] GO_Socks = new Node[2];
    public Node[] GO_Shoes = new Node[2];
    public Node[] GO_AccNecklace = new Node[2];
    public Node[] GO_AccEarring = new Node[2];
    public Node[] GO_AccBag = new Node[2];
    public Node[] GO_AccHairband = new Node[2];
    public Node[] GO_AccGlass = new Node[2];

    public int[] iColorSkinIndex = new int[2];
    public int[] iColorHairFrontIndex = new int[2];
    public int[] iColorHairBackIndex = new int[2];
    public int[] iLayerShirt = { 1, 1 };
    public int[] iLayerShoes = { 0, 0 };
    public int[] iLayerNecklace = { 1, 1 };
    public bool[] bMirror0 = new bool[PartCategory.Count - 9];
    public bool[] bMirror1 = new bool[PartCategory.Count - 9];

    // ---- mode and edit target ----------------------------------------------------------------------------------

    public int iGameMode;
    public bool bEditLeft = true;
    public bool bChanged;
    public int iEdit;
    public Vector2 V_CharacterPosition;

    // ---- category bar, item lists and toolbars -----------------------------------------------------------------

    public int iCurrentCategory;
    public Image[] Img_Category = new Image[PartCategory.Count];
    public Node[] GO_Category = new Node[PartCategory.Count];
    /// <summary>Each item list's thumbnail sheet (null for a list without one).</summary>
    public Texture?[] Tex_ListThumbs = new Texture?[PartCategory.Count];
    public ScrollView? SR_Clothes;
    public ScrollView? SR_Category;

    public bool bMirrorToggle;
    public Node? GO_ButtonMirror;
    public Node? GO_ButtonLayer;
    public Node? GO_ButtonChange;
    public Node? GO_ButtonDelete;
    public Node? GO_ButtonEditLeft;
    public Node? GO_ButtonEditRight;
    public Node? GO_ButtonLine;
    public Node? GO_ButtonGameMode;
    public Node? GO_ButtonMenu;
    public Node? GO_ButtonToggle;
    public Node? GO_ButtonSideToggle;
    public Node? GO_ButtonUndo;
    public Node? GO_ButtonRedo;
    public Node? GO_SideMenu;
    public Node? GO_MenuCategory;
    public Node? GO_MenuClothes;
    public Node? GO_TrashArea;
    public Node? GO_BannerAds;
    public Node? GO_Background;
    public Node? GO_Lines;
    public Node? GO_ButtonFullScreenCancel;
    public Node? GO_ButtonPicture;
    public Node? GO_ButtonMovie;
    public Node? GO_MenuPanel;
    public Node? GO_SubMenu;

    // ---- windows over the scene (built by their own screens) ---------------------------------------------------

    public Node? GO_WindowGameMode;
    public Node? GO_WindowSetting;
    public Node? GO_WindowTutorial;
    public Node? GO_WindowMoreApps;
    public Node? GO_WindowInfo;
    public Node? GO_SaveLoad;

    // ---- scene state of the menus, capture and saving ----------------------------------------------------------

    public bool bMenu;
    public bool bFullScreen;
    public bool bShare;
    public bool bPicture;
    public bool bMovie;
    public bool bSaveLoad;
    public bool bLine;
    public int iBackgroundIndex;
    public string sMovieFileName = "";

    // ---- working colours and wear scratch values ---------------------------------------------------------------

    public Color4 C_Background = new(0, 0, 0, 0);
    public Color4 C_Skin = new(0, 0, 0, 0);
    public Color4 C_Hair = new(0, 0, 0, 0);
    public Color4 C_Font = new(0, 0, 0, 0);
    public Vector2 V_ClothesSize;
    public Vector2 V_ClothesColliderSize;
    public Vector2 V_ClothesColliderOffset;
    public Vector3 V_ClothesPosition;
    public Vector2 V_ClothesMirror = Vector2.One;

    /// <summary>True once the scene start has run.</summary>
    public bool IsStarted { get; private set; }

    // ---- scene start -------------------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Start()
    {
        var rt = Runtime!;
        // The desktop keeps the screen awake and takes one pointer at a time by itself.
        rt.Input.DragThreshold = (int)(rt.Screen.Dpi * 0.5f / 2.54f);

        S_Singleton = Singleton.instance;
        S_Singleton?.PlayMusic();
        Capture = CaptureServices.From(rt);
        TakeShareScreenshot ??= RequestShareScreenshotAtFrameEnd;

        LoadCatalogue();
        GameScene.BuildItemLists(this);
        GameScene.ApplyAuthoredState(this);
        // The scene opens on the background its index names, as a reset does, so a saved scene shows what it recorded.
        ApplyBackground(iBackgroundIndex);

        foreach (var n in new[] { GO_TrashArea, GO_ButtonFullScreenCancel, GO_Flash, GO_RecordingBackground, GO_Recording, GO_WindowGameMode, GO_WindowSetting, GO_WindowTutorial, GO_WindowMoreApps, GO_WindowInfo, GO_SaveLoad, GO_MenuPanel })
            n?.SetActive(false);

        C_Background = C_Skin = C_Hair = C_Font = new Color4(0, 0, 0, 0);
        bMirror0 = new bool[iCategoryCount - 9];
        bMirror1 = new bool[iCategoryCount - 9];
        V_ClothesSize = V_ClothesColliderSize = V_ClothesColliderOffset = Vector2.Zero;
        V_ClothesPosition = Vector3.Zero;
        V_ClothesMirror = Vector2.One;

        SetCategoryIcon(0, selected: true);

        RequestPermissionAtStart();
        Services.ShowBanner();
        Services.StartCountAdFullTime();

        iGameMode = S_Singleton?.iMode ?? 0;

        if (S_Singleton is { bTutorial: true } && GO_WindowTutorial != null)
        {
            Services.HideBanner();
            GO_BannerAds?.SetActive(false);
            S_Singleton.SetTutorial(false);
            S_Singleton.bShowTutorialPopup = true;
            GO_WindowTutorial.SetActive(true);
        }

        ApplyGameMode();

        var (canvasWidth, canvasHeight) = rt.Screen.CanvasPixelSize;
        ConfigureRecorder(canvasWidth, canvasHeight);
        IsStarted = true;
    }

    /// <summary>Loads the 26 catalogues and the sprite sheets of bodies, buttons and free items.</summary>
    public void LoadCatalogue()
    {
        var res = Runtime!.Resources;
        for (var c = 0; c < iCategoryCount; c++)
            LD_Data[c] = res.LoadData(PartCategory.DataPath(c), BexaData.Json) ?? new BexaData();
        Spr_ImagesBody = res.LoadSheet("UI/Body");
        Spr_ImagesUI = res.LoadSheet("UI/UI");
        Spr_ImagesR = res.LoadSheet(FreeItemKinds.EtcFront.SheetPath!);
        Spr_ImagesS = res.LoadSheet(FreeItemKinds.EtcBack.SheetPath!);
        Spr_ImagesT = res.LoadSheet(FreeItemKinds.Pet.SheetPath!);
        Spr_ImagesV = res.LoadSheet(FreeItemKinds.Font.SheetPath!);
    }

    // ---- game mode ---------------------------------------------------------------------------------------------

    /// <summary>True in the modes that show two characters (2 Boy Boy, 3 Girl Girl, 4 Girl Boy).</summary>
    public bool IsTwoCharacterMode => iGameMode > 1;

    /// <summary>Shows or hides what the game mode needs and applies the mode's default look.</summary>
    public void ApplyGameMode()
    {
        var two = iGameMode > 1;
        GO_ButtonEditLeft?.SetActive(two);
        GO_ButtonEditRight?.SetActive(two);
        SetUiSprite(GO_ButtonChange, two ? UiSprites.Swap : UiSprites.SwapDisabled);
        GO_CharacterRight?.SetActive(two);
        GO_CharacterRightHairBack?.SetActive(two);
        V_CharacterPosition = new Vector2(two ? -CharacterSideX : 0, 0);
        PlaceCharacter(0, V_CharacterPosition.X);

        // Mode defaults: every character starts in its body's own look (the table in StartLooks).
        for (var i = 0; i < 2; i++) DressInStartLook(i, StartLooks.For(iGameMode, i));
        AdjustLayer();
        iEdit = 0;
        iCurrentCategory = 0;
    }

    /// <summary>Shows a start look on a character: its body, its worn entries, and every other removable part taken off.</summary>
    private void DressInStartLook(int character, StartLooks.Look look)
    {
        SetBody(character, look.Body);
        foreach (var category in StartLooks.Removable) SlotFor(category, character)?.SetActive(false);
        foreach (var (category, index) in look.Wear)
            if (EntryCount(category) > index) Wear(character, category, index);
    }

    /// <summary>Re-reads the stored game mode and resets the scene (after the game mode window changed it).</summary>
    public void ChangeGameMode()
    {
        iGameMode = S_Singleton?.iMode ?? iGameMode;
        Init();
    }

    /// <summary>The reset: both characters back to their default look, colours 0, no free items, background 0.</summary>
    public void Init()
    {
        for (var i = 0; i < 2; i++)
        {
            iColorSkinIndex[i] = 0;
            iColorHairFrontIndex[i] = 0;
            iColorHairBackIndex[i] = 0;
        }

        bEditLeft = true;
        bMirrorToggle = false;
        SetUiSprite(GO_ButtonEditLeft, UiSprites.EditSelected);
        SetUiSprite(GO_ButtonEditRight, UiSprites.Edit);
        SetUiSprite(GO_ButtonMirror, UiSprites.MirrorOff);

        if (iGameMode > 1)
        {
            PlaceCharacter(0, -CharacterSideX);
            PlaceCharacter(1, CharacterSideX);
        }
        // Also after a swap in a two-character mode followed by a change to a one-character mode: a swap left standing
        // there would send the edit target to the hidden character.
        bChanged = false;

        GO_Category[iCurrentCategory]?.SetActive(false);
        SetCategoryIcon(iCurrentCategory, selected: false);
        SetCategoryIcon(0, selected: true);
        ShowItemList(0);
        // The bar keeps its scroll otherwise, and the selected category could stand out of view.
        var icon = Img_Category[0]?.Node;
        if (icon != null) SR_Category?.ScrollIntoView(icon);

        for (var i = 0; i < 2; i++)
        {
            iEdit = i;
            ApplyColorSkin(i);
            SetBody(i, i + 1);
            iLayerShirt[i] = 1;
            iLayerShoes[i] = 0;
            iLayerNecklace[i] = 1;
            foreach (var kind in WornPartKinds.All)
                if (!kind.AlwaysPresent) kind.Slot(this, i)?.SetActive(false);
            Wear(i, PartCategory.Eyebrow, i);
            Wear(i, PartCategory.Eye, i);
            Wear(i, PartCategory.Mouth, 0);
            Wear(i, PartCategory.HairFront, i);
        }

        ResetUndoRedo();
        InitMultiItems();
        AdjustLayer();
        SetUiSprite(GO_ButtonLayer, UiSprites.LayerDisabled);
        ApplyBackground(0);
        ApplyGameMode();
    }

    /// <summary>Wears entry <paramref name="index"/> of <paramref name="category"/> on character <paramref name="character"/>
    /// (sets the edit target and the open category for the call, as the callers of the wear operation do).</summary>
    internal void Wear(int character, int category, int index)
    {
        iEdit = character;
        iCurrentCategory = category;
        var slot = SlotFor(category, character);
        if (slot != null) ApplyClothes(slot, index);
    }

    // ---- edit target -------------------------------------------------------------------------------------------

    /// <summary>An edit-target button tapped: <paramref name="bParam"/> true for the left one.</summary>
    public void OnClickEdit(bool bParam)
    {
        PlayClick();
        bEditLeft = bParam;
        var tapped = bParam ? GO_ButtonEditLeft : GO_ButtonEditRight;
        var other = bParam ? GO_ButtonEditRight : GO_ButtonEditLeft;
        if (SpriteName(tapped) != UiSprites.Name(UiSprites.EditSelected)) ResetUndoRedo();
        SetUiSprite(tapped, UiSprites.EditSelected);
        SetUiSprite(other, UiSprites.Edit);
        ComputeEdit();
    }

    /// <summary>The swap-sides button: in two-character modes the characters trade places with a short slide.</summary>
    public void OnClickChange()
    {
        PlayClick();
        if (iGameMode <= 1) return;
        var wasSwapped = bChanged;
        bChanged = !bChanged;
        var x0 = wasSwapped ? -CharacterSideX : CharacterSideX;
        SlideCharacter(0, x0);
        SlideCharacter(1, -x0);
        ComputeEdit();
    }

    /// <summary>The edit target follows the selected button's side: <c>bChanged</c> XOR <c>bEditLeft</c> XOR 1.</summary>
    public void ComputeEdit() => iEdit = (bChanged ? 1 : 0) ^ (bEditLeft ? 1 : 0) ^ 1;

    private void SlideCharacter(int character, float x)
    {
        var tweens = Runtime!.Tweens;
        foreach (var n in Containers(character))
            if (n != null) tweens.To(n, TweenProperty.LocalX, x, 0.3, Ease.OutCirc);
    }

    /// <summary>Puts a character's two containers at (x, 0, 0).</summary>
    public void PlaceCharacter(int character, float x)
    {
        foreach (var n in Containers(character))
        {
            if (n == null) continue;
            Runtime?.Tweens.KillAll(n);
            n.Position = new Vector3(x, 0, 0);
        }
    }

    /// <summary>The two containers of a character: its parts and its backside hair.</summary>
    public Node?[] Containers(int character) => character == 0
        ? new[] { GO_CharacterLeft, GO_CharacterLeftHairBack }
        : new[] { GO_CharacterRight, GO_CharacterRightHairBack };

    // ---- per frame ---------------------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Runtime!.Input.BackPressed) return;
        if (bMenu) OnClickMenu();
        if (bFullScreen && !bPicture && !bMovie) OnClickFullScreenCancel();
    }

    // ---- queries -----------------------------------------------------------------------------------------------

    public int GetGameMode() => iGameMode;
    public int GetEditCount() => 2;
    public bool GetChanged() => bChanged;
    public int GetMaxItemCount() => iMaxItemCount;
    public int GetBackgroundIndex() => iBackgroundIndex;
    public bool GetMenu() => bMenu;

    // ---- helpers -----------------------------------------------------------------------------------------------

    /// <summary>The slot object of a worn category for a character (hair: the base; 7 and 8 share the bottoms;
    /// poses: the base), or null outside 0 to 16.</summary>
    public Node? SlotFor(int category, int character) => WornPartKinds.Of(category)?.Slot(this, character);

    /// <summary>Catalogue entry <paramref name="index"/> of a category; entry 0 when the index is outside the list,
    /// null when the category has no entries.</summary>
    public Contents? Entry(int category, int index)
    {
        var list = category >= 0 && category < LD_Data.Length ? LD_Data[category]?.Llist : null;
        if (list == null || list.Count == 0) return null;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }

    /// <summary>Number of entries of a category.</summary>
    public int EntryCount(int category) =>
        category >= 0 && category < LD_Data.Length ? LD_Data[category]?.Llist.Count ?? 0 : 0;

    /// <summary>Shows body-sheet sprite <paramref name="bodyIndex"/> (1 girl, 2 boy) on a character's body.</summary>
    public void SetBody(int character, int bodyIndex)
    {
        var img = Img_Body[character];
        if (img == null) return;
        img.Sprite = Spr_ImagesBody?[bodyIndex];
        img.Enabled = img.Sprite != null;
    }

    /// <summary>Sets a button's image to sprite <paramref name="index"/> of the UI sheet.</summary>
    public void SetUiSprite(Node? node, int index)
    {
        var img = node?.Get<Image>();
        if (img == null) return;
        var sprite = Spr_ImagesUI?[index];
        if (sprite != null) img.Sprite = sprite;
        img.Enabled = img.Sprite != null;
    }

    /// <summary>Name of the sprite a node's image shows, or "".</summary>
    public static string SpriteName(Node? node) => node?.Get<Image>()?.Sprite?.Name ?? "";

    private void SetCategoryIcon(int category, bool selected)
    {
        var img = category >= 0 && category < Img_Category.Length ? Img_Category[category] : null;
        if (img != null) SetUiSprite(img.Node, 2 * category + (selected ? 1 : 0));
    }

    private void ShowItemList(int category)
    {
        var list = GO_Category[category];
        if (list == null) return;
        list.SetActive(true);
        if (SR_Clothes != null) SR_Clothes.Content = list;
    }

    /// <summary>The index a list button carries in its name ("Button_" + index), from the selected object; -1 when none.</summary>
    public int SelectedButtonIndex()
    {
        var name = Runtime?.Input.SelectedObject?.Name ?? "";
        return name.StartsWith(GameScene.ButtonPrefix, StringComparison.Ordinal)
               && int.TryParse(name.AsSpan(GameScene.ButtonPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
            ? k
            : -1;
    }

    private void PlayClick() => SC_Sounds?.PlayClick();

    private void PlayDelete() => SC_Sounds?.PlayDelete();
}
