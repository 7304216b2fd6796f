using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using BexaRuved.Engine;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The 2,997 save slots in the preferences store: slot N's record text under "SaveData" + N ("empty" when the slot
/// holds none) and its title under "Title" + N ("" when none was typed). Titles live apart from records: a free slot
/// can have a title, and only deletion clears both. Keys never hold anything but these strings; a key that was never
/// written, or holds a value of another type, reads as its default.
/// </summary>
public sealed class SaveSlots(IPreferences preferences)
{
    /// <summary>Number of slots: 999 pages of three.</summary>
    public const int Count = 2997;

    /// <summary>The text of a slot without a record. A record's text is never this (its length is a multiple of four).</summary>
    public const string EmptyText = "empty";

    public const string DataKeyPrefix = "SaveData";
    public const string TitleKeyPrefix = "Title";

    /// <summary>True for a slot number 0 to 2996.</summary>
    public static bool IsSlot(int slot) => slot is >= 0 and < Count;

    /// <summary>"SaveData" + the slot number in decimal without leading zeros.</summary>
    public static string DataKey(int slot) => DataKeyPrefix + Number(slot);

    /// <summary>"Title" + the slot number in decimal without leading zeros.</summary>
    public static string TitleKey(int slot) => TitleKeyPrefix + Number(slot);

    private static string Number(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Count);
        return slot.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when a slot's text marks it free.</summary>
    public static bool IsEmpty(string text) => text == EmptyText;

    /// <summary>The slot's stored text: a record's text, or "empty".</summary>
    public string ReadText(int slot) => preferences.GetString(DataKey(slot), EmptyText);

    /// <summary>Every slot's stored text, slot 0 first, read in one pass as bytes (the store keeps records on disk
    /// until asked, and hands them over without making strings of them).</summary>
    public SlotTexts ReadAllTexts() => new(preferences.GetStringsUtf8(AllDataKeys, EmptyText));

    private static readonly string[] AllDataKeys = Enumerable.Range(0, Count).Select(DataKey).ToArray();

    /// <summary>Stores a record in the slot and returns its text (the store is flushed by the caller).</summary>
    public string Save(int slot, SaveData record)
    {
        var text = SaveDataCodec.Encode(record);
        preferences.SetString(DataKey(slot), text);
        return text;
    }

    /// <summary>The slot's record; false, with none, when the slot is free or its text cannot be read.</summary>
    public bool TryLoad(int slot, [NotNullWhen(true)] out SaveData? record)
    {
        record = null;
        var text = ReadText(slot);
        return !IsEmpty(text) && SaveDataCodec.TryDecode(text, out record);
    }

    /// <summary>The slot's title, "" when none was typed.</summary>
    public string ReadTitle(int slot) => preferences.GetString(TitleKey(slot), "");

    /// <summary>Stores the slot's title as typed (the store is flushed later).</summary>
    public void WriteTitle(int slot, string title) => preferences.SetString(TitleKey(slot), title ?? "");

    /// <summary>Frees the slot and clears its title, then flushes the store: a deletion reaches the disk at once.</summary>
    public void Delete(int slot)
    {
        preferences.SetString(DataKey(slot), EmptyText);
        preferences.SetString(TitleKey(slot), "");
        preferences.Flush();
    }
}
