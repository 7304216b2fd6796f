using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>The members of a saved record that hold one worn part kind: its code, x, y and mirror flag per character.</summary>
/// <param name="Kind">The part kind.</param>
/// <param name="Codes">The item code per character, or "none" for a part the character does not wear.</param>
/// <param name="X">The local x per character.</param>
/// <param name="Y">The local y per character.</param>
/// <param name="Mirrors">The mirror flag per character.</param>
public sealed record SavedPart(
    WornPartKind Kind,
    Func<SaveData, string?[]> Codes,
    Func<SaveData, int[]> X,
    Func<SaveData, int[]> Y,
    Func<SaveData, bool[]> Mirrors);

/// <summary>The members of a saved record that hold one free-item kind: the count and, per item, code, x, y, mirror
/// flag and (speech bubbles only) text. The arrays are absent in a record made without <see cref="SaveData.InitItems"/>.</summary>
/// <param name="Kind">The free-item kind.</param>
/// <param name="GetCount">Reads the number of items stored.</param>
/// <param name="SetCount">Writes the number of items stored.</param>
/// <param name="Codes">The item code of each item.</param>
/// <param name="X">The local x of each item.</param>
/// <param name="Y">The local y of each item.</param>
/// <param name="Mirrors">The mirror flag of each item.</param>
/// <param name="Texts">The text of each item (speech bubbles), or null for the kinds without text.</param>
public sealed record SavedFreeItems(
    FreeItemKind Kind,
    Func<SaveData, int> GetCount,
    Action<SaveData, int> SetCount,
    Func<SaveData, string?[]?> Codes,
    Func<SaveData, int[]?> X,
    Func<SaveData, int[]?> Y,
    Func<SaveData, bool[]?> Mirrors,
    Func<SaveData, string?[]?>? Texts);

/// <summary>Where each part kind and each free-item kind lives in a saved record.</summary>
public static class SavedMembers
{
    /// <summary>The sixteen worn part kinds, in the record's order (the order of <see cref="WornPartKinds.All"/>).</summary>
    public static readonly IReadOnlyList<SavedPart> Parts = new SavedPart[]
    {
        new(WornPartKinds.HairBack, d => d.sHairBack, d => d.iHairBackX, d => d.iHairBackY, d => d.bMHairBack),
        new(WornPartKinds.FaceAdorment, d => d.sFaceAdorment, d => d.iFaceAdormentX, d => d.iFaceAdormentY, d => d.bMFaceAdorment),
        new(WornPartKinds.Eyebrow, d => d.sEyebrow, d => d.iEyebrowX, d => d.iEyebrowY, d => d.bMEyebrow),
        new(WornPartKinds.Eye, d => d.sEye, d => d.iEyeX, d => d.iEyeY, d => d.bMEye),
        new(WornPartKinds.Mouth, d => d.sMouth, d => d.iMouthX, d => d.iMouthY, d => d.bMMouth),
        new(WornPartKinds.Shirt, d => d.sShirt, d => d.iShirtX, d => d.iShirtY, d => d.bMShirt),
        new(WornPartKinds.Pants, d => d.sPants, d => d.iPantsX, d => d.iPantsY, d => d.bMPants),
        new(WornPartKinds.Pose, d => d.sPose, d => d.iPoseX, d => d.iPoseY, d => d.bMPose),
        new(WornPartKinds.HairFront, d => d.sHairFront, d => d.iHairFrontX, d => d.iHairFrontY, d => d.bMHairFront),
        new(WornPartKinds.Socks, d => d.sSocks, d => d.iSocksX, d => d.iSocksY, d => d.bMSocks),
        new(WornPartKinds.Shoes, d => d.sShoes, d => d.iShoesX, d => d.iShoesY, d => d.bMShoes),
        new(WornPartKinds.AccGlass, d => d.sAccGlass, d => d.iAccGlassX, d => d.iAccGlassY, d => d.bMAccGlass),
        new(WornPartKinds.AccHairband, d => d.sAccHairband, d => d.iAccHairbandX, d => d.iAccHairbandY, d => d.bMAccHairband),
        new(WornPartKinds.AccNecklace, d => d.sAccNecklace, d => d.iAccNecklaceX, d => d.iAccNecklaceY, d => d.bMAccNecklace),
        new(WornPartKinds.AccEarring, d => d.sAccEarring, d => d.iAccEarringX, d => d.iAccEarringY, d => d.bMAccEarring),
        new(WornPartKinds.AccBag, d => d.sAccBag, d => d.iAccBagX, d => d.iAccBagY, d => d.bMAccBag),
    };

    /// <summary>The sixteen in category order (eyebrows first), the order a scene is dressed in.</summary>
    public static readonly IReadOnlyList<SavedPart> PartsByCategory = Parts.OrderBy(p => p.Kind.Category).ToArray();

    /// <summary>The five free-item kinds in category order, which is the order they are saved and restored in.</summary>
    public static readonly IReadOnlyList<SavedFreeItems> FreeItems = new SavedFreeItems[]
    {
        new(FreeItemKinds.EtcFront, d => d.iCountEtcFront, (d, n) => d.iCountEtcFront = n,
            d => d.sEtcFront, d => d.iEtcFrontX, d => d.iEtcFrontY, d => d.bMEtcFront, null),
        new(FreeItemKinds.EtcBack, d => d.iCountEtcBack, (d, n) => d.iCountEtcBack = n,
            d => d.sEtcBack, d => d.iEtcBackX, d => d.iEtcBackY, d => d.bMEtcBack, null),
        new(FreeItemKinds.Pet, d => d.iCountPet, (d, n) => d.iCountPet = n,
            d => d.sPet, d => d.iPetX, d => d.iPetY, d => d.bMPet, null),
        new(FreeItemKinds.SpeechBubble, d => d.iCountSpeechBubble, (d, n) => d.iCountSpeechBubble = n,
            d => d.sSpeechBubble, d => d.iSpeechBubbleX, d => d.iSpeechBubbleY, d => d.bMSpeechBubble, d => d.sSpeechBubbleText),
        new(FreeItemKinds.Font, d => d.iCountFont, (d, n) => d.iCountFont = n,
            d => d.sFont, d => d.iFontX, d => d.iFontY, d => d.bMFont, null),
    };

    /// <summary>The code a saved record gives a part that is not worn.</summary>
    public const string None = "none";
}
