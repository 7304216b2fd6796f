using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// One kind of worn part as a saved scene names it: a character slot and the categories whose items it shows. The
/// sixteen kinds cover the seventeen worn categories; the bottoms slot shows the items of both bottoms lists, and the
/// first letter of the code it shows tells the two apart (<see cref="CategoryOfCode"/>), which picks both the catalogue
/// the code is found in and the mirror flag the part is saved with.
/// </summary>
/// <param name="Name">The kind's name in the saved record ("HairBack", "Shirt", ...).</param>
/// <param name="Category">The kind's first (for all but the bottoms, only) category.</param>
/// <param name="Categories">Every category whose items the slot shows.</param>
/// <param name="Slots">The kind's slot object per character on a scene controller (for hair the base, for poses the base).</param>
/// <param name="AlwaysPresent">The part is never taken off, so it is saved whatever its slot's state.</param>
/// <param name="CategoryOfCode">The category an item code of the kind belongs to.</param>
public sealed record WornPartKind(
    string Name,
    int Category,
    IReadOnlyList<int> Categories,
    Func<GameController, Node[]> Slots,
    bool AlwaysPresent,
    Func<string?, int> CategoryOfCode)
{
    /// <summary>The slot object of character <paramref name="character"/> (0 or 1); null before the scene is built.</summary>
    public Node? Slot(GameController gc, int character) => Slots(gc)[character];
}

/// <summary>The sixteen worn part kinds, in the order the saved record lists them.</summary>
public static class WornPartKinds
{
    public static readonly WornPartKind HairBack = Single("HairBack", PartCategory.HairBack, g => g.GO_HairBackBase);
    public static readonly WornPartKind FaceAdorment = Single("FaceAdorment", PartCategory.FaceAdorment, g => g.GO_FaceAdorment);
    public static readonly WornPartKind Eyebrow = Single("Eyebrow", PartCategory.Eyebrow, g => g.GO_Eyebrow, always: true);
    public static readonly WornPartKind Eye = Single("Eye", PartCategory.Eye, g => g.GO_Eye, always: true);
    public static readonly WornPartKind Mouth = Single("Mouth", PartCategory.Mouth, g => g.GO_Mouth, always: true);
    public static readonly WornPartKind Shirt = Single("Shirt", PartCategory.Shirt, g => g.GO_Shirt);

    /// <summary>Bottoms: codes starting with "H" are of the first list (7), all others of the second (8).</summary>
    public static readonly WornPartKind Pants = new("Pants", PartCategory.Pants, new[] { PartCategory.Pants, PartCategory.Pants2 },
        g => g.GO_Pants, false, code => code is ['H', ..] ? PartCategory.Pants : PartCategory.Pants2);

    public static readonly WornPartKind Pose = Single("Pose", PartCategory.Pose, g => g.GO_PoseBase);
    public static readonly WornPartKind HairFront = Single("HairFront", PartCategory.HairFront, g => g.GO_HairFrontBase, always: true);
    public static readonly WornPartKind Socks = Single("Socks", PartCategory.Socks, g => g.GO_Socks);
    public static readonly WornPartKind Shoes = Single("Shoes", PartCategory.Shoes, g => g.GO_Shoes);
    public static readonly WornPartKind AccGlass = Single("AccGlass", PartCategory.AccGlass, g => g.GO_AccGlass);
    public static readonly WornPartKind AccHairband = Single("AccHairband", PartCategory.AccHairband, g => g.GO_AccHairband);
    public static readonly WornPartKind AccNecklace = Single("AccNecklace", PartCategory.AccNecklace, g => g.GO_AccNecklace);
    public static readonly WornPartKind AccEarring = Single("AccEarring", PartCategory.AccEarring, g => g.GO_AccEarring);
    public static readonly WornPartKind AccBag = Single("AccBag", PartCategory.AccBag, g => g.GO_AccBag);

    /// <summary>All sixteen in the saved record's order.</summary>
    public static readonly IReadOnlyList<WornPartKind> All = new[]
    {
        HairBack, FaceAdorment, Eyebrow, Eye, Mouth, Shirt, Pants, Pose, HairFront, Socks, Shoes, AccGlass, AccHairband,
        AccNecklace, AccEarring, AccBag,
    };

    /// <summary>All sixteen in category order (eyebrows first, glasses last), the order a scene is dressed in.</summary>
    public static readonly IReadOnlyList<WornPartKind> ByCategory = All.OrderBy(k => k.Category).ToArray();

    private static readonly WornPartKind[] OfCategoryTable = BuildCategoryTable();

    /// <summary>The kind that shows the items of a worn category (0 to 16; 7 and 8 both give the bottoms), or null.</summary>
    public static WornPartKind? Of(int category) =>
        category >= 0 && category < OfCategoryTable.Length ? OfCategoryTable[category] : null;

    private static WornPartKind Single(string name, int category, Func<GameController, Node[]> slots, bool always = false) =>
        new(name, category, new[] { category }, slots, always, _ => category);

    private static WornPartKind[] BuildCategoryTable()
    {
        var table = new WornPartKind[PartCategory.WornCount];
        foreach (var kind in All)
            foreach (var c in kind.Categories)
                table[c] = kind;
        return table;
    }
}
