using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>Opening categories, tapping items and the wear operation.</summary>
public sealed partial class GameController
{
    private const double ScrollBackSeconds = 0.2;

    /// <summary>Frames a tapped category waits at most for its list's thumbnails before it opens all the same.</summary>
    public const int ListWaitFrames = 20;

    private Routine? _pendingCategory;

    /// <summary>
    /// A category icon tapped by the player. Its list opens at once when its thumbnails are on the device; else they
    /// are asked for and the category opens once they are there (decoded on a worker and put on the device, usually
    /// a frame or two later, at most <see cref="ListWaitFrames"/>), so no frame of the opening decodes them. Until
    /// then the open list stays as it is and works as before; another category tapped meanwhile takes its place.
    /// </summary>
    public void OnTapCategory(int category)
    {
        StopRoutine(_pendingCategory);
        _pendingCategory = null;
        var thumbs = category >= 0 && category < Tex_ListThumbs.Length ? Tex_ListThumbs[category] : null;
        var preparer = Runtime?.GetService<ITexturePreparer>();
        if (category == iCurrentCategory || thumbs == null || preparer == null || preparer.Ready(thumbs))
        {
            OnClickCategory(category);
            return;
        }
        _pendingCategory = StartRoutine(OpenWhenReady(category, thumbs, preparer));
    }

    private IEnumerator<object?> OpenWhenReady(int category, Texture thumbs, ITexturePreparer preparer)
    {
        for (var frame = 0; frame < ListWaitFrames && !preparer.Ready(thumbs); frame++) yield return null;
        _pendingCategory = null;
        OnClickCategory(category);
    }

    /// <summary>Opens a category's item list, or scrolls the open one back to the top when it is the one open.</summary>
    public void OnClickCategory(int iClickedCategory)
    {
        PlayClick();
        if (iClickedCategory == iCurrentCategory)
        {
            if (SR_Clothes != null) StartRoutine(ScrollBack(SR_Clothes));
            return;
        }
        SetCategoryIcon(iCurrentCategory, selected: false);
        GO_Category[iCurrentCategory]?.SetActive(false);

        iCurrentCategory = iClickedCategory;
        SetCategoryIcon(iClickedCategory, selected: true);
        ShowItemList(iClickedCategory);
        SetUiSprite(GO_ButtonLayer, PartCategory.HasLayerToggle(iClickedCategory) ? UiSprites.Layer : UiSprites.LayerDisabled);
        ResetUndoRedo();
        if (S_Singleton is { iShowAdFull: 1 }) Services.ShowInterstitial();
    }

    /// <summary>Moves the list from where it stands to the top over 0.2 s, one step per frame.</summary>
    private IEnumerator<object?> ScrollBack(ScrollView view)
    {
        var start = view.NormalizedPosition;
        const float target = 1f;
        double elapsed = 0;
        while (elapsed < ScrollBackSeconds)
        {
            view.NormalizedPosition = start + (target - start) * (float)Math.Min(1, elapsed / ScrollBackSeconds);
            elapsed += Runtime?.Clock.DeltaTime ?? ScrollBackSeconds;
            yield return null;
        }
        view.NormalizedPosition = target;
    }

    /// <summary>An item button of categories 0 to 16 tapped: the edit target wears that item.</summary>
    public void OnClickItem()
    {
        var k = SelectedButtonIndex();
        PlayClick();
        if (k < 0) return;
        var c = iCurrentCategory;
        if (PartCategory.IsWorn(c))
        {
            var slot = SlotFor(c, iEdit);
            if (slot != null)
            {
                if (PartCategory.IsAlwaysWorn(c) || slot.ActiveSelf) UndoAvailable(slot);
                ApplyClothes(slot, k);
            }
        }
        ClearRedo();
    }

    /// <summary>
    /// Wears entry <paramref name="iClickedIndex"/> of the open category on <paramref name="GO_Category"/> (a slot of
    /// the edit target, or a new free item), as a tap does: button k of the speech bubbles is entry 2k; the item goes
    /// to its catalogue place (x negated when mirrored, where the category's rule says so, and 170 to the right in the
    /// one-character modes, where it says so), mirrored when the mirror switch is on, and the switch is recorded as the
    /// item's mirror flag. A free item keeps the depth in <see cref="V_ClothesPosition"/>.
    /// </summary>
    public void ApplyClothes(Node GO_Category, int iClickedIndex)
    {
        var c = iCurrentCategory;
        var i = iEdit;
        var obj = GO_Category;
        var k = c == PartCategory.SpeechBubble ? 2 * iClickedIndex : iClickedIndex;
        var e = Entry(c, k);
        if (e == null) return;

        float x = e.iXPosition;
        if (bMirrorToggle && PartCategory.MirrorNegatesX(c)) x = -x;
        if (PartCategory.ShiftsWhenAlone(c) && iGameMode <= 1) x += PartCategory.SingleCharacterShift;
        var mirrored = bMirrorToggle;

        WearAt(obj, i, c, k, new Vector3(x, e.iYPosition, V_ClothesPosition.Z), mirrored);

        if (PartCategory.IsWorn(c)) SetMirror(i, c, mirrored);
        else if (PartCategory.IsFree(c)) FreeMirrorList(c)?.Add(mirrored);
        if (c == PartCategory.SpeechBubble) PlaceBubbleText(obj, Entry(c, k + 1), obj.Z);
    }

    /// <summary>
    /// The wear core: puts catalogue entry <paramref name="entry"/> of <paramref name="category"/> on
    /// <paramref name="obj"/> for character <paramref name="character"/>: size and (where the category has one) hit
    /// box from the entry, local position (x, y) of <paramref name="place"/> with the category's depth (a free item
    /// takes the z of <paramref name="place"/>), scale (−1, 1) when <paramref name="mirrored"/>, the picture, shown,
    /// then the category's follow-up (layer order, facial-features place, pose colours, hair layers). Free items are
    /// connected to the drag handler. Nothing here reads the open category, the edit target or the mirror switch, and
    /// no mirror flag or undo step is written: the callers do what their way of wearing needs.
    /// </summary>
    public void WearAt(Node obj, int character, int category, int entry, Vector3 place, bool mirrored)
    {
        var c = category;
        var i = character;
        var e = Entry(c, entry);
        if (e == null || !(PartCategory.IsWorn(c) || PartCategory.IsFree(c))) return;
        var code = e.sCode;

        V_ClothesSize = new Vector2(e.iWidth, e.iHeight);
        obj.Size = V_ClothesSize;

        if (PartCategory.HasHitBox(c))
        {
            V_ClothesColliderSize = new Vector2(e.iWidthCollider, e.iHeightCollider);
            V_ClothesColliderOffset = new Vector2(e.iOffsetX, e.iOffsetY);
            var box = obj.Get<BoxArea>() ?? obj.Add(new BoxArea());
            box.Size = V_ClothesColliderSize;
            box.Offset = V_ClothesColliderOffset;
        }

        V_ClothesPosition = new Vector3(place.X, place.Y, PartCategory.WornDepth(c) ?? place.Z);
        obj.Position = V_ClothesPosition;
        V_ClothesMirror = new Vector2(mirrored ? -1 : 1, 1);
        obj.Scale = V_ClothesMirror;

        if (PartCategory.IsFree(c)) BindDragHandlers(obj);

        ShowPicture(obj, c, code);
        obj.SetActive(true);

        switch (c)
        {
            case PartCategory.Shirt:
            case PartCategory.Shoes:
            case PartCategory.AccNecklace:
                AdjustLayer();
                break;
            case PartCategory.FaceAdorment:
                var face = GO_FaceAdorment[i];
                if (PartCategory.Variant(code) == 'D') face.SetSiblingIndex(GO_Body[i].SiblingIndex + 1);
                else face.SetSiblingIndex(GO_Socks[i].SiblingIndex - 1);
                break;
            case PartCategory.Pose:
                if (PartCategory.Variant(code) == 'O')
                {
                    var img = GO_PoseBase[i].Get<Image>();
                    if (img != null) img.Color = Color4.White;
                    GO_PoseLine[i].SetActive(false);
                }
                else ApplyPoseColor(i, code);
                break;
            case PartCategory.HairFront:
                ApplyHairColor(i, 0, code, GO_HairFrontBase[i], GO_HairFrontLine[i], GO_HairFrontAcc[i]);
                break;
            case PartCategory.HairBack:
                ApplyHairColor(i, 1, code, GO_HairBackBase[i], GO_HairBackLine[i], GO_HairBackAcc[i]);
                break;
        }
    }

    /// <summary>Shows an item's picture on the object's image (adding an image when it has none).</summary>
    private void ShowPicture(Node obj, int category, string code) => ShowPicture(obj.Get<Image>() ?? obj.Add(new Image()), category, code);

    /// <summary>
    /// Shows the picture of <paramref name="code"/> in <paramref name="category"/> on an image: a still picture or a
    /// sheet sprite stops any animation, an animation plays from its first frame. A missing picture shows nothing
    /// rather than a plain box.
    /// </summary>
    public void ShowPicture(Image img, int category, string code)
    {
        var picture = ItemPicture.Of(category, code);
        var res = Runtime!.Resources;
        switch (picture.Source)
        {
            case PictureSource.Animation:
                var anim = res.LoadAnimation(picture.Path);
                img.PlayAnimation(anim);
                if (anim == null) img.Sprite = null;
                break;
            case PictureSource.SheetSprite:
                img.StopAnimation();
                img.Sprite = FreeItemKinds.Of(category)?.Sheet(this)?.FindOrFirst(picture.Code);
                break;
            default:
                img.StopAnimation();
                img.Sprite = res.LoadSprite(picture.Path);
                break;
        }
        img.Enabled = img.Sprite != null;
    }

    /// <summary>True when the picture of <paramref name="code"/> in <paramref name="category"/> exists (a sheet
    /// sprite only when the sheet has one of that name).</summary>
    public bool PictureExists(int category, string code)
    {
        var picture = ItemPicture.Of(category, code);
        var res = Runtime!.Resources;
        return picture.Source switch
        {
            PictureSource.Animation => res.AnimationExists(picture.Path),
            PictureSource.SheetSprite => FreeItemKinds.Of(category)?.Sheet(this)?.Find(picture.Code) != null,
            _ => res.SpriteExists(picture.Path),
        };
    }

    private void PlaceBubbleText(Node bubble, Contents? text, float z)
    {
        var field = bubble.GetInChildren<TextField>();
        if (field == null || text == null) return;
        var n = field.Node;
        n.Size = new Vector2(text.iWidth, text.iHeight);
        n.Position = new Vector3(text.iXPosition, text.iYPosition, z);
        n.Scale = bubble.Scale;
        Color4.TryParseHtml(text.sCode, out var colour);
        C_Font = colour;
        var label = field.Label ?? n.GetInChildren<TextLabel>();
        if (label != null) label.Color = colour;
    }

    /// <summary>The sheet that holds the still pictures of a free category (17, 18, 19, 21).</summary>
    public SpriteSheet? FreeSheet(int category) => FreeItemKinds.Of(category)?.Sheet(this);

    // ---- mirror switch and mirror flags ------------------------------------------------------------------------

    /// <summary>The mirror button: the next wear is mirrored while it is on.</summary>
    public void OnClickMirror()
    {
        PlayClick();
        bMirrorToggle = !bMirrorToggle;
        SetUiSprite(GO_ButtonMirror, bMirrorToggle ? UiSprites.MirrorOn : UiSprites.MirrorOff);
    }

    /// <summary>Writes the mirror flag of a worn category (0 to 16) of a character.</summary>
    public void SetMirror(int iParam, int iCategory, bool bParam) => (iParam == 0 ? bMirror0 : bMirror1)[iCategory] = bParam;

    /// <summary>Reads the mirror flag of a worn category (0 to 16) of a character.</summary>
    public bool GetMirror(int iParam, int iCategory) => (iParam == 0 ? bMirror0 : bMirror1)[iCategory];

    // ---- which entry a slot shows ------------------------------------------------------------------------------

    /// <summary>The index, in the open category, of the entry the slot shows (an animation frame is looked up by
    /// its item code); 0 when none matches.</summary>
    public int BexaDataCode(Node GO_Category) => BexaDataCode(GO_Category, iCurrentCategory);

    /// <summary>The index, in <paramref name="category"/>, of the entry the slot shows; 0 when none matches.</summary>
    public int BexaDataCode(Node GO_Category, int category)
    {
        var name = GO_Category.Get<Image>()?.Sprite?.Name ?? "";
        if (name.Length > 4 && name[4] != '0') name = string.Concat(name.AsSpan(0, 4), "1", name.AsSpan(5));
        var list = category >= 0 && category < LD_Data.Length ? LD_Data[category]?.Llist : null;
        if (list == null) return 0;
        for (var k = 0; k < list.Count; k++)
            if (list[k].sCode == name) return k;
        return 0;
    }

    /// <summary>True when the object's horizontal scale, cut to an integer, is not 1.</summary>
    public bool BexaDataMirror(Node GO_Category) => (int)GO_Category.Scale.X != 1;
}
