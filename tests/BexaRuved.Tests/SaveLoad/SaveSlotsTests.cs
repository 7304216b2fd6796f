/*
 * Checks how SaveSlots maps slot numbers to store keys and how it reads, writes and deletes
 * records and titles through an IPreferences. Most tests use an in-memory store and look at the
 * keys directly; the last one writes to a folder, closes the store and reads the record back
 * through a new one.
 */
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.SaveLoad;

public class SaveSlotsTests
{
    [Theory]
    [InlineData(0, "SaveData0", "Title0")]
    [InlineData(7, "SaveData7", "Title7")]
    [InlineData(999, "SaveData999", "Title999")]
    [InlineData(2996, "SaveData2996", "Title2996")]
    public void Slot_keys_are_the_prefix_and_the_decimal_slot_number(int slot, string dataKey, string titleKey)
    {
        Assert.Equal(dataKey, SaveSlots.DataKey(slot));
        Assert.Equal(titleKey, SaveSlots.TitleKey(slot));
    }

    /// <summary>
    /// These are the nearest numbers on either side of the valid range; IsSlot answers false where
    /// DataKey throws.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2997)]
    public void There_is_no_slot_outside_0_to_2996(int slot)
    {
        Assert.False(SaveSlots.IsSlot(slot));
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveSlots.DataKey(slot));
    }

    [Fact]
    public void A_slot_never_written_is_empty_without_a_title_and_loads_nothing()
    {
        // Slot 5's key exists but holds an int, and it still has to read as a free slot.
        var prefs = new MemoryPreferences([new("SaveData5", new PrefValue(PrefValue.IntKind, "3"))]);
        var slots = new SaveSlots(prefs);

        var texts = slots.ReadAllTexts();

        Assert.Equal(SaveSlots.Count, texts.Length);
        Assert.All(Enumerable.Range(0, texts.Length), slot => Assert.Equal("empty", texts.Text(slot)));
        Assert.Equal("", slots.ReadTitle(2996));
        Assert.False(slots.TryLoad(5, out var record));
        Assert.Null(record);
    }

    [Fact]
    public void A_damaged_slot_text_loads_nothing_and_can_be_deleted()
    {
        var prefs = new MemoryPreferences();
        var slots = new SaveSlots(prefs);
        // 400 characters are a multiple of four, so the cut text is valid Base64 and only the
        // record is incomplete.
        prefs.SetString("SaveData3", SaveDataCodec.Encode(SaveDataSamples.Fresh())[..400]);
        slots.WriteTitle(3, "broken");

        Assert.False(slots.TryLoad(3, out _));
        slots.Delete(3);

        // The test calls no Flush, so Delete itself must get both values into the flushed state.
        Assert.Equal("empty", prefs.Flushed["SaveData3"].Text);
        Assert.Equal("", prefs.Flushed["Title3"].Text);
    }

    [Fact]
    public void A_title_is_kept_for_a_free_slot_apart_from_its_record()
    {
        var slots = new SaveSlots(new MemoryPreferences());

        slots.WriteTitle(1000, "パーティー 🎉");

        Assert.Equal("パーティー 🎉", slots.ReadTitle(1000));
        // Writing a title must not make the slot look saved.
        Assert.Equal("empty", slots.ReadText(1000));
    }

    [Fact]
    public void A_full_record_in_the_last_slot_survives_a_flush_and_a_fresh_store()
    {
        var dir = DesktopExe.TempDir("bexa-slots");
        try
        {
            var full = SaveDataSamples.Full();
            // Disposing this store first makes the second one read from disk.
            using (var store = SqlitePreferences.OpenFolder(dir))
            {
                new SaveSlots(store).Save(2996, full);
                store.Flush();
            }
            using var reopened = SqlitePreferences.OpenFolder(dir);

            Assert.True(new SaveSlots(reopened).TryLoad(2996, out var loaded));
            // Differences names the members that differ, so a failure shows which ones were lost.
            Assert.Equal("", SaveDataSamples.Differences(full, loaded));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
