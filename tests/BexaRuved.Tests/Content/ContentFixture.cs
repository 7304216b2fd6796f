/*
 * Supplies generated pictures and data to the test classes that take it as a class fixture; xunit
 * builds one instance per class, so the classes do not share a folder. The constructor runs the
 * generator, and the readers then parse JSON or decode PNGs on demand, with paths relative to
 * Root. Catalogues, sheets and bitmaps are cached and handed out as shared objects, so callers
 * must not change them.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using BexaRuved.Content;
using SkiaSharp;

namespace BexaRuved.Tests.Content;

/// <summary>Runs the content generator once into a temporary folder and reads what it wrote.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "bexaruved-content-" + Guid.NewGuid().ToString("N"));
        Result = Generator.Run(new GeneratorOptions(Root, Jobs: Environment.ProcessorCount, Audio: false));
    }

    public string Root { get; }
    public GeneratorResult Result { get; }

    public bool Exists(string relative) => File.Exists(Path.Combine(Root, relative));

    /// <summary>
    /// Maps 0 to 'A' and 25 to 'Z'.
    /// </summary>
    public static char Letter(int category) => (char)('A' + category);

    /// <summary>
    /// X and Y are used by the tests as the centre of the item, not its corner.
    /// </summary>
    public sealed record Entry(int Number, string Code, int Width, int Height, int ColliderWidth, int ColliderHeight, int X, int Y);

    private readonly ConcurrentDictionary<int, List<Entry>> catalogues = new();

    public List<Entry> Catalogue(int category) => catalogues.GetOrAdd(category, c =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, $"Data/Data{Letter(c)}.json")));
        // ToList reads the elements while doc is still open; a lazy sequence would reach into a
        // disposed document. A missing property throws.
        return doc.RootElement.GetProperty("Llist").EnumerateArray().Select(e => new Entry(
            e.GetProperty("iNumber").GetInt32(), e.GetProperty("sCode").GetString()!,
            e.GetProperty("iWidth").GetInt32(), e.GetProperty("iHeight").GetInt32(),
            e.GetProperty("iWidthCollider").GetInt32(), e.GetProperty("iHeightCollider").GetInt32(),
            e.GetProperty("iXPosition").GetInt32(), e.GetProperty("iYPosition").GetInt32())).ToList();
    });

    public sealed record Sprite(string Name, int X, int Y, int W, int H, int[]? Border);

    private readonly ConcurrentDictionary<string, List<Sprite>> sheets = new();

    /// <summary>
    /// The path has no extension, as JSON and PNG share it. Border is null for a sprite without
    /// that property.
    /// </summary>
    public List<Sprite> Sheet(string path) => sheets.GetOrAdd(path, p =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, p + ".json")));
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => new Sprite(
            s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
            s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
            s.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : null)).ToList();
    });

    public (int Fps, List<string> Frames) Animation(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, path + ".json")));
        return (doc.RootElement.GetProperty("fps").GetInt32(),
            doc.RootElement.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList());
    }

    /// <summary>Width and height from a PNG's header, without decoding it.</summary>
    public (int W, int H) PngSize(string relative)
    {
        using var f = File.OpenRead(Path.Combine(Root, relative));
        // In a PNG, 8 signature bytes, 4 of chunk length and 4 of chunk type put the width at
        // offset 16 and the height at 20, both big-endian. A shorter file makes ReadExactly throw.
        var head = new byte[24];
        f.ReadExactly(head);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    private readonly ConcurrentDictionary<string, SKBitmap> decoded = new();

    /// <summary>
    /// The fixture owns these bitmaps and disposes them at the end, so callers must not.
    /// </summary>
    public SKBitmap Bitmap(string relative) => decoded.GetOrAdd(relative, r => SKBitmap.Decode(Path.Combine(Root, r)));

    /// <summary>The pixels of one sprite of a sheet.</summary>
    public SKBitmap SheetSprite(string sheet, Sprite s)
    {
        // The part refers to the page's pixels without copying them. The caller disposes the part,
        // while the page stays in the cache.
        var page = Bitmap(sheet + ".png");
        var part = new SKBitmap(s.W, s.H);
        page.ExtractSubset(part, SKRectI.Create(s.X, s.Y, s.W, s.H));
        return part;
    }

    public void Dispose()
    {
        foreach (var b in decoded.Values) b.Dispose();
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
