using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The layer rule of one character, shared by the scene and the save screen's previews: tops, bottoms and shoes stand
/// right above the socks in the order the shirt and shoe flags pick, and the necklace goes over or under the pose right
/// below the bag.
/// </summary>
public static class LayerOrder
{
    /// <summary>
    /// Orders one character's objects by its flags (shirt 1 = top over the bottoms, shoes 1 = shoes over the bottoms,
    /// necklace 1 = necklace over the pose). With <paramref name="setDepths"/> the three garments also take the depths
    /// 2, 3 and 4 bottom to top, as worn parts in the scene do.
    /// </summary>
    public static void Apply(Node socks, Node shirt, Node pants, Node shoes, Node necklace, Node pose, Node bag,
        int layerShirt, int layerShoes, int layerNecklace, bool setDepths)
    {
        Node[]? order = (layerShirt, layerShoes) switch
        {
            (1, 1) => new[] { pants, shoes, shirt },
            (1, 0) => new[] { shoes, pants, shirt },
            (0, 1) => new[] { shirt, pants, shoes },
            (0, 0) => new[] { shoes, shirt, pants },
            _ => null,
        };
        if (order != null)
        {
            order[0].SetSiblingIndex(socks.SiblingIndex + 1);
            order[1].SetSiblingIndex(order[0].SiblingIndex + 1);
            order[2].SetSiblingIndex(order[1].SiblingIndex + 1);
            if (setDepths) for (var k = 0; k < 3; k++) order[k].Z = 2 + k;
        }

        if (layerNecklace != 0)
        {
            necklace.SetSiblingIndex(bag.SiblingIndex - 1);
            pose.SetSiblingIndex(necklace.SiblingIndex - 1);
        }
        else
        {
            pose.SetSiblingIndex(bag.SiblingIndex - 1);
            necklace.SetSiblingIndex(pose.SiblingIndex - 1);
        }
    }
}
