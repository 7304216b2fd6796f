/*
 * Checks what the dress-up controller does to its scene nodes when a player picks items, swaps
 * characters, mirrors, or changes category. Each test opens its own DressUpScene on the shared
 * fixture in a chosen game mode, calls the click handlers or taps list buttons, and then reads
 * sprites, positions, sibling order and flags back from the controller. Wear is used for the first
 * pick in a category and TapItem once that category is open. Slot arrays such as GO_Shirt hold one
 * node per character, indexed by iEdit, so index 0 belongs to GO_CharacterLeft even after a swap.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

public sealed class WearingTests : IClassFixture<DressUpFixtureHolder>
{
    private readonly DressUpFixture _content;

    public WearingTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    /// <summary>
    /// The target is 0 when exactly one of "not swapped" and "right side selected" fails to hold:
    /// after a swap the left side shows character 1, so left gives 1 and right gives 0.
    /// </summary>
    [Theory]
    // bChanged, bEditLeft → iEdit
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    public void The_edit_target_is_the_character_on_the_selected_side(bool swapped, bool left, int edit)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        if (swapped) gc.OnClickChange();
        gc.OnClickEdit(left);
        Assert.Equal(edit, gc.iEdit);
        scene.Wear(0, 7);
        Assert.Equal("A0070A", GameController.SpriteName(gc.GO_Eyebrow[edit]));
        // Checks the other character too, since a tap that dressed both would pass the line
        // before.
        Assert.NotEqual("A0070A", GameController.SpriteName(gc.GO_Eyebrow[1 - edit]));
    }

    [Fact]
    public void Swapping_slides_both_containers_of_each_character_and_keeps_the_steps()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // Makes an undo step first, so that bUndo being true after the swap proves the step was
        // kept.
        scene.Wear(1, 3);
        gc.OnClickChange();
        Assert.True(gc.bUndo);
        // The left side stays selected but now belongs to character 1. This is read before any
        // frame runs, so the target must change at once and not when the slide ends.
        Assert.Equal(1, gc.iEdit);
        scene.Host.StepSeconds(0.35);
        // The fields name the character, not the place: after the swap GO_CharacterLeft stands at
        // +130. The back hair lives in its own container and must travel with its character, or it
        // would be left behind on the other side.
        Assert.Equal((130f, 130f, -130f, -130f), (gc.GO_CharacterLeft!.X, gc.GO_CharacterLeftHairBack!.X, gc.GO_CharacterRight!.X, gc.GO_CharacterRightHairBack!.X));
        gc.OnClickChange();
        scene.Host.StepSeconds(0.35);
        Assert.Equal((-130f, 130f), (gc.GO_CharacterLeft.X, gc.GO_CharacterRight.X));
        Assert.Equal(0, gc.iEdit);
    }

    [Fact]
    public void A_reset_during_the_swap_slide_leaves_the_characters_on_their_own_sides()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        gc.OnClickChange();
        // Three frames leave the slide unfinished, so Init has to deal with a movement still under
        // way.
        scene.Host.Step(3);
        gc.Init();
        // Gives a slide that survived the reset enough time to show itself: it would carry the
        // containers on towards the swapped places.
        scene.Host.StepSeconds(0.4);
        Assert.Equal((-130f, -130f, 130f, 130f), (gc.GO_CharacterLeft!.X, gc.GO_CharacterLeftHairBack!.X, gc.GO_CharacterRight!.X, gc.GO_CharacterRightHairBack!.X));
        Assert.Equal((false, 0), (gc.bChanged, gc.iEdit));
    }

    [Fact]
    public void Swapping_alone_only_clicks()
    {
        using var scene = new DressUpScene(_content.Root, 1);
        var gc = scene.Gc;
        // Empties the record of played clips, so that the comparison below sees what the swap
        // button adds and nothing from the scene's start.
        scene.TakeSounds();
        gc.OnClickChange();
        scene.Host.StepSeconds(0.35);
        Assert.Equal(new[] { "Sounds/Click" }, scene.TakeSounds());
        Assert.False(gc.bChanged);
        // A lone character stands at 0 instead of ±130 and has to stay there, because there is
        // nobody to change places with.
        Assert.Equal(0f, gc.GO_CharacterLeft!.X);
    }

    [Fact]
    public void Tapping_the_selected_edit_button_keeps_the_steps_and_the_other_clears_them()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        gc.Init();
        scene.Wear(1, 3);
        // Left is already selected after Init, so this tap changes no target and the recorded step
        // still fits the edited character.
        gc.OnClickEdit(true);
        Assert.True(gc.bUndo);
        gc.OnClickEdit(false);
        Assert.False(gc.bUndo);
        // Undo shows 125 when there is no step to take back and 124 when there is one, so the
        // button must be redrawn along with the cleared flag.
        Assert.Equal(("059", "060", "125"), (GameController.SpriteName(gc.GO_ButtonEditLeft), GameController.SpriteName(gc.GO_ButtonEditRight), GameController.SpriteName(gc.GO_ButtonUndo)));
    }

    [Fact]
    public void Opening_a_category_switches_icons_lists_and_the_layer_button_and_clears_the_steps()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(0, 2);
        Assert.True(gc.bUndo);

        gc.OnClickCategory(6);
        Assert.False(gc.bUndo || gc.bRedo);
        Assert.Equal(("000", "013", "054"), (gc.Img_Category[0].Sprite!.Name, gc.Img_Category[6].Sprite!.Name, GameController.SpriteName(gc.GO_ButtonLayer)));
        Assert.False(gc.GO_Category[0].ActiveSelf);
        Assert.True(gc.GO_Category[6].ActiveSelf);
        // One scroll view serves the lists, so opening a category must also hand it the new list
        // as content; otherwise it would go on scrolling the hidden one.
        Assert.Same(gc.GO_Category[6], gc.SR_Clothes!.Content);
        Assert.Equal(4, gc.GO_Category[6].Children.Count);

        // The order crosses from 054 to 055 once, between 12 and 13, so a button that is not
        // refreshed on opening a category would be caught there.
        foreach (var (c, sprite) in new[] { (11, "054"), (12, "054"), (13, "055"), (9, "055") })
        {
            gc.OnClickCategory(c);
            Assert.Equal(sprite, GameController.SpriteName(gc.GO_ButtonLayer));
        }
    }

    [Fact]
    public void Tapping_the_open_category_scrolls_its_list_back_to_the_top_and_keeps_the_steps()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(1, 2);
        var sr = gc.SR_Clothes!;
        // Precondition: the list must be longer than its view, or there would be no distance to
        // scroll and the positions below would mean nothing.
        Assert.True(sr.Range > 0);
        // Position 0 is the bottom of the list and 1 the top.
        sr.NormalizedPosition = 0;

        gc.OnClickCategory(1);
        scene.Host.Step(6);
        // After six frames the list is still on its way, which shows that it glides to the top and
        // does not jump.
        Assert.InRange(sr.NormalizedPosition, 0.1f, 0.9f);
        scene.Host.StepSeconds(0.2);
        Assert.Equal(1f, sr.NormalizedPosition);
        Assert.True(gc.bUndo);
    }

    [Fact]
    public void Lists_have_one_button_per_pair_in_bubbles_and_hair_colours()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        // A bubble button stands for two catalogue entries, the bubble and its text: button 2 uses
        // entries 4 and 5, so three buttons cover entries 0 to 5.
        Assert.Equal(new[] { 3, 4, 4, 4 }, new[] { 20, 24, 25, 23 }.Select(c => gc.GO_Category[c].Children.Count));
        Assert.Equal(44, gc.GO_Category[1].Children.Count);
        Assert.Equal("Button_43", gc.GO_Category[1].Children[43].Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wearing_sizes_places_and_mirrors_the_slot_from_the_entry(bool mirror)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // Selects character 1, so the checks below read index 1 of each slot array and bMirror1.
        gc.OnClickEdit(false);
        if (mirror) gc.OnClickMirror();
        scene.Wear(6, 2);

        var top = gc.GO_Shirt[1];
        Assert.True(top.ActiveSelf);
        Assert.Equal("G0020A", GameController.SpriteName(top));
        // The fixture's numbers can be worked out from the pick: size is 100 + entry by 50 +
        // category and position is 10 + entry, 20 + category. Entry 2 of category 6 gives 102 × 56
        // at (12, 26); the depth 4 comes with the slot.
        Assert.Equal(new Vector2(102, 56), top.Size);
        Assert.Equal(new Vector3(mirror ? -12 : 12, 26, 4), top.Position);
        // Mirroring negates both x and the horizontal scale: the item moves to the other side of
        // the body's centre and its picture is flipped there.
        Assert.Equal(new Vector2(mirror ? -1 : 1, 1), top.Scale);
        var box = top.Get<BoxArea>()!;
        // The hit box keeps the same size and offset in both runs; the mirror shows in the node's
        // scale and not in the box's own values.
        Assert.Equal((new Vector2(80, 40), new Vector2(3, -4)), (box.Size, box.Offset));
        // The flag is stored per character and per category, so character 0 must keep its own
        // value for the same category.
        Assert.Equal(mirror, gc.bMirror1[6]);
        Assert.False(gc.bMirror0[6]);

        // The switch stays as it is for the next wear.
        gc.OnClickCategory(16);
        scene.TapItem(16, 0);
        Assert.Equal(mirror, gc.bMirrorToggle);
        Assert.Equal(new Vector3(mirror ? -10 : 10, 36, 8), gc.GO_AccGlass[1].Position);
        Assert.Equal(mirror ? "053" : "052", GameController.SpriteName(gc.GO_ButtonMirror));
    }

    [Fact]
    public void Bottoms_of_both_lists_share_one_slot_and_keep_their_mirror_flag_under_their_own_list()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.OnClickMirror();
        // Worn mirrored from list 8, then replaced unmirrored from list 7. Both go into GO_Pants,
        // so the second pick overwrites the first one's sprite.
        scene.Wear(8, 1);
        gc.OnClickMirror();
        scene.Wear(7, 0);
        Assert.Equal("H0000A", GameController.SpriteName(gc.GO_Pants[0]));
        Assert.Equal(3f, gc.GO_Pants[0].Z);
        // Replacing the piece leaves the flag of list 8 alone; each list remembers the mirror
        // state of its own last pick.
        Assert.True(gc.bMirror0[8]);
        Assert.False(gc.bMirror0[7]);
    }

    [Fact]
    public void Necklaces_and_earrings_take_no_hit_box_and_faces_never_have_one()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(12, 0);
        scene.Wear(13, 0);
        Assert.Null(gc.GO_AccNecklace[0].Get<BoxArea>());
        Assert.Null(gc.GO_AccEarring[0].Get<BoxArea>());
        Assert.Null(gc.GO_Eye[0].Get<BoxArea>());
        // The catalogue size is still applied (50 + 12 = 62 high); it is just the hit box that
        // these slots go without.
        Assert.Equal(new Vector2(100, 62), gc.GO_AccNecklace[0].Size);
    }

    /// <summary>
    /// Modes 0 and 1 add 170 to x, modes 3 and 4 do not, and bubbles (20) stay unshifted. The sign
    /// is turned before the shift: a mirrored 18 in mode 1 gives -10 + 170 = 160, not -180. For 17,
    /// 19 and 21 the mirror leaves x alone.
    /// </summary>
    [Theory]
    // category, game mode, mirror → x of entry 0 (x = 10)
    [InlineData(17, 0, false, 180f)]
    [InlineData(17, 4, false, 10f)]
    [InlineData(17, 1, true, 180f)]
    [InlineData(18, 0, false, 180f)]
    [InlineData(18, 1, true, 160f)]
    [InlineData(18, 4, true, -10f)]
    [InlineData(19, 0, true, 180f)]
    [InlineData(19, 3, true, 10f)]
    [InlineData(20, 0, false, 10f)]
    [InlineData(20, 0, true, -10f)]
    [InlineData(21, 1, true, 180f)]
    public void Free_items_shift_by_170_when_alone_and_mirror_only_wings_and_bubbles(int category, int mode, bool mirror, float x)
    {
        using var scene = new DressUpScene(_content.Root, mode);
        var gc = scene.Gc;
        if (mirror) gc.OnClickMirror();
        scene.Wear(category, 0);
        var item = Assert.Single(gc.FreeItemList(category)!);

        // The first item of its kind stands at the bottom of the kind's depth band.
        var band = new Dictionary<int, float> { [17] = 600, [18] = 0, [19] = 400, [20] = 200, [21] = 800 }[category];
        Assert.Equal(new Vector3(x, 20 + category, band), item.Position);
        // The picture is flipped for each kind in the table, even where x keeps its sign.
        Assert.Equal(new Vector2(mirror ? -1 : 1, 1), item.Scale);
        // The mirror list runs parallel to the item list, one flag per item at the same index, so
        // adding or removing an item has to touch both.
        Assert.Equal(new[] { mirror }, gc.FreeMirrorList(category));
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void A_free_item_whose_code_is_not_in_its_sheet_shows_the_sheets_first_sprite()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        var known = NewFreeItem(gc, 19, 0);
        var missing = NewFreeItem(gc, 19, 0);
        // ApplyClothes receives a node and a button index but no category; it works on the open
        // one, so this must be set before the calls.
        gc.iCurrentCategory = 19;
        gc.ApplyClothes(known, 1);
        gc.ApplyClothes(missing, 2);
        Assert.Equal("T0010A", GameController.SpriteName(known));
        // Entry 2 has no picture of its own in the sheet, and the item falls back to the first
        // sprite instead of staying blank.
        Assert.Equal("Cover", GameController.SpriteName(missing));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Speech_bubble_button_2_wears_entry_4_and_sets_its_text_from_entry_5(bool mirror)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        if (mirror) gc.OnClickMirror();
        var bubble = NewFreeItem(gc, 20, 203);
        gc.iCurrentCategory = 20;
        gc.ApplyClothes(bubble, 2);

        Assert.Equal("U0040A", GameController.SpriteName(bubble));
        Assert.Equal(new Vector2(104, 70), bubble.Size);
        // The entry supplies x and y (10 + 4 and 20 + 20), while the depth 203 given to the item
        // beforehand is kept.
        Assert.Equal(new Vector3(mirror ? -14 : 14, 40, 203), bubble.Position);
        var text = bubble.Find("Text")!;
        Assert.Equal(new Vector2(120, 40), text.Size);
        // The text keeps x = 5 in both runs: its place inside the bubble is not mirrored, though
        // its scale follows the bubble's.
        Assert.Equal(new Vector3(5, 7, 203), text.Position);
        Assert.Equal(bubble.Scale, text.Scale);
        Color4.TryParseHtml("#336699", out var ink);
        Assert.Equal(ink, text.Get<TextField>()!.Label!.Color);
    }

    [Theory]
    // entry, its variant: D lies right above the body, anything else right below the socks
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Facial_features_go_next_to_the_body_or_under_the_socks(int entry, bool byBody)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        // Wears an entry of the other kind first (3 for 0, 2 for 1, and so on), so the face piece
        // starts in the wrong place and the tap has to move it.
        scene.Wear(3, 3 - entry);
        scene.TapItem(3, entry);
        var face = gc.GO_FaceAdorment[0];
        if (byBody) Assert.Equal(gc.GO_Body[0].SiblingIndex + 1, face.SiblingIndex);
        else Assert.Equal(gc.GO_Socks[0].SiblingIndex - 1, face.SiblingIndex);
    }

    [Fact]
    public void Poses_of_their_own_colour_show_no_line_and_others_take_the_line_and_the_skin()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(23, 2);
        Color4.TryParseHtml(DressUpFixture.Skin[2], out var skin);
        var pose = gc.GO_PoseBase[0];
        var line = gc.GO_PoseLine[0];

        // The tapped poses run 2, 1, 3, 0, so each change has something to undo: line and tint go
        // away, come back with an animation, and end as a still picture.
        scene.Wear(9, 2);
        Assert.Equal(skin, pose.Get<Image>()!.Color);
        Assert.True(line.ActiveSelf);
        Assert.Equal("J0020C", GameController.SpriteName(line));
        Assert.Equal(pose.Size, line.Size);

        scene.TapItem(9, 1);
        // White leaves the picture's own colours untouched; a skin tint left over from the pose
        // before would discolour it.
        Assert.Equal(Color4.White, pose.Get<Image>()!.Color);
        Assert.False(line.ActiveSelf);

        scene.TapItem(9, 3);
        Assert.NotNull(pose.Get<Image>()!.Animation);
        Assert.Equal("ImagesAni/J/J0031C", line.Get<Image>()!.Animation!.Path);
        Assert.Equal(skin, pose.Get<Image>()!.Color);

        scene.TapItem(9, 0);
        // Going from an animated pose to a still one must drop the animation, or its frames would
        // go on replacing the new line sprite.
        Assert.Null(line.Get<Image>()!.Animation);
        Assert.Equal("J0000C", GameController.SpriteName(line));
    }

    [Fact]
    public void The_shown_entry_is_found_by_code_with_animation_frames_read_as_the_item()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        scene.Wear(6, 3);
        var top = gc.GO_Shirt[0];
        // Lets the animation run on to a later frame, so that the slot shows G0032A and the lookup
        // still has to arrive at entry 3.
        scene.Host.StepSeconds(0.2);
        Assert.Equal("G0032A", GameController.SpriteName(top));
        Assert.Equal(3, gc.BexaDataCode(top));
        gc.iCurrentCategory = 11;
        // The lookup searches the open category: the same top read under category 11 is not found
        // and gives 0.
        Assert.Equal(0, gc.BexaDataCode(top));
        // BexaDataMirror reads the sign of the node's horizontal scale, so setting the scale by
        // hand is enough here.
        top.Scale = new Vector2(-1, 1);
        Assert.True(gc.BexaDataMirror(top));
        top.Scale = Vector2.One;
        Assert.False(gc.BexaDataMirror(top));
    }

    [Fact]
    public void An_item_tap_records_the_slot_it_replaces_only_when_something_was_shown()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.Init();
        gc.OnClickCategory(14);
        scene.TapItem(14, 1);
        // The slot was empty before this tap, so there is nothing to go back to and no step is
        // made.
        Assert.False(gc.bUndo);

        gc.OnClickMirror();
        scene.TapItem(14, 2);
        // The step describes the replaced item, not the new one: entry 1, worn before the mirror
        // was switched on, hence false.
        Assert.Equal((true, 1, false), (gc.bUndo, gc.iUndo, gc.bUndoMirror));
        // The old position, 10 + 1 and 20 + 14, has to be saved before the new item overwrites the
        // node.
        Assert.Equal(new Vector3(11, 34, 6), gc.V_Undo);
        Assert.Equal("124", GameController.SpriteName(gc.GO_ButtonUndo));

        // Set by hand to stand for a step that was taken back; a new pick must clear it, because
        // redo would no longer fit what is worn.
        gc.bRedo = true;
        scene.TapItem(14, 0);
        Assert.Equal((true, 2, true, false), (gc.bUndo, gc.iUndo, gc.bUndoMirror, gc.bRedo));
        Assert.Equal("127", GameController.SpriteName(gc.GO_ButtonRedo));
    }

    /// <summary>
    /// Builds a free item by hand, registers it in its kind's list and parent, and leaves it
    /// hidden, so that ApplyClothes can be called on it directly. The depth goes into both the node
    /// and V_ClothesPosition, which have to agree.
    /// </summary>
    private static Node NewFreeItem(GameController gc, int category, float depth)
    {
        var item = new Node("Image_Test") { Tag = PartCategory.FreeTag(category) };
        item.Add(new Image());
        item.Add(new BoxArea());
        if (category == PartCategory.SpeechBubble)
        {
            var text = item.AddChild("Text");
            var label = text.AddChild("Label").Add(new TextLabel());
            text.Add(new TextField { Label = label });
        }
        item.Position = new Vector3(0, 0, depth);
        gc.V_ClothesPosition = item.Position;
        gc.FreeItemList(category)!.Add(item);
        (category switch { 17 => gc.GO_EtcFront, 18 => gc.GO_EtcBack, 19 => gc.GO_Pet, 20 => gc.GO_SpeechBubble, _ => gc.GO_Font })!.AddChild(item);
        item.SetActive(false);
        return item;
    }
}
