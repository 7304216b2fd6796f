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
    public List<Node>? FreeItemList(int category) => category switch
    {
        PartCategory.EtcFront => L_EtcFront,
        PartCategory.EtcBack => L_EtcBack,
        PartCategory.Pet => L_Pet,
        PartCategory.SpeechBubble => L_SpeechBubble,
        PartCategory.Font => L_Font,
        _ => null,
    };

    /// <summary>The mirror list of a free category (17 to 21), or null.</summary>
    public List<bool>? FreeMirrorList(int category) => category switch
    {
        PartCategory.EtcFront => L_MEtcFront,
        PartCategory.EtcBack => L_MEtcBack,
        PartCategory.Pet => L_MPet,
        PartCategory.SpeechBubble => L_MSpeechBubble,
        PartCategory.Font => L_MFont,
        _ => null,
    };

    /// <summary>Hooks a new free item up to the scene's drag handler (supplied with the drag-and-drop work).</summary>
    partial void BindDragHandlers(Node item);

    /// <summary>Removes every free item of the open category's kind (text stickers for anything that is not 17 to 20).</summary>
    public void DeleteAllItems() => RemoveFreeItems(iCurrentCategory is >= 17 and <= 20 ? iCurrentCategory : PartCategory.Font);

    /// <summary>Removes every free item of every kind.</summary>
    public void InitMultiItems()
    {
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++) RemoveFreeItems(c);
    }

    private void RemoveFreeItems(int category)
    {
        var found = Runtime?.FindAllWithTag(PartCategory.FreeTag(category)) ?? new List<Node>();
        FreeItemList(category)!.Clear();
        FreeMirrorList(category)!.Clear();
        foreach (var n in found) n.Destroy();
    }
}
