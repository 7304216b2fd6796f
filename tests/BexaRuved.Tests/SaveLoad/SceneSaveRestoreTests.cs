/*
 * Checks that a dressed scene survives the way through a saved record and back. SceneRecorder
 * fills a SaveData from the game controller, SaveDataCodec or SaveSlots turns it into text, and
 * SceneRestorer applies a record or a text to a scene. The larger tests save a busy scene, restore
 * it into one in a different state and compare snapshots. The smaller ones record the current
 * scene with Saved, change a few members by hand and look at what Restore makes of them, including
 * codes and numbers that fit nothing in the catalogue.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.SaveLoad;

public sealed class SceneSaveRestoreTests : IClassFixture<DressUpFixtureHolder>
{
    /// <summary>
    /// Shared by the tests of the class, so a test takes just the root from it and builds a scene
    /// of its own.
    /// </summary>
    private readonly DressUpFixture _content;

    public SceneSaveRestoreTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    /// <summary>Saves a busy scene of <paramref name="mode"/> into a fresh record and returns the record, its text and
    /// what the scene showed.</summary>
    private (SaveData Record, string Text, List<string> Scene) SaveBusyScene(int mode, bool swapped, int itemsPerKind)
    {
        // The scene is disposed on return. What leaves the method is the record, its text and a
        // list of strings, so the later comparison does not lean on live nodes.
        using var scene = new DressUpScene(_content.Root, mode);
        if (swapped) scene.Gc.OnClickChange();
        scene.Host.StepSeconds(0.5);
        BusyScene.Dress(scene, itemsPerKind);
        var record = SaveDataSamples.Fresh();
        var text = SceneRecorder.Save(scene.Gc, record);
        return (record, text, SceneSnapshot.Of(scene.Gc));
    }

    /// <summary>A scene in another state than the saved one: another mode, the mirror switch on, another category
    /// open, free items of its own, undo and redo steps available.</summary>
    private DressUpScene OtherScene(int mode)
    {
        // The caller owns the scene and must dispose it.
        var scene = new DressUpScene(_content.Root, mode);
        var gc = scene.Gc;
        // Alternates two buttons of list 19, giving five items in the order 0, 1, 0, 1, 0.
        for (var k = 0; k < 5; k++) scene.Wear(19, k % 2);
        scene.Wear(21, 1);
        gc.OnClickMirror();
        scene.Wear(6, 2);
        scene.Wear(6, 0);
        // Set by hand, without an undo before it, so the restore has a redo flag to clear.
        gc.bRedo = true;
        return scene;
    }

    [Theory]
    // mode, swapped, items of each kind
    [InlineData(4, true, 200)]
    [InlineData(0, false, 12)]
    [InlineData(1, false, 12)]
    [InlineData(2, false, 12)]
    [InlineData(2, true, 12)]
    [InlineData(3, true, 12)]
    [InlineData(4, false, 12)]
    public void A_busy_scene_comes_back_as_it_was_saved(int mode, bool swapped, int itemsPerKind)
    {
        var (record, text, saved) = SaveBusyScene(mode, swapped, itemsPerKind);
        Assert.Equal(itemsPerKind, record.iCountSpeechBubble);

        // Adding 2 modulo 5 always lands on another mode: 4 becomes 1 and 0 becomes 2. The restore
        // therefore has to change the mode as well.
        using var scene = OtherScene((mode + 2) % 5);
        // 41 is just a slot number; it must turn up as the current slot at the end of the test.
        Assert.True(SceneRestorer.TryRestore(scene.Gc, text, 41, out var decoded));

        Assert.Equal("", SaveDataSamples.Differences(record, decoded!));
        SceneSnapshot.AssertSame(saved, SceneSnapshot.Of(scene.Gc));
        // The left button selects whoever stands on the left. In modes 2 to 4 a swap puts
        // character 1 there, so iEdit is 1 for mode 2 swapped and 0 for mode 4 unswapped; modes 0
        // and 1 have one character and stay at 0.
        var gc = scene.Gc;
        // Editing goes on from category 0, the left button selected, the mirror switch off, nothing to undo.
        Assert.Equal((0, true, swapped && mode > 1 ? 1 : 0, false, false, false),
            (gc.iCurrentCategory, gc.bEditLeft, gc.iEdit, gc.bMirrorToggle, gc.bUndo, gc.bRedo));
        // Saving the restored scene gives the record it came from.
        var again = SaveDataSamples.Fresh();
        // Recording again catches members that are restored wrongly but do not show in the
        // snapshot.
        SceneRecorder.Record(scene.Gc, again);
        Assert.Equal("", SaveDataSamples.Differences(record, again));
        Assert.Equal((41, mode), (gc.S_Singleton!.iCurrentData, gc.S_Singleton.iMode));
    }

    [Fact]
    public void A_busy_scene_saved_into_a_slot_comes_back_from_the_store_opened_again()
    {
        var folder = Desktop.DesktopExe.TempDir("bexa-saveflow");
        try
        {
            var (record, _, saved) = SaveBusyScene(4, true, 200);
            // Declared outside the block because it is compared after the first store has been
            // closed.
            string text;
            using (var store = BexaRuved.Desktop.Storage.SqlitePreferences.OpenFolder(folder))
            {
                text = new SaveSlots(store).Save(2996, record);
                // Flushed and then disposed with the block, so the second store can get the text
                // from the folder alone.
                store.Flush();
            }

            // Disposed when the try block ends, which is before the finally below deletes its
            // folder.
            using var reopened = BexaRuved.Desktop.Storage.SqlitePreferences.OpenFolder(folder);
            var stored = new SaveSlots(reopened).ReadText(2996);
            Assert.Equal(text, stored);
            using var scene = OtherScene(1);
            Assert.True(SceneRestorer.TryRestore(scene.Gc, stored, 2996, out var decoded));
            Assert.Equal("", SaveDataSamples.Differences(record, decoded!));
            SceneSnapshot.AssertSame(saved, SceneSnapshot.Of(scene.Gc));
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one; other
            // exceptions still come through.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_one_character_scene_stores_both_characters_and_a_hidden_part_as_none_keeping_its_place()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(6, 2);
        // Takes off the shirt put on just before, which leaves the part hidden.
        gc.OnClickDelete();
        var record = SaveDataSamples.Fresh();
        // Stands for values from an earlier save. Recording a hidden part has to replace the code
        // and leave position and mirror flag alone.
        record.iShirtX[0] = 77;
        record.iShirtY[0] = -5;
        record.bMShirt[0] = true;
        SceneRecorder.Record(gc, record);

        Assert.Equal(("none", 77, -5, true), (record.sShirt[0], record.iShirtX[0], record.iShirtY[0], record.bMShirt[0]));
        // The second character, hidden in this mode, is stored as it stands: the authored look.
        Assert.Equal(ItemPicture.StoredCode(gc.GO_Eyebrow[1]), record.sEyebrow[1]);
        Assert.Equal(ItemPicture.StoredCode(gc.GO_Shirt[1]), record.sShirt[1]);
        // Back hair may be absent, and "none" is how a record says so.
        Assert.Equal("none", record.sHairBack[1]);
        // Eyebrows, eyes, mouth and front hair are never "none".
        foreach (var codes in new[] { record.sEyebrow, record.sEye, record.sMouth, record.sHairFront })
            Assert.DoesNotContain("none", codes);
    }

    [Theory]
    // bottoms list worn, flag of 7, flag of 8 → stored flag
    [InlineData(7, true, false, true)]
    [InlineData(7, false, true, false)]
    [InlineData(8, true, false, false)]
    [InlineData(8, false, true, true)]
    public void The_bottoms_are_saved_with_the_mirror_flag_of_the_list_their_code_starts_with(int list, bool flag7, bool flag8, bool stored)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        scene.Wear(list, 1);
        // The two flags are always opposites, so the stored value tells which one was read. With
        // list 7 worn and the flags false and true, false must be stored.
        gc.SetMirror(0, 7, flag7);
        gc.SetMirror(0, 8, flag8);
        var record = SaveDataSamples.Fresh();
        SceneRecorder.Record(gc, record);
        Assert.Equal((list == 7 ? 'H' : 'I', stored), (record.sPants[0]![0], record.bMPants[0]));
    }

    /// <summary>
    /// One record member serves two lists, so the code's first letter decides which flag receives
    /// it. "none" names no list, and its flag goes to list 8. H9990A is not in the catalogue but
    /// still starts with H: it sets the flag of list 7 and shows that list's entry 0.
    /// </summary>
    [Theory]
    // stored bottoms code, stored flag → flag of 7, flag of 8, worn code
    [InlineData("H0010A", true, true, false, "H0010A")]
    [InlineData("I0020A", true, false, true, "I0020A")]
    [InlineData("none", true, false, true, null)]
    [InlineData("H9990A", false, false, false, "H0000A")]
    public void Restoring_sets_the_bottoms_flag_of_the_codes_list_and_clears_the_other(string code, bool flag, bool flag7, bool flag8, string? worn)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // Both flags start as the opposite of what is expected, so a restore that leaves one
        // untouched fails.
        gc.SetMirror(0, 7, !flag7);
        gc.SetMirror(0, 8, !flag8);
        var record = Saved(gc);
        record.sPants[0] = code;
        record.bMPants[0] = flag;
        record.iPantsX[0] = -17;
        Assert.True(SceneRestorer.Restore(gc, record, 0));

        Assert.Equal((flag7, flag8), (gc.GetMirror(0, 7), gc.GetMirror(0, 8)));
        Assert.Equal(worn != null, gc.GO_Pants[0].ActiveSelf);
        // Bottoms that are not worn have no picture or place to compare.
        if (worn == null) return;
        Assert.Equal(worn, ItemPicture.StoredCode(gc.GO_Pants[0]));
        // A mirror is a horizontal scale of -1; the saved x is used as it is and does not change
        // sign.
        Assert.Equal(new Vector2(flag ? -1 : 1, 1), gc.GO_Pants[0].Scale);
        Assert.Equal(-17, gc.GO_Pants[0].X);
    }

    /// <summary>
    /// Truncation and rounding down part ways below zero: -12.7 is stored as -12, not -13, and -0.9
    /// as 0. Values beyond the range stop at its ends, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0)]
    [InlineData(359.99f, 359)]
    [InlineData(12.7f, 12)]
    [InlineData(-12.7f, -12)]
    [InlineData(-1e12f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Positions_are_stored_truncated_toward_zero(float x, int stored)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        scene.Wear(6, 0);
        // Y gets the negated value, so each row tries both signs.
        gc.GO_Shirt[0].Position = new Vector3(x, -x, 4);
        scene.Wear(19, 0);
        gc.L_Pet[0].Position = new Vector3(x, 3, gc.L_Pet[0].Z);
        var record = Saved(gc);
        // int.MinValue has no positive counterpart and negating it gives itself, so the row with
        // -1e12 names int.MaxValue for y directly.
        Assert.Equal((stored, stored == int.MinValue ? int.MaxValue : -stored, stored), (record.iShirtX[0], record.iShirtY[0], record.iPetX![0]));
    }

    [Fact]
    public void Codes_the_catalogue_lacks_come_back_as_entry_0_at_the_saved_place()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        var record = Saved(gc);
        record.sShirt[1] = "G9990Z";
        record.iShirtX[1] = 55;
        record.iShirtY[1] = -66;
        // Stored text is only ever looked up in the catalogue, never used as a resource path.
        record.sEye[0] = "../../../Data/DataA";
        // A front hair is always worn, so "none" is treated here like an unknown code and gives
        // the first entry.
        record.sHairFront[0] = "none";
        // The count decides how many places of the arrays are read, so it must be raised along
        // with them.
        record.iCountPet = 2;
        record.sPet![0] = "T0010A";
        record.sPet[1] = "Images/T/T0010A";
        record.iPetX![1] = 320;
        Assert.True(SceneRestorer.Restore(gc, record, 0));

        Assert.Equal(("G0000A", new Vector3(55, -66, 4)), (ItemPicture.StoredCode(gc.GO_Shirt[1]), gc.GO_Shirt[1].Position));
        Assert.Equal("B0000A", ItemPicture.StoredCode(gc.GO_Eye[0]));
        Assert.Equal("E0000B", ItemPicture.StoredCode(gc.GO_HairFrontBase[0]));
        // The second pet's text ends in a code that exists, yet it comes back as entry 0: the
        // whole text has to match.
        Assert.Equal(new[] { "T0010A", "T0000A" }, gc.L_Pet.Select(ItemPicture.StoredCode));
        Assert.Equal(320, gc.L_Pet[1].X);
    }

    [Fact]
    public void Restoring_records_no_undo_step_and_leaves_none_to_undo_or_redo()
    {
        using var scene = OtherScene(4);
        var gc = scene.Gc;
        // Recorded while shirt entry 0 is worn, the last one OtherScene puts on. The tap that
        // follows changes it and makes an undo step.
        var record = Saved(gc);
        scene.Wear(6, 1);
        gc.bRedo = true;
        Assert.True(gc.bUndo);
        var undoBefore = (gc.iUndo, gc.V_Undo, gc.bUndoMirror);

        Assert.True(SceneRestorer.Restore(gc, record, 3));

        Assert.Equal((false, false), (gc.bUndo, gc.bRedo));
        // The buttons have to follow the flags, or they would look usable with nothing behind
        // them.
        Assert.Equal((UiSprites.Name(UiSprites.UndoDisabled), UiSprites.Name(UiSprites.RedoDisabled)),
            (GameController.SpriteName(gc.GO_ButtonUndo), GameController.SpriteName(gc.GO_ButtonRedo)));
        // Nothing was recorded on the way: the remembered step is the one the last tap made.
        Assert.Equal(undoBefore, (gc.iUndo, gc.V_Undo, gc.bUndoMirror));
        // The remembered step is still there, so the cleared flag alone must stop it. The shirt
        // stays at the restored entry 0.
        gc.OnClickUndo();
        Assert.Equal("G0000A", ItemPicture.StoredCode(gc.GO_Shirt[0]));
    }

    [Fact]
    public void A_girl_and_boy_record_with_swapped_sides_puts_the_girl_on_the_right_and_edits_the_left_character()
    {
        // The scene starts with one character, so the restore must also bring in the second.
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        var record = Saved(gc);
        record.iGameMode = 4;
        record.bChanged = true;
        // The mirror switch and an open category are left on purpose, to be reset by the restore.
        gc.OnClickMirror();
        gc.OnClickCategory(11);
        Assert.True(SceneRestorer.Restore(gc, record, 0));

        // The nodes keep their names and trade places: the one called left stands at 130 and the
        // one called right at -130. The back hair has nodes of its own and must move along.
        Assert.Equal((130f, -130f), (gc.GO_CharacterLeft!.X, gc.GO_CharacterRight!.X));
        Assert.Equal((130f, -130f), (gc.GO_CharacterLeftHairBack!.X, gc.GO_CharacterRightHairBack!.X));
        Assert.Equal(("001", "002"), (GameController.SpriteName(gc.GO_Body[0].Find("Img_Body0")), GameController.SpriteName(gc.GO_Body[1].Find("Img_Body1"))));
        // After the swap character 1 stands on the left, so the left button is selected while
        // iEdit is 1.
        Assert.Equal((1, true, 0, false), (gc.iEdit, gc.bEditLeft, gc.iCurrentCategory, gc.bMirrorToggle));
        Assert.Equal(UiSprites.Name(UiSprites.EditSelected), GameController.SpriteName(gc.GO_ButtonEditLeft));
        Assert.True(gc.GO_CharacterRight.ActiveSelf);
    }

    [Fact]
    public void A_one_character_record_hides_the_second_character_but_still_dresses_it()
    {
        using var scene = new DressUpScene(_content.Root, 3);
        var gc = scene.Gc;
        var record = Saved(gc);
        record.iGameMode = 1;
        record.sEyebrow[1] = "A0090A";
        Assert.True(SceneRestorer.Restore(gc, record, 0));

        Assert.False(gc.GO_CharacterRight!.ActiveSelf);
        Assert.False(gc.GO_CharacterRightHairBack!.ActiveSelf);
        // A lone character stands in the middle, not at the side it has in a pair.
        Assert.Equal(0f, gc.GO_CharacterLeft!.X);
        Assert.Equal("002", GameController.SpriteName(gc.GO_Body[0].Find("Img_Body0")));
        // Although hidden, the second character takes its codes from the record. Since recording
        // stores it as it stands, the next save would otherwise lose them.
        Assert.Equal("A0090A", ItemPicture.StoredCode(gc.GO_Eyebrow[1]));
        // With one character there is nothing to choose between, so the edit button goes as well.
        Assert.False(gc.GO_ButtonEditLeft!.ActiveSelf);
    }

    [Fact]
    public void A_mirrored_pet_and_a_bubble_come_back_at_their_saved_places_with_text_and_colour()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        var record = Saved(gc);
        // The counts must match the places filled in, as nothing past them is brought back.
        record.iCountPet = 1;
        record.sPet![0] = "T0010A";
        record.iPetX![0] = 40;
        record.bMPet![0] = true;
        record.iCountSpeechBubble = 1;
        record.sSpeechBubble![0] = "U0040A";
        record.iSpeechBubbleX![0] = -30;
        record.bMSpeechBubble![0] = true;
        record.sSpeechBubbleText![0] = BusyScene.Texts[2];
        Assert.True(SceneRestorer.Restore(gc, record, 0));

        var pet = Assert.Single(gc.L_Pet);
        // No shift by 170 for a lone character and no negation for the mirror: the saved place is the place.
        Assert.Equal((new Vector3(40, record.iPetY![0], 400), new Vector2(-1, 1), "Image_Pet0"), (pet.Position, pet.Scale, pet.Name));
        Assert.Equal(new[] { true }, gc.L_MPet);
        var bubble = Assert.Single(gc.L_SpeechBubble);
        Assert.Equal(("U0040A", -30f, new Vector2(-1, 1)), (ItemPicture.StoredCode(bubble), bubble.X, bubble.Scale));
        var field = bubble.GetInChildren<TextField>()!;
        Assert.Equal(BusyScene.Texts[2], field.Text);
        Color4.TryParseHtml("#336699", out var colour);
        // The text field has the same -1 scale as its bubble. The two flips cancel out, so the
        // text reads forwards inside a mirrored bubble.
        Assert.Equal((colour, new Vector2(-1, 1), new Vector3(5, 7, 200)), (field.Label!.Color, field.Node.Scale, field.Node.Position));
    }

    [Fact]
    public void Saving_three_pets_over_a_record_of_five_clears_the_two_left_over()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        for (var k = 0; k < 5; k++) scene.Wear(19, 1);
        var record = Saved(gc);
        // Gives a record that has been through the codec, as a loaded slot would, with all five
        // places filled.
        Assert.True(SceneRestorer.TryRestore(gc, SaveDataCodec.Encode(record), 0, out var working));
        gc.OnClickCategory(19);
        for (var k = 0; k < 2; k++)
        {
            // The node and the two lists belong together by index, so a pet has to leave all
            // three.
            gc.L_Pet[^1].Destroy();
            gc.L_Pet.RemoveAt(gc.L_Pet.Count - 1);
            gc.L_MPet.RemoveAt(gc.L_MPet.Count - 1);
        }
        // Makes sure there is a flag to clear in the last place, whatever the pets had.
        working!.bMPet![4] = true;
        SceneRecorder.Record(gc, working);

        Assert.Equal(3, working.iCountPet);
        // The arrays have more places than are in use. The two behind the count must be emptied,
        // or the old pets would stay in the stored text.
        Assert.Equal(new[] { "T0010A", "T0010A", "T0010A", null, null }, working.sPet![..5]);
        Assert.Equal((0, 0, false), (working.iPetX![4], working.iPetY![4], working.bMPet[4]));
    }

    [Fact]
    public void Restoring_over_200_pets_removes_them_and_keeps_the_records_count()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        for (var k = 0; k < 3; k++) scene.Wear(19, 0);
        var record = Saved(gc);
        // 3 and 197 make 200, while the record still holds the first 3.
        for (var k = 0; k < 197; k++) scene.Wear(19, 1);
        Assert.Equal(200, gc.L_Pet.Count);

        Assert.True(SceneRestorer.Restore(gc, record, 0));
        // The names count from 0 again, so the numbering starts afresh instead of going on from
        // the removed pets.
        Assert.Equal(new[] { "Image_Pet0", "Image_Pet1", "Image_Pet2" }, gc.L_Pet.Select(n => n.Name));
        // Checked without a step in between: the old nodes must have left the container by the
        // time Restore returns.
        Assert.Equal(3, gc.GO_Pet!.Children.Count);
        Assert.Equal(3, gc.L_MPet.Count);
    }

    /// <summary>
    /// Nothing stored, the mark of a free slot, characters outside Base64, and valid Base64 whose
    /// bytes are no record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("empty")]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAA")]
    public void A_text_that_is_no_record_changes_nothing(string text)
    {
        using var scene = OtherScene(2);
        var before = SceneSnapshot.Of(scene.Gc);
        var slot = scene.Gc.S_Singleton!.iCurrentData;
        // Slot 9 must not become the current one, so decoding has to succeed before anything in
        // the scene is touched.
        Assert.False(SceneRestorer.TryRestore(scene.Gc, text, 9, out var record));
        Assert.Null(record);
        SceneSnapshot.AssertSame(before, SceneSnapshot.Of(scene.Gc));
        Assert.Equal(slot, scene.Gc.S_Singleton.iCurrentData);
    }

    [Fact]
    public void Values_that_name_nothing_come_back_as_the_first_mode_palette_entry_and_background()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        var record = Saved(gc);
        // Modes run from 0 to 4. Values that are too large go back to 0 and not to the last entry,
        // just as the negative one does.
        record.iGameMode = 9;
        record.iBackgroundIndex = 5000;
        record.iColorSkinIndex[0] = -1;
        record.iColorHairFrontIndex[1] = int.MaxValue;
        Assert.True(SceneRestorer.Restore(gc, record, 0));
        Assert.Equal((0, 0, 0, 0, 0), (gc.iGameMode, gc.S_Singleton!.iMode, gc.iBackgroundIndex, gc.iColorSkinIndex[0], gc.iColorHairFrontIndex[1]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_readable_record_of_odd_values_restores_without_fault(int seed)
    {
        // Codes no catalogue has, positions at the ends of the range, layer flags outside 0 and 1, 200 items a kind.
        var record = SaveDataSamples.Full(seed);
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        Assert.True(SceneRestorer.TryRestore(gc, SaveDataCodec.Encode(record), 2996, out _));
        // Runs a frame with these values in place, so a fault that shows up after the restore is
        // caught too.
        scene.Host.Step();

        // Items, mirror flags and child nodes run side by side for every kind, so their counts
        // must agree.
        foreach (var kind in FreeItemKinds.All)
            Assert.Equal((200, 200, 200), (kind.Items(gc).Count, kind.Mirrors(gc).Count, kind.Container(gc)!.Children.Count));
        // The lowest int is a power of two, so a float holds it exactly and the comparison needs
        // no tolerance.
        Assert.Equal(int.MinValue, gc.L_Pet[0].X);
        Assert.Equal("A0000A", ItemPicture.StoredCode(gc.GO_Eyebrow[0]));
        Assert.Equal(record.sSpeechBubbleText![3], gc.L_SpeechBubble[3].GetInChildren<TextField>()!.Text);
    }

    /// <summary>
    /// Gives a record that fits the scene as it stands, so a test can change the members it is
    /// about and leave the rest valid. No slot is written.
    /// </summary>
    private static SaveData Saved(GameController gc)
    {
        var record = SaveDataSamples.Fresh();
        SceneRecorder.Record(gc, record);
        return record;
    }
}
