using BexaRuved.Desktop.Audio;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Desktop;

/// <summary>A fact skipped, with the reason, where OpenAL cannot open even its null output.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute() { if (AudioTests.Device.Value.Audio == null) Skip = $"OpenAL cannot open a device here: {AudioTests.Device.Value.Problem}"; }
}

/// <summary>MonoGame voices on OpenAL's null driver: they keep real play states without making a sound.</summary>
[Collection(LogCapture.Collection)]
public sealed class AudioTests : IDisposable
{
    internal static readonly Lazy<(MonoGameAudio? Audio, string? Problem)> Device = new(() =>
    {
        // OpenAL reads the native environment, which .NET's own copy does not reach.
        if (!OperatingSystem.IsWindows()) SetEnv("ALSOFT_DRIVERS", "null", 1);
        var a = MonoGameAudio.TryOpenDevice(out var problem);
        return (a, problem);
    });

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private readonly string _dir = DesktopExe.TempDir("bexa-audio");
    private readonly MonoGameAudio _audio = Device.Value.Audio!;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [AudioDeviceFact]
    public void A_voice_plays_pauses_resumes_loops_and_stops()
    {
        using var voice = _audio.CreateVoice(Clip(2.0))!;
        voice.Volume = 0.5f;
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        // Looping is switched while sounding: it takes effect without an error and the voice keeps playing.
        voice.Loop = true;
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);

        // The application going to the background holds the sound; coming back lets it go on.
        voice.Play();
        _audio.SetPaused(true);
        Assert.True(voice.IsPlaying, "a voice held for the background still counts as playing");
        _audio.SetPaused(false);
        Assert.True(voice.IsPlaying);
    }

    [AudioDeviceFact]
    public void A_clip_that_cannot_be_read_gives_no_voice_and_one_log_line()
    {
        var bad = Path.Combine(_dir, "bad.wav");
        File.WriteAllText(bad, "not a wave file");
        var clip = new AudioClip("Sounds/bad", bad, 1, 44100, 1);
        var lines = new List<string>();
        var old = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            Assert.Null(_audio.CreateVoice(clip));
            Assert.Null(_audio.CreateVoice(clip));
        }
        finally { Log.Sink = old; }
        // The log is shared with tests running alongside: count only this clip's lines.
        Assert.Single(lines, l => l.Contains("Sounds/bad"));
    }

    private AudioClip Clip(double seconds)
    {
        const int rate = 22050;
        var samples = (int)(rate * seconds);
        var path = Path.Combine(_dir, "tone.wav");
        using (var w = new BinaryWriter(File.Create(path)))
        {
            w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(samples * 2);
            for (var i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
        }
        return new AudioClip("Sounds/tone", path, seconds, rate, 1);
    }
}
