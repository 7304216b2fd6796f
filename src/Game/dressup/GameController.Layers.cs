using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>The layer button and layer order, the delete button and the layer flags saving uses.</summary>
public sealed partial class GameController
{
    /// <summary>The layer button: in tops, shoes or necklaces it flips the edit target's flag; the order is re-applied in every case.</summary>
    public void OnClickLayer()
    {
        PlayClick();
        switch (iCurrentCategory)
        {
            case PartCategory.AccNecklace: iLayerNecklace[iEdit] = iLayerNecklace[iEdit] == 0 ? 1 : 0; break;
            case PartCategory.Shoes: iLayerShoes[iEdit] = iLayerShoes[iEdit] == 0 ? 1 : 0; break;
            case PartCategory.Shirt: iLayerShirt[iEdit] = iLayerShirt[iEdit] == 0 ? 1 : 0; break;
        }
        AdjustLayer();
    }

    /// <summary>
    /// Re-applies both characters' layer order from their flags: tops, bottoms and shoes right above the socks in the
    /// order the shirt and shoe flags pick, and the necklace over or under the pose right below the bag.
    /// </summary>
    public void AdjustLayer()
    {
        for (var i = 0; i < 2; i++)
        {
            if (GO_Socks[i] is not { } socks || GO_Shirt[i] is not { } shirt || GO_Pants[i] is not { } pants
                || GO_Shoes[i] is not { } shoes || GO_AccNecklace[i] is not { } necklace || GO_PoseBase[i] is not { } pose
                || GO_AccBag[i] is not { } bag) continue;
            LayerOrder.Apply(socks, shirt, pants, shoes, necklace, pose, bag, iLayerShirt[i], iLayerShoes[i], iLayerNecklace[i], setDepths: true);
        }
    }

    public void SetLayerShirt(int iParam1, int iParam2) => iLayerShirt[iParam1] = iParam2;
    public void SetLayerShoes(int iParam1, int iParam2) => iLayerShoes[iParam1] = iParam2;
    public void SetLayerNecklace(int iParam1, int iParam2) => iLayerNecklace[iParam1] = iParam2;
    public int GetLayerShirt(int iParam) => iLayerShirt[iParam];
    public int GetLayerShoes(int iParam) => iLayerShoes[iParam];
    public int GetLayerNecklace(int iParam) => iLayerNecklace[iParam];

    // ---- delete ------------------------------------------------------------------------------------------------

    /// <summary>
    /// The delete button: refused for faces, front hair, backgrounds and colours; takes the edit target's part off
    /// in the other worn categories; asks whether to delete all free items of the open kind.
    /// </summary>
    public void OnClickDelete()
    {
        var c = iCurrentCategory;
        if (PartCategory.DeleteRefused(c))
        {
            Dialogs.FailDelete();
            return;
        }
        PlayDelete();
        if (PartCategory.IsWorn(c)) SlotFor(c, iEdit)?.SetActive(false);
        else if (PartCategory.IsFree(c)) Dialogs.DeleteAllItems(c - PartCategory.EtcFront);
    }
}
