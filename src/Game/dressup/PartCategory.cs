namespace BexaRuved.Game.DressUp;

/// <summary>
/// The 26 part categories and the rules that depend only on the category number: its letter and resource folders,
/// the depth a worn part takes, which parts carry a drag hit box, which can be taken off, and so on.
/// </summary>
public static class PartCategory
{
    /// <summary>Number of categories.</summary>
    public const int Count = 26;

    /// <summary>Categories 0 to 16 are worn parts with one slot per character.</summary>
    public const int WornCount = 17;

    public const int Eyebrow = 0, Eye = 1, Mouth = 2, FaceAdorment = 3, HairFront = 4, HairBack = 5, Shirt = 6,
        Pants = 7, Pants2 = 8, Pose = 9, Socks = 10, Shoes = 11, AccNecklace = 12, AccEarring = 13, AccBag = 14,
        AccHairband = 15, AccGlass = 16, EtcFront = 17, EtcBack = 18, Pet = 19, SpeechBubble = 20, Font = 21,
        Background = 22, ColorSkin = 23, ColorHairFront = 24, ColorHairBack = 25;

    /// <summary>Horizontal shift of front decorations, back decorations, pets and stickers when one character stands alone.</summary>
    public const int SingleCharacterShift = 170;

    /// <summary>The category's letter: 'A' for 0 to 'Z' for 25.</summary>
    public static char Letter(int category) => (char)(65 + category);

    /// <summary>Resource path of the category's catalogue.</summary>
    public static string DataPath(int category) => "Data/Data" + Letter(category);

    /// <summary>True for the worn parts (0 to 16).</summary>
    public static bool IsWorn(int category) => category is >= 0 and <= 16;

    /// <summary>True for the free items (17 to 21).</summary>
    public static bool IsFree(int category) => category is >= 17 and <= 21;

    /// <summary>Parts a character always wears: eyebrows, eyes, mouth and front hair.</summary>
    public static bool IsAlwaysWorn(int category) => WornPartKinds.Of(category)?.AlwaysPresent == true;

    /// <summary>Categories whose wear sets the hit box from the catalogue (all from tops on, except necklaces and earrings).</summary>
    public static bool HasHitBox(int category) => category >= Shirt && category != AccNecklace && category != AccEarring;

    /// <summary>Worn parts whose position the player can change by dragging (and undo brings back).</summary>
    public static bool IsDraggableWorn(int category) => category is (>= 6 and <= 11) or (>= 14 and <= 16);

    /// <summary>Categories the delete button refuses: eyebrows, eyes, mouths, front hair, backgrounds, colours.</summary>
    public static bool DeleteRefused(int category) => category is 0 or 1 or 2 or 4 or (>= 22 and <= 25);

    /// <summary>Categories the layer button acts on: tops, shoes, necklaces.</summary>
    public static bool HasLayerToggle(int category) => category is Shirt or Shoes or AccNecklace;

    /// <summary>Whether a mirrored wear negates the catalogue x (worn parts, back decorations, speech bubbles).</summary>
    public static bool MirrorNegatesX(int category) => category <= 16 || category == EtcBack || category == SpeechBubble;

    /// <summary>Whether the item moves 170 to the right in one-character modes.</summary>
    public static bool ShiftsWhenAlone(int category) => category is EtcFront or EtcBack or Pet or Font;

    /// <summary>Free items whose still pictures live in one sprite sheet.</summary>
    public static bool UsesSheet(int category) => FreeItemKinds.Of(category)?.UsesSheet == true;

    /// <summary>Depth z a worn part takes; free items keep the depth they were given (null).</summary>
    public static float? WornDepth(int category) => category switch
    {
        Shirt => 4,
        Pants or Pants2 => 3,
        Pose => 5,
        Socks => 1,
        Shoes => 2,
        AccBag => 6,
        AccHairband => 7,
        AccGlass => 8,
        >= 17 and <= 21 => null,
        _ => 0,
    };

    /// <summary>The tag carried by the free items of a category (text stickers for anything that is not 17 to 20).</summary>
    public static string FreeTag(int category) => FreeItemKinds.OfOrFont(category).Tag;

    /// <summary>Resource path of a still item's picture ("Images/L/code").</summary>
    public static string ImagePath(int category, string code) => "Images/" + Letter(category) + "/" + code;

    /// <summary>Resource path of an animated item ("ImagesAni/L/code").</summary>
    public static string AnimationPath(int category, string code) => "ImagesAni/" + Letter(category) + "/" + code;

    /// <summary>True when the code names a still picture (character 4 is '0').</summary>
    public static bool IsStill(string code) => code.Length > 4 && code[4] == '0';

    /// <summary>Character 5 of a code (the variant letter), or '\0' when the code is shorter.</summary>
    public static char Variant(string code) => code.Length > 5 ? code[5] : '\0';

    /// <summary>The first <paramref name="n"/> characters of a code (the whole code when shorter).</summary>
    public static string Head(string code, int n) => code.Length > n ? code[..n] : code;
}
