using System.Runtime.InteropServices;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Text;

/// <summary>
/// Right-to-left text by the Unicode bidirectional algorithm: embedding levels per character from the system's ICU
/// (the library that also gives line breaks; even levels run left to right, odd levels right to left), and the
/// visual order of a line's clusters from their levels. Each run of one level is shaped in its own direction, so
/// Hebrew and Arabic read right to left inside left-to-right text and the other way round. Where ICU cannot be
/// loaded, a simple stand-in gives Hebrew, Arabic and the other right-to-left scripts level 1 in a left-to-right
/// paragraph.
/// </summary>
internal static unsafe class Bidi
{
    private const byte DefaultLtr = 0xFE; // UBIDI_DEFAULT_LTR: the paragraph takes the direction of its first strong letter

    private static readonly delegate* unmanaged[Cdecl]<IntPtr> Open;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, char*, int, byte, byte*, int*, void> SetPara;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int*, byte*> GetLevels;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> Close;
    private static readonly object Gate = new();

    static Bidi()
    {
        if (IcuLibrary.Find("ubidi_open", "ubidi_setPara", "ubidi_getLevels", "ubidi_close") is { } f)
        {
            Open = (delegate* unmanaged[Cdecl]<IntPtr>)f[0];
            SetPara = (delegate* unmanaged[Cdecl]<IntPtr, char*, int, byte, byte*, int*, void>)f[1];
            GetLevels = (delegate* unmanaged[Cdecl]<IntPtr, int*, byte*>)f[2];
            Close = (delegate* unmanaged[Cdecl]<IntPtr, void>)f[3];
            Available = true;
            return;
        }
        Log.Info("ICU is not available: right-to-left text is ordered by a simple stand-in of the bidirectional algorithm.");
    }

    /// <summary>True when ICU's bidirectional algorithm was found.</summary>
    public static bool Available { get; }

    /// <summary>True when the paragraph <paramref name="text"/>[start, end) has a character of a right-to-left script (nothing to reorder otherwise).</summary>
    public static bool HasRightToLeft(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (IsRightToLeft(text[i])) return true;
        return false;
    }

    /// <summary>The embedding level of each UTF-16 unit of the paragraph <paramref name="text"/>[start, end) (no line breaks inside).</summary>
    public static byte[] Levels(string text, int start, int end)
    {
        var n = end - start;
        var levels = new byte[n];
        if (n == 0 || !HasRightToLeft(text, start, end)) return levels;
        if (Available && FromIcu(text, start, n, levels)) return levels;
        for (var i = 0; i < n; i++) levels[i] = IsRightToLeft(text[start + i]) ? (byte)1 : (byte)0;
        return levels;
    }

    private static bool FromIcu(string text, int start, int n, byte[] levels)
    {
        lock (Gate)
        {
            var bidi = Open();
            if (bidi == IntPtr.Zero) return false;
            try
            {
                fixed (char* p = text)
                {
                    var status = 0;
                    SetPara(bidi, p + start, n, DefaultLtr, null, &status);
                    if (status > 0) return false;
                    var l = GetLevels(bidi, &status);
                    if (status > 0 || l == null) return false;
                    for (var i = 0; i < n; i++) levels[i] = l[i];
                    return true;
                }
            }
            finally { Close(bidi); }
        }
    }

    /// <summary>Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms.</summary>
    private static bool IsRightToLeft(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>
    /// The clusters [first, end) of a line in the order they are drawn, left to right: from the highest level down
    /// to the lowest odd one, every run of clusters at that level or above is reversed (rule L2 of the algorithm).
    /// </summary>
    public static int[] VisualOrder(Cluster[] clusters, int first, int end)
    {
        var n = Math.Max(0, end - first);
        var order = new int[n];
        byte max = 0, minOdd = byte.MaxValue;
        for (var i = 0; i < n; i++)
        {
            order[i] = first + i;
            var l = clusters[first + i].Level;
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return order;
        for (int level = max; level >= minOdd; level--)
        {
            for (var i = 0; i < n;)
            {
                if (clusters[order[i]].Level < level) { i++; continue; }
                var j = i;
                while (j < n && clusters[order[j]].Level >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    /// <summary>
    /// The pen x of the caret before UTF-16 position <paramref name="index"/> in a line (its clusters [first, end) at
    /// <paramref name="fontSize"/>): at the leading edge of the cluster that starts there (its left edge left to
    /// right, its right edge right to left), or after the line's last cluster in reading order.
    /// </summary>
    public static float CaretX(ShapedText shaped, int first, int end, int index, float fontSize)
    {
        var cl = shaped.Clusters;
        var x = 0f;
        float? trailing = null;
        var lastLogical = -1;
        foreach (var k in VisualOrder(cl, first, end))
        {
            var c = cl[k];
            var adv = c.Advance * fontSize;
            var rtl = (c.Level & 1) == 1;
            if (index >= c.Start && index < c.End)
            {
                var share = 0f;
                if (index > c.Start)
                {
                    // Inside a cluster (a ligature): share its advance among its text elements.
                    var total = new System.Globalization.StringInfo(shaped.Text[c.Start..c.End]).LengthInTextElements;
                    var before = new System.Globalization.StringInfo(shaped.Text[c.Start..index]).LengthInTextElements;
                    share = total > 0 ? adv * before / total : 0;
                }
                return rtl ? x + adv - share : x + share;
            }
            if (k > lastLogical) { lastLogical = k; trailing = rtl ? x : x + adv; }
            x += adv;
        }
        return trailing ?? 0;
    }
}
