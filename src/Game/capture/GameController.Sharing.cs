using System.Collections;
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Sharing: the Share entry shows the scene full screen and takes a screenshot without any control on it; the
/// screenshot is kept like a picture and offered with the share text (hashtag, line break, store link). Where a
/// share sheet exists it gets both; on the desktops the text goes to the clipboard and the info dialog says where
/// the picture is and that the text is ready to paste.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The share entry again (the Android bridge's callback after its own permission check).</summary>
    public void ProcessShare() => OnClickShare();

    /// <summary>Asks for the share screenshot: it is read back once the current frame has been drawn.</summary>
    public void RequestShareScreenshotAtFrameEnd() => StartRoutine(ShareScreenshot());

    private IEnumerator ShareScreenshot()
    {
        yield return Wait.EndOfFrame;
        OnScreenshotTakenDelegate(CanvasCapture.Read(Runtime!, CaptureLeaveOut()));
    }

    /// <summary>The screenshot arrived: build the share text, end the share request and share the picture.</summary>
    public void OnScreenshotTakenDelegate(FrameImage? tex)
    {
        var text = ShareText.Build(Texts.Of(Runtime), Language, Market, Capture.Links);
        bShare = false;
        if (tex == null)
        {
            Log.Warn("The share screenshot could not be read back.");
            Dialogs.FailedPermission();
            return;
        }
        // The scene is recorded in the frame its screenshot was read in, so the picture carries what it shows.
        StartRoutine(KeepAndShare(tex, text, RecordSceneText()));
    }

    private IEnumerator KeepAndShare(FrameImage tex, string text, string? scene)
    {
        var place = PlaceFor(movie: false);
        // The phones' share component shares the screenshot itself; a file of our own is kept where pictures go.
        var folder = place.Route == CaptureRoute.Folder ? place.Folder : Path.Combine(Capture.StorageRoot, CapturePlaces.PicturesFolder);
        var name = CapturePlaces.FileName(Capture.Now());
        var writer = Capture.Folder;
        var work = Task.Run(() => writer.Write(folder, name, ".png", PngWithScene(tex, scene)));
        yield return Wait.Until(() => work.IsCompleted);
        if (!work.IsCompletedSuccessfully)
        {
            Log.Warn($"The share picture was not kept: {Reason(work)}.");
            Dialogs.FailedPermission();
            yield break;
        }
        if (Capture.ShareSheet != null)
        {
            Capture.ShareSheet.Share(work.Result, text);
            yield break;
        }
        Runtime!.Input.Clipboard?.SetText(text);
        Dialogs.ShareReady(folder);
    }
}
