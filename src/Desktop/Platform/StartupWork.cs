using BexaRuved.Desktop.Text;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The parts of a start that need neither the window nor the store, begun on worker threads as the process starts
/// so they are done by the time the window is up: the audio output (opening a sound server's device can take a
/// while), the text renderer (the system's font configuration and the primary typeface), the window's icon, and a
/// first read of each kind of content document (so the JSON reader's own start, which costs more than a whole
/// sheet, is behind the scene's first reads). The window system and the window, which the main thread starts
/// meanwhile, take longer than all of them.
/// </summary>
public sealed class StartupWork
{
    private StartupWork(Task<SkiaTextRenderer> text, Task<byte[]?> icon, Task<IAudioBackend> audio)
    {
        TextTask = text;
        IconTask = icon;
        AudioTask = audio;
    }

    /// <summary>The game's content folder beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Starts the work for the content under <paramref name="contentRoot"/>.</summary>
    public static StartupWork Begin(string contentRoot, string iconSprite)
    {
        _ = Task.Run(ReadEachKindOfDocument);
        return new(Task.Run(() => new SkiaTextRenderer()), Task.Run(() => WindowIcon.Load(contentRoot, iconSprite)),
            Task.Run(BexaRuved.Desktop.Audio.MonoGameAudio.Create));
    }

    /// <summary>Reads a small sheet, animation and catalogue, as the scene's first reads would.</summary>
    private static void ReadEachKindOfDocument()
    {
        try
        {
            ResourceManager.ParseSheet("", new Texture("", 1, 1), """{"sprites":[{"name":"a","x":0,"y":0,"w":1,"h":1,"border":[0,0,0,0]}]}""", out _);
            ResourceManager.ParseAnimation("""{"fps":8,"frames":["a"]}""");
            ResourceManager.ParseData("""{"Llist":[{"iNumber":1,"sCode":"a"}]}""", out _, BexaRuved.Game.DressUp.BexaData.Json);
        }
        catch (InvalidDataException) { }
    }

    private Task<SkiaTextRenderer> TextTask { get; }
    private Task<byte[]?> IconTask { get; }
    private Task<IAudioBackend> AudioTask { get; }

    /// <summary>The text renderer, waiting for it when it is not made yet.</summary>
    public SkiaTextRenderer Text => TextTask.GetAwaiter().GetResult();

    /// <summary>The audio backend (the output device opened, or silence), waiting for it when it is not ready yet.</summary>
    public IAudioBackend Audio => AudioTask.GetAwaiter().GetResult();

    /// <summary>The icon's pixels once they are ready (<paramref name="ready"/> false while they are not).</summary>
    public byte[]? Icon(out bool ready)
    {
        ready = IconTask.IsCompleted;
        return ready ? IconTask.GetAwaiter().GetResult() : null;
    }
}
