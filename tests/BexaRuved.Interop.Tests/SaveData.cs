// A record class of the same shape as the game's, as another program that keeps these records would declare it:
// the class "SaveData" in no namespace, in a module of its own. Its fields must stay a copy of the game's record.
#pragma warning disable CA1050

/// <summary>The saved-scene record as declared outside the game (same members, same order, same types).</summary>
[Serializable]
public sealed class SaveData
{
    /// <summary>Number of free items of each kind a record holds (the scene's limit per kind).</summary>
    public const int MaxItemCount = 200;

    /// <summary>Number of characters every per-character array holds.</summary>
    public const int CharacterCount = 2;

    /// <summary>Number of stored members.</summary>
    public const int MemberCount = 99;

    /// <summary>Game mode 0 to 4: Girl, Boy, Boy Boy, Girl Girl, Girl Boy.</summary>
    public int iGameMode;
    /// <summary>The two characters have swapped sides.</summary>
    public bool bChanged;

    // Item code of each worn part per character, or "none" (never "none" for eyebrows, eyes, mouth, front hair).
    public string?[] sHairBack = new string?[CharacterCount];
    public string?[] sFaceAdorment = new string?[CharacterCount];
    public string?[] sEyebrow = new string?[CharacterCount];
    public string?[] sEye = new string?[CharacterCount];
    public string?[] sMouth = new string?[CharacterCount];
    public string?[] sShirt = new string?[CharacterCount];
    public string?[] sPants = new string?[CharacterCount];
    public string?[] sPose = new string?[CharacterCount];
    public string?[] sHairFront = new string?[CharacterCount];
    public string?[] sSocks = new string?[CharacterCount];
    public string?[] sShoes = new string?[CharacterCount];
    public string?[] sAccGlass = new string?[CharacterCount];
    public string?[] sAccHairband = new string?[CharacterCount];
    public string?[] sAccNecklace = new string?[CharacterCount];
    public string?[] sAccEarring = new string?[CharacterCount];
    public string?[] sAccBag = new string?[CharacterCount];

    // Local x of each worn part per character.
    public int[] iHairBackX = new int[CharacterCount];
    public int[] iFaceAdormentX = new int[CharacterCount];
    public int[] iEyebrowX = new int[CharacterCount];
    public int[] iEyeX = new int[CharacterCount];
    public int[] iMouthX = new int[CharacterCount];
    public int[] iShirtX = new int[CharacterCount];
    public int[] iPantsX = new int[CharacterCount];
    public int[] iPoseX = new int[CharacterCount];
    public int[] iHairFrontX = new int[CharacterCount];
    public int[] iSocksX = new int[CharacterCount];
    public int[] iShoesX = new int[CharacterCount];
    public int[] iAccGlassX = new int[CharacterCount];
    public int[] iAccHairbandX = new int[CharacterCount];
    public int[] iAccNecklaceX = new int[CharacterCount];
    public int[] iAccEarringX = new int[CharacterCount];
    public int[] iAccBagX = new int[CharacterCount];

    // Local y of each worn part per character.
    public int[] iHairBackY = new int[CharacterCount];
    public int[] iFaceAdormentY = new int[CharacterCount];
    public int[] iEyebrowY = new int[CharacterCount];
    public int[] iEyeY = new int[CharacterCount];
    public int[] iMouthY = new int[CharacterCount];
    public int[] iShirtY = new int[CharacterCount];
    public int[] iPantsY = new int[CharacterCount];
    public int[] iPoseY = new int[CharacterCount];
    public int[] iHairFrontY = new int[CharacterCount];
    public int[] iSocksY = new int[CharacterCount];
    public int[] iShoesY = new int[CharacterCount];
    public int[] iAccGlassY = new int[CharacterCount];
    public int[] iAccHairbandY = new int[CharacterCount];
    public int[] iAccNecklaceY = new int[CharacterCount];
    public int[] iAccEarringY = new int[CharacterCount];
    public int[] iAccBagY = new int[CharacterCount];

    /// <summary>Background index.</summary>
    public int iBackgroundIndex;

    // Number of stored items of each free kind.
    public int iCountEtcFront;
    public int iCountEtcBack;
    public int iCountPet;
    public int iCountSpeechBubble;
    public int iCountFont;

    // Item code of each free item (null from the count up); the speech bubbles' texts beside their codes.
    public string?[]? sEtcFront;
    public string?[]? sEtcBack;
    public string?[]? sPet;
    public string?[]? sSpeechBubble;
    public string?[]? sSpeechBubbleText;
    public string?[]? sFont;

    // Local x of each free item.
    public int[]? iEtcFrontX;
    public int[]? iEtcBackX;
    public int[]? iPetX;
    public int[]? iSpeechBubbleX;
    public int[]? iFontX;

    // Local y of each free item.
    public int[]? iEtcFrontY;
    public int[]? iEtcBackY;
    public int[]? iPetY;
    public int[]? iSpeechBubbleY;
    public int[]? iFontY;

    // Colour indices per character: skin palette, front-hair palette, backside-hair palette.
    public int[] iColorSkinIndex = new int[CharacterCount];
    public int[] iColorHairFrontIndex = new int[CharacterCount];
    public int[] iColorHairBackIndex = new int[CharacterCount];

    // Mirror flag of each worn part per character.
    public bool[] bMHairBack = new bool[CharacterCount];
    public bool[] bMFaceAdorment = new bool[CharacterCount];
    public bool[] bMEyebrow = new bool[CharacterCount];
    public bool[] bMEye = new bool[CharacterCount];
    public bool[] bMMouth = new bool[CharacterCount];
    public bool[] bMShirt = new bool[CharacterCount];
    public bool[] bMPants = new bool[CharacterCount];
    public bool[] bMPose = new bool[CharacterCount];
    public bool[] bMHairFront = new bool[CharacterCount];
    public bool[] bMSocks = new bool[CharacterCount];
    public bool[] bMShoes = new bool[CharacterCount];
    public bool[] bMAccGlass = new bool[CharacterCount];
    public bool[] bMAccHairband = new bool[CharacterCount];
    public bool[] bMAccNecklace = new bool[CharacterCount];
    public bool[] bMAccEarring = new bool[CharacterCount];
    public bool[] bMAccBag = new bool[CharacterCount];

    // Mirror flag of each free item.
    public bool[]? bMEtcFront;
    public bool[]? bMEtcBack;
    public bool[]? bMPet;
    public bool[]? bMSpeechBubble;
    public bool[]? bMFont;

    // Layer orders per character: top (1 over the bottoms), shoes, necklace.
    public int[] iLayerShirt = { 1, 1 };
    public int[] iLayerShoes = { 0, 0 };
    public int[] iLayerNecklace = { 1, 1 };

    /// <summary>A fresh record: no parts, everything at 0, tops and necklaces over, and no free-item arrays yet.</summary>
    public SaveData()
    {
    }

    /// <summary>Creates every free-item array with <paramref name="count"/> elements (null, 0, false), replacing any
    /// held before. The game always uses <see cref="MaxItemCount"/>.</summary>
    public void InitItems(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        sEtcFront = new string?[count];
        sEtcBack = new string?[count];
        sPet = new string?[count];
        sSpeechBubble = new string?[count];
        sSpeechBubbleText = new string?[count];
        sFont = new string?[count];
        iEtcFrontX = new int[count];
        iEtcBackX = new int[count];
        iPetX = new int[count];
        iSpeechBubbleX = new int[count];
        iFontX = new int[count];
        iEtcFrontY = new int[count];
        iEtcBackY = new int[count];
        iPetY = new int[count];
        iSpeechBubbleY = new int[count];
        iFontY = new int[count];
        bMEtcFront = new bool[count];
        bMEtcBack = new bool[count];
        bMPet = new bool[count];
        bMSpeechBubble = new bool[count];
        bMFont = new bool[count];
    }
}
