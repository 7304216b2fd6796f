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
        var baseImg = GO_HairBase.Get<Image>();
        var name = baseImg?.Sprite?.Name;
        // Hair that never showed a picture has nothing to recolour.
        if (baseImg == null || name == null || name.Length < 5) return;
        var letter = iFlag == 0 ? "E/" : "F/";
        var head = name[..4];
        var still = "Images/" + letter + head;
        var moving = "ImagesAni/" + letter + head;
        var a = 2 * (iFlag == 0 ? iColorHairFrontIndex[iEdit] : iColorHairBackIndex[iEdit]);
        var lineImg = GO_HairLine.Get<Image>() ?? GO_HairLine.Add(new Image());
        var accImg = GO_HairAcc.Get<Image>() ?? GO_HairAcc.Add(new Image());
        GO_HairLine.Size = GO_HairBase.Size;
        GO_HairAcc.Size = GO_HairBase.Size;
        var res = Runtime!.Resources;

        C_Hair = ParseColor(GetColorHairCode(a));
        if (name[4] == '0')
        {
            SetSprite(baseImg, res.LoadSprite(still + "0B"));
            baseImg.Color = C_Hair;
            SetSprite(lineImg, res.LoadSprite(still + "0L"));
            lineImg.Color = ParseColor(GetColorHairCode(a + 1));
            GO_HairLine.SetActive(true);
            if (res.SpriteExists(still + "0A"))
            {
                SetSprite(accImg, res.LoadSprite(still + "0A"));
                GO_HairAcc.SetActive(true);
            }
        }
        else
        {
            SetAnimation(baseImg, res.LoadAnimation(moving + "1B"));
            baseImg.Color = C_Hair;
            SetAnimation(lineImg, res.LoadAnimation(moving + "1L"));
            lineImg.Color = ParseColor(GetColorHairCode(a + 1));
            GO_HairLine.SetActive(true);
            if (res.AnimationExists(moving + "1A"))
            {
                SetAnimation(accImg, res.LoadAnimation(moving + "1A"));
                GO_HairAcc.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Loads the layers of hair item <paramref name="sCode"/> onto base, line and accessory and colours them with
    /// character <paramref name="iParam"/>'s hair colour (<paramref name="iFlag"/> 0 front, 1 backside).
    /// </summary>
    public void ApplyHairColor(int iParam, int iFlag, string sCode, Node GO_HairBase, Node GO_HairLine, Node GO_HairAcc)
    {
        var letter = iFlag == 0 ? "E/" : "F/";
        var head = PartCategory.Head(sCode, 5);
        var still = "Images/" + letter + head;
        var moving = "ImagesAni/" + letter + head;
        var baseImg = GO_HairBase.Get<Image>() ?? GO_HairBase.Add(new Image());
        var lineImg = GO_HairLine.Get<Image>() ?? GO_HairLine.Add(new Image());
        var accImg = GO_HairAcc.Get<Image>() ?? GO_HairAcc.Add(new Image());
        var res = Runtime!.Resources;

        GO_HairLine.Size = GO_HairBase.Size;
        GO_HairAcc.Size = GO_HairBase.Size;
        GO_HairLine.SetActive(true);
        baseImg.StopAnimation();
        lineImg.StopAnimation();
        accImg.StopAnimation();

        bool hasAcc;
        if (PartCategory.IsStill(sCode))
        {
            SetSprite(baseImg, res.LoadSprite(still + "B"));
            SetSprite(lineImg, res.LoadSprite(still + "L"));
            hasAcc = res.SpriteExists(still + "A");
            if (hasAcc) SetSprite(accImg, res.LoadSprite(still + "A"));
        }
        else
        {
            SetAnimation(baseImg, res.LoadAnimation(moving + "B"));
            SetAnimation(lineImg, res.LoadAnimation(moving + "L"));
            hasAcc = res.AnimationExists(moving + "A");
            if (hasAcc) SetAnimation(accImg, res.LoadAnimation(moving + "A"));
        }
        GO_HairAcc.SetActive(hasAcc);

        var a = 2 * (iFlag == 0 ? iColorHairFrontIndex[iParam] : iColorHairBackIndex[iParam]);
        C_Hair = ParseColor(GetColorHairCode(a));
        baseImg.Color = C_Hair;
        lineImg.Color = ParseColor(GetColorHairCode(a + 1));
    }

    /// <summary>Loads the line layer of pose <paramref name="sCode"/> for a character and tints its base with the skin colour.</summary>
    public void ApplyPoseColor(int iParam, string sCode)
    {
        var poseBase = GO_PoseBase[iParam];
        var poseLine = GO_PoseLine[iParam];
        var baseImg = poseBase.Get<Image>() ?? poseBase.Add(new Image());
        var lineImg = poseLine.Get<Image>() ?? poseLine.Add(new Image());
        var head = PartCategory.Head(sCode, 5);
        var res = Runtime!.Resources;

        poseLine.Size = poseBase.Size;
        if (baseImg.Animation != null) SetAnimation(lineImg, res.LoadAnimation("ImagesAni/J/" + head + "C"));
        else
        {
            lineImg.StopAnimation();
            SetSprite(lineImg, res.LoadSprite("Images/J/" + head + "C"));
        }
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

    private static void SetSprite(Image img, Sprite? sprite)
    {
        img.Sprite = sprite;
        img.Enabled = sprite != null;
    }

    private static void SetAnimation(Image img, FrameAnimation? anim)
    {
        img.PlayAnimation(anim);
        if (anim == null) img.Sprite = null;
        img.Enabled = img.Sprite != null;
    }
}
