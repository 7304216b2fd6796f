using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// What pictures, movies and sharing have in common: the capture services, the storage-permission gate and the
/// permission request at scene start, where a capture goes on this platform, and the controls that make way while
/// a capture is taken (no capture shows a button, the flash or the recording indicator).
/// </summary>
public sealed partial class GameController
{
    /// <summary>The camera flash over the whole canvas; inactive except during a picture's flash.</summary>
    public Node? GO_Flash;

    /// <summary>The backdrop behind the recording indicator.</summary>
    public Node? GO_RecordingBackground;

    /// <summary>The recording indicator with its two texts.</summary>
    public Node? GO_Recording;

    /// <summary>The indicator's request to wait.</summary>
    public TextLabel? Txt_Recording;

    /// <summary>The indicator's save progress: a whole percentage and " %".</summary>
    public TextLabel? Txt_Progress;

    /// <summary>The bridge to the Android plug-in.</summary>
    public PermissionCheck? PC_Android;

    /// <summary>The folder (or album) of the movie being saved; empty where the bridge decides.</summary>
    public string sFolderName = "";

    /// <summary>Clock, platform, storage, permission, encoder and share links of the capture flows.</summary>
    public CaptureServices Capture { get; set; } = new();

    /// <summary>The characters' move into the full-screen view while it runs; a capture waits for it to end.</summary>
    public Tween? FullScreenMove { get; private set; }

    /// <summary>Waits (if needed) until the characters stand where the full-screen view puts them.</summary>
    private Wait? UntilFullScreenSettled() =>
        FullScreenMove is { IsActive: true } move ? Wait.Until(() => !move.IsActive) : null;

    /// <summary>The recorder's settings, set when the scene starts.</summary>
    public RecorderSettings RecorderConfig { get; private set; } = new();

    private int AndroidApiLevel => S_Singleton?.iAndroidSDK ?? 0;

    private int Market => S_Singleton?.iMarket ?? BuildSettings.Market;

    private int Language => S_Singleton?.iLanguage ?? Singleton.instance?.iLanguage ?? 0;

    /// <summary>Sets the movie recorder up for the canvas of this pixel size (the scene start's last step).</summary>
    public void ConfigureRecorder(int width, int height) => RecorderConfig = new RecorderSettings { Width = width, Height = height };

    /// <summary>Where a picture (or a movie) goes on this platform.</summary>
    public CapturePlace PlaceFor(bool movie) => CapturePlaces.For(Capture.Platform, AndroidApiLevel, Capture.StorageRoot, movie);

    /// <summary>The folder the completion message names in full: the desktop's, where the player looks for the file.</summary>
    private string? ShownFolder(CapturePlace place) =>
        place.Route == CaptureRoute.Folder && Capture.Platform == PlatformKind.Desktop ? place.Folder : null;

    /// <summary>
    /// The storage-permission gate before a picture or a movie: the Google Play build on Android 13 and newer passes
    /// without asking; otherwise the permission must be granted for the target; if not, the system is asked and
    /// <c>FailedPermission</c> shows at once: nothing is captured, and the player presses the button again.
    /// </summary>
    public bool PassStorageGate(CapturePlace place)
    {
        if (Market == 0 && AndroidApiLevel >= 33) return true;
        var target = place.Route == CaptureRoute.Folder ? place.Folder : "";
        if (Capture.Permission.Check(addOnly: true, target) == MediaPermissionState.Granted) return true;
        Capture.Permission.Request(addOnly: false);
        Dialogs.FailedPermission();
        return false;
    }

    /// <summary>
    /// The permission request when the scene starts: on the App Store build, or on Android 12 and older, when adding
    /// to the library is not granted, ask for it. No message. (The desktop asks nothing: its gate is the folder.)
    /// </summary>
    public void RequestPermissionAtStart()
    {
        if (Capture.IsEditor) return;
        var asks = Market == 2 || (Capture.Platform == PlatformKind.Android && AndroidApiLevel <= 32);
        if (asks && Capture.Permission.Check(addOnly: true, "") != MediaPermissionState.Granted)
            Capture.Permission.Request(addOnly: false);
    }

    /// <summary>The objects no capture shows: the full-screen buttons, the flash and the recording indicator.</summary>
    public IReadOnlyCollection<Node> CaptureLeaveOut() =>
        new[] { GO_ButtonPicture, GO_ButtonMovie, GO_ButtonFullScreenCancel, GO_Flash, GO_RecordingBackground, GO_Recording }
            .Where(n => n != null).Select(n => n!).ToArray();

    /// <summary>The capture buttons and the cancel button make way while a picture or a movie is taken.</summary>
    private void HideCaptureControls()
    {
        GO_ButtonPicture?.SetActive(false);
        GO_ButtonMovie?.SetActive(false);
        GO_ButtonFullScreenCancel?.SetActive(false);
    }

    /// <summary>After a capture the buttons come back (while the full-screen view lasts).</summary>
    private void ShowCaptureControls()
    {
        if (!bFullScreen) return;
        GO_ButtonPicture?.SetActive(true);
        GO_ButtonMovie?.SetActive(true);
        GO_ButtonFullScreenCancel?.SetActive(true);
    }

    /// <summary>Creates a folder route's folder; false (with a log line) when it cannot be made.</summary>
    private static bool EnsureFolder(CapturePlace place)
    {
        if (place.Route != CaptureRoute.Folder) return true;
        try
        {
            Directory.CreateDirectory(place.Folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"Cannot create the folder '{place.Folder}': {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps encoded bytes where the platform keeps them, on the main thread: the Android bridge, or the photo album.
    /// Folder routes were written by the worker already. Throws when the album has no writer.
    /// </summary>
    private void StoreOnMainThread(CapturePlace place, string name, string extension, byte[] bytes)
    {
        switch (place.Route)
        {
            case CaptureRoute.AndroidBridge:
                (PC_Android ?? throw new InvalidOperationException("No Android bridge.")).SaveImageAndroid(name + extension, bytes);
                break;
            case CaptureRoute.PhotoAlbum:
                (Capture.MediaLibrary ?? throw new InvalidOperationException("No photo library.")).Save(bytes, place.Folder, name, extension, isImage: true);
                break;
        }
    }

    /// <summary>
    /// The scene's record text as a save slot would store it, taken beside the pixels so a picture or movie carries
    /// the scene it shows; null (with a log line) when it cannot be made, and the capture goes on without it.
    /// </summary>
    public string? RecordSceneText()
    {
        try
        {
            var record = new SaveData();
            record.InitItems(iMaxItemCount);
            return SceneRecorder.Save(this, record);
        }
        catch (Exception ex)
        {
            Log.Warn($"The scene could not be recorded into the capture: {ex.Message}");
            return null;
        }
    }

    /// <summary>PNG bytes of <paramref name="frame"/>, carrying <paramref name="scene"/> when there is one.</summary>
    private static byte[] PngWithScene(FrameImage frame, string? scene)
    {
        var png = PngImage.Encode(frame);
        return scene == null ? png : SceneFile.AddToPng(png, scene);
    }

    /// <summary>The first failure inside a finished task, for the log.</summary>
    private static string Reason(Task task) => task.Exception?.GetBaseException().Message ?? (task.IsCanceled ? "cancelled" : "unknown");
}
