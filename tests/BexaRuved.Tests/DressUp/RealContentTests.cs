using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>The scene over the generated content: every entry can be worn with its pictures, every button has a thumbnail.</summary>
[Collection(GameCollection.Name)]
public sealed class RealContentTests
{
    [Fact]
    public void Every_list_button_shows_a_thumbnail()
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, 4);
        var gc = scene.Gc;
        for (var c = 0; c < PartCategory.Count; c++)
        {
            var buttons = gc.GO_Category[c].Children;
            Assert.Equal(GameScene.ButtonCount(gc, c), buttons.Count);
            Assert.All(buttons, b => Assert.NotNull(b.Find("Img_Thumb")!.Get<Image>()!.Sprite));
        }
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)] [InlineData(16)]
    public void Every_entry_of_a_worn_category_shows_its_pictures(int category)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, 4);
        var gc = scene.Gc;
        gc.OnClickCategory(category);
        Assert.True(gc.EntryCount(category) > 0);
        for (var k = 0; k < gc.EntryCount(category); k++)
        {
            scene.TapItem(category, k);
            var slot = gc.SlotFor(category, 0)!;
            var code = gc.Entry(category, k)!.sCode;
            Assert.True(slot.Get<Image>()!.Sprite != null, $"{code} shows no picture");
            Assert.Equal(k, gc.BexaDataCode(slot));
            if (category is 4 or 5)
            {
                var line = category == 4 ? gc.GO_HairFrontLine[0] : gc.GO_HairBackLine[0];
                Assert.True(line.Get<Image>()!.Sprite != null, $"{code} has no line layer");
            }
            if (category == 9 && PartCategory.Variant(code) != 'O')
                Assert.True(gc.GO_PoseLine[0].Get<Image>()!.Sprite != null, $"{code} has no line layer");
        }
    }
}
