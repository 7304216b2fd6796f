using System.Numerics;
using BexaRuved.Desktop.Text;
using BexaRuved.Engine;

namespace BexaRuved.Tests.Desktop;

/// <summary>Right-to-left text is laid out by the bidirectional algorithm and shaped run by run in its direction.</summary>
public sealed class BidiTextTests : IDisposable
{
    private const float Size = 40;
    private readonly SkiaTextRenderer _text = new();

    public void Dispose() => _text.Dispose();

    public static TheoryData<string, string, int[]> Orders() => new()
    {
        // Text positions of the glyphs in the order they are drawn, left to right.
        { "Hebrew alone", "שלום", new[] { 3, 2, 1, 0 } },
        { "Hebrew inside Latin", "abc שלום def", new[] { 0, 1, 2, 7, 6, 5, 4, 9, 10, 11 } },
        { "Latin inside Hebrew", "שלום abc", new[] { 5, 6, 7, 3, 2, 1, 0 } },
        { "digits inside Hebrew", "שלום 123", new[] { 5, 6, 7, 3, 2, 1, 0 } },
        { "Hebrew, then Latin, then Hebrew", "אב cd גד", new[] { 7, 6, 3, 4, 1, 0 } },
    };

    [FontsTheory]
    [MemberData(nameof(Orders))]
    public void Glyphs_are_drawn_in_the_order_of_the_bidirectional_algorithm_each_after_the_last(string what, string text, int[] order)
    {
        var glyphs = _text.PlaceGlyphs(text, Size);
        Assert.True(order.SequenceEqual(glyphs.Select(g => g.TextIndex)), $"{what}: drawn as [{string.Join(", ", glyphs.Select(g => g.TextIndex))}]");
        Assert.All(glyphs, g => Assert.NotEqual(0, g.Glyph));
        // Each letter advances the pen: no two glyphs stacked on one another, none behind the one before.
        for (var i = 1; i < glyphs.Count; i++)
            Assert.True(glyphs[i].X - glyphs[i - 1].X > Size * 0.15f, $"{what}: glyph {i} at {glyphs[i].X:0.0} after {glyphs[i - 1].X:0.0}");
        Assert.All(glyphs, g => Assert.Equal(g.RightToLeft, text[g.TextIndex] is >= '\u0590' and <= '\u05FF'));
    }

    [FontsFact]
    public void Arabic_is_drawn_right_to_left_with_its_joining_forms()
    {
        const string word = "سمير";
        var glyphs = _text.PlaceGlyphs(word, Size);
        Assert.Equal(4, glyphs.Count);
        Assert.Equal(new[] { 3, 2, 1, 0 }, glyphs.Select(g => g.TextIndex));
        Assert.All(glyphs, g => Assert.True(g.RightToLeft));
        for (var i = 1; i < glyphs.Count; i++) Assert.True(glyphs[i].X > glyphs[i - 1].X);
        // Shaped as one run: the first letter takes its initial form, not the form it has alone.
        var alone = Assert.Single(_text.PlaceGlyphs("س", Size)).Glyph;
        Assert.NotEqual(alone, glyphs[^1].Glyph);
    }

    [FontsTheory]
    [InlineData("abc שלום def", new[] { "abc", "שלום", "def" })]
    [InlineData("مرحبا بك", new[] { "مرحبا", "بك" })]
    [InlineData("שלום 123 עולם", new[] { "שלום", "123", "עולם" })]
    public void A_mixed_line_is_as_wide_as_its_words_shaped_alone(string text, string[] words)
    {
        float Width(string t) => _text.Measure(t, Size, false, 0, 1).X;
        var space = Width(words[0] + " " + words[0]) - 2 * Width(words[0]);
        var expected = words.Sum(Width) + space * (words.Length - 1);
        Assert.InRange(Width(text), expected * 0.99f, expected * 1.01f);
    }

    [FontsFact]
    public void The_caret_of_Hebrew_moves_leftwards_as_the_text_goes_on()
    {
        var label = new TextLabel { Text = "שלום" };
        var image = _text.Render(TextRequest.For(label, Size, new Vector2(400, 80), 1, "en"))!;
        var xs = Enumerable.Range(0, 5).Select(i => image.CaretRect(i).X).ToArray();
        for (var i = 1; i < xs.Length; i++) Assert.True(xs[i] < xs[i - 1], $"caret {i} at {xs[i]:0.0}, before it {xs[i - 1]:0.0}");
    }
}
