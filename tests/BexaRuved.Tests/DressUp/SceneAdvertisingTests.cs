using BexaRuved.Game.Core;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.DressUp;

/// <summary>What the dress-up scene asks of the advertising: banner on start, interstitial at a category switch, timer.</summary>
public sealed class SceneAdvertisingTests : IClassFixture<DressUpFixtureHolder>
{
    private readonly DressUpFixture _content;

    public SceneAdvertisingTests(DressUpFixtureHolder holder) { _content = holder.Content; }

    [Fact]
    public void The_scene_shows_the_banner_and_counts_and_a_due_interstitial_shows_at_the_next_switch_to_another_category()
    {
        var sdk = new ScriptedAdSdk();
        using var scene = new DressUpScene(_content.Root, 0, ads: sdk);
        scene.Host.Step(4);
        var global = Singleton.instance!;
        // The banner came after the scene asked for it, so it stays hidden until the next show, as the SDK set-up says.
        Assert.Equal(AdSetupState.Ready, global.AdSetup);
        scene.Gc.ShowBanner();
        Assert.True(sdk.Banner!.Visible);
        Assert.True(global.IsCountingAdFullTime);

        global.iAdFullCurrent = global.iAdFullTime - 1;
        scene.Host.StepSeconds(1.05);
        Assert.Equal(1, global.iShowAdFull);

        scene.Gc.OnClickCategory(scene.Gc.iCurrentCategory);
        Assert.Equal(0, sdk.Latest!.Shows);
        scene.Gc.OnClickCategory(6);
        Assert.Equal(1, sdk.Latest.Shows);
        Assert.Equal((-1, 0), (global.iShowAdFull, global.iAdFullCurrent));

        sdk.Latest.Close();
        scene.Host.Step(2);
        Assert.True(global.IsCountingAdFullTime);
        Assert.Equal(0, global.iShowAdFull);

        scene.Gc.Exit();
        Assert.False(global.IsCountingAdFullTime);
        Assert.False(sdk.Banner.Visible);
    }
}
