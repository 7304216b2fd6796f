using System.Collections.Concurrent;
using BexaRuved.Engine;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Files the player handed to the game (dropped onto the window, or named on the command line) whose scene may
/// replace the current one. They wait here, in order, until the dress-up scene is open and free to ask
/// (<see cref="SceneFileDrop"/>); the host only ever adds paths. One inbox belongs to a run (a runtime service).
/// </summary>
public sealed class SceneFileInbox
{
    private readonly ConcurrentQueue<string> _paths = new();

    /// <summary>Files waiting.</summary>
    public int Count => _paths.Count;

    /// <summary>Adds a file to look at (blank paths are ignored).</summary>
    public void Offer(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        _paths.Enqueue(path);
    }

    /// <summary>Takes the oldest waiting file.</summary>
    public bool TryTake(out string path)
    {
        if (_paths.TryDequeue(out var p))
        {
            path = p;
            return true;
        }
        path = "";
        return false;
    }

    /// <summary>The run's inbox, made on first use.</summary>
    public static SceneFileInbox Of(Runtime runtime)
    {
        var inbox = runtime.GetService<SceneFileInbox>();
        if (inbox != null) return inbox;
        inbox = new SceneFileInbox();
        runtime.SetService(inbox);
        return inbox;
    }
}
