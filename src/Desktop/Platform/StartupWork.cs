using BexaRuved.Desktop.Text;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The parts of a start that need neither the window nor the store, begun on worker threads as the process starts
/// so they are done by the time the window is up: the text renderer (the system's font configuration and the
/// primary typeface) and the window's icon (cut from the interface sheet). The window and the store, which the main
/// thread sets up meanwhile, take longer than both.
/// </summary>
public sealed class StartupWork
{
    private StartupWork(Task<SkiaTextRenderer> text, Task<byte[]?> icon)
    {
        TextTask = text;
        IconTask = icon;
    }

    /// <summary>The game's content folder beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Starts the work for the content under <paramref name="contentRoot"/>.</summary>
    public static StartupWork Begin(string contentRoot, string iconSprite) => new(
        Task.Run(() => new SkiaTextRenderer()),
        Task.Run(() => WindowIcon.Load(contentRoot, iconSprite)));

    private Task<SkiaTextRenderer> TextTask { get; }
    private Task<byte[]?> IconTask { get; }

    /// <summary>The text renderer, waiting for it when it is not made yet.</summary>
    public SkiaTextRenderer Text => TextTask.GetAwaiter().GetResult();

    /// <summary>The icon's pixels once they are ready (<paramref name="ready"/> false while they are not).</summary>
    public byte[]? Icon(out bool ready)
    {
        ready = IconTask.IsCompleted;
        return ready ? IconTask.GetAwaiter().GetResult() : null;
    }
}
