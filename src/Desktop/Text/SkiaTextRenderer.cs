using System.Numerics;
using BexaRuved.Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace BexaRuved.Desktop.Text;

/// <summary>Everything that decides the pixels of a rasterised label; equal requests give the same picture.</summary>
public readonly record struct TextRequest(
    string Text,
    float FontSize,
    bool Bold,
    TextAlign Align,
    TextVAlign VAlign,
    bool Wrap,
    float LineSpacing,
    float BoxWidth,
    float BoxHeight,
    Color4 Fill,
    float OutlineWidth,
    Color4 OutlineColor,
    float PixelScale,
    string Locale)
{
    /// <summary>The request for a label drawn at <paramref name="fontSize"/> in a box, <paramref name="pixelScale"/> pixels per unit.
    /// Labels without an outline are drawn white and tinted when drawn, so a colour change needs no new picture.</summary>
    public static TextRequest For(TextLabel label, float fontSize, Vector2 box, float pixelScale, string locale)
    {
        var outline = label.OutlineWidth > 0 && label.OutlineColor.A > 0;
        return new TextRequest(label.Text ?? "", fontSize, label.Bold, label.Align, label.VAlign, label.Wrap, label.LineSpacing,
            box.X, box.Y, outline ? label.Color with { A = 1 } : Color4.White, outline ? label.OutlineWidth : 0,
            outline ? label.OutlineColor : Color4.Clear, pixelScale, locale);
    }

    /// <summary>True when the picture is white and takes the label's colour as a tint.</summary>
    public bool Tintable => OutlineWidth <= 0;
}

/// <summary>
/// A rasterised label: premultiplied RGBA pixels and where they sit relative to the label's box (canvas units,
/// origin at the box's top-left, y down). The host keeps its own texture for it in <see cref="RendererData"/>.
/// </summary>
public sealed class TextImage
{
    internal TextImage(TextRequest request, TextLayout layout, int width, int height, byte[] pixels, float x, float y, float w, float h, float textTop)
    {
        Request = request; Layout = layout; Width = width; Height = height; Pixels = pixels; X = x; Y = y; W = w; H = h; _textTop = textTop;
    }

    private readonly float _textTop;

    /// <summary>What was drawn.</summary>
    public TextRequest Request { get; }
    internal TextLayout Layout { get; }
    /// <summary>Width in pixels (0 when nothing is visible, as for an empty text with a caret).</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Premultiplied RGBA, rows from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Left edge relative to the box, in canvas units.</summary>
    public float X { get; }
    /// <summary>Top edge relative to the box (y down), in canvas units.</summary>
    public float Y { get; }
    /// <summary>Width in canvas units.</summary>
    public float W { get; }
    /// <summary>Height in canvas units.</summary>
    public float H { get; }
    /// <summary>The number of lines.</summary>
    public int LineCount => Layout.Lines.Length;
    /// <summary>The widest line in canvas units.</summary>
    public float TextWidth => Layout.Width;
    /// <summary>The host's texture for these pixels.</summary>
    public object? RendererData { get; set; }
    internal long LastUsed { get; set; }
    /// <summary>The picture's place in the shared budget, when the renderer has one.</summary>
    internal Rendering.TextureRecord? Record { get; set; }
    internal long Bytes => Pixels.LongLength;

    /// <summary>The caret's rectangle before UTF-16 position <paramref name="index"/>, relative to the box (canvas units, y down).</summary>
    public (float X, float Y, float W, float H) CaretRect(int index)
    {
        var (line, x) = Layout.CaretAt(index);
        var l = Layout.Lines[line];
        for (var k = l.First; k < l.End; k++)
        {
            if (Layout.Shaped.Clusters[k].Level == 0) continue;
            x = Bidi.CaretX(Layout.Shaped, l.First, l.End, index, Layout.FontSize);
            break;
        }
        var r = Request;
        var lx = LineX(Layout.Lines[line].Width, r.BoxWidth, r.Align);
        var h = r.FontSize * 1.15f;
        var y = _textTop + line * Layout.LineHeight + (Layout.LineHeight - h) / 2;
        var w = Math.Max(1.5f / Math.Max(r.PixelScale, 0.01f), r.FontSize * 0.06f);
        return (lx + x - w / 2, y, w, h);
    }

    internal static float LineX(float lineWidth, float boxWidth, TextAlign align) => align switch
    {
        TextAlign.Left => 0,
        TextAlign.Right => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) / 2,
    };
}

/// <summary>
/// Draws text with system fonts: shaped by HarfBuzz, rasterised by Skia, with per-character font fallback that
/// follows the interface language for CJK glyph forms. It also measures text for best-fit exactly as it draws
/// it. Pictures are cached by everything that affects their pixels, so an unchanged label is rasterised once;
/// entries not used for <see cref="MaxIdleFrames"/> frames are evicted, and the least recently used when the pictures
/// go over their <see cref="Budget"/> (shared with the renderer's textures) or, without one, beyond <see cref="MaxCacheBytes"/>.
/// </summary>
public sealed class SkiaTextRenderer : ITextMeasurer, IDisposable
{
    /// <summary>Frames a cached picture may go unused before it is evicted.</summary>
    public const int MaxIdleFrames = 600;
    /// <summary>Pixel bytes the cache may hold when it has no <see cref="Budget"/>.</summary>
    public const long MaxCacheBytes = 96L * 1024 * 1024;
    /// <summary>The largest picture side in pixels; bigger labels are drawn at a lower scale.</summary>
    public const int MaxSide = 4096;

    private readonly FontSet _fonts;
    private readonly bool _ownsFonts;
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new();
    private readonly Dictionary<(string, bool, string), (ShapedText Shaped, long Used)> _shaped = new();
    private readonly Dictionary<(string, float, bool, float, float, string), Vector2> _measured = new();
    private readonly Dictionary<TextRequest, TextImage> _images = new();
    private long _frame;
    private long _bytes;

    /// <summary>Creates a renderer over the installed fonts (or the given set). Without any font it logs one line and draws nothing.</summary>
    public SkiaTextRenderer(FontSet? fonts = null)
    {
        _ownsFonts = fonts == null;
        _fonts = fonts ?? new FontSet();
        if (!_fonts.HasFonts) Log.Warn("No usable font is installed; text will not be drawn (on Debian: apt-get install fonts-noto-core fonts-noto-cjk).");
        else Log.Info($"Text is drawn with the '{_fonts.PrimaryFamily}' family and system fallback.");
    }

    /// <summary>The language tag whose glyph forms text is drawn and measured with ("ja", "zh-Hant", …).</summary>
    public string Locale { get; set; } = "en";

    /// <summary>True when a font is installed.</summary>
    public bool HasFonts => _fonts.HasFonts;

    /// <summary>The fonts in use.</summary>
    public FontSet Fonts => _fonts;

    /// <summary>Pictures in the cache.</summary>
    public int CachedImages => _images.Count;

    /// <summary>Pictures rasterised since start (a diagnostic: it must not grow while nothing changes).</summary>
    public long RasterCount { get; private set; }

    /// <summary>
    /// The budget the cached pictures are counted in together with the renderer's textures, each at twice its pixels
    /// (they are kept here and the renderer keeps a copy on the device); null for a cache that keeps to
    /// <see cref="MaxCacheBytes"/> on its own.
    /// </summary>
    public Rendering.TextureBudget? Budget { get; set; }

    /// <summary>Fires for each picture evicted from the cache, so the host can free its texture.</summary>
    public event Action<TextImage>? Evicted;

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text) || !_fonts.HasFonts) return Vector2.Zero;
        var key = (text, fontSize, bold, wrapWidth, lineSpacing, Locale);
        if (_measured.TryGetValue(key, out var size)) return size;
        var layout = TextLayout.Build(Shaped(text, bold, Locale), fontSize, wrapWidth, lineSpacing);
        size = new Vector2(layout.Width, layout.Height);
        if (_measured.Count > 16384) _measured.Clear();
        _measured[key] = size;
        return size;
    }

    /// <summary>
    /// The characters of <paramref name="text"/> that no installed font can draw for <paramref name="locale"/>, as
    /// "U+XXXX 'c'" (empty when everything has a glyph).
    /// </summary>
    public IReadOnlyList<string> MissingGlyphs(string text, string locale = "en", bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<string>();
        return Shaped(text, bold, locale).Missing.Select(FontSet.Describe).ToArray();
    }

    /// <summary>The number of lines the text takes at a size and wrap width (no wrapping when 0 or less).</summary>
    public int LineCount(string text, float fontSize, bool bold, float wrapWidth, string? locale = null) =>
        string.IsNullOrEmpty(text) || !_fonts.HasFonts ? 0 : TextLayout.Build(Shaped(text, bold, locale ?? Locale), fontSize, wrapWidth, 1).Lines.Length;

    /// <summary>The text of each line at a size and wrap width (no wrapping when 0 or less), hanging spaces included.</summary>
    public IReadOnlyList<string> WrapLines(string text, float fontSize, bool bold, float wrapWidth, string? locale = null)
    {
        if (string.IsNullOrEmpty(text) || !_fonts.HasFonts) return Array.Empty<string>();
        var layout = TextLayout.Build(Shaped(text, bold, locale ?? Locale), fontSize, wrapWidth, 1);
        var cl = layout.Shaped.Clusters;
        return layout.Lines.Select(l => l.End > l.First ? layout.Shaped.Text[cl[l.First].Start..cl[l.End - 1].End] : "").ToArray();
    }

    /// <summary>One glyph as a line of text draws it: the glyph in its typeface, its pen x (left to right on the
    /// line, canvas units), the text position of its cluster and whether that cluster runs right to left.</summary>
    public readonly record struct PlacedGlyph(ushort Glyph, string Family, float X, int TextIndex, bool RightToLeft);

    /// <summary>The glyphs of <paramref name="text"/> on one unwrapped line in the order they are drawn (a diagnostic
    /// of shaping and bidirectional order).</summary>
    public IReadOnlyList<PlacedGlyph> PlaceGlyphs(string text, float fontSize, string? locale = null)
    {
        if (string.IsNullOrEmpty(text) || !_fonts.HasFonts) return Array.Empty<PlacedGlyph>();
        var layout = TextLayout.Build(Shaped(text, false, locale ?? Locale), fontSize, 0, 1);
        var shaped = layout.Shaped;
        var list = new List<PlacedGlyph>();
        foreach (var line in layout.Lines)
        {
            var pen = 0f;
            foreach (var k in Bidi.VisualOrder(shaped.Clusters, line.First, line.End))
            {
                var c = shaped.Clusters[k];
                if (c.Run >= 0 && (c.Flags & ClusterFlags.Space) == 0)
                {
                    var gr = shaped.Runs[c.Run];
                    for (var g = c.FirstGlyph; g < c.FirstGlyph + c.GlyphCount; g++)
                        list.Add(new PlacedGlyph(gr.Glyphs[g], gr.Typeface.FamilyName, pen + gr.Offsets[g].X * fontSize, c.Start, (c.Level & 1) == 1));
                }
                pen += c.Advance * fontSize;
            }
        }
        return list;
    }

    /// <summary>The picture of a label at a font size, box and pixel scale, from the cache when drawn before.</summary>
    public TextImage? Render(TextLabel label, float fontSize, Vector2 box, float pixelScale) =>
        Render(TextRequest.For(label, fontSize, box, pixelScale, Locale));

    /// <summary>The picture for a request, from the cache when drawn before; null when there is nothing to draw.</summary>
    public TextImage? Render(in TextRequest request)
    {
        if (!_fonts.HasFonts || request.FontSize <= 0 || request.PixelScale <= 0) return null;
        if (_images.TryGetValue(request, out var hit))
        {
            hit.LastUsed = _frame;
            if (hit.Record != null) Budget?.Drawn(hit.Record);
            return hit;
        }
        var image = Rasterise(request);
        image.LastUsed = _frame;
        if (Budget is { } budget)
        {
            budget.MakeRoom(image.Bytes * 2);
            image.Record = budget.Add(image.Bytes * 2, _ => Remove(image));
        }
        _images[request] = image;
        _bytes += image.Bytes;
        RasterCount++;
        if (Budget == null && _bytes > MaxCacheBytes) Trim(force: true);
        return image;
    }

    /// <summary>Ends a frame: ages the cache and evicts what has gone unused too long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 == 0) Trim(force: false);
    }

    /// <summary>Evicts every cached picture.</summary>
    public void Clear()
    {
        foreach (var img in _images.Values)
        {
            Budget?.Remove(img.Record);
            Evicted?.Invoke(img);
        }
        _images.Clear();
        _bytes = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Clear();
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        if (_ownsFonts) _fonts.Dispose();
    }

    private void Trim(bool force)
    {
        var idle = _images.Values.Where(i => _frame - i.LastUsed > MaxIdleFrames).ToList();
        foreach (var img in idle) Remove(img);
        if (force && _bytes > MaxCacheBytes)
        {
            foreach (var img in _images.Values.OrderBy(i => i.LastUsed).ToList())
            {
                if (_bytes <= MaxCacheBytes * 3 / 4 || img.LastUsed == _frame) break;
                Remove(img);
            }
        }
        if (_shaped.Count > 4096)
        {
            foreach (var k in _shaped.OrderBy(p => p.Value.Used).Take(_shaped.Count / 2).Select(p => p.Key).ToList()) _shaped.Remove(k);
        }
    }

    private void Remove(TextImage img)
    {
        if (!_images.Remove(img.Request)) return;
        _bytes -= img.Bytes;
        Budget?.Remove(img.Record);
        Evicted?.Invoke(img);
    }

    private ShapedText Shaped(string text, bool bold, string locale)
    {
        var key = (text, bold, locale);
        if (_shaped.TryGetValue(key, out var e)) { _shaped[key] = (e.Shaped, _frame); return e.Shaped; }
        var s = ShapedText.Shape(text, bold, locale, _fonts, ShaperFor);
        _shaped[key] = (s, _frame);
        return s;
    }

    private SKShaper ShaperFor(SKTypeface tf)
    {
        if (!_shapers.TryGetValue(tf, out var s)) _shapers[tf] = s = new SKShaper(tf);
        return s;
    }

    private TextImage Rasterise(in TextRequest r)
    {
        var shaped = Shaped(r.Text, r.Bold, r.Locale);
        var layout = TextLayout.Build(shaped, r.FontSize, r.Wrap ? r.BoxWidth : 0, r.LineSpacing);
        var blockH = layout.Height;
        var top = r.VAlign switch
        {
            TextVAlign.Top => 0,
            TextVAlign.Bottom => r.BoxHeight - blockH,
            _ => (r.BoxHeight - blockH) / 2,
        };
        if (string.IsNullOrEmpty(r.Text) || layout.Width <= 0)
            return new TextImage(r, layout, 0, 0, Array.Empty<byte>(), 0, top, 0, 0, top);

        // The picture covers the lines with room for ascenders, descenders, overhangs and the outline.
        var minX = float.MaxValue; var maxX = float.MinValue;
        foreach (var line in layout.Lines)
        {
            var lx = TextImage.LineX(line.Width, r.BoxWidth, r.Align);
            minX = Math.Min(minX, lx); maxX = Math.Max(maxX, lx + line.Width);
        }
        var scale = r.PixelScale;
        var padX = r.FontSize * 0.25f + r.OutlineWidth + 2 / scale;
        var padY = r.FontSize * 0.35f + r.OutlineWidth + 2 / scale;
        var x0 = minX - padX; var y0 = top - padY;
        var w = maxX - minX + 2 * padX; var h = blockH + 2 * padY;
        if (w * scale > MaxSide || h * scale > MaxSide) scale = Math.Min(MaxSide / w, MaxSide / h);
        var pw = Math.Max(1, (int)Math.Ceiling(w * scale));
        var ph = Math.Max(1, (int)Math.Ceiling(h * scale));

        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes);
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(scale);
                canvas.Translate(-x0, -y0);
                using var blobs = new BlobSet(BuildBlobs(layout, r, top));
                if (r.OutlineWidth > 0)
                {
                    using var stroke = new SKPaint
                    {
                        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r.OutlineWidth * 2,
                        StrokeJoin = SKStrokeJoin.Round, Color = ToSk(r.OutlineColor),
                    };
                    foreach (var b in blobs.Items) canvas.DrawText(b, 0, 0, stroke);
                }
                using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ToSk(r.Fill) };
                foreach (var b in blobs.Items) canvas.DrawText(b, 0, 0, fill);
                canvas.Flush();
            }
        }
        return new TextImage(r, layout, pw, ph, pixels, x0, y0, pw / scale, ph / scale, top);
    }

    private List<SKTextBlob> BuildBlobs(TextLayout layout, in TextRequest r, float top)
    {
        var shaped = layout.Shaped;
        var cl = shaped.Clusters;
        var blobs = new List<SKTextBlob>();
        using var builder = new SKTextBlobBuilder();
        using var font = new SKFont { Size = r.FontSize, Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
        var glyphs = new List<ushort>();
        var points = new List<SKPoint>();
        var any = false;
        for (var li = 0; li < layout.Lines.Length; li++)
        {
            var line = layout.Lines[li];
            var pen = TextImage.LineX(line.Width, r.BoxWidth, r.Align);
            // The baseline sits so that the em box is centred in the line: ideographs and capitals look centred alike.
            var baseline = top + li * layout.LineHeight + layout.LineHeight / 2 + r.FontSize * 0.36f;
            var run = -1;
            // Clusters in the order they are drawn: right-to-left runs reversed by their levels.
            foreach (var k in Bidi.VisualOrder(cl, line.First, line.End))
            {
                var c = cl[k];
                if (c.Run != run) { Flush(); run = c.Run; }
                if (c.Run >= 0 && (c.Flags & ClusterFlags.Space) == 0)
                {
                    var gr = shaped.Runs[c.Run];
                    for (var g = c.FirstGlyph; g < c.FirstGlyph + c.GlyphCount; g++)
                    {
                        glyphs.Add(gr.Glyphs[g]);
                        points.Add(new SKPoint(pen + gr.Offsets[g].X * r.FontSize, baseline + gr.Offsets[g].Y * r.FontSize));
                    }
                }
                pen += c.Advance * r.FontSize;
            }
            Flush();

            void Flush()
            {
                if (run >= 0 && glyphs.Count > 0)
                {
                    var gr = shaped.Runs[run];
                    font.Typeface = gr.Typeface;
                    font.Embolden = gr.FakeBold;
                    builder.AddPositionedRun(glyphs.ToArray(), font, points.ToArray());
                    any = true;
                }
                glyphs.Clear();
                points.Clear();
            }
        }
        if (any)
        {
            var blob = builder.Build();
            if (blob != null) blobs.Add(blob);
        }
        return blobs;
    }

    private static SKColor ToSk(Color4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    private readonly struct BlobSet(List<SKTextBlob> items) : IDisposable
    {
        public List<SKTextBlob> Items { get; } = items;
        public void Dispose() { foreach (var b in Items) b.Dispose(); }
    }
}
