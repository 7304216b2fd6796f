using System.Globalization;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The save screen's numbering: 2,997 slots shown three to a page on 999 pages. Slot and page indices count from 0;
/// the player sees slot index + 1 and page index + 1. Pure functions, so the screen's arithmetic is tested apart.
/// </summary>
public static class SaveLoadPages
{
    /// <summary>Number of pages.</summary>
    public const int PageCount = 999;

    /// <summary>Slots on a page, one per panel.</summary>
    public const int SlotsPerPage = 3;

    /// <summary>Number of slots.</summary>
    public const int SlotCount = PageCount * SlotsPerPage;

    /// <summary>Text of a slot that holds no record.</summary>
    public const string Empty = "empty";

    /// <summary>Page index that shows slot index <paramref name="slot"/> (a slot outside the range goes to the nearest page).</summary>
    public static int PageOf(int slot) => Math.Clamp(slot, 0, SlotCount - 1) / SlotsPerPage;

    /// <summary>Slot index shown by panel <paramref name="panel"/> of page <paramref name="page"/>.</summary>
    public static int SlotOf(int page, int panel) => page * SlotsPerPage + panel;

    /// <summary>
    /// The label of slot index <paramref name="slot"/>: its number as the player counts (index + 1) with a comma
    /// between groups of three digits ("1,000"), the same in every language so that slot numbers read alike
    /// whatever the interface language.
    /// </summary>
    public static string SlotLabel(int slot) => (slot + 1).ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The page field's text for page index <paramref name="page"/>.</summary>
    public static string PageLabel(int page) => (page + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>What typing into the page field asks for.</summary>
    public enum SearchKind
    {
        /// <summary>Not a whole number: nothing changes.</summary>
        NotANumber,

        /// <summary>A number outside 1 to 999: the player is told, the field shows the current page again.</summary>
        OutOfRange,

        /// <summary>A page to show.</summary>
        Page,
    }

    /// <summary>
    /// Reads the page field: a whole decimal number (digits only, surrounding blanks allowed) names page
    /// number n, i.e. page index n − 1; numbers too long for an integer count as out of range.
    /// </summary>
    public static (SearchKind Kind, int Page) ParseSearch(string? text)
    {
        var t = (text ?? "").Trim();
        if (t.Length == 0) return (SearchKind.NotANumber, 0);
        var start = t[0] is '-' or '+' ? 1 : 0;
        if (start == t.Length) return (SearchKind.NotANumber, 0);
        for (var i = start; i < t.Length; i++) if (t[i] is < '0' or > '9') return (SearchKind.NotANumber, 0);
        if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return (SearchKind.OutOfRange, 0);
        return n is <= 0 or > PageCount ? (SearchKind.OutOfRange, 0) : (SearchKind.Page, n - 1);
    }
}
