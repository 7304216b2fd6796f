using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Bench;

/// <summary>
/// A saved scene to its slot text and back: the game's own writer and reader (encode, then decode) against the
/// platform's reference binary formatter doing the same round trip for the same record (serialize into a growing
/// buffer, Base64 of the buffer, Base64 back, deserialize). A fresh record, and a full one with 200 items of each
/// free kind and bubble texts in several scripts. The formatter is the baseline only; the game never uses it.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CodecBenchmarks
{
    private SaveData _fresh = null!;
    private SaveData _full = null!;
    private string _freshText = "";
    private string _fullText = "";

    [GlobalSetup]
    public void Setup()
    {
        // Benchmark processes are generated apart from this project's settings; the baseline needs the switch on.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _fresh = new SaveData();
        _fresh.InitItems(SaveData.MaxItemCount);
        _full = Full();
        _freshText = SaveDataCodec.Encode(_fresh);
        _fullText = SaveDataCodec.Encode(_full);
    }

    private static SaveData Full()
    {
        var r = new Random(3);
        var d = new SaveData();
        d.InitItems(SaveData.MaxItemCount);
        string[] texts = ["今日はとても楽しかった！🌸✨", "오늘 정말 즐거웠어요 😊", "我们一起去公园散步吧👨‍👩‍👧‍👦", "Привет! Как дела?", "Ça va très bien !"];
        foreach (var f in typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (f.GetValue(d))
            {
                case int: f.SetValue(d, r.Next(1, 5)); break;
                case bool: f.SetValue(d, true); break;
                case int[] a: for (var i = 0; i < a.Length; i++) a[i] = r.Next(-2000, 2000); break;
                case bool[] a: for (var i = 0; i < a.Length; i++) a[i] = r.Next(2) == 0; break;
                case string?[] a:
                    for (var i = 0; i < a.Length; i++)
                        a[i] = f.Name == nameof(SaveData.sSpeechBubbleText) ? texts[i % texts.Length] + " " + i : f.Name[1..4].ToUpperInvariant() + "0A" + (i % 12);
                    break;
            }
        }
        d.iCountEtcFront = d.iCountEtcBack = d.iCountPet = d.iCountSpeechBubble = d.iCountFont = SaveData.MaxItemCount;
        return d;
    }

    private static bool GameRoundTrip(SaveData d) => SaveDataCodec.TryDecode(SaveDataCodec.Encode(d), out _);

#pragma warning disable SYSLIB0011
    private static object FormatterRoundTrip(SaveData d)
    {
        var stream = new MemoryStream();
        var formatter = new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter();
        formatter.Serialize(stream, d);
        var text = Convert.ToBase64String(stream.GetBuffer());
        return formatter.Deserialize(new MemoryStream(Convert.FromBase64String(text)));
    }
#pragma warning restore SYSLIB0011

    [Benchmark(Baseline = true), BenchmarkCategory("Fresh")]
    public object FormatterFresh() => FormatterRoundTrip(_fresh);

    [Benchmark, BenchmarkCategory("Fresh")]
    public bool GameFresh() => GameRoundTrip(_fresh);

    [Benchmark(Baseline = true), BenchmarkCategory("Full")]
    public object FormatterFull() => FormatterRoundTrip(_full);

    [Benchmark, BenchmarkCategory("Full")]
    public bool GameFull() => GameRoundTrip(_full);

    // The two halves of the game's round trip, to see where its time goes.
    [Benchmark, BenchmarkCategory("Fresh")]
    public string GameFreshEncode() => SaveDataCodec.Encode(_fresh);

    [Benchmark, BenchmarkCategory("Fresh")]
    public bool GameFreshDecode() => SaveDataCodec.TryDecode(_freshText, out _);

    [Benchmark, BenchmarkCategory("Full")]
    public string GameFullEncode() => SaveDataCodec.Encode(_full);

    [Benchmark, BenchmarkCategory("Full")]
    public bool GameFullDecode() => SaveDataCodec.TryDecode(_fullText, out _);
}
