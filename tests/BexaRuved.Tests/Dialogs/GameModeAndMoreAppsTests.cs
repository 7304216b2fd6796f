/*
 * Tests the game mode window and the list of other games inside a full editing scene. Each scene
 * test builds its own EditingScene on the shared content fixture, opens a window through the
 * scene's controller and presses its buttons by node name. The mode tests follow a choice from the
 * window to the stored preference and, after the close animation, to the scene itself. The other
 * tests cover store links per market and platform, the labels in every language, and when the list
 * may glide.
 */
using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Dialogs;

public class GameModeAndMoreAppsTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public GameModeAndMoreAppsTests(EditingContent content) => _content = content;

    private static ModeController Mode(EditingScene scene) => scene.Gc.GO_WindowGameMode!.Get<ModeController>()!;

    private static MoreAppsController MoreApps(EditingScene scene) => scene.Gc.GO_WindowMoreApps!.Get<MoreAppsController>()!;

    /// <summary>
    /// Finds the button by name at any depth and clicks it directly, so neither its position on
    /// screen nor scrolling matters. A missing name fails at First.
    /// </summary>
    private static void Tap(DialogController c, string button) =>
        c.GO_Window!.SelfAndDescendants().First(n => n.Name == button).Get<Button>()!.Click();

    // ---- game mode ---------------------------------------------------------------------------------------------

    [Theory]
    // mode the scene is in, modes tapped, how the window ends, the mode stored and shown afterwards
    [InlineData(4, "", "accept", 4)]
    [InlineData(4, "0 4", "accept", 4)]
    [InlineData(4, "3", "close", 4)]
    [InlineData(4, "3", "back", 4)]
    [InlineData(4, "3", "accept", 3)]
    [InlineData(0, "2 1", "accept", 1)]
    public void A_mode_is_stored_only_when_accepted_changed_and_the_scene_resets_after_the_close(int start, string taps, string end, int after)
    {
        using var scene = new EditingScene(_content, mode: start);
        var c = Mode(scene);
        var s = GameHost.Global;
        scene.Gc.OnClickGameMode();
        // An empty string yields no taps, which covers accepting without choosing. "0 4" goes away
        // from mode 4 and back, so it counts as unchanged.
        foreach (var m in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Tap(c, "GO_ButtonMode" + m);
        // Read after the taps, so that the comparison below shows what ending the window wrote:
        // one flush for a changed mode, none otherwise.
        var flushes = scene.Prefs.FlushCount;
        switch (end)
        {
            case "accept": Tap(c, "GO_ButtonAccept"); break;
            case "close": Tap(c, "GO_ButtonClose"); break;
            default: scene.Host.Back(); break;
        }
        var changed = after != start;
        Assert.Equal(after, s.iMode);
        // The value is read from what was flushed, not from memory; -1 stands for a key that was
        // never written and matches no expected mode.
        Assert.Equal(after, scene.Prefs.Flushed.TryGetValue(Singleton.KeyGameMode, out var v) ? int.Parse(v.Text, CultureInfo.InvariantCulture) : -1);
        Assert.Equal(changed ? flushes + 1 : flushes, scene.Prefs.FlushCount);
        // Nothing resets while the window closes.
        Assert.Equal(start, scene.Gc.iGameMode);
        // Long enough for the close to end, which is when the scene takes over the new mode.
        scene.Host.StepSeconds(0.6);
        Assert.False(c.IsOpen);
        Assert.Equal(after, scene.Gc.iGameMode);
        // Modes 2, 3 and 4 show the right-hand character; 0 and 1 hide it.
        Assert.Equal(after > 1, scene.Gc.GO_CharacterRight!.ActiveSelf);
        Assert.Equal(1f, scene.Rt.Clock.TimeScale);
    }

    [Fact]
    public void Each_opening_starts_from_the_stored_mode_with_its_frame_and_icon_highlighted()
    {
        using var scene = new EditingScene(_content, mode: 2);
        var c = Mode(scene);
        scene.Gc.OnClickGameMode();
        Tap(c, "GO_ButtonMode3");
        // The tap changes only the window's own choice. Closing drops it, so the next opening
        // reads the stored 2 again.
        Assert.Equal(3, c.iMode);
        Tap(c, "GO_ButtonClose");
        scene.Host.StepSeconds(0.6);
        scene.Gc.OnClickGameMode();
        Assert.Equal(2, c.iMode);

        // Five frame sprites, a bar, then five icon sprites, both in mode order. For mode 2 the
        // third frame is 129 where the others are 130, and the third icon is 090 where it is 089
        // when not chosen.
        string Sprites() => string.Join(" ", new[] { c.Img_Button0, c.Img_Button1, c.Img_Button2, c.Img_Button3, c.Img_Button4 }.Select(i => i!.Sprite!.Name))
            + " | " + string.Join(" ", new[] { c.Img_ButtonGirl, c.Img_ButtonBoy, c.Img_ButtonBoyBoy, c.Img_ButtonGirlGirl, c.Img_ButtonGirlBoy }.Select(i => i!.Sprite!.Name));
        Assert.Equal("130 130 129 130 130 | 087 085 090 091 093", Sprites());
        // No button belongs to mode 7, so the images must stay as they were for mode 2.
        c.iMode = 7;
        c.ApplyButtonImage();
        Assert.Equal("130 130 129 130 130 | 087 085 090 091 093", Sprites());
        foreach (var (mode, expected) in new[] { (0, "129 130 130 130 130 | 088 085 089 091 093"), (4, "130 130 130 130 129 | 087 085 089 091 094") })
        {
            c.OnClickMode(mode);
            Assert.Equal(expected, Sprites());
        }
        Assert.Equal(GameTexts.Of(scene.Rt).Text(TextKeys.GameModeWarning, 0), c.Txt_Warning!.Text);
    }

    // ---- more apps ---------------------------------------------------------------------------------------------

    [Theory]
    // market, game, platform, link (empty: none)
    [InlineData(0, 1, PlatformKind.Desktop, "https://play.google.com/store/apps/details?id=page.bexarorez.petsalon")]
    [InlineData(0, 4, PlatformKind.Android, "market://details?id=page.bexarorez.wedding")]
    [InlineData(2, 2, PlatformKind.IPhone, "itms-apps://itunes.apple.com/app/id6450113290")]
    [InlineData(2, 3, PlatformKind.Desktop, "https://apps.apple.com/app/id6450113846")]
    [InlineData(1, 1, PlatformKind.Android, "")]
    [InlineData(3, 1, PlatformKind.Desktop, "")]
    [InlineData(0, 0, PlatformKind.Desktop, "")]
    [InlineData(0, 5, PlatformKind.Android, "")]
    public void Other_games_have_store_links_per_market_and_none_elsewhere(int market, int game, PlatformKind platform, string link)
    {
        // A missing link may be null, which is turned into the empty string the table uses.
        Assert.Equal(link, StoreLinks.OtherGame(market, game, StoreLinks.IsPhone(platform)) ?? "");
    }

    [Fact]
    public void Every_language_names_the_four_games_under_one_button_label_and_each_button_opens_its_own_game()
    {
        using var scene = new EditingScene(_content);
        var c = MoreApps(scene);
        var s = GameHost.Global;
        var texts = GameTexts.Of(scene.Rt);
        for (var language = 0; language < Languages.Count; language++)
        {
            // The language is set before the window opens, because opening fills in the labels.
            // Each round closes the window fully before the next one begins.
            s.SetLanguage(language);
            scene.Gc.OnClickMoreApps();
            Assert.Equal(MoreAppsController.TitleKeys.Select(k => texts.Text(k, language)), c.Txt_Title.Select(t => t!.Text));
            Assert.All(c.Txt_Button, b => Assert.Equal(texts.Text(TextKeys.MoreAppsPlayNow, language), b!.Text));
            Assert.Equal(4, c.Txt_Title.Select(t => t!.Text).Distinct().Count());
            scene.Host.Back();
            scene.Host.StepSeconds(0.6);
        }

        scene.Gc.OnClickMoreApps();
        // Empties the recorded sounds, so that the count below covers just the four button
        // presses.
        scene.TakeSounds();
        for (var game = 1; game <= 4; game++) Tap(c, "GO_ButtonPlay" + game);
        Assert.Equal(Enumerable.Range(1, 4).Select(g => StoreLinks.OtherGame(0, g, StoreLinks.IsPhone(PlatformKind.Desktop))), scene.Host.Platform.OpenedUrls);
        Assert.Equal(4, scene.TakeSounds().Count(x => x == "Sounds/Click"));
        // Following a link leaves the window open, which is why the buttons can be pressed one
        // after another.
        Assert.True(c.IsOpen);
        Assert.False(c.IsClosing);

        // Market 1 has no links: the button still clicks, but the number of opened addresses stays
        // at 4.
        s.iMarket = 1;
        Tap(c, "GO_ButtonPlay1");
        Assert.Equal(4, scene.Host.Platform.OpenedUrls.Count);
        Assert.Equal(["Sounds/Click"], scene.TakeSounds());
    }

    [Fact]
    public void The_list_does_not_glide_until_the_opening_animation_has_ended()
    {
        using var scene = new EditingScene(_content);
        var c = MoreApps(scene);
        var sr = c.SR_Contents!;
        var content = sr.Content!;

        // Drags the list 40 units in four frames and lets go, then returns how far the content
        // moves in the five frames after the release. The position is read one step after letting
        // go, so the drag itself is left out and only the glide counts.
        float FlingAndWatch()
        {
            sr.NormalizedPosition = 1;
            var at = HeadlessHost.Center(sr.Node);
            scene.Host.Press(at);
            scene.Host.Step();
            for (var k = 1; k <= 4; k++)
            {
                scene.Host.Move(at + new Vector2(0, 10 * k));
                scene.Host.Step();
            }
            scene.Host.Release(at + new Vector2(0, 40));
            scene.Host.Step();
            var released = content.Y;
            scene.Host.Step(5);
            return content.Y - released;
        }

        scene.Gc.OnClickMoreApps();
        scene.Host.Step();
        Assert.False(sr.Inertia);
        // The window is still appearing, so the content must stay exactly where the drag left it.
        Assert.Equal(0f, FlingAndWatch());
        scene.Host.StepSeconds(DialogController.AppearSeconds);
        Assert.True(sr.Inertia);
        Assert.True(FlingAndWatch() > 0);

        scene.Host.Back();
        scene.Host.StepSeconds(0.6);
        scene.Gc.OnClickMoreApps();
        // Checked without a step: opening itself has to switch the glide off again after the
        // earlier opening had switched it on.
        Assert.False(sr.Inertia);
    }
}
