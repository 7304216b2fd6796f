using System.Globalization;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The culture the process runs in, decided by the game itself before anything asks for one. The runtime's own
/// lookup of the user's culture aborts the process on a malformed locale variable ("x", "a b"), so the game reads
/// the POSIX variables first: a locale it can use becomes the process's culture, anything else becomes the
/// invariant culture with English as the interface language.
/// </summary>
public static class SystemCulture
{
    /// <summary>The locale variables in the order the system consults them.</summary>
    public static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>What was found and decided.</summary>
    /// <param name="Raw">The system locale as set ("C" when no variable is set).</param>
    /// <param name="Variable">The variable it came from, or null.</param>
    /// <param name="Culture">The culture the process runs in.</param>
    /// <param name="Usable">False when the locale could not be used and the invariant culture was taken instead.</param>
    /// <param name="Language">The system language the game's interface language follows.</param>
    public sealed record Decision(string Raw, string? Variable, CultureInfo Culture, bool Usable, SystemLocale Language)
    {
        /// <summary>The start line's description: "locale 'en_US.UTF-8' (LANG), culture en-US".</summary>
        public string Describe() =>
            $"system locale '{Raw}'{(Variable != null ? $" ({Variable})" : "")}, culture {(Culture.Name.Length > 0 ? Culture.Name : "invariant")}";

        /// <summary>The one log line of an unusable locale, or null.</summary>
        public string? Warning => Usable ? null
            : $"The system locale '{Raw}' ({Variable}) is not a locale this game can use; running with the invariant culture and English.";
    }

    /// <summary>
    /// True for a POSIX locale name: language[_territory][.codeset][@modifier] (a language of 2 or 3 ASCII letters, a
    /// territory of 2 letters or 3 digits), or C / POSIX with an optional codeset. Read by hand rather than by a
    /// regular expression: this runs first in every start, and the expression engine's own start costs more than the
    /// rest of the decision.
    /// </summary>
    public static bool IsPosixLocale(string value)
    {
        // As an anchored expression would, a single line break at the very end is allowed.
        var end = value.EndsWith('\n') ? value.Length - 1 : value.Length;
        foreach (var special in new[] { "C", "POSIX" })
            if (value.AsSpan(0, end).StartsWith(special, StringComparison.Ordinal) && Part(value, special.Length, end, '.') == end)
                return true;
        var i = 0;
        while (i < end && i < 3 && char.IsAsciiLetter(value[i])) i++;
        if (i < 2) return false;
        if (i < end && value[i] == '_')
        {
            if (Run(value, i + 1, end, char.IsAsciiLetter) == 2) i += 3;
            else if (Run(value, i + 1, end, char.IsAsciiDigit) == 3) i += 4;
            else return false;
        }
        i = Part(value, i, end, '.');
        return i >= 0 && Part(value, i, end, '@') == end;

        // How many characters from `from` on (up to 3) pass the test.
        static int Run(string s, int from, int end, Func<char, bool> test)
        {
            var n = 0;
            while (from + n < end && n < 3 && test(s[from + n])) n++;
            return n;
        }

        // An optional part at `at`: the mark and one or more of A-Z a-z 0-9 _ -. Where the text goes on after it,
        // or -1 when the mark has no name after it.
        static int Part(string s, int at, int end, char mark)
        {
            if (at >= end || s[at] != mark) return at;
            var n = at + 1;
            while (n < end && (char.IsAsciiLetterOrDigit(s[n]) || s[n] is '_' or '-')) n++;
            return n > at + 1 ? n : -1;
        }
    }

    /// <summary>
    /// Decides the culture from the environment <paramref name="env"/> (on Windows and macOS the system's own
    /// culture, which those systems always give well formed). Does not change the process; see <see cref="Apply"/>.
    /// </summary>
    public static Decision Decide(Func<string, string?>? env = null)
    {
        if (env == null && !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var c = CultureInfo.CurrentCulture;
            return new Decision(c.Name, null, c, true, SystemLocale.Parse(CultureInfo.CurrentUICulture.Name));
        }
        env ??= Environment.GetEnvironmentVariable;
        string? raw = null, variable = null;
        foreach (var v in Variables)
        {
            var value = env(v);
            if (string.IsNullOrEmpty(value)) continue;
            raw = value; variable = v;
            break;
        }
        if (raw == null) return new Decision("C", null, CultureInfo.InvariantCulture, true, new SystemLocale(""));
        if (!IsPosixLocale(raw)) return Unusable();
        var locale = SystemLocale.Parse(raw);
        if (locale.Language.Length == 0) return new Decision(raw, variable, CultureInfo.InvariantCulture, true, locale);
        var name = string.Join('-', new[] { locale.Language, locale.Script, locale.Region }.Where(p => p.Length > 0));
        try
        {
            return new Decision(raw, variable, CultureInfo.GetCultureInfo(name), true, locale);
        }
        catch (CultureNotFoundException) { return Unusable(); }

        Decision Unusable() => new(raw, variable, CultureInfo.InvariantCulture, false, new SystemLocale(""));
    }

    /// <summary>
    /// Decides and sets the process's cultures (the current and the default of new threads). Runs first in the
    /// process: until it has run, the invariant culture is in place so that nothing triggers the runtime's lookup.
    /// </summary>
    public static Decision Apply(Func<string, string?>? env = null)
    {
        if (env == null && !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return Decide();
        // Error texts are looked up in the UI culture: set one before anything can fail.
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        var d = Decide(env);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = d.Culture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = d.Culture;
        return d;
    }
}
