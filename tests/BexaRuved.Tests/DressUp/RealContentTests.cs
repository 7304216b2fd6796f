using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>The scene over the generated content: every entry can be worn with its pictures, every button has a thumbnail.</summary>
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

    [Fact]
    public void Every_lists_thumbnails_are_got_ready_ahead_of_its_first_opening()
    {
        // Started straight at the scene (no loading scene before it has asked for them); the list shown is drawn
        // in the scene's first frame anyway.
        var preparer = new RecordingPreparer();
        using var scene = new DressUpScene(GameHost.ContentRoot, 4, preparer: preparer);
        for (var c = 1; c < PartCategory.Count; c++)
        {
            var thumb = scene.Gc.GO_Category[c].Children[0].Find("Img_Thumb")!.Get<Image>()!.Sprite!.Texture;
            Assert.True(preparer.Asked.Contains(thumb), $"list {PartCategory.Letter(c)}'s thumbnails were not asked for");
        }
    }

    [Theory]
    // frames until the tapped list's thumbnails are on the device (-1: never), frames after the tap it opens in
    [InlineData(0, 0)]   // ready: at once
    [InlineData(3, 3)]   // once they are there
    [InlineData(-1, GameController.ListWaitFrames)] // never: after the longest wait, all the same
    public void A_tapped_category_opens_once_its_thumbnails_are_ready(int readyAfter, int opensAfter)
    {
        var preparer = new RecordingPreparer();
        using var scene = new DressUpScene(GameHost.ContentRoot, 4, preparer: preparer);
        var gc = scene.Gc;
        var thumbs = gc.Tex_ListThumbs[PartCategory.Shirt]!;
        if (readyAfter == 0) preparer.OnDevice.Add(thumbs);
        gc.OnTapCategory(PartCategory.Shirt);
        for (var frame = 1; gc.iCurrentCategory != PartCategory.Shirt; frame++)
        {
            Assert.True(frame <= opensAfter, $"still not open after {frame} frames");
            // Until then the open list stays and works as before.
            Assert.True(gc.GO_Category[0].ActiveSelf);
            if (frame == readyAfter) preparer.OnDevice.Add(thumbs);
            scene.Host.Step();
            if (gc.iCurrentCategory == PartCategory.Shirt) Assert.Equal(opensAfter, frame);
        }
        Assert.Contains(thumbs, preparer.AskedNow);
        Assert.True(gc.GO_Category[PartCategory.Shirt].ActiveSelf);
    }

    [Fact]
    public void A_second_tap_while_a_list_waits_takes_its_place()
    {
        var preparer = new RecordingPreparer();
        using var scene = new DressUpScene(GameHost.ContentRoot, 4, preparer: preparer);
        var gc = scene.Gc;
        gc.OnTapCategory(PartCategory.Shirt);
        scene.Host.Step();
        gc.OnTapCategory(PartCategory.Pants);
        // The first tap's list gets ready first: it no longer opens.
        preparer.OnDevice.Add(gc.Tex_ListThumbs[PartCategory.Shirt]!);
        scene.Host.Step(2);
        Assert.Equal(0, gc.iCurrentCategory);
        preparer.OnDevice.Add(gc.Tex_ListThumbs[PartCategory.Pants]!);
        scene.Host.Step();
        Assert.Equal(PartCategory.Pants, gc.iCurrentCategory);
        Assert.False(gc.GO_Category[PartCategory.Shirt].ActiveSelf);
    }

    private sealed class RecordingPreparer : ITexturePreparer
    {
        public HashSet<Texture> Asked { get; } = new();
        public HashSet<Texture> AskedNow { get; } = new();
        public HashSet<Texture> OnDevice { get; } = new();
        public int Preparing => 0;
        public void Prepare(Texture texture) => Asked.Add(texture);
        public bool Ready(Texture texture)
        {
            AskedNow.Add(texture);
            return OnDevice.Contains(texture);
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

    [Theory]
    // mode, character, body sprite, the codes it wears (shown slots in category order)
    [InlineData(0, 0, "001", "A0000A B0000A C0000A E0000B F0000B G0000A H0000A K0000A L0000A")]
    [InlineData(1, 0, "002", "A0210A B0410A C0000A E0130B G0150A H0030A L0160A")]
    [InlineData(2, 0, "002", "A0210A B0410A C0000A E0130B G0150A H0030A L0160A")]
    [InlineData(2, 1, "002", "A0010A B0010A C0000A E0010B G0010A H0010A L0020A")]
    [InlineData(3, 0, "001", "A0000A B0000A C0000A E0000B F0000B G0000A H0000A K0000A L0000A")]
    [InlineData(3, 1, "001", "A0140A B0150A C0000A E0320B F0020B G0170A H0120A L0100A")]
    [InlineData(4, 0, "001", "A0000A B0000A C0000A E0000B F0000B G0000A H0000A K0000A L0000A")]
    [InlineData(4, 1, "002", "A0010A B0010A C0000A E0010B G0010A H0010A L0020A")]
    public void Each_body_starts_in_its_own_look_in_every_mode_and_after_a_reset(int mode, int character, string body, string codes)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, mode);
        var gc = scene.Gc;
        Assert.Equal(body, gc.Img_Body[character].Sprite!.Name);
        Assert.Equal(codes, string.Join(' ', WornCodes(gc, character)));

        // A boy never keeps a girl's backside hair, whatever he wore before the reset.
        scene.Wear(PartCategory.HairBack, 3);
        scene.Wear(PartCategory.AccEarring, 1);
        gc.Init();
        Assert.Equal(body, gc.Img_Body[character].Sprite!.Name);
        Assert.Equal(codes, string.Join(' ', WornCodes(gc, character)));
    }

    /// <summary>The codes a character shows, one per shown worn slot, in category order.</summary>
    public static List<string> WornCodes(GameController gc, int character)
    {
        var codes = new List<string>();
        for (var c = 0; c < PartCategory.WornCount; c++)
        {
            if (c == PartCategory.Pants2) continue; // shares the bottoms slot with 7
            var slot = gc.SlotFor(c, character)!;
            if (slot.ActiveSelf) codes.Add(GameController.SpriteName(slot));
        }
        return codes;
    }
}
