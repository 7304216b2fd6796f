using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BexaRuved.Desktop.Storage;

namespace BexaRuved.Bench;

/// <summary>
/// The save screen's full load: 2,997 slot texts of 22 KB each. Reading them back from the preferences store
/// (open and load everything) is set against reading the same bytes from one file; a flush that replaces all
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

    [Benchmark, BenchmarkCategory("Load")]
    public long StoreOpenAndReadAll()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        long n = 0;
        for (var i = 0; i < Slots; i++) n += store.GetString("SaveData" + i, "empty").Length;
        return n;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("FlushAndLoad")]
    public long RawFileWriteDurablyAndRead()
    {
        WriteRaw(_texts[++_round % 2]);
        return File.ReadAllBytes(_rawFile).LongLength;
    }

    [Benchmark, BenchmarkCategory("FlushAndLoad")]
    public long StoreFlushAllAndReopen()
    {
        var texts = _texts[++_round % 2];
        using (var store = SqlitePreferences.OpenFolder(_dir))
        {
            for (var i = 0; i < Slots; i++) store.SetString("SaveData" + i, texts[i]);
            store.Flush();
        }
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
