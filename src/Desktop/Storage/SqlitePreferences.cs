using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BexaRuved.Engine;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BexaRuved.Desktop.Storage;

/// <summary>The store cannot be opened at all (a full disk, no permission); the game cannot keep anything.</summary>
public sealed class StoreUnavailableException(string message, bool noSpace, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>True when the disk is full.</summary>
    public bool NoSpace { get; } = noSpace;
}

/// <summary>
/// The preferences store on disk: one SQLite database with a table of (key, kind, value). When the store opens it
/// reads every key and every small value; a value above <see cref="SmallBytes"/> (a saved scene) stays on disk and
/// is read each time it is asked for, several at once through <see cref="IPreferences.GetStrings"/> or, as bytes
/// without a string made of any, <see cref="IPreferences.GetStringsUtf8"/>, so a store full of saved scenes opens
/// about as fast, and holds about as little memory, as an empty one (a value read that way and then found
/// unreadable reads as its default, logged once). A flush writes every pending change in one
/// durable transaction, so a crash loses at most what was not yet flushed and never damages what was. When that transaction does not fit on the
/// disk, each change is tried on its own, so small changes are kept even when a big one cannot be; what could not
/// be written stays pending, and is logged by key as lost if it is still pending when the store closes.
/// A file that cannot be used as our store (not a database, damaged, a folder of that name, a table of another
/// shape) is renamed aside (kept, never deleted) and a fresh store is started; a single unreadable row is skipped.
/// </summary>
public sealed class SqlitePreferences : PreferencesBase, IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.db";

    // SQLite result codes (primary codes; extended codes carry them in the low byte).
    private const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADb = 26;

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };
    private static readonly string[] Columns = { "key", "kind", "value" };

    /// <summary>Values longer than this many bytes are left on disk until asked for. Settings and titles are far
    /// shorter; saved scenes are longer.</summary>
    public const int SmallBytes = 4096;

    /// <summary>Above this many keys, a read of several values left on disk scans the table once instead of
    /// looking each key up.</summary>
    private const int ScanFrom = 64;

    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _select;
    private SqliteParameter? _upKey, _upKind, _upValue, _delKey, _selKey;
    /// <summary>Keys whose value could not be read on demand, logged once each.</summary>
    private readonly HashSet<string> _unreadable = new();

    private readonly int _busySeconds;

    /// <summary>The file keeps its texts in UTF-8.</summary>
    private bool _utf8;

    private SqlitePreferences(string path, int busySeconds) { FilePath = path; _busySeconds = Math.Max(1, busySeconds); }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unusable store file was moved when this store opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Rows skipped at open because they could not be read.</summary>
    public int SkippedRows { get; private set; }

    /// <summary>Opens (or creates) the store <see cref="FileName"/> in <paramref name="folder"/>.</summary>
    public static SqlitePreferences OpenFolder(string folder) => Open(Path.Combine(folder, FileName));

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/> and loads every key and small value. A file that
    /// cannot be used is renamed to "<c>name.corrupt-yyyyMMdd-HHmmss</c>" and an empty store takes its place.
    /// </summary>
    /// <param name="path">The database file.</param>
    /// <param name="busySeconds">How long a flush waits for another process holding the file before it gives up
    /// (its changes are kept for the next flush).</param>
    /// <exception cref="StoreUnavailableException">The store can be neither opened nor started afresh (a full
    /// disk, a folder the game may not write).</exception>
    public static SqlitePreferences Open(string path, int busySeconds = 2)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"cannot create the folder of '{full}': {ex.Message}", IsNoSpace(ex), ex);
        }
        var store = new SqlitePreferences(full, busySeconds);
        var why = Directory.Exists(full) ? "a folder has the store's name" : store.TryLoad();
        if (why == null) return store;
        store.CloseConnection();
        try { store.SetAsidePath = SetAside(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"the store '{full}' cannot be used ({why}) and cannot be set aside: {ex.Message}", IsNoSpace(ex), ex);
        }
        Log.Warn($"Preferences store '{full}' cannot be used ({why}); kept it as '{store.SetAsidePath}' and started a fresh store.");
        why = store.TryLoad();
        if (why != null)
        {
            store.CloseConnection();
            throw new StoreUnavailableException($"a fresh store '{full}' cannot be started: {why}", false);
        }
        return store;
    }

    /// <summary>Loads the store; returns why the file is not usable as ours, or null when it loaded.</summary>
    /// <exception cref="StoreUnavailableException">The disk is full or the file cannot be reached at all.</exception>
    private string? TryLoad()
    {
        try
        {
            Load();
            return null;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADb)
        {
            return $"not a readable database: {ex.Message.Trim()}";
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteError)
        {
            return $"not a store of this game: {ex.Message.Trim()}";
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            var code = ex.SqliteErrorCode & 0xFF;
            var noSpace = code == SqliteFull;
            throw new StoreUnavailableException(
                noSpace ? $"the disk holding '{FilePath}' is full" : $"cannot open '{FilePath}': {ex.Message.Trim()}", noSpace, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            throw new StoreUnavailableException($"cannot open '{FilePath}': {ex.Message}", IsNoSpace(ex), ex);
        }
    }

    private static bool IsNoSpace(Exception ex) =>
        ex.HResult is 28 or unchecked((int)0x80070070) || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    /// <inheritdoc />
    protected override IReadOnlySet<string> Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes)
    {
        if (_db == null)
        {
            Log.Error("Preferences store is closed; changes stay in memory.");
            return changes.Select(c => c.Key).ToHashSet();
        }
        var error = Write(changes);
        if (error == null) return NoneFailed;
        var code = (error as SqliteException)?.SqliteErrorCode & 0xFF;
        if (code is SqliteBusy or SqliteLocked || changes.Count == 1)
        {
            Log.Error($"Preferences flush failed; {Describe(changes.Select(c => c.Key).ToList())} kept for the next flush: {error.Message.Trim()}");
            return changes.Select(c => c.Key).ToHashSet();
        }
        // The batch does not fit (or failed for another reason): store what fits, one change at a time, smallest first.
        var failed = new HashSet<string>();
        foreach (var change in changes.OrderBy(c => c.Value?.Text.Length ?? 0))
            if (Write(new[] { change }) != null) failed.Add(change.Key);
        if (failed.Count > 0)
            Log.Error($"Preferences flush could not store {Describe(failed.ToList())} ({error.Message.Trim()}); {changes.Count - failed.Count} other changes were stored. The rest is kept for the next flush.");
        return failed;
    }

    /// <summary>Writes changes in one transaction; returns the failure, or null.</summary>
    private Exception? Write(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes)
    {
        try
        {
            using var tx = _db!.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            foreach (var (k, v) in changes)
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
            return null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            return ex;
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
        }
    }

    /// <summary>"3 changes (Title0, SaveData0, …)".</summary>
    private static string Describe(IReadOnlyList<string> keys)
    {
        const int Shown = 12;
        var list = string.Join(", ", keys.Take(Shown)) + (keys.Count > Shown ? $", and {keys.Count - Shown} more" : "");
        return $"{keys.Count} change{(keys.Count == 1 ? "" : "s")} ({list})";
    }

    /// <summary>
    /// Stores what is still pending and closes the database. A change that still cannot be stored is lost; it is
    /// logged by key.
    /// </summary>
    public void Dispose()
    {
        lock (Sync)
        {
            if (_db == null) return;
            if (PendingCount > 0) Flush();
            var lost = UnstoredKeys;
            if (lost.Count > 0) Log.Error($"Preferences not stored when the store closed, lost: {Describe(lost.ToList())}.");
            CloseConnection();
        }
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
        CheckShape();
        // Texts read as bytes straight from the file are UTF-8 only in a file that stores them so (ours always do).
        using (var enc = _db.CreateCommand())
        {
            enc.CommandText = "PRAGMA encoding";
            _utf8 = enc.ExecuteScalar() as string == "UTF-8";
        }

        var values = new List<KeyValuePair<string, PrefValue>>();
        var onDisk = new List<string>();
        var skipped = new List<string>();
        if (TryIndexSmallValues()) ReadIndexed(values, onDisk, skipped);
        else ReadScanned(values, onDisk, skipped);
        SkippedRows = skipped.Count;
        if (skipped.Count > 0)
            Log.Warn($"Preferences store '{FilePath}': skipped {skipped.Count} unreadable row{(skipped.Count == 1 ? "" : "s")} ({string.Join(", ", skipped.Take(10))}{(skipped.Count > 10 ? ", …" : "")}); those keys take their defaults.");
        Preload(values);
        PreloadOnDisk(onDisk);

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
        _select = _db.CreateCommand();
        _select.CommandText = "SELECT key, kind, value FROM prefs WHERE key = $k";
        _selKey = _select.Parameters.Add("$k", SqliteType.Text);
        _select.Prepare();
    }

    /// <summary>The rows read at open: those of small values, from the index that holds them whole.</summary>
    private static readonly string SmallRows = $"coalesce(octet_length(value), 0) <= {SmallBytes}";

    /// <summary>
    /// Makes sure the file has the index of small values (a partial index holding their rows whole), so that the
    /// open reads them and the keys without touching the pages of large values. A store written before it had
    /// the index gets it now, once. False when it cannot be made (a full disk, another process holding the file):
    /// the open then reads the table itself.
    /// </summary>
    private bool TryIndexSmallValues()
    {
        try
        {
            Exec($"CREATE INDEX IF NOT EXISTS prefs_small ON prefs (key, kind, value) WHERE {SmallRows}");
            return true;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is not (SqliteCorrupt or SqliteNotADb))
        {
            Log.Info($"Preferences store '{FilePath}': no index of small values ({ex.Message.Trim()}); it opens by reading the whole table.");
            return false;
        }
    }

    /// <summary>Small values from their index, and the other keys from the index of keys: neither reads a large value's pages.</summary>
    private void ReadIndexed(List<KeyValuePair<string, PrefValue>> values, List<string> onDisk, List<string> skipped)
    {
        var small = new HashSet<string>();
        var keyless = 0;
        using (var cmd = _db!.CreateCommand())
        {
            cmd.CommandText = $"SELECT key, kind, value FROM prefs WHERE {SmallRows}";
            using var r = cmd.ExecuteReader();
            var row = 0;
            while (r.Read())
            {
                row++;
                if (r.IsDBNull(0)) keyless++;
                else small.Add(r.GetString(0));
                if (ReadRow(r, 0, 1, 2) is { } kv) values.Add(kv);
                else skipped.Add(r.IsDBNull(0) ? $"row {row} without a key" : $"'{Shorten(r.GetValue(0)?.ToString() ?? "")}'");
            }
        }
        foreach (var key in AllKeys())
        {
            // Rows without a key are in both lists when their value is small, and were counted then.
            if (key == null) { if (keyless-- <= 0) skipped.Add("a large row without a key"); continue; }
            if (!small.Contains(key)) onDisk.Add(key);
        }
    }

    /// <summary>Every row's key (null for a row without one), from the index of keys.</summary>
    private IEnumerable<string?> AllKeys()
    {
        // As one JSON array: a row of its own for each of thousands of keys costs the reader far more than SQLite.
        string? json = null;
        try
        {
            using var cmd = _db!.CreateCommand();
            cmd.CommandText = "SELECT json_group_array(key) FROM prefs";
            json = cmd.ExecuteScalar() as string;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteError) { }
        if (json != null)
        {
            try { return JsonSerializer.Deserialize(json, KeysJson.Default.StringArray) ?? []; }
            catch (JsonException) { }
        }
        var keys = new List<string?>();
        using var each = _db!.CreateCommand();
        each.CommandText = "SELECT key FROM prefs";
        using var r = each.ExecuteReader();
        while (r.Read()) keys.Add(r.IsDBNull(0) ? null : r.GetString(0));
        return keys;
    }

    /// <summary>Every row's key, kind and size from the table, and the values of small ones.</summary>
    private void ReadScanned(List<KeyValuePair<string, PrefValue>> values, List<string> onDisk, List<string> skipped)
    {
        using var cmd = _db!.CreateCommand();
        // octet_length reads a value's size from the row's header, so a large value's overflow pages are not read.
        cmd.CommandText = "SELECT key, kind, octet_length(value), CASE WHEN octet_length(value) <= $small THEN value END FROM prefs";
        cmd.Parameters.AddWithValue("$small", SmallBytes);
        using var r = cmd.ExecuteReader();
        var row = 0;
        while (r.Read())
        {
            row++;
            if (r.IsDBNull(0) || r.IsDBNull(2) || ReadKind(r, 1) == null)
                skipped.Add(r.IsDBNull(0) ? $"row {row} without a key" : $"'{Shorten(r.GetValue(0)?.ToString() ?? "")}'");
            else if (r.GetInt64(2) > SmallBytes) onDisk.Add(r.GetString(0));
            else if (ReadRow(r, 0, 1, 3) is { } kv) values.Add(kv);
            else skipped.Add($"'{Shorten(r.GetValue(0)?.ToString() ?? "")}'");
        }
    }

    /// <inheritdoc />
    protected override bool KeepsOnDisk(PrefValue value) => value.Text.Length > SmallBytes;

    /// <inheritdoc />
    protected override PrefValue? ReadOnDisk(string key)
    {
        if (_select == null) return null;
        try
        {
            _selKey!.Value = key;
            using var r = _select.ExecuteReader();
            if (r.Read() && ReadRow(r, 0, 1, 2) is { } kv) return kv.Value;
            Unreadable(key, "its row is gone or unreadable");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            Unreadable(key, ex.Message.Trim());
        }
        return null;
    }

    /// <inheritdoc />
    protected override IReadOnlyDictionary<string, PrefValue> ReadOnDisk(IReadOnlyCollection<string> keys)
    {
        if (keys.Count < ScanFrom || _db == null) return base.ReadOnDisk(keys);
        var wanted = keys as IReadOnlySet<string> ?? keys.ToHashSet();
        var found = new Dictionary<string, PrefValue>(keys.Count);
        // One pass in the file's own order reads the values far faster than a lookup each. Every text read here
        // goes to the caller, which keeps them: a collection during the pass would only copy them around.
        var noGc = TryHoldCollections(FilePath);
        try
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                if (!r.IsDBNull(0) && wanted.Contains(r.GetString(0)) && ReadRow(r, 0, 1, 2) is { } kv) found[kv.Key] = kv.Value;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            Log.Error($"Preferences store '{FilePath}': reading {keys.Count} values failed part way ({ex.Message.Trim()}); {found.Count} were read, the others take their defaults.");
            return found;
        }
        finally
        {
            if (noGc && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        foreach (var k in keys)
            if (!found.ContainsKey(k)) Unreadable(k, "its row is gone or unreadable");
        return found;
    }

    /// <inheritdoc />
    /// <remarks>
    /// A pass over the table in the file's own order lists each row's id, key, kind and size (the size comes from
    /// the row's header, so no value is read by it); the value of each wanted string row is then read through
    /// SQLite's incremental I/O straight into an arena, whose overflow pages SQLite copies from the file without
    /// going through its page cache. Reading the values as columns instead assembles each one in a buffer of
    /// SQLite's first and makes a string of it after. Most of the time goes to copying the file's pages from the
    /// system's cache, so a large read is split by row id among a few readers, each on a read-only connection of
    /// its own (nothing writes meanwhile: the store is held, and the lock file keeps other copies of the game out).
    /// A row the incremental read cannot take (a value stored as a number) is read as a string on its own.
    /// </remarks>
    protected override IReadOnlyDictionary<string, ReadOnlyMemory<byte>> ReadStringsOnDiskUtf8(IReadOnlyCollection<string> keys, TextArena arena)
    {
        if (keys.Count < ScanFrom || !_utf8 || _db?.Handle is not { } db) return base.ReadStringsOnDiskUtf8(keys, arena);
        var wanted = keys as IReadOnlySet<string> ?? keys.ToHashSet();
        // A reader for every 32 keys, within a few: on a single core the readers simply take turns.
        var ranges = RowRanges(db, Math.Clamp(keys.Count / (ScanFrom / 2), 1, MostReaders));
        var parts = new RowsRead[ranges.Length];
        if (parts.Length == 1) parts[0] = ReadRows(db, wanted, ranges[0]);
        else Parallel.For(0, parts.Length, new ParallelOptions { MaxDegreeOfParallelism = parts.Length },
            p => parts[p] = ReadRowsOnOwnConnection(wanted, ranges[p]));

        var found = new Dictionary<string, ReadOnlyMemory<byte>>(keys.Count);
        foreach (var part in parts)
            foreach (var (k, v) in part.Found) found[k] = v;
        var unseen = keys.Where(k => !parts.Any(p => p.Known.Contains(k))).ToList();
        var alone = parts.SelectMany(p => p.Alone).ToList();
        if (parts.FirstOrDefault(p => p.Failure != null)?.Failure is { } failure)
        {
            // A reader could not finish (its connection could not be opened, the file went away): what it did not
            // reach is read key by key through the store's own connection, so no saved scene reads as a free slot.
            Log.Warn($"Preferences store '{FilePath}': reading {keys.Count} values in one pass failed part way ({failure}); reading the other {unseen.Count} one by one.");
            alone.AddRange(unseen);
        }
        else foreach (var k in unseen) Unreadable(k, "its row is gone or unreadable");
        foreach (var k in alone)
            if (ReadOnDisk(k) is { Kind: PrefValue.StringKind } v) found[k] = arena.Add(v.Text);
        return found;
    }

    /// <summary>Most readers a large read is split among.</summary>
    private const int MostReaders = 4;

    /// <summary>What one reader found in its rows: string values, the keys of rows of a kind we know (strings or
    /// not), string rows to be read one by one, and why it stopped early (or null).</summary>
    private sealed class RowsRead
    {
        public readonly Dictionary<string, ReadOnlyMemory<byte>> Found = new();
        public readonly HashSet<string> Known = new();
        public readonly List<string> Alone = new();
        public string? Failure;
    }

    /// <summary>The table's row ids cut into <paramref name="parts"/> ranges of about equal width, together covering every id.</summary>
    private static (long From, long To)[] RowRanges(sqlite3 db, int parts)
    {
        long first = long.MinValue, last = long.MaxValue;
        if (parts > 1 && raw.sqlite3_prepare_v2(db, "SELECT min(rowid), max(rowid) FROM prefs", out sqlite3_stmt bounds) == raw.SQLITE_OK)
        {
            using (bounds)
            {
                if (raw.sqlite3_step(bounds) == raw.SQLITE_ROW && raw.sqlite3_column_type(bounds, 0) != raw.SQLITE_NULL)
                    (first, last) = (raw.sqlite3_column_int64(bounds, 0), raw.sqlite3_column_int64(bounds, 1));
            }
        }
        if (first == long.MinValue || last - (Int128)first < parts) return [(long.MinValue, long.MaxValue)];
        var width = ((Int128)last - first) / parts + 1;
        var ranges = new (long From, long To)[parts];
        for (var p = 0; p < parts; p++)
            ranges[p] = (p == 0 ? long.MinValue : (long)(first + width * p), p == parts - 1 ? long.MaxValue : (long)(first + width * (p + 1) - 1));
        return ranges;
    }

    /// <summary><see cref="ReadRows"/> on a read-only connection of its own to the store's file.</summary>
    private RowsRead ReadRowsOnOwnConnection(IReadOnlySet<string> wanted, (long From, long To) range)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = _busySeconds,
            }.ToString());
            connection.Open();
            return ReadRows(connection.Handle!, wanted, range);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return new RowsRead { Failure = ex.Message.Trim() };
        }
    }

    /// <summary>Reads the wanted string values among the rows whose ids lie in <paramref name="range"/>, each into an arena of the reader's own.</summary>
    private static RowsRead ReadRows(sqlite3 db, IReadOnlySet<string> wanted, (long From, long To) range)
    {
        var read = new RowsRead();
        var arena = new TextArena();
        sqlite3_stmt? rows = null;
        sqlite3_blob? blob = null;
        try
        {
            var rc = raw.sqlite3_prepare_v2(db, RowsToRead, out rows);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int64(rows, 1, range.From);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int64(rows, 2, range.To);
            while (rc is raw.SQLITE_OK or raw.SQLITE_ROW && (rc = raw.sqlite3_step(rows)) == raw.SQLITE_ROW)
            {
                if (raw.sqlite3_column_type(rows, 1) == raw.SQLITE_NULL || raw.sqlite3_column_int(rows, 2) == 0) continue;
                var key = raw.sqlite3_column_text(rows, 1).utf8_to_string();
                if (!wanted.Contains(key)) continue;
                read.Known.Add(key);
                if (raw.sqlite3_column_int(rows, 3) == 0) continue;
                var length = raw.sqlite3_column_int64(rows, 5);
                if (raw.sqlite3_column_int(rows, 4) == 0 || length > Array.MaxLength) { read.Alone.Add(key); continue; }
                var piece = arena.Take((int)length);
                if (ReadValue(db, ref blob, raw.sqlite3_column_int64(rows, 0), piece.Span)) read.Found[key] = piece;
                else read.Alone.Add(key);
            }
            if (rc != raw.SQLITE_DONE) read.Failure = raw.sqlite3_errmsg(db).utf8_to_string() ?? $"SQLite error {rc}";
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            read.Failure = ex.Message.Trim();
        }
        finally
        {
            blob?.Dispose();
            rows?.Dispose();
        }
        return read;
    }

    /// <summary>Each row's id, key, whether its kind is one we know and whether it is a string (SQLite tells the kinds
    /// apart: fetching a text column costs more than two numbers), whether its value can be read as bytes, and its
    /// size, for the rows whose ids lie in a range.</summary>
    private static readonly string RowsToRead =
        $"SELECT rowid, key, kind IN ('{PrefValue.IntKind}', '{PrefValue.FloatKind}', '{PrefValue.StringKind}'), kind = '{PrefValue.StringKind}', " +
        "typeof(value) IN ('text', 'blob'), octet_length(value) FROM prefs WHERE rowid BETWEEN ?1 AND ?2";

    /// <summary>Reads the whole value of row <paramref name="rowId"/> into <paramref name="into"/> (its exact size),
    /// moving one open incremental-I/O handle from row to row; false when it cannot be read that way.</summary>
    private static bool ReadValue(sqlite3 db, ref sqlite3_blob? blob, long rowId, Span<byte> into)
    {
        int rc;
        if (blob == null)
        {
            rc = raw.sqlite3_blob_open(db, "main", "prefs", "value", rowId, 0, out var opened);
            if (rc != raw.SQLITE_OK) { opened?.Dispose(); return false; }
            blob = opened;
        }
        // A handle whose move failed stays usable for the next move.
        else if ((rc = raw.sqlite3_blob_reopen(blob, rowId)) != raw.SQLITE_OK) return false;
        return raw.sqlite3_blob_bytes(blob) == into.Length && raw.sqlite3_blob_read(blob, into, 0) == raw.SQLITE_OK;
    }

    /// <summary>Logs, once a key, a value that was there when the store opened and cannot be read now; it reads as absent.</summary>
    private void Unreadable(string key, string why)
    {
        if (_unreadable.Add(key)) Log.Warn($"Preferences store '{FilePath}': the value of '{Shorten(key)}' cannot be read ({why}); it takes its default.");
    }

    /// <summary>The row's key, kind and value columns as a value, or null when it is not one of ours (a NULL, a kind we do not know).</summary>
    private static KeyValuePair<string, PrefValue>? ReadRow(SqliteDataReader r, int key, int kind, int value)
    {
        if (r.IsDBNull(key) || r.IsDBNull(value) || ReadKind(r, kind) is not { } k) return null;
        try { return new(r.GetString(key), new PrefValue(k, r.GetString(value))); }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or ArgumentException) { return null; }
    }

    /// <summary>The kind letter in a column, or null when it is none we know.</summary>
    private static char? ReadKind(SqliteDataReader r, int column)
    {
        if (r.IsDBNull(column)) return null;
        try
        {
            var kind = r.GetString(column);
            return kind.Length == 1 && kind[0] is PrefValue.IntKind or PrefValue.FloatKind or PrefValue.StringKind ? kind[0] : null;
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or ArgumentException) { return null; }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>The table must have our three columns, and a key that is unique (upserts rely on it).</summary>
    private void CheckShape()
    {
        var have = new List<string>();
        var keyIsPrimary = false;
        using (var cmd = _db!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var name = r.GetString(1).ToLowerInvariant();
                have.Add(name);
                if (name == "key" && r.GetInt32(5) == 1) keyIsPrimary = true;
            }
        }
        var missing = Columns.Where(c => !have.Contains(c)).ToList();
        if (missing.Count > 0 || !keyIsPrimary)
            throw new InvalidDataException($"its table 'prefs' has the columns ({string.Join(", ", have)}), not (key primary, kind, value)");
    }

    /// <summary>Holds collections off for a read of most of a store file above a few megabytes; true when it did.</summary>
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
        _select?.Dispose(); _select = null;
        _db?.Dispose(); _db = null;
    }

    /// <summary>Renames the unusable file (or folder) and its journal files to a dated name that no other file has.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var i = 1; Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;

        static bool Exists(string p) => File.Exists(p) || Directory.Exists(p) || Companions.Any(s => File.Exists(p + s));
    }
}

/// <summary>The key list's JSON, read without reflection.</summary>
[JsonSerializable(typeof(string?[]))]
internal sealed partial class KeysJson : JsonSerializerContext;
