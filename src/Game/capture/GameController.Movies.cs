using System.Collections;
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// GIF movies: the GIF button passes the storage gate, puts up the recording indicator, records forty frames of the
/// drawn canvas ten times a second by the wall clock (animated items keep moving; the indicator and the buttons are
/// not in them), then encodes them on worker threads while the indicator counts the percentage up, keeps the file
/// where this platform keeps movies and says where it went. The frame size is the canvas's pixel size when the
/// recording starts; resizing the window during it changes nothing.
/// </summary>
public sealed partial class GameController
{
    /// <summary>One recording, from the first frame until its file is kept.</summary>
    private sealed class MovieRecording(RecorderSettings settings)
    {
        public RecorderSettings Settings { get; } = settings;
        public List<byte[]> Frames { get; } = new();
        /// <summary>The scene's record text, taken with the first frame.</summary>
        public string? Scene;
        public SharedProgress Progress { get; } = new();
        public CapturePlace Place;
        public Task<(byte[] Gif, string? Path)>? Work;
    }

    private MovieRecording? _recording;
    private CancellationTokenSource? _movieCancel;

    /// <summary>The frames of the recording under way (for tests and the benchmark; empty after it was kept).</summary>
    public int RecordedFrameCount => _recording?.Frames.Count ?? 0;

    /// <summary>The GIF button: the storage gate, then the recording.</summary>
    public void OnClickMovie()
    {
        if (Capture.IsEditor || bPicture || bMovie) return;
        if (!PassStorageGate(PlaceFor(movie: true))) return;
        ProcessMovie();
    }

    /// <summary>Starts a recording (also the Android bridge's callback after its own permission check).</summary>
    public void ProcessMovie()
    {
        if (bPicture || bMovie || Runtime == null) return;
        PlayClick();
        bMovie = true;
        HideCaptureControls();
        GO_RecordingBackground?.SetActive(true);
        GO_Recording?.SetActive(true);
        if (Txt_Recording != null) Txt_Recording.Text = Texts.Of(Runtime).Text(TextKeys.MovieRecording, Language);
        if (Txt_Progress != null) Txt_Progress.Text = SharedProgress.Text(0);

        var (width, height) = Runtime.Screen.CanvasPixelSize;
        _recording = new MovieRecording(RecorderConfig with { Width = width, Height = height });
        _movieCancel?.Dispose();
        _movieCancel = new CancellationTokenSource();
        StartRoutine(RecordMovie(_recording));
    }

    /// <summary>Takes the frames at their times (frame k at k tenths of a second), then reports the duration reached.</summary>
    private IEnumerator RecordMovie(MovieRecording recording)
    {
        if (UntilFullScreenSettled() is { } settled) yield return settled;
        var clock = Runtime!.Clock;
        var settings = recording.Settings;
        var start = clock.UnscaledTime;
        for (var k = 0; k < settings.FrameCount; k++)
        {
            var due = start + k / (double)settings.Fps;
            if (clock.UnscaledTime < due - 1e-9) yield return Wait.Until(() => clock.UnscaledTime >= due - 1e-9);
            yield return Wait.EndOfFrame;
            var frame = CanvasCapture.Read(Runtime!, CaptureLeaveOut(), settings.Width, settings.Height);
            if (frame == null)
            {
                FailMovie("the canvas could not be read back");
                yield break;
            }
            if (k == 0) recording.Scene = RecordSceneText();
            recording.Frames.Add(frame.Rgba);
        }
        var end = start + settings.Duration;
        if (clock.UnscaledTime < end - 1e-9) yield return Wait.Until(() => clock.UnscaledTime >= end - 1e-9);
        if (_recording == recording) CallbackProcessMovie();
    }

    /// <summary>The recording has its four seconds: name the file, choose its place and start encoding and saving.</summary>
    public void CallbackProcessMovie()
    {
        var recording = _recording;
        if (recording == null || recording.Work != null) return;
        sMovieFileName = CapturePlaces.FileName(Capture.Now());
        recording.Place = PlaceFor(movie: true);
        sFolderName = recording.Place.Folder;
        if (!EnsureFolder(recording.Place))
        {
            FailMovie("the folder cannot be made");
            return;
        }
        var (settings, frames, place, name) = (recording.Settings, recording.Frames, recording.Place, sMovieFileName);
        var comment = recording.Scene is { } scene ? SceneFile.GifComment(scene) : null;
        var (encoder, folder, progress) = (Capture.Encoder, Capture.Folder, recording.Progress);
        var cancel = _movieCancel?.Token ?? CancellationToken.None;
        recording.Work = Task.Run(() =>
        {
            var gif = encoder.Encode(frames, settings.Width, settings.Height, settings.DelayCentiseconds, settings.Quality, settings.Loop, progress, cancel, comment);
            cancel.ThrowIfCancellationRequested();
            var path = place.Route == CaptureRoute.Folder ? folder.Write(place.Folder, name, ".gif", gif) : null;
            return (gif, path);
        }, cancel);
        StartRoutine(SaveMovie(recording));
    }

    /// <summary>Shows the progress while the workers encode and write; then keeps the movie and reports it.</summary>
    private IEnumerator SaveMovie(MovieRecording recording)
    {
        var work = recording.Work!;
        while (!work.IsCompleted)
        {
            if (Txt_Progress != null) Txt_Progress.Text = SharedProgress.Text(recording.Progress.Value);
            yield return null;
        }
        recording.Frames.Clear();
        if (!work.IsCompletedSuccessfully)
        {
            FailMovie(Reason(work));
            yield break;
        }
        if (Txt_Progress != null) Txt_Progress.Text = SharedProgress.Text(1);
        try { StoreOnMainThread(recording.Place, sMovieFileName, ".gif", work.Result.Gif); }
        catch (Exception ex)
        {
            FailMovie(ex.Message);
            yield break;
        }
        Log.Info($"Movie of {recording.Settings.FrameCount} frames {recording.Settings.Width}x{recording.Settings.Height}, {work.Result.Gif.Length} bytes, kept{(work.Result.Path != null ? " as '" + work.Result.Path + "'" : "")}.");
        _recording = null;
        EndMovie();
        Dialogs.CompleteMovie(ShownFolder(recording.Place));
    }

    /// <summary>Leaves the recording state: buttons back, indicator down.</summary>
    private void EndMovie()
    {
        bMovie = false;
        ShowCaptureControls();
        GO_RecordingBackground?.SetActive(false);
        GO_Recording?.SetActive(false);
    }

    /// <summary>A movie that could not be made or kept ends cleanly, and the player is told.</summary>
    private void FailMovie(string reason)
    {
        Log.Warn($"The movie was not kept: {reason}.");
        _recording?.Frames.Clear();
        _recording = null;
        EndMovie();
        Dialogs.MovieFail();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A scene left while a movie is encoded stops its workers; nothing half-written stays behind.
        _movieCancel?.Cancel();
        _movieCancel?.Dispose();
        _movieCancel = null;
    }
}
