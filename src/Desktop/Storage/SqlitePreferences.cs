using System.Globalization;
using BexaRuved.Engine;
using Microsoft.Data.Sqlite;

namespace BexaRuved.Desktop.Storage;

/// <summary>
/// The preferences store on disk: one SQLite database with a table of (key, kind, value). Everything is read
/// into memory when the store opens; a flush writes every pending change in one durable transaction, so a crash
/// loses at most what was not yet flushed and never damages what was. A file that is not a readable database is
/// renamed aside (kept, never deleted) and a fresh store is started.
/// </summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.db";

    // SQLite result codes that mean the file itself is damaged or is no database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADb = 26;

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete;
    private SqliteParameter? _upKey, _upKind, _upValue, _delKey;
    private readonly Dictionary<string, PrefValue?> _unwritten = new();

    private readonly int _busySeconds;

    private SqlitePreferences(string path, int busySeconds) { FilePath = path; _busySeconds = Math.Max(1, busySeconds); }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged store file was moved when this store opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Opens (or creates) the store <see cref="FileName"/> in <paramref name="folder"/>.</summary>
    public static SqlitePreferences OpenFolder(string folder) => Open(Path.Combine(folder, FileName));

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/> and loads every value. A damaged file is renamed to
    /// "<c>name.corrupt-yyyyMMdd-HHmmss</c>" and an empty store takes its place.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="busySeconds">How long a flush waits for another process holding the file before it gives up
    /// (its changes are kept for the next flush).</param>
    public static SqlitePreferences Open(string path, int busySeconds = 2)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var store = new SqlitePreferences(full, busySeconds);
        try
        {
            store.Load();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADb)
        {
            store.CloseConnection();
            store.SetAsidePath = SetAside(full);
            Log.Warn($"Preferences store '{full}' is not a readable database ({ex.Message.Trim()}); kept it as '{store.SetAsidePath}' and started a fresh store.");
            store.Load();
        }
        return store;
    }

    /// <inheritdoc />
    protected override void Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes)
    {
        // Changes whose write failed earlier go out with this batch; newer values win.
        foreach (var (k, v) in changes) _unwritten[k] = v;
        if (_db == null) { Log.Error("Preferences store is closed; changes stay in memory."); return; }
        try
        {
            using (var tx = _db.BeginTransaction())
            {
                _upsert!.Transaction = tx;
                _delete!.Transaction = tx;
                foreach (var (k, v) in _unwritten)
                {
                    if (v is { } value)
                    {
                        _upKey!.Value = k;
                        _upKind!.Value = value.Kind.ToString();
                        _upValue!.Value = value.Text;
                        _upsert.ExecuteNonQuery();
                    }
                    else
                    {
                        _delKey!.Value = k;
                        _delete.ExecuteNonQuery();
                    }
                }
                tx.Commit();
            }
            _unwritten.Clear();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            Log.Error($"Preferences flush failed; {_unwritten.Count} changes are kept for the next flush: {ex.Message.Trim()}");
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
        }
    }

    /// <summary>Closes the database. Values never flushed are not written; a flush that failed is tried once more.</summary>
    public void Dispose()
    {
        if (_unwritten.Count > 0 && _db != null) Persist(Array.Empty<KeyValuePair<string, PrefValue?>>());
        CloseConnection();
    }

    private void Load()
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, which blocks setting a damaged file aside.
            Pooling = false,
            // Not the default half minute: the game must not freeze while another process holds the file.
            DefaultTimeout = _busySeconds,
        };
        _db = new SqliteConnection(csb.ToString());
        _db.Open();
        // A fresh file gets 16 KiB pages: values are long texts (saved scenes of about 22 KB), which then take one
        // overflow page each instead of a chain of small ones, with little space left over. Ignored for an
        // existing database.
        Exec("PRAGMA page_size = 16384");
        Exec("PRAGMA journal_mode = WAL");
        Exec("PRAGMA synchronous = FULL");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL)");

        var values = new List<KeyValuePair<string, PrefValue>>();
        // Every text loaded here stays alive, so a collection during the load would only copy them from
        // generation to generation: a large store is loaded without collections.
        var noGc = TryHoldCollections(FilePath);
        try
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var kind = r.GetString(1);
                if (kind.Length != 1) continue;
                values.Add(new(r.GetString(0), new PrefValue(kind[0], r.GetString(2))));
            }
        }
        finally
        {
            if (noGc && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        Preload(values);

        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$t", SqliteType.Text);
        _upValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _delKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>Holds collections off for a load of a store file above a few megabytes; true when it did.</summary>
    private static bool TryHoldCollections(string path)
    {
        long bytes = 0;
        foreach (var f in new[] { path, path + "-wal" })
            if (File.Exists(f)) bytes += new FileInfo(f).Length;
        if (bytes < 4 << 20) return false;
        // Texts take two bytes a character in memory; keys, records and the reader need a little more.
        var budget = Math.Min(bytes * 2 + (32L << 20), 2L << 30);
        try { return GC.TryStartNoGCRegion(budget); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException) { return false; }
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose(); _upsert = null;
        _delete?.Dispose(); _delete = null;
        _db?.Dispose(); _db = null;
    }

    /// <summary>Renames the damaged file and its journal files to a dated name that no other file has.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var i = 1; Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        File.Move(path, target);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;

        static bool Exists(string p) => File.Exists(p) || Companions.Any(s => File.Exists(p + s));
    }
}
