namespace BexaRuved.Game.Core;

/// <summary>The windows that have a visibility flag in the global object (see <see cref="Singleton.PopupFlag"/>).</summary>
public enum Popup
{
    /// <summary>The settings window (bShowSettingPopup).</summary>
    Setting,

    /// <summary>The info dialog (bShowInfoPopup).</summary>
    Info,

    /// <summary>The tutorial (bShowTutorialPopup).</summary>
    Tutorial,

    /// <summary>The more-games window (bShowMoreAppsPopup).</summary>
    MoreApps,

    /// <summary>The review prompt of the main menu (bShowReviewPopup).</summary>
    Review,

    /// <summary>The game mode window (bShowGameModePopup).</summary>
    GameMode,
}
