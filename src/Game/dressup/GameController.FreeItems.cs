using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>The free items of the scene: five kinds, each an object list with a parallel list of mirror flags.</summary>
public sealed partial class GameController
{
    public int iMaxItemCount = 200;
    public int iItemLayout = -1;
    public bool bDelete;

    public Node? GO_EtcFront;
    public Node? GO_EtcBack;
    public Node? GO_Pet;
    public Node? GO_SpeechBubble;
    public Node? GO_Font;

    public List<Node> L_EtcFront = new();
    public List<Node> L_EtcBack = new();
    public List<Node> L_Pet = new();
    public List<Node> L_SpeechBubble = new();
    public List<Node> L_Font = new();
    public List<bool> L_MEtcFront = new();
    public List<bool> L_MEtcBack = new();
    public List<bool> L_MPet = new();
    public List<bool> L_MSpeechBubble = new();
    public List<bool> L_MFont = new();

    /// <summary>The object list of a free category (17 to 21), or null.</summary>
    public List<Node>? FreeItemList(int category) => FreeItemKinds.Of(category)?.Items(this);

    /// <summary>The mirror list of a free category (17 to 21), or null.</summary>
    public List<bool>? FreeMirrorList(int category) => FreeItemKinds.Of(category)?.Mirrors(this);

    /// <summary>Hooks a new free item up to the scene's drag handler (supplied with the drag-and-drop work).</summary>
    partial void BindDragHandlers(Node item);

    /// <summary>Removes every free item of the open category's kind (text stickers for anything that is not 17 to 20).</summary>
    public void DeleteAllItems() => RemoveFreeItems(FreeItemKinds.OfOrFont(iCurrentCategory));

    /// <summary>Removes every free item of every kind.</summary>
    public void InitMultiItems()
    {
        foreach (var kind in FreeItemKinds.All) RemoveFreeItems(kind);
    }

    private void RemoveFreeItems(FreeItemKind kind)
    {
        var found = Runtime?.FindAllWithTag(kind.Tag) ?? new List<Node>();
        kind.Items(this).Clear();
        kind.Mirrors(this).Clear();
        foreach (var n in found) n.Destroy();
    }
}
