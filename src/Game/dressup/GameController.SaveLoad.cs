using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Game.DressUp;

/// <summary>Opening and closing the save/load screen over the scene.</summary>
public sealed partial class GameController
{
    /// <summary>The save/load screen's controller (null in scenes built without it).</summary>
    public SaveLoadController? SL_Controller;

    /// <summary>True while the save/load screen is open.</summary>
    public bool GetSaveLoad() => bSaveLoad;

    /// <summary>
    /// Closes the save/load screen (its close button, the back key, or the end of a restore): the banner comes back,
    /// character 1 shows exactly in the two-character modes, and the undo and redo steps are cleared.
    /// </summary>
    public void ExitSaveLoad()
    {
        ShowBanner();
        bSaveLoad = false;
        var two = iGameMode >= 2;
        GO_CharacterRight?.SetActive(two);
        GO_CharacterRightHairBack?.SetActive(two);
        GO_SaveLoad?.SetActive(false);
        ResetUndoRedo();
    }
}
