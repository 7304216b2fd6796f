using System.Runtime.CompilerServices;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;

namespace BexaRuved.Tests.Flow;

/// <summary>
/// A small content folder for the flow and dialog tests: the real text table, short music tracks and the five
/// sound effects as tiny WAV files. Tests that run the scenes use it so they never wait on generated art.
/// </summary>
public static class FlowFixture
{
    private static readonly Lazy<string> Folder = new(Create);

    /// <summary>The content folder.</summary>
    public static string ContentRoot => Folder.Value;

    /// <summary>Every clip the fixture holds.</summary>
    public static readonly string[] Clips = ["Music/Main", "Music/Game", .. SoundsController.ClipPaths];

    /// <summary>
    /// A headless game on the fixture content: the global object is created as the intro would, then
    /// <paramref name="startScene"/> is loaded; <paramref name="extra"/> may register more scenes first.
    /// </summary>
    public static HeadlessHost Start(string startScene, IPreferences? prefs = null, SystemLocale? locale = null,
        Action<Runtime>? extra = null, int frames = 1)
    {
        var host = new HeadlessHost(ContentRoot, rt =>
        {
            GameSetup.Register(rt, startScene == Scenes.Intro ? null : Scenes.Main);
            extra?.Invoke(rt);
            if (startScene != Scenes.Intro && startScene != Scenes.Main) rt.Scenes.Load(startScene);
        }, prefs, locale);
        host.Step(frames);
        return host;
    }

    /// <summary>Clip paths played so far, in order.</summary>
    public static List<string> Played(HeadlessHost host) => host.Audio.Plays.Select(p => p.Clip).ToList();

    private static string Create()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bexa-flow-fixture-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        File.Copy(TextTablePath(), Path.Combine(dir, "Data", "Texts.tsv"), overwrite: true);
        foreach (var clip in Clips)
        {
            var file = Path.Combine(dir, clip + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            WriteWav(file, seconds: clip.StartsWith("Music/") ? 30 : 0.2);
        }
        return dir;
    }

    /// <summary>A silent 16-bit mono WAV of the given length (8 kHz keeps it small).</summary>
    private static void WriteWav(string file, double seconds)
    {
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2); w.Write(new byte[samples * 2]);
    }

    /// <summary>The translators' table in the source tree.</summary>
    public static string TextTablePath([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) })
        {
            for (var d = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "src", "Content", "Texts", "Texts.tsv");
                if (File.Exists(candidate)) return candidate;
            }
        }
        throw new FileNotFoundException("Texts.tsv not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Leaves no global object behind for the next test.</summary>
public sealed class GlobalScope : IDisposable
{
    /// <inheritdoc />
    public void Dispose() => Singleton.instance = null;
}
