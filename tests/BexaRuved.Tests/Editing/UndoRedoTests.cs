/*
 * Checks the undo and redo of worn items and colours, which hold a single step rather than a
 * history. Tests wear items through taps, then use the buttons' handlers or the keyboard and
 * compare sprites, positions, colour indices and the enabled flags. A step also carries the mirror
 * state and the character it belongs to, so it must still apply properly after the mirror switch
 * or the edited side has changed. Opening another category or deleting can end a step, and the
 * table of button states pins down when.
 */
using System.Globalization;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Editing;

public sealed class UndoRedoTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public UndoRedoTests(EditingContent content) { _content = content; }

    /// <summary>Runs steps: "wear:c:k" taps item k of category c, "cat:c" opens a category, "del" the delete button,
    /// "undo" and "redo" the two buttons.</summary>
    private static void Run(EditingScene scene, string steps)
    {
        // An empty string gives no steps, which is how the untouched starting state is tested.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = step.Split(':');
            var n = p.Skip(1).Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            switch (p[0])
            {
                case "wear": scene.Tap(n[0], n[1]); break;
                case "cat": scene.Gc.OnClickCategory(n[0]); break;
                case "del": scene.Gc.OnClickDelete(); break;
                case "undo": scene.Gc.OnClickUndo(); break;
                case "redo": scene.Gc.OnClickRedo(); break;
                // An unknown word throws, so a mistyped step cannot pass as one that did nothing.
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Sprites 124 and 126 mean that undo and redo are available, 125 and 127 that they are not. A
    /// second undo in a row changes nothing, as there is one step. Filling an empty slot, as with
    /// bag 14:1, records none, and neither does wearing a top after undo and delete; opening
    /// category 11 and returning drops the step.
    /// </summary>
    [Theory]
    // steps, undo button sprite, redo button sprite (character 0 starts wearing top 0 and no bag)
    [InlineData("", "125", "127")]
    [InlineData("wear:6:1", "124", "127")]
    [InlineData("wear:6:1 undo", "125", "126")]
    [InlineData("wear:6:1 undo redo", "124", "127")]
    [InlineData("wear:6:1 undo undo", "125", "126")]
    [InlineData("wear:6:1 del undo", "125", "127")]
    [InlineData("wear:6:1 undo del redo", "125", "127")]
    [InlineData("wear:6:1 undo del wear:6:2", "125", "127")]
    [InlineData("wear:6:1 del wear:6:2", "124", "127")]
    [InlineData("wear:14:1", "125", "127")]
    [InlineData("wear:0:3", "124", "127")]
    [InlineData("wear:6:1 cat:11 cat:6", "125", "127")]
    [InlineData("wear:23:1", "124", "127")]
    [InlineData("wear:23:1 undo", "125", "126")]
    [InlineData("wear:23:1 undo redo", "124", "127")]
    public void The_buttons_follow_the_one_step_of_each_kind(string steps, string undoSprite, string redoSprite)
    {
        using var scene = new EditingScene(_content);
        Run(scene, steps);
        var gc = scene.Gc;
        Assert.Equal((undoSprite, redoSprite), (EditingScene.Sprite(gc.GO_ButtonUndo), EditingScene.Sprite(gc.GO_ButtonRedo)));
        Assert.Equal((undoSprite == "124", redoSprite == "126"), (gc.bUndo, gc.bRedo));
    }

    [Fact]
    public void A_tap_on_a_taken_off_slot_keeps_the_earlier_undo_step()
    {
        using var scene = new EditingScene(_content);
        // The tap on the emptied slot records nothing, so undo goes back past both tops to the
        // starting one, not to top 1.
        Run(scene, "wear:6:1 del wear:6:2 undo");
        Assert.Equal("G0000A", EditingScene.Sprite(scene.Gc.GO_Shirt[0]));
    }

    [Fact]
    public void Undo_and_redo_flip_between_two_items_with_their_mirror_states()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var brow = gc.GO_Eyebrow[0];
        // Item 3 is worn with the mirror on and item 4 with it off, so the two sides of the step
        // differ in both sprite and scale.
        gc.OnClickMirror();
        scene.Tap(PartCategory.Eyebrow, 3);
        gc.OnClickMirror();
        scene.Tap(PartCategory.Eyebrow, 4);
        Assert.Equal(1f, brow.Scale.X);

        gc.OnClickUndo();
        // Undo restores the x offset along with the flip, and sets the mirror switch and its
        // button to match.
        Assert.Equal(("A0030A", -1f, -13f), (EditingScene.Sprite(brow), brow.Scale.X, brow.X));
        Assert.True(gc.bMirrorToggle);
        Assert.Equal("053", EditingScene.Sprite(gc.GO_ButtonMirror));
        Assert.True(gc.bMirror0[PartCategory.Eyebrow]);

        gc.OnClickRedo();
        Assert.Equal(("A0040A", 1f), (EditingScene.Sprite(brow), brow.Scale.X));
        Assert.False(gc.bMirrorToggle);

        gc.OnClickUndo();
        Assert.Equal("A0030A", EditingScene.Sprite(brow));

        // The switch stays on after the undo: the next item is worn mirrored too.
        scene.Tap(PartCategory.Eyebrow, 5);
        Assert.Equal(-1f, brow.Scale.X);
    }

    [Theory]
    [InlineData(PartCategory.ColorSkin)]
    [InlineData(PartCategory.ColorHairFront)]
    [InlineData(PartCategory.ColorHairBack)]
    public void A_colour_change_undoes_and_redoes_on_the_edit_target(int category)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        gc.OnClickEdit(false); // character 1
        // Subtracting 23 turns the colour category into the colour index, 0 for skin; the second
        // argument is the character.
        int Index() => gc.GetColorIndex(category - 23, 1);
        // Back hair is put on first, as its tint is read from the hair's own image further down.
        if (category == PartCategory.ColorHairBack) scene.Tap(PartCategory.HairBack, 0);

        scene.Tap(category, 2);
        Assert.Equal(2, Index());
        gc.OnClickUndo();
        Assert.Equal(0, Index());
        // After the undo, iRedo holds the colour that redo will bring back; after the redo, iUndo
        // holds 0, the colour before the change.
        Assert.Equal(2, gc.iRedo);
        gc.OnClickRedo();
        Assert.Equal(2, Index());
        Assert.Equal(0, gc.iUndo);
        // Character 0 keeps its colour, so the change stayed with the edited one.
        Assert.Equal(0, gc.GetColorIndex(category - 23, 0));

        var tinted = category switch
        {
            PartCategory.ColorSkin => gc.Img_Skin[1].Color,
            PartCategory.ColorHairFront => gc.GO_HairFrontBase[1].Get<Image>()!.Color,
            _ => gc.GO_HairBackBase[1].Get<Image>()!.Color,
        };
        // The same tapped entry, 2, is compared with Skin[2] for skin but with Hair[4] for hair.
        var palette = category == PartCategory.ColorSkin ? DressUp.DressUpFixture.Skin[2] : DressUp.DressUpFixture.Hair[4];
        Color4.TryParseHtml(palette, out var expected);
        Assert.Equal(expected, tinted);
    }

    [Theory]
    // the recorded category and item, then the step taken after the swap
    [InlineData(PartCategory.Eyebrow, 3, "undo")]
    [InlineData(PartCategory.Shirt, 2, "undo")]
    [InlineData(PartCategory.Shirt, 2, "undo redo")]
    [InlineData(PartCategory.ColorSkin, 2, "undo")]
    [InlineData(PartCategory.ColorSkin, 2, "undo redo")]
    public void A_step_replays_on_the_character_it_was_recorded_on_after_a_side_swap(int category, int item, string steps)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // For worn items the position is part of the look, so a step that restored the sprite but
        // reset a dragged place would fail.
        string Look(int i) => category == PartCategory.ColorSkin
            ? gc.GetColorIndex(0, i).ToString(CultureInfo.InvariantCulture)
            : EditingScene.Sprite(gc.SlotFor(category, i)) + " " + gc.SlotFor(category, i)!.Position;
        if (category == PartCategory.Shirt)
        {
            scene.Tap(PartCategory.Shirt, 1);
            gc.GO_Shirt[0].Position = new System.Numerics.Vector3(55, -30, 4); // where the player dragged it
        }
        var before = (Look(0), Look(1));
        scene.Tap(category, item);
        var after = (Look(0), Look(1));

        // The swap makes character 1 the edited one, while the recorded step still belongs to
        // character 0.
        gc.OnClickChange();
        Assert.Equal(1, gc.iEdit);
        Run(scene, steps);

        // Both characters are compared, so a replay on the wrong one shows up as a change there as
        // well as a missing one on the right one.
        Assert.Equal(steps.EndsWith("redo", StringComparison.Ordinal) ? after : before, (Look(0), Look(1)));
        Assert.Equal(1, gc.iEdit);
    }

    [Theory]
    // a bottom of one bottoms category worn, the other category opened and an item tapped there
    [InlineData(PartCategory.Pants2, 2, PartCategory.Pants, 1)]
    [InlineData(PartCategory.Pants, 2, PartCategory.Pants2, 1)]
    public void Undo_across_the_shared_bottoms_slot_brings_back_the_other_categorys_item(int first, int firstItem, int second, int secondItem)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // Both bottoms categories draw on this one node, so wearing from either replaces the
        // other's item.
        var bottoms = gc.GO_Pants[0];
        scene.Tap(first, firstItem);
        var worn = EditingScene.Sprite(bottoms);
        scene.Tap(second, secondItem);
        var replaced = EditingScene.Sprite(bottoms);

        gc.OnClickUndo();
        Assert.Equal(worn, EditingScene.Sprite(bottoms));
        // The open category stays the second one, even though the restored item belongs to the
        // first.
        Assert.Equal(second, gc.iCurrentCategory);
        gc.OnClickRedo();
        Assert.Equal(replaced, EditingScene.Sprite(bottoms));
    }

    [Fact]
    public void Undo_with_nothing_to_undo_only_clicks()
    {
        using var scene = new EditingScene(_content);
        var before = EditingScene.Sprite(scene.Gc.GO_Eyebrow[0]);
        // Clears earlier sounds, so that the two clicks counted below come from the undo and redo
        // calls.
        scene.TakeSounds();
        scene.Gc.OnClickUndo();
        scene.Gc.OnClickRedo();
        Assert.Equal(new[] { "Sounds/Click", "Sounds/Click" }, scene.TakeSounds());
        Assert.Equal(before, EditingScene.Sprite(scene.Gc.GO_Eyebrow[0]));
    }

    [Fact]
    public void Ctrl_Z_and_Ctrl_Y_act_as_the_buttons_while_they_can_be_reached()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var top = gc.GO_Shirt[0];
        scene.Tap(PartCategory.Shirt, 1);

        scene.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.Equal("G0000A", EditingScene.Sprite(top));
        scene.Host.PressKey(Key.Y, KeyModifiers.Control);
        Assert.Equal("G0010A", EditingScene.Sprite(top));

        // Without Control the key does nothing, although the redo has just made a step available
        // to undo.
        scene.Host.PressKey(Key.Z);
        Assert.Equal("G0010A", EditingScene.Sprite(top));

        // With the popup open the buttons cannot be reached, so the shortcut is ignored and the
        // step is kept for later.
        scene.Info.Warning(0);
        scene.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.Equal("G0010A", EditingScene.Sprite(top));
        Assert.True(gc.bUndo);
    }

    [Fact]
    public void Ctrl_Z_while_typing_in_a_bubble_stays_in_the_bubble()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var bubble = scene.Place(PartCategory.SpeechBubble);
        // Wearing a top records a step, so a shortcut that escaped the text field would use it up
        // and clear bUndo.
        scene.Tap(PartCategory.Shirt, 1);
        // The tap on the bubble gives its field the keyboard focus, which the shortcut's routing
        // depends on.
        scene.Host.Tap(EditingScene.HitCentre(bubble));
        Assert.True(bubble.GetInChildren<TextField>()!.IsFocused);

        scene.Host.PressKey(Key.Z, KeyModifiers.Control);
        Assert.True(gc.bUndo);
    }
}
