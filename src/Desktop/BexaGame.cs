using System.Diagnostics;
using BexaRuved.Desktop.Audio;
using BexaRuved.Desktop.Platform;
using BexaRuved.Desktop.Rendering;
using BexaRuved.Desktop.Storage;
using BexaRuved.Desktop.Text;
using BexaRuved.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using EngineKey = BexaRuved.Engine.Key;
using SkiaSharp;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace BexaRuved.Desktop;

/// <summary>
/// The desktop host: a resizable window showing the 720 × 1280 canvas letterboxed, the mouse as the finger,
/// Escape as the back key, typed and composed text, and the engine stepped once per drawn frame.
/// </summary>
public sealed class BexaGame : Microsoft.Xna.Framework.Game
{
    /// <summary>Share of the display's height the window first takes.</summary>
    public const float FirstHeightShare = 0.9f;

    private readonly Options _options;
    private readonly string _dataDir;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = new();
    private readonly Action<Runtime, string?> _setup;
    private readonly SystemLocale? _language;
    private readonly Termination? _termination;
    private readonly StartupTimeline? _timeline;
    private readonly StartupWork _work;
    private bool _iconDone;
    private Runtime? _runtime;
    private IPreferences? _prefs;
    private IAudioBackend? _audio;
    private SkiaTextRenderer? _text;
    private DrawListRenderer? _renderer;
    private OffscreenCanvasCapture? _capture;
    private MouseState _mouse;
    private bool _resizing;
    private WindowPlacement? _placed;
    private int _titleLanguage = -1;
    private BexaRuved.Game.Core.Singleton? _global;
    private (int X, int Y, int Width, int Height)? _windowedBounds;
    private volatile bool _quitAsked;
    private long _frame;
    /// <summary>Time from one frame to the next (what the player sees), and the part of it the game works (the rest
    /// is waiting for the frame's turn).</summary>
    private double _lastTime;
    private int _appliedFps = int.MinValue;
    private double _frameSeconds, _nextFrame;
    private bool? _appliedVSync;
    private TextField? _typingField;
    private bool _typingKnown;
    private readonly WindowActivity _activity = new();
    private readonly FrameStatistics _frameTimes = new();
    private double _frameStart = -1;
    private readonly FrameStatistics _frameBatches = new();
    private readonly FrameStatistics _frameRedrawn = new();
    private bool _surfaceSized;
    private long _loggedUploads;
    /// <summary>The last frame's game step and drawing, in milliseconds (for the frame log).</summary>
    private double _tickMs, _drawMs;

    /// <summary>
    /// Creates the host over the store <paramref name="prefs"/> gives (asked for once the window system has started,
    /// so the store can open meanwhile); <paramref name="setup"/> registers the game's scenes and loads the
    /// first. <paramref name="language"/> is the system language (detected when null); a termination request
    /// seen by <paramref name="termination"/> ends the game the normal way, so the store is flushed. The start's steps
    /// are marked on <paramref name="timeline"/>, which logs them with the first frame; <paramref name="work"/> is the
    /// start's work begun on worker threads (begun here when null).
    /// </summary>
    public BexaGame(Options options, string dataDir, Action<Runtime, string?> setup, Func<IPreferences> prefs, SystemLocale? language = null,
        Termination? termination = null, StartupTimeline? timeline = null, StartupWork? work = null)
    {
        _timeline = timeline;
        _work = work ?? StartupWork.Begin(StartupWork.ContentRoot, IconSprite);
        _options = options;
        _dataDir = dataDir;
        _setup = setup;
        _language = language;
        _termination = termination;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            // Drawing is flat, in order, clipped by scissor rectangles: the window needs no depth or stencil buffer
            // (a software renderer would keep and clear one the window's size every frame).
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _timeline?.Mark("window system");
        _prefs = prefs();
        var (w, h) = options.WindowSize ?? FirstWindowSize(display.Width, display.Height);
        // A returning player gets the window where it was (not for developer screenshots or a size asked for).
        if (!options.Scripted && options.WindowSize == null && WindowPlacement.Load(_prefs, display.Width, display.Height) is { } placed)
        {
            _placed = placed;
            (w, h) = (placed.Width, placed.Height);
        }
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Bexa Ruved";
        IsFixedTimeStep = false;
        if (options.Scripted) InactiveSleepTime = TimeSpan.Zero;
        if (_termination != null) _termination.RequestedEvent += () => _quitAsked = true;
    }

    /// <summary>The interface sprite the window's icon is made of.</summary>
    public static string IconSprite => BexaRuved.Game.Core.UiSprites.Heart.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    private bool Screenshotting => _options.Screenshot != null;
    private bool Scripted => _options.Scripted;

    /// <summary>The engine (after start-up).</summary>
    public Runtime? Runtime => _runtime;

    /// <summary>The first window size: 90 % of the display's height, the canvas's aspect, never wider than the display.</summary>
    public static (int Width, int Height) FirstWindowSize(int displayWidth, int displayHeight)
    {
        var h = Math.Max(320, (int)MathF.Round(displayHeight * FirstHeightShare));
        var w = (int)MathF.Round(h * ScreenInfo.CanvasWidth / ScreenInfo.CanvasHeight);
        var maxW = Math.Max(180, (int)(displayWidth * 0.95f));
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w * ScreenInfo.CanvasHeight / ScreenInfo.CanvasWidth);
        }
        return (w, h);
    }

    /// <inheritdoc />
    protected override void Initialize()
    {
        base.Initialize();
        _timeline?.Mark("window");
        Window.ClientSizeChanged += OnResized;
        if (_placed != null)
        {
            Window.Position = new Microsoft.Xna.Framework.Point(_placed.X, _placed.Y);
            if (_placed.FullScreen) SetFullScreen(true);
            Log.Info($"Window placed as last time: {_placed}.");
        }
        // The background is a minimised or hidden window (from the window events below), not a lost focus; an
        // unfocused window keeps its frame rate.
        InactiveSleepTime = TimeSpan.Zero;
        Exiting += (_, _) => Shutdown();
        Sdl.Watch();

        if (_termination?.Requested == true) _quitAsked = true;
        _audio = _work.Audio;
        var platform = new DesktopPlatform(_dataDir, () => _quitAsked = true, _language);
        var content = StartupWork.ContentRoot;
        if (!Directory.Exists(content)) Log.Warn($"No content folder at '{content}': the game shows what it can without it.");
        _runtime = new Runtime(content, _prefs!, platform, _audio);
        _runtime.Input.Clipboard = new SdlClipboard();
        _text = _work.Text;
        _runtime.TextMeasurer = _text;
        // Typing makes new text pictures, the slow part of a frame: keys are read between them too (PaceFrame).
        _renderer = new DrawListRenderer(GraphicsDevice, _text, _options.TextureBudgetMB is { } mb ? (long)mb << 20 : DrawListRenderer.DefaultTextureBudget)
            { NewTextPicture = Sdl.PumpEvents, CheckKeptPicture = _options.CheckFrames };
        _capture = new OffscreenCanvasCapture(GraphicsDevice, _renderer, () => (_runtime.DrawList, _runtime.Screen));
        _runtime.SetService<BexaRuved.Game.Platform.ICanvasCapture>(_capture);
        if (!_options.NoPrepare) _runtime.SetService<ITexturePreparer>(_renderer);
        _runtime.SetService(new BexaRuved.Game.Platform.MediaStorage(PicturesFolder.Resolve(_options.DataDir)));
        UpdateScreen();
        var dpi = Sdl.DisplayDpi();
        if (dpi != null) _runtime.Screen.Dpi = dpi.Value;
        Log.Info($"Window {_runtime.Screen.Width}x{_runtime.Screen.Height}, display {GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width}x{GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height}, {_runtime.Screen.Dpi:0} dpi, language {(platform.SystemLanguage.Language is { Length: > 0 } lang ? lang + (platform.SystemLanguage.Region != "" ? "-" + platform.SystemLanguage.Region : "") : "none (English)")}");

        ApplyIcon();
        _timeline?.Mark("engine");
        _setup(_runtime, _options.Scene);
        _timeline?.Mark("scene");
        // A picture or movie named on the command line or dropped onto the window: its scene is offered in the
        // dress-up scene. The path is only ever opened for reading there.
        var inbox = BexaRuved.Game.SaveLoad.SceneFileInbox.Of(_runtime);
        inbox.Offer(_options.OpenFile);
        Window.FileDrop += (_, e) =>
        {
            foreach (var file in e.Files ?? Array.Empty<string>()) inbox.Offer(file);
        };
        _clock.Start();
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        if (_runtime == null) return;
        if (_quitAsked) { Exit(); return; }
        ApplyFrameSettings();
        PaceFrame();
        _frameStart = _clock.Elapsed.TotalMilliseconds;
        PollInput();
        UpdateTyping();
        UpdateTitle();
        ApplyIcon();
        base.Update(gameTime);
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        if (_runtime == null || _renderer == null || _text == null) return;
        if (!_surfaceSized)
        {
            // The drawing surface takes the window's size only once a first frame was shown: drawn into before, the
            // game's first frame would show cut off (partly black). The first frame shown is an empty one.
            _surfaceSized = true;
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
            return;
        }
        var now = _clock.Elapsed.TotalSeconds;
        var dt = Scripted ? 1 / 60.0 : Math.Clamp(now - _lastTime, 0, 0.25);
        _lastTime = now;
        _text.Locale = _runtime.TextLocale;
        var tickStart = _clock.Elapsed.TotalMilliseconds;
        _runtime.Tick(dt);
        _text.Locale = _runtime.TextLocale;
        Sdl.PumpEvents();

        // Pictures shown for the first time (a scene's first frame) are decoded side by side on worker threads while
        // the frame is drawn, rather than one after the other as the renderer meets them.
        _renderer.PrepareDrawn(_runtime.DrawList);
        var drawStart = _clock.Elapsed.TotalMilliseconds;
        _renderer.DrawWindow(_runtime.DrawList, _runtime.Screen);
        (_tickMs, _drawMs) = (drawStart - tickStart, _clock.Elapsed.TotalMilliseconds - drawStart);
        _runtime.EndFrame();
        _text.EndFrame();
        _frame++;

        if (Screenshotting && _frame >= _options.ScreenshotsFrom && _frame <= _options.Frames)
            BexaRuved.Game.Platform.PngImage.Save(ReadFrame(), NumberedShot(_options.Screenshot!, _frame));
        if (Scripted && _frame == _options.Frames)
        {
            if (Screenshotting) WriteScreenshot();
            Exit();
        }
        base.Draw(gameTime);
    }

    private void WriteScreenshot()
    {
        var image = ReadFrame();
        BexaRuved.Game.Platform.PngImage.Save(image, _options.Screenshot!);
        Log.Info($"Screenshot of frame {_frame} written to '{_options.Screenshot}' ({image.Width}x{image.Height}).");
    }

    /// <inheritdoc />
    protected override void EndDraw()
    {
        // Showing the frame can take a while on a slow device: keys are read on both sides of it (PaceFrame).
        Sdl.PumpEvents();
        var showStart = _clock.Elapsed.TotalMilliseconds;
        base.EndDraw();
        var showMs = _clock.Elapsed.TotalMilliseconds - showStart;
        Sdl.PumpEvents();
        // A frame's time is its work, from the end of the wait for its turn to the frame shown; the first frame
        // (the start-up's) is left out, as it is not a frame the player watches.
        if (_frame == 1) _timeline?.Finish("first frame");
        if (_frameStart >= 0 && _frame > 1)
        {
            var ms = _clock.Elapsed.TotalMilliseconds - _frameStart;
            _frameTimes.Add(ms);
            _frameBatches.Add(_renderer?.LastBatches ?? 0);
            _frameRedrawn.Add(100.0 * (_renderer?.LastRedrawnShare ?? 0));
            if (_options.FrameLog)
            {
                var uploads = _renderer?.Uploads ?? 0;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Frame {_frame}: {ms:0.00} ms (game {_tickMs:0.00}, drawing {_drawMs:0.00}, showing {showMs:0.00}), {uploads - _loggedUploads} texture uploads in {_renderer?.LastUploadMs ?? 0:0.00} ms, {_renderer?.LastBatches ?? 0} draw batches, {100 * (_renderer?.LastRedrawnShare ?? 0):0.#}% of the window redrawn."));
                _loggedUploads = uploads;
            }
        }
        _frameStart = -1;
    }

    /// <summary>The name of frame <paramref name="frame"/>'s screenshot in a series: "shot.png" becomes "shot-0031.png".</summary>
    public static string NumberedShot(string screenshot, long frame) =>
        Path.Combine(Path.GetDirectoryName(screenshot) ?? "", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Path.GetFileNameWithoutExtension(screenshot)}-{frame:0000}{Path.GetExtension(screenshot)}"));

    /// <summary>The back buffer as RGBA, rows from the top.</summary>
    private FrameImage ReadFrame()
    {
        var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new byte[w * h * 4];
        GraphicsDevice.GetBackBufferData(data);
        for (var i = 3; i < data.Length; i += 4) data[i] = 255; // the window is opaque
        return new FrameImage(w, h, data);
    }

    private void ApplyFrameSettings()
    {
        var clock = _runtime!.Clock;
        if (Scripted) return; // as fast as possible, fixed frame time
        var fps = clock.TargetFrameRate;
        if (fps != _appliedFps)
        {
            _appliedFps = fps;
            // The host paces the frames itself (PaceFrame), so it can read the window system's events while it waits.
            IsFixedTimeStep = false;
            _frameSeconds = fps > 0 ? 1.0 / fps : 0;
        }
        if (_appliedVSync != clock.VSync)
        {
            _appliedVSync = clock.VSync;
            _graphics.SynchronizeWithVerticalRetrace = clock.VSync;
            _graphics.ApplyChanges();
        }
    }

    /// <summary>
    /// Waits for the next frame's time, reading SDL's event stream every millisecond meanwhile. A key's character is
    /// looked up in the keyboard map of the moment SDL reads the key, so keys read in a batch once a frame could take
    /// the characters of a map that changed since (input methods and typing tools remap keys on the fly): read as
    /// they come, fast typing arrives whole.
    /// </summary>
    private void PaceFrame()
    {
        if (Scripted || _frameSeconds <= 0) return;
        var now = _clock.Elapsed.TotalSeconds;
        while (now < _nextFrame)
        {
            Sdl.PumpEvents();
            Thread.Sleep(1);
            now = _clock.Elapsed.TotalSeconds;
        }
        // A late frame does not make the next ones hurry to catch up.
        _nextFrame = Math.Max(_nextFrame + _frameSeconds, now);
    }

    /// <summary>
    /// Input from SDL's events where the watch is installed, in the order it happened: keys, typed and composed text,
    /// window changes, and mouse presses, moves and releases (so a click shorter than a frame still counts); else the
    /// mouse from the polled state. The wheel is polled.
    /// </summary>
    private void PollInput()
    {
        var m = Mouse.GetState(Window);
        var input = _runtime!.Input;
        var inside = m.X >= 0 && m.Y >= 0 && m.X < Window.ClientBounds.Width && m.Y < Window.ClientBounds.Height;
        var pos = new System.Numerics.Vector2(m.X, m.Y);
        if (Sdl.Watching)
        {
            foreach (var e in Sdl.TakeEvents())
            {
                if (e.Kind == HostEventKind.Key && WindowPlacement.TogglesFullScreen(e.X, HostEvent.Modifiers(e.Y)))
                {
                    SetFullScreen(!_graphics.IsFullScreen);
                    continue;
                }
                if (e.DeliverTyping(input)) continue;
                var at = new System.Numerics.Vector2(e.X, e.Y);
                switch (e.Kind)
                {
                    case HostEventKind.PointerDown: input.QueuePointerDown(at); break;
                    case HostEventKind.PointerMove: input.QueuePointerMove(at); break;
                    case HostEventKind.PointerUp: input.QueuePointerUp(at); break;
                    case HostEventKind.Window:
                        if (_activity.Apply(e.X)) SetPaused(_activity.InBackground);
                        break;
                }
            }
        }
        else
        {
            var wasDown = _mouse.LeftButton == ButtonState.Pressed;
            var down = m.LeftButton == ButtonState.Pressed;
            if (m.X != _mouse.X || m.Y != _mouse.Y) input.QueuePointerMove(pos);
            if (down && !wasDown && inside) input.QueuePointerDown(pos);
            else if (!down && wasDown) input.QueuePointerUp(pos);
        }
        var shift = ShiftHeld();
        input.ShiftHeld = shift;
        var (wheel, wheelX) = WheelSteps.From(m.ScrollWheelValue - _mouse.ScrollWheelValue,
            m.HorizontalScrollWheelValue - _mouse.HorizontalScrollWheelValue, shift);
        if ((wheel != 0 || wheelX != 0) && inside) input.QueueWheel(pos, wheel, wheelX);
        _mouse = m;
    }

    /// <summary>Typing (and with it the input method) is on only while a text field has the keyboard; the input
    /// method's candidate window opens below the field.</summary>
    private void UpdateTyping()
    {
        var field = _runtime!.Input.FocusedField;
        if (_typingKnown && field == _typingField) return;
        _typingKnown = true;
        _typingField = field;
        if (field?.Node == null) { Sdl.SetTextInput(false); return; }
        var (min, max) = field.Node.LocalRect;
        var m = field.Node.WorldMatrix;
        var a = _runtime.Screen.WorldToScreen(System.Numerics.Vector2.Transform(min, m));
        var b = _runtime.Screen.WorldToScreen(System.Numerics.Vector2.Transform(max, m));
        Sdl.SetTextInput(true, (int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Abs(b.X - a.X), (int)MathF.Abs(b.Y - a.Y));
    }

    private static bool ShiftHeld()
    {
        var kb = Keyboard.GetState();
        return kb.IsKeyDown(XnaKeys.LeftShift) || kb.IsKeyDown(XnaKeys.RightShift);
    }

    private void OnResized(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height)
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            UpdateScreen();
        }
        finally { _resizing = false; }
    }

    private void UpdateScreen()
    {
        if (_runtime == null) return;
        _runtime.Screen.Width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        _runtime.Screen.Height = GraphicsDevice.PresentationParameters.BackBufferHeight;
    }

    /// <summary>How long a frame sleeps while the window is in the background (nothing moves there).</summary>
    private static readonly TimeSpan BackgroundSleep = TimeSpan.FromMilliseconds(50);

    private void SetPaused(bool paused)
    {
        if (_runtime == null || Scripted) return;
        Log.Info(paused ? "Window minimised or hidden: game time and music held." : "Window shown again: game time and music carry on.");
        InactiveSleepTime = paused ? BackgroundSleep : TimeSpan.Zero;
        _runtime.SetPaused(paused);
        (_audio as MonoGameAudio)?.SetPaused(paused);
    }

    /// <summary>Stores the settings (the store itself is closed by whoever opened it, which logs what it could not keep).</summary>
    /// <summary>Enters or leaves borderless full screen (F11, Alt+Enter), keeping the windowed bounds to return to.</summary>
    private void SetFullScreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        _resizing = true;
        try
        {
            if (on)
            {
                var b = Window.ClientBounds;
                _windowedBounds = (Window.Position.X, Window.Position.Y, b.Width, b.Height);
                var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.HardwareModeSwitch = false; // borderless: the desktop's mode stays, switching is instant
                _graphics.PreferredBackBufferWidth = display.Width;
                _graphics.PreferredBackBufferHeight = display.Height;
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
            else
            {
                var (x, y, w, h) = _windowedBounds ?? (_placed?.X ?? 0, _placed?.Y ?? 0,
                    _placed?.Width ?? _graphics.PreferredBackBufferWidth, _placed?.Height ?? _graphics.PreferredBackBufferHeight);
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = w;
                _graphics.PreferredBackBufferHeight = h;
                _graphics.ApplyChanges();
                Window.Position = new Microsoft.Xna.Framework.Point(x, y);
            }
        }
        finally { _resizing = false; }
        // The canvas follows the size the window system actually gave (without a window manager it may give none).
        OnResized(this, EventArgs.Empty);
        Log.Info(on ? "Full screen on." : "Full screen off.");
    }

    /// <summary>The window's placement as it is now (the windowed bounds it returns to while in full screen).</summary>
    private WindowPlacement CurrentPlacement()
    {
        if (_graphics.IsFullScreen && _windowedBounds is { } w) return new WindowPlacement(w.X, w.Y, w.Width, w.Height, true);
        if (_graphics.IsFullScreen && _placed != null) return _placed with { FullScreen = true };
        var b = Window.ClientBounds;
        return new WindowPlacement(Window.Position.X, Window.Position.Y, b.Width, b.Height, _graphics.IsFullScreen);
    }

    /// <summary>Gives the window its icon once the worker has made it (the first frames may show the framework's).</summary>
    private void ApplyIcon()
    {
        if (_iconDone) return;
        var icon = _work.Icon(out _iconDone);
        if (icon != null) SdlWindow.SetIcon(Window.Handle, icon, WindowIcon.Side, WindowIcon.Side);
    }

    /// <summary>The window's title in the interface language, set again when the language changes.</summary>
    private void UpdateTitle()
    {
        if (_runtime == null) return;
        // The global object lives for the whole run once made; it is looked for until it is there.
        if (_global?.Node == null)
        {
            if (_frame % 30 != 0) return;
            _global = _runtime.Root.SelfAndDescendants().Select(n => n.Get<BexaRuved.Game.Core.Singleton>()).FirstOrDefault(g => g != null);
            if (_global == null) return;
        }
        var language = _global.iLanguage;
        if (language < 0 || language == _titleLanguage) return;
        _titleLanguage = language;
        var title = BexaRuved.Game.Core.Texts.Of(_runtime).Text(BexaRuved.Game.Core.TextKeys.WindowTitle, language);
        // Through SDL itself: its title is UTF-8, so every language's title shows whole.
        if (!string.IsNullOrWhiteSpace(title) && !SdlWindow.SetTitle(Window.Handle, title)) Window.Title = title;
    }

    private void Shutdown()
    {
        if (!Scripted && _prefs != null && _options.WindowSize == null)
        {
            try { CurrentPlacement().Store(_prefs); }
            catch (Exception ex) { Log.Warn($"The window's placement was not kept: {ex.Message}"); }
        }
        try
        {
            if (_prefs != null && !_prefs.Flush()) Log.Error($"At exit, {_prefs.UnstoredKeys.Count} changes could not be stored.");
        }
        catch (Exception ex) { Log.Error($"Preferences flush at exit failed: {ex.Message}"); }
        _prefs = null;
        var seconds = _clock.Elapsed.TotalSeconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Exit after {_frame} frames in {seconds:0.0} s ({(seconds > 0 ? _frame / seconds : 0):0.0} frames a second), {_renderer?.Uploads ?? 0} texture uploads, {_text?.RasterCount ?? 0} text pictures; frame times {_frameTimes.Summary()}; draw batches a frame median {_frameBatches.Percentile(0.5):0}, most {_frameBatches.Worst:0}; window redrawn a frame median {_frameRedrawn.Percentile(0.5):0.#}%, 95% {_frameRedrawn.Percentile(0.95):0.#}%."));
        _capture?.Dispose();
        _renderer?.Dispose();
        _text?.Dispose();
    }
}
