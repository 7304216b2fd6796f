/*
 * Opens each listed screen in each interface language and measures its visible labels with a real
 * text renderer. The theory prepares preferences and a local Check function, then passes Check to
 * CheckMenu or CheckGameScreen, which bring the screen into its states and call it once per state.
 * Check adds problems to a shared list instead of stopping, so one run reports all labels at
 * fault. InkBounds, Overlap and IsAncestor serve the test for text running under a button.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Dialogs;

using Texts = BexaRuved.Game.Core.Texts;

/// <summary>
/// Every label the player can see on the menu, the dress-up scene's windows, the save/load screen and the
/// recording indicator, in every interface language, measured with the desktop's text renderer: each text fits
/// its box at or above its smallest size, none runs under a button it is not part of (a close button beside a
/// title), and none of them is a text key shown because its row is missing.
/// </summary>
public partial class ScreenTextFitTests : IClassFixture<EditingContent>
{
    /// <summary>
    /// One content object serves all cases of the class; each case builds its own host on top of
    /// it.
    /// </summary>
    private readonly EditingContent _content;

    public ScreenTextFitTests(EditingContent content) => _content = content;

    /// <summary>The screens, each opened on a fresh headless game and brought through its states.</summary>
    public static readonly string[] Screens = ["MainMenu", "Review", "Settings", "Tutorial", "GameMode", "MoreApps", "SaveLoad", "Recording"];

    /// <summary>
    /// Pairs each screen with each language code, so a failing case names both. A screen added to
    /// the list is covered in all languages without further rows.
    /// </summary>
    public static TheoryData<string, int> ScreensAndLanguages()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in Screens)
            for (var code = 0; code < Languages.Count; code++) data.Add(screen, code);
        return data;
    }

    /// <summary>
    /// Matches a capitalised word followed by at least one dotted part, with nothing around it.
    /// "Menu.Settings" matches; "Settings" has no dot and "Are you sure?" has spaces, so neither
    /// does.
    /// </summary>
    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]*(\.[A-Za-z0-9]+)+$")]
    private static partial Regex KeyShape();

    [FontsTheory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void Every_label_of_the_screen_is_translated_and_fits_its_box(string screen, int code)
    {
        var renderer = InstalledFonts.Renderer;
        // The locale must match the language under test before anything is measured.
        renderer.Locale = Languages.TagFor(code);
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyLanguage] = new(PrefValue.IntKind, code.ToString(CultureInfo.InvariantCulture)),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, "0"),
            // The save/load screen's second slot holds a save that cannot be read, so its notice is measured too.
            ["SaveData1"] = new(PrefValue.StringKind, "AAAA" + new string('A', 40)),
        });
        var faults = new List<string>();
        // Counts the labels with text, so that a screen which failed to open cannot pass with an
        // empty fault list.
        var seen = 0;
        // Receives a state name for the messages and the root to search. Inactive nodes are
        // skipped, so the caller has to bring the window up first.
        void Check(string state, Node? root)
        {
            Assert.NotNull(root);
            // Buttons are collected under the same root as the labels, so only overlaps within
            // that root are found.
            var buttons = root!.SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.Get<Button>() != null).ToList();
            foreach (var label in root!.SelfAndDescendants().Where(n => n.ActiveInHierarchy).Select(n => n.Get<TextLabel>()).OfType<TextLabel>())
            {
                if (string.IsNullOrWhiteSpace(label.Text)) continue;
                seen++;
                var where = $"{state}/{label.Node.Parent?.Name}/{label.Node.Name}";
                // The three checks form a chain, so a label gets one fault at most. The key check
                // comes first because a key may well fit its box. In the last check a button's own
                // caption is exempt, and overlaps up to 2 units are tolerated: a strip 50 wide and
                // 2 high counts as 2 and passes.
                if (KeyShape().IsMatch(label.Text.Trim())) faults.Add($"{where}: shows the key \"{label.Text}\"");
                else if (!label.Fits(renderer))
                    faults.Add($"{where}: \"{label.Text.Replace("\n", "\\n")}\" does not fit {label.Node.EffectiveSize} at {label.EffectiveFontSize(renderer)}");
                else if (buttons.FirstOrDefault(b => !IsAncestor(b, label.Node) && Overlap(InkBounds(label, renderer), b.WorldBounds) > 2) is { } covered)
                    faults.Add($"{where}: \"{label.Text.Replace("\n", "\\n")}\" runs under {covered.Name}");
            }
        }

        using var _ = new GlobalScope();
        if (screen is "MainMenu" or "Review") CheckMenu(screen, prefs, Check);
        else CheckGameScreen(screen, code, prefs, Check);
        Assert.True(seen > 0, $"{screen} showed no text");
        Assert.Empty(faults);
    }

    /// <summary>
    /// The walk starts at the node itself, so a label sitting directly on the button's node also
    /// counts as part of it.
    /// </summary>
    private static bool IsAncestor(Node node, Node of)
    {
        for (var n = of; n != null; n = n.Parent) if (n == node) return true;
        return false;
    }

    /// <summary>The world rectangle the label's lines take, placed in its box by its alignment.</summary>
    private static (Vector2 Min, Vector2 Max) InkBounds(TextLabel label, ITextMeasurer measurer)
    {
        var (min, max) = label.Node.LocalRect;
        // A wrapping label is measured at its box width; for the others the width passed is 0.
        var size = measurer.Measure(label.Text, label.EffectiveFontSize(measurer), label.Bold, label.Wrap ? max.X - min.X : 0, label.LineSpacing);
        var center = (min + max) / 2;
        // With a box from -100 to 100 and text 60 wide, x becomes -100 for left, 40 for right and
        // -30 for centred.
        var x = label.Align switch { TextAlign.Left => min.X, TextAlign.Right => max.X - size.X, _ => center.X - size.X / 2 };
        // Y grows upwards here, so top alignment subtracts the height from the upper edge.
        var y = label.VAlign switch { TextVAlign.Top => max.Y - size.Y, TextVAlign.Bottom => min.Y, _ => center.Y - size.Y / 2 };
        var m = label.Node.WorldMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + size.X, y + size.Y), m);
        // A negative scale swaps the corners, so they are sorted again. Two opposite corners are
        // enough as long as the matrix only moves and scales.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far two rectangles overlap, as the smaller of the overlap's width and height (0 when apart).</summary>
    private static float Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        MathF.Max(0, MathF.Min(MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X), MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y)));

    /// <summary>
    /// Starts in an empty scene and registers an empty game scene, then loads the main scene and
    /// finds its menu controller in the node tree.
    /// </summary>
    private static void CheckMenu(string screen, IPreferences prefs, Action<string, Node?> check)
    {
        var host = FlowFixture.Start("Bare", prefs, extra: rt =>
        {
            rt.Scenes.Register("Bare", _ => { });
            rt.Scenes.Register(Scenes.Game, _ => { });
        });
        host.Runtime.Scenes.Load(Scenes.Main);
        host.Step(2);
        var menu = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<MenuController>()).First(c => c != null)!;
        if (screen == "MainMenu")
        {
            check(screen, host.Runtime.Scenes.ActiveRoot);
            // The plain menu is measured without the review window, which only the other case
            // opens.
            return;
        }
        menu.OnClickWindowReview();
        host.StepSeconds(0.5);
        check(screen, menu.GO_WindowReview);
    }

    /// <summary>
    /// Runs the game scene on the shared content. A screen name without a branch would measure
    /// nothing and fail the caller's count of labels.
    /// </summary>
    private void CheckGameScreen(string screen, int code, IPreferences prefs, Action<string, Node?> check)
    {
        var host = new HeadlessHost(_content.Root, rt => GameSetup.Register(rt, Scenes.Game), prefs);
        host.Step(2);
        var gc = host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
        // Half a second lets a window finish opening, so it is not measured in mid-animation.
        void Settle() => host.StepSeconds(0.5);
        switch (screen)
        {
            case "Settings":
                gc.OnClickSetting(); Settle();
                check(screen, gc.GO_WindowSetting);
                var settings = gc.GO_WindowSetting!.Get<SettingController>()!;
                // The language list is a node of its own that opens on a tap, so it gets a
                // separate check.
                host.Tap(settings.D_Language!.Node); Settle();
                check(screen + " list", settings.D_Language.ListNode);
                break;
            case "Tutorial":
                gc.OnClickTutorial(); Settle();
                var tutorial = gc.GO_WindowTutorial!.Get<TutorialController>()!;
                for (var page = 1; page <= 11; page++)
                {
                    // The step lets the new page take effect before it is measured.
                    tutorial.ShowPage(page); host.Step();
                    check($"{screen} page {page}", gc.GO_WindowTutorial);
                }
                break;
            case "GameMode":
                gc.OnClickGameMode(); Settle();
                check(screen, gc.GO_WindowGameMode);
                break;
            case "MoreApps":
                gc.OnClickMoreApps(); Settle();
                check(screen, gc.GO_WindowMoreApps);
                break;
            case "SaveLoad":
                gc.OnClickSaveLoad(); Settle();
                check(screen, gc.GO_SaveLoad);
                // A filled slot shows its number, its title field and the copy button beside the paste button.
                gc.SL_Controller!.OnClickSave(0); Settle();
                Assert.False(gc.SL_Controller.GO_Empty[0].ActiveInHierarchy);
                Assert.True(gc.SL_Controller.GO_Damaged[1].ActiveInHierarchy);
                check(screen + " saved", gc.GO_SaveLoad);
                break;
            case "Recording":
                // The indicator is switched on and given its text by hand, so no recording has to
                // run.
                gc.GO_Recording!.SetActive(true);
                gc.Txt_Recording!.Text = Texts.Of(host.Runtime).Text(TextKeys.MovieRecording, code);
                check(screen, gc.GO_Recording);
                break;
        }
    }
}
