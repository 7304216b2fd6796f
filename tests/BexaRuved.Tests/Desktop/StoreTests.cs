/*
 * Exercises SqlitePreferences on real files in a temporary folder: values across reopening, large
 * values left on disk, reads of many keys at once, damaged files, blocked writes and killed
 * processes. Most checks write through one store, dispose it and open another on the same file, so
 * that the answers come from disk. Sql and OnDisk reach the file through connections of their own,
 * as a second program would. RunProbeAndKill runs the store in a child process that can be killed
 * without any clean-up.
 */
using System.Diagnostics;
using System.Text;
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;
using BexaRuved.Tests.Robustness;

namespace BexaRuved.Tests.Desktop;

/// <summary>
/// Log.Sink is shared by the whole process. Tests in one xUnit collection do not run in parallel,
/// so the captured lines do not mix with those of other classes in it.
/// </summary>
[Collection(LogCapture.Collection)]
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with a folder of its own.
    /// </summary>
    private readonly string _dir = DesktopExe.TempDir("bexa-store");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_of_every_kind_survive_reopening_and_deletes_stick()
    {
        using (var s = SqlitePreferences.OpenFolder(_dir))
        {
            s.SetInt("Int", -7);
            s.SetFloat("Float", 0.1f);
            s.SetString("Text", "Ünïcödé 漢字 ไทย\n\"quoted\"");
            s.SetString("Gone", "x");
            s.Flush();
            // The first flush has already written this key, so the delete must remove a stored row
            // and not just drop a pending value.
            s.DeleteKey("Gone");
            s.SetString("Text", "second");
            s.Flush();
        }
        using var r = SqlitePreferences.OpenFolder(_dir);
        Assert.Equal(-7, r.GetInt("Int"));
        Assert.Equal(0.1f, r.GetFloat("Float"));
        Assert.Equal("second", r.GetString("Text"));
        Assert.False(r.HasKey("Gone"));
        // Kinds are kept: an int is not readable as a string.
        Assert.Equal("dflt", r.GetString("Int", "dflt"));
    }

    [Fact]
    public void Large_values_stay_on_disk_until_asked_for_and_read_back_exactly_one_by_one_and_together()
    {
        // One scene of characters that take three bytes each in UTF-8.
        string Scene(int i) => new(i == 5 ? '漢' : (char)('A' + i % 26), SqlitePreferences.SmallBytes + 1 + i * 97);
        // Each text is longer than SmallBytes even at one byte a character. Letters repeat after
        // 26 scenes but lengths do not: scenes 0 and 26 are both made of 'A' and differ by 26 * 97
        // = 2522 characters, so a mix-up of keys shows.
        using (var s = SqlitePreferences.OpenFolder(_dir))
        {
            for (var i = 0; i < 100; i++) s.SetString("SaveData" + i, Scene(i));
            // The small text and the int stay out of OnDiskCount, which must come to exactly 100.
            s.SetString("Title0", "small");
            s.SetInt("BigInt", 5);
            Assert.True(s.Flush());
            // Once stored, the store lets large values go and reads them back from the file.
            Assert.Equal(100, s.OnDiskCount);
            Assert.Equal(Scene(3), s.GetString("SaveData3"));
        }

        using var r = SqlitePreferences.OpenFolder(_dir);
        // Opening alone must already count the large values as being on disk, before any of them
        // has been asked for.
        Assert.Equal(100, r.OnDiskCount);
        Assert.True(r.HasKey("SaveData99"));
        Assert.Equal("small", r.GetString("Title0"));
        Assert.Equal(Scene(42), r.GetString("SaveData42"));

        // A large value set but not yet flushed reads back as set, alone and in a bulk read; a deleted one is gone.
        r.SetString("SaveData1", "changed");
        // This replaces a large stored value with another large one, so a read that went to the
        // file would return the old Scene(2).
        r.SetString("SaveData2", Scene(77));
        r.DeleteKey("SaveData4");
        Assert.False(r.HasKey("SaveData4"));
        Assert.Equal(Scene(77), r.GetString("SaveData2"));
        foreach (var many in new[] { 10, 100 }) // below and above the count that reads by one pass over the table
        {
            // The three extra keys cover an absent key, a key of another kind and a small value.
            // The first two give the default, and results come back in the order of the keys.
            var keys = Enumerable.Range(0, many).Select(i => "SaveData" + i).Append("Missing").Append("BigInt").Append("Title0").ToArray();
            var texts = r.GetStrings(keys, "empty");
            var expected = Enumerable.Range(0, many).Select(i => i switch { 1 => "changed", 2 => Scene(77), 4 => "empty", _ => Scene(i) })
                .Append("empty").Append("empty").Append("small").ToList();
            Assert.Equal(expected, texts);
            Assert.Equal(expected, r.GetStringsUtf8(keys, "empty").Select(b => Encoding.UTF8.GetString(b.Span)));
        }
        Assert.False(r.IsStored("SaveData2"));
        // A deletion waiting for its flush counts as unstored too, hence SaveData4 in the list.
        Assert.Equal(new[] { "SaveData1", "SaveData2", "SaveData4" }, r.UnstoredKeys.Order());
        Assert.True(r.Flush());
        // The same three keys are read again, now that their pending changes have been written.
        Assert.Equal(Scene(77), r.GetString("SaveData2"));
        Assert.Equal("changed", r.GetString("SaveData1"));
        Assert.False(r.HasKey("SaveData4"));
    }

    [Fact]
    public void A_large_value_whose_row_went_bad_after_opening_reads_as_its_default_with_one_warning()
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        using (var s = SqlitePreferences.Open(path))
        {
            s.SetString("SaveData0", new string('x', 20_000));
            s.SetString("SaveData1", new string('y', 20_000));
            s.Flush();
        }
        using var log = new LogLines();
        // The store is opened before the row is changed, so it has already accepted the key and
        // meets the bad kind only when it reads the value.
        using var r = SqlitePreferences.Open(path);
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "UPDATE prefs SET kind = 'zz' WHERE key = 'SaveData0'";
            cmd.ExecuteNonQuery();
        }
        Assert.Equal("empty", r.GetString("SaveData0", "empty"));
        // Reading the bad key a second time, now in bulk, must neither spoil its neighbour nor log
        // another warning.
        Assert.Equal(new[] { "empty", new string('y', 20_000) }, r.GetStrings(new[] { "SaveData0", "SaveData1" }, "empty"));
        var line = Assert.Single(log.With("cannot be read"));
        Assert.Contains("'SaveData0'", line);
        // The key can be written again over its bad row.
        r.SetString("SaveData0", "new");
        Assert.True(r.Flush());
        Assert.Equal("new", r.GetString("SaveData0"));
    }

    [Fact]
    public void Values_read_together_as_bytes_are_what_GetString_gives_whatever_another_program_left_in_their_rows()
    {
        // Enough large values for the read in one pass over the table.
        const int Count = 70;
        string Scene(int i) => new((char)('a' + i % 26), 20_000 + i);
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        using (var s = SqlitePreferences.Open(path))
        {
            for (var i = 0; i < Count; i++) s.SetString("SaveData" + i, Scene(i));
            s.Flush();
        }
        using var log = new LogLines();
        using var r = SqlitePreferences.Open(path);
        // The rows change after the store has opened, so what it knows of SaveData0, 1, 3, 4 and 5
        // is out of date. SaveData2 stays untouched for comparison.
        Sql(path,
            "UPDATE prefs SET kind = 'zz' WHERE key = 'SaveData0'",               // a kind no store of ours writes
            "UPDATE prefs SET value = CAST(value AS BLOB) WHERE key = 'SaveData1'", // the same text stored as a blob
            "UPDATE prefs SET kind = 'i' WHERE key = 'SaveData3'",                // now an int: not a string
            "DELETE FROM prefs WHERE key = 'SaveData4'",                          // gone since the store opened
            "UPDATE prefs SET value = 'ü漢😀' || value WHERE key = 'SaveData5'");   // not all ASCII
        var keys = Enumerable.Range(0, Count).Select(i => "SaveData" + i).ToArray();

        var bytes = r.GetStringsUtf8(keys, "empty").Select(b => Encoding.UTF8.GetString(b.Span)).ToArray();
        // Taken before GetStrings asks for the same keys, so the last assertion can show that the
        // second read logged nothing new.
        var logged = log.With("cannot be read");

        Assert.Equal(r.GetStrings(keys, "empty"), bytes);
        // SaveData0, 3 and 4 fall back to the default, while the blob still reads as its text.
        // SaveData3 is a readable int, so it gives the default without a warning.
        Assert.Equal(new[] { "empty", Scene(1), Scene(2), "empty", "empty", "ü漢😀" + Scene(5) }, bytes[..6]);
        Assert.Equal(Scene(Count - 1), bytes[^1]);
        // Each unreadable value is logged once, however often it is asked for.
        Assert.Equal(2, logged.Count);
        // Each filter drops the line about the other key, which leaves exactly one line to check.
        Assert.Contains("'SaveData0'", logged.Single(l => !l.Contains("'SaveData4'")));
        Assert.Contains("'SaveData4'", logged.Single(l => !l.Contains("'SaveData0'")));
        Assert.Equal(logged, log.With("cannot be read"));
    }

    [Theory]
    [InlineData("UTF-16le", "TEXT")]
    [InlineData("UTF-8", "")] // a value column without a type keeps a number as a number
    public void A_store_file_another_program_made_still_reads_together_as_UTF_8(string encoding, string valueType)
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        string Scene(int i) => new('ü', 5_000 + i);
        Sql(path, [$"PRAGMA encoding = '{encoding}'", $"CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value {valueType} NOT NULL)",
            .. Enumerable.Range(0, 70).Select(i => $"INSERT INTO prefs VALUES ('SaveData{i}', 's', '{Scene(i)}')")]);
        using var r = SqlitePreferences.Open(path);
        // A TEXT column turns the number into text, while one without a type keeps it an integer.
        // Both must read as "1234567".
        Sql(path, "UPDATE prefs SET value = 1234567 WHERE key = 'SaveData2'");
        var keys = Enumerable.Range(0, 70).Select(i => "SaveData" + i).ToArray();

        var bytes = r.GetStringsUtf8(keys).Select(b => Encoding.UTF8.GetString(b.Span)).ToArray();

        // A file made elsewhere with a matching table is accepted as it is and not set aside.
        Assert.Null(r.SetAsidePath);
        Assert.Equal(r.GetStrings(keys), bytes);
        Assert.Equal(keys.Select((_, i) => i == 2 ? "1234567" : Scene(i)), bytes);
    }

    [Fact]
    public void Values_read_together_after_the_file_was_moved_away_still_come_through_the_open_store()
    {
        string Scene(int i) => new((char)('a' + i % 26), 6_000 + i);
        var keys = Enumerable.Range(0, 100).Select(i => "SaveData" + i).ToArray();
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        using (var s = SqlitePreferences.Open(path))
        {
            foreach (var (k, i) in keys.Select((k, i) => (k, i))) s.SetString(k, Scene(i));
            s.Flush();
        }
        using var log = new LogLines();
        // Opened before the move, as the store needs a connection that already holds the file.
        using var r = SqlitePreferences.Open(path);
        // The readers' own connections cannot find the file any more; the store's connection still holds it.
        File.Move(path, path + ".moved");

        var bytes = r.GetStringsUtf8(keys, "empty").Select(b => Encoding.UTF8.GetString(b.Span));

        Assert.Equal(keys.Select((_, i) => Scene(i)), bytes);
        // The change to slower reads is logged once for the whole batch and not once for each of
        // the 100 keys.
        Assert.Single(log.With("one by one"));
        Assert.Empty(log.With("cannot be read"));
    }

    /// <summary>Runs statements on the store file through a connection of its own, as another program would.</summary>
    private static void Sql(string path, params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, so no handle or lock
        // outlives the call. The statements run in order, and each commits on its own unless it
        // opens a transaction.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        foreach (var sql in statements)
        {
            using var cmd = other.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void Flushed_values_survive_a_kill_and_later_sets_do_not()
    {
        var big = new string('Q', 22_000);
        // Steps run in order: Language=3 and the large value come before --flush and must survive,
        // while Language=5 and Title0 come after it and must be lost.
        var (code, output) = RunProbeAndKill("Language=3", $"SaveData0={big}", "--flush", "Language=5", "Title0=lost");
        Assert.True(code != 0, "the probe was expected to be killed");
        Assert.Contains("flushed", output);

        using var s = SqlitePreferences.OpenFolder(_dir);
        Assert.Equal("3", s.GetString("Language"));
        Assert.Equal(big, s.GetString("SaveData0"));
        Assert.False(s.HasKey("Title0"));
        // A kill must leave a file that opens normally, not one that is treated as damaged.
        Assert.Null(s.SetAsidePath);
    }

    [Fact]
    public void Sets_never_flushed_are_gone_after_a_kill()
    {
        RunProbeAndKill("MusicVolume=0.5", "Tutorial=1");
        using var s = SqlitePreferences.OpenFolder(_dir);
        Assert.False(s.HasKey("MusicVolume"));
        Assert.False(s.HasKey("Tutorial"));
    }

    /// <summary>
    /// The garbage comes from a formula and is the same on each run. The last case has the 16 bytes
    /// that open an SQLite file followed by 84 zeros, which makes up the length of its 100-byte
    /// header, so checking the opening bytes alone would not reveal the damage.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        { "text", "this is not a database\n"u8.ToArray() },
        { "header only", "SQLite format 3\0"u8.ToArray().Concat(new byte[84]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_database_is_kept_aside_and_a_fresh_store_starts(string what, byte[] bytes)
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        File.WriteAllBytes(path, bytes);
        var lines = new List<string>();
        var old = Log.Sink;
        // The sink is replaced before the store opens, since the message is logged during opening,
        // and put back in finally so that a failed assertion does not leave later tests writing to
        // this list.
        Log.Sink = lines.Add;
        try
        {
            using var s = SqlitePreferences.OpenFolder(_dir);
            Assert.NotNull(s.SetAsidePath);
            Assert.Equal(bytes, File.ReadAllBytes(s.SetAsidePath!));
            Assert.StartsWith(path + ".corrupt-", s.SetAsidePath);
            Assert.False(s.HasKey("Language"));
            s.SetInt("Language", 2);
            s.Flush();
        }
        finally { Log.Sink = old; }
        Assert.Single(lines, l => l.Contains("not a readable database"));
        // The fresh store must be a valid file itself: opening it again sets nothing aside and
        // finds the value.
        using var again = SqlitePreferences.OpenFolder(_dir);
        Assert.True(again.SetAsidePath == null, what);
        Assert.Equal(2, again.GetInt("Language"));
    }

    [Fact]
    public void A_truncated_store_is_kept_aside()
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        using (var s = SqlitePreferences.Open(path))
        {
            for (var i = 0; i < 40; i++) s.SetString("SaveData" + i, new string((char)('a' + i % 26), 30_000));
            s.Flush();
        }
        var full = File.ReadAllBytes(path);
        // The remaining third still begins with a proper SQLite header, so the damage lies in the
        // missing pages and not in the file's start.
        File.WriteAllBytes(path, full[..(full.Length / 3)]);

        using var r = SqlitePreferences.Open(path);
        Assert.NotNull(r.SetAsidePath);
        Assert.Equal(full.Length / 3, new FileInfo(r.SetAsidePath!).Length);
        Assert.False(r.HasKey("SaveData0"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        File.WriteAllText(path, "first");
        string a, b;
        // Disposing the first store frees the path, so the second damaged text can take its place.
        // Both copies must then exist under different names with their own contents.
        using (var s = SqlitePreferences.Open(path)) a = s.SetAsidePath!;
        File.WriteAllText(path, "second");
        using (var s = SqlitePreferences.Open(path)) b = s.SetAsidePath!;
        Assert.NotEqual(a, b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
    }

    [Fact]
    public void A_flush_blocked_by_another_writer_is_kept_and_written_by_a_later_flush()
    {
        var path = Path.Combine(_dir, SqlitePreferences.FileName);
        // A wait of one second keeps the blocked flush short.
        using var store = SqlitePreferences.Open(path, busySeconds: 1);
        store.SetString("Title0", "kept");
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, without writing anything. The
            // lock is held until the connection closes at the end of the block.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            store.Flush(); // cannot write now; must not throw
        }
        // The lock is free again by now, so a missing row shows that the blocked flush wrote
        // nothing. The next flush must then write both the kept value and the new one.
        Assert.False(OnDisk(path, "Title0"));
        store.SetString("Title1", "later");
        store.Flush();
        Assert.True(OnDisk(path, "Title0"));
        Assert.True(OnDisk(path, "Title1"));
    }

    /// <summary>
    /// Looks at the committed rows and not at what a store holds in memory. The prefs table must
    /// already exist, or the query throws.
    /// </summary>
    private static bool OnDisk(string path, string key)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>
    /// Starts the executable as a store probe on this test's folder, waits for its "ready" line and
    /// kills it. The returned output ends with that line, so anything the probe printed before it,
    /// such as "flushed", can be checked.
    /// </summary>
    private (int Code, string Output) RunProbeAndKill(params string[] steps)
    {
        var psi = DesktopExe.StartInfo(new[] { "--store-probe", _dir }.Concat(steps).ToArray());
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            output.AppendLine(line);
            if (line == "ready") break;
        }
        // ReadLine returns null when the child closes its output early. The test then fails with
        // the child's own error text and does not go on to kill it.
        if (line != "ready") Assert.Fail($"probe did not get ready: {output}{p.StandardError.ReadToEnd()}");
        p.Kill(); // SIGKILL on Unix: no clean-up code of the child runs.
        // ExitCode can be read only once the process has ended, and the wait also makes sure that
        // the child has let go of the store file.
        p.WaitForExit();
        return (p.ExitCode, output.ToString());
    }
}
