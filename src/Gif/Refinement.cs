namespace BexaRuved.Gif;

/// <summary>
/// Later frames improve the still parts of the picture. The first frame has to show the whole canvas with one
/// palette; pixels that never change afterwards would keep its approximation for the whole movie. So each later
/// frame also redraws still pixels of one horizontal strip of the canvas that its own palette (learned from them
/// and the moving pixels) shows clearly better, its rectangle grown to take them in.
/// <para>
/// Frames take turns strip by strip: frame k may redraw the still pixels of strip k mod <see cref="Strips"/>. Only
/// the frames of one turn ever touch a strip's still pixels, so the turns run in parallel, each turn's frames in
/// order, once the first frame is done; <see cref="Shown"/> keeps what the reader shows at every still pixel.
/// </para>
/// </summary>
internal sealed class Refinement
{
    /// <summary>Number of strips, and so the number of frames over which every still pixel gets its turn.</summary>
    public const int Strips = 8;

    /// <summary>
    /// Squared RGB error below which a still pixel is left as it is shown. Offering only the clearly-off pixels
    /// keeps the frame's palette for them and the moving pixels, and the file small (tuned on the bench scene).
    /// </summary>
    public const int WorthRedrawing = 16;

    private readonly byte[] _still;
    private readonly int _width, _height;

    private Refinement(byte[] still, int width, int height)
    {
        _still = still;
        _width = width;
        _height = height;
    }

    /// <summary>The colour the reader shows at each canvas pixel (kept up to date for still pixels only).</summary>
    public uint[] Shown { get; private set; } = Array.Empty<uint>();

    /// <summary>Records what the first frame shows: its indices over the whole canvas and its palette.</summary>
    public void SetFirst(ReadOnlySpan<byte> indices, ReadOnlySpan<uint> palette)
    {
        var shown = new uint[indices.Length];
        for (var i = 0; i < shown.Length; i++) shown[i] = palette[indices[i]];
        Shown = shown;
    }

    /// <summary>Whether frame <paramref name="frame"/> takes its turn on strip <paramref name="strip"/>.</summary>
    public static bool TurnOf(int frame, int strip) => frame % Strips == strip % Strips;

    /// <summary>
    /// Refinement for a movie whose later frames are all drawn over the first, given which pixels never change
    /// (1) and which do (0); null when there is nothing to refine.
    /// </summary>
    public static Refinement? For(FramePlan[] plans, byte[]? still, int width, int height)
    {
        if (still == null || plans.Length < 2 || plans.Skip(1).Any(p => !p.Differenced || p.ClearAfter)) return null;
        return new Refinement(still, width, height);
    }

    private int StripOf(int y) => y * Strips / _height;

    /// <summary>
    /// Marks in <paramref name="row"/> (the part of canvas row <paramref name="y"/> inside <paramref name="plan"/>'s
    /// rectangle) the still pixels frame <paramref name="frame"/> may redraw.
    /// </summary>
    public bool Offers(int frame, int y, in FramePlan plan, Span<byte> row)
    {
        if (!TurnOf(frame, StripOf(y))) return false;
        _still.AsSpan(y * _width + plan.X, plan.Width).CopyTo(row);
        return true;
    }

    /// <summary>Whether a still pixel shows its colour too far off to leave it.</summary>
    public bool WorthOffering(uint pixel, int index) =>
        _still[index] != 0 && Distance(pixel & 0xFFFFFF, Shown[index]) >= WorthRedrawing;

    /// <summary>
    /// <paramref name="plan"/>'s rectangle grown to take in the still pixels worth redrawing in frame
    /// <paramref name="frame"/>'s strip.
    /// </summary>
    public FramePlan Grow(int frame, in FramePlan plan, ReadOnlySpan<uint> pixels)
    {
        int top = -1, bottom = -1, left = _width, right = -1;
        for (var y = 0; y < _height; y++)
        {
            if (!TurnOf(frame, StripOf(y))) continue;
            var row = pixels.Slice(y * _width, _width);
            for (var x = 0; x < _width; x++)
            {
                if (!WorthOffering(row[x], y * _width + x)) continue;
                if (top < 0) top = y;
                bottom = y;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        if (top < 0) return plan;
        if (!plan.Unchanged)
        {
            top = Math.Min(top, plan.Y);
            bottom = Math.Max(bottom, plan.Y + plan.Height - 1);
            left = Math.Min(left, plan.X);
            right = Math.Max(right, plan.X + plan.Width - 1);
        }
        return plan with { X = left, Y = top, Width = right - left + 1, Height = bottom - top + 1, Unchanged = false };
    }

    public static int Distance(uint a, uint b)
    {
        int dr = (int)(a & 0xFF) - (int)(b & 0xFF);
        int dg = (int)(a >> 8 & 0xFF) - (int)(b >> 8 & 0xFF);
        int db = (int)(a >> 16 & 0xFF) - (int)(b >> 16 & 0xFF);
        return dr * dr + dg * dg + db * db;
    }
}
