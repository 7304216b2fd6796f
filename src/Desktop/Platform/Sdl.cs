using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The few SDL2 calls the host makes itself (MonoGame's desktop backend ships and loads SDL2): the clipboard,
/// the display's DPI and the text an input method is composing.
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Lib = "SDL2";

    static Sdl()
    {
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        var names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
        foreach (var n in names)
        {
            // The copy MonoGame loaded is already in the process under its own name.
            foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", n), Path.Combine(AppContext.BaseDirectory, n), n })
                if (NativeLibrary.TryLoad(candidate, out var h)) return h;
        }
        return IntPtr.Zero;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr GetClipboardTextRaw();

    [LibraryImport(Lib, EntryPoint = "SDL_SetClipboardText")]
    private static partial int SetClipboardTextRaw(byte* text);

    [LibraryImport(Lib, EntryPoint = "SDL_free")]
    private static partial void Free(IntPtr p);

    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayDPI")]
    private static partial int GetDisplayDpi(int display, out float ddpi, out float hdpi, out float vdpi);

    [LibraryImport(Lib, EntryPoint = "SDL_StartTextInput")]
    private static partial void StartTextInputRaw();

    [LibraryImport(Lib, EntryPoint = "SDL_StopTextInput")]
    private static partial void StopTextInputRaw();

    [LibraryImport(Lib, EntryPoint = "SDL_SetTextInputRect")]
    private static partial void SetTextInputRectRaw(int* rect);

    /// <summary>
    /// Turns typing on (with the input method's candidate window placed by the given window rectangle) or off, so
    /// an input method only composes while a text field has the keyboard.
    /// </summary>
    public static void SetTextInput(bool on, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        try
        {
            if (on)
            {
                var r = stackalloc int[4] { x, y, w, h };
                SetTextInputRectRaw(r);
                StartTextInputRaw();
            }
            else StopTextInputRaw();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport(Lib, EntryPoint = "SDL_ShowSimpleMessageBox")]
    private static partial int ShowSimpleMessageBoxRaw(uint flags, byte* title, byte* message, IntPtr window);

    [LibraryImport(Lib, EntryPoint = "SDL_PumpEvents")]
    private static partial void PumpEventsRaw();

    /// <summary>Reads the window system's pending events into SDL's queue (the event watch sees each one now).</summary>
    public static void PumpEvents()
    {
        if (!_watching) return;
        try { PumpEventsRaw(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const uint MessageBoxWarning = 0x20;

    /// <summary>
    /// Shows a small warning window with one button, where there is a display to show it on, and waits until the
    /// player closes it (at most <paramref name="maxWait"/>, so nothing hangs when no one is there). False when no
    /// window could be shown.
    /// </summary>
    public static bool ShowMessage(string title, string message, TimeSpan maxWait)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        var shown = false;
        var t = new Thread(() =>
        {
            try
            {
                var tb = Encoding.UTF8.GetBytes(title + "\0");
                var mb = Encoding.UTF8.GetBytes(message + "\0");
                fixed (byte* a = tb)
                fixed (byte* b = mb)
                    shown = ShowSimpleMessageBoxRaw(MessageBoxWarning, a, b, IntPtr.Zero) == 0;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }) { IsBackground = true, Name = "message window" };
        t.Start();
        return t.Join(maxWait) ? shown : true;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriverRaw();

    /// <summary>The video driver SDL runs on ("x11", "wayland", "offscreen", …), or null when SDL is not reachable or has none.</summary>
    public static string? VideoDriver()
    {
        try
        {
            var p = GetCurrentVideoDriverRaw();
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>True when SDL fell back to a driver without a visible window although none was asked for.</summary>
    public static bool RunsWithoutDisplay(string? driver, string? requested) =>
        driver is "offscreen" or "dummy" or "evdev" && !string.Equals(requested, driver, StringComparison.OrdinalIgnoreCase);

    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    /// <summary>The clipboard's text, or null.</summary>
    public static string? GetClipboardText()
    {
        var p = GetClipboardTextRaw();
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { Free(p); }
    }

    /// <summary>Replaces the clipboard's text.</summary>
    public static void SetClipboardText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* b = bytes) SetClipboardTextRaw(b);
    }

    /// <summary>The main display's DPI, or null when SDL cannot tell.</summary>
    public static float? DisplayDpi()
    {
        try { return GetDisplayDpi(0, out var d, out _, out _) == 0 && d > 0 ? d : null; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static readonly ConcurrentQueue<HostEvent> Events = new();
    private static bool _watching;

    /// <summary>True once the event watch is installed (pointer events then come from <see cref="TakeEvents"/>).</summary>
    public static bool Watching => _watching;

    /// <summary>
    /// Starts listening for typed text, input-method compositions, window changes and left-button presses, moves and
    /// releases (every one of them, in order, also a press and release quicker than a frame); returns false when SDL
    /// is not reachable.
    /// </summary>
    public static bool Watch()
    {
        if (_watching) return true;
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"SDL's event stream is not reachable: keys and typed text are not received, clicks are polled: {ex.Message}");
        }
        return _watching;
    }

    /// <summary>The events reported since the last call, in order.</summary>
    public static List<HostEvent> TakeEvents()
    {
        var list = new List<HostEvent>();
        while (Events.TryDequeue(out var e)) list.Add(e);
        return list;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            // Every SDL event is 56 bytes long.
            if (HostEvent.Decode(new ReadOnlySpan<byte>((void*)ev, HostEvent.SdlEventSize)) is { } e) Events.Enqueue(e);
        }
        catch
        {
            // Never let an exception cross into SDL.
        }
        return 1;
    }
}

/// <summary>The system clipboard through SDL.</summary>
public sealed class SdlClipboard : IClipboard
{
    /// <inheritdoc />
    public string? GetText()
    {
        try { return Sdl.GetClipboardText(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <inheritdoc />
    public void SetText(string text)
    {
        try { Sdl.SetClipboardText(text); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { Log.Warn($"Clipboard unavailable: {ex.Message}"); }
    }
}

/// <summary>The window's title and icon through SDL itself (UTF-8 titles in every script, an icon from RGBA pixels).</summary>
internal static unsafe partial class SdlWindow
{
    private const string Lib = "SDL2";

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowTitle", StringMarshalling = StringMarshalling.Utf8)]
    private static partial void SetWindowTitleRaw(IntPtr window, string title);

    [LibraryImport(Lib, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static partial IntPtr CreateSurfaceFrom(void* pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIconRaw(IntPtr window, IntPtr surface);

    [LibraryImport(Lib, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(IntPtr surface);

    /// <summary>SDL's pixel format of RGBA bytes in memory order (ABGR8888 on little-endian machines).</summary>
    private const uint Rgba32 = 0x16762004;

    /// <summary>Sets the title; false (logged by the caller) where SDL cannot be reached.</summary>
    public static bool SetTitle(IntPtr window, string title)
    {
        if (window == IntPtr.Zero) return false;
        try { SetWindowTitleRaw(window, title); return true; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Sets the window's icon from RGBA pixels (rows from the top).</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (window == IntPtr.Zero || rgba.Length != width * height * 4) return false;
        try
        {
            fixed (byte* p = rgba)
            {
                var surface = CreateSurfaceFrom(p, width, height, 32, width * 4, Rgba32);
                if (surface == IntPtr.Zero) return false;
                SetWindowIconRaw(window, surface); // SDL copies the pixels
                FreeSurface(surface);
                return true;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
