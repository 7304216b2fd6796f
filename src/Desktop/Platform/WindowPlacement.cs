using System.Globalization;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// Where the window stood when the game last closed: its position and client size while windowed, and whether it was
/// in borderless full screen. Kept in the settings store; a stored placement is fitted to the display it returns to
/// (a size no larger than the display, a position that leaves the window's top-left part on it).
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string KeyX = "WindowX";
    public const string KeyY = "WindowY";
    public const string KeyWidth = "WindowWidth";
    public const string KeyHeight = "WindowHeight";
    public const string KeyFullScreen = "WindowFullScreen";

    /// <summary>Smallest window side kept.</summary>
    public const int MinSide = 180;

    /// <summary>Part of the window that stays on the display, in pixels.</summary>
    public const int KeepVisible = 64;

    /// <summary>The stored placement fitted to a <paramref name="displayWidth"/> × <paramref name="displayHeight"/>
    /// display; null when none was stored.</summary>
    public static WindowPlacement? Load(IPreferences prefs, int displayWidth, int displayHeight)
    {
        if (!prefs.HasKey(KeyWidth) || !prefs.HasKey(KeyHeight)) return null;
        var w = Math.Clamp(prefs.GetInt(KeyWidth, 0), MinSide, Math.Max(MinSide, displayWidth));
        var h = Math.Clamp(prefs.GetInt(KeyHeight, 0), MinSide, Math.Max(MinSide, displayHeight));
        var x = Math.Clamp(prefs.GetInt(KeyX, 0), KeepVisible - w, Math.Max(0, displayWidth - KeepVisible));
        var y = Math.Clamp(prefs.GetInt(KeyY, 0), 0, Math.Max(0, displayHeight - KeepVisible));
        return new WindowPlacement(x, y, w, h, prefs.GetInt(KeyFullScreen, 0) == 1);
    }

    /// <summary>Writes the placement into the store (flushed with the other settings).</summary>
    public void Store(IPreferences prefs)
    {
        prefs.SetInt(KeyX, X);
        prefs.SetInt(KeyY, Y);
        prefs.SetInt(KeyWidth, Width);
        prefs.SetInt(KeyHeight, Height);
        prefs.SetInt(KeyFullScreen, FullScreen ? 1 : 0);
    }

    /// <summary>SDL's key code of F11.</summary>
    public const int F11 = 0x40000044;

    /// <summary>True for the keys that toggle full screen: F11, and Alt with Enter (either Enter key).</summary>
    public static bool TogglesFullScreen(int sym, KeyModifiers mods) =>
        (sym == F11 && (mods & (KeyModifiers.Control | KeyModifiers.Alt)) == 0)
        || (sym is 13 or 0x40000058 && mods == KeyModifiers.Alt);

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at ({X}, {Y}){(FullScreen ? ", full screen" : "")}");
}
