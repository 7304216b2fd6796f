/*
 * Checks the state the dress-up scene opens in for its game modes, and that a reset or a mode
 * change on a running scene leads back to such a state. Each test builds its own scene over one
 * content folder shared by the class, drives the controller directly or through the host, then
 * reads back nodes, sprite names and flags. State that belongs to the whole game, such as the
 * stored mode, the tutorial flag and the banner request, is read through Singleton.instance once
 * the scene exists.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

public sealed class SceneStartTests : IClassFixture<DressUpFixtureHolder>
{
    /// <summary>
    /// xUnit creates a new test object for each case, so the content lives in the class fixture and
    /// is not rebuilt every time.
    /// </summary>
    private readonly DressUpFixture _content;

    public SceneStartTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    [Theory]
    // mode, x of character 0, two characters, swap sprite, body 0, body 1
    [InlineData(0, 0f, false, "057", "001", "002")]
    [InlineData(1, 0f, false, "057", "002", "002")]
    [InlineData(3, -130f, true, "056", "001", "001")]
    [InlineData(4, -130f, true, "056", "001", "002")]
    public void A_start_shows_the_cast_of_its_mode(int mode, float x0, bool two, string swapSprite, string body0, string body1)
    {
        using var scene = new DressUpScene(_content.Root, mode);
        var gc = scene.Gc;

        Assert.Equal(mode, gc.iGameMode);
        Assert.Equal((0, 0), (gc.iEdit, gc.iCurrentCategory));
        Assert.Equal(x0, gc.GO_CharacterLeft!.X);
        // The back hair hangs on a node of its own, so it has to be moved and hidden together with
        // its character.
        Assert.Equal(x0, gc.GO_CharacterLeftHairBack!.X);
        Assert.Equal(two, gc.GO_CharacterRight!.ActiveSelf);
        Assert.Equal(two, gc.GO_CharacterRightHairBack!.ActiveSelf);
        Assert.Equal(two, gc.GO_ButtonEditLeft!.ActiveSelf);
        Assert.Equal(two, gc.GO_ButtonEditRight!.ActiveSelf);
        Assert.Equal(swapSprite, GameController.SpriteName(gc.GO_ButtonChange));
        Assert.Equal(body0, gc.Img_Body[0].Sprite!.Name);
        // Body 1 is checked in the one-character modes too: modes 0 and 1 expect 002 there
        // although the right character is inactive.
        Assert.Equal(body1, gc.Img_Body[1].Sprite!.Name);
        Assert.Equal("001", gc.Img_Category[0].Sprite!.Name);
        Assert.False(gc.GO_TrashArea!.ActiveSelf);
        Assert.False(gc.GO_MenuPanel!.ActiveSelf);
        Assert.False(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
        Assert.All(gc.bMirror0.Concat(gc.bMirror1), Assert.False);
    }

    [Theory]
    // mode, character, eyebrows, eyes, front hair (entries)
    [InlineData(1, 0, 21, 41, 13)]
    [InlineData(3, 1, 14, 15, 32)]
    [InlineData(4, 0, 0, 0, 0)]
    [InlineData(4, 1, 1, 1, 1)]
    public void The_mode_defaults_change_only_their_character(int mode, int character, int eyebrow, int eye, int hair)
    {
        using var scene = new DressUpScene(_content.Root, mode);
        var gc = scene.Gc;
        // The entry number is padded to three digits between the category letter and the ending:
        // eyebrow 21 gives A0210A.
        Assert.Equal($"A{eyebrow:000}0A", GameController.SpriteName(gc.GO_Eyebrow[character]));
        Assert.Equal($"B{eye:000}0A", GameController.SpriteName(gc.GO_Eye[character]));
        Assert.Equal($"E{hair:000}0B", GameController.SpriteName(gc.GO_HairFrontBase[character]));
        // Front hair is drawn in two layers that must show the same entry: 13 gives E0130B for the
        // base and E0130L for the line.
        Assert.Equal($"E{hair:000}0L", GameController.SpriteName(gc.GO_HairFrontLine[character]));
    }

    [Fact]
    public void The_first_visit_opens_the_tutorial_over_a_hidden_banner_and_stores_that_it_was_shown()
    {
        using var scene = new DressUpScene(_content.Root, 0, tutorial: true);
        var global = Singleton.instance!;
        Assert.False(global.bTutorial);
        // The fallback is 1, so reading 0 proves that the value was really stored and is not just
        // missing.
        Assert.Equal(0, scene.Host.Preferences.GetInt(Singleton.KeyTutorial, 1));
        Assert.True(global.bShowTutorialPopup);
        Assert.True(scene.Gc.GO_WindowTutorial!.ActiveSelf);
        Assert.False(scene.Gc.GO_BannerAds!.ActiveSelf);
        Assert.False(global.BannerRequested);
    }

    [Fact]
    public void Later_visits_show_the_banner_and_no_tutorial()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        Assert.False(Singleton.instance!.bShowTutorialPopup);
        Assert.False(scene.Gc.GO_WindowTutorial!.ActiveSelf);
        Assert.True(Singleton.instance!.BannerRequested);
        Assert.True(scene.Gc.GO_BannerAds!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_reset_after_changes_restores_both_characters(int mode)
    {
        using var scene = new DressUpScene(_content.Root, mode);
        var gc = scene.Gc;
        // These steps move the state away from its starting values before the reset: swap, edit
        // target, mirror, worn entries, layer and background. Without them the checks below could
        // pass even if Init did nothing.
        gc.OnClickChange();
        gc.OnClickEdit(false);
        gc.OnClickMirror();
        scene.Wear(6, 1);
        scene.Wear(23, 2);
        scene.Wear(24, 1);
        scene.Wear(25, 3);
        gc.OnClickCategory(11);
        gc.OnClickLayer();
        scene.Wear(0, 5);
        gc.ApplyBackground(1);

        // Init runs on the same scene, so whatever the steps above left behind has to be undone by
        // it.
        gc.Init();

        Assert.Equal((0, 0, false, true, false), (gc.iEdit, gc.iCurrentCategory, gc.bChanged, gc.bEditLeft, gc.bMirrorToggle));
        Assert.Equal((-130f, 130f), (gc.GO_CharacterLeft!.X, gc.GO_CharacterRight!.X));
        Assert.Equal(("060", "059", "052", "055"), (GameController.SpriteName(gc.GO_ButtonEditLeft), GameController.SpriteName(gc.GO_ButtonEditRight), GameController.SpriteName(gc.GO_ButtonMirror), GameController.SpriteName(gc.GO_ButtonLayer)));
        Assert.Equal(new[] { 0, 0 }, gc.iColorSkinIndex);
        Assert.Equal(new[] { 0, 0 }, gc.iColorHairFrontIndex);
        Assert.Equal(new[] { 0, 0 }, gc.iColorHairBackIndex);
        // The layer defaults differ: shirt and necklace start at 1, shoes at 0, so clearing them
        // all to zero would fail here.
        Assert.Equal(new[] { 1, 1 }, gc.iLayerShirt);
        Assert.Equal(new[] { 0, 0 }, gc.iLayerShoes);
        Assert.Equal(new[] { 1, 1 }, gc.iLayerNecklace);
        // The reset also empties the undo history: neither undo nor redo may be on offer.
        Assert.False(gc.bUndo || gc.bRedo);
        Assert.True(gc.GO_Category[0].ActiveSelf);
        Assert.False(gc.GO_Category[11].ActiveSelf);
        Assert.Same(gc.GO_Category[0], gc.SR_Clothes!.Content);
        Assert.Equal(("001", "022"), (gc.Img_Category[0].Sprite!.Name, gc.Img_Category[11].Sprite!.Name));
        Assert.Equal(0, gc.iBackgroundIndex);
        // Background entry 0 is picture 003 with a tint, so both the sprite and the colour must
        // come back after entry 1 was applied.
        Assert.Equal("003", gc.GO_Background!.Get<Image>()!.Sprite!.Name);
        Color4.TryParseHtml("#FFEEDD", out var bg);
        Assert.Equal(bg, gc.GO_Background.Get<Image>()!.Color);

        Color4.TryParseHtml(DressUpFixture.Skin[0], out var skin);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(skin, gc.Img_Skin[i].Color);
            // Mode 3 expects A0000A and A0140A for the two characters, mode 4 expects A0000A and
            // A0010A.
            Assert.Equal("A" + (mode == 3 && i == 1 ? "014" : $"00{i}") + "0A", GameController.SpriteName(gc.GO_Eyebrow[i]));
            Assert.Equal("C0000A", GameController.SpriteName(gc.GO_Mouth[i]));
            Assert.False(gc.bMirror0[0] || gc.bMirror1[0]);
        }
        // Both characters are back in the look a fresh scene of the mode starts with.
        using var fresh = new DressUpScene(_content.Root, mode);
        // Comparing the whole list of shown codes also catches a slot that stays visible after the
        // reset, since it would add a code of its own.
        for (var i = 0; i < 2; i++)
            Assert.Equal(RealContentTests.WornCodes(fresh.Gc, i), RealContentTests.WornCodes(gc, i));
        // Character 0 is the girl, character 1 the boy, unless the mode makes both girls.
        Assert.Equal("001", gc.Img_Body[0].Sprite!.Name);
        Assert.Equal(mode == 3 ? "001" : "002", gc.Img_Body[1].Sprite!.Name);
    }

    [Fact]
    public void A_mode_change_reads_the_stored_mode_and_resets()
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // The mode must be stored first, because ChangeGameMode takes no argument and reads it
        // from there. Starting in mode 4 makes the change visible: the right character disappears
        // and the left one moves from -130 to 0.
        Singleton.instance!.SetMode(1);
        gc.ChangeGameMode();
        Assert.Equal(1, gc.iGameMode);
        Assert.False(gc.GO_CharacterRight!.ActiveSelf);
        Assert.Equal(0f, gc.GO_CharacterLeft!.X);
        Assert.Equal("002", gc.Img_Body[0].Sprite!.Name);
        Assert.Equal("A0210A", GameController.SpriteName(gc.GO_Eyebrow[0]));
    }

    [Theory]
    // edit-target button tapped after the change (true: left), the one-character mode changed to
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_swap_does_not_outlive_a_change_to_a_one_character_mode(bool left, int mode)
    {
        using var scene = new DressUpScene(_content.Root, 4);
        var gc = scene.Gc;
        // Mode 4 shows two characters, so there is a pair to swap before the mode changes.
        gc.OnClickChange();
        Assert.True(gc.bChanged);
        Singleton.instance!.SetMode(mode);
        gc.ChangeGameMode();

        Assert.False(gc.GetChanged());
        gc.OnClickEdit(left);
        // With the swap gone, the left button stands for character 0 and the right one for
        // character 1, even though character 1 is hidden in these modes.
        Assert.Equal(left ? 0 : 1, gc.iEdit);
        // In the second case the edit target is now 1, so it goes back to character 0 before the
        // eyebrow is worn.
        gc.OnClickEdit(true);
        scene.Wear(PartCategory.Eyebrow, 5);
        Assert.Equal("A0050A", GameController.SpriteName(gc.GO_Eyebrow[0]));
    }

    /// <summary>
    /// The fixture has two backgrounds, so 2 is the first index past the end; that, 99 and -1 all
    /// fall back to entry 0.
    /// </summary>
    [Theory]
    // background index asked for, index recorded
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void A_background_index_outside_the_list_shows_and_records_entry_0(int asked, int recorded)
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.ApplyBackground(asked);
        Assert.Equal(recorded, gc.GetBackgroundIndex());
        // The picture is checked along with the recorded index, so the two cannot drift apart: 1
        // shows W0010A, a fallback shows 003.
        Assert.Equal(recorded == 0 ? "003" : "W0010A", gc.GO_Background!.Get<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_back_key_closes_the_menu_panel_and_leaves_the_full_screen_view_only_when_nothing_is_captured()
    {
        using var scene = new DressUpScene(_content.Root, 0);
        var gc = scene.Gc;
        gc.OnClickMenu();
        Assert.True(gc.bMenu && gc.GO_MenuPanel!.ActiveSelf);
        scene.Host.Back();
        // Both the flag and the panel must be off; either one left on fails the check.
        Assert.False(gc.bMenu || gc.GO_MenuPanel!.ActiveSelf);

        // The flags are set directly, so the test covers only how the back key treats them and
        // needs no real capture.
        gc.bFullScreen = true;
        gc.bMovie = true;
        scene.Host.Back();
        Assert.True(gc.bFullScreen);
        // Once bMovie is off, the same key press leaves the full-screen view.
        gc.bMovie = false;
        scene.Host.Back();
        scene.Host.StepSeconds(0.4); // the characters slide back up first
        Assert.False(gc.bFullScreen);
    }
}

/// <summary>One fixture content folder shared by the tests of a class.</summary>
public sealed class DressUpFixtureHolder : IDisposable
{
    /// <summary>
    /// xUnit builds one holder per test class and disposes it after the last test of that class, so
    /// the folder outlives every scene opened over it.
    /// </summary>
    public DressUpFixture Content { get; } = new();
    public void Dispose() => Content.Dispose();
}
