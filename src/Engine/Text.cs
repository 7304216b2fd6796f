using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>Horizontal text alignment.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>Vertical text alignment.</summary>
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>Measures text the way the renderer will draw it (supplied by the host).</summary>
public interface ITextMeasurer
{
    /// <summary>The size the label's text takes at <paramref name="fontSize"/> when wrapped at <paramref name="wrapWidth"/>
    /// (no wrapping when 0 or less), in canvas units.</summary>
    Vector2 Measure(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing);
}

/// <summary>
/// A text label over its node's rectangle. The renderer shapes and rasterises it with font fallback and caches
/// the result, so an unchanged label is not drawn anew each frame.
/// </summary>
public sealed class TextLabel : Component, IRaycastTarget
{
    /// <summary>The text (line breaks as "\n").</summary>
    public string Text { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32;
    /// <summary>The smallest size best-fit may shrink to; 0 disables best-fit.</summary>
    public float MinFontSize { get; set; }
    /// <summary>Bold weight.</summary>
    public bool Bold { get; set; }
    /// <summary>Text colour.</summary>
    public Color4 Color { get; set; } = Color4.Black;
    /// <summary>Outline colour (used when <see cref="OutlineWidth"/> is above 0).</summary>
    public Color4 OutlineColor { get; set; } = Color4.White;
    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Vertical alignment.</summary>
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    /// <summary>Wraps at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
    /// <summary>Labels do not block the pointer unless asked to.</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>Caret position (in UTF-16 units) to draw, or −1 for none. Set by text fields.</summary>
    public int CaretIndex { get; set; } = -1;

    /// <summary>
    /// The font size the label draws at: <see cref="FontSize"/>, or with best-fit the largest size down to
    /// <see cref="MinFontSize"/> at which the text fits the rectangle (needs a measurer).
    /// </summary>
    public float EffectiveFontSize(ITextMeasurer? measurer)
    {
        if (MinFontSize <= 0 || measurer == null || string.IsNullOrEmpty(Text)) return FontSize;
        var box = Node.EffectiveSize;
        for (var size = FontSize; size > MinFontSize; size -= 1)
        {
            var m = measurer.Measure(Text, size, Bold, Wrap ? box.X : 0, LineSpacing);
            if (m.X <= box.X + 0.5f && m.Y <= box.Y + 0.5f) return size;
        }
        return MinFontSize;
    }

    /// <summary>True when the text fits the rectangle at its effective size.</summary>
    public bool Fits(ITextMeasurer measurer)
    {
        var box = Node.EffectiveSize;
        var m = measurer.Measure(Text, EffectiveFontSize(measurer), Bold, Wrap ? box.X : 0, LineSpacing);
        return m.X <= box.X + 0.5f && m.Y <= box.Y + 0.5f;
    }
}
