using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Bench;

/// <summary>
/// The save screen with every one of its 2,997 slots holding a scene, either without free items (a record of 22 KB of
/// text) or busy (two characters, 200 free items of each kind: about 44 KB): its first opening, which reads every
/// slot's text from a freshly opened store and decodes the first page, against reading the store file's bytes from
/// disk (both from the system's file cache, as the game finds them); and one page turn with three full previews.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveLoadScreenBenchmarks
{
    private string _dir = "";
    private string _storeFile = "";
    private string _record = "";
    private HeadlessHost _host = null!;
    private SaveLoadController _screen = null!;
    private bool _forward;

    /// <summary>Free items of each kind in every saved scene.</summary>
    [Params(0, 200)]
    public int ItemsPerKind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var (host, gc) = EditingScene.Start(ItemsPerKind);
        var data = new SaveData();
        SceneRecorder.Record(gc, data);
        _record = SaveDataCodec.Encode(data);

        _dir = Path.Combine(Path.GetTempPath(), "bexa-bench-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        using (var store = SqlitePreferences.OpenFolder(_dir))
        {
            for (var i = 0; i < SaveSlots.Count; i++) store.SetString(SaveSlots.DataKey(i), _record);
            store.Flush();
        }
        _storeFile = Directory.GetFiles(_dir).OrderByDescending(f => new FileInfo(f).Length).First();

        // The page-turn case runs on a live scene whose store holds the same slots.
        for (var i = 0; i < SaveSlots.Count; i++) host.Runtime.Preferences.SetString(SaveSlots.DataKey(i), _record);
        gc.OnClickSaveLoad();
        host.Step();
        _host = host;
        _screen = gc.SL_Controller!;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark(Baseline = true), BenchmarkCategory("FirstOpening")]
    public long RawStoreFileRead() => File.ReadAllBytes(_storeFile).LongLength;

    /// <summary>The same bytes read by four threads a quarter each, as the store splits its large reads.</summary>
    [Benchmark, BenchmarkCategory("FirstOpening")]
    public long RawStoreFileReadInFourParts()
    {
        using var file = File.OpenHandle(_storeFile);
        var bytes = GC.AllocateUninitializedArray<byte>(checked((int)RandomAccess.GetLength(file)));
        var quarter = (bytes.Length + 3) / 4;
        Parallel.For(0, 4, new ParallelOptions { MaxDegreeOfParallelism = 4 }, p =>
        {
            var start = Math.Min(bytes.Length, p * quarter);
            var end = Math.Min(bytes.Length, start + quarter);
            while (start < end)
            {
                var read = RandomAccess.Read(file, new Span<byte>(bytes, start, end - start), start);
                if (read == 0) break;
                start += read;
            }
        });
        return bytes.LongLength;
    }

    /// <summary>What the first opening does with the store: open it, read every slot's text, decode the three shown.
    /// (The game opens its store at start-up; opening it here again keeps every run on a store that has read nothing.)</summary>
    [Benchmark, BenchmarkCategory("FirstOpening")]
    public int FirstOpening()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        var texts = new SaveSlots(store).ReadAllTexts();
        var shown = 0;
        for (var p = 0; p < SaveLoadPages.SlotsPerPage; p++)
            if (!texts.IsEmpty(p) && SaveDataCodec.TryDecodeUtf8(texts.Utf8(p), out _)) shown++;
        return shown + texts.Length;
    }

    /// <summary>The same with every slot's text read as a string, as the screen once kept them: the cost the byte
    /// copy avoids.</summary>
    [Benchmark, BenchmarkCategory("FirstOpening")]
    public int FirstOpeningAsStrings()
    {
        using var store = SqlitePreferences.OpenFolder(_dir);
        var texts = store.GetStrings(Enumerable.Range(0, SaveSlots.Count).Select(SaveSlots.DataKey).ToArray(), SaveSlots.EmptyText);
        var shown = 0;
        for (var p = 0; p < SaveLoadPages.SlotsPerPage; p++)
            if (SaveDataCodec.TryDecode(texts[p], out _)) shown++;
        return shown + texts.Length;
    }

    /// <summary>One page turn: three slot labels, titles and full previews drawn.</summary>
    [Benchmark, BenchmarkCategory("PageTurn")]
    public int PageTurn()
    {
        _forward = !_forward;
        if (_forward) _screen.OnClickNext();
        else _screen.OnClickBefore();
        return _screen.iCurrentPage;
    }
}
