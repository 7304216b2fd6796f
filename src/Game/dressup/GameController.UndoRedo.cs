using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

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

    /// <summary>The character and the category each step was recorded on. A step is replayed there, whatever the
    /// edit target is by then (the sides may have been swapped) and whichever of the two bottoms categories is open
    /// (both dress the same slot, and the step's entry is found in the category it came from).</summary>
    public int iUndoCharacter, iUndoCategory, iRedoCharacter, iRedoCategory;

    /// <summary>Records the undo step from a slot of the edit target: the entry it shows, its mirror state and, for
    /// draggable parts, its place.</summary>
    public void UndoAvailable(Node GO_Category) => RecordWorn(undo: true, GO_Category, iEdit);

    /// <summary>Records the redo step from a slot, as <see cref="UndoAvailable"/> does for the undo step.</summary>
    public void RedoAvailable(Node GO_Category) => RecordWorn(undo: false, GO_Category, iEdit);

    private void RecordWorn(bool undo, Node slot, int character)
    {
        var c = CategoryShownOn(slot, character, iCurrentCategory);
        var entry = BexaDataCode(slot, c);
        var mirror = BexaDataMirror(slot);
        if (undo)
        {
            bUndo = true;
            SetUiSprite(Img_Undo?.Node, UiSprites.Undo);
            (iUndo, bUndoMirror, iUndoCharacter, iUndoCategory) = (entry, mirror, character, c);
            if (PartCategory.IsDraggableWorn(c)) V_Undo = slot.Position;
        }
        else
        {
            bRedo = true;
            SetUiSprite(Img_Redo?.Node, UiSprites.Redo);
            (iRedo, bRedoMirror, iRedoCharacter, iRedoCategory) = (entry, mirror, character, c);
            if (PartCategory.IsDraggableWorn(c)) V_Redo = slot.Position;
        }
    }

    /// <summary>The worn category whose entry a character's slot shows: the category its item code names when that
    /// category dresses this slot (bottoms of category 8 shown while 7 is open), else <paramref name="open"/>.</summary>
    private int CategoryShownOn(Node slot, int character, int open)
    {
        var code = SpriteName(slot);
        if (code.Length == 0) return open;
        var c = code[0] - 'A';
        return PartCategory.IsWorn(c) && SlotFor(c, character) == slot ? c : open;
    }

    /// <summary>Records a colour index of the edit target in the open colour category as the undo step.</summary>
    private void RecordUndoColor(int previous) => SetUndoColor(previous, iEdit, iCurrentCategory);

    /// <summary>Clears the redo step.</summary>
    public void ClearRedo()
    {
        bRedo = false;
        iRedo = 0;
        SetUiSprite(Img_Redo?.Node, UiSprites.RedoDisabled);
    }

    /// <summary>Clears both steps; the remembered places and mirror states stay until the next recording.</summary>
    public void ResetUndoRedo()
    {
        bUndo = false;
        iUndo = 0;
        SetUiSprite(Img_Undo?.Node, UiSprites.UndoDisabled);
        ClearRedo();
    }

    /// <summary>The undo button.</summary>
    public void OnClickUndo()
    {
        PlayClick();
        if (!bUndo) return;
        var c = iUndoCategory;
        switch (c)
        {
            case PartCategory.ColorSkin: UndoColorSkinApply(); break;
            case PartCategory.ColorHairFront: UndoColorHairApply(0); break;
            case PartCategory.ColorHairBack: UndoColorHairApply(1); break;
            default:
                if (PartCategory.IsWorn(c)) ReplayWorn(iUndoCharacter, c, iUndo, bUndoMirror, V_Undo, undo: true);
                break;
        }
        bUndo = false;
        iUndo = 0;
        SetUiSprite(Img_Undo?.Node, UiSprites.UndoDisabled);
    }

    /// <summary>The redo button.</summary>
    public void OnClickRedo()
    {
        PlayClick();
        if (!bRedo) return;
        var c = iRedoCategory;
        switch (c)
        {
            case PartCategory.ColorSkin: RedoColorSkinApply(); break;
            case PartCategory.ColorHairFront: RedoColorHairApply(0); break;
            case PartCategory.ColorHairBack: RedoColorHairApply(1); break;
            default:
                if (PartCategory.IsWorn(c)) ReplayWorn(iRedoCharacter, c, iRedo, bRedoMirror, V_Redo, undo: false);
                break;
        }
        bRedo = false;
        iRedo = 0;
        SetUiSprite(Img_Redo?.Node, UiSprites.RedoDisabled);
    }

    /// <summary>
    /// Wears a remembered entry of category <paramref name="c"/> again on character <paramref name="character"/>'s
    /// slot: the mirror switch takes the remembered state first, what the slot shows becomes the opposite step (when
    /// it shows something), and a draggable part goes back to its remembered place. The edit target and the open
    /// category are the step's for the wear and come back afterwards.
    /// </summary>
    private void ReplayWorn(int character, int c, int entry, bool mirror, Vector3 place, bool undo)
    {
        bMirrorToggle = mirror;
        SetUiSprite(GO_ButtonMirror, mirror ? UiSprites.MirrorOn : UiSprites.MirrorOff);
        SetMirror(character, c, mirror);
        var slot = SlotFor(c, character);
        if (slot == null) return;
        if (PartCategory.IsAlwaysWorn(c) || slot.ActiveSelf) RecordWorn(!undo, slot, character);
        OnStepTarget(character, c, () => ApplyClothes(slot, entry));
        if (PartCategory.IsDraggableWorn(c)) slot.Position = place;
    }

    /// <summary>Runs <paramref name="action"/> with the edit target and the open category set to a step's, then puts
    /// both back (the wear and the recolouring read them).</summary>
    private void OnStepTarget(int character, int category, Action action)
    {
        var (edit, open) = (iEdit, iCurrentCategory);
        (iEdit, iCurrentCategory) = (character, category);
        try { action(); }
        finally { (iEdit, iCurrentCategory) = (edit, open); }
    }

    /// <summary>Undo in the skin colours: the remembered index comes back on the step's character, the current one
    /// becomes the redo step.</summary>
    public void UndoColorSkinApply()
    {
        var i = iUndoCharacter;
        SetRedoColor(iColorSkinIndex[i], i, PartCategory.ColorSkin);
        iColorSkinIndex[i] = iUndo;
        ApplyColorSkin(i);
    }

    /// <summary>Undo in the hair colours (<paramref name="iFlag"/> 0 front hair, 1 backside hair).</summary>
    public void UndoColorHairApply(int iFlag)
    {
        var i = iUndoCharacter;
        var indices = iFlag == 0 ? iColorHairFrontIndex : iColorHairBackIndex;
        SetRedoColor(indices[i], i, iFlag == 0 ? PartCategory.ColorHairFront : PartCategory.ColorHairBack);
        indices[i] = iUndo;
        RecolourHair(iFlag, i);
    }

    /// <summary>Redo in the skin colours.</summary>
    public void RedoColorSkinApply()
    {
        var i = iRedoCharacter;
        SetUndoColor(iColorSkinIndex[i], i, PartCategory.ColorSkin);
        iColorSkinIndex[i] = iRedo;
        ApplyColorSkin(i);
    }

    /// <summary>Redo in the hair colours (<paramref name="iFlag"/> 0 front hair, 1 backside hair).</summary>
    public void RedoColorHairApply(int iFlag)
    {
        var i = iRedoCharacter;
        var indices = iFlag == 0 ? iColorHairFrontIndex : iColorHairBackIndex;
        SetUndoColor(indices[i], i, iFlag == 0 ? PartCategory.ColorHairFront : PartCategory.ColorHairBack);
        indices[i] = iRedo;
        RecolourHair(iFlag, i);
    }

    private void RecolourHair(int flag, int i) => OnStepTarget(i, iCurrentCategory, () =>
    {
        if (flag == 0) ApplyColorHair(0, GO_HairFrontBase[i], GO_HairFrontLine[i], GO_HairFrontAcc[i]);
        else ApplyColorHair(1, GO_HairBackBase[i], GO_HairBackLine[i], GO_HairBackAcc[i]);
    });

    private void SetRedoColor(int index, int character, int category)
    {
        bRedo = true;
        SetUiSprite(Img_Redo?.Node, UiSprites.Redo);
        (iRedo, iRedoCharacter, iRedoCategory) = (index, character, category);
    }

    private void SetUndoColor(int index, int character, int category)
    {
        bUndo = true;
        SetUiSprite(Img_Undo?.Node, UiSprites.Undo);
        (iUndo, iUndoCharacter, iUndoCategory) = (index, character, category);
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
