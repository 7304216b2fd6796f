using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>Skin and hair colours: palette taps, recolouring, and the hair and pose layers a wear loads.</summary>
public sealed partial class GameController
{
    /// <summary>A skin palette button tapped.</summary>
    public void OnClickColorSkin() => OnClickColor(PartCategory.ColorSkin);

    /// <summary>A front-hair palette button tapped.</summary>
    public void OnClickColorFrontHair() => OnClickColor(PartCategory.ColorHairFront);

    /// <summary>A backside-hair palette button tapped.</summary>
    public void OnClickColorBackHair() => OnClickColor(PartCategory.ColorHairBack);

    private void OnClickColor(int category)
    {
        var n = SelectedButtonIndex();
        var i = iEdit;
        PlayClick();
        if (n < 0) return;
        var indices = category switch
        {
            PartCategory.ColorSkin => iColorSkinIndex,
            PartCategory.ColorHairFront => iColorHairFrontIndex,
            _ => iColorHairBackIndex,
        };
        RecordUndoColor(indices[i]);
        ClearRedo();
        indices[i] = n;
        switch (category)
        {
            case PartCategory.ColorSkin:
                ApplyColorSkin(i);
                break;
            case PartCategory.ColorHairFront:
                ApplyColorHair(0, GO_HairFrontBase[i], GO_HairFrontLine[i], GO_HairFrontAcc[i]);
                break;
            default:
                ApplyColorHair(1, GO_HairBackBase[i], GO_HairBackLine[i], GO_HairBackAcc[i]);
                break;
        }
    }

    /// <summary>Tints character <paramref name="iParam"/>'s skin, and a shown pose of the skin-coloured kind ("H").</summary>
    public void ApplyColorSkin(int iParam)
    {
        C_Skin = ParseColor(GetColorSkinCode(iColorSkinIndex[iParam]));
        var skin = Img_Skin[iParam];
        if (skin != null) skin.Color = C_Skin;
        var pose = GO_PoseBase[iParam];
        if (pose is { ActiveSelf: true } && PartCategory.Variant(SpriteName(pose)) == 'H')
        {
            var img = pose.Get<Image>();
            if (img != null) img.Color = C_Skin;
        }
    }

    /// <summary>
    /// Recolours the hair shown on these three objects with the edit target's hair colour (<paramref name="iFlag"/>
    /// 0 front, 1 backside), reloading its base and line layers and its accessory when there is one.
    /// </summary>
    public void ApplyColorHair(int iFlag, Node GO_HairBase, Node GO_HairLine, Node GO_HairAcc)
    {
        var code = ItemPicture.StoredCode(GO_HairBase);
        // Hair that never showed a picture has nothing to recolour.
        if (code.Length < 5) return;
        // A recolour only ever adds the accessory; the one shown stays when the hair has none.
        ShowHairLayers(iFlag, code, GO_HairBase, GO_HairLine, GO_HairAcc, hideMissingAccessory: false);
        TintHair(iEdit, iFlag, GO_HairBase, GO_HairLine);
    }

    /// <summary>
    /// Loads the layers of hair item <paramref name="sCode"/> onto base, line and accessory and colours them with
    /// character <paramref name="iParam"/>'s hair colour (<paramref name="iFlag"/> 0 front, 1 backside).
    /// </summary>
    public void ApplyHairColor(int iParam, int iFlag, string sCode, Node GO_HairBase, Node GO_HairLine, Node GO_HairAcc)
    {
        ShowHairLayers(iFlag, sCode, GO_HairBase, GO_HairLine, GO_HairAcc, hideMissingAccessory: true);
        TintHair(iParam, iFlag, GO_HairBase, GO_HairLine);
    }

    /// <summary>The layers of a hair item are its first five characters followed by "B", "L" and "A" (the accessory,
    /// which not every hair has); the line and accessory take the base's size.</summary>
    private void ShowHairLayers(int flag, string code, Node hairBase, Node hairLine, Node hairAcc, bool hideMissingAccessory)
    {
        var category = flag == 0 ? PartCategory.HairFront : PartCategory.HairBack;
        var head = PartCategory.Head(code, 5);
        var baseImg = hairBase.Get<Image>() ?? hairBase.Add(new Image());
        var lineImg = hairLine.Get<Image>() ?? hairLine.Add(new Image());
        var accImg = hairAcc.Get<Image>() ?? hairAcc.Add(new Image());

        hairLine.Size = hairBase.Size;
        hairAcc.Size = hairBase.Size;
        ShowPicture(baseImg, category, head + "B");
        ShowPicture(lineImg, category, head + "L");
        hairLine.SetActive(true);
        if (PictureExists(category, head + "A"))
        {
            ShowPicture(accImg, category, head + "A");
            hairAcc.SetActive(true);
        }
        else if (hideMissingAccessory)
        {
            accImg.StopAnimation();
            hairAcc.SetActive(false);
        }
    }

    private void TintHair(int character, int flag, Node hairBase, Node hairLine)
    {
        var a = 2 * (flag == 0 ? iColorHairFrontIndex[character] : iColorHairBackIndex[character]);
        C_Hair = ParseColor(GetColorHairCode(a));
        var baseImg = hairBase.Get<Image>();
        if (baseImg != null) baseImg.Color = C_Hair;
        var lineImg = hairLine.Get<Image>();
        if (lineImg != null) lineImg.Color = ParseColor(GetColorHairCode(a + 1));
    }

    /// <summary>Loads the line layer of pose <paramref name="sCode"/> for a character (the item's first five characters
    /// followed by "C") and tints its base with the skin colour.</summary>
    public void ApplyPoseColor(int iParam, string sCode)
    {
        var poseBase = GO_PoseBase[iParam];
        var poseLine = GO_PoseLine[iParam];
        var baseImg = poseBase.Get<Image>() ?? poseBase.Add(new Image());
        var lineImg = poseLine.Get<Image>() ?? poseLine.Add(new Image());

        poseLine.Size = poseBase.Size;
        ShowPicture(lineImg, PartCategory.Pose, PartCategory.Head(sCode, 5) + "C");
        poseLine.SetActive(true);

        C_Skin = ParseColor(GetColorSkinCode(iColorSkinIndex[iParam]));
        baseImg.Color = C_Skin;
    }

    // ---- palette access ----------------------------------------------------------------------------------------

    /// <summary>The code (an HTML colour) of skin palette entry <paramref name="iColorIndex"/>.</summary>
    public string GetColorSkinCode(int iColorIndex) => Entry(PartCategory.ColorSkin, iColorIndex)?.sCode ?? "";

    /// <summary>The code of hair palette entry <paramref name="iColorIndex"/> (2i the base, 2i + 1 the line of colour i).</summary>
    public string GetColorHairCode(int iColorIndex) => Entry(PartCategory.ColorHairFront, iColorIndex)?.sCode ?? "";

    /// <summary>Sets a character's colour index: kind 2 backside hair, 1 front hair, anything else skin.</summary>
    public void SetColorCode(int iParam, int iFlag, int iColorIndex)
    {
        switch (iFlag)
        {
            case 2: iColorHairBackIndex[iParam] = iColorIndex; break;
            case 1: iColorHairFrontIndex[iParam] = iColorIndex; break;
            default: iColorSkinIndex[iParam] = iColorIndex; break;
        }
    }

    /// <summary>A character's colour index: kind <paramref name="iParam1"/> 2 backside hair, 1 front hair, else skin;
    /// character <paramref name="iParam2"/>.</summary>
    public int GetColorIndex(int iParam1, int iParam2) => iParam1 switch
    {
        2 => iColorHairBackIndex[iParam2],
        1 => iColorHairFrontIndex[iParam2],
        _ => iColorSkinIndex[iParam2],
    };

    /// <summary>An HTML colour; white when the text is not one.</summary>
    private static Color4 ParseColor(string code)
    {
        Color4.TryParseHtml(code, out var c);
        return c;
    }
}
