using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Marks, in the open item list, the button of what the edited character shows in that category: the worn item of
/// a worn category (none while the slot is empty), the background, or the skin or hair colour. Free items have no
/// mark, a character can have many of them. The mark is a view of the scene's state, read once per frame, so every
/// way of changing the state (taps, undo and redo, the reset, the edit target, loading a scene) keeps it right.
/// </summary>
public sealed class WornMark : Behaviour
{
    public GameController? GC_Controller;

    /// <summary>The frame shown over the marked button (moved from button to button).</summary>
    public Node? GO_Mark;

    private Node? _markedList;
    private int _markedIndex = -1;

    /// <summary>Builds the mark under the item lists' viewport and starts following the scene.</summary>
    public static WornMark Attach(GameController gc, Node view)
    {
        var mark = new Node("Img_WornMark") { Size = new Vector2(GameScene.ItemButton, GameScene.ItemButton) };
        var sprite = gc.Spr_ImagesUI?[UiSprites.ItemWorn];
        mark.Add(new Image { Sprite = sprite, DrawMode = ImageDrawMode.Sliced, PixelScale = 0.5f, RaycastTarget = false, Enabled = sprite != null });
        view.AddChild(mark);
        mark.SetActive(false);
        var worn = view.Add(new WornMark { GC_Controller = gc, GO_Mark = mark });
        return worn;
    }

    /// <summary>The index of the list button to mark in a category for a character, or −1 for none.</summary>
    public static int MarkedIndex(GameController gc, int category, int character)
    {
        switch (category)
        {
            case PartCategory.Background: return gc.iBackgroundIndex;
            case PartCategory.ColorSkin: return gc.iColorSkinIndex[character];
            case PartCategory.ColorHairFront: return gc.iColorHairFrontIndex[character];
            case PartCategory.ColorHairBack: return gc.iColorHairBackIndex[character];
        }
        if (!PartCategory.IsWorn(category)) return -1;
        var slot = gc.SlotFor(category, character);
        if (slot == null || !slot.ActiveSelf) return -1;
        var name = GameController.SpriteName(slot);
        // An animated item shows one of its frames: its code has "1" where the frame's name has another character.
        if (name.Length > 4 && name[4] != '0') name = string.Concat(name.AsSpan(0, 4), "1", name.AsSpan(5));
        var list = gc.LD_Data[category]?.Llist;
        if (list == null) return -1;
        for (var k = 0; k < list.Count; k++)
            if (list[k].sCode == name) return k;
        return -1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = GC_Controller;
        if (gc == null || GO_Mark == null || GO_Mark.IsDestroyed || !gc.IsStarted) return;
        var category = gc.iCurrentCategory;
        var list = category >= 0 && category < gc.GO_Category.Length ? gc.GO_Category[category] : null;
        var index = list == null ? -1 : MarkedIndex(gc, category, gc.iEdit);
        if (list == _markedList && index == _markedIndex) return;
        _markedList = list;
        _markedIndex = index;
        var button = index < 0 ? null : list?.Find(GameScene.ButtonPrefix + index.ToString(CultureInfo.InvariantCulture));
        if (button == null)
        {
            GO_Mark.SetActive(false);
            return;
        }
        GO_Mark.SetParent(button);
        GO_Mark.Position = Vector3.Zero;
        GO_Mark.SetAsLastSibling();
        GO_Mark.SetActive(true);
    }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map) => GO_Mark = Remap(GO_Mark, map);
}
