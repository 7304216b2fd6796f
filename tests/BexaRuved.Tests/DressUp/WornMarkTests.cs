using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>The open item list marks the button of what the edited character shows.</summary>
public sealed class WornMarkTests : IClassFixture<DressUpFixtureHolder>
{
    private readonly DressUpFixture _content;

    public WornMarkTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    /// <summary>The name of the marked button, or "" when no button is marked.</summary>
    private static string Marked(DressUpScene scene)
    {
        scene.Host.Step();
        var mark = scene.Gc.SR_Clothes!.Node.FindDescendant("Img_WornMark");
        return mark is { ActiveInHierarchy: true } ? mark.Parent!.Name : "";
    }

    [Fact]
    public void The_mark_follows_wearing_the_edit_target_taking_off_and_undo()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        Assert.Equal("Button_0", Marked(scene));          // eyebrows 0 on the girl at the start

        scene.Wear(PartCategory.Eye, 3);
        Assert.Equal("Button_3", Marked(scene));
        gc.OnClickUndo();
        Assert.Equal("Button_0", Marked(scene));

        gc.OnClickEdit(false);                            // the boy on the right wears eyes 1
        Assert.Equal("Button_1", Marked(scene));

        gc.OnClickEdit(true);
        gc.OnClickCategory(PartCategory.Shirt);
        Assert.Equal("Button_0", Marked(scene));
        gc.OnClickDelete();                               // taken off: nothing to mark
        Assert.Equal("", Marked(scene));
        scene.TapItem(PartCategory.Shirt, 3);             // an animated top: its frames still mark its button
        scene.Host.Step(5);
        Assert.Equal("Button_3", Marked(scene));
    }

    [Theory]
    // category, tapped button, marked button afterwards ("" for none)
    [InlineData(PartCategory.Pants2, 2, "Button_2")]
    [InlineData(PartCategory.EtcFront, 1, "")]       // free items: any number of them, no mark
    [InlineData(PartCategory.Background, 1, "Button_1")]
    [InlineData(PartCategory.ColorSkin, 2, "Button_2")]
    [InlineData(PartCategory.ColorHairFront, 1, "Button_1")]
    public void Lists_mark_the_tapped_choice_where_one_is_worn(int category, int tapped, string marked)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        scene.Wear(category, tapped);
        Assert.Equal(marked, Marked(scene));
        if (category == PartCategory.Pants2)
        {
            // bottoms of the first list share the slot: their own list no longer marks anything of the second
            scene.Gc.OnClickCategory(PartCategory.Pants);
            Assert.Equal("", Marked(scene));
        }
    }
}
