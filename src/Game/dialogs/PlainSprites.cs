using BexaRuved.Engine;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Soft shapes drawn in memory for windows and screens that have no art of their own: rounded panels (nine-slice),
/// discs, four-pointed sparkles and vertical gradients. White shapes are tinted by the image colour.
/// Textures are made once per process and shared.
/// </summary>
public static class PlainSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A white rounded rectangle of corner radius <paramref name="radius"/>, sliced so it stretches to any size.</summary>
    public static Sprite RoundedPanel(int radius = 28) => Cached($"round:{radius}", () =>
    {
        var size = radius * 2 + 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance outside the rounded rectangle inset by the radius.
            var cx = Math.Clamp(x + 0.5f, radius, size - radius);
            var cy = Math.Clamp(y + 0.5f, radius, size - radius);
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            Put(px, size, x, y, 255, 255, 255, a);
        }
        var tex = new Texture(size, size, px);
        return new Sprite("round" + radius, tex, 0, 0, size, size, radius + 1, radius + 1, radius + 1, radius + 1);
    });

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc(int diameter = 64) =>
        Cached($"disc:{diameter}", () => Radial("disc" + diameter, diameter, (d, r) => Math.Clamp(r - d, 0f, 1f)));

    /// <summary>A white radial glow: opaque in the middle, fading to nothing at the edge.</summary>
    public static Sprite Glow(int diameter = 128) =>
        Cached($"glow:{diameter}", () => Radial("glow" + diameter, diameter, (d, r) => MathF.Pow(Math.Clamp(1 - d / r, 0f, 1f), 1.3f)));

    /// <summary>A white round picture whose alpha depends on the distance from its centre (distance, radius in pixels).</summary>
    private static Sprite Radial(string name, int diameter, Func<float, float, float> alpha)
    {
        var px = new byte[diameter * diameter * 4];
        var r = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        for (var x = 0; x < diameter; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            Put(px, diameter, x, y, 255, 255, 255, alpha(d, r));
        }
        return Sprite.Whole(name, new Texture(diameter, diameter, px));
    }

    /// <summary>A white four-pointed sparkle with a soft core.</summary>
    public static Sprite Sparkle(int size = 64) => Cached($"sparkle:{size}", () =>
    {
        var px = new byte[size * size * 4];
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = MathF.Abs(x + 0.5f - c) / c;
            var dy = MathF.Abs(y + 0.5f - c) / c;
            // A four-pointed star with concave sides (|x|^p + |y|^p <= 1 with p below 1), plus a soft core.
            var star = MathF.Pow(dx, 0.62f) + MathF.Pow(dy, 0.62f);
            var a = Math.Clamp((1 - star) * size / 6f, 0f, 1f);
            var core = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy) * 2.6f, 0f, 1f) * 0.8f;
            Put(px, size, x, y, 255, 255, 255, Math.Max(a, core));
        }
        return Sprite.Whole("sparkle" + size, new Texture(size, size, px));
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (stretch it over any rectangle).</summary>
    public static Sprite VerticalGradient(Color4 top, Color4 bottom, int height = 256) =>
        Cached($"vgrad:{top}:{bottom}:{height}", () =>
        {
            const int width = 4;
            var px = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                var t = y / (float)(height - 1);
                var r = top.R + (bottom.R - top.R) * t;
                var g = top.G + (bottom.G - top.G) * t;
                var b = top.B + (bottom.B - top.B) * t;
                var a = top.A + (bottom.A - top.A) * t;
                for (var x = 0; x < width; x++)
                    Put(px, width, x, y, (byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), a);
            }
            return Sprite.Whole("vgrad", new Texture(width, height, px));
        });

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = make();
            return sprite;
        }
    }

    private static void Put(byte[] px, int width, int x, int y, byte r, byte g, byte b, float a)
    {
        var i = (y * width + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255 + 0.5f);
    }
}
