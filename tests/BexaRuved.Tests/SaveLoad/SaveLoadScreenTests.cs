/*
 * Drives the save/load screen in a running scene and checks what its panels, fields, dialogs and
 * store hold afterwards. Slots are counted from 0 and shown three to a page, so panel p of
 * zero-based page n stands for slot 3n + p, while labels and the page field count from 1. Tests
 * put records and the current slot in place before Open, because the first opening reads the slot
 * texts. Input is followed by a host step, and dialog answers by 0.6 seconds, so that the scene
 * can react before the asserts.
 */
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.SaveLoad;

public sealed class SaveLoadScreenTests : IClassFixture<EditingContent>, IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so each gets its own scene and Dispose ends
    /// it; only the EditingContent fixture is shared.
    /// </summary>
    private readonly EditingScene _scene;

    public SaveLoadScreenTests(EditingContent content) => _scene = new EditingScene(content);

    public void Dispose() => _scene.Dispose();

    private GameController Gc => _scene.Gc;
    private SaveLoadController Screen => Gc.SL_Controller!;
    private IPreferences Prefs => _scene.Rt.Preferences;

    /// <summary>
    /// Call this after the store and iCurrentData are set up: the first opening reads the records
    /// and picks the page from the current slot.
    /// </summary>
    private void Open()
    {
        Gc.OnClickSaveLoad();
        _scene.Host.Step();
    }

    /// <summary>
    /// Built from the panels on each access, so it shows the page of that moment.
    /// </summary>
    private string[] Labels => Screen.Txt_Data.Select(t => t.Text).ToArray();

    /// <summary>
    /// EndEdit is what submits the number; setting the text alone does not stand for the player's
    /// confirmation. The step then lets the screen show the outcome.
    /// </summary>
    private void Search(string text)
    {
        Screen.IF_Page!.Focus();
        Screen.IF_Page.Text = text;
        Screen.IF_Page.EndEdit();
        _scene.Host.Step();
    }

    /// <summary>Clicks a button of the info dialog and lets its close run to the end.</summary>
    private void Answer(Node? button)
    {
        // The wait matters when a test goes on to click again, as the dialog needs time to close.
        button!.Get<Button>()!.Click();
        _scene.Host.StepSeconds(0.6);
    }

    /// <summary>
    /// InitItems is required, since the decoder refuses a record without its free-item arrays. The
    /// mode is what later tells one record from another.
    /// </summary>
    private static string Record(int mode)
    {
        var data = new SaveData { iGameMode = mode };
        data.InitItems(SaveData.MaxItemCount);
        return SaveDataCodec.Encode(data);
    }

    /// <summary>
    /// The label is the slot plus one: slot 999 is the first to need a comma, and 2996 is the last
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(998, "999")]
    [InlineData(999, "1,000")]
    [InlineData(2996, "2,997")]
    public void Slot_labels_count_from_one_with_a_comma_between_thousands(int slot, string label) =>
        Assert.Equal(label, SaveLoadPages.SlotLabel(slot));

    /// <summary>
    /// Typed pages run from 1 to 999 and come back zero-based, so "3" gives 2. Spaces around the
    /// number are accepted. A number too large for an int counts as out of range, whereas a lone
    /// minus sign is no number at all.
    /// </summary>
    [Theory]
    [InlineData("3", SaveLoadPages.SearchKind.Page, 2)]
    [InlineData(" 999 ", SaveLoadPages.SearchKind.Page, 998)]
    [InlineData("0", SaveLoadPages.SearchKind.OutOfRange, 0)]
    [InlineData("1000", SaveLoadPages.SearchKind.OutOfRange, 0)]
    [InlineData("-4", SaveLoadPages.SearchKind.OutOfRange, 0)]
    [InlineData("99999999999", SaveLoadPages.SearchKind.OutOfRange, 0)]
    [InlineData("", SaveLoadPages.SearchKind.NotANumber, 0)]
    [InlineData("12a", SaveLoadPages.SearchKind.NotANumber, 0)]
    [InlineData("-", SaveLoadPages.SearchKind.NotANumber, 0)]
    public void The_page_field_is_read_as_a_page_number(string text, SaveLoadPages.SearchKind kind, int page) =>
        Assert.Equal((kind, page), SaveLoadPages.ParseSearch(text));

    [Fact]
    public void The_first_opening_shows_the_page_of_the_current_slot()
    {
        // Slot 7 lies on zero-based page 7 / 3 = 2, which the field shows as 3. That page holds
        // slots 6 to 8, labelled 7 to 9.
        Singleton.instance!.iCurrentData = 7;
        Open();

        Assert.True(Gc.bSaveLoad);
        Assert.Equal("3", Screen.IF_Page!.Text);
        Assert.Equal(new[] { "7", "8", "9" }, Labels);
        // Panel 1 of zero-based page 2 is slot 2 * 3 + 1 = 7.
        Assert.Equal(7, Screen.PanelSlot(1));
        Assert.All(Screen.GO_Empty, e => Assert.True(e.ActiveInHierarchy));
        Assert.All(Screen.Txt_Touch, t => Assert.Equal("Touch to enter a title...", t.Text));
    }

    [Fact]
    public void The_page_field_jumps_to_a_page_and_refuses_numbers_outside_the_pages()
    {
        Open();
        // Page 500 starts at slot 499 * 3 = 1497, whose label is 1,498.
        Search("500");
        Assert.Equal(new[] { "1,498", "1,499", "1,500" }, Labels);

        foreach (var bad in new[] { "0", "1000" })
        {
            Search(bad);
            // A refused number is replaced by the page still on show, and the panels stay as they
            // were.
            Assert.Equal("500", Screen.IF_Page!.Text);
            Assert.True(Singleton.instance!.bShowInfoPopup);
            Assert.Equal(new[] { "1,498", "1,499", "1,500" }, Labels);
            // Closing the dialog lets the next round prove that its own number opened one.
            Answer(_scene.Info.GO_ButtonOkay);
        }

        // The field takes digits only, so an emptied field is the one text that is no number.
        Search("");
        // An emptied field leaves the page unchanged.
        Assert.Equal(new[] { "1,498", "1,499", "1,500" }, Labels);
        // The field drops the x, so page 12 opens; its first slot is 11 * 3 = 33, labelled 34.
        Search("12x");
        Assert.Equal(new[] { "34", "35", "36" }, Labels);
    }

    [Fact]
    public void Paging_stops_at_the_first_and_the_last_page_with_a_click_only()
    {
        Open();
        // Discards the sounds of the opening, so that the later check sees only the click.
        _scene.TakeSounds();
        Screen.OnClickBefore();
        Assert.Equal(new[] { "1", "2", "3" }, Labels);
        Assert.Equal(new[] { "Sounds/Click" }, _scene.TakeSounds());
        // The arrow that leads nowhere is dimmed through its alpha, yet clicking it still gives
        // the click sound.
        Assert.Equal((SaveLoadController.DimmedArrow, 1f), (Screen.Img_Before!.Color.A, Screen.Img_Next!.Color.A));

        // Page 999 holds slots 2994 to 2996, so Next has to leave the labels alone.
        Search("999");
        Screen.OnClickNext();
        Assert.Equal(new[] { "2,995", "2,996", "2,997" }, Labels);
        Assert.Equal((1f, SaveLoadController.DimmedArrow), (Screen.Img_Before!.Color.A, Screen.Img_Next!.Color.A));
        // One page back from the end both directions are possible again, and both arrows return to
        // full alpha.
        Screen.OnClickBefore();
        Assert.Equal(new[] { "2,992", "2,993", "2,994" }, Labels);
        Assert.Equal((1f, 1f), (Screen.Img_Before.Color.A, Screen.Img_Next.Color.A));
    }

    [Fact]
    public void Page_keys_turn_pages_and_the_back_key_closes_the_screen()
    {
        Open();
        // Page 1 is open because no current slot was set; each key needs a step before its effect
        // can be read.
        _scene.Host.PressKey(Key.PageDown);
        _scene.Host.Step();
        Assert.Equal("2", Screen.IF_Page!.Text);
        _scene.Host.PressKey(Key.PageUp);
        _scene.Host.Step();
        Assert.Equal("1", Screen.IF_Page.Text);

        // With no dialog open, the back key reaches the screen itself.
        _scene.Host.Back();
        _scene.Host.Step();
        Assert.False(Gc.bSaveLoad);
        Assert.False(Gc.GO_SaveLoad!.ActiveInHierarchy);
    }

    [Fact]
    public void Tab_walks_the_page_field_and_the_titles_and_Enter_in_the_page_field_jumps_there()
    {
        Open();
        // This local function hides the Key type in expressions, hence the full type name in the
        // calls below.
        void Key(Key key, KeyModifiers mods = KeyModifiers.None) { _scene.Host.PressKey(key, mods); _scene.Host.Step(); }

        Key(BexaRuved.Engine.Key.Tab);
        Assert.True(Screen.IF_Page!.IsFocused);
        Key(BexaRuved.Engine.Key.Tab);
        Assert.True(Screen.IF_Title[0].IsFocused);
        Key(BexaRuved.Engine.Key.Tab, KeyModifiers.Shift);
        Assert.True(Screen.IF_Page.IsFocused);

        // Backspace removes the "1" of the first page. Of "4x2" the field keeps 42, and page 42
        // starts at slot 41 * 3 = 123, labelled 124.
        Key(BexaRuved.Engine.Key.Backspace);
        _scene.Host.Type("4x2");
        _scene.Host.Step();
        Key(BexaRuved.Engine.Key.Enter);
        Assert.False(Screen.IF_Page.IsFocused);
        Assert.Equal(new[] { "124", "125", "126" }, Labels);
    }

    [Fact]
    public void Saving_into_a_free_slot_stores_at_once_and_into_a_filled_one_asks_first()
    {
        Open();
        Screen.OnClickSave(0);
        // The default is the free-slot marker, so a different result proves that a record was
        // written.
        var first = Prefs.GetString("SaveData0", "empty");
        Assert.NotEqual("empty", first);
        Assert.Equal(0, Singleton.instance!.iCurrentData);
        Assert.True(Screen.GO_DataCharacters[0].ActiveInHierarchy);
        Assert.False(Screen.GO_Empty[0].ActiveInHierarchy);

        // Overwriting asks; cancelling keeps the old record.
        Gc.iGameMode = 3;
        // The mode changed just before makes the new record's text differ from the first one;
        // otherwise an overwrite could not be told from a cancel.
        Screen.OnClickSave(0);
        Assert.True(Singleton.instance.bShowInfoPopup);
        Answer(_scene.Info.GO_ButtonCancel);
        Assert.Equal(first, Prefs.GetString("SaveData0", "empty"));

        Screen.OnClickSave(0);
        Answer(_scene.Info.GO_ButtonOverwrite);
        // Only the confirmed overwrite replaces the stored text.
        Assert.NotEqual(first, Prefs.GetString("SaveData0", "empty"));
    }

    [Fact]
    public void A_save_the_store_could_not_keep_is_reported_to_the_player()
    {
        // The scene's store is a MemoryPreferences, whose Accepts hook here refuses the key of
        // slot 0 and takes the others.
        var prefs = (MemoryPreferences)Prefs;
        prefs.Accepts = (key, _) => key != "SaveData0";
        Open();
        Screen.OnClickSave(0);
        Assert.True(Singleton.instance!.bShowInfoPopup);
        Assert.Equal(Screen.Text(TextKeys.InfoSaveFailed), _scene.Info.Txt_Info!.Text);

        // The dialog has to be gone before the second save, since that save is judged by no dialog
        // being open.
        Answer(_scene.Info.GO_ButtonOkay);
        Screen.OnClickSave(1);
        Assert.False(Singleton.instance.bShowInfoPopup);
    }

    [Fact]
    public void Loading_a_free_slot_says_so_and_keeps_the_screen_open()
    {
        Open();
        // Nothing was stored, so panel 2 of the first page stands for the free slot 2.
        Screen.OnClickLoad(2);
        Assert.True(Singleton.instance!.bShowInfoPopup);
        Assert.Equal(Screen.Text(TextKeys.InfoLoadEmpty), _scene.Info.Txt_Info!.Text);
        Answer(_scene.Info.GO_ButtonOkay);
        Assert.True(Gc.bSaveLoad);
    }

    [Fact]
    public void Deleting_asks_first_then_frees_the_slot_and_its_title_without_moving_the_current_slot()
    {
        // Slot 4 is panel 1 of the second page (1 * 3 + 1), hence the Next click after opening.
        // The record is stored before Open so that the first reading finds it.
        Prefs.SetString("SaveData4", Record(4));
        Prefs.SetString("Title4", "Picnic");
        // Slot 1 is on the first page and differs from the deleted slot, so the last assert can
        // show that deleting does not move it.
        Singleton.instance!.iCurrentData = 1;
        Open();
        Screen.OnClickNext();
        Assert.Equal("Picnic", Screen.IF_Title[1].Text);
        Assert.True(Screen.GO_DataCharacters[1].ActiveInHierarchy);

        Screen.OnClickDelete(1);
        Answer(_scene.Info.GO_ButtonCancel);
        Assert.NotEqual("empty", Prefs.GetString("SaveData4", "empty"));

        Screen.OnClickDelete(1);
        Answer(_scene.Info.GO_ButtonDeleteSave);
        // Deleting writes the marker and an empty title; the default "?" would appear if the keys
        // were merely removed.
        Assert.Equal("empty", Prefs.GetString("SaveData4", "?"));
        Assert.Equal("", Prefs.GetString("Title4", "?"));
        Assert.Equal("", Screen.IF_Title[1].Text);
        Assert.True(Screen.GO_Empty[1].ActiveInHierarchy);
        Assert.False(Screen.GO_ButtonCopyCode[1].ActiveInHierarchy);
        Assert.Equal(1, Singleton.instance.iCurrentData);
    }

    [Fact]
    public void A_damaged_slot_shows_its_own_placeholder_loads_nothing_and_can_be_deleted()
    {
        // The 44 characters are valid Base64 for 33 bytes, so the text gets past the alphabet and
        // length checks and fails as a record.
        Prefs.SetString("SaveData1", "AAAA" + new string('A', 40));
        Open();
        Assert.True(Screen.GO_Damaged[1].ActiveInHierarchy);
        Assert.False(Screen.GO_Empty[1].ActiveInHierarchy);
        Assert.False(Screen.GO_DataCharacters[1].ActiveInHierarchy);

        // Kept to show that the load click changes nothing: the screen stays, no dialog opens and
        // the mode is the same.
        var mode = Gc.iGameMode;
        Screen.OnClickLoad(1);
        Assert.True(Gc.bSaveLoad);
        Assert.False(Singleton.instance!.bShowInfoPopup);
        Assert.Equal(mode, Gc.iGameMode);

        // Deleting asks here too, and the confirmed delete turns the damaged panel into an empty
        // one.
        Screen.OnClickDelete(1);
        Answer(_scene.Info.GO_ButtonDeleteSave);
        Assert.True(Screen.GO_Empty[1].ActiveInHierarchy);
        Assert.False(Screen.GO_Damaged[1].ActiveInHierarchy);
    }

    [Fact]
    public void A_title_typed_for_a_free_slot_stays_and_shows_again_on_its_page()
    {
        Open();
        var field = Screen.IF_Title[2];
        field.Focus();
        // The hint is hidden during a step, so the focus alone is not enough for the next assert.
        _scene.Host.Step();
        Assert.False(Screen.Txt_Touch[2].Node.ActiveSelf); // the caret, not the hint, shows in a field being typed in
        _scene.Host.Type("お気に入り");
        _scene.Host.Step();
        field.EndEdit();
        // The title is stored when the edit ends, without any save of the slot.
        Assert.Equal("お気に入り", Prefs.GetString("Title2", ""));

        // On the second page the same field belongs to slot 5, which has no title; going back must
        // bring slot 2's title from the store.
        Screen.OnClickNext();
        Assert.Equal("", Screen.IF_Title[2].Text);
        Screen.OnClickBefore();
        Assert.Equal("お気に入り", Screen.IF_Title[2].Text);
        Assert.False(Screen.Txt_Touch[2].Node.ActiveSelf);
    }

    [Fact]
    public void The_back_key_with_the_info_dialog_open_closes_only_the_dialog()
    {
        Open();
        // Loading a free slot is a short way to get the dialog open over the screen.
        Screen.OnClickLoad(0);
        Assert.True(Singleton.instance!.bShowInfoPopup);
        _scene.Host.Back();
        // Gives the dialog time to close, so the popup flag can be checked as false.
        _scene.Host.StepSeconds(0.6);
        Assert.False(Singleton.instance.bShowInfoPopup);
        Assert.True(Gc.bSaveLoad);
    }

    [Fact]
    public void Slot_texts_are_read_once_at_the_first_opening_and_paging_reads_only_titles()
    {
        var reads = new CountingPreferences(Prefs);
        // The screen reads through the runtime's store; count the reads of record keys by swapping in a counter.
        Screen.Store = reads;
        Open();
        // One read for each slot, free ones included. The count must stay the same after two page
        // turns and a second opening.
        Assert.Equal(SaveLoadPages.SlotCount, reads.RecordReads);
        Screen.OnClickNext();
        Screen.OnClickNext();
        Gc.ExitSaveLoad();
        Open();
        Assert.Equal(SaveLoadPages.SlotCount, reads.RecordReads);
        // Three pages of three titles are shown before the screen is closed, which makes at least
        // 9 reads.
        Assert.True(reads.TitleReads >= 9);
    }

    /// <summary>What each panel shows: "saved", "damaged" or "empty".</summary>
    private string[] Shown => Enumerable.Range(0, SaveLoadPages.SlotsPerPage).Select(p =>
        Screen.GO_DataCharacters[p].ActiveInHierarchy ? "saved" : Screen.GO_Damaged[p].ActiveInHierarchy ? "damaged"
        : Screen.GO_Empty[p].ActiveInHierarchy ? "empty" : "nothing").ToArray();

    [Fact]
    public void Slots_read_from_the_store_file_show_as_saved_damaged_or_free_and_load_and_save_as_shown()
    {
        var dir = BexaRuved.Tests.Desktop.DesktopExe.TempDir("bexa-screen");
        try
        {
            // The block disposes the first store before the folder is opened again, so the screen
            // works on what reached the file.
            using (var store = SqlitePreferences.OpenFolder(dir))
            {
                store.SetString("SaveData0", Record(2));
                store.SetString("SaveData1", new string('A', 8000)); // Base64 of no record, long enough to stay on disk
                store.SetString("SaveData4", Record(4));
                store.SetString("SaveData2996", Record(1));
                // Enough saved slots for the store to read them in one pass over its file.
                var fresh = Record(0);
                // Starting at 6 keeps slots 2, 3 and 5 free for the checks of the first two pages.
                for (var slot = 6; slot < 100; slot++) store.SetString(SaveSlots.DataKey(slot), fresh);
                store.Flush();
            }
            // Disposed on leaving the try block, before the finally block deletes the folder.
            using var reopened = SqlitePreferences.OpenFolder(dir);
            Screen.Store = reopened;

            Open();
            Assert.Equal(new[] { "saved", "damaged", "empty" }, Shown);
            Screen.OnClickNext();
            // The second page holds slots 3 to 5, so the record under SaveData4 is in the middle.
            Assert.Equal(new[] { "empty", "saved", "empty" }, Shown);
            Assert.True(Screen.GO_DataCharacterRight[1].Container.ActiveSelf); // two characters: the record of slot 5

            // Saving into the free slot beside it stores at once; overwriting the saved one asks.
            Screen.OnClickSave(2);
            Assert.False(Singleton.instance!.bShowInfoPopup);
            Assert.Equal(new[] { "empty", "saved", "saved" }, Shown);
            Assert.True(SaveDataCodec.TryDecode(reopened.GetString("SaveData5", "empty"), out _));
            Screen.OnClickSave(1);
            Assert.True(Singleton.instance.bShowInfoPopup);
            Answer(_scene.Info.GO_ButtonCancel);

            // Page 999 ends with slot 2996, which lies far from the other records and shows that
            // the last slot is read too.
            Search("999");
            Assert.Equal(new[] { "empty", "empty", "saved" }, Shown);
            Screen.OnClickLoad(2);
            Assert.False(Gc.bSaveLoad);
            // Mode 1 was given only to the record in slot 2996, so it proves which one was loaded.
            Assert.Equal(1, Gc.iGameMode);
        }
        finally
        {
            // An IOException while cleaning up, such as from a file still in use, must not hide
            // the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Without a swap, the left character of a pair stands at -105; in the swapped rows it stands
    /// at 105 with body 1. Modes 0 and 1 show one centred character, and the right one appears from
    /// mode 2 on.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 0f)]
    [InlineData(1, false, 2, 0f)]
    [InlineData(2, false, 2, -105f)]
    [InlineData(3, true, 1, 105f)]
    [InlineData(4, true, 1, 105f)]
    public void Previews_take_the_bodies_and_places_of_the_saved_mode_and_swap(int mode, bool swapped, int leftBody, float leftX)
    {
        var data = new SaveData { iGameMode = mode, bChanged = swapped };
        data.InitItems(SaveData.MaxItemCount);
        Prefs.SetString("SaveData0", SaveDataCodec.Encode(data));
        Open();

        var left = Screen.GO_DataCharacterLeft[0];
        var right = Screen.GO_DataCharacterRight[0];
        // leftBody is an index into the controller's body sprites, so the preview has to use the
        // same sprite object.
        Assert.Equal(Gc.Spr_ImagesBody![leftBody], left.Img_DataBodyLine.Sprite);
        Assert.Equal(leftX, left.Container.X);
        Assert.Equal(mode >= 2, right.Container.ActiveSelf);
    }

    [Fact]
    public void The_scene_opens_on_the_background_its_index_names_so_a_saved_scene_shows_what_it_recorded()
    {
        var image = Gc.GO_Background!.Get<Image>()!;
        var (sprite, colour, mode) = (image.Sprite, image.Color, image.DrawMode);
        // Applying the index the scene already has must change nothing; a difference would mean
        // that the opening look and the recorded index disagree.
        Gc.ApplyBackground(Gc.iBackgroundIndex);
        Assert.Equal((sprite, colour, mode), (image.Sprite, image.Color, image.DrawMode));
    }

    /// <summary>Counts reads of record and title keys on the way to a real store.</summary>
    private sealed class CountingPreferences(IPreferences inner) : IPreferences
    {
        public int RecordReads, TitleReads;

        public string GetString(string key, string defaultValue = "")
        {
            // Only GetString counts, and only by key prefix, so HasKey, IsStored and reads of
            // other settings leave the totals alone.
            if (key.StartsWith("SaveData", StringComparison.Ordinal)) RecordReads++;
            if (key.StartsWith("Title", StringComparison.Ordinal)) TitleReads++;
            return inner.GetString(key, defaultValue);
        }

        /// <summary>
        /// The remaining members pass straight through, so the screen behaves as it would on the
        /// inner store.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public bool Flush() => inner.Flush();
        public bool IsStored(string key) => inner.IsStored(key);
        public IReadOnlyCollection<string> UnstoredKeys => inner.UnstoredKeys;
    }
}
