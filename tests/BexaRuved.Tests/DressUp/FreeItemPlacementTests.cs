/*
 * Taps the item buttons of free categories and measures where each new item lands, using the
 * content at GameHost.ContentRoot rather than the small fixture folder. One test requires the
 * item's world bounds to stay on the canvas; the other compares wings, speech bubbles and pets
 * with the body parts of the characters on show. Both open a category, tap a button and take the
 * last entry of that category's list as the new item, so items pile up during a run.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>Where the generated catalogue puts a new free item, in a one- and a two-character mode.</summary>
public sealed class FreeItemPlacementTests
{
    /// <summary>
    /// The canvas is centred on the origin, so it spans −360 to 360 across and −640 to 640 in
    /// height.
    /// </summary>
    private const float HalfWidth = 360, HalfHeight = 640;

    /// <summary>
    /// The comparisons are strict: boxes that merely touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(0)] // Girl: one character
    [InlineData(4)] // Girl Boy: two characters
    public void Every_new_free_item_lies_wholly_on_the_canvas(int mode)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, mode);
        var gc = scene.Gc;
        var outside = new List<string>();
        for (var c = PartCategory.EtcFront; c <= PartCategory.Font; c++)
        {
            gc.OnClickCategory(c);
            for (var k = 0; k < GameScene.ButtonCount(gc, c); k++)
            {
                scene.TapItem(c, k);
                var item = gc.FreeItemList(c)![^1];
                var (min, max) = item.WorldBounds;
                // An item may end exactly on the border. Misses are collected so that one failure
                // names them all.
                if (min.X < -HalfWidth || max.X > HalfWidth || min.Y < -HalfHeight || max.Y > HalfHeight)
                    outside.Add($"{GameController.SpriteName(item)} at {min}..{max}");
            }
        }
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_new_wing_sits_behind_a_character_a_bubble_beside_the_heads_and_a_pet_beside_the_feet(int mode)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, mode);
        var gc = scene.Gc;
        // In a one-character mode index 1 is left out of every comparison below.
        var shown = gc.IsTwoCharacterMode ? new[] { 0, 1 } : new[] { 0 };
        var bodyX = shown.Select(i => gc.GO_Body[i].WorldPosition.X).ToArray();

        gc.OnClickCategory(PartCategory.EtcBack);
        for (var k = 0; k < GameScene.ButtonCount(gc, PartCategory.EtcBack); k++)
        {
            scene.TapItem(PartCategory.EtcBack, k);
            var wing = gc.L_EtcBack[^1];
            var (min, max) = wing.WorldBounds;
            var middle = (min.X + max.X) / 2;
            // The middle may be up to 25 units from a character's x. With characters at −150 and
            // 150, a wing from −290 to −30 has its middle at −160 and passes.
            Assert.True(bodyX.Any(x => MathF.Abs(middle - x) <= 25), $"wing {k} centred at {middle}, characters at {string.Join(", ", bodyX)}");
            // behind the back: it reaches out on both sides of the body it hangs on
            var body = gc.GO_Body[Array.FindIndex(bodyX, x => MathF.Abs(middle - x) <= 25)].WorldBounds;
            // Each side may end up to 40 units inside the body's edge: for a body from −60 to 60
            // the wing must start left of −20 and end right of 20.
            Assert.True(min.X < body.Min.X + 40 && max.X > body.Max.X - 40, $"wing {k} spans {min.X}..{max.X}, body {body.Min.X}..{body.Max.X}");
        }

        gc.OnClickCategory(PartCategory.SpeechBubble);
        for (var k = 0; k < GameScene.ButtonCount(gc, PartCategory.SpeechBubble); k++)
        {
            scene.TapItem(PartCategory.SpeechBubble, k);
            var bubble = gc.L_SpeechBubble[^1].WorldBounds;
            foreach (var i in shown)
            {
                // Only the eyes and mouth must stay clear; a bubble may cover other parts.
                Assert.False(Overlap(bubble, gc.GO_Eye[i].WorldBounds), $"bubble {k} covers the eyes of character {i}");
                Assert.False(Overlap(bubble, gc.GO_Mouth[i].WorldBounds), $"bubble {k} covers the mouth of character {i}");
            }
        }

        gc.OnClickCategory(PartCategory.Pet);
        for (var k = 0; k < GameScene.ButtonCount(gc, PartCategory.Pet); k++)
        {
            scene.TapItem(PartCategory.Pet, k);
            var pet = gc.L_Pet[^1].WorldBounds;
            foreach (var i in shown)
                Assert.False(Overlap(pet, gc.GO_Shoes[i].WorldBounds), $"pet {k} stands on the feet of character {i}");
        }
    }
}
