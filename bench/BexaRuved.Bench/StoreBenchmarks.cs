using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BexaRuved.Desktop.Storage;

namespace BexaRuved.Bench;

/// <summary>
/// The save screen's full load: 2,997 slot texts of 22 KB each. Opening the store at start-up, and reading them
/// back from it (open and load everything), are set against reading the same bytes from one file; a flush that replaces all
/// of them followed by a fresh load is set against writing that file durably and reading it back.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    private const int Slots = 2997;
    private const int SlotBytes = 22 * 1024;

    private string _dir = "";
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
        using var store = SqlitePreferences.OpenFolder(_dir);
        for (var i = 0; i < Slots; i++) store.SetString("SaveData" + i, _texts[0][i]);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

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

    /// <summary>What the start-up pays for a full store: opening it (the saved scenes stay on disk until asked for).</summary>
    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAtStartUp()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        return store.GetInt("iLanguage") + store.UnreadCount;
    }

    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAndReadAll()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        long n = 0;
        for (var i = 0; i < Slots; i++) n += store.GetString("SaveData" + i, "empty").Length;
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
        for (var i = 0; i < Slots; i++) _pending.SetString("SaveData" + i, texts[i]);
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
