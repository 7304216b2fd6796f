/*
 * Starts the game scene headless once per language code, opens the menu panel and checks that its
 * labels have text and fit when measured with the installed fonts. The language reaches the game
 * through seeded preferences, while the renderer gets the matching locale separately, so both must
 * be set before the host is built.
 */
using System.Globalization;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Dialogs;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Editing;

public class MenuLabelFitTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public MenuLabelFitTests(EditingContent content) => _content = content;

    public static TheoryData<int> LanguageCodes()
    {
        var data = new TheoryData<int>();
        // Codes run from 0 to Languages.Count - 1, so a language added to the count gets its own
        // case.
        for (var code = 0; code < Languages.Count; code++) data.Add(code);
        return data;
    }

    [FontsTheory]
    [MemberData(nameof(LanguageCodes))]
    public void The_menu_panel_labels_are_filled_and_fit_in_every_language(int code)
    {
        var renderer = InstalledFonts.Renderer;
        renderer.Locale = Languages.TagFor(code);
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyLanguage] = new(PrefValue.IntKind, code.ToString(CultureInfo.InvariantCulture)),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0"),
        });
        try
        {
            var host = new HeadlessHost(_content.Root, rt => GameSetup.Register(rt, Scenes.Game), prefs);
            host.Step(2);
            var gc = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
            gc.OnClickMenu();
            host.Step();

            var labels = new[] { gc.Txt_FullScreen, gc.Txt_Share, gc.Txt_Init, gc.Txt_SaveLoad, gc.Txt_Settings, gc.Txt_Tutorial, gc.Txt_MoreApps, gc.Txt_Exit };
            // Overflowing labels are collected rather than failing at once, so one run reports
            // them together with their text.
            var overflow = new List<string>();
            foreach (var label in labels)
            {
                Assert.NotNull(label);
                Assert.False(string.IsNullOrWhiteSpace(label!.Text), $"{label.Node.Parent?.Name} is empty");
                if (!label.Fits(renderer)) overflow.Add($"{label.Node.Parent?.Name}: \"{label.Text}\"");
            }
            Assert.Empty(overflow);
        }
        finally
        {
            // The singleton is static and would outlive this host, so it is cleared even when an
            // assertion fails.
            Singleton.instance = null;
        }
    }
}
