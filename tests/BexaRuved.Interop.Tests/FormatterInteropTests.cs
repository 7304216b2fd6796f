using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BexaRuved.Game.Core;
using BexaRuved.Game.SaveLoad;
using GameRecord = BexaRuved.Game.SaveLoad.SaveData;
using OtherRecord = SaveData;

namespace BexaRuved.Interop.Tests;

/// <summary>
/// The game's records against the platform's reference binary formatter: what the formatter writes for a class of
/// the same shape, the game reads; what the game writes, the formatter reads.
/// </summary>
public class FormatterInteropTests
{
    private static FieldInfo[] FieldsOf(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    private static readonly FieldInfo[] GameFields = FieldsOf(typeof(GameRecord));

    /// <summary>A record with every member set: 200 items of each kind, texts in many scripts and emoji, shared codes.</summary>
    private static GameRecord Full()
    {
        var r = new Random(7);
        var d = new GameRecord();
        d.InitItems(GameRecord.MaxItemCount);
        string[] texts = ["今日は楽しかった🌸", "안녕하세요 👍🏽", "一起去公园吧👨‍👩‍👧‍👦", "Привет 🐱", "สวัสดี", "", "none"];
        foreach (var f in GameFields)
        {
            switch (f.GetValue(d))
            {
                case int: f.SetValue(d, r.Next(1, 5)); break;
                case bool: f.SetValue(d, true); break;
                case int[] a: for (var i = 0; i < a.Length; i++) a[i] = r.Next(-3000, 3000); break;
                case bool[] a: for (var i = 0; i < a.Length; i++) a[i] = r.Next(2) == 0; break;
                case string?[] a:
                    for (var i = 0; i < a.Length; i++)
                        a[i] = f.Name == nameof(GameRecord.sSpeechBubbleText) ? texts[i % texts.Length] + (i % 2 == 0 ? "" : " " + i)
                            : i % 9 == 0 ? null : f.Name[1..4].ToUpperInvariant() + "0A" + (i % 11);
                    break;
            }
        }
        d.iCountEtcFront = d.iCountEtcBack = d.iCountPet = d.iCountSpeechBubble = d.iCountFont = GameRecord.MaxItemCount;
        d.sShirt[1] = d.sPants[0] = "none";
        return d;
    }

    private static GameRecord Fresh()
    {
        var d = new GameRecord();
        d.InitItems(GameRecord.MaxItemCount);
        return d;
    }

    /// <summary>Copies every member by name into a record of another type of the same shape.</summary>
    private static T CopyTo<T>(object from) where T : new()
    {
        var to = new T();
        foreach (var f in FieldsOf(typeof(T)))
        {
            var value = from.GetType().GetField(f.Name)!.GetValue(from);
            f.SetValue(to, value is Array a ? a.Clone() : value);
        }
        return to;
    }

    private static void AssertSameMembers(object expected, object actual)
    {
        foreach (var f in GameFields)
        {
            var e = expected.GetType().GetField(f.Name)!.GetValue(expected);
            var a = actual.GetType().GetField(f.Name)!.GetValue(actual);
            if (e is IEnumerable list) Assert.True(a is IEnumerable other && list.Cast<object?>().SequenceEqual(other.Cast<object?>()), f.Name);
            else Assert.True(Equals(e, a), f.Name);
        }
    }

#pragma warning disable SYSLIB0011
    private static string Serialize(object record, SerializationBinder? binder = null)
    {
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, record);
        return Convert.ToBase64String(stream.GetBuffer());
    }

    private static object Deserialize(string text, SerializationBinder binder) =>
        new BinaryFormatter { Binder = binder }.Deserialize(new MemoryStream(Convert.FromBase64String(text)));
#pragma warning restore SYSLIB0011

    /// <summary>Maps the name "SaveData" in any library to one type, and writes that type under a chosen name.</summary>
    private sealed class RecordBinder(Type type, string? library = null, string? name = null) : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName == "SaveData" || typeName.EndsWith(".SaveData", StringComparison.Ordinal) ? type : null;

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = library;
            typeName = name;
        }
    }

    [Fact]
    public void The_other_record_class_has_the_game_records_members_in_order()
    {
        var other = FieldsOf(typeof(OtherRecord));
        Assert.Equal(GameFields.Select(f => (f.Name, f.FieldType)), other.Select(f => (f.Name, f.FieldType)));
        Assert.Equal(99, other.Length);
    }

    public static TheoryData<string> Shapes => new() { "fresh", "full" };

    private static GameRecord Make(string shape) => shape == "fresh" ? Fresh() : Full();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_reads_what_the_formatter_writes_for_a_class_of_the_same_shape(string shape)
    {
        var record = Make(shape);

        var text = Serialize(CopyTo<OtherRecord>(record));

        Assert.True(SaveDataCodec.TryDecode(text, out var read));
        AssertSameMembers(record, read);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_game_reads_what_the_formatter_writes_for_the_game_record_itself(string shape)
    {
        var record = Make(shape);

        Assert.True(SaveDataCodec.TryDecode(Serialize(record), out var read));
        AssertSameMembers(record, read);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_formatter_reads_what_the_game_writes(string shape)
    {
        var record = Make(shape);
        var text = SaveDataCodec.Encode(record);

        AssertSameMembers(record, Deserialize(text, new RecordBinder(typeof(OtherRecord))));
        AssertSameMembers(record, Deserialize(text, new RecordBinder(typeof(GameRecord))));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(30000)]
    public void A_record_without_strings_is_the_formatters_text_character_for_character_under_the_same_names(int items)
    {
        // Same records, ids, null runs, buffer room and zero bytes after the end. (With strings the two differ in
        // string ids only: the formatter also uses up an id for every reference to a string it has written.)
        var record = new GameRecord();
        record.InitItems(items);

        var formatter = Serialize(record, new RecordBinder(typeof(GameRecord), BuildSettings.SaveDataLibraryName, "SaveData"));

        Assert.Equal(formatter, SaveDataCodec.Encode(record));
    }
}
