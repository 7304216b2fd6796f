using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// A scene from a file (a picture or movie the game wrote, dropped onto the window or named when starting): the scene
/// asks whether to replace itself, and on yes restores the file's record as a slot's load does (no undo step, mode and
/// swap as stored), closing the save/load screen if it is open. A file it cannot use gets its message, and nothing
/// changes.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The message for each way a file can be refused.</summary>
    private static readonly Dictionary<SceneFileResult, string> SceneFileRefusals = new()
    {
        [SceneFileResult.NoScene] = TextKeys.InfoSceneFileNone,
        [SceneFileResult.Damaged] = TextKeys.InfoSceneFileDamaged,
        [SceneFileResult.TooLarge] = TextKeys.InfoSceneFileTooLarge,
        [SceneFileResult.Unreadable] = TextKeys.InfoSceneFileUnreadable,
    };

    /// <summary>True when a waiting scene file may be looked at now: the scene runs with nothing over it and no
    /// capture under way.</summary>
    public bool CanTakeSceneFile
    {
        get
        {
            if (!IsStarted || bPicture || bMovie || bShare || bFullScreen) return false;
            var s = S_Singleton;
            return s == null || !(s.bShowInfoPopup || s.bShowSettingPopup || s.bShowTutorialPopup || s.bShowMoreAppsPopup
                                  || s.bShowReviewPopup || s.bShowGameModePopup);
        }
    }

    /// <summary>A file has been read: ask about its scene, or say why it cannot be used.</summary>
    public void OfferSceneFile(SceneFileResult result, SaveData? record, string path)
    {
        if (result != SceneFileResult.Scene || record == null)
        {
            Log.Warn($"The file '{path}' brings no scene: {result}.");
            Dialogs.SceneRefused(SceneFileRefusals.GetValueOrDefault(result, TextKeys.InfoSceneFileDamaged));
            return;
        }
        Log.Info($"The file '{path}' carries a scene; asking whether to replace the current one.");
        Dialogs.AskReplaceScene(() => RestoreSceneFromFile(record));
    }

    /// <summary>Replaces the scene by <paramref name="record"/> (after the player said yes). The current slot stays.</summary>
    public void RestoreSceneFromFile(SaveData record)
    {
        if (!IsStarted) return;
        var slot = S_Singleton?.GetCurrentData() ?? 0;
        if (!SceneRestorer.Restore(this, record, slot))
        {
            Dialogs.SceneRefused(TextKeys.InfoSceneFileDamaged);
            return;
        }
        if (SL_Controller != null) SL_Controller.SD_Data = record;
        if (bSaveLoad) ExitSaveLoad();
        Log.Info("The scene was replaced by a file's scene.");
    }
}
