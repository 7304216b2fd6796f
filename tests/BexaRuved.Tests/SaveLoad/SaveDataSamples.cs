using System.Collections;
using System.Reflection;
using BexaRuved.Game.SaveLoad;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>Records to test the stored format with, and a member-by-member comparison.</summary>
internal static class SaveDataSamples
{
    /// <summary>The stored members in declaration order (the stored order).</summary>
    public static readonly FieldInfo[] Fields = typeof(SaveData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    /// <summary>A record as the save/load screen creates it.</summary>
    public static SaveData Fresh()
    {
        var d = new SaveData();
        d.InitItems(SaveData.MaxItemCount);
        return d;
    }

    /// <summary>Bubble texts of every script the game shows, emoji with joiners and modifiers, and marks.</summary>
    private static readonly string[] Texts =
    [
        "今日はとても楽しかった！また一緒に遊ぼうね🌸✨",
        "오늘 정말 즐거웠어요 😊👍🏽 다음에 또 만나요",
        "我们一起去公园散步吧，天气真好🌞👨‍👩‍👧‍👦",
        "我們一起去公園散步吧，天氣真好🏳️‍🌈",
        "Привет! Как дела? Всё хорошо 🐱",
        "สวัสดีค่ะ วันนี้อากาศดีมาก 🌈",
        "Tiếng Việt có dấu: ắ ằ ẳ ẵ ặ 🎀",
        "Ça va très bien, merci ! Größe ÄÖÜ ß ¿Qué? Olá 😀",
        "",
        "none",
    ];

    /// <summary>
    /// A record with every member away from its fresh value: 200 items of every free kind, long texts in many
    /// scripts with emoji, negative and extreme positions, all mirror flags set on the free items, both characters.
    /// </summary>
    public static SaveData Full(int seed = 1)
    {
        var r = new Random(seed);
        var d = Fresh();
        foreach (var f in Fields)
        {
            var value = f.GetValue(d);
            switch (value)
            {
                case int:
                    f.SetValue(d, r.Next(1, 5));
                    break;
                case bool:
                    f.SetValue(d, true);
                    break;
                case int[] ints:
                    for (var i = 0; i < ints.Length; i++) ints[i] = r.Next(-2000, 2000) | 1;
                    break;
                case bool[] bools:
                    for (var i = 0; i < bools.Length; i++) bools[i] = i == 0 || r.Next(2) == 0;
                    break;
                case string?[] strings:
                    for (var i = 0; i < strings.Length; i++)
                        strings[i] = f.Name != nameof(SaveData.sSpeechBubbleText)
                            ? f.Name[1..4].ToUpperInvariant() + (i % 7 == 0 ? "" : "0A") + (i % 13)
                            : i % 5 == 0 ? Texts[i / 5 % Texts.Length]
                            : Texts[i % Texts.Length] + " #" + i + " " + new string('あ', i % 40);
                    break;
            }
        }
        d.iPetX![0] = int.MinValue;
        d.iPetY![1] = int.MaxValue;
        d.iGameMode = 4;
        d.iBackgroundIndex = 17;
        d.iCountEtcFront = d.iCountEtcBack = d.iCountPet = d.iCountSpeechBubble = d.iCountFont = SaveData.MaxItemCount;
        d.sShirt[1] = "none";
        d.sPants[0] = "H0000A";
        d.sPants[1] = "none";
        return d;
    }

    /// <summary>The members whose values differ, by name ("" when the two records are equal member by member).</summary>
    public static string Differences(SaveData expected, SaveData actual)
    {
        var names = Fields.Where(f => !SameValue(f.GetValue(expected), f.GetValue(actual))).Select(f => f.Name);
        return string.Join(", ", names);
    }

    private static bool SameValue(object? a, object? b) =>
        a is IStructuralEquatable sa ? b != null && sa.Equals(b, StructuralComparisons.StructuralEqualityComparer) : Equals(a, b);
}
