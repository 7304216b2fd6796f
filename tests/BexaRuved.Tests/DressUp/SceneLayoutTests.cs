/*
 * Builds the dress-up scene over the generated content and compares world bounds. One test holds
 * the side toggle and side menu against the parts character 0 wears; the other opens the eye list
 * and measures its rows from the bottom edge of the scroll view.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>The scene's controls keep clear of the characters, and the item list shows whole rows.</summary>
public sealed class SceneLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: X spans 0..10
    /// and 10..20 pass as clear.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_side_toolbar_keeps_clear_of_the_left_characters_hair_and_top(int mode)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, mode);
        var gc = scene.Gc;
        var controls = new[] { gc.GO_ButtonSideToggle!, gc.GO_SideMenu! };
        foreach (var part in new[] { gc.GO_HairFrontBase[0], gc.GO_HairBackBase[0], gc.GO_Shirt[0], gc.GO_Eye[0] })
        {
            // A part that is not shown cannot be covered, so its bounds do not count.
            if (!part.ActiveInHierarchy) continue;
            foreach (var control in controls)
                Assert.False(Overlap(control.WorldBounds, part.WorldBounds), $"{control.Name} overlaps {GameController.SpriteName(part)}");
        }
    }

    [Fact]
    public void The_item_list_shows_two_whole_rows_and_scrolls_to_a_last_row_with_a_margin()
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, 0);
        var gc = scene.Gc;
        var view = gc.SR_Clothes!.Node.WorldBounds;
        gc.OnClickCategory(PartCategory.Eye);
        var list = gc.GO_Category[PartCategory.Eye];
        var secondRow = list.Find("Button_" + GameScene.ItemColumns)!.WorldBounds;
        // Y grows upwards, so this is the gap below the second row, compared to two decimals.
        Assert.Equal(GameScene.ItemMargin, secondRow.Min.Y - view.Min.Y, 2);

        // Position 0 is the bottom end of the scroll range, which brings the last row into view.
        gc.SR_Clothes.NormalizedPosition = 0;
        var last = list.Children.Last(c => c.Name.StartsWith(GameScene.ButtonPrefix, StringComparison.Ordinal)).WorldBounds;
        Assert.Equal(GameScene.ItemMargin, last.Min.Y - view.Min.Y, 2);
    }
}
