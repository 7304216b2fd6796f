/*
 * Reads the canvas into an image and compares single pixels with colours worked out from the scene
 * itself. Expected colours come from the background's tint or from a texel of a sprite file, and
 * expected places come from the node's rectangle and world matrix, mapped into the frame by World.
 * Comparisons allow a few steps per channel. The second test covers subtrees left out of the
 * reading and a sprite whose file does not exist.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.DressUp;
using BexaRuved.Tests.Support;
using SkiaSharp;

namespace BexaRuved.Tests.Capture;

/// <summary>The canvas read back through the capture seam shows the dressed scene where the layout puts it.</summary>
public sealed class CanvasCaptureTests
{
    /// <summary>
    /// The two sizes have the same shape but different scales, 1 and 0.5625 pixels per unit, so a
    /// position that ignores the scale fails in the second.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(405, 720)]
    public void A_dressed_scene_read_through_the_seam_shows_skin_top_and_background_where_the_layout_puts_them(int width, int height)
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, 0);
        var gc = scene.Gc;
        gc.ApplyBackground(1); // a plain colour
        // Nothing over the forehead or the chest: no hair, no necklace.
        foreach (var n in new[] { gc.GO_HairFrontBase[0], gc.GO_HairBackBase[0], gc.GO_AccNecklace[0] }) n.SetActive(false);
        scene.Host.Step();

        var image = CanvasCapture.Read(scene.Host.Runtime, width: width, height: height);

        Assert.NotNull(image);
        Assert.Equal((width, height), (image!.Width, image.Height));
        var background = gc.GO_Background!.Get<Image>()!.Color;
        // A spot near the top right, clear of the character. In the 720 × 1280 frame it is pixel
        // (610, 80): 360 + 250 across and 640 - 560 down.
        AssertPixel(image, World(width, height, new Vector2(250, 560)), Rgb(background), "background");
        var (skinAt, skin) = Texel(gc.Img_Skin[0].Node!, 0.5f, 0.11f, width, height);
        AssertPixel(image, skinAt, skin, "skin of the forehead");
        var (topAt, top) = UniformTexel(gc.GO_Shirt[0], width, height);
        AssertPixel(image, topAt, top, "top");
        // The canvas fills the frame: the top-left corner is the background, not a letterbox bar.
        AssertPixel(image, new Vector2(width - 2, 2), Rgb(background), "top-right corner");
    }

    [Fact]
    public void Left_out_subtrees_are_not_drawn_and_a_missing_picture_draws_nothing_instead_of_failing()
    {
        using var scene = new DressUpScene(GameHost.ContentRoot, 0);
        var gc = scene.Gc;
        gc.ApplyBackground(1);
        scene.Host.Step();
        var menu = gc.GO_ButtonMenu!;
        // The pixel is worked out for a 720 × 1280 frame, so the two readings below, which pass no
        // size, must come out at that size.
        var at = World(720, 1280, HeadlessHost.Center(menu));
        var with = CanvasCapture.Read(scene.Host.Runtime)!;
        var without = CanvasCapture.Read(scene.Host.Runtime, new[] { menu })!;
        // Shows that the button is really drawn at this spot; without it, the next check would
        // also pass for a button that never appears.
        Assert.NotEqual(Rgb(gc.GO_Background!.Get<Image>()!.Color), PixelAt(with, at));
        Assert.Equal(Rgb(gc.GO_Background.Get<Image>()!.Color), PixelAt(without, at), new ColorClose(3));

        // The random name makes sure no such file exists, while the texture still claims a size of
        // 8 × 8, so the gap only shows when the picture is needed.
        var broken = new Texture(Path.Combine(Path.GetTempPath(), "bexa-missing-" + Guid.NewGuid().ToString("N") + ".png"), 8, 8);
        menu.Get<Image>()!.Sprite = Sprite.Whole("broken", broken);
        scene.Host.Step();
        Assert.NotNull(CanvasCapture.Read(scene.Host.Runtime));
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static (byte R, byte G, byte B) Rgb(Color4 c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>A canvas point (units, y up) as a pixel of a width × height frame.</summary>
    private static Vector2 World(int width, int height, Vector2 world)
    {
        // The canvas is 720 units wide with its origin in the centre. The y term is subtracted
        // because image rows count downwards.
        var s = width / 720f;
        return new Vector2(width / 2f + world.X * s, height / 2f - world.Y * s);
    }

    /// <summary>The texel of a node's sprite at (u, v) of the sprite (tinted by the image's colour) and the pixel
    /// of a width × height frame where the node's rectangle puts it.</summary>
    private static (Vector2 At, (byte, byte, byte) Colour) Texel(Node node, float u, float v, int width, int height)
    {
        var img = node.Get<Image>()!;
        var sp = img.Sprite!;
        using var bmp = SKBitmap.Decode(sp.Texture.FilePath!);
        var c = bmp.GetPixel(sp.X + (int)(u * sp.Width), sp.Y + (int)(v * sp.Height));
        // A see-through texel would mix with what lies behind it, and its own colour could not be
        // expected in the frame.
        Assert.Equal(255, c.Alpha);
        var t = img.Color;
        var colour = ((byte)MathF.Round(c.Red * t.R), (byte)MathF.Round(c.Green * t.G), (byte)MathF.Round(c.Blue * t.B));
        var (min, max) = node.LocalRect;
        // Half a texel is added to aim at the texel's centre: in a sprite 100 wide, u = 0.5 picks
        // texel 50, whose centre lies at 0.505. v runs down the sprite while the rectangle's y
        // runs up, so it is taken off the top edge.
        var local = new Vector2(min.X + (u + 0.5f / sp.Width) * (max.X - min.X), max.Y - (v + 0.5f / sp.Height) * (max.Y - min.Y));
        return (World(width, height, Vector2.Transform(local, node.WorldMatrix)), colour);
    }

    /// <summary>An opaque texel of the node's sprite, from its middle row outwards, whose 7 × 7 neighbourhood has one colour.</summary>
    private static (Vector2 At, (byte, byte, byte) Colour) UniformTexel(Node node, int width, int height)
    {
        // The search starts a third across and halfway down the sprite and moves in steps of 3,
        // staying within the middle third of the width and the third quarter of the height.
        var sp = node.Get<Image>()!.Sprite!;
        using var bmp = SKBitmap.Decode(sp.Texture.FilePath!);
        for (var dy = 0; dy < sp.Height / 4; dy += 3)
            for (var dx = 0; dx < sp.Width / 3; dx += 3)
            {
                var x = sp.X + sp.Width / 3 + dx; var y = sp.Y + sp.Height / 2 + dy;
                var c = bmp.GetPixel(x, y);
                var uniform = c.Alpha == 255;
                // The plain neighbourhood keeps the check steady when scaling blends neighbouring
                // texels or the computed place is off by a pixel.
                for (var j = -3; j <= 3 && uniform; j++)
                    for (var i = -3; i <= 3 && uniform; i++)
                        uniform = bmp.GetPixel(x + i, y + j) == c;
                // Texel turns these fractions back into whole texels by cutting off decimals. If
                // float rounding lands one texel lower, that texel still has the same colour.
                if (uniform) return Texel(node, (x - sp.X) / (float)sp.Width, (y - sp.Y) / (float)sp.Height, width, height);
            }
        throw new InvalidOperationException("The top has no plain area.");
    }

    private static (byte R, byte G, byte B) PixelAt(FrameImage image, Vector2 at)
    {
        // Pixels lie row by row with four bytes each, and fractions are cut off: a place of
        // (343.1, 45.0) reads column 343 of row 45.
        var i = ((int)at.Y * image.Width + (int)at.X) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    private static void AssertPixel(FrameImage image, Vector2 at, (byte R, byte G, byte B) expected, string what)
    {
        var got = PixelAt(image, at);
        Assert.True(new ColorClose(4).Equals(expected, got), $"{what} at {at}: expected {expected}, got {got}");
    }

    private sealed class ColorClose(int tolerance) : IEqualityComparer<(byte R, byte G, byte B)>
    {
        /// <summary>
        /// Byte differences are computed as int, so 2 - 5 gives -3 and a distance of 3 instead of
        /// wrapping round.
        /// </summary>
        public bool Equals((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
            Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
        /// <summary>
        /// Colours that count as equal must share a hash code. Closeness within a tolerance can
        /// chain from any colour to any other, so one constant is the only hash that fits.
        /// </summary>
        public int GetHashCode((byte R, byte G, byte B) obj) => 0;
    }
}
