using System.Text;

namespace BexaRuved.Engine;

/// <summary>
/// The persistent key/value store. Reads of absent keys return the default; sets stay in memory until
/// <see cref="Flush"/> writes them. A flush says whether everything reached the disk; a change the disk could not
/// take stays pending (and is tried again by the next flush) and <see cref="IsStored"/> tells, key by key, what
/// a caller can promise the player.
/// </summary>
public interface IPreferences
{
    /// <summary>The int at key, or the default.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>The float at key, or the default.</summary>
    float GetFloat(string key, float defaultValue = 0);
    /// <summary>The string at key, or the default.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Sets an int.</summary>
    void SetInt(string key, int value);
    /// <summary>Sets a float.</summary>
    void SetFloat(string key, float value);
    /// <summary>Sets a string.</summary>
    void SetString(string key, string value);
    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);
    /// <summary>Removes a key.</summary>
    void DeleteKey(string key);
    /// <summary>
    /// Writes every change not yet stored; true when all of them are on disk. Changes that could not be written
    /// (a full disk) stay pending for the next flush; changes that fit are stored even when others do not.
    /// </summary>
    bool Flush();
    /// <summary>True when the key's latest change (a value or its removal) is on disk; false while it waits for a
    /// flush or a flush could not store it.</summary>
    bool IsStored(string key);
    /// <summary>The keys whose latest change is not on disk, in no particular order.</summary>
    IReadOnlyCollection<string> UnstoredKeys { get; }
    /// <summary>The strings at <paramref name="keys"/>, in that order, each as <see cref="GetString"/> would give it.
    /// A store that keeps large values on disk reads them in one pass here instead of one by one.</summary>
    string[] GetStrings(IReadOnlyList<string> keys, string defaultValue = "")
    {
        var texts = new string[keys.Count];
        for (var i = 0; i < texts.Length; i++) texts[i] = GetString(keys[i], defaultValue);
        return texts;
    }

    /// <summary>The strings at <paramref name="keys"/>, in that order, as UTF-8 bytes: each as <see cref="GetString"/>
    /// would give it, encoded. A store that keeps large values on disk copies their bytes as the file holds them
    /// into a few large buffers, with no string made of any of them, so a caller that only needs the bytes (Base64
    /// records) pays little more than reading them; such bytes are not checked to be valid UTF-8.</summary>
    ReadOnlyMemory<byte>[] GetStringsUtf8(IReadOnlyList<string> keys, string defaultValue = "")
    {
        var texts = GetStrings(keys, defaultValue);
        var arena = new TextArena();
        var bytes = new ReadOnlyMemory<byte>[texts.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = arena.Add(texts[i]);
        return bytes;
    }
}

/// <summary>
/// UTF-8 texts kept back to back in a few large buffers, each handed out as its own piece of memory: thousands of
/// long texts cost a handful of objects, none of which the collector has to look into, and half the memory of
/// strings. A text longer than a buffer gets a buffer of its own. Not thread-safe; nothing handed out is ever
/// written again.
/// </summary>
public sealed class TextArena
{
    /// <summary>Size of each shared buffer: a few megabytes, so that the unused end of the last one stays small.</summary>
    public const int BufferBytes = 4 << 20;

    private byte[] _current = [];
    private int _used;

    /// <summary>A piece of <paramref name="length"/> bytes for the caller to fill once.</summary>
    public Memory<byte> Take(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0) return Memory<byte>.Empty;
        if (length > _current.Length - _used)
        {
            // Most of a buffer left over would be wasted on a text that big: it gets its own.
            if (length > BufferBytes / 4) return GC.AllocateUninitializedArray<byte>(length);
            _current = GC.AllocateUninitializedArray<byte>(BufferBytes);
            _used = 0;
        }
        var piece = _current.AsMemory(_used, length);
        _used += length;
        return piece;
    }

    /// <summary>The text's UTF-8 bytes, copied into the arena.</summary>
    public ReadOnlyMemory<byte> Add(string text)
    {
        var piece = Take(Encoding.UTF8.GetByteCount(text));
        Encoding.UTF8.GetBytes(text, piece.Span);
        return piece;
    }
}

/// <summary>A value kept in a preferences store, typed.</summary>
public readonly record struct PrefValue(char Kind, string Text)
{
    /// <summary>Kind letter of ints.</summary>
    public const char IntKind = 'i';
    /// <summary>Kind letter of floats.</summary>
    public const char FloatKind = 'f';
    /// <summary>Kind letter of strings.</summary>
    public const char StringKind = 's';
}

/// <summary>
/// The shared logic of stores: typed values in memory, the changes not yet stored and a flush that hands them to
/// <see cref="Persist"/>, which reports the keys it could not write; those stay pending. A read of a key of
/// another type yields the default. A store may leave large values on disk (<see cref="PreloadOnDisk"/>): their
/// keys are known, their values are read by <see cref="ReadOnDisk(string)"/> each time they are asked for and
/// never kept; a value set here stays in memory until a flush has stored it and <see cref="KeepsOnDisk"/> lets it
/// go again, so a value written but not yet stored always reads back as written. Every member may be called from
/// any thread (the game's own calls come from its main thread; a termination request flushes from another).
/// </summary>
public abstract class PreferencesBase : IPreferences
{
    private readonly Dictionary<string, PrefValue> _values = new();
    /// <summary>Keys that hold a value that is only on disk (none of them is in <see cref="_values"/>).</summary>
    private readonly HashSet<string> _onDisk = new();
    private readonly Dictionary<string, PrefValue?> _pending = new();
    /// <summary>Guards every member.</summary>
    protected readonly object Sync = new();

    /// <summary>Fills the in-memory values from what the store holds.</summary>
    protected void Preload(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        lock (Sync) foreach (var (k, v) in values) { _values[k] = v; _onDisk.Remove(k); }
    }

    /// <summary>Names keys whose values the store holds on disk and reads only when asked for.</summary>
    protected void PreloadOnDisk(IEnumerable<string> keys)
    {
        lock (Sync) foreach (var k in keys) if (!_values.ContainsKey(k)) _onDisk.Add(k);
    }

    /// <summary>Number of keys whose values are on disk only.</summary>
    public int OnDiskCount { get { lock (Sync) return _onDisk.Count; } }

    /// <summary>Reads a value left on disk; null when it cannot be read (it then reads as absent). Called under <see cref="Sync"/>.</summary>
    protected virtual PrefValue? ReadOnDisk(string key) => null;

    /// <summary>Reads several values left on disk at once (those that cannot be read are left out). Called under
    /// <see cref="Sync"/>; by default one by one.</summary>
    protected virtual IReadOnlyDictionary<string, PrefValue> ReadOnDisk(IReadOnlyCollection<string> keys)
    {
        var found = new Dictionary<string, PrefValue>(keys.Count);
        foreach (var k in keys)
            if (ReadOnDisk(k) is { } v) found[k] = v;
        return found;
    }

    /// <summary>Reads the string values among several values left on disk, as UTF-8 bytes put in
    /// <paramref name="arena"/> (values of other kinds and those that cannot be read are left out). Called under
    /// <see cref="Sync"/>; by default through <see cref="ReadOnDisk(IReadOnlyCollection{string})"/>.</summary>
    protected virtual IReadOnlyDictionary<string, ReadOnlyMemory<byte>> ReadStringsOnDiskUtf8(IReadOnlyCollection<string> keys, TextArena arena)
    {
        var found = new Dictionary<string, ReadOnlyMemory<byte>>(keys.Count);
        foreach (var (k, v) in ReadOnDisk(keys))
            if (v.Kind == PrefValue.StringKind) found[k] = arena.Add(v.Text);
        return found;
    }

    /// <summary>True for a value that, once stored, should be left on disk instead of kept in memory.</summary>
    protected virtual bool KeepsOnDisk(PrefValue value) => false;

    /// <summary>Number of changes not yet stored.</summary>
    public int PendingCount { get { lock (Sync) return _pending.Count; } }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == PrefValue.IntKind && int.TryParse(v.Text, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == PrefValue.FloatKind && float.TryParse(v.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == PrefValue.StringKind ? v.Text : defaultValue;

    /// <inheritdoc />
    public string[] GetStrings(IReadOnlyList<string> keys, string defaultValue = "")
    {
        var texts = new string[keys.Count];
        lock (Sync)
        {
            var wanted = new HashSet<string>();
            foreach (var k in keys)
                if (!_values.ContainsKey(k) && _onDisk.Contains(k)) wanted.Add(k);
            var read = wanted.Count == 0 ? null : ReadOnDisk(wanted);
            for (var i = 0; i < texts.Length; i++)
            {
                var k = keys[i];
                var found = _values.TryGetValue(k, out var v) || (read != null && read.TryGetValue(k, out v));
                texts[i] = found && v.Kind == PrefValue.StringKind ? v.Text : defaultValue;
            }
        }
        return texts;
    }

    /// <inheritdoc />
    public ReadOnlyMemory<byte>[] GetStringsUtf8(IReadOnlyList<string> keys, string defaultValue = "")
    {
        var bytes = new ReadOnlyMemory<byte>[keys.Count];
        var arena = new TextArena();
        var fallback = arena.Add(defaultValue);
        lock (Sync)
        {
            var read = ReadOnDiskUtf8(keys, arena);
            for (var i = 0; i < bytes.Length; i++)
            {
                var k = keys[i];
                if (_values.TryGetValue(k, out var v)) bytes[i] = v.Kind == PrefValue.StringKind ? arena.Add(v.Text) : fallback;
                else bytes[i] = read != null && read.TryGetValue(k, out var text) ? text : fallback;
            }
        }
        return bytes;
    }

    /// <summary>The keys among <paramref name="keys"/> whose values are only on disk, read together; null when there are none.</summary>
    private IReadOnlyDictionary<string, ReadOnlyMemory<byte>>? ReadOnDiskUtf8(IReadOnlyList<string> keys, TextArena arena)
    {
        var wanted = new HashSet<string>();
        foreach (var k in keys)
            if (!_values.ContainsKey(k) && _onDisk.Contains(k)) wanted.Add(k);
        return wanted.Count == 0 ? null : ReadStringsOnDiskUtf8(wanted, arena);
    }

    private bool TryGet(string key, out PrefValue value)
    {
        lock (Sync)
        {
            if (_values.TryGetValue(key, out value)) return true;
            if (!_onDisk.Contains(key) || ReadOnDisk(key) is not { } v) return false;
            value = v;
            return true;
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefValue.IntKind, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefValue.FloatKind, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    /// <inheritdoc />
    public void SetString(string key, string value) => Set(key, new PrefValue(PrefValue.StringKind, value ?? ""));

    /// <inheritdoc />
    public bool HasKey(string key) { lock (Sync) return _values.ContainsKey(key) || _onDisk.Contains(key); }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (Sync) if (_values.Remove(key) | _onDisk.Remove(key)) _pending[key] = null;
    }

    /// <inheritdoc />
    public bool Flush()
    {
        lock (Sync) return FlushLocked();
    }

    /// <summary>Like <see cref="Flush"/>, from another thread: waits at most <paramref name="wait"/> for the store
    /// (false, nothing written, when it stays busy).</summary>
    public bool TryFlush(TimeSpan wait)
    {
        if (!Monitor.TryEnter(Sync, wait)) return false;
        try { return FlushLocked(); }
        finally { Monitor.Exit(Sync); }
    }

    private bool FlushLocked()
    {
        if (_pending.Count == 0) return true;
        var batch = _pending.ToList();
        var failed = Persist(batch);
        // What could not be written stays pending: the next flush tries it again.
        _pending.Clear();
        foreach (var (k, v) in batch)
        {
            if (failed.Contains(k)) _pending[k] = v;
            else if (v is { } stored && KeepsOnDisk(stored))
            {
                // On disk now: the store reads it from there when it is next asked for.
                _values.Remove(k);
                _onDisk.Add(k);
            }
        }
        return _pending.Count == 0;
    }

    /// <inheritdoc />
    public bool IsStored(string key) { lock (Sync) return !_pending.ContainsKey(key); }

    /// <inheritdoc />
    public IReadOnlyCollection<string> UnstoredKeys { get { lock (Sync) return _pending.Keys.ToArray(); } }

    private void Set(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            _values[key] = v;
            _onDisk.Remove(key);
            _pending[key] = v;
        }
    }

    /// <summary>
    /// Writes a batch of changes (a null value deletes the key). Returns the keys it could not write (empty when
    /// all are stored); those are handed again to the next call.
    /// </summary>
    protected abstract IReadOnlySet<string> Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes);

    /// <summary>No key failed.</summary>
    protected static readonly IReadOnlySet<string> NoneFailed = new HashSet<string>();
}

/// <summary>A store that keeps everything in memory; <see cref="Flushed"/> shows what the last flushes wrote.</summary>
public sealed class MemoryPreferences : PreferencesBase
{
    /// <summary>Decides whether a key's change can be written (a stand-in for a full disk in tests); all can when null.</summary>
    public Func<string, PrefValue?, bool>? Accepts { get; set; }

    /// <summary>What has been flushed, key by key.</summary>
    public Dictionary<string, PrefValue> Flushed { get; } = new();

    /// <summary>Number of flushes that wrote something.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Creates an empty store, or one that already holds <paramref name="initial"/> on disk.</summary>
    public MemoryPreferences(IEnumerable<KeyValuePair<string, PrefValue>>? initial = null)
    {
        if (initial == null) return;
        var list = initial.ToList();
        Preload(list);
        foreach (var (k, v) in list) Flushed[k] = v;
    }

    /// <inheritdoc />
    protected override IReadOnlySet<string> Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes)
    {
        FlushCount++;
        HashSet<string>? failed = null;
        foreach (var (k, v) in changes)
        {
            if (Accepts != null && !Accepts(k, v)) { (failed ??= new()).Add(k); continue; }
            if (v == null) Flushed.Remove(k); else Flushed[k] = v.Value;
        }
        return failed ?? NoneFailed;
    }
}
