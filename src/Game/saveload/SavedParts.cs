namespace BexaRuved.Game.SaveLoad;

/// <summary>The four per-character arrays a record keeps for one worn part kind.</summary>
/// <param name="Code">Item code per character, or "none".</param>
/// <param name="X">Local x per character.</param>
/// <param name="Y">Local y per character.</param>
/// <param name="Mirror">Mirror flag per character.</param>
public readonly record struct SavedPart(string?[] Code, int[] X, int[] Y, bool[] Mirror);

/// <summary>A record's arrays by worn part kind name ("HairBack", "Shirt", …), so code can walk the kinds as a table.</summary>
public static class SavedParts
{
    private static readonly Dictionary<string, Func<SaveData, SavedPart>> ByName = new()
    {
        ["HairBack"] = d => new(d.sHairBack, d.iHairBackX, d.iHairBackY, d.bMHairBack),
        ["FaceAdorment"] = d => new(d.sFaceAdorment, d.iFaceAdormentX, d.iFaceAdormentY, d.bMFaceAdorment),
        ["Eyebrow"] = d => new(d.sEyebrow, d.iEyebrowX, d.iEyebrowY, d.bMEyebrow),
        ["Eye"] = d => new(d.sEye, d.iEyeX, d.iEyeY, d.bMEye),
        ["Mouth"] = d => new(d.sMouth, d.iMouthX, d.iMouthY, d.bMMouth),
        ["Shirt"] = d => new(d.sShirt, d.iShirtX, d.iShirtY, d.bMShirt),
        ["Pants"] = d => new(d.sPants, d.iPantsX, d.iPantsY, d.bMPants),
        ["Pose"] = d => new(d.sPose, d.iPoseX, d.iPoseY, d.bMPose),
        ["HairFront"] = d => new(d.sHairFront, d.iHairFrontX, d.iHairFrontY, d.bMHairFront),
        ["Socks"] = d => new(d.sSocks, d.iSocksX, d.iSocksY, d.bMSocks),
        ["Shoes"] = d => new(d.sShoes, d.iShoesX, d.iShoesY, d.bMShoes),
        ["AccGlass"] = d => new(d.sAccGlass, d.iAccGlassX, d.iAccGlassY, d.bMAccGlass),
        ["AccHairband"] = d => new(d.sAccHairband, d.iAccHairbandX, d.iAccHairbandY, d.bMAccHairband),
        ["AccNecklace"] = d => new(d.sAccNecklace, d.iAccNecklaceX, d.iAccNecklaceY, d.bMAccNecklace),
        ["AccEarring"] = d => new(d.sAccEarring, d.iAccEarringX, d.iAccEarringY, d.bMAccEarring),
        ["AccBag"] = d => new(d.sAccBag, d.iAccBagX, d.iAccBagY, d.bMAccBag),
    };

    /// <summary>The arrays of the kind named <paramref name="kindName"/> in <paramref name="record"/>.</summary>
    public static SavedPart Of(SaveData record, string kindName) => ByName[kindName](record);
}
