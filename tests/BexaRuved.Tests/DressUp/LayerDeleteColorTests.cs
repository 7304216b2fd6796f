/*
 * Checks layer order, deletion and colouring in the dress-up scene by calling its GameController
 * and then reading node order, visibility, sprites and tints. Each test starts its own
 * DressUpScene over the shared fixture content. OnClickEdit(false) makes character 1 the edit
 * target and OnClickEdit(true) character 0, so the latest of these calls decides whom a tap, a
 * delete or a layer click affects. AddTagged plants free items directly for the deletion tests.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

public sealed class LayerDeleteColorTests : IClassFixture<DressUpFixtureHolder>
{
    private readonly DressUpFixture _content;

    public LayerDeleteColorTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    /// <summary>
    /// Each flag places its part relative to the bottoms: 1 above, 0 below. When both land on the
    /// same side, the shoes lie under the top, so (1, 1) gives bottoms, shoes, top and (0, 0) gives
    /// shoes, top, bottoms.
    /// </summary>
    [Theory]
    // shirt flag, shoe flag → order right above the socks
    [InlineData(1, 1, "Pants", "Shoes", "Shirt")]
    [InlineData(1, 0, "Shoes", "Pants", "Shirt")]
    [InlineData(0, 1, "Shirt", "Pants", "Shoes")]
    [InlineData(0, 0, "Shoes", "Shirt", "Pants")]
    public void Tops_bottoms_and_shoes_follow_the_layer_flags(int shirt, int shoes, string first, string second, string third)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // Start from every other order so each move matters.
        foreach (var (s, h) in new[] { (0, 0), (0, 1), (1, 1), (1, 0) })
        {
            // The starting order is applied before the wanted flags are set, so the second
            // AdjustLayer has to work from an order that was really in place.
            gc.SetLayerShirt(1, s); gc.SetLayerShoes(1, h);
            gc.AdjustLayer();
            gc.SetLayerShirt(1, shirt); gc.SetLayerShoes(1, shoes);
            gc.AdjustLayer();

            var parts = gc.GO_CharacterRight!.Children;
            var socks = gc.GO_Socks[1].SiblingIndex;
            var names = new[] { first, second, third }.Select(n => "GO_" + n + "1").ToArray();
            Assert.Equal(names, new[] { parts[socks + 1].Name, parts[socks + 2].Name, parts[socks + 3].Name });
            // Z must agree with the sibling order, rising from 2 for the lowest of the three parts
            // to 4 for the highest.
            Assert.Equal(new[] { 2f, 3f, 4f }, names.Select(n => gc.GO_CharacterRight.Find(n)!.Z));
        }
        // The other character keeps the default order.
        var left = gc.GO_CharacterLeft!.Children;
        // That default is shirt flag 1 and shoe flag 0, the same order as the second row above.
        var s0 = gc.GO_Socks[0].SiblingIndex;
        Assert.Equal(new[] { "GO_Shoes0", "GO_Pants0", "GO_Shirt0" }, new[] { left[s0 + 1].Name, left[s0 + 2].Name, left[s0 + 3].Name });
    }

    [Fact]
    public void A_flag_outside_0_and_1_leaves_tops_bottoms_and_shoes_alone()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        // Flags 0 and 1 give an order that differs from the default, so falling back to the
        // default later would be noticed.
        gc.SetLayerShirt(0, 0); gc.SetLayerShoes(0, 1);
        gc.AdjustLayer();
        var before = gc.GO_CharacterLeft!.Children.Select(n => n.Name).ToArray();
        // With 2 as the shirt flag neither side of the bottoms is chosen, and the whole child list
        // must stay as it was.
        gc.SetLayerShirt(0, 2);
        gc.AdjustLayer();
        Assert.Equal(before, gc.GO_CharacterLeft.Children.Select(n => n.Name));
    }

    /// <summary>
    /// Flag 1 puts the necklace over the pose, flag 0 under it.
    /// </summary>
    [Theory]
    [InlineData(1, "GO_PoseBase0", "GO_AccNecklace0")]
    [InlineData(0, "GO_AccNecklace0", "GO_PoseBase0")]
    public void The_necklace_lies_over_or_under_the_pose_right_below_the_bag(int flag, string lower, string upper)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        // Starts once from the opposite flag and once from the wanted one, so both a real move and
        // a repeat must end in the same order.
        foreach (var start in new[] { 1 - flag, flag })
        {
            gc.SetLayerNecklace(0, start);
            gc.AdjustLayer();
            gc.SetLayerNecklace(0, flag);
            gc.AdjustLayer();
            var parts = gc.GO_CharacterLeft!.Children;
            var bag = gc.GO_AccBag[0].SiblingIndex;
            // The pair must sit directly below the bag, so positions are counted back from the
            // bag's own index.
            Assert.Equal((lower, upper), (parts[bag - 2].Name, parts[bag - 1].Name));
        }
    }

    [Theory]
    // open category → which flag the layer button flips for the edit target
    [InlineData(6, "shirt")]
    [InlineData(11, "shoes")]
    [InlineData(12, "necklace")]
    [InlineData(9, "")]
    [InlineData(0, "")]
    public void The_layer_button_flips_the_open_categorys_flag_of_the_edit_target(int category, string flag)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        gc.OnClickEdit(false);
        // Category 0 counts as open from the start and is not clicked.
        if (category != 0) gc.OnClickCategory(category);
        gc.SetLayerShirt(1, 0); // an order the button must re-apply even when it flips nothing
        gc.OnClickLayer();
        // Character 1 goes in with shirt 0, shoes 0 and necklace 1, so a flipped flag reads 1, 1
        // or 0 in that order while the other two keep their values.
        Assert.Equal((flag == "shirt" ? 1 : 0, flag == "shoes" ? 1 : 0, flag == "necklace" ? 0 : 1),
            (gc.iLayerShirt[1], gc.iLayerShoes[1], gc.iLayerNecklace[1]));
        // Character 0 is not the edit target and keeps its defaults.
        Assert.Equal((1, 0, 1), (gc.iLayerShirt[0], gc.iLayerShoes[0], gc.iLayerNecklace[0]));
        var parts = gc.GO_CharacterRight!.Children;
        // (S, H) = (1, 0) and (0, 1) put the bottoms second; (0, 0) puts the top there.
        var expected = flag is "shirt" or "shoes" ? "GO_Pants1" : "GO_Shirt1";
        Assert.Equal(expected, parts[gc.GO_Socks[1].SiblingIndex + 2].Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void Delete_is_refused_for_faces_front_hair_backgrounds_and_colours(int category)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        if (category != 0) gc.OnClickCategory(category);
        // Remembers what was visible, so the last assert can show that the refused delete hid none
        // of it.
        var shown = gc.GO_CharacterLeft!.SelfAndDescendants().Where(n => n.ActiveSelf).ToList();
        scene.TakeSounds();
        gc.OnClickDelete();
        Assert.Equal(new[] { "FailDelete" }, scene.Dialogs.Requests);
        // A refusal goes through the dialog request alone and plays no sound.
        Assert.Empty(scene.TakeSounds());
        Assert.All(shown, n => Assert.True(n.ActiveSelf));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void Delete_takes_the_edit_targets_part_off_and_keeps_the_steps(int category)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        gc.OnClickEdit(false);
        // Two items are worn in a row so that an undo step exists, which the delete must leave in
        // place.
        scene.Wear(category, 1);
        scene.TapItem(category, 2);
        Assert.True(gc.bUndo);
        var slot = gc.SlotFor(category, 1)!;
        // Whether character 0 shows this part depends on the category, so its earlier state is
        // recorded instead of assuming one.
        var other = gc.SlotFor(category, 0)!.ActiveSelf;
        scene.TakeSounds();

        gc.OnClickDelete();

        Assert.False(slot.ActiveSelf);
        // ActiveInHierarchy also counts a child as hidden when only its parent was switched off.
        Assert.All(slot.SelfAndDescendants(), n => Assert.False(n.ActiveInHierarchy));
        Assert.Equal(other, gc.SlotFor(category, 0)!.ActiveSelf);
        Assert.Equal(new[] { "Sounds/Delete" }, scene.TakeSounds());
        Assert.True(gc.bUndo);
        Assert.Empty(scene.Dialogs.Requests);
    }

    /// <summary>
    /// The kind in the request is the category less 17, so 17 to 21 become 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(17, 0)]
    [InlineData(18, 1)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(21, 4)]
    public void Delete_in_a_free_category_asks_before_removing_all_of_its_kind(int category, int kind)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.OnClickCategory(category);
        var mine = AddTagged(gc, category);
        // The second item goes to category 19, or to 17 when 19 is under test, so it is always of
        // another kind than the one being deleted.
        var others = AddTagged(gc, category == 19 ? 17 : 19);

        gc.OnClickDelete();
        Assert.Equal(new[] { "DeleteAllItems:" + kind }, scene.Dialogs.Requests);
        // Asking removes nothing yet; the items go only with the DeleteAllItems call below, which
        // the test makes in place of the confirming player.
        Assert.False(mine.IsDestroyed);

        gc.DeleteAllItems();
        Assert.True(mine.IsDestroyed);
        Assert.Empty(gc.FreeItemList(category)!);
        Assert.Empty(gc.FreeMirrorList(category)!);
        Assert.False(others.IsDestroyed);
        Assert.Single(gc.FreeItemList(category == 19 ? 17 : 19)!);
    }

    [Fact]
    public void The_real_info_window_asks_about_pets_and_cancelling_keeps_them()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        // Swaps the recording dialogs for ones backed by the scene's info window, so the delete
        // request opens that window.
        gc.Dialogs = new InfoDialogs(gc.GO_WindowInfo!.Get<InfoController>()!);
        gc.OnClickCategory(19);
        var pet = AddTagged(gc, 19);
        gc.OnClickDelete();
        scene.Host.Step();
        Assert.True(gc.GO_WindowInfo.ActiveSelf);
        gc.GO_WindowInfo.FindDescendant("GO_ButtonCancel")!.Get<Button>()!.Click();
        // The window closes over time, and 0.6 s is enough for it to be hidden.
        scene.Host.StepSeconds(0.6);
        Assert.False(gc.GO_WindowInfo.ActiveSelf);
        Assert.False(pet.IsDestroyed);
        Assert.Single(gc.L_Pet);
    }

    [Fact]
    public void Skin_colour_tints_the_skin_and_a_shown_skin_coloured_pose_only()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        Color4.TryParseHtml(DressUpFixture.Skin[0], out var skin0);
        Color4.TryParseHtml(DressUpFixture.Skin[2], out var skin2);

        gc.OnClickEdit(false);
        scene.Wear(9, 0);          // an "H" pose on character 1
        gc.OnClickEdit(true);
        scene.Wear(9, 2);          // a pose of another kind on character 0, tinted when worn
        // The palette is opened while character 0 is the target, so the tap below must leave
        // character 1 alone.
        gc.OnClickCategory(23);
        scene.TapItem(23, 1);
        Color4.TryParseHtml(DressUpFixture.Skin[1], out var skin1);
        Assert.Equal(skin1, gc.Img_Skin[0].Color);
        Assert.Equal(skin0, gc.GO_PoseBase[0].Get<Image>()!.Color); // only "H" poses follow a later skin change

        gc.OnClickEdit(false);
        scene.TapItem(23, 2);
        Assert.Equal(skin2, gc.Img_Skin[1].Color);
        Assert.Equal(skin2, gc.GO_PoseBase[1].Get<Image>()!.Color);
        Assert.Equal(skin1, gc.Img_Skin[0].Color);

        gc.OnClickEdit(true);
        scene.Wear(9, 2);          // wearing it again takes the skin colour of now
        Assert.Equal(skin1, gc.GO_PoseBase[0].Get<Image>()!.Color);
        gc.OnClickCategory(23);

        gc.OnClickEdit(false);
        // A hidden pose is not followed either: the skin turns to entry 0 while the "H" pose keeps
        // entry 2.
        gc.GO_PoseBase[1].SetActive(false);
        scene.TapItem(23, 0);
        Assert.Equal(skin0, gc.Img_Skin[1].Color);
        Assert.Equal(skin2, gc.GO_PoseBase[1].Get<Image>()!.Color);
    }

    [Theory]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    public void A_palette_tap_records_the_previous_index_even_for_the_same_colour(int category)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        gc.OnClickCategory(category);
        // Sets the index to 3, so the second tap on the same button has 3 as its previous index
        // too.
        scene.TapItem(category, 3);
        scene.TakeSounds();
        // A redo step is planted by hand to give the second tap something to clear.
        gc.bRedo = true;
        gc.iRedo = 5;

        scene.TapItem(category, 3);

        Assert.Equal((true, 3, false, 0), (gc.bUndo, gc.iUndo, gc.bRedo, gc.iRedo));
        // The button pictures must follow the flags; these two names belong to undo on and redo
        // off.
        Assert.Equal(("124", "127"), (GameController.SpriteName(gc.GO_ButtonUndo), GameController.SpriteName(gc.GO_ButtonRedo)));
        Assert.Equal(new[] { "Sounds/Click" }, scene.TakeSounds());
        // Categories 23, 24 and 25 are colour kinds 0, 1 and 2. Only character 0 takes the new
        // index.
        var kind = category - 23;
        Assert.Equal((3, 0), (gc.GetColorIndex(kind, 0), gc.GetColorIndex(kind, 1)));
    }

    [Theory]
    // flag (0 front, 1 backside), hair entry: even entries have an accessory layer
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    public void Wearing_hair_loads_its_layers_and_shows_the_accessory_only_when_it_exists(int flag, int entry, bool accessory)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        var category = 4 + flag;
        // The colour category is the hair category plus 20: 24 for front hair, 25 for backside
        // hair.
        gc.OnClickCategory(category + 20);
        // The colour is picked before the hair is worn, so the new layers have to take it on as
        // they load.
        scene.TapItem(category + 20, 3);
        scene.Wear(category, entry);

        var (b, l, a) = flag == 0
            ? (gc.GO_HairFrontBase[0], gc.GO_HairFrontLine[0], gc.GO_HairFrontAcc[0])
            : (gc.GO_HairBackBase[0], gc.GO_HairBackLine[0], gc.GO_HairBackAcc[0]);
        var L = flag == 0 ? 'E' : 'F';
        // Flag 1 with entry 2, for example, expects "F0020B" for the base and "F0020L" for the
        // line.
        Assert.Equal($"{L}{entry:000}0B", GameController.SpriteName(b));
        Assert.Equal($"{L}{entry:000}0L", GameController.SpriteName(l));
        Assert.True(l.ActiveSelf);
        Assert.Equal(accessory, a.ActiveSelf);
        if (accessory) Assert.Equal($"{L}{entry:000}0A", GameController.SpriteName(a));
        // Line and accessory take the size of the base, even when the accessory is hidden.
        Assert.Equal((b.Size, b.Size), (l.Size, a.Size));
        Color4.TryParseHtml(DressUpFixture.Hair[6], out var baseColour);
        Color4.TryParseHtml(DressUpFixture.Hair[7], out var lineColour);
        // The accessory keeps a white tint, because hair colours apply to the base and line only.
        Assert.Equal((baseColour, lineColour, Color4.White), (b.Get<Image>()!.Color, l.Get<Image>()!.Color, a.Get<Image>()!.Color));
    }

    [Fact]
    public void Recolouring_hair_without_an_accessory_leaves_the_accessory_as_it_was()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(4, 0);
        var acc = gc.GO_HairFrontAcc[0];
        Assert.True(acc.ActiveSelf);
        // Hair without its own accessory now shows, but the accessory object still holds the old layer.
        gc.GO_HairFrontBase[0].Get<Image>()!.Sprite = scene.Host.Runtime.Resources.LoadSprite("Images/E/E0010B");
        gc.OnClickCategory(24);
        scene.TapItem(24, 2);
        Assert.True(acc.ActiveSelf);
        // Entry 1 has no accessory layer, so the sprite of entry 0 stays in place and visible.
        Assert.Equal("E0000A", GameController.SpriteName(acc));
        // Recolouring derives the line from the sprite now in the base: "E0010B" leads to
        // "E0010L".
        Assert.Equal("E0010L", GameController.SpriteName(gc.GO_HairFrontLine[0]));
        Color4.TryParseHtml(DressUpFixture.Hair[4], out var baseColour);
        Assert.Equal(baseColour, gc.GO_HairFrontBase[0].Get<Image>()!.Color);
    }

    [Fact]
    public void Animated_hair_plays_its_layers_and_recolours_as_animations()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(4, 2);
        Assert.Equal("ImagesAni/E/E0021B", gc.GO_HairFrontBase[0].Get<Image>()!.Animation!.Path);
        Assert.Equal("ImagesAni/E/E0021A", gc.GO_HairFrontAcc[0].Get<Image>()!.Animation!.Path);
        // Moves on to the second frame, so the recolouring must go by the animation and not by the
        // name of the frame on show.
        scene.Host.StepSeconds(0.2);
        gc.OnClickCategory(24);
        scene.TapItem(24, 1);
        Assert.Equal("ImagesAni/E/E0021L", gc.GO_HairFrontLine[0].Get<Image>()!.Animation!.Path);
        Color4.TryParseHtml(DressUpFixture.Hair[2], out var baseColour);
        Assert.Equal(baseColour, gc.GO_HairFrontBase[0].Get<Image>()!.Color);
    }

    [Fact]
    public void Backside_hair_takes_a_colour_chosen_while_it_is_hidden()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.Init();
        gc.OnClickCategory(25);
        scene.TapItem(25, 3);   // no backside hair ever shown: recolouring must not fail
        // The choice is recorded under kind 2 for character 0 although there was no hair to tint.
        Assert.Equal(3, gc.GetColorIndex(2, 0));

        scene.Wear(5, 0);
        gc.OnClickDelete();     // hidden again, its layers kept
        Assert.False(gc.GO_HairBackBase[0].ActiveSelf);
        gc.OnClickCategory(25);
        scene.TapItem(25, 1);
        Color4.TryParseHtml(DressUpFixture.Hair[2], out var baseColour);
        Color4.TryParseHtml(DressUpFixture.Hair[3], out var lineColour);
        // The tap recolours the hidden hair itself, so it shows in that colour however it comes back.
        Assert.Equal(baseColour, gc.GO_HairBackBase[0].Get<Image>()!.Color);
        Assert.Equal(lineColour, gc.GO_HairBackLine[0].Get<Image>()!.Color);
        Assert.False(gc.GO_HairBackBase[0].ActiveSelf);

        // Putting the same hair on again must also end in the colour chosen while it was hidden.
        scene.Wear(5, 0);
        Assert.Equal(baseColour, gc.GO_HairBackBase[0].Get<Image>()!.Color);
    }

    [Fact]
    public void The_colour_accessors_pick_the_kind_and_the_character()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // The setter takes character, kind and index, while GetColorIndex takes kind and then
        // character. This call is read back below as GetColorIndex(2, 1).
        gc.SetColorCode(1, 2, 5);
        gc.SetColorCode(1, 1, 4);
        // Kind 7 is none of 0, 1 and 2 and lands in kind 0, as the 3 read back from
        // GetColorIndex(0, 0) shows.
        gc.SetColorCode(0, 7, 3);
        Assert.Equal((5, 4, 3, 0), (gc.GetColorIndex(2, 1), gc.GetColorIndex(1, 1), gc.GetColorIndex(0, 0), gc.GetColorIndex(0, 1)));
        Assert.Equal(DressUpFixture.Hair[7], gc.GetColorHairCode(7));
        Assert.Equal(DressUpFixture.Skin[2], gc.GetColorSkinCode(2));
    }

    /// <summary>
    /// Adds a bare node as a free item without a tap. It hangs under GO_Pet whatever the category;
    /// its tag and its place in the category's list make it one of that kind.
    /// </summary>
    private static Node AddTagged(GameController gc, int category)
    {
        var n = new Node("Image_Test" + category) { Tag = PartCategory.FreeTag(category) };
        gc.GO_Pet!.AddChild(n);
        gc.FreeItemList(category)!.Add(n);
        // The mirror list runs parallel to the item list, so each item needs an entry in both.
        gc.FreeMirrorList(category)!.Add(false);
        return n;
    }
}
