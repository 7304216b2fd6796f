using System.Collections.Concurrent;

namespace BexaRuved.Content.Audio;

/// <summary>
/// Build-time generator of the game's audio: five sound effects and two looping music tracks,
/// synthesised from scratch (no samples, no audio libraries). Output is deterministic: the same
/// bytes on every run, whatever the degree of parallelism.
/// </summary>
public static class AudioGenerator
{
    /// <summary>Common loudness of every clip (BS.1770-style, see <see cref="Loudness"/>).</summary>
    public const double TargetLufs = -16;

    /// <summary>
    /// Highest sample peak: a little under -1 dBFS, so that neither 16-bit rounding nor the peaks
    /// between samples (of the transient-heavy camera shutter) reach -1 dBFS.
    /// </summary>
    public const double CeilingDbfs = -1.2;

    /// <summary>
    /// Renders all clips and writes them under <paramref name="contentRoot"/>; files whose bytes
    /// are unchanged are left untouched. Returns the relative paths (forward slashes) written.
    /// </summary>
    /// <param name="maxParallelism">Upper bound on worker threads; values below 1 mean 1.</param>
    public static IReadOnlyList<string> Generate(string contentRoot, int maxParallelism)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, maxParallelism) };

        var songs = new (string Path, SongRender Render)[]
        {
            ("Music/Main.wav", new SongRender(Compositions.MainTheme())),
            ("Music/Game.wav", new SongRender(Compositions.GameTheme())),
        };
        var effects = new (string Path, Func<float[]> Render)[]
        {
            ("Sounds/Click.wav", SoundEffects.Click),
            ("Sounds/Play.wav", SoundEffects.Play),
            ("Sounds/Delete.wav", SoundEffects.Delete),
            ("Sounds/Warning.wav", SoundEffects.Warning),
            ("Sounds/Camera.wav", SoundEffects.Camera),
        };
        var paths = effects.Select(e => e.Path).Concat(songs.Select(s => s.Path)).ToArray();
        var clips = new float[paths.Length][][];

        // Every stage is a list of independent jobs; each writes only its own buffers.
        var notes = songs.SelectMany(s => Enumerable.Range(0, s.Render.NoteJobs).Select(j => Job(() => s.Render.RenderNotes(j))));
        var sounds = Enumerable.Range(0, effects.Length).Select(e => Job(() => clips[e] = new[] { effects[e].Render() }));
        Run(notes.Concat(sounds), options);
        Run(songs.SelectMany(s => Enumerable.Range(0, s.Render.MixJobs).Select(j => Job(() => s.Render.Mix(j)))), options);
        Run(songs.SelectMany(s => Enumerable.Range(0, SongRender.EffectJobs).Select(j => Job(() => s.Render.RenderEffect(j)))), options);
        Run(songs.SelectMany(s => Enumerable.Range(0, SongRender.FinishJobs).Select(j => Job(() => s.Render.Finish(j)))), options);
        for (int i = 0; i < songs.Length; i++) clips[effects.Length + i] = songs[i].Render.Result;

        // Loudness normalisation, encoding and writing, per clip.
        Run(Enumerable.Range(0, paths.Length).Select(i => Job(() =>
        {
            Loudness.Normalize(clips[i], TargetLufs, CeilingDbfs);
            Write(contentRoot, paths[i], WaveFile.Encode(clips[i]));
        })), options);

        return paths;
    }

    private static Action Job(Action action) => action;

    private static void Run(IEnumerable<Action> jobs, ParallelOptions options)
    {
        // One job at a time per worker: jobs differ a lot in size.
        var partitioner = Partitioner.Create(jobs.ToArray(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(partitioner, options, job => job());
    }

    private static void Write(string root, string relativePath, byte[] bytes)
    {
        string full = Path.Combine(root, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(full, bytes);
    }
}
