using System.Collections;
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Pictures: the picture button of the full-screen view passes the storage gate, flashes the canvas white, reads back
/// the next drawn frame without the flash or any button at the canvas's pixel size, encodes it as PNG off the main
/// thread, keeps it where this platform keeps pictures and, a second later, says where it went.
/// </summary>
public sealed partial class GameController
{
    /// <summary>How long the flash shows.</summary>
    public const double FlashSeconds = 0.05;

    /// <summary>Wait between keeping the picture and the completion message.</summary>
    public const double PictureMessageWaitSeconds = 1.0;

    private CapturePlace _picturePlace;

    /// <summary>The picture button: the storage gate, then the picture (with Shift held, the avatar picture).</summary>
    public void OnClickPicture()
    {
        if (Capture.IsEditor || bPicture || bMovie) return;
        if (Runtime?.Input.ShiftHeld == true)
        {
            OnClickAvatar();
            return;
        }
        if (!PassStorageGate(PlaceFor(movie: false))) return;
        ProcessPicture();
    }

    /// <summary>Starts a picture (also the Android bridge's callback after its own permission check); an
    /// <paramref name="avatar"/> picture shows only the characters and free items, on a transparent background.</summary>
    public void ProcessPicture(bool avatar = false)
    {
        if (bPicture || bMovie || Runtime == null) return;
        bPicture = true;
        SC_Sounds?.PlayCamera();
        HideCaptureControls();
        _picturePlace = PlaceFor(movie: false);
        if (!EnsureFolder(_picturePlace))
        {
            FailPicture("the folder cannot be made");
            return;
        }
        StartRoutine(TakePicture(_picturePlace.Folder, avatar));
    }

    /// <summary>The capture routine for the folder <paramref name="sPath"/> (or album; empty where the bridge decides).</summary>
    private IEnumerator TakePicture(string sPath, bool avatar = false)
    {
        if (UntilFullScreenSettled() is { } settled) yield return settled;
        GO_Flash?.SetActive(true);
        var flash = GO_Flash?.Get<Image>();
        if (flash != null) flash.Color = Color4.White;
        yield return Wait.Seconds(FlashSeconds);

        GO_Flash?.SetActive(false);
        yield return Wait.EndOfFrame;

        var name = CapturePlaces.FileName(Capture.Now());
        var frame = avatar ? ReadAvatar() : CanvasCapture.Read(Runtime!, CaptureLeaveOut());
        var scene = RecordSceneText();
        if (frame == null)
        {
            FailPicture("the canvas could not be read back");
            yield break;
        }
        var place = _picturePlace with { Folder = sPath };
        var folder = Capture.Folder;
        var work = Task.Run(() =>
        {
            var png = PngWithScene(frame, scene);
            var path = place.Route == CaptureRoute.Folder ? folder.Write(place.Folder, name, ".png", png) : null;
            return (Png: png, Path: path);
        });
        yield return Wait.Until(() => work.IsCompleted);
        if (!work.IsCompletedSuccessfully)
        {
            FailPicture(Reason(work));
            yield break;
        }
        try { StoreOnMainThread(place, name, ".png", work.Result.Png); }
        catch (Exception ex)
        {
            FailPicture(ex.Message);
            yield break;
        }
        Log.Info($"Picture {frame.Width}x{frame.Height} kept{(work.Result.Path != null ? " as '" + work.Result.Path + "'" : "")}.");
        yield return Wait.Seconds(PictureMessageWaitSeconds);
        FinishPicture();
    }

    /// <summary>Ends a picture: the buttons come back and the message says where it went.</summary>
    public void FinishPicture()
    {
        bPicture = false;
        ShowCaptureControls();
        Dialogs.CompletePicture(ShownFolder(_picturePlace));
    }

    /// <summary>A picture that could not be kept ends cleanly: nothing half-started, and the player is told.</summary>
    private void FailPicture(string reason)
    {
        Log.Warn($"The picture was not kept: {reason}.");
        bPicture = false;
        GO_Flash?.SetActive(false);
        ShowCaptureControls();
        Dialogs.FailedPermission();
    }
}
