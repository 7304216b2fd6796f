using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>The system language as ISO parts: language ("zh"), script ("Hans", may be empty) and region ("TW", may be empty).</summary>
public readonly record struct SystemLocale(string Language, string Script = "", string Region = "")
{
    /// <summary>
    /// Parses a POSIX locale ("zh_TW.UTF-8", "sr_RS@latin") or a BCP-47 tag ("zh-Hant-HK"). Unknown or empty input
    /// gives an empty language.
    /// </summary>
    public static SystemLocale Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new("");
        var s = text.Trim();
        var at = s.IndexOf('@'); string modifier = "";
        if (at >= 0) { modifier = s[(at + 1)..]; s = s[..at]; }
        var dot = s.IndexOf('.'); if (dot >= 0) s = s[..dot];
        if (s is "C" or "POSIX") return new("");
        var parts = s.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        string script = "", region = "";
        foreach (var p in parts.Skip(1))
        {
            if (p.Length == 4 && p.All(char.IsLetter)) script = char.ToUpperInvariant(p[0]) + p[1..].ToLowerInvariant();
            else if ((p.Length == 2 && p.All(char.IsLetter)) || (p.Length == 3 && p.All(char.IsDigit))) region = p.ToUpperInvariant();
        }
        if (script == "" && modifier.Length > 0)
        {
            script = modifier.ToLowerInvariant() switch { "latin" => "Latn", "cyrillic" => "Cyrl", _ => "" };
        }
        return new(lang, script, region);
    }
}

/// <summary>Where the game runs.</summary>
public enum PlatformKind { Desktop, Android, IPhone }

/// <summary>Facts about the machine and services of the host.</summary>
public interface IPlatform
{
    /// <summary>The system language.</summary>
    SystemLocale SystemLanguage { get; }
    /// <summary>The kind of platform.</summary>
    PlatformKind Kind { get; }
    /// <summary>The Android API level (0 elsewhere).</summary>
    int AndroidApiLevel { get; }
    /// <summary>True inside an editor (never for the shipped game).</summary>
    bool IsEditor { get; }
    /// <summary>The per-user folder where the game keeps its data.</summary>
    string DataFolder { get; }
    /// <summary>Opens a link in the system's browser or store.</summary>
    void OpenUrl(string url);
    /// <summary>Ends the application after the current frame.</summary>
    void Quit();
}

/// <summary>The screen in pixels and how the canvas maps onto it.</summary>
public sealed class ScreenInfo
{
    /// <summary>The canvas width in units.</summary>
    public const float CanvasWidth = 720;
    /// <summary>The canvas height in units.</summary>
    public const float CanvasHeight = 1280;

    /// <summary>Screen (window) width in pixels.</summary>
    public int Width { get; set; } = 720;
    /// <summary>Screen height in pixels.</summary>
    public int Height { get; set; } = 1280;
    /// <summary>Dots per inch.</summary>
    public float Dpi { get; set; } = 96;

    /// <summary>Pixels per canvas unit in the letterboxed view.</summary>
    public float PixelsPerUnit => Math.Min(Width / CanvasWidth, Height / CanvasHeight);

    /// <summary>The canvas's drawn size in whole pixels (720 × 1280 units at the pixel scale, no letterbox bars).</summary>
    public (int Width, int Height) CanvasPixelSize =>
        (Math.Max(1, (int)MathF.Round(CanvasWidth * PixelsPerUnit)), Math.Max(1, (int)MathF.Round(CanvasHeight * PixelsPerUnit)));

    /// <summary>The canvas's drawn area on the screen: left, top, width, height in pixels.</summary>
    public (float X, float Y, float W, float H) Viewport
    {
        get
        {
            var s = PixelsPerUnit;
            var w = CanvasWidth * s; var h = CanvasHeight * s;
            return ((Width - w) / 2, (Height - h) / 2, w, h);
        }
    }

    /// <summary>Screen pixels (y down) to world units (origin at the canvas centre, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = PixelsPerUnit;
        return new Vector2((screen.X - Width / 2f) / s, (Height / 2f - screen.Y) / s);
    }

    /// <summary>World units to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = PixelsPerUnit;
        return new Vector2(world.X * s + Width / 2f, Height / 2f - world.Y * s);
    }
}

/// <summary>A captured frame: RGBA pixels, rows from the top.</summary>
public sealed class FrameImage
{
    /// <summary>Creates a frame image.</summary>
    public FrameImage(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Pixels, 4 bytes each, rows from the top.</summary>
    public byte[] Rgba { get; }
}
