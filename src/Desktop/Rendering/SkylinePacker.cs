namespace BexaRuved.Desktop.Rendering;

/// <summary>
/// Places rectangles on a square page by its skyline: the page's filled height across its width, kept as level
/// segments. A rectangle goes where its top would end lowest (leftmost among equals), so tall sheets and small
/// frames share a page without the gaps of fixed rows. Nothing is ever taken back (a full page is followed by a new
/// one).
/// </summary>
public sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> _skyline = new();

    /// <summary>An empty page of <paramref name="side"/> pixels a side.</summary>
    public SkylinePacker(int side)
    {
        Side = side;
        _skyline.Add((0, 0, side));
    }

    /// <summary>The page's side in pixels.</summary>
    public int Side { get; }

    /// <summary>The top-left corner for a <paramref name="width"/> × <paramref name="height"/> rectangle, or null when
    /// the page has no room left for it.</summary>
    public (int X, int Y)? Place(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Side || height > Side) return null;
        int best = -1, bestY = int.MaxValue, bestTop = int.MaxValue;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var y = RestingHeight(i, width);
            if (y < 0 || y + height > Side) continue;
            if (y + height < bestTop || (y + height == bestTop && y < bestY))
            {
                best = i;
                bestY = y;
                bestTop = y + height;
            }
        }
        if (best < 0) return null;
        var x = _skyline[best].X;
        Raise(best, x, bestY + height, width);
        return (x, bestY);
    }

    /// <summary>The height a rectangle of <paramref name="width"/> starting at segment <paramref name="i"/> rests at,
    /// or -1 when it would stick out to the right.</summary>
    private int RestingHeight(int i, int width)
    {
        var x = _skyline[i].X;
        if (x + width > Side) return -1;
        var y = 0;
        for (var j = i; j < _skyline.Count && _skyline[j].X < x + width; j++) y = Math.Max(y, _skyline[j].Y);
        return y;
    }

    /// <summary>Puts a new level segment over the ones the rectangle covers and joins neighbours of equal height.</summary>
    private void Raise(int index, int x, int top, int width)
    {
        var end = x + width;
        _skyline.Insert(index, (x, top, width));
        var i = index + 1;
        while (i < _skyline.Count && _skyline[i].X < end)
        {
            var s = _skyline[i];
            var segEnd = s.X + s.Width;
            if (segEnd <= end) { _skyline.RemoveAt(i); continue; }
            _skyline[i] = (end, s.Y, segEnd - end);
            break;
        }
        for (var k = _skyline.Count - 1; k > 0; k--)
            if (_skyline[k - 1].Y == _skyline[k].Y)
            {
                _skyline[k - 1] = (_skyline[k - 1].X, _skyline[k - 1].Y, _skyline[k - 1].Width + _skyline[k].Width);
                _skyline.RemoveAt(k);
            }
    }
}
