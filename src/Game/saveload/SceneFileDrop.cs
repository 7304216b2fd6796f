using BexaRuved.Engine;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Takes files from the run's <see cref="SceneFileInbox"/> while the dress-up scene can ask about them: started, no
/// window or message over it, no picture, movie or share under way, not in the full-screen view. Each file is read off
/// the main thread (<see cref="SceneFile.Read(string?, out SaveData?)"/>); then the scene asks whether to replace
/// itself, or says why the file cannot be used. One file at a time; the rest wait.
/// </summary>
public sealed class SceneFileDrop : Behaviour
{
    public GameController? GC_Controller;

    private Task<(SceneFileResult Result, SaveData? Record, string Path)>? _reading;

    /// <summary>True while a file is being read.</summary>
    public bool IsReading => _reading != null;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = GC_Controller;
        if (gc == null || Runtime == null) return;
        if (_reading != null)
        {
            if (!_reading.IsCompleted) return;
            var reading = _reading;
            _reading = null;
            var (result, record, path) = reading.IsCompletedSuccessfully
                ? reading.Result
                : (SceneFileResult.Unreadable, null, "");
            gc.OfferSceneFile(result, record, path);
            return;
        }
        if (!gc.CanTakeSceneFile) return;
        var inbox = Runtime.GetService<SceneFileInbox>();
        if (inbox == null || !inbox.TryTake(out var next)) return;
        _reading = Task.Run(() =>
        {
            var found = SceneFile.Read(next, out var r);
            return (found, r, next);
        });
    }
}
