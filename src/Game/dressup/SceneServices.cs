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
}

/// <summary>Dialogs that show nothing; they keep the last requests so a caller can see what was asked.</summary>
public sealed class SilentDialogs : IGameDialogs
{
    /// <summary>Every request, in order: "FailDelete", "DeleteAllItems:k", "Warning:k".</summary>
    public List<string> Requests { get; } = new();

    /// <inheritdoc />
    public void FailDelete() => Requests.Add("FailDelete");

    /// <inheritdoc />
    public void DeleteAllItems(int kind) => Requests.Add("DeleteAllItems:" + kind);

    /// <inheritdoc />
    public void Warning(int kind) => Requests.Add("Warning:" + kind);
}

/// <summary>
/// What the scene asks of the platform around it when it starts and while it runs: the photo-album permission, the
/// banner and interstitial adverts, the movie recorder. The desktop edition has none of these; its services keep the
/// requests as flags.
/// </summary>
public interface ISceneServices
{
    /// <summary>Asks for permission to add to the photo album when it is not granted and the device needs it.</summary>
    void RequestAlbumPermission(Singleton? global);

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

    /// <summary>Sets the movie recorder up for a screen of this size.</summary>
    void ConfigureRecorder(int width, int height);
}

/// <summary>The desktop edition's services: no adverts, no album permission, no recorder; requests become flags.</summary>
public sealed class DesktopSceneServices : ISceneServices
{
    /// <summary>True while the banner would be shown.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>True once the interstitial interval started counting.</summary>
    public bool CountingAdFullTime { get; private set; }

    /// <summary>Number of interstitials asked for.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>The screen size the recorder was set up with.</summary>
    public (int Width, int Height) RecorderSize { get; private set; }

    /// <inheritdoc />
    public void RequestAlbumPermission(Singleton? global) { }

    /// <inheritdoc />
    public void ShowBanner() => BannerShown = true;

    /// <inheritdoc />
    public void HideBanner() => BannerShown = false;

    /// <inheritdoc />
    public void StartCountAdFullTime() => CountingAdFullTime = true;

    /// <inheritdoc />
    public void StopCountAdFullTime() => CountingAdFullTime = false;

    /// <inheritdoc />
    public void ShowInterstitial() => InterstitialsShown++;

    /// <inheritdoc />
    public void ConfigureRecorder(int width, int height) => RecorderSize = (width, height);
}
