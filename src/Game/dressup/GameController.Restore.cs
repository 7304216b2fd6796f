using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Bringing a saved scene back: wearing at a saved position, creating free items at saved positions and applying a saved
/// game mode. These differ from the player's ways of doing the same on purpose: nothing reads the open category, the
/// edit target or the mirror switch, nothing records an undo step, positions are the saved ones (no catalogue place,
/// no mirror negation, no shift for one character), and a mode brings no default look.
/// </summary>
public sealed partial class GameController
{
    /// <summary>
    /// The index of the first entry of <paramref name="category"/> whose code is <paramref name="code"/>; 0 when none
    /// is (also for a null code or a category without entries). A saved code is only ever looked up here: what is
    /// worn comes from the catalogue entry found, never from the saved text.
    /// </summary>
    public int EntryIndexOf(int category, string? code)
    {
        var list = category >= 0 && category < LD_Data.Length ? LD_Data[category]?.Llist : null;
        if (list == null || code == null) return 0;
        for (var k = 0; k < list.Count; k++)
            if (string.Equals(list[k].sCode, code, StringComparison.Ordinal)) return k;
        return 0;
    }

    /// <summary>
    /// Wears entry <paramref name="iIndex"/> of <paramref name="iCategory"/> on <paramref name="GO_Object"/> for character
    /// <paramref name="iParam"/> at the saved local position (<paramref name="iX"/>, <paramref name="iY"/>). A worn part
    /// is mirrored by the character's mirror flag for the category (set before); a free item keeps the scale
    /// <see cref="LoadMultiItems"/> gave it. The entry is used as it is (a speech bubble's index is already the
    /// bubble's entry). No mirror flag and no undo step is written.
    /// </summary>
    public void LoadClothes(int iParam, Node GO_Object, int iCategory, int iIndex, int iX, int iY)
    {
        bool mirrored;
        if (PartCategory.IsWorn(iCategory)) mirrored = GetMirror(iParam, iCategory);
        else if (PartCategory.IsFree(iCategory)) mirrored = GO_Object.Scale.X < 0;
        else return;
        WearAt(GO_Object, iParam, iCategory, iIndex, new Vector3(iX, iY, GO_Object.Z), mirrored);
    }

    /// <summary>
    /// Creates one free item of <paramref name="iCategory"/> (17 to 21) from entry <paramref name="iIndex"/> at the saved
    /// local position, mirrored when the last flag of the kind's mirror list (appended by the caller) is set; a speech
    /// bubble's text field shows <paramref name="sText"/> in the colour of the bubble's text entry. The item's name and
    /// depth come from the renumbering that follows the restore (<see cref="LoadChangeItemsName"/>). Returns the item,
    /// or null when none could be made (unknown category, the kind full, no template or container).
    /// </summary>
    public Node? LoadMultiItems(int iCategory, int iIndex, int iX, int iY, string sText)
    {
        var kind = FreeItemKinds.Of(iCategory);
        if (kind == null || Runtime == null || Entry(iCategory, iIndex) == null) return null;
        var list = kind.Items(this);
        var container = kind.Container(this);
        if (container == null || list.Count >= iMaxItemCount) return null;
        var item = FreeItemTemplates.Load(Runtime.Resources, iCategory);
        if (item == null) return null;

        var mirrors = kind.Mirrors(this);
        var mirrored = mirrors.Count > 0 && mirrors[^1];
        item.Position = Vector3.Zero;
        item.Rotation = 0;
        item.Scale = new Vector2(mirrored ? -1 : 1, 1);
        container.AddChild(item);
        list.Add(item);

        if (iCategory == PartCategory.SpeechBubble)
        {
            // The field gets the depth the bubble will have after the renumbering, as a bubble placed by a tap does.
            PlaceBubbleText(item, Entry(iCategory, iIndex + 1), kind.Depth(list.Count - 1, iMaxItemCount));
            var field = item.GetInChildren<TextField>();
            if (field != null) field.Text = sText;
        }

        LoadClothes(0, item, iCategory, iIndex, iX, iY);
        return item;
    }

    /// <summary>
    /// Applies a saved game mode and side swap without changing any worn part: the mode is stored as the player's
    /// mode, the mirror switch goes off, category 0 opens with the left edit-target button selected, the bodies and
    /// places follow the mode and swap at once (no slide), and the edit target is the character on the left. In the
    /// one-character modes character 1 stays as it is until the restore ends (<see cref="EndRestore"/>).
    /// </summary>
    public void LoadGameMode(int iParam, bool bParam)
    {
        iGameMode = iParam;
        S_Singleton?.SetMode(iParam);

        bChanged = bParam;
        bMirrorToggle = false;
        SetUiSprite(GO_ButtonMirror, UiSprites.MirrorOff);

        GO_Category[iCurrentCategory]?.SetActive(false);
        SetCategoryIcon(iCurrentCategory, selected: false);
        SetCategoryIcon(0, selected: true);
        ShowItemList(0);
        iCurrentCategory = 0;
        SetUiSprite(GO_ButtonLayer, UiSprites.LayerDisabled);
        bEditLeft = true;

        if (iParam > 1)
        {
            GO_ButtonEditLeft?.SetActive(true);
            GO_ButtonEditRight?.SetActive(true);
            SetUiSprite(GO_ButtonEditLeft, UiSprites.EditSelected);
            SetUiSprite(GO_ButtonEditRight, UiSprites.Edit);
            SetUiSprite(GO_ButtonChange, UiSprites.Swap);
            foreach (var n in Containers(0).Concat(Containers(1))) n?.SetActive(true);
            var (body0, body1) = iParam switch
            {
                2 => (BodySprites.Boy, BodySprites.Boy),
                3 => (BodySprites.Girl, BodySprites.Girl),
                _ => (BodySprites.Girl, BodySprites.Boy),
            };
            SetBody(0, body0);
            SetBody(1, body1);
            var x0 = bParam ? CharacterSideX : -CharacterSideX;
            PlaceCharacter(0, x0);
            PlaceCharacter(1, -x0);
            V_CharacterPosition = new Vector2(x0, 0);
            iEdit = bParam ? 1 : 0;
        }
        else
        {
            GO_ButtonEditLeft?.SetActive(false);
            GO_ButtonEditRight?.SetActive(false);
            SetUiSprite(GO_ButtonChange, UiSprites.SwapDisabled);
            foreach (var n in Containers(0)) n?.SetActive(true);
            SetBody(0, iParam == 1 ? BodySprites.Boy : BodySprites.Girl);
            PlaceCharacter(0, 0);
            V_CharacterPosition = Vector2.Zero;
            iEdit = 0;
        }
    }

    /// <summary>
    /// The scene's part of closing the save/load screen after a restore: character 1 is shown only in the
    /// two-character modes, and there is nothing to undo or redo.
    /// </summary>
    public void EndRestore()
    {
        var two = iGameMode > 1;
        foreach (var n in Containers(1)) n?.SetActive(two);
        ResetUndoRedo();
    }
}
