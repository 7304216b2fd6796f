using System.Numerics;

namespace BexaRuved.Game.DressUp;

/// <summary>
/// Keeps a released item within reach: an item is kept where at least a quarter of its rectangle stays on the
/// canvas; one dropped further out moves back the shortest of three ways that bring a quarter back (sideways only,
/// up or down only, or both until half its width and half its height show).
/// </summary>
public static class CanvasKeep
{
    /// <summary>Share of an item's area that has to stay on the canvas.</summary>
    public const float KeptShare = 0.25f;

    /// <summary>How far an item with world rectangle (<paramref name="min"/>, <paramref name="max"/>) has to move so
    /// that a quarter of it lies on the canvas (<paramref name="canvasMin"/>, <paramref name="canvasMax"/>); zero
    /// when it already does.</summary>
    public static Vector2 Offset(Vector2 min, Vector2 max, Vector2 canvasMin, Vector2 canvasMax)
    {
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return Vector2.Zero;
        var fx = Visible(min.X, max.X, canvasMin.X, canvasMax.X) / size.X;
        var fy = Visible(min.Y, max.Y, canvasMin.Y, canvasMax.Y) / size.Y;
        if (fx * fy >= KeptShare - 1e-4f) return Vector2.Zero;

        var both = new Vector2(
            Shift(min.X, max.X, canvasMin.X, canvasMax.X, size.X / 2),
            Shift(min.Y, max.Y, canvasMin.Y, canvasMax.Y, size.Y / 2));
        var best = both;
        if (fy >= KeptShare)
        {
            var sideways = new Vector2(Shift(min.X, max.X, canvasMin.X, canvasMax.X, size.X * KeptShare / fy), 0);
            if (sideways.Length() < best.Length()) best = sideways;
        }
        if (fx >= KeptShare)
        {
            var upDown = new Vector2(0, Shift(min.Y, max.Y, canvasMin.Y, canvasMax.Y, size.Y * KeptShare / fx));
            if (upDown.Length() < best.Length()) best = upDown;
        }
        return best;
    }

    /// <summary>Length of [a, b] that lies within [lo, hi].</summary>
    private static float Visible(float a, float b, float lo, float hi) => Math.Max(0, Math.Min(b, hi) - Math.Max(a, lo));

    /// <summary>The shortest move of [a, b] after which at least <paramref name="need"/> of it lies within [lo, hi]
    /// (never more than the interval or the canvas can give).</summary>
    private static float Shift(float a, float b, float lo, float hi, float need)
    {
        need = Math.Min(need, Math.Min(b - a, hi - lo));
        if (Visible(a, b, lo, hi) >= need) return 0;
        // It stands out on the side its centre has gone to.
        return (a + b) / 2 > (lo + hi) / 2 ? hi - need - a : lo + need - b;
    }
}
