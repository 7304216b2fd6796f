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
    private const uint TextEditingEvent = 0x302;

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

    private static readonly ConcurrentQueue<string> Compositions = new();
    private static bool _watching;

    /// <summary>Starts listening for input-method compositions; returns false when SDL is not reachable.</summary>
    public static bool WatchComposition()
    {
        if (_watching) return true;
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"Input-method composition is not shown: {ex.Message}");
        }
        return _watching;
    }

    /// <summary>The composition texts reported since the last call, in order.</summary>
    public static IEnumerable<string> TakeCompositions()
    {
        while (Compositions.TryDequeue(out var s)) yield return s;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            // SDL_TextEditingEvent: type, timestamp, windowID (3 × Uint32), char text[32], start, length.
            if (*(uint*)ev == TextEditingEvent)
            {
                var text = (byte*)ev + 12;
                var n = 0;
                while (n < 32 && text[n] != 0) n++;
                Compositions.Enqueue(Encoding.UTF8.GetString(text, n));
            }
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
