using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BexaRuved.Desktop.Storage;

namespace BexaRuved.Bench;

/// <summary>
/// The game's start-up with the preferences store: opening it and reading the settings, with a store full of saved
/// scenes (2,997 slot texts of 22 KB each) set against an empty one. The save screen's full load: the same slot
/// texts read back from the store (open, then every slot in one read as strings or as bytes, or each slot on its own) set against reading
/// the same bytes from one file (as strings or as the bytes themselves); a flush that replaces all of them followed by a fresh load is set against writing
/// that file durably and reading it back.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    private const int Slots = 2997;
    private const int SlotBytes = 22 * 1024;

    private string _dir = "";
    private string _emptyDir = "";
    private static readonly string[] SlotKeys = Enumerable.Range(0, Slots).Select(i => "SaveData" + i).ToArray();

    /// <summary>What the start-up reads: a handful of settings (both stores hold them).</summary>
    private static readonly (string Key, int Value)[] Settings =
        Enumerable.Range(0, 16).Select(i => ("Setting" + i, i)).ToArray();
    private string _rawFile = "";
    private string[][] _texts = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "bexa-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var rng = new Random(42);
        _texts = new string[2][];
        for (var v = 0; v < 2; v++)
        {
            _texts[v] = new string[Slots];
            for (var i = 0; i < Slots; i++)
            {
                // Saved scenes are Base64 text.
                var bytes = new byte[SlotBytes * 3 / 4];
                rng.NextBytes(bytes);
                _texts[v][i] = Convert.ToBase64String(bytes);
            }
        }
        _rawFile = Path.Combine(_dir, "raw.bin");
        WriteRaw(_texts[0]);
        using (var store = SqlitePreferences.OpenFolder(_dir))
        {
            for (var i = 0; i < Slots; i++) store.SetString(SlotKeys[i], _texts[0][i]);
            foreach (var (k, v) in Settings) store.SetInt(k, v);
            store.Flush();
        }
        _emptyDir = Path.Combine(_dir, "empty");
        using (var empty = SqlitePreferences.OpenFolder(_emptyDir))
        {
            foreach (var (k, v) in Settings) empty.SetInt(k, v);
            empty.Flush();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark(Baseline = true), BenchmarkCategory("Startup")]
    public long StartupWithEmptyStore() => OpenAndReadSettings(_emptyDir);

    [Benchmark, BenchmarkCategory("Startup")]
    public long StartupWithFullStore() => OpenAndReadSettings(_dir);

    private static long OpenAndReadSettings(string folder)
    {
        using var store = SqlitePreferences.OpenFolder(folder);
        long n = 0;
        foreach (var (k, _) in Settings) n += store.GetInt(k, -1);
        return n;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public long RawFileRead() => File.ReadAllBytes(_rawFile).LongLength;

    /// <summary>The same bytes read and decoded into the 2,997 texts the game keeps: what any store has to do at least.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public long RawFileReadAsTexts()
    {
        var bytes = File.ReadAllBytes(_rawFile);
        var texts = new string[Slots];
        var each = bytes.Length / Slots;
        for (var i = 0; i < Slots; i++) texts[i] = System.Text.Encoding.UTF8.GetString(bytes, i * each, each);
        return texts.Length;
    }

    /// <summary>Open, then every slot in one read: what the save screen's first opening does.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAndReadAll()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        long n = 0;
        foreach (var text in store.GetStrings(SlotKeys, "empty")) n += text.Length;
        return n;
    }

    /// <summary>Open, then every slot in one read as UTF-8 bytes: what the save screen's first opening does now.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAndReadAllAsBytes()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        long n = 0;
        foreach (var text in store.GetStringsUtf8(SlotKeys, "empty")) n += text.Length;
        return n;
    }

    /// <summary>Open, then each slot asked for on its own.</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAndReadEachAlone()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        long n = 0;
        foreach (var key in SlotKeys) n += store.GetString(key, "empty").Length;
        return n;
    }

    private string[] _next = null!;

    /// <summary>The texts the next write puts in the file (set up per iteration like the store's, so both run alike).</summary>
    [IterationSetup(Target = nameof(RawFileWriteDurablyAndRead))]
    public void NextTexts() => _next = _texts[++_round % 2];

    [Benchmark(Baseline = true), BenchmarkCategory("FlushAndLoad")]
    public long RawFileWriteDurablyAndRead()
    {
        WriteRaw(_next);
        return File.ReadAllBytes(_rawFile).LongLength;
    }

    private SqlitePreferences? _pending;

    /// <summary>An open store with every slot changed in memory, waiting for its flush.</summary>
    [IterationSetup(Target = nameof(StoreFlushAllAndReopen))]
    public void ChangeAllSlots()
    {
        var texts = _texts[++_round % 2];
        _pending = SqlitePreferences.OpenFolder(_dir);
        for (var i = 0; i < Slots; i++) _pending.SetString(SlotKeys[i], texts[i]);
    }

    [Benchmark, BenchmarkCategory("FlushAndLoad")]
    public long StoreFlushAllAndReopen()
    {
        _pending!.Flush();
        _pending.Dispose();
        return StoreOpenAndReadAll();
    }

    private void WriteRaw(string[] texts)
    {
        using var f = new FileStream(_rawFile, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 20);
        foreach (var t in texts)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(t);
            f.Write(bytes);
        }
        f.Flush(flushToDisk: true);
    }
}
