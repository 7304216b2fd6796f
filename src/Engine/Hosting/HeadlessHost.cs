using System.Numerics;

namespace BexaRuved.Engine.Hosting;

/// <summary>A platform for running without a window: fixed facts, links and quits recorded.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    /// <summary>Creates a headless platform.</summary>
    public HeadlessPlatform(SystemLocale locale, string dataFolder) { SystemLanguage = locale; DataFolder = dataFolder; }
    /// <inheritdoc />
    public SystemLocale SystemLanguage { get; set; }
    /// <inheritdoc />
    public PlatformKind Kind => PlatformKind.Desktop;
    /// <inheritdoc />
    public int AndroidApiLevel => 0;
    /// <inheritdoc />
    public bool IsEditor => false;
    /// <inheritdoc />
    public string DataFolder { get; }
    /// <summary>Every link opened, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>True once quit was asked for.</summary>
    public bool QuitRequested { get; private set; }
    /// <inheritdoc />
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    /// <inheritdoc />
    public void Quit() => QuitRequested = true;
}

/// <summary>An audio backend that plays nothing but records every play with its clip and volume.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;

    /// <summary>One play of a clip.</summary>
    public sealed record Play(string Clip, float Volume, double Time);

    /// <summary>Creates a recorder on a clock (unscaled seconds), which decides when a clip has finished.</summary>
    public RecordingAudioBackend(Func<double> now) { _now = now; }

    /// <summary>Every play, in order.</summary>
    public List<Play> Plays { get; } = new();

    /// <inheritdoc />
    public IAudioVoice? CreateVoice(AudioClip clip) => new Voice(this, clip);

    private sealed class Voice(RecordingAudioBackend owner, AudioClip clip) : IAudioVoice
    {
        private bool _playing, _paused;
        private double _start, _pausedAt;
        private float _volume = 1;
        public bool Loop { private get; set; }
        public float Volume { set => _volume = value; }
        public bool IsPlaying => _playing && !_paused && (Loop || owner._now() - _start < clip.Duration);
        public void Play() { _playing = true; _paused = false; _start = owner._now(); owner.Plays.Add(new RecordingAudioBackend.Play(clip.Path, _volume, _start)); }
        public void Pause() { if (_playing && !_paused) { _paused = true; _pausedAt = owner._now(); } }
        public void Resume() { if (_paused) { _paused = false; _start += owner._now() - _pausedAt; } }
        public void Stop() { _playing = false; _paused = false; }
        public void Dispose() { }
    }
}

/// <summary>Clipboard kept in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text.</summary>
    public string? Text { get; set; }
    /// <inheritdoc />
    public string? GetText() => Text;
    /// <inheritdoc />
    public void SetText(string text) => Text = text;
}

/// <summary>
/// Runs the real game without a window: steps frames at a fixed frame time and injects taps, drags, keys and
/// typing at canvas coordinates (world units, origin at the centre, y up). Tests drive every flow through it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a host; <paramref name="setup"/> registers the game's scenes and starts the first one.</summary>
    public HeadlessHost(string contentRoot, Action<Runtime> setup, IPreferences? preferences = null, SystemLocale? locale = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "bexa-headless-" + Guid.NewGuid().ToString("N"));
        Platform = new HeadlessPlatform(locale ?? new SystemLocale("en", "", "US"), DataFolder);
        Preferences = preferences ?? new MemoryPreferences();
        Runtime = new Runtime(contentRoot, Preferences, Platform);
        Audio = new RecordingAudioBackend(() => Runtime.Clock.UnscaledTime);
        Runtime.Audio.Backend = Audio;
        Runtime.Input.Clipboard = Clipboard;
        setup(Runtime);
    }

    /// <summary>The engine.</summary>
    public Runtime Runtime { get; }
    /// <summary>The platform stand-in.</summary>
    public HeadlessPlatform Platform { get; }
    /// <summary>The preferences store.</summary>
    public IPreferences Preferences { get; }
    /// <summary>The recording audio backend.</summary>
    public RecordingAudioBackend Audio { get; }
    /// <summary>The clipboard.</summary>
    public MemoryClipboard Clipboard { get; } = new();
    /// <summary>The data folder.</summary>
    public string DataFolder { get; }
    /// <summary>Seconds per stepped frame.</summary>
    public double FrameTime { get; set; } = 1 / 60.0;

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(FrameTime);
            Runtime.EndFrame();
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps until the condition holds (at most <paramref name="maxFrames"/>); returns whether it did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Canvas (world) point to screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world) => Runtime.Screen.WorldToScreen(world);

    /// <summary>Presses at a world point (processed in the next frame).</summary>
    public void Press(Vector2 world) => Runtime.Input.QueuePointerDown(ToScreen(world));
    /// <summary>Moves the pointer to a world point.</summary>
    public void Move(Vector2 world) => Runtime.Input.QueuePointerMove(ToScreen(world));
    /// <summary>Releases at a world point.</summary>
    public void Release(Vector2 world) => Runtime.Input.QueuePointerUp(ToScreen(world));

    /// <summary>Taps at a world point and steps one frame.</summary>
    public void Tap(Vector2 world)
    {
        Press(world);
        Release(world);
        Step();
    }

    /// <summary>Taps the centre of a node's rectangle and steps one frame.</summary>
    public void Tap(Node node) => Tap(Center(node));

    /// <summary>The world centre of a node's rectangle.</summary>
    public static Vector2 Center(Node node)
    {
        var (min, max) = node.LocalRect;
        return Vector2.Transform((min + max) / 2, node.WorldMatrix);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>,
    /// releases there and steps a frame after each event.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (!release) return;
        Release(to);
        Step();
    }

    /// <summary>Turns the mouse wheel over a world point (<paramref name="steps"/> up, <paramref name="stepsX"/> to the
    /// right) and steps one frame.</summary>
    public void Wheel(Vector2 world, float steps, float stepsX = 0)
    {
        Runtime.Input.QueueWheel(ToScreen(world), steps, stepsX);
        Step();
    }

    /// <summary>Presses the back key and steps one frame.</summary>
    public void Back()
    {
        Runtime.Input.QueueKey(Engine.Key.Back);
        Step();
    }

    /// <summary>Presses a key and steps one frame.</summary>
    public void PressKey(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        Runtime.Input.QueueKey(key, mods);
        Step();
    }

    /// <summary>Types committed text into the focused field and steps one frame.</summary>
    public void Type(string text)
    {
        Runtime.Input.QueueText(text);
        Step();
    }

    /// <summary>Sets the input method's composition and steps one frame.</summary>
    public void Compose(string text)
    {
        Runtime.Input.QueueComposition(text);
        Step();
    }

    /// <summary>The active node at a "/"-separated path below the active scene's root, or null.</summary>
    public Node? Find(string path) => Runtime.Scenes.ActiveRoot?.FindPath(path) ?? Runtime.Find(path);
}
