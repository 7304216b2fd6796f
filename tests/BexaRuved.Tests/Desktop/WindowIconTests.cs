/*
 * Compares window icons as raw RGBA bytes, four per pixel. The reference comes from decoding the
 * whole sprite sheet and drawing one sprite, found through UI.json, scaled into a square of
 * WindowIcon.Side. WindowIcon.FromSheet is held against that reference, and the ready-made icon
 * file is held against FromSheet, so the three ways of getting the icon are tied together within a
 * small tolerance.
 */
using BexaRuved.Desktop.Platform;
using SkiaSharp;

namespace BexaRuved.Tests.Desktop;

public sealed class WindowIconTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The icon drawn from the whole decoded sheet, as a reference.</summary>
    private static byte[] FromWholeSheet(string sprite)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "UI", "UI.json")));
        var s = doc.RootElement.GetProperty("sprites").EnumerateArray().First(e => e.GetProperty("name").GetString() == sprite);
        var rect = SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
        using var sheet = SKBitmap.Decode(Path.Combine(Content, "UI", "UI.png"));
        var info = new SKImageInfo(WindowIcon.Side, WindowIcon.Side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Drawing happens on premultiplied alpha, while the bytes to compare are straight alpha;
        // ReadPixels converts on the way out because its target info is Unpremul.
        using var surface = SKSurface.Create(info with { AlphaType = SKAlphaType.Premul });
        // The smaller ratio keeps the whole sprite inside the square at its own proportions. A
        // sprite twice as wide as high fills the width and gets half the height, centred by the
        // offsets below.
        var k = Math.Min(WindowIcon.Side / (float)rect.Width, WindowIcon.Side / (float)rect.Height);
        var (w, h) = (rect.Width * k, rect.Height * k);
        using var image = SKImage.FromBitmap(sheet);
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawImage(image, rect, SKRect.Create((WindowIcon.Side - w) / 2, (WindowIcon.Side - h) / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        using var read = new SKBitmap(info);
        Assert.True(surface.ReadPixels(info, read.GetPixels(), info.RowBytes, 0, 0));
        return read.Bytes;
    }

    [Theory]
    [InlineData("071")] // at the sheet's top edge
    [InlineData("000")] // in the middle, with rows to skip
    [InlineData("138")] // the icon's own sprite (the heart), near the bottom
    public void The_icon_made_from_the_sprites_rows_matches_the_one_made_from_the_whole_sheet(string sprite) =>
        AssertSame(FromWholeSheet(sprite), WindowIcon.FromSheet(Content, sprite));

    [Fact]
    public void The_generated_icon_file_shows_the_game_s_icon_sprite_as_the_sheet_does()
    {
        var sprite = BexaRuved.Desktop.BexaGame.IconSprite;
        // The second comparison also pins that Load gives the icon file's picture when that file
        // is present.
        AssertSame(WindowIcon.FromSheet(Content, sprite), WindowIcon.FromIconFile(Content));
        AssertSame(WindowIcon.FromIconFile(Content), WindowIcon.Load(Content, sprite));
    }

    private static void AssertSame(byte[]? expected, byte[]? actual)
    {
        Assert.NotNull(expected);
        Assert.NotNull(actual);
        // Straight alpha: a transparent pixel's colour is not seen, and a faint one is rounded more coarsely.
        var worst = Enumerable.Range(0, actual.Length / 4)
            .Where(p => expected[p * 4 + 3] > 8 || actual[p * 4 + 3] > 8)
            .Max(p => Enumerable.Range(0, 4).Max(k => Math.Abs(actual[p * 4 + k] - expected[p * 4 + k])));
        Assert.True(worst <= 2, $"largest channel difference {worst}");
        Assert.Contains(actual, b => b != 0);
    }
}
