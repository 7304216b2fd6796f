using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Channel-wise product (how a tint combines with a parent's or a sprite's colour).</summary>
    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (case-insensitive), or one of a few
    /// colour names. Returns false and leaves <paramref name="color"/> white for anything else.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color4 color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] != '#')
        {
            switch (s.ToLowerInvariant())
            {
                case "white": color = White; return true;
                case "black": color = Black; return true;
                case "red": color = new(1, 0, 0); return true;
                case "green": color = new(0, 1, 0); return true;
                case "blue": color = new(0, 0, 1); return true;
                case "yellow": color = new(1, 0.92f, 0.016f); return true;
                case "clear": color = Clear; return true;
                default: return false;
            }
        }
        var hex = s.AsSpan(1);
        foreach (var ch in hex) if (!Uri.IsHexDigit(ch)) return false;
        static float One(char c) => int.Parse(c.ToString(), NumberStyles.HexNumber) * 17 / 255f;
        static float Two(ReadOnlySpan<char> c) => int.Parse(c, NumberStyles.HexNumber) / 255f;
        switch (hex.Length)
        {
            case 3: color = new(One(hex[0]), One(hex[1]), One(hex[2])); return true;
            case 4: color = new(One(hex[0]), One(hex[1]), One(hex[2]), One(hex[3])); return true;
            case 6: color = new(Two(hex[..2]), Two(hex[2..4]), Two(hex[4..6])); return true;
            case 8: color = new(Two(hex[..2]), Two(hex[2..4]), Two(hex[4..6]), Two(hex[6..8])); return true;
            default: return false;
        }
    }

    /// <summary>"#RRGGBB" (or "#RRGGBBAA" when not opaque).</summary>
    public string ToHtml()
    {
        static int Q(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return A >= 1f ? $"#{Q(R):X2}{Q(G):X2}{Q(B):X2}" : $"#{Q(R):X2}{Q(G):X2}{Q(B):X2}{Q(A):X2}";
    }
}
