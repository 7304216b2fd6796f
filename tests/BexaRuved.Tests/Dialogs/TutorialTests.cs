/*
 * Exercises the eleven-page tutorial window of the editing scene: paging by button and arrow key,
 * the paragraph on the last page about where captures go, and opening, closing and reopening.
 * Apart from the pure key lookup, the tests start an EditingScene over the shared EditingContent,
 * fetch the controller through Tutorial and read its page number and labels. The scene's tutorial
 * argument decides whether the window is open at the start. Closing takes time, so the host has to
 * be stepped between pressing back and checking the result.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Dialogs;

public class TutorialTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public TutorialTests(EditingContent content) => _content = content;

    private static TutorialController Tutorial(EditingScene scene) => scene.Gc.GO_WindowTutorial!.Get<TutorialController>()!;

    private static Button ButtonOf(TutorialController t, string name) => t.GO_Window!.Find(name)!.Get<Button>()!;

    /// <summary>
    /// Gathers what the player sees into one tuple, so a whole run of pages can be compared as a
    /// list.
    /// </summary>
    private static (int Page, string? Picture, bool Mark, string Counter, bool SecondEmpty) Shown(TutorialController t) =>
        (t.iPage, t.Img_Capture!.Sprite?.Name, t.GO_2!.ActiveSelf, t.Txt_Page!.Text, t.Txt_Tutorial2!.Text.Length == 0);

    [Fact]
    public void Each_page_shows_its_picture_counter_and_mark_whichever_way_the_player_pages()
    {
        using var scene = new EditingScene(_content, tutorial: true);
        var t = Tutorial(scene);
        // Pages on which GO_2 is shown; it stays hidden on pages 2, 3 and 11.
        var marked = new[] { 1, 4, 5, 6, 7, 8, 9, 10 };
        // Page 1 is recorded before any click, so ten clicks give eleven entries.
        var forward = new List<(int, string?, bool, string, bool)> { Shown(t) };
        for (var k = 1; k < TutorialController.PageCount; k++)
        {
            ButtonOf(t, "GO_ButtonNext").Click();
            forward.Add(Shown(t));
        }
        // Starts from the last page, where the forward run ended. Each click then inserts at the
        // front, which leaves the list in page order and lets both directions share one
        // expectation.
        var backward = new List<(int, string?, bool, string, bool)> { Shown(t) };
        for (var k = 1; k < TutorialController.PageCount; k++)
        {
            ButtonOf(t, "GO_ButtonPrev").Click();
            backward.Insert(0, Shown(t));
        }

        // Page 3, for example, becomes (3, "T3", false, "3 / 11", true): it has no mark and is the
        // only page with an empty second paragraph.
        var expected = Enumerable.Range(1, 11)
            .Select(p => (p, (string?)("T" + p), marked.Contains(p), $"{p} / 11", p == 3))
            .ToList();
        Assert.Equal(expected, forward);
        Assert.Equal(expected, backward);
    }

    [Fact]
    public void Next_on_the_last_page_and_Previous_on_the_first_only_click()
    {
        using var scene = new EditingScene(_content, tutorial: true);
        var t = Tutorial(scene);
        // Drops the sounds played so far, so that the check below counts just the two clicks.
        scene.TakeSounds();
        ButtonOf(t, "GO_ButtonPrev").Click();
        Assert.Equal(1, t.iPage);
        t.Page11();
        ButtonOf(t, "GO_ButtonNext").Click();
        Assert.Equal(11, t.iPage);
        // Both clicks leave the page alone but still make their sound.
        Assert.Equal(["Sounds/Click", "Sounds/Click"], scene.TakeSounds());

        // The arrow keys page too.
        scene.Host.PressKey(Key.Left);
        // Page 11 goes to 10 and then 9; the right arrow brings it back to 10.
        scene.Host.PressKey(Key.Left);
        Assert.Equal(9, t.iPage);
        scene.Host.PressKey(Key.Right);
        Assert.Equal(10, t.iPage);
    }

    /// <summary>
    /// Market 2 gives the album text on both platforms tried. For markets 0 and 1 on Android the
    /// text changes between API levels 28 and 29, so those two rows guard the boundary.
    /// </summary>
    [Theory]
    // market, Android API level, platform, key of the second paragraph
    [InlineData(2, 0, PlatformKind.IPhone, TextKeys.TutorialPage11Text2Album)]
    [InlineData(2, 0, PlatformKind.Desktop, TextKeys.TutorialPage11Text2Album)]
    [InlineData(0, 28, PlatformKind.Android, TextKeys.TutorialPage11Text2Folders)]
    [InlineData(1, 23, PlatformKind.Android, TextKeys.TutorialPage11Text2Folders)]
    [InlineData(0, 29, PlatformKind.Android, TextKeys.TutorialPage11Text2Pictures)]
    [InlineData(1, 34, PlatformKind.Android, TextKeys.TutorialPage11Text2Pictures)]
    [InlineData(0, 0, PlatformKind.Desktop, TextKeys.TutorialPage11Text2Desktop)]
    public void The_last_page_says_where_captures_go_for_the_store_and_the_system(int market, int sdk, PlatformKind platform, string key)
    {
        Assert.Equal(key, TutorialController.LastPageKey(market, sdk, platform));
    }

    [Fact]
    public void On_the_desktop_the_last_page_names_the_real_folders_and_says_PNG_in_every_language()
    {
        using var scene = new EditingScene(_content, tutorial: true);
        var t = Tutorial(scene);
        var s = GameHost.Global;
        // The argument selects the kind of capture: false for pictures, true for movies, as the
        // folder endings below confirm.
        var pictures = scene.Gc.PlaceFor(false).Folder;
        var movies = scene.Gc.PlaceFor(true).Folder;
        Assert.EndsWith(Path.Combine("BexaRorez", "Pictures"), pictures);
        Assert.EndsWith(Path.Combine("BexaRorez", "Movies"), movies);
        for (var language = 0; language < Languages.Count; language++)
        {
            // The page is shown again after each change of language, so its paragraph is built
            // from the new language.
            s.SetLanguage(language);
            t.Page11();
            var text = t.Txt_Tutorial2!.Text;
            Assert.Contains(pictures, text);
            Assert.Contains(movies, text);
            Assert.Contains("PNG", text);
            Assert.DoesNotContain("JPG", text);
        }
        var table = GameTexts.Of(scene.Rt);
        // The loop above sees only the paragraph chosen for the running platform, so the other
        // variants are read straight from the table.
        foreach (var key in new[] { TextKeys.TutorialPage11Text2Album, TextKeys.TutorialPage11Text2Folders, TextKeys.TutorialPage11Text2Pictures })
            for (var language = 0; language < Languages.Count; language++)
                Assert.True(table.Text(key, language).Contains("PNG") && !table.Text(key, language).Contains("JPG"), $"{key} in language {language}");
    }

    [Fact]
    public void The_first_visit_opens_page_1_and_a_reopening_in_the_same_visit_shows_the_page_left_in_the_new_language()
    {
        using (var scene = new EditingScene(_content, tutorial: true))
        {
            var t = Tutorial(scene);
            var s = GameHost.Global;
            Assert.True(s.bShowTutorialPopup);
            // The stored flag is already "0" while the window is still open, so the visit counts
            // without the tutorial being closed.
            Assert.Equal("0", scene.Prefs.Flushed[Singleton.KeyTutorial].Text);
            Assert.Equal(1, t.iPage);
            Assert.False(scene.Gc.GO_BannerAds!.ActiveSelf);
            // Six clicks lead from page 1 to page 7.
            for (var k = 1; k < 7; k++) ButtonOf(t, "GO_ButtonNext").Click();

            scene.Host.Back();
            // Closing ends somewhere between 0.2 and 0.5 seconds after back: the flag still holds
            // at the first check and is cleared by the second.
            scene.Host.StepSeconds(0.2);
            Assert.True(s.bShowTutorialPopup);
            scene.Host.StepSeconds(0.3);
            Assert.False(s.bShowTutorialPopup);
            Assert.False(t.GO_Window!.ActiveSelf);
            Assert.Equal(1f, scene.Rt.Clock.TimeScale);
            Assert.True(scene.Gc.GO_BannerAds!.ActiveSelf);
            Assert.True(s.BannerRequested);

            // Changed while the window is closed, so the reopened page 7 must fetch its title
            // again instead of showing the old one.
            s.SetLanguage(10);
            scene.Gc.OnClickTutorial();
            scene.Host.Step();
            Assert.Equal(7, t.iPage);
            Assert.Equal(GameTexts.Of(scene.Rt).Text(TextKeys.TutorialPage7Title, 10), t.Txt_Title!.Text);
            Assert.Equal(0f, scene.Rt.Clock.TimeScale);
            Assert.False(scene.Gc.GO_BannerAds!.ActiveSelf);
        }
        // A new scene counts as a new visit, so the page left at 7 is not carried over.
        using (var again = new EditingScene(_content, tutorial: true))
            Assert.Equal(1, Tutorial(again).iPage);
    }

    [Fact]
    public void A_later_visit_does_not_open_the_tutorial_and_the_menu_entry_opens_it_on_page_1()
    {
        using var scene = new EditingScene(_content);
        var t = Tutorial(scene);
        Assert.False(t.GO_Window!.ActiveSelf);
        scene.Gc.OnClickTutorial();
        Assert.True(t.GO_Window.ActiveSelf);
        Assert.Equal((1, "1 / 11"), (t.iPage, t.Txt_Page!.Text));
    }
}
