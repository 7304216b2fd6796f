namespace BexaRuved.Engine;

/// <summary>One playing instance of a clip in an audio backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();
    /// <summary>Holds the position.</summary>
    void Pause();
    /// <summary>Continues after a pause.</summary>
    void Resume();
    /// <summary>Stops and rewinds.</summary>
    void Stop();
    /// <summary>True while sounding.</summary>
    bool IsPlaying { get; }
    /// <summary>Output volume 0..1.</summary>
    float Volume { set; }
    /// <summary>Loops the clip.</summary>
    bool Loop { set; }
}

/// <summary>Plays clips; supplied by the host (a real device, a recorder in tests, or silence).</summary>
public interface IAudioBackend
{
    /// <summary>A voice for the clip, or null when the clip cannot be played.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);
}

/// <summary>A backend without a device: everything plays silently and nothing is reported as playing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
}

/// <summary>
/// An audio source: a clip with volume, loop and play state. Its output volume is its own volume times the
/// global listener volume, unless it ignores the listener volume.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private bool _ignoreListener;
    private bool _paused;
    private bool _playing;

    /// <summary>The clip. Changing it stops the current sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set { if (value == _clip) return; Stop(); _voice?.Dispose(); _voice = null; _clip = value; }
    }

    /// <summary>The source's own volume 0..1.</summary>
    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); } }

    /// <summary>Loops the clip.</summary>
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }

    /// <summary>When true the listener volume does not apply to this source.</summary>
    public bool IgnoreListenerVolume { get => _ignoreListener; set { _ignoreListener = value; ApplyVolume(); } }

    /// <summary>The volume actually sent to the device.</summary>
    public float OutputVolume => _ignoreListener ? _volume : _volume * (Runtime?.Audio.ListenerVolume ?? 1f);

    /// <summary>True while the clip is sounding (not while paused).</summary>
    public bool IsPlaying => _voice != null ? _voice.IsPlaying : _playing && !_paused && Runtime?.Audio.Backend is not SilentAudioBackend;

    /// <summary>Plays the clip from its beginning (also when playing or paused).</summary>
    public void Play()
    {
        if (_clip == null) return;
        var audio = Runtime?.Audio;
        if (audio == null) return;
        _voice ??= audio.CreateVoice(_clip);
        _paused = false;
        _playing = true;
        if (_voice == null) return;
        _voice.Loop = _loop;
        ApplyVolume();
        _voice.Stop();
        _voice.Play();
        audio.Played(this);
    }

    /// <summary>Pauses; <see cref="UnPause"/> continues.</summary>
    public void Pause() { if (!_playing) return; _paused = true; _voice?.Pause(); }

    /// <summary>Continues a paused sound.</summary>
    public void UnPause() { if (!_paused) return; _paused = false; _voice?.Resume(); }

    /// <summary>Stops and rewinds.</summary>
    public void Stop() { _playing = false; _paused = false; _voice?.Stop(); }

    internal void ApplyVolume() { if (_voice != null) _voice.Volume = OutputVolume; }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime?.Audio.Register(this, true);

    /// <inheritdoc />
    protected override void OnDisable() { Stop(); Runtime?.Audio.Register(this, false); }

    /// <inheritdoc />
    protected override void OnDestroy() { _voice?.Dispose(); _voice = null; }

    /// <inheritdoc />
    protected override void OnCloned() { _voice = null; _playing = false; _paused = false; }
}

/// <summary>The audio side of the runtime: the backend, the global listener volume and the live sources.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _listener = 1f;

    internal AudioSystem(IAudioBackend backend) { Backend = backend; }

    /// <summary>The device backend.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>Fires whenever a source starts playing (used by tests and diagnostics).</summary>
    public event Action<AudioSource>? SourcePlayed;

    /// <summary>The global listener volume 0..1 that every source follows unless it ignores it.</summary>
    public float ListenerVolume
    {
        get => _listener;
        set { _listener = Math.Clamp(value, 0f, 1f); foreach (var s in _sources) s.ApplyVolume(); }
    }

    internal IAudioVoice? CreateVoice(AudioClip clip)
    {
        try { return Backend.CreateVoice(clip); }
        catch (Exception ex) { Log.Warn($"Cannot play '{clip.Path}': {ex.Message}"); return null; }
    }

    internal void Register(AudioSource s, bool live) { if (live) _sources.Add(s); else _sources.Remove(s); }
    internal void Played(AudioSource s) => SourcePlayed?.Invoke(s);
}
