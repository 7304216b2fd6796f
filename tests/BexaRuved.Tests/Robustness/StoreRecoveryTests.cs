/*
 * Prepares damaged, foreign or full stores and checks what SqlitePreferences makes of them: an
 * unusable store is moved aside and replaced, a bad row is skipped, and a failed flush names the
 * keys it left out. The Sql helper writes raw tables before the store is opened, LogLines then
 * captures the warnings, and a second open shows what really reached the disk. StoreAnswerTests
 * checks the same answers one level up, through the global game object on an in-memory store that
 * can refuse chosen keys.
 */
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Tests.Desktop;
using BexaRuved.Tests.Support;
using Microsoft.Data.Sqlite;

namespace BexaRuved.Tests.Robustness;

/// <summary>Stores the game cannot use are set aside and replaced; single bad rows are skipped; flushes tell what they stored.</summary>
[Collection(LogCapture.Collection)]
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly string _dir = DesktopExe.TempDir("bexa-recover");
    private string StorePath => Path.Combine(_dir, SqlitePreferences.FileName);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Sql(params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one would
        // keep it open while the store under test opens or moves it.
        using var c = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        c.Open();
        foreach (var s in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The last two differ in kind: one table lacks the expected columns, the other has them but no
    /// primary key, so nothing keeps a key from occurring twice.
    /// </summary>
    public enum Unusable { FolderOfTheStoresName, TableOfOtherColumns, KeyNotUnique }

    [Theory]
    [InlineData(Unusable.FolderOfTheStoresName)]
    [InlineData(Unusable.TableOfOtherColumns)]
    [InlineData(Unusable.KeyNotUnique)]
    public void A_store_that_cannot_be_ours_is_set_aside_and_a_fresh_one_started(Unusable what)
    {
        switch (what)
        {
            case Unusable.FolderOfTheStoresName:
                Directory.CreateDirectory(StorePath);
                // The file inside lets the test tell a folder that was moved aside from one that
                // was deleted and made anew.
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case Unusable.TableOfOtherColumns:
                Sql("CREATE TABLE prefs (name TEXT, data BLOB)", "INSERT INTO prefs VALUES ('a', x'00')");
                break;
            case Unusable.KeyNotUnique:
                Sql("CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT)", "INSERT INTO prefs VALUES ('Language', 'i', '3')");
                break;
        }
        // Capture has to begin before Open, because the warning about the unusable store is logged
        // while opening.
        using var log = new LogLines();
        string aside;
        using (var s = SqlitePreferences.Open(StorePath))
        {
            aside = Assert.IsType<string>(s.SetAsidePath);
            s.SetInt("Language", 4);
            Assert.True(s.Flush());
        }
        Assert.True(File.Exists(aside) || Directory.Exists(aside), "the old store is kept");
        if (what == Unusable.FolderOfTheStoresName) Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        var line = Assert.Single(log.With("cannot be used"));
        // The closing quote ties the match to the store's own path, so a longer path that merely
        // begins with it does not count.
        Assert.Contains(StorePath + "'", line);
        Assert.Contains(aside, line);
        // Opening again shows that the replacement is itself a valid store: nothing is set aside
        // this time, and Language is the new 4, not the 3 of the old table.
        using var again = SqlitePreferences.Open(StorePath);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(4, again.GetInt("Language"));
    }

    [Fact]
    public void Single_bad_rows_are_skipped_with_one_warning_and_the_rest_is_kept()
    {
        // SQLite lets a TEXT primary key be NULL, even in several rows, so both rows without a key
        // can be inserted.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value TEXT)",
            "INSERT INTO prefs VALUES ('Language', 'i', '3')",
            "INSERT INTO prefs VALUES ('Title0', 's', NULL)",
            "INSERT INTO prefs VALUES ('GameMode', NULL, '2')",
            "INSERT INTO prefs VALUES ('Odd', 'zz', '1')",
            "INSERT INTO prefs VALUES (NULL, 's', 'x')",
            "INSERT INTO prefs VALUES ('SaveData0', 's', 'kept')",
            // Large values (left on disk until asked for): one without a key, one to keep.
            "INSERT INTO prefs VALUES (NULL, 's', hex(zeroblob(4000)))",
            "INSERT INTO prefs VALUES ('SaveData1', 's', hex(zeroblob(4000)))");
        using var log = new LogLines();
        using var s = SqlitePreferences.Open(StorePath);
        Assert.Null(s.SetAsidePath);
        // Of the eight rows three are good. The five skipped are Title0 (no value), GameMode (no
        // kind), Odd (unknown kind) and the two without a key.
        Assert.Equal(5, s.SkippedRows);
        Assert.Equal(3, s.GetInt("Language"));
        Assert.Equal("kept", s.GetString("SaveData0"));
        // The hex form of 4000 zero bytes is 8000 characters "0", so this also checks that a large
        // value comes back whole.
        Assert.Equal(new string('0', 8000), s.GetString("SaveData1"));
        Assert.False(s.HasKey("Title0"));
        Assert.Equal(0, s.GetInt("GameMode", 0));
        var line = Assert.Single(log.With("unreadable row"));
        Assert.Contains(" WARN ", line);
        Assert.Contains("'Title0'", line);
        // The key can be written again over its bad row.
        s.SetString("Title0", "new");
        Assert.True(s.Flush());
    }

    [NeedsSmallDiskFact]
    public void On_a_full_disk_small_changes_are_stored_beside_a_big_one_that_is_not_and_what_is_lost_at_exit_is_logged_by_key()
    {
        using var disk = new SmallDisk(1 << 20);
        var path = Path.Combine(disk.Folder, SqlitePreferences.FileName);
        using var log = new LogLines();
        // Not a using declaration, because the test has to dispose the store itself further down,
        // while the log is still captured and the disk still mounted.
        var s = SqlitePreferences.Open(path);
        s.SetInt("Language", 3);
        Assert.True(s.Flush());
        Assert.True(s.IsStored("Language"));

        s.SetString("SaveData7", new string('x', 3 << 20)); // more than the whole disk
        s.SetString("Title7", "my scene");
        // False means that something is still unstored, not that nothing was written: Title7
        // reaches the disk in the same flush that fails for SaveData7.
        Assert.False(s.Flush());
        Assert.False(s.IsStored("SaveData7"));
        Assert.True(s.IsStored("Title7"));
        Assert.Equal(new[] { "SaveData7" }, s.UnstoredKeys);

        // Later small changes still reach the disk while the big one keeps failing.
        s.SetInt("GameMode", 2);
        Assert.False(s.Flush());
        Assert.True(s.IsStored("GameMode"));
        Assert.Contains(log.With("could not store"), l => l.Contains("SaveData7"));

        s.Dispose();
        // Disposing gives up on what is still pending and logs it once. GameMode must not be
        // named, as the flush before had stored it.
        var lost = Assert.Single(log.With("lost"));
        Assert.Contains("SaveData7", lost);
        Assert.DoesNotContain("GameMode", lost);
        using var r = SqlitePreferences.Open(path);
        Assert.Equal((3, 2, "my scene"), (r.GetInt("Language"), r.GetInt("GameMode"), r.GetString("Title7")));
        Assert.False(r.HasKey("SaveData7"));
    }
}

/// <summary>What the game's callers learn from the store.</summary>
public sealed class StoreAnswerTests
{
    [Fact]
    public void The_global_object_tells_a_caller_whether_the_store_kept_a_change()
    {
        // Accepts decides for each key whether the store takes the change; here it refuses the
        // game mode only, standing for a disk that has room for some changes and not for others.
        var prefs = new MemoryPreferences { Accepts = (key, _) => key != Singleton.KeyGameMode };
        // Declared before the game starts, so the static instance is cleared even when a later
        // step throws.
        using var _ = new Scope();
        GameHost.Start(preferences: prefs);
        var s = GameHost.Global;
        s.SetTutorial(false);
        // No StorePreferences call comes before this, so the setter must have had the change
        // stored itself.
        Assert.True(s.IsStored(Singleton.KeyTutorial));
        s.SetMode(3);
        Assert.False(s.IsStored(Singleton.KeyGameMode));
        Assert.False(s.StorePreferences());
        Assert.True(s.IsStored(Singleton.KeyTutorial));

        prefs.Accepts = null;
        // The mode is not set again: the refused change must have stayed pending, so that this
        // call can store it once the store accepts it.
        Assert.True(s.StorePreferences());
        Assert.True(s.IsStored(Singleton.KeyGameMode));
        Assert.Equal("3", prefs.Flushed[Singleton.KeyGameMode].Text);
    }

    private sealed class Scope : IDisposable
    {
        public void Dispose() => Singleton.instance = null;
    }
}
