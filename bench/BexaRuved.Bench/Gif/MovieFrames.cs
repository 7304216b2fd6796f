using System.Runtime.InteropServices;
using System.Text.Json;
using SkiaSharp;

namespace BexaRuved.Bench.Gif;

/// <summary>
/// Where the GIF benchmarks get their frames: RGBA8, rows top to bottom, <see cref="Width"/> × <see cref="Height"/>.
/// A source that renders the game's own scene headlessly can take the place of <see cref="ComposedScene"/>.
/// </summary>
public interface IMovieFrames
{
    string Name { get; }
    int Width { get; }
    int Height { get; }

    /// <summary>Renders <paramref name="count"/> frames, <paramref name="fps"/> frames per second apart.</summary>
    IReadOnlyList<byte[]> Render(int count, double fps);
}

/// <summary>
/// A decorated dress-up scene composed from the generated content: a tiled background, two dressed characters
/// (one with animated eyes and hair) and animated free items (decorations, a pet, a sticker) at their places,
/// each animation advancing at its own frame rate. Canvas units are pixels on a 720 × 1280 canvas.
/// </summary>
public sealed class ComposedScene(string contentRoot) : IMovieFrames, IDisposable
{
    private readonly Dictionary<string, SKImage?> _images = new();
    private readonly Dictionary<string, (double Fps, string[] Frames)?> _animations = new();

    public string Name => "composed scene";
    public int Width => 720;
    public int Height => 1280;

    // Character centres: x ±130 from the middle, 20 above it (the full-screen view, menus slid away).
    private static readonly (float X, float Y)[] Characters = [(-130, 20), (130, 20)];

    public IReadOnlyList<byte[]> Render(int count, double fps)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var frames = new byte[count][];
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("No drawing surface.");
        for (var f = 0; f < count; f++)
        {
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            Draw(canvas, f / fps);
            frames[f] = new byte[info.BytesSize];
            var handle = GCHandle.Alloc(frames[f], GCHandleType.Pinned);
            try { surface.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0); }
            finally { handle.Free(); }
        }
        return frames;
    }

    private void Draw(SKCanvas canvas, double t)
    {
        Background(canvas, "W0020A");
        Free(canvas, 'S', 1, -200, 430, t);     // back decoration, animated
        for (var c = 0; c < 2; c++) Character(canvas, c, t);
        Free(canvas, 'R', 0, 220, 360, t);      // front decorations, animated
        Free(canvas, 'R', 3, -230, -190, t);
        Free(canvas, 'T', 0, -190, -400, t);    // pets, animated
        Free(canvas, 'T', 2, 210, -420, t);
        Free(canvas, 'V', 0, 0, 540, t);        // sticker, animated
    }

    private void Background(SKCanvas canvas, string code)
    {
        var tile = Image($"Images/W/{code}.png");
        if (tile == null) return;
        using var shader = tile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    private void Character(SKCanvas canvas, int c, double t)
    {
        var (cx, cy) = Characters[c];
        var skin = Color('X', c == 0 ? 1 : 3);
        var hair = Color('Y', c == 0 ? 2 : 0);
        Worn(canvas, 'F', c == 0 ? 2 : 4, cx, cy, t, hair);                 // back hair
        Body(canvas, 0, cx, cy, skin);
        Body(canvas, c == 0 ? 1 : 2, cx, cy, null);
        Worn(canvas, 'K', 2 + c, cx, cy, t);                                 // socks
        Worn(canvas, 'L', 1 + c, cx, cy, t);                                 // shoes
        Worn(canvas, 'H', 3 + c * 2, cx, cy, t);                             // bottoms
        Worn(canvas, 'G', c == 0 ? Animated('G', 0) : 5, cx, cy, t);         // top (animated on the left)
        Worn(canvas, 'B', c == 0 ? Animated('B', 0) : 4, cx, cy, t);         // eyes (blinking on the left)
        Worn(canvas, 'C', 2 + c, cx, cy, t);                                 // mouth
        Worn(canvas, 'A', 1 + c, cx, cy, t);                                 // eyebrows
        Worn(canvas, 'E', c == 0 ? Animated('E', 0) : 6, cx, cy, t, hair);   // front hair
        Worn(canvas, 'P', 1 + c, cx, cy, t);                                 // hairband
    }

    private void Body(SKCanvas canvas, int index, float cx, float cy, SKColor? tint)
    {
        var sheet = Image("UI/Body.png");
        if (sheet == null) return;
        var src = SKRect.Create(index * 222, 0, 220, 620);
        Blit(canvas, sheet, src, cx, cy, 220, 620, tint);
    }

    /// <summary>A worn part from its catalogue entry: size and place from the entry, picture or animation by code.</summary>
    private void Worn(SKCanvas canvas, char letter, int index, float cx, float cy, double t, SKColor? tint = null)
    {
        var entry = Entry(letter, index);
        if (entry is not { } e) return;
        Picture(canvas, letter, e.Code, cx + e.X, cy + e.Y, e.W, e.H, t, tint);
    }

    private void Free(SKCanvas canvas, char letter, int animatedIndex, float x, float y, double t)
    {
        var code = AnimatedCode(letter, animatedIndex);
        if (code == null) return;
        var first = Image($"ImagesAni/{letter}/{code}.png");
        if (first == null) return;
        Picture(canvas, letter, code, x, y, first.Width, first.Height, t, null);
    }

    private void Picture(SKCanvas canvas, char letter, string code, float x, float y, float w, float h, double t, SKColor? tint)
    {
        var animated = code.Length > 4 && code[4] != '0';
        var file = $"Images/{letter}/{code}.png";
        if (animated && Animation($"ImagesAni/{letter}/{code}.json") is { } a)
            file = $"ImagesAni/{letter}/{a.Frames[(int)(t * a.Fps) % a.Frames.Length]}.png";
        if (Image(file) is { } image)
            Blit(canvas, image, SKRect.Create(image.Width, image.Height), x, y, w, h, code.EndsWith('B') ? tint : null);
        // Colourable parts come as a tinted base ("…B") and an untinted line drawing ("…L") over it.
        if (code.EndsWith('B') && Image($"Images/{letter}/{code[..^1]}L.png") is { } line)
            Blit(canvas, line, SKRect.Create(line.Width, line.Height), x, y, w, h, null);
    }

    /// <summary>Draws centred on (x, y) in canvas units, y up from the canvas centre.</summary>
    private void Blit(SKCanvas canvas, SKImage image, SKRect src, float x, float y, float w, float h, SKColor? tint)
    {
        var dst = SKRect.Create(Width / 2f + x - w / 2, Height / 2f - y - h / 2, w, h);
        using var filter = tint is { } c ? SKColorFilter.CreateBlendMode(c, SKBlendMode.Modulate) : null;
        using var paint = new SKPaint { ColorFilter = filter };
        canvas.DrawImage(image, src, dst, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private int Animated(char letter, int n)
    {
        var entries = Entries(letter);
        var k = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var code = entries[i].Code;
            if (code.Length > 4 && code[4] != '0' && File.Exists(Path.Combine(contentRoot, $"ImagesAni/{letter}/{code}.json")) && k++ == n)
                return i;
        }
        return 0;
    }

    private string? AnimatedCode(char letter, int n)
    {
        var dir = Path.Combine(contentRoot, "ImagesAni", letter.ToString());
        if (!Directory.Exists(dir)) return null;
        var codes = Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        return codes.Length == 0 ? null : codes[n % codes.Length];
    }

    private readonly Dictionary<char, List<(string Code, float X, float Y, float W, float H)>> _entries = new();

    private List<(string Code, float X, float Y, float W, float H)> Entries(char letter)
    {
        if (_entries.TryGetValue(letter, out var list)) return list;
        list = new();
        var path = Path.Combine(contentRoot, "Data", $"Data{letter}.json");
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.GetProperty("Llist").EnumerateArray())
            {
                list.Add((e.GetProperty("sCode").GetString() ?? "", e.GetProperty("iXPosition").GetInt32(),
                    e.GetProperty("iYPosition").GetInt32(), e.GetProperty("iWidth").GetInt32(), e.GetProperty("iHeight").GetInt32()));
            }
        }
        return _entries[letter] = list;
    }

    private (string Code, float X, float Y, float W, float H)? Entry(char letter, int index)
    {
        var list = Entries(letter);
        return list.Count == 0 ? null : list[Math.Min(index, list.Count - 1)];
    }

    private SKColor Color(char letter, int index) =>
        Entry(letter, index) is { } e && SKColor.TryParse(e.Code, out var c) ? c : SKColors.White;

    private SKImage? Image(string relative)
    {
        if (_images.TryGetValue(relative, out var image)) return image;
        var path = Path.Combine(contentRoot, relative);
        image = File.Exists(path) ? SKImage.FromEncodedData(path) : null;
        return _images[relative] = image;
    }

    private (double Fps, string[] Frames)? Animation(string relative)
    {
        if (_animations.TryGetValue(relative, out var a)) return a;
        var path = Path.Combine(contentRoot, relative);
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var frames = doc.RootElement.GetProperty("frames").EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            a = frames.Length == 0 ? null : (doc.RootElement.GetProperty("fps").GetDouble(), frames);
        }
        return _animations[relative] = a;
    }

    public void Dispose()
    {
        foreach (var image in _images.Values) image?.Dispose();
        _images.Clear();
    }
}
