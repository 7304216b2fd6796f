namespace BexaRuved.Desktop.Text;

/// <summary>
/// Balanced line breaking of one paragraph: among the ways to break it into the greedy number of lines (or one
/// more), each line no wider than the box, the one with the lowest cost wins. A layout costs the squared
/// differences of its line widths from the average (in ems, so a line of one or two characters under a long one
/// costs a lot) plus a cost for each break by how good its place is (<see cref="BreakCost"/>), plus a cost for an
/// extra line. Found by dynamic programming over the allowed break places.
/// </summary>
internal static class LineBalancer
{
    /// <summary>What a break costs by the quality of its place, in squared ems of width difference.</summary>
    private static float Cost(BreakCost c) => c switch
    {
        BreakCost.Good => 0,
        BreakCost.Fair => 4,
        _ => 40,
    };

    /// <summary>The cost of taking one line more than the fewest possible.</summary>
    private const float ExtraLine = 25;

    /// <summary>Paragraphs with more break places than this keep the greedy lines (balancing is quadratic).</summary>
    private const int MaxPlaces = 600;

    /// <summary>
    /// The balanced lines of clusters [<paramref name="start"/>, <paramref name="end"/>) (one paragraph), or null
    /// to keep the greedy ones. <paramref name="greedyCount"/> is the number of lines the greedy layout took.
    /// </summary>
    public static List<Line>? Balance(Cluster[] cl, int start, int end, float fontSize, float limit, int greedyCount)
    {
        if (greedyCount < 2 || fontSize <= 0 || !float.IsFinite(limit)) return null;

        // Break places: the paragraph start, every allowed break, the paragraph end.
        var places = new List<int> { start };
        for (var j = start + 1; j < end; j++)
            if ((cl[j].Flags & ClusterFlags.BreakBefore) != 0 && (cl[j].Flags & ClusterFlags.Space) == 0) places.Add(j);
        places.Add(end);
        if (places.Count > MaxPlaces) return null;

        // pen[k]: the pen after clusters [start, k); ink[k]: the pen after the last non-space cluster before k.
        var n = end - start;
        var pen = new float[n + 1];
        var ink = new float[n + 1];
        var lastInk = new int[n + 1];
        lastInk[0] = -1;
        for (var k = 0; k < n; k++)
        {
            pen[k + 1] = pen[k] + cl[start + k].Advance * fontSize;
            var space = (cl[start + k].Flags & ClusterFlags.Space) != 0;
            lastInk[k + 1] = space ? lastInk[k] : k;
            ink[k + 1] = space ? ink[k] : pen[k + 1];
        }
        float Width(int a, int b) => lastInk[b - start] >= a - start ? ink[b - start] - pen[a - start] : 0;

        var total = Width(start, end);
        List<Line>? best = null;
        var bestCost = float.PositiveInfinity;
        for (var lines = greedyCount; lines <= greedyCount + 1; lines++)
        {
            var (layout, cost) = Solve(places, lines, total / lines, fontSize, limit, Width, cl);
            if (layout == null) continue;
            if (lines > greedyCount) cost += ExtraLine;
            if (cost < bestCost) { bestCost = cost; best = layout; }
        }
        return best;
    }

    private static (List<Line>? Lines, float Cost) Solve(List<int> places, int lines, float target, float fontSize, float limit,
        Func<int, int, float> width, Cluster[] cl)
    {
        var m = places.Count;
        // cost[k, b]: the cheapest way to set the text up to place b in k lines; from[k, b] the place before it.
        var cost = new float[lines + 1, m];
        var from = new int[lines + 1, m];
        for (var k = 0; k <= lines; k++)
            for (var b = 0; b < m; b++) cost[k, b] = float.PositiveInfinity;
        cost[0, 0] = 0;
        var em2 = fontSize * fontSize;
        for (var k = 1; k <= lines; k++)
        {
            for (var b = 1; b < m; b++)
            {
                // The last line must end at the paragraph's end; the others at a break place.
                if (k == lines && b != m - 1) continue;
                if (k < lines && b == m - 1) continue;
                var breakCost = b == m - 1 ? 0 : Cost(cl[places[b]].BreakCost);
                for (var a = b - 1; a >= 0; a--)
                {
                    var w = width(places[a], places[b]);
                    if (w > limit) break; // lines only get wider as they start earlier
                    if (float.IsPositiveInfinity(cost[k - 1, a])) continue;
                    var d = w - target;
                    var c = cost[k - 1, a] + d * d / em2 + breakCost;
                    if (c < cost[k, b]) { cost[k, b] = c; from[k, b] = a; }
                }
            }
        }
        if (float.IsPositiveInfinity(cost[lines, m - 1])) return (null, 0);
        var result = new List<Line>(lines);
        var at = m - 1;
        for (var k = lines; k >= 1; k--)
        {
            var a = from[k, at];
            result.Add(new Line(places[a], places[at], width(places[a], places[at])));
            at = a;
        }
        result.Reverse();
        return (result, cost[lines, m - 1]);
    }
}
