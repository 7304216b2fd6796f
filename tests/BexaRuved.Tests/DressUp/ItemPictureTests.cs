/*
 * Checks the link between item codes and pictures in both directions: ItemPicture.Of turns a
 * category and a code into a source and path, and ItemPicture.StoredCode reads back from a shown
 * node the code to keep for it. The first needs no scene; the second wears items in a scene over
 * the shared fixture content.
 */
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

public sealed class ItemPictureTests
{
    /// <summary>
    /// The fifth character decides between still (0) and animated (1). A still code of category 17,
    /// 18 or 21 comes from the sheet named after its letter, while category 20 has a file per code.
    /// </summary>
    [Theory]
    // category, code → source, path
    [InlineData(6, "G0010A", PictureSource.Still, "Images/G/G0010A")]
    [InlineData(6, "G0011A", PictureSource.Animation, "ImagesAni/G/G0011A")]
    [InlineData(4, "E0020B", PictureSource.Still, "Images/E/E0020B")]
    [InlineData(9, "J0031C", PictureSource.Animation, "ImagesAni/J/J0031C")]
    [InlineData(17, "R0000A", PictureSource.SheetSprite, "Images/R/R")]
    [InlineData(18, "S0010A", PictureSource.SheetSprite, "Images/S/S")]
    [InlineData(19, "T0021A", PictureSource.Animation, "ImagesAni/T/T0021A")]
    [InlineData(20, "U0000A", PictureSource.Still, "Images/U/U0000A")]
    [InlineData(21, "V0000A", PictureSource.SheetSprite, "Images/V/V")]
    // Too short to carry the still mark: not a still picture.
    [InlineData(6, "G001", PictureSource.Animation, "ImagesAni/G/G001")]
    public void A_code_names_a_still_picture_a_sheet_sprite_or_an_animation(int category, string code, PictureSource source, string path)
    {
        var picture = ItemPicture.Of(category, code);
        Assert.Equal((source, path, code), (picture.Source, picture.Path, picture.Code));
    }
}

public sealed class StoredCodeTests : IClassFixture<DressUpFixtureHolder>
{
    private readonly DressUpFixture _content;

    public StoredCodeTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    [Fact]
    public void The_stored_code_is_the_shown_sprite_or_the_animation_of_an_animated_item()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        scene.Wear(6, 1);
        // Entry 3 is the animated one, so an animation replaces a still picture here.
        scene.Wear(6, 3);
        Assert.Equal("G0031A", ItemPicture.StoredCode(gc.GO_Shirt[0]));
        // Between frames the picture shows another name, but the code stays the animation's.
        scene.Host.StepSeconds(0.2);
        Assert.Equal("G0032A", GameController.SpriteName(gc.GO_Shirt[0]));
        Assert.Equal("G0031A", ItemPicture.StoredCode(gc.GO_Shirt[0]));

        // Entry 2 is animated and entry 3 is still, which covers the way back from an animation to
        // a plain sprite.
        scene.Wear(4, 2);
        Assert.Equal("E0021B", ItemPicture.StoredCode(gc.GO_HairFrontBase[0]));
        scene.Wear(4, 3);
        Assert.Equal("E0030B", ItemPicture.StoredCode(gc.GO_HairFrontBase[0]));
        scene.Wear(19, 2);
        // A free item whose code names no sprite of its sheet shows, and keeps, the sheet's first sprite.
        Assert.Equal("Cover", ItemPicture.StoredCode(gc.L_Pet[^1]));
        // An empty slot gives an empty code, not an exception.
        Assert.Equal("", ItemPicture.StoredCode(null));
    }
}
