using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// One kind of free item (front decorations, back decorations, pets, speech bubbles, text stickers): its category, where
/// its objects and mirror flags are listed on the scene controller, the container its objects hang under, the sheet its
/// still pictures come from (none for speech bubbles, whose pictures are single sprites), its tag, the prefix of its
/// items' names, its depth band and its template.
/// </summary>
/// <param name="Category">The free category, 17 to 21.</param>
/// <param name="Tag">Tag every object of the kind carries.</param>
/// <param name="NamePrefix">Item i of the kind is named this prefix followed by i.</param>
/// <param name="DepthBand">Item i lies at depth i + band × the item limit, which keeps the kinds in front of each other.</param>
/// <param name="Template">Name of the template copied for each new item.</param>
/// <param name="SheetPath">The sprite sheet of the kind's still pictures, or null when each picture is its own sprite.</param>
/// <param name="Items">The kind's object list on a scene controller, oldest first.</param>
/// <param name="Mirrors">The kind's mirror list, parallel to <paramref name="Items"/>.</param>
/// <param name="Container">The scene object the kind's items hang under.</param>
/// <param name="Sheet">The kind's loaded sheet on a scene controller (null for the kinds without one).</param>
public sealed record FreeItemKind(
    int Category,
    string Tag,
    string NamePrefix,
    int DepthBand,
    string Template,
    string? SheetPath,
    Func<GameController, List<Node>> Items,
    Func<GameController, List<bool>> Mirrors,
    Func<GameController, Node?> Container,
    Func<GameController, SpriteSheet?> Sheet)
{
    /// <summary>The kind number the delete-all question names: 0 front decorations to 4 text stickers.</summary>
    public int KindNumber => Category - PartCategory.EtcFront;

    /// <summary>The category's letter ("R" to "V"), which the item codes of the kind start with.</summary>
    public char Letter => PartCategory.Letter(Category);

    /// <summary>True when the kind's still pictures are sprites of one sheet.</summary>
    public bool UsesSheet => SheetPath != null;

    /// <summary>Depth of item <paramref name="index"/> of the kind with <paramref name="maxItemCount"/> items a band.</summary>
    public int Depth(int index, int maxItemCount) => index + DepthBand * maxItemCount;
}

/// <summary>The five free-item kinds in category order, which is also the order saving writes them in.</summary>
public static class FreeItemKinds
{
    public static readonly FreeItemKind EtcFront = new(PartCategory.EtcFront, "EtcFront", "Image_EtcFront", 3, "Image_EtcFront",
        "Images/R/R", g => g.L_EtcFront, g => g.L_MEtcFront, g => g.GO_EtcFront, g => g.Spr_ImagesR);

    public static readonly FreeItemKind EtcBack = new(PartCategory.EtcBack, "EtcBack", "Image_EtcBack", 0, "Image_EtcBack",
        "Images/S/S", g => g.L_EtcBack, g => g.L_MEtcBack, g => g.GO_EtcBack, g => g.Spr_ImagesS);

    public static readonly FreeItemKind Pet = new(PartCategory.Pet, "Pet", "Image_Pet", 2, "Image_Pet",
        "Images/T/T", g => g.L_Pet, g => g.L_MPet, g => g.GO_Pet, g => g.Spr_ImagesT);

    public static readonly FreeItemKind SpeechBubble = new(PartCategory.SpeechBubble, "SpeechBubble", "Image_SpeechBubble", 1, "Image_SpeechBubble",
        null, g => g.L_SpeechBubble, g => g.L_MSpeechBubble, g => g.GO_SpeechBubble, _ => null);

    public static readonly FreeItemKind Font = new(PartCategory.Font, "Font", "Image_Font", 4, "Image_Font",
        "Images/V/V", g => g.L_Font, g => g.L_MFont, g => g.GO_Font, g => g.Spr_ImagesV);

    /// <summary>All five, indexed by category − 17.</summary>
    public static readonly IReadOnlyList<FreeItemKind> All = new[] { EtcFront, EtcBack, Pet, SpeechBubble, Font };

    /// <summary>The kind of a free category (17 to 21), or null.</summary>
    public static FreeItemKind? Of(int category) => PartCategory.IsFree(category) ? All[category - PartCategory.EtcFront] : null;

    /// <summary>The kind of a free category, and text stickers for any other category (the rule the delete-all and the
    /// tags follow).</summary>
    public static FreeItemKind OfOrFont(int category) => Of(category) ?? Font;

    /// <summary>The kind whose tag an object carries, or null.</summary>
    public static FreeItemKind? OfTag(string tag)
    {
        foreach (var kind in All)
            if (kind.Tag == tag) return kind;
        return null;
    }
}
