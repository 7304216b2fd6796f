using System.Runtime.InteropServices;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Text;

/// <summary>
/// Line-break opportunities from the system's ICU library (the one .NET's globalization uses): the Unicode
/// line-breaking rules with dictionaries for scripts written without spaces, such as Thai, so lines break between
/// words rather than inside them. Where ICU cannot be loaded, <see cref="Find"/> returns null and the caller uses
/// its own simpler rules.
/// </summary>
internal static unsafe class LineBreaks
{
    private const int LineIterator = 2; // UBRK_LINE
    private const int Done = -1;        // UBRK_DONE

    private static readonly delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr> Open;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> First;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> Next;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> Close;
    private static readonly object Gate = new();

    static LineBreaks()
    {
        if (IcuLibrary.Find("ubrk_open", "ubrk_first", "ubrk_next", "ubrk_close") is { } f)
        {
            Open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)f[0];
            First = (delegate* unmanaged[Cdecl]<IntPtr, int>)f[1];
            Next = (delegate* unmanaged[Cdecl]<IntPtr, int>)f[2];
            Close = (delegate* unmanaged[Cdecl]<IntPtr, void>)f[3];
            Available = true;
            return;
        }
        Log.Info("ICU is not available: lines of Thai text break between letters.");
    }

    /// <summary>True when ICU was found.</summary>
    public static bool Available { get; }

    /// <summary>
    /// For each UTF-16 position of <paramref name="text"/>, whether a line may break before it, by the rules of
    /// <paramref name="locale"/>; null when ICU is not available or fails. With <paramref name="phrases"/>, Japanese
    /// text breaks only between phrases (bunsetsu), as newspapers and games set it; other languages ignore it.
    /// </summary>
    public static bool[]? Find(string text, string locale, bool phrases = false)
    {
        // Japanese and Chinese use the strict rules: no small kana or prolonged sound mark at the start of a line.
        var lang = SystemLocale.Parse(locale).Language;
        var keywords = lang is "ja" or "zh" ? "lb=strict" : "";
        if (phrases && lang == "ja") keywords += ";lw=phrase";
        return Boundaries(LineIterator, text, IcuLocale(locale, keywords));
    }

    /// <summary>
    /// For each UTF-16 position of <paramref name="text"/>, whether a word starts or ends there (ICU's word
    /// boundaries, with dictionaries for Chinese, Japanese and Thai); null when ICU is not available or fails.
    /// </summary>
    public static bool[]? Words(string text, string locale) => Boundaries(WordIterator, text, IcuLocale(locale, ""));

    private const int WordIterator = 1; // UBRK_WORD

    private static string IcuLocale(string locale, string keywords) =>
        locale.Replace('-', '_') + (keywords.Length > 0 ? "@" + keywords.TrimStart(';') : "");

    private static bool[]? Boundaries(int kind, string text, string icuLocale)
    {
        if (!Available || text.Length == 0) return null;
        var result = new bool[text.Length + 1];
        var loc = System.Text.Encoding.ASCII.GetBytes(icuLocale + "\0");
        lock (Gate)
        {
            fixed (char* p = text)
            fixed (byte* l = loc)
            {
                var status = 0;
                var it = Open(kind, l, p, text.Length, &status);
                if (it == IntPtr.Zero || status > 0)
                {
                    if (it != IntPtr.Zero) Close(it);
                    return null;
                }
                try
                {
                    for (var b = First(it); b != Done; b = Next(it))
                        if (b >= 0 && b <= text.Length) result[b] = true;
                }
                finally { Close(it); }
            }
        }
        return result;
    }
}
