using System.Text;
using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>
/// The translators' table (Content/Data/Texts.tsv): one row per text key, one column per interface language.
/// Every screen picks its texts with <see cref="Text"/> of its run's table (<see cref="Of"/>): codes 1..13 take
/// their own column, any other code takes English. A missing table or key never fails: the key itself is shown and
/// one log line written. The table is loaded once when the game registers its scenes and only read afterwards.
/// </summary>
public sealed class Texts
{
    /// <summary>Resource path of the table.</summary>
    public const string ResourcePath = "Data/Texts";

    private readonly Dictionary<string, string[]> _rows;
    private readonly bool _missing;
    private readonly HashSet<string> _reported = new();

    private Texts(Dictionary<string, string[]> rows, bool missing)
    {
        _rows = rows;
        _missing = missing;
    }

    /// <summary>The table of a run, as the game set it at start (an empty table, showing keys, before that).</summary>
    public static Texts Of(Runtime? runtime) => runtime?.GetService<Texts>() ?? new Texts(new Dictionary<string, string[]>(), missing: true);

    /// <summary>Number of text keys in this table.</summary>
    public int Count => _rows.Count;

    /// <summary>The keys of this table.</summary>
    public IEnumerable<string> Keys => _rows.Keys;

    /// <summary>Loads the table from the game's content.</summary>
    public static Texts Load(ResourceManager resources)
    {
        var text = resources.LoadText(ResourcePath, ".tsv");
        // A missing table has been logged by the resource manager; texts then show their keys.
        return text == null ? new Texts(new Dictionary<string, string[]>(), missing: true) : Parse(text);
    }

    /// <summary>The longest key a row may have; a longer one is not a key (the row is skipped).</summary>
    public const int MaxKeyLength = 200;
    /// <summary>The longest text a cell may hold; a longer cell is cut there.</summary>
    public const int MaxCellLength = 4000;

    /// <summary>
    /// Reads a table: a header line "key" plus the fourteen language tags, then one row per key; lines that are
    /// empty or start with "#" are comments. In cells "\n" is a line break and "\\" a backslash. A row without a
    /// cell for some language takes English there. A row with a key longer than <see cref="MaxKeyLength"/> is
    /// skipped and a cell longer than <see cref="MaxCellLength"/> is cut, with one WARN line for the table.
    /// </summary>
    public static Texts Parse(string tsv)
    {
        var skippedRows = 0; var cutCells = 0; var firstBad = 0; var duplicates = 0;
        string? firstDuplicate = null;
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var lines = tsv.Split('\n');
        if (lines.Length == 0) return new Texts(rows, missing: true);
        var header = lines[0].TrimEnd('\r').TrimStart('\uFEFF').Split('\t');
        // Column of each language code in this file.
        var columns = new int[Languages.Count];
        for (var code = 0; code < Languages.Count; code++)
            columns[code] = Array.IndexOf(header, Languages.Tags[code]);
        if (columns[0] < 0) columns[0] = 1;

        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            var key = cells[0].Trim();
            if (key.Length == 0) continue;
            if (key.Length > MaxKeyLength) { skippedRows++; if (firstBad == 0) firstBad = i + 1; continue; }
            var english = columns[0] < cells.Length ? Cell(cells[columns[0]]) : key;
            var values = new string[Languages.Count];
            for (var code = 0; code < Languages.Count; code++)
            {
                var c = columns[code];
                values[code] = c > 0 && c < cells.Length && cells[c].Length > 0 ? Cell(cells[c]) : english;
            }
            if (!rows.TryAdd(key, values)) { duplicates++; firstDuplicate ??= $"'{key}' (line {i + 1})"; }

            string Cell(string raw)
            {
                if (raw.Length <= MaxCellLength) return Unescape(raw);
                cutCells++;
                if (firstBad == 0) firstBad = i + 1;
                return Unescape(raw[..MaxCellLength]);
            }
        }
        if (duplicates > 0)
            Log.Warn($"Text table: {duplicates} keys appear twice, first {firstDuplicate}; the first row counts.");
        if (skippedRows + cutCells > 0)
            Log.Warn($"Text table: {skippedRows} rows with a key longer than {MaxKeyLength} characters skipped, {cutCells} cells longer than {MaxCellLength} characters cut (first at line {firstBad}).");
        return new Texts(rows, missing: false);
    }

    /// <summary>
    /// The text with its placeholders "{0}", "{1}"… replaced by the arguments (plain replacement: a text with
    /// other braces never fails).
    /// </summary>
    public string Format(string key, int languageCode, params object[] args) => Fill(Text(key, languageCode), args);

    /// <summary>Replaces "{0}", "{1}"… in a text by the arguments.</summary>
    public static string Fill(string text, params object[] args)
    {
        for (var i = 0; i < args.Length; i++)
            text = text.Replace("{" + i + "}", Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture));
        return text;
    }

    /// <summary>The text of a key in this table; codes outside 1..13 take English; an unknown key gives the key.</summary>
    public string Text(string key, int languageCode)
    {
        if (_rows.TryGetValue(key, out var values))
            return values[languageCode >= 1 && languageCode < Languages.Count ? languageCode : 0];
        if (!_missing && _reported.Add(key)) Log.Warn($"Text table has no key '{key}'.");
        return key;
    }

    /// <summary>True when the table holds the key.</summary>
    public bool Contains(string key) => _rows.ContainsKey(key);

    private static string Unescape(string cell)
    {
        if (cell.IndexOf('\\') < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            var ch = cell[i];
            if (ch == '\\' && i + 1 < cell.Length)
            {
                var next = cell[i + 1];
                if (next == 'n') { sb.Append('\n'); i++; continue; }
                if (next == '\\') { sb.Append('\\'); i++; continue; }
                if (next == 't') { sb.Append('\t'); i++; continue; }
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }
}
