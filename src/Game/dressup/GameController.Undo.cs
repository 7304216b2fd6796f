using System.Numerics;
using BexaRuved.Engine;

namespace BexaRuved.Game.DressUp;

/// <summary>The one undo step and the one redo step: what a slot showed before a change, or a colour index.</summary>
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
}
