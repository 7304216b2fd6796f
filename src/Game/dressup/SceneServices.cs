using BexaRuved.Game.Core;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// The info-dialog messages the dress-up scene shows. The scene's dialog binds them to its info window; a scene
/// without one (tests, tools) gets a stand-in that only remembers what was asked.
/// </summary>
public interface IGameDialogs
{
    /// <summary>The refusal: front hair, faces, colours and backgrounds cannot be removed.</summary>
    void FailDelete();

    /// <summary>The question whether to delete every free item of a kind (0 front decorations … 4 text stickers).</summary>
    void DeleteAllItems(int kind);

    /// <summary>The warning question: 0 reset the scene, 1 leave it.</summary>
    void Warning(int kind);

    /// <summary>A picture was kept; <paramref name="folder"/> is the full folder path where the player can find it, when it has one.</summary>
    void CompletePicture(string? folder);

    /// <summary>A movie was kept; <paramref name="folder"/> as for a picture.</summary>
    void CompleteMovie(string? folder);

    /// <summary>A movie could not be made or kept.</summary>
    void MovieFail();

    /// <summary>A picture or movie cannot be kept: no permission, or the folder cannot be written.</summary>
    void FailedPermission();

    /// <summary>A shared picture was kept in <paramref name="folder"/> and the share text put on the clipboard.</summary>
    void ShareReady(string folder);

    /// <summary>Asks whether a scene from a file replaces the current one; <paramref name="replace"/> runs on yes.</summary>
    void AskReplaceScene(Action replace);

    /// <summary>A scene file or code was refused; <paramref name="textKey"/> is the message saying why.</summary>
    void SceneRefused(string textKey);
}

/// <summary>Dialogs that show nothing; they keep the last requests so a caller can see what was asked.</summary>
public sealed class SilentDialogs : IGameDialogs
{
    /// <summary>Every request, in order: "FailDelete", "DeleteAllItems:k", "Warning:k", "CompletePicture:folder",
    /// "CompleteMovie:folder", "MovieFail", "FailedPermission", "ShareReady:folder", "AskReplaceScene",
    /// "SceneRefused:key".</summary>
    public List<string> Requests { get; } = new();

    /// <inheritdoc />
    public void FailDelete() => Requests.Add("FailDelete");

    /// <inheritdoc />
    public void DeleteAllItems(int kind) => Requests.Add("DeleteAllItems:" + kind);

    /// <inheritdoc />
    public void Warning(int kind) => Requests.Add("Warning:" + kind);

    /// <inheritdoc />
    public void CompletePicture(string? folder) => Requests.Add("CompletePicture:" + folder);

    /// <inheritdoc />
    public void CompleteMovie(string? folder) => Requests.Add("CompleteMovie:" + folder);

    /// <inheritdoc />
    public void MovieFail() => Requests.Add("MovieFail");

    /// <inheritdoc />
    public void FailedPermission() => Requests.Add("FailedPermission");

    /// <inheritdoc />
    public void ShareReady(string folder) => Requests.Add("ShareReady:" + folder);

    /// <summary>The action of the last replacement question (a test answers yes by running it).</summary>
    public Action? PendingReplace { get; private set; }

    /// <inheritdoc />
    public void AskReplaceScene(Action replace)
    {
        PendingReplace = replace;
        Requests.Add("AskReplaceScene");
    }

    /// <inheritdoc />
    public void SceneRefused(string textKey) => Requests.Add("SceneRefused:" + textKey);
}

/// <summary>
/// What the scene asks of the advertising around it when it starts and while it runs: the banner, the interstitial
/// timer and a due interstitial. (Pictures, movies, sharing and the photo-album permission are the capture services.)
/// </summary>
public interface ISceneServices
{
    /// <summary>Shows the banner advert.</summary>
    void ShowBanner();

    /// <summary>Hides the banner advert.</summary>
    void HideBanner();

    /// <summary>Starts counting the time between two interstitial adverts.</summary>
    void StartCountAdFullTime();

    /// <summary>Stops counting the time between two interstitial adverts (the scene is left).</summary>
    void StopCountAdFullTime();

    /// <summary>Shows an interstitial advert (only asked when one is due).</summary>
    void ShowInterstitial();
}

/// <summary>The scene's advertising, carried out by the global object, which keeps it across scenes.</summary>
public sealed class GlobalAdServices : ISceneServices
{
    private static Singleton? Global => Singleton.instance;

    /// <inheritdoc />
    public void ShowBanner() => Global?.ShowBannerAD();

    /// <inheritdoc />
    public void HideBanner() => Global?.HideBannerAD();

    /// <inheritdoc />
    public void StartCountAdFullTime() => Global?.StartCountAdFullTime();

    /// <inheritdoc />
    public void StopCountAdFullTime() => Global?.StopCountAdFullTime();

    /// <inheritdoc />
    public void ShowInterstitial() => Global?.ShowInterstitialAD();
}
