/*
 * Checks what pointer gestures do to placed items and worn clothes: picking up, dragging, dropping
 * on the trash, dropping outside the canvas, and tapping a bubble to edit its text. Each test
 * opens its own EditingScene over shared content, places items through the list buttons, and then
 * presses, moves and releases with frames stepped in between, since the scene reacts as frames
 * run. Points are world units with y pointing up. While an item is held, the trash area replaces
 * the menu controls, and the release has to restore the controls, the sibling order and the
 * held-item state.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Editing;

public sealed class DragDropTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public DragDropTests(EditingContent content) { _content = content; }

    [Fact]
    public void A_drag_moves_the_item_by_the_pointer_s_displacement_and_puts_it_back_in_its_sibling_place()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // Placed first and moved clear of the others, so this pet has index 0 with two siblings
        // above it and can be pressed without hitting them.
        var first = scene.PlaceAt(PartCategory.Pet, 0, new Vector2(0, 380));
        scene.Place(PartCategory.Pet);
        scene.Place(PartCategory.Pet);
        var start = first.WorldPosition;
        var at = EditingScene.HitCentre(first);

        scene.Press(at);
        // The held pet becomes the last of the three siblings and so draws over the others.
        Assert.Equal(2, first.SiblingIndex);
        Assert.True(gc.GO_TrashArea!.ActiveSelf);
        Assert.False(gc.GO_MenuCategory!.ActiveSelf);
        Assert.False(gc.GO_ButtonMenu!.ActiveSelf);

        // The drag begins past the threshold; from there the item follows the pointer.
        var begin = at + new Vector2(0, -40);
        scene.MoveTo(begin);
        scene.MoveTo(begin + new Vector2(90, -30));
        scene.MoveTo(begin + new Vector2(150, -60));
        // Movement counts from where the drag began, not from the press: the pointer went down 100
        // in all, but the first 40 only crossed the threshold, so the pet moves down 60.
        Assert.Equal(start.X + 150, first.WorldPosition.X, 3);
        Assert.Equal(start.Y - 60, first.WorldPosition.Y, 3);
        // Lifting the pet changes its sibling order and not its depth, which stays at the bottom
        // of the pets' band.
        Assert.Equal(400, first.Z);

        scene.Release(begin + new Vector2(150, -60));
        Assert.Equal(0, first.SiblingIndex);
        // -1 means that no sibling place is waiting to be restored.
        Assert.Equal(-1, gc.iItemLayout);
        Assert.False(gc.GO_TrashArea.ActiveSelf);
        Assert.True(gc.GO_MenuCategory.ActiveSelf);
        Assert.True(gc.GO_ButtonEditLeft!.ActiveSelf);
        Assert.Equal("Image_Pet0", first.Name);
        Assert.Equal(3, gc.L_Pet.Count);
    }

    [Theory]
    // where the item's centre is dropped (world units; the canvas spans ±360 × ±640), whether it moves back
    [InlineData(0f, 0f, false)]
    [InlineData(340f, 0f, false)]      // more than a quarter still on the canvas
    [InlineData(700f, 0f, true)]       // beyond the right edge
    [InlineData(-2000f, -230f, true)]  // far beyond the left edge
    [InlineData(0f, 900f, true)]       // above the top
    [InlineData(500f, 800f, true)]     // beyond a corner
    public void An_item_dropped_outside_the_canvas_comes_back_until_a_quarter_of_it_and_of_its_hit_box_show(float x, float y, bool movesBack)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var pet = scene.Place(PartCategory.Pet);
        var target = new Vector2(x, y);
        scene.DragOnto(pet, target);

        // Share of a rectangle's area that lies on the canvas. Each overlap is held at 0 or more;
        // otherwise a rectangle beyond a corner would multiply two negative overlaps into a
        // positive area.
        static float OnCanvas((Vector2 Min, Vector2 Max) r) =>
            Math.Max(0, Math.Min(r.Max.X, 360) - Math.Max(r.Min.X, -360)) * Math.Max(0, Math.Min(r.Max.Y, 640) - Math.Max(r.Min.Y, -640))
            / ((r.Max.X - r.Min.X) * (r.Max.Y - r.Min.Y));
        var (min, max) = pet.Get<BoxArea>()!.WorldBounds;
        // A quarter is the rule; 0.2499 leaves room for rounding.
        Assert.True(OnCanvas((min, max)) >= 0.2499f, $"{OnCanvas((min, max)):P0} of the hit box is on the canvas");
        Assert.True(OnCanvas(pet.WorldBounds) >= 0.2499f, $"{OnCanvas(pet.WorldBounds):P0} of the picture is on the canvas");
        // The picture may show more than a quarter, because the smaller hit box has to reach a
        // quarter as well and can need the longer move.
        if (movesBack) Assert.InRange(OnCanvas(pet.WorldBounds), 0.24f, 0.6f); // moved back no further than needed
        else Assert.Equal(target.X, EditingScene.HitCentre(pet).X, 2);

        // It can be picked up again where it shows.
        var seen = (Vector2.Max(min, new Vector2(-360, -640)) + Vector2.Min(max, new Vector2(360, 640))) / 2;
        // Presses the middle of the part of the hit box that is on the canvas; the box's own
        // centre may lie outside it.
        scene.Press(seen);
        Assert.True(gc.GO_TrashArea!.ActiveSelf);
        scene.Release(seen);
        Assert.Single(gc.L_Pet);
    }

    [Theory]
    // item rectangle (min x, min y, max x, max y) on a canvas of ±100 × ±100, the move that keeps it
    [InlineData(-50f, -50f, 50f, 50f, 0f, 0f)]
    [InlineData(70f, 0f, 170f, 50f, 0f, 0f)]       // 30 % of its width shows
    [InlineData(90f, 0f, 190f, 50f, -15f, 0f)]     // 10 % shows: sideways until 25 %
    [InlineData(300f, 0f, 400f, 50f, -225f, 0f)]   // nothing shows: sideways until 25 %
    [InlineData(-60f, -300f, 40f, -200f, 0f, 125f)] // below: up until 25 %
    [InlineData(90f, 90f, 190f, 190f, -40f, -40f)] // beyond a corner, 1 % shows: both until half of each
    [InlineData(-500f, -10f, 500f, 10f, 0f, 0f)]   // wider than the canvas, a fifth of it on it: kept
    public void The_move_back_is_the_shortest_that_shows_a_quarter(float x0, float y0, float x1, float y1, float dx, float dy)
    {
        // In the corner case 10 × 10 of 100 × 100 shows; moving 40 on each axis shows 50 × 50,
        // which is a quarter. The last case shows 200 of 1000, less than a quarter, but no move
        // could show more, so the offset is zero.
        var offset = CanvasKeep.Offset(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(-100), new Vector2(100));
        Assert.Equal(dx, offset.X, 3);
        Assert.Equal(dy, offset.Y, 3);
    }

    [Fact]
    public void A_tap_on_a_bubble_opens_its_text_and_a_drag_does_not()
    {
        using var scene = new EditingScene(_content);
        var bubble = scene.Place(PartCategory.SpeechBubble);
        var field = bubble.GetInChildren<TextField>()!;
        var at = EditingScene.HitCentre(bubble);

        // A full press, drag and release on the bubble: the release must not count as a tap and
        // open the text.
        scene.Drag(at, at + new Vector2(0, -80));
        Assert.False(field.Enabled);
        Assert.False(field.IsFocused);

        // The centre is read again because the drag has moved the bubble.
        scene.Host.Tap(EditingScene.HitCentre(bubble));
        Assert.True(field.Enabled);
        Assert.True(field.IsFocused);
        Assert.False(scene.Gc.GO_TrashArea!.ActiveSelf);

        scene.Host.Type("안녕");
        scene.Host.Compose("ㅎ");
        // The second composition replaces the first, so the label shows one syllable after the
        // typed text, not both stages of it.
        scene.Host.Compose("하");
        Assert.Equal("안녕하", field.Label!.Text);
        // Typing the finished syllable takes the place of the one being composed; the final text
        // holds it once.
        scene.Host.Type("하");
        scene.Host.Clipboard.Text = "!";
        scene.Host.PressKey(Key.V, KeyModifiers.Control);
        // Enter closes the field and keeps the text, without adding a line break to it.
        scene.Host.PressKey(Key.Enter);
        Assert.Equal("안녕하!", field.Text);
        Assert.False(field.Enabled);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_trash_turns_red_under_the_held_item_and_back_when_it_leaves_and_the_item_survives()
    {
        using var scene = new EditingScene(_content);
        var pet = scene.Place(PartCategory.Pet);
        var at = EditingScene.HitCentre(pet);
        var trash = scene.Gc.GO_TrashArea!.Get<Image>()!;

        // The pointer stays down over the trash, so the colour and bDelete are read before
        // anything is thrown away.
        scene.DragOnto(pet, scene.TrashPoint, release: false);
        Assert.Equal(Html(Trash.ArmedColor), trash.Color);
        Assert.True(scene.Gc.GO_TrashArea.SiblingIndex < scene.Gc.GO_Characters!.SiblingIndex); // the held pet draws over it
        Assert.True(scene.Gc.bDelete);
        // Guards the colour constant itself: the armed colour has to be more red than green,
        // whatever its exact value.
        Assert.True(trash.Color.R > trash.Color.G);

        // Leaving the trash must clear bDelete as well as the colour, or the release below would
        // delete the pet.
        scene.MoveTo(at);
        Assert.Equal(Html(Trash.IdleColor), trash.Color);
        Assert.False(scene.Gc.bDelete);

        scene.Release(at);
        Assert.False(pet.IsDestroyed);
        Assert.Single(scene.Gc.L_Pet);
    }

    [Fact]
    public void Releasing_over_the_red_trash_throws_the_item_away_and_renumbers_its_kind()
    {
        using var scene = new EditingScene(_content, mode: 3);
        var gc = scene.Gc;
        // The mirror switch is toggled before each item, giving the flags true, false, true.
        // Removing the middle one must leave true, true; taking out the wrong index would leave a
        // false behind.
        gc.OnClickMirror();
        var a = scene.PlaceAt(PartCategory.EtcFront, 0, new Vector2(-200, 400));
        gc.OnClickMirror();
        var b = scene.PlaceAt(PartCategory.EtcFront, 1, new Vector2(0, 400));
        gc.OnClickMirror();
        var c = scene.PlaceAt(PartCategory.EtcFront, 0, new Vector2(200, 400));
        // Opens another category, so the item has to be removed from the list of its own kind and
        // not from the list that is open.
        gc.OnClickCategory(PartCategory.Pet);
        scene.TakeSounds();

        scene.DragOnto(b, scene.TrashPoint);

        Assert.True(b.IsDestroyed);
        Assert.Equal(new[] { a, c }, gc.L_EtcFront);
        Assert.Equal(new[] { "Image_EtcFront0", "Image_EtcFront1" }, gc.L_EtcFront.Select(n => n.Name));
        // The later item closes the gap: it was number 2 at depth 602 and becomes number 1 at 601,
        // so names and depths keep matching the list index.
        Assert.Equal(new[] { 600f, 601f }, gc.L_EtcFront.Select(n => n.Z));
        Assert.Equal(new[] { true, true }, gc.L_MEtcFront);
        Assert.False(gc.bDelete);
        Assert.False(gc.GO_TrashArea!.ActiveSelf);
        Assert.Contains("Sounds/Delete", scene.TakeSounds());

        // The next showing of the trash starts dark again, though it went away red.
        scene.Press(EditingScene.HitCentre(a));
        Assert.Equal(Html(Trash.IdleColor), gc.GO_TrashArea.Get<Image>()!.Color);
        scene.Release(EditingScene.HitCentre(a));
    }

    [Fact]
    public void An_item_showing_its_sheet_s_first_picture_is_still_thrown_away_from_its_list()
    {
        using var scene = new EditingScene(_content);
        var pet = scene.Place(PartCategory.Pet, 2); // its code is not in the sheet: it shows the sheet's first sprite
        Assert.Equal("Cover", EditingScene.Sprite(pet));

        // The sprite name Cover carries no code of a kind or entry, so the removal has to find the
        // pet's list without it.
        scene.DragOnto(pet, scene.TrashPoint);

        Assert.True(pet.IsDestroyed);
        Assert.Empty(scene.Gc.L_Pet);
        // The flag list must shrink together with the item list, or later items would read the
        // wrong flag.
        Assert.Empty(scene.Gc.L_MPet);
    }

    [Fact]
    public void A_worn_top_dropped_on_the_trash_is_taken_off_and_nothing_else()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var top = gc.GO_Shirt[0];
        Assert.True(top.ActiveSelf);
        var pants = gc.GO_Pants[0];
        // ToList takes the snapshot now; a lazy query would run after the drop and compare the new
        // state with itself.
        var wasActive = gc.GO_CharacterLeft!.Children.Where(n => n.ActiveSelf).ToList();

        scene.DragOnto(top, scene.TrashPoint);

        Assert.False(top.ActiveSelf);
        // A worn slot is hidden and not destroyed, because the same node is used again for the
        // next top.
        Assert.False(top.IsDestroyed);
        Assert.True(pants.ActiveSelf);
        Assert.Equal(wasActive.Where(n => n != top), gc.GO_CharacterLeft.Children.Where(n => n.ActiveSelf));
    }

    [Fact]
    public void Undo_puts_a_dragged_top_back_where_it_was_dragged_to()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var top = gc.GO_Shirt[0];
        scene.Drag(EditingScene.HitCentre(top), EditingScene.HitCentre(top) + new Vector2(-60, 120));
        var dragged = top.Position;
        // Makes sure the drag really moved the top away from entry 0's own place; otherwise the
        // undo check below could pass by accident.
        Assert.NotEqual(new Vector3(10, 26, 4), dragged);

        scene.Tap(PartCategory.Shirt, 1);
        Assert.Equal("G0010A", EditingScene.Sprite(top));
        gc.OnClickUndo();

        Assert.Equal("G0000A", EditingScene.Sprite(top));
        // Undo restores the position saved when entry 1 was tapped, not the one the catalogue
        // gives for entry 0.
        Assert.Equal(dragged, top.Position);
        gc.OnClickRedo();
        // Redo returns to entry 1 at its catalogue place, x = 10 + 1, because that top was not
        // dragged.
        Assert.Equal(new Vector3(11, 26, 4), top.Position);
    }

    [Fact]
    public void Presses_are_ignored_while_the_menu_or_a_window_is_open()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // Away from the menu panel, which would take the press itself.
        var pet = scene.PlaceAt(PartCategory.Pet, 0, new Vector2(280, 420));
        var at = EditingScene.HitCentre(pet);
        var start = pet.Position;

        gc.OnClickMenu();
        scene.Drag(at, at + new Vector2(100, -100));
        Assert.Equal(start, pet.Position);
        // No item was picked up at all, so the press itself was ignored and not merely the
        // movement.
        Assert.Null(gc.DD!.icon);
        Assert.False(gc.GO_TrashArea!.ActiveSelf);
        // A second click closes the menu, leaving the warning window as the one thing that can
        // block the next drag.
        gc.OnClickMenu();

        scene.Info.Warning(0);
        scene.Drag(at, at + new Vector2(100, -100));
        Assert.Equal(start, pet.Position);
        Assert.False(gc.GO_TrashArea.ActiveSelf);
    }

    [Fact]
    public void Dragging_in_the_full_screen_view_keeps_the_controls_hidden()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var pet = scene.Place(PartCategory.Pet);
        gc.OnClickFullScreen();
        scene.Host.StepSeconds(0.5);
        // Measured after the half second given to the view change, so the press lands where the
        // pet stands now.
        var at = EditingScene.HitCentre(pet);

        scene.Drag(at, at + new Vector2(40, 40));

        Assert.True(gc.bFullScreen);
        // In the normal view a release brings these controls back; here it must leave them hidden,
        // since bFullScreen still holds.
        Assert.False(gc.GO_MenuCategory!.ActiveSelf);
        Assert.False(gc.GO_ButtonMenu!.ActiveSelf);
        Assert.False(gc.GO_ButtonEditLeft!.ActiveSelf);
        Assert.False(gc.GO_TrashArea!.ActiveSelf);
    }

    /// <summary>
    /// Turns the trash's colour strings into Color4 values, which can be compared directly with the
    /// image's colour.
    /// </summary>
    private static Color4 Html(string html)
    {
        Color4.TryParseHtml(html, out var c);
        return c;
    }
}
