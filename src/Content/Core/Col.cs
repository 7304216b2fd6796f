using SkiaSharp;

namespace BexaRuved.Content.Core;

/// <summary>Colour helpers: hex parsing, HSL, mixing, and the outline rule (darker, never black).</summary>
public static class Col
{
    public static SKColor Hex(string hex)
    {
        if (!SKColor.TryParse(hex, out var c)) throw new ArgumentException(hex);
        return c;
    }

    public static string ToHex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    public static SKColor WithA(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>Darker and a little more saturated: the shading colour of a fill.</summary>
    public static SKColor Shade(SKColor c, float t)
    {
        c.ToHsl(out float h, out float s, out float l);
        return FromHsl(h, Math.Min(100, s + 10 * t), Math.Max(0, l * (1 - t)), c.Alpha);
    }

    /// <summary>Outline colour for a fill: clearly darker, warm, never black.</summary>
    public static SKColor Outline(SKColor c)
    {
        c.ToHsl(out float h, out float s, out float l);
        float nl = Math.Clamp(l * 0.55f, 12, 48);
        float ns = Math.Clamp(s * 0.9f + 8, 10, 80);
        return FromHsl(h, ns, nl, 255);
    }

    public static SKColor FromHsl(float h, float s, float l, byte a = 255)
    {
        var c = SKColor.FromHsl(((h % 360) + 360) % 360, Math.Clamp(s, 0, 100), Math.Clamp(l, 0, 100));
        return c.WithAlpha(a);
    }

    public static SKColor Hsl(float h, float s, float l) => FromHsl(h, s, l);

    /// <summary>Light neutral grey for tintable layers: value 0..1.</summary>
    public static SKColor Grey(float v) { byte b = (byte)Math.Clamp(v * 255, 0, 255); return new SKColor(b, b, b); }
}
