using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The one undo step and the one redo step (what a slot showed before a change, or a colour index), and undo and
/// redo themselves: each puts the remembered state of the open category back on the edit target (the item with its
/// mirror state and, for draggable parts, its place; or a colour) and makes what it replaced the opposite step.
/// </summary>
public sealed partial class GameController
{
    public bool bUndo;
    public int iUndo;
    public Vector3 V_Undo;
    public bool bUndoMirror;
    public Image? Img_Undo;
    public bool bRedo;
    public int iRedo;
    public Vector3 V_Redo;
    public bool bRedoMirror;
    public Image? Img_Redo;

    /// <summary>Records the undo step from a slot: the entry it shows, its mirror state and, for draggable parts, its place.</summary>
    public void UndoAvailable(Node GO_Category)
    {
        bUndo = true;
        SetUiSprite(Img_Undo?.Node, UiIndex.UndoAvailable);
        iUndo = BexaDataCode(GO_Category);
        bUndoMirror = BexaDataMirror(GO_Category);
        if (PartCategory.IsDraggableWorn(iCurrentCategory)) V_Undo = GO_Category.Position;
    }

    /// <summary>Records the redo step from a slot, as <see cref="UndoAvailable"/> does for the undo step.</summary>
    public void RedoAvailable(Node GO_Category)
    {
        bRedo = true;
        SetUiSprite(Img_Redo?.Node, UiIndex.RedoAvailable);
        iRedo = BexaDataCode(GO_Category);
        bRedoMirror = BexaDataMirror(GO_Category);
        if (PartCategory.IsDraggableWorn(iCurrentCategory)) V_Redo = GO_Category.Position;
    }

    /// <summary>Records a colour index as the undo step.</summary>
    private void RecordUndoColor(int previous)
    {
        bUndo = true;
        SetUiSprite(Img_Undo?.Node, UiIndex.UndoAvailable);
        iUndo = previous;
    }

    /// <summary>Clears the redo step.</summary>
    public void ClearRedo()
    {
        bRedo = false;
        iRedo = 0;
        SetUiSprite(Img_Redo?.Node, UiIndex.RedoNone);
    }

    /// <summary>Clears both steps; the remembered places and mirror states stay until the next recording.</summary>
    public void ResetUndoRedo()
    {
        bUndo = false;
        iUndo = 0;
        SetUiSprite(Img_Undo?.Node, UiIndex.UndoNone);
        ClearRedo();
    }

    /// <summary>The undo button.</summary>
    public void OnClickUndo()
    {
        PlayClick();
        if (!bUndo) return;
        var c = iCurrentCategory;
        switch (c)
        {
            case PartCategory.ColorSkin: UndoColorSkinApply(); break;
            case PartCategory.ColorHairFront: UndoColorHairApply(0); break;
            case PartCategory.ColorHairBack: UndoColorHairApply(1); break;
            default:
                if (PartCategory.IsWorn(c)) ReplayWorn(c, iUndo, bUndoMirror, V_Undo, RedoAvailable);
                break;
        }
        bUndo = false;
        iUndo = 0;
        SetUiSprite(Img_Undo?.Node, UiIndex.UndoNone);
    }

    /// <summary>The redo button.</summary>
    public void OnClickRedo()
    {
        PlayClick();
        if (!bRedo) return;
        var c = iCurrentCategory;
        switch (c)
        {
            case PartCategory.ColorSkin: RedoColorSkinApply(); break;
            case PartCategory.ColorHairFront: RedoColorHairApply(0); break;
            case PartCategory.ColorHairBack: RedoColorHairApply(1); break;
            default:
                if (PartCategory.IsWorn(c)) ReplayWorn(c, iRedo, bRedoMirror, V_Redo, UndoAvailable);
                break;
        }
        bRedo = false;
        iRedo = 0;
        SetUiSprite(Img_Redo?.Node, UiIndex.RedoNone);
    }

    /// <summary>
    /// Wears a remembered entry again on the edit target's slot: the mirror switch takes the remembered state first,
    /// what the slot shows becomes the opposite step (when it shows something), and a draggable part goes back to its
    /// remembered place.
    /// </summary>
    private void ReplayWorn(int c, int entry, bool mirror, System.Numerics.Vector3 place, Action<Node> recordOpposite)
    {
        var i = iEdit;
        bMirrorToggle = mirror;
        SetUiSprite(GO_ButtonMirror, mirror ? UiIndex.MirrorOn : UiIndex.MirrorOff);
        SetMirror(i, c, mirror);
        var slot = SlotFor(c, i);
        if (slot == null) return;
        if (PartCategory.IsAlwaysWorn(c) || slot.ActiveSelf) recordOpposite(slot);
        ApplyClothes(slot, entry);
        if (PartCategory.IsDraggableWorn(c)) slot.Position = place;
    }

    /// <summary>Undo in the skin colours: the remembered index comes back, the current one becomes the redo step.</summary>
    public void UndoColorSkinApply()
    {
        var i = iEdit;
        SetRedoColor(iColorSkinIndex[i]);
        iColorSkinIndex[i] = iUndo;
        ApplyColorSkin(i);
    }

    /// <summary>Undo in the hair colours (<paramref name="iFlag"/> 0 front hair, 1 backside hair).</summary>
    public void UndoColorHairApply(int iFlag)
    {
        var i = iEdit;
        var indices = iFlag == 0 ? iColorHairFrontIndex : iColorHairBackIndex;
        SetRedoColor(indices[i]);
        indices[i] = iUndo;
        RecolourHair(iFlag, i);
    }

    /// <summary>Redo in the skin colours.</summary>
    public void RedoColorSkinApply()
    {
        var i = iEdit;
        SetUndoColor(iColorSkinIndex[i]);
        iColorSkinIndex[i] = iRedo;
        ApplyColorSkin(i);
    }

    /// <summary>Redo in the hair colours (<paramref name="iFlag"/> 0 front hair, 1 backside hair).</summary>
    public void RedoColorHairApply(int iFlag)
    {
        var i = iEdit;
        var indices = iFlag == 0 ? iColorHairFrontIndex : iColorHairBackIndex;
        SetUndoColor(indices[i]);
        indices[i] = iRedo;
        RecolourHair(iFlag, i);
    }

    private void RecolourHair(int flag, int i)
    {
        if (flag == 0) ApplyColorHair(0, GO_HairFrontBase[i], GO_HairFrontLine[i], GO_HairFrontAcc[i]);
        else ApplyColorHair(1, GO_HairBackBase[i], GO_HairBackLine[i], GO_HairBackAcc[i]);
    }

    private void SetRedoColor(int index)
    {
        bRedo = true;
        SetUiSprite(Img_Redo?.Node, UiIndex.RedoAvailable);
        iRedo = index;
    }

    private void SetUndoColor(int index)
    {
        bUndo = true;
        SetUiSprite(Img_Undo?.Node, UiIndex.UndoAvailable);
        iUndo = index;
    }

    /// <summary>True while the side toolbar's buttons can be reached: on screen, with no window over the scene.</summary>
    public bool SideToolbarReachable()
    {
        var s = S_Singleton;
        if (s is { bShowSettingPopup: true } or { bShowInfoPopup: true } or { bShowTutorialPopup: true }
            or { bShowMoreAppsPopup: true } or { bShowGameModePopup: true } or { bShowReviewPopup: true })
            return false;
        return !bSaveLoad && iMenuSide != 0 && GO_ButtonUndo is { ActiveInHierarchy: true };
    }
}

/// <summary>Ctrl+Z and Ctrl+Y: the undo and redo buttons from the keyboard, whenever the buttons could be tapped.</summary>
public sealed class UndoShortcuts : Behaviour
{
    public GameController? GC_Controller;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = GC_Controller;
        var input = Runtime!.Input;
        if (gc == null || !gc.IsStarted) return;
        var undo = input.WasPressed(Key.Z, KeyModifiers.Control);
        var redo = input.WasPressed(Key.Y, KeyModifiers.Control) || input.WasPressed(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        if (!undo && !redo) return;
        if (!gc.SideToolbarReachable()) return;
        if (undo) gc.OnClickUndo();
        else gc.OnClickRedo();
    }
}
