using System.Numerics;
using BenchmarkDotNet.Attributes;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Bench;

/// <summary>Where the generated content is: BEXA_CONTENT, else the repository's artifacts/content.</summary>
internal static class DressUpContent
{
    public static string Root
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("BEXA_CONTENT");
            if (!string.IsNullOrEmpty(env)) return env;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "artifacts", "content");
                if (File.Exists(Path.Combine(candidate, "Data", "DataA.json"))) return candidate;
            }
            throw new InvalidOperationException("No content found: build once, or set BEXA_CONTENT to a generated content folder.");
        }
    }

    public static HeadlessHost StartScene(string root, int mode)
    {
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyGameMode] = new(PrefValue.IntKind, mode.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0"),
        });
        var host = new HeadlessHost(root, rt => GameSetup.Register(rt, Scenes.Game), prefs);
        host.Step(2);
        return host;
    }

    public static GameController Controller(HeadlessHost host) =>
        host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
}

/// <summary>
/// Starting the dress-up scene on a fresh runtime (26 catalogues, the sheets, every item list with its thumbnails)
/// against reading the same content files from disk with nothing done to them.
/// </summary>
[MemoryDiagnoser]
public class DressUpStartBenchmarks
{
    private string _root = "";
    private string[] _files = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _root = DressUpContent.Root;
        var files = new List<string>();
        for (var c = 0; c < PartCategory.Count; c++)
        {
            var L = PartCategory.Letter(c);
            files.Add($"Data/Data{L}.json");
            files.Add($"Thumbs/{L}.json");
            files.Add($"Thumbs/{L}.png");
        }
        foreach (var sheet in new[] { "UI/Body", "UI/UI", "Images/R/R", "Images/S/S", "Images/T/T", "Images/V/V" })
        {
            files.Add(sheet + ".json");
            files.Add(sheet + ".png");
        }
        _files = files.Select(f => Path.Combine(_root, f)).Where(File.Exists).ToArray();
    }

    /// <summary>The bytes of every catalogue, sheet and thumbnail file the scene start reads.</summary>
    [Benchmark(Baseline = true)]
    public long ReadContentFilesRaw()
    {
        long n = 0;
        foreach (var f in _files) n += File.ReadAllBytes(f).Length;
        return n;
    }

    /// <summary>A new runtime, the scene built and started in game mode 4.</summary>
    [Benchmark]
    public int StartScene()
    {
        var host = DressUpContent.StartScene(_root, 4);
        var count = DressUpContent.Controller(host).GO_Category[1].Children.Count;
        Singleton.instance = null;
        return count;
    }
}

/// <summary>One wear on a started scene against setting the same values on a node by hand.</summary>
public class DressUpWearBenchmarks
{
    private HeadlessHost _host = null!;
    private GameController _gc = null!;
    private Node _slot = null!;
    private Sprite?[] _sprites = Array.Empty<Sprite?>();
    private int _k;

    [GlobalSetup]
    public void Setup()
    {
        _host = DressUpContent.StartScene(DressUpContent.Root, 4);
        _gc = DressUpContent.Controller(_host);
        _gc.iCurrentCategory = PartCategory.Shirt;
        _gc.iEdit = 0;
        _slot = _gc.GO_Shirt[0];
        var count = Math.Max(1, _gc.EntryCount(PartCategory.Shirt));
        _sprites = Enumerable.Range(0, count)
            .Select(k => _host.Runtime.Resources.LoadSprite(PartCategory.ImagePath(PartCategory.Shirt, _gc.Entry(PartCategory.Shirt, k)?.sCode ?? "")))
            .ToArray();
        // Warm every picture once, so both sides work on loaded content.
        for (var k = 0; k < count; k++) _gc.ApplyClothes(_slot, k);
    }

    [GlobalCleanup]
    public void Cleanup() => Singleton.instance = null;

    /// <summary>Size, position, scale and sprite set directly on the slot.</summary>
    [Benchmark(Baseline = true)]
    public void SetNodeByHand()
    {
        var k = _k = (_k + 1) % _sprites.Length;
        var e = _gc.Entry(PartCategory.Shirt, k)!;
        _slot.Size = new Vector2(e.iWidth, e.iHeight);
        _slot.Position = new Vector3(e.iXPosition, e.iYPosition, 4);
        _slot.Scale = Vector2.One;
        _slot.Get<Image>()!.Sprite = _sprites[k];
        _slot.SetActive(true);
    }

    /// <summary>One top worn by character 0 (hit box, place, mirror flag, picture, layer order).</summary>
    [Benchmark]
    public void ApplyClothes() => _gc.ApplyClothes(_slot, _k = (_k + 1) % _sprites.Length);
}
