using BexaRuved.Engine;
using Microsoft.Xna.Framework.Audio;

namespace BexaRuved.Desktop.Audio;

/// <summary>
/// Plays WAV clips through MonoGame's sound effects. <see cref="Create"/> falls back to silence, with one log
/// line, when there is no output device.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend
{
    private readonly List<WeakReference<Voice>> _voices = new();
    private readonly HashSet<string> _failed = new();
    private bool _paused;

    private MonoGameAudio() { }

    /// <summary>
    /// The audio backend for this machine: MonoGame's when an output device opens, otherwise a silent one. An
    /// OpenAL driver list of "null" (ALSOFT_DRIVERS=null) counts as no device.
    /// </summary>
    public static IAudioBackend Create()
    {
        var drivers = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS");
        if (string.Equals(drivers?.Trim(), "null", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("No audio output device (ALSOFT_DRIVERS=null): the game runs silent.");
            return new SilentAudioBackend();
        }
        var device = TryOpenDevice(out var problem);
        if (device == null) Log.Info($"No audio output device ({problem}): the game runs silent.");
        return device ?? (IAudioBackend)new SilentAudioBackend();
    }

    /// <summary>MonoGame's backend when an output device (any OpenAL driver, also the null one) opens, else null and why.</summary>
    public static MonoGameAudio? TryOpenDevice(out string? problem)
    {
        problem = null;
        try
        {
            using var probe = new SoundEffect(new byte[882], 44100, AudioChannels.Mono);
            using var inst = probe.CreateInstance();
            inst.Volume = 0;
            return new MonoGameAudio();
        }
        catch (Exception ex)
        {
            problem = $"{ex.GetType().Name}: {ex.Message}";
            return null;
        }
    }

    /// <inheritdoc />
    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (clip.BackendData is not SoundEffect fx)
        {
            if (_failed.Contains(clip.FilePath)) return null;
            try
            {
                fx = SoundEffect.FromFile(clip.FilePath);
                clip.BackendData = fx;
            }
            catch (Exception ex)
            {
                _failed.Add(clip.FilePath);
                Log.Warn($"Cannot load sound '{clip.Path}' ({clip.FilePath}): {ex.Message}");
                return null;
            }
        }
        var v = new Voice(fx);
        _voices.RemoveAll(w => !w.TryGetTarget(out var t) || t.Disposed);
        _voices.Add(new WeakReference<Voice>(v));
        return v;
    }

    /// <summary>Holds every sounding voice while the application is in the background, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        foreach (var w in _voices)
            if (w.TryGetTarget(out var v) && !v.Disposed) v.HoldForBackground(paused);
    }

    private sealed class Voice(SoundEffect fx) : IAudioVoice
    {
        private SoundEffectInstance? _inst;
        private bool _loop;
        private float _volume = 1;
        private bool _heldForBackground;

        public bool Disposed { get; private set; }

        public bool Loop
        {
            set
            {
                _loop = value;
                // A looping flag can only change while stopped; a sounding instance takes it at its next play.
                if (_inst != null && _inst.State == SoundState.Stopped) Try(() => _inst.IsLooped = value);
            }
        }

        public float Volume
        {
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_inst != null) Try(() => _inst.Volume = _volume);
            }
        }

        public bool IsPlaying => _inst != null && (_inst.State == SoundState.Playing || _heldForBackground);

        public void Play()
        {
            if (Disposed) return;
            if (_inst == null || _inst.IsLooped != _loop)
            {
                _inst?.Dispose();
                _inst = fx.CreateInstance();
                Try(() => _inst.IsLooped = _loop);
            }
            _heldForBackground = false;
            Try(() =>
            {
                _inst.Volume = _volume;
                _inst.Stop();
                _inst.Play();
            });
        }

        public void Pause() { _heldForBackground = false; if (_inst?.State == SoundState.Playing) Try(_inst.Pause); }
        public void Resume() { if (_inst?.State == SoundState.Paused) Try(_inst.Resume); }
        public void Stop() { _heldForBackground = false; if (_inst != null) Try(() => _inst.Stop()); }

        public void HoldForBackground(bool hold)
        {
            if (_inst == null) return;
            if (hold && _inst.State == SoundState.Playing) { Try(_inst.Pause); _heldForBackground = true; }
            else if (!hold && _heldForBackground) { _heldForBackground = false; Try(_inst.Resume); }
        }

        public void Dispose()
        {
            Disposed = true;
            _inst?.Dispose();
            _inst = null;
        }

        private static void Try(Action a)
        {
            try { a(); }
            catch (Exception ex) when (ex is InvalidOperationException or InstancePlayLimitException) { }
        }
    }
}
