/*
 * Checks the tab-separated text table in the repository against the rules its rows must keep:
 * encoding, column layout, key set, escapes, placeholders and untranslated names. The tests share
 * one lazily loaded Table, whose rows hold the cells as written, with escapes still in place.
 * Tests that compare a translation with its English text first pass both through Decode, which
 * itself fails on a bad escape. Those tests pass over rows with a wrong column count, which the
 * column test reports.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using BexaRuved.Game.Core;

namespace BexaRuved.Tests.Texts;

public class TextTableTests
{
    /// <summary>
    /// Column order is fixed: index 0 is the key, 1 is English, and translations start at 2, which
    /// is why the comparing loops begin there.
    /// </summary>
    private static readonly string[] Header =
        ["key", "en", "ja", "ko", "zh-Hans", "zh-Hant", "fr", "de", "es", "pt", "ru", "th", "vi", "it", "id"];

    private static readonly Regex Placeholder = new(@"\{\d+\}", RegexOptions.Compiled);

    /// <summary>
    /// Loaded once on first use and only read afterwards. If loading throws, Lazy keeps the
    /// exception and rethrows it to each test that asks.
    /// </summary>
    private static readonly Lazy<Table> Loaded = new(Table.Load);

    [Fact]
    public void FileIsUtf8WithoutBomAndStartsWithTheLanguageHeader()
    {
        // Works on raw bytes because File.ReadAllText, used by Load, drops a byte order mark and
        // replaces malformed bytes, hiding both.
        var bytes = File.ReadAllBytes(Loaded.Value.Path);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "the table starts with a byte order mark");
        // Throws on bytes that are not valid UTF-8.
        new UTF8Encoding(false, true).GetString(bytes);
        Assert.Equal(Header, Loaded.Value.HeaderCells);
    }

    [Fact]
    public void EveryRowHasOneTrimmedNonEmptyCellPerLanguage()
    {
        foreach (var row in Loaded.Value.Rows)
        {
            // Must come before the loop: a row with too many cells would otherwise index past the
            // end of Header.
            Assert.True(row.Cells.Length == Header.Length, $"line {row.Line} has {row.Cells.Length} columns");
            for (var c = 0; c < row.Cells.Length; c++)
            {
                var cell = row.Cells[c];
                Assert.False(cell.Length == 0, $"line {row.Line}, column {Header[c]} is empty");
                Assert.True(cell == cell.Trim(), $"line {row.Line}, column {Header[c]} has leading or trailing whitespace");
            }
        }
    }

    [Fact]
    public void KeysAreUniqueAndMatchTheTextKeysConstants()
    {
        var keys = Loaded.Value.Rows.Select(r => r.Key).ToList();
        var duplicates = keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(duplicates);

        // IsLiteral keeps const fields only, so a static readonly string would not count as a key.
        var constants = typeof(TextKeys)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        // A constant's name is its key without the dots: a key "Menu.Start" needs the name
        // MenuStart.
        foreach (var (name, value) in constants)
            Assert.True(name == value.Replace(".", ""), $"TextKeys.{name} holds \"{value}\"");

        // Except works on sets, so the two directions together prove equal key sets; repeated keys
        // need the separate check above.
        Assert.Empty(keys.Except(constants.Values).ToList());
        Assert.Empty(constants.Values.Except(keys).ToList());
    }

    [Fact]
    public void EscapesAreValidAndEveryLanguageKeepsTheEnglishPlaceholdersAndLineBreaks()
    {
        foreach (var row in Loaded.Value.Rows.Where(r => r.Cells.Length == Header.Length))
        {
            var english = Decode(row.Cells[1], row, "en");
            var englishPlaceholders = Placeholders(english);
            var englishBreaks = english.Count(ch => ch == '\n');
            for (var c = 2; c < Header.Length; c++)
            {
                var text = Decode(row.Cells[c], row, Header[c]);
                // Both lists are sorted, so a translation may reorder placeholders but not drop,
                // add or repeat one: "{1} {0}" matches "{0} {1}", while "{0} {0}" does not.
                Assert.True(englishPlaceholders.SequenceEqual(Placeholders(text)),
                    $"{row.Key} [{Header[c]}]: placeholders differ from English");
                Assert.True(englishBreaks == text.Count(ch => ch == '\n'),
                    $"{row.Key} [{Header[c]}]: {text.Count(ch => ch == '\n')} line breaks, English has {englishBreaks}");
            }
        }
    }

    [Fact]
    public void FolderAndAlbumNamesStayUntranslated()
    {
        string[] folders = ["BexaRorez/Pictures", "BexaRorez/Movies"];
        string[] closingNames = ["BexaRorez", "Pictures", "BexaRorez/Movies"];
        foreach (var row in Loaded.Value.Rows.Where(r => r.Cells.Length == Header.Length))
        {
            var english = Decode(row.Cells[1], row, "en");
            // For "Saved to\nPictures" the break is at index 8, so the slice from 9 is "Pictures".
            // With no break LastIndexOf gives -1 and the slice is the whole text.
            var englishLastLine = english[(english.LastIndexOf('\n') + 1)..];
            for (var c = 2; c < Header.Length; c++)
            {
                var text = Decode(row.Cells[c], row, Header[c]);
                foreach (var folder in folders)
                    Assert.True(Count(english, folder) == Count(text, folder), $"{row.Key} [{Header[c]}]: \"{folder}\" changed");
                if (closingNames.Contains(englishLastLine))
                    Assert.True(text.EndsWith("\n" + englishLastLine, StringComparison.Ordinal),
                        $"{row.Key} [{Header[c]}]: does not end with the line \"{englishLastLine}\"");
            }
        }
    }

    private static int Count(string text, string part) => Regex.Matches(text, Regex.Escape(part)).Count;

    private static string[] Placeholders(string text) =>
        Placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Turns the table's escapes (\n, \\) into the text they stand for; any other backslash fails the test.</summary>
    private static string Decode(string cell, Row row, string column)
    {
        // Escapes are read left to right in pairs, so an escaped backslash followed by n gives a
        // backslash and an n, not a line break. Separate Replace calls could confuse the two.
        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            if (cell[i] != '\\')
            {
                sb.Append(cell[i]);
                continue;
            }
            // The length test comes first so that a backslash ending the cell fails the assertion
            // instead of reading out of range.
            Assert.True(i + 1 < cell.Length && cell[i + 1] is 'n' or '\\',
                $"{row.Key} [{column}]: stray backslash at position {i}");
            // The increment consumes the escaped character, so the loop does not read it again.
            sb.Append(cell[++i] == 'n' ? '\n' : '\\');
        }
        return sb.ToString();
    }

    private sealed record Row(int Line, string Key, string[] Cells);

    private sealed class Table
    {
        public required string Path { get; init; }
        public required string[] HeaderCells { get; init; }
        public required List<Row> Rows { get; init; }

        public static Table Load()
        {
            var path = System.IO.Path.Combine(FindRepositoryRoot(), "src", "Content", "Texts", "Texts.tsv");
            var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            var rows = new List<Row>();
            for (var i = 1; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                var cells = line.Split('\t');
                rows.Add(new Row(i + 1, cells[0], cells));
            }
            return new Table { Path = path, HeaderCells = lines[0].TrimEnd('\r').Split('\t'), Rows = rows };
        }

        /// <summary>
        /// The folder holding BexaRuved.sln: above the test assembly in an ordinary build, or above this
        /// source file when the build output lives outside the repository.
        /// </summary>
        private static string FindRepositoryRoot([CallerFilePath] string sourceFile = "")
        {
            // The build output folder is tried first, then the source path the compiler fills in
            // for the omitted argument. Each walk goes up until the solution file is found or the
            // root has no parent.
            foreach (var start in new[] { AppContext.BaseDirectory, System.IO.Path.GetDirectoryName(sourceFile) })
            {
                for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
                {
                    if (File.Exists(System.IO.Path.Combine(dir.FullName, "BexaRuved.sln")))
                        return dir.FullName;
                }
            }
            throw new InvalidOperationException("BexaRuved.sln not found above " + AppContext.BaseDirectory + " or " + sourceFile);
        }
    }
}
