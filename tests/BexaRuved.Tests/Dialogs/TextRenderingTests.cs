/*
 * Checks that the game's texts can be drawn with the installed fonts: that no character lacks a
 * glyph, and that info messages, their visible buttons and the intro's loading notice fit their
 * labels. InstalledFonts keeps one renderer, and the two attributes read its Missing text when
 * constructed, so a machine without fonts skips these tests. Each theory runs once per language
 * code from LanguageCodes. The fitting tests set the shared renderer's Locale before they measure,
 * because the value left by an earlier case would otherwise still apply.
 */
using BexaRuved.Desktop.Text;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dev;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.Flow;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Dialogs;

using Texts = BexaRuved.Game.Core.Texts;

/// <summary>The desktop text renderer over the installed fonts, shared by the tests that need it.</summary>
public static class InstalledFonts
{
    /// <summary>
    /// Built on first use and then kept, so the attributes and the tests measure with the same
    /// instance.
    /// </summary>
    private static readonly Lazy<SkiaTextRenderer> Shared = new(() => new SkiaTextRenderer());

    /// <summary>The renderer.</summary>
    public static SkiaTextRenderer Renderer => Shared.Value;

    /// <summary>Why font tests cannot run here, or null when they can.</summary>
    public static string? Missing => Renderer.HasFonts ? null : "no fonts are installed (the CI script installs the Noto families)";
}

/// <summary>A fact that is skipped, with the reason, where no fonts are installed.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs a test whose Skip is null and reports any other value as the reason, so Missing
    /// must stay null when fonts exist.
    /// </summary>
    public FontsFactAttribute() { Skip = InstalledFonts.Missing; }
}

/// <summary>A theory that is skipped, with the reason, where no fonts are installed.</summary>
public sealed class FontsTheoryAttribute : TheoryAttribute
{
    public FontsTheoryAttribute() { Skip = InstalledFonts.Missing; }
}

public class TextRenderingTests
{
    public static TheoryData<int> LanguageCodes()
    {
        var data = new TheoryData<int>();
        for (var code = 0; code < Languages.Count; code++) data.Add(code);
        return data;
    }

    [FontsTheory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_text_has_a_glyph_for_every_character(int code)
    {
        var table = Texts.Parse(File.ReadAllText(FlowFixture.TextTablePath()));
        var locale = Languages.TagFor(code);
        // Gaps are gathered as "key: glyph" before the assert, so one failure lists them all.
        var missing = table.Keys
            .SelectMany(key => InstalledFonts.Renderer.MissingGlyphs(table.Text(key, code), locale).Select(g => $"{key}: {g}"))
            .ToList();
        Assert.Empty(missing);
    }

    [FontsTheory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_info_message_and_its_buttons_fit_the_dialog(int code)
    {
        var renderer = InstalledFonts.Renderer;
        renderer.Locale = Languages.TagFor(code);
        // The language is stored as an integer in text form, so the scene starts in the language
        // the renderer was just set to.
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue> { [Singleton.KeyLanguage] = new(PrefValue.IntKind, code.ToString()) });
        var overflow = new List<string>();
        foreach (var message in DevScenes.InfoMessages.Keys)
        {
            // A new scope for each message, disposed at the end of the pass, before the next scene
            // starts.
            using var _ = new GlobalScope();
            var host = FlowFixture.Start(DevScenes.InfoPrefix + message, prefs, frames: 3);
            var info = host.Runtime.Scenes.ActiveRoot!.SelfAndDescendants().Select(n => n.Get<InfoController>()).First(c => c != null)!;
            // Buttons that a message hides are left out; only labels on active buttons must hold a
            // text and fit.
            var labels = new[] { info.Txt_Info! }.Concat(info.Buttons.Where(b => b.ActiveSelf).Select(b => b.GetInChildren<TextLabel>()!));
            foreach (var label in labels)
            {
                Assert.False(string.IsNullOrEmpty(label.Text), $"{message}: {label.Node.Name} is empty");
                if (!label.Fits(renderer)) overflow.Add($"{message}: {label.Node.Name} \"{label.Text}\"");
            }
        }
        Assert.Empty(overflow);
    }

    [FontsTheory]
    [MemberData(nameof(LanguageCodes))]
    public void The_loading_notice_fits_its_line(int code)
    {
        var renderer = InstalledFonts.Renderer;
        renderer.Locale = Languages.TagFor(code);
        using var _ = new GlobalScope();
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue> { [Singleton.KeyLanguage] = new(PrefValue.IntKind, code.ToString()) });
        var host = FlowFixture.Start(Scenes.Intro, prefs);
        // Taken before the tap: the menu replaces the intro within the same frame.
        var notice = host.Runtime.Scenes.ActiveRoot!.FindDescendant("GO_LoadingText")!.Get<TextLabel>()!;
        host.Tap(new System.Numerics.Vector2(0, 0));
        // Comparing with the table first proves that the measured label holds the loading text in
        // this language.
        Assert.Equal(Texts.Of(host.Runtime).Text(TextKeys.IntroLoading, code), notice.Text);
        Assert.True(notice.Fits(renderer), notice.Text);
    }
}
