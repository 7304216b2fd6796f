namespace BexaRuved.Engine;

/// <summary>
/// The persistent key/value store. Reads of absent keys return the default; sets stay in memory until
/// <see cref="Flush"/> writes them all at once.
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
    /// <summary>Writes every change since the last flush, all or nothing.</summary>
    void Flush();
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
/// The shared logic of stores: typed values in memory, a list of pending changes and a flush that hands
/// them to <see cref="Persist"/>. A read of a key of another type yields the default.
/// </summary>
public abstract class PreferencesBase : IPreferences
{
    private readonly Dictionary<string, PrefValue> _values = new();
    private readonly Dictionary<string, PrefValue?> _pending = new();

    /// <summary>Fills the in-memory values from what the store holds.</summary>
    protected void Preload(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Number of changes waiting for a flush.</summary>
    public int PendingCount => _pending.Count;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefValue.IntKind && int.TryParse(v.Text, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefValue.FloatKind && float.TryParse(v.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefValue.StringKind ? v.Text : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefValue.IntKind, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefValue.FloatKind, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    /// <inheritdoc />
    public void SetString(string key, string value) => Set(key, new PrefValue(PrefValue.StringKind, value ?? ""));

    /// <inheritdoc />
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _pending[key] = null;
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToList();
        Persist(batch);
        _pending.Clear();
    }

    private void Set(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = v;
        _pending[key] = v;
    }

    /// <summary>Writes a batch of changes (a null value deletes the key) atomically.</summary>
    protected abstract void Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes);
}

/// <summary>A store that keeps everything in memory; <see cref="Flushed"/> shows what the last flushes wrote.</summary>
public sealed class MemoryPreferences : PreferencesBase
{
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
    protected override void Persist(IReadOnlyList<KeyValuePair<string, PrefValue?>> changes)
    {
        FlushCount++;
        foreach (var (k, v) in changes)
            if (v == null) Flushed.Remove(k); else Flushed[k] = v.Value;
    }
}
