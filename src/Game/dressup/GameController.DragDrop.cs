using System.Numerics;
using System.Globalization;
using BexaRuved.Engine;
using BexaRuved.Game.Dialogs;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Placing free items, keeping their names and depths in order, and lifting and releasing whatever the player drags
/// (free items and the worn parts that have a hit box), including throwing it away on the trash area.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The scene's drag handler.</summary>
    public DragDropController? DD;

    /// <summary>Depth band of a free category: item i of the kind lies at depth i + 200 × band.</summary>
    public static int DepthBand(int category) => FreeItemKinds.OfOrFont(category).DepthBand;

    /// <summary>The container the items of a free category hang under.</summary>
    public Node? FreeContainer(int category) => FreeItemKinds.Of(category)?.Container(this);

    /// <summary>The free category whose tag an object carries, or -1.</summary>
    public static int FreeCategoryOfTag(string tag) => FreeItemKinds.OfTag(tag)?.Category ?? -1;

    /// <summary>
    /// An item button of categories 17 to 21 tapped: places a new free item of the open category: refused with the item-limit message when
    /// the kind already holds <see cref="iMaxItemCount"/> items; otherwise a copy of the kind's template is hung in its
    /// container, named and given its depth, and dressed with the catalogue entry.
    /// </summary>
    public void OnClickMultiItems()
    {
        var c = iCurrentCategory;
        var list = FreeItemList(c);
        if (list != null && list.Count >= iMaxItemCount)
        {
            LimitItemMaxcount();
            return;
        }
        PlayClick();
        var k = SelectedButtonIndex();
        var container = FreeContainer(c);
        if (list == null || container == null || k < 0 || Runtime == null) return;
        var item = FreeItemTemplates.Load(Runtime.Resources, c);
        if (item == null) return;
        item.Position = System.Numerics.Vector3.Zero;
        item.Rotation = 0;
        container.AddChild(item);
        list.Add(item);
        ChangeItemsName();
        V_ClothesPosition = V_ClothesPosition with { Z = item.Z };
        ApplyClothes(item, k);
    }

    private void LimitItemMaxcount()
    {
        var info = GO_WindowInfo?.Get<InfoController>();
        if (info != null) info.LimitItemMaxcount(iMaxItemCount);
        else Log.Info($"Free item refused: the kind already holds {iMaxItemCount} items.");
    }

    /// <summary>Renumbers the open category's list (nothing outside 17 to 21).</summary>
    public void ChangeItemsName()
    {
        if (PartCategory.IsFree(iCurrentCategory)) LoadChangeItemsName(iCurrentCategory);
    }

    /// <summary>Item i of the category's list is named its prefix + i and lies at depth i + 200 × band.</summary>
    public void LoadChangeItemsName(int category)
    {
        var kind = FreeItemKinds.Of(category);
        if (kind == null) return;
        var list = kind.Items(this);
        for (var i = 0; i < list.Count; i++)
        {
            var n = list[i];
            n.Name = kind.NamePrefix + i.ToString(CultureInfo.InvariantCulture);
            n.Position = n.Position with { Z = kind.Depth(i, iMaxItemCount) };
        }
    }

    /// <summary>Connects an object to the drag handler: press, release, drag start and drag steps.</summary>
    partial void BindDragHandlers(Node item) => BindToDragHandler(item);

    /// <summary>Connects an object (a free item, or a worn part with a hit box) to the drag handler.</summary>
    public void BindToDragHandler(Node item)
    {
        var b = item.Get<PointerBindings>() ?? item.Add(new PointerBindings());
        b.Down = e => DD?.OnPointerDown(e);
        b.Up = e => DD?.OnPointerUp(e);
        b.BeginDrag = e => DD?.OnDragBegin(e);
        b.Drag = e => DD?.OnDrag(e);
    }

    /// <summary>
    /// Lifts the held object: it is drawn in front of its container's other objects until it is released, the
    /// category bar and toolbar buttons make room and the trash area shows.
    /// </summary>
    public void DragBegin(Node GO_Icon)
    {
        iItemLayout = GO_Icon.SiblingIndex;
        GO_Icon.SetAsLastSibling();
        // The guide-lines button goes too: it would stand over the held item.
        foreach (var n in new[] { GO_MenuCategory, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle, GO_ButtonEditLeft, GO_ButtonEditRight, GO_ButtonLine })
            n?.SetActive(false);
        GO_TrashArea?.SetActive(true);
    }

    /// <summary>
    /// Releases the held object: back to its sibling place; thrown away when it is over the trash area; the controls
    /// come back (not in the full-screen view, which keeps them hidden) and the trash area goes; a tapped speech bubble
    /// opens its text for typing.
    /// </summary>
    public void DragEnd(Node GO_Icon, bool bEdit)
    {
        if (iItemLayout >= 0) GO_Icon.SetSiblingIndex(iItemLayout);
        iItemLayout = -1;

        if (bDelete)
        {
            ThrowAway(GO_Icon);
            bDelete = false;
        }
        else KeepOnCanvas(GO_Icon);

        if (!bFullScreen)
        {
            foreach (var n in new[] { GO_MenuCategory, GO_ButtonGameMode, GO_ButtonMenu, GO_ButtonToggle, GO_ButtonLine })
                n?.SetActive(true);
            var two = iGameMode >= 2;
            GO_ButtonEditLeft?.SetActive(two);
            GO_ButtonEditRight?.SetActive(two);
        }
        GO_TrashArea?.SetActive(false);

        if (bEdit && !GO_Icon.IsDestroyed)
        {
            var field = GO_Icon.GetInChildren<TextField>();
            if (field != null)
            {
                field.Enabled = true;
                field.Focus();
            }
        }
    }

    /// <summary>Moves a released object back until at least a quarter of its picture and of its hit box (what the
    /// pointer picks it up by) is on the canvas: one dropped beyond the edge could never be picked up again.</summary>
    private static void KeepOnCanvas(Node icon)
    {
        if (icon.IsDestroyed) return;
        var half = new Vector2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight) / 2;
        foreach (var bounds in new Func<(Vector2 Min, Vector2 Max)?>[] { () => icon.WorldBounds, () => icon.Get<BoxArea>()?.WorldBounds })
        {
            if (bounds() is not var (min, max)) continue;
            var offset = CanvasKeep.Offset(min, max, -half, half);
            if (offset != Vector2.Zero) icon.WorldPosition += new Vector3(offset, 0);
        }
    }

    /// <summary>
    /// Throws an object away. A free item (known by its kind's tag) leaves its list and mirror list together and the
    /// list is renumbered. Anything else goes by the first letter of its picture: a worn part ("A" to "Q", or no
    /// picture) is hidden, which empties its slot; a free-item letter removes it from that kind; anything after "V" is
    /// destroyed.
    /// </summary>
    private void ThrowAway(Node icon)
    {
        var name = SpriteName(icon);
        PlayDelete();
        var category = FreeCategoryOfTag(icon.Tag);
        if (category < 0)
        {
            var letter = name.Length > 0 ? name[0] : 'A';
            if (letter <= 'Q')
            {
                icon.SetActive(false);
                return;
            }
            if (letter > 'V')
            {
                icon.Destroy();
                return;
            }
            category = letter - 'A';
        }
        var list = FreeItemList(category)!;
        var mirrors = FreeMirrorList(category)!;
        var index = list.IndexOf(icon);
        if (index < 0) index = list.FindIndex(n => n.Name == icon.Name);
        if (index >= 0)
        {
            list.RemoveAt(index);
            if (index < mirrors.Count) mirrors.RemoveAt(index);
        }
        icon.Destroy();
        LoadChangeItemsName(category);
    }

    /// <summary>Sets whether the held object is over the trash area.</summary>
    public void DeleteIcon(bool bFlag) => bDelete = bFlag;

    // ---- lists for saving and restoring ------------------------------------------------------------------------

    public List<Node> GetListEtcFront() => FreeItemKinds.EtcFront.Items(this);
    public List<Node> GetListEtcBack() => FreeItemKinds.EtcBack.Items(this);
    public List<Node> GetListPet() => FreeItemKinds.Pet.Items(this);
    public List<Node> GetListSpeechBubble() => FreeItemKinds.SpeechBubble.Items(this);
    public List<Node> GetListFont() => FreeItemKinds.Font.Items(this);

    public bool GetListMEtcFront(int index) => At(FreeItemKinds.EtcFront.Mirrors(this), index);
    public bool GetListMEtcBack(int index) => At(FreeItemKinds.EtcBack.Mirrors(this), index);
    public bool GetListMPet(int index) => At(FreeItemKinds.Pet.Mirrors(this), index);
    public bool GetListMSpeechBubble(int index) => At(FreeItemKinds.SpeechBubble.Mirrors(this), index);
    public bool GetListMFont(int index) => At(FreeItemKinds.Font.Mirrors(this), index);

    public void AddListMEtcFront(bool b) => FreeItemKinds.EtcFront.Mirrors(this).Add(b);
    public void AddListMEtcBack(bool b) => FreeItemKinds.EtcBack.Mirrors(this).Add(b);
    public void AddListMPet(bool b) => FreeItemKinds.Pet.Mirrors(this).Add(b);
    public void AddListMSpeechBubble(bool b) => FreeItemKinds.SpeechBubble.Mirrors(this).Add(b);
    public void AddListMFont(bool b) => FreeItemKinds.Font.Mirrors(this).Add(b);

    private static bool At(List<bool> list, int index) => index >= 0 && index < list.Count && list[index];
}
