/*
 * Places free items (front and back extras, pets, speech bubbles, stickers) in a dress-up scene
 * and checks the limit per kind, the naming and depth, the shift and mirroring on placement, and
 * the two ways of deleting. Each test opens its own EditingScene on the shared fixture content,
 * acts through taps or controller calls, then reads the item list, the mirror list kept beside it
 * and the nodes themselves. The item list and the mirror list of a kind must keep equal lengths,
 * so several tests check both.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Editing;

public sealed class FreeItemTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public FreeItemTests(EditingContent content) { _content = content; }

    [Theory]
    [InlineData(PartCategory.EtcFront)]
    [InlineData(PartCategory.EtcBack)]
    [InlineData(PartCategory.Pet)]
    [InlineData(PartCategory.SpeechBubble)]
    [InlineData(PartCategory.Font)]
    public void The_200th_item_of_a_kind_is_placed_and_the_201st_refused_with_the_limit(int category)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // Indices start at 0, so 200 taps give names ending in 0 to 199 and the last item carries
        // "199".
        for (var k = 0; k < 200; k++) scene.Tap(category, 0);
        var list = gc.FreeItemList(category)!;
        Assert.Equal(200, list.Count);
        Assert.Equal(FreeItemTemplates.TemplateName(category) + "199", list[^1].Name);
        // Draining the sounds of the 200 accepted taps lets the later check see just what the
        // refused tap played.
        scene.TakeSounds();

        scene.Tap(category, 0);

        // The list, the mirror flags and the container's children are counted separately, so a
        // refusal that still added to one of them would fail here.
        Assert.Equal(200, list.Count);
        Assert.Equal(200, gc.FreeMirrorList(category)!.Count);
        Assert.Equal(200, gc.FreeContainer(category)!.Children.Count);
        Assert.True(GameHost.Global.bShowInfoPopup);
        Assert.Contains("200", scene.Info.Txt_Info!.Text);
        Assert.DoesNotContain("Sounds/Click", scene.TakeSounds());

        // The limit is per kind: another kind still takes items.
        var other = category == PartCategory.Pet ? PartCategory.EtcFront : PartCategory.Pet;
        // The limit popup is dismissed first, so that the next tap meets the scene without it.
        scene.Info.CallbackShowOff();
        scene.Tap(other, 0);
        Assert.Single(gc.FreeItemList(other)!);
    }

    [Fact]
    public void Placed_items_are_numbered_in_order_with_their_kind_s_depths()
    {
        using var scene = new EditingScene(_content);
        var pets = Enumerable.Range(0, 3).Select(_ => scene.Place(PartCategory.Pet)).ToList();
        var back = scene.Place(PartCategory.EtcBack);
        var bubble = scene.Place(PartCategory.SpeechBubble);
        var front = scene.Place(PartCategory.EtcFront);
        var sticker = scene.Place(PartCategory.Font);

        Assert.Equal(new[] { "Image_Pet0", "Image_Pet1", "Image_Pet2" }, pets.Select(p => p.Name));
        // Depth is the kind's base plus the item's index: pets start at 400, so the third lies at
        // 402.
        Assert.Equal(new[] { 400f, 401f, 402f }, pets.Select(p => p.Z));
        Assert.Equal(("Image_EtcBack0", 0f), (back.Name, back.Z));
        Assert.Equal(("Image_SpeechBubble0", 200f), (bubble.Name, bubble.Z));
        Assert.Equal(("Image_EtcFront0", 600f), (front.Name, front.Z));
        Assert.Equal(("Image_Font0", 800f), (sticker.Name, sticker.Z));
        Assert.All(pets, p => Assert.Equal("Pet", p.Tag));
        Assert.All(pets, p => Assert.Same(scene.Gc.GO_Pet, p.Parent));
    }

    /// <summary>
    /// In modes 0 and 1 an item moves 170 to the right, so 10 becomes 180, but a speech bubble
    /// stays at 10. Mirroring flips the x scale for the kinds tested and also negates x for back
    /// extras and bubbles, so a mirrored back extra in mode 0 lands at -10 + 170 = 160.
    /// </summary>
    [Theory]
    // category, game mode, mirror switch, expected x (entry 0 has x = 10), expected scale x
    [InlineData(PartCategory.EtcFront, 0, false, 180f, 1f)]
    [InlineData(PartCategory.EtcBack, 1, false, 180f, 1f)]
    [InlineData(PartCategory.Pet, 0, false, 180f, 1f)]
    [InlineData(PartCategory.SpeechBubble, 0, false, 10f, 1f)]
    [InlineData(PartCategory.Font, 1, false, 180f, 1f)]
    [InlineData(PartCategory.EtcFront, 4, true, 10f, -1f)]
    [InlineData(PartCategory.EtcBack, 4, true, -10f, -1f)]
    [InlineData(PartCategory.Pet, 2, true, 10f, -1f)]
    [InlineData(PartCategory.SpeechBubble, 3, true, -10f, -1f)]
    [InlineData(PartCategory.Font, 4, true, 10f, -1f)]
    [InlineData(PartCategory.EtcBack, 0, true, 160f, -1f)]
    public void Placing_shifts_lone_scenes_and_mirrors_by_kind(int category, int mode, bool mirror, float x, float scaleX)
    {
        using var scene = new EditingScene(_content, mode);
        // The switch has to be on before the item is placed, because placing reads it.
        if (mirror) scene.Gc.OnClickMirror();
        var item = scene.Place(category);
        Assert.Equal(x, item.X);
        Assert.Equal(scaleX, item.Scale.X);
        Assert.Equal(new[] { mirror }, scene.Gc.FreeMirrorList(category));
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void A_new_bubble_s_text_field_is_off_until_the_bubble_is_tapped()
    {
        using var scene = new EditingScene(_content);
        var bubble = scene.Place(PartCategory.SpeechBubble, 1);
        var field = bubble.GetInChildren<TextField>()!;
        // The field starts disabled, and the bubble's own component must refer to that same field
        // object.
        Assert.False(field.Enabled);
        Assert.NotNull(bubble.Get<SpeechBubbleDisable>()!.IF_SpeechBubble);
        Assert.Same(field, bubble.Get<SpeechBubbleDisable>()!.IF_SpeechBubble);
    }

    [Fact]
    public void Delete_all_takes_only_the_open_kind_once_confirmed_and_the_reset_takes_every_kind()
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        // The loop relies on the free kinds having consecutive category numbers from EtcFront to
        // Font.
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++) { scene.Place(c); scene.Place(c, 1); }

        scene.Gc.OnClickCategory(PartCategory.Pet);
        gc.OnClickDelete();
        // The delete button just raises the question; both pets are still there until the popup's
        // button is clicked.
        Assert.Equal(2, gc.L_Pet.Count);
        scene.Info.GO_ButtonDeleteAllItems!.Get<Button>()!.Click();
        scene.Host.StepSeconds(0.5);
        Assert.Empty(gc.L_Pet);
        Assert.Empty(gc.L_MPet);
        Assert.Empty(scene.Rt.FindAllWithTag("Pet"));
        Assert.Equal(2, gc.L_EtcFront.Count);

        // Init clears the kinds without asking, including those the confirmed delete left alone.
        gc.Init();
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++)
        {
            Assert.Empty(gc.FreeItemList(c)!);
            Assert.Empty(gc.FreeMirrorList(c)!);
            Assert.Empty(scene.Rt.FindAllWithTag(PartCategory.FreeTag(c)));
        }
    }
}
