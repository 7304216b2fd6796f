using System.Diagnostics;
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Desktop;

[Collection(LogCapture.Collection)]
public sealed class StoreTests : IDisposable
{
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
    public void Large_values_are_read_when_first_asked_for_and_changes_made_before_win()
    {
        string Big(int i) => new string((char)('a' + i), SqlitePreferences.EagerBytes + 10 + i) + "끝";
        using (var s = SqlitePreferences.OpenFolder(_dir))
        {
            for (var i = 0; i < 5; i++) s.SetString("Slot" + i, Big(i));
            s.SetInt("NotText", 3);
            s.SetString("Small", "small");
            s.Flush();
        }
        using (var s = SqlitePreferences.OpenFolder(_dir))
        {
            // Opened: keys known, the large texts still on disk.
            Assert.Equal(5, s.UnreadCount);
            Assert.True(s.HasKey("Slot4"));
            Assert.Equal("small", s.GetString("Small"));
            Assert.Equal(5, s.UnreadCount);
            // Changed before they were read: the change holds, the rest comes from disk on the first read.
            s.SetString("Slot1", "replaced");
            s.DeleteKey("Slot2");
            Assert.Equal(0, s.GetInt("Slot0"));         // another kind: the default
            Assert.Equal(Big(3), s.GetString("Slot3"));
            Assert.Equal(0, s.UnreadCount);
            Assert.Equal(Big(0), s.GetString("Slot0"));
            Assert.Equal("replaced", s.GetString("Slot1"));
            Assert.False(s.HasKey("Slot2"));
            s.Flush();
        }
        using (var s = SqlitePreferences.OpenFolder(_dir))
        {
            Assert.Equal(Big(4), s.GetString("Slot4"));
            Assert.Equal("replaced", s.GetString("Slot1"));
            Assert.False(s.HasKey("Slot2"));
            Assert.Equal(3, s.GetInt("NotText"));
        }
    }

    [Fact]
    public void Flushed_values_survive_a_kill_and_later_sets_do_not()
    {
        var big = new string('Q', 22_000);
        var (code, output) = RunProbeAndKill("Language=3", $"SaveData0={big}", "--flush", "Language=5", "Title0=lost");
        Assert.True(code != 0, "the probe was expected to be killed");
        Assert.Contains("flushed", output);

        using var s = SqlitePreferences.OpenFolder(_dir);
        Assert.Equal("3", s.GetString("Language"));
        Assert.Equal(big, s.GetString("SaveData0"));
        Assert.False(s.HasKey("Title0"));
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
        using var store = SqlitePreferences.Open(path, busySeconds: 1);
        store.SetString("Title0", "kept");
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
            store.Flush(); // cannot write now; must not throw
        }
        Assert.False(OnDisk(path, "Title0"));
        store.SetString("Title1", "later");
        store.Flush();
        Assert.True(OnDisk(path, "Title0"));
        Assert.True(OnDisk(path, "Title1"));
    }

    private static bool OnDisk(string path, string key)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (long)cmd.ExecuteScalar()! > 0;
    }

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
        if (line != "ready") Assert.Fail($"probe did not get ready: {output}{p.StandardError.ReadToEnd()}");
        p.Kill(); // SIGKILL on Unix: no clean-up code of the child runs.
        p.WaitForExit();
        return (p.ExitCode, output.ToString());
    }
}
