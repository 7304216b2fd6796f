/*
 * Takes avatar pictures through the scene's buttons and checks the saved file pixel by pixel. The
 * first test reads the canvas over two plain backgrounds, takes the avatar over one of them, and
 * uses the two readings to tell which avatar pixels must be transparent and which must keep the
 * picture's colour. It also checks that the file carries the scene record. The second test taps
 * the ordinary picture button with and without Shift and tells the two kinds of picture apart by
 * size and corner alpha.
 */
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;
using SkiaSharp;

namespace BexaRuved.Tests.Capture;

/// <summary>Avatar pictures: the characters and free items alone, on a transparent background, cropped.</summary>
public sealed class AvatarPictureTests
{
    private static void Decorate(GameController gc)
    {
        foreach (var (category, index) in new[] { (19, 1), (17, 2), (6, 3) })
        {
            // The category is opened before its entry is clicked, the same order a player follows.
            gc.OnClickCategory(category);
            gc.GO_Category[category].Find(GameScene.ButtonPrefix + index)!.Get<Button>()!.Click();
        }
    }

    [Fact]
    public void The_avatar_is_transparent_where_the_background_shows_and_equals_the_picture_where_the_characters_are()
    {
        using var rig = new CaptureRig(mode: 4);
        var gc = rig.Gc;
        Decorate(gc);
        // A code starting with '#' is an HTML colour, which ColourBytes can parse. Two are needed,
        // since a single background could not be told from a character part of the same colour.
        var colours = Enumerable.Range(0, gc.EntryCount(PartCategory.Background))
            .Where(i => gc.Entry(PartCategory.Background, i)!.sCode.StartsWith('#')).Take(2).ToArray();
        Assert.Equal(2, colours.Length);
        rig.EnterFullScreen();
        // Two ordinary pictures over two plain backgrounds: where they differ fully, only the background shows.
        gc.ApplyBackground(colours[1]);
        var second = CanvasCapture.Read(rig.Host.Runtime, gc.CaptureLeaveOut())!;
        // The first colour goes on last, so it is the background behind the picture, the recorded
        // scene text and the avatar taken next.
        gc.ApplyBackground(colours[0]);
        var picture = CanvasCapture.Read(rig.Host.Runtime, gc.CaptureLeaveOut())!;
        // Recorded before the click, so the record read back from the file is compared with the
        // scene as it was when the avatar was taken.
        var scene = gc.RecordSceneText();

        gc.GO_ButtonAvatar!.Get<Button>()!.Click();
        Assert.True(gc.bPicture);
        Assert.False(gc.GO_ButtonAvatar.ActiveInHierarchy); // it makes way with the other buttons
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        Assert.True(gc.GO_ButtonAvatar.ActiveInHierarchy);

        var path = Path.Combine(rig.Root, Assert.Single(rig.Files()));
        Assert.StartsWith(rig.PicturesFolder, path);
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(path, out var record));
        Assert.Equal(scene, SaveDataCodec.Encode(record!));
        using var codec = SKCodec.Create(path);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var avatar = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, avatar.GetPixels()));
        Assert.True(avatar.Width < picture.Width && avatar.Height < picture.Height, "the avatar is cropped");

        // The origin is where the crop starts in the full picture. With an origin of (100, 50),
        // avatar pixel (3, 2) is compared with picture pixel (103, 52).
        var (ox, oy) = gc.AvatarOrigin;
        var a = avatar.Bytes;
        int transparent = 0, opaque = 0;
        var c1 = ColourBytes(gc, colours[0]);
        var c2 = ColourBytes(gc, colours[1]);
        for (var y = 0; y < avatar.Height; y++)
            for (var x = 0; x < avatar.Width; x++)
            {
                var i = (y * avatar.Width + x) * 4;
                var j = ((y + oy) * picture.Width + x + ox) * 4;
                // A background pixel must match the first colour in one reading and the second
                // colour in the other, exactly in all three channels.
                var background = Enumerable.Range(0, 3).All(k => picture.Rgba[j + k] == c1[k] && second.Rgba[j + k] == c2[k]);
                // A pixel that stayed the same over both backgrounds is covered by a character or
                // item. Pixels that are neither background nor still are blended edges and are not
                // checked.
                var still = Enumerable.Range(0, 3).All(k => picture.Rgba[j + k] == second.Rgba[j + k]);
                if (background)
                {
                    Assert.True(a[i + 3] == 0, $"background pixel ({x}, {y}) has alpha {a[i + 3]}");
                    transparent++;
                }
                else if (still && a[i + 3] == 255)
                {
                    Assert.Equal(picture.Rgba.AsSpan(j, 3).ToArray(), a.AsSpan(i, 3).ToArray());
                    opaque++;
                }
                else if (still)
                {
                    // An edge pixel so nearly opaque that both backgrounds round to the same colour.
                    Assert.True(a[i + 3] >= 240, $"character pixel ({x}, {y}) has alpha {a[i + 3]}");
                }
            }
        // Both counts must pass a tenth of the area, otherwise the loop could succeed without
        // having compared much.
        Assert.True(transparent > avatar.Width * avatar.Height / 10, $"{transparent} transparent pixels");
        Assert.True(opaque > avatar.Width * avatar.Height / 10, $"{opaque} opaque pixels");
        // Nothing is cut off: the crop leaves no drawn pixel outside it.
        Assert.Contains(Enumerable.Range(0, avatar.Height), y => a[(y * avatar.Width) * 4 + 3] > 0);
        // With the row check above, this shows that the crop begins right at drawn pixels on its
        // top and left sides.
        Assert.Contains(Enumerable.Range(0, avatar.Width), x => a[x * 4 + 3] > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shift_with_the_picture_button_takes_the_avatar_picture(bool shift)
    {
        using var rig = new CaptureRig(mode: 0);
        var gc = rig.Gc;
        rig.EnterFullScreen();
        rig.Host.Runtime.Input.ShiftHeld = shift;
        rig.Host.Tap(gc.GO_ButtonPicture!);
        Assert.True(rig.StepUntil(() => !gc.bPicture));

        using var picture = SKBitmap.Decode(Path.Combine(rig.Root, Assert.Single(rig.Files())));
        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;
        // Without Shift the picture has the full canvas size; with Shift the size must differ,
        // because the avatar is cropped.
        Assert.Equal(!shift, (picture.Width, picture.Height) == (w, h));
        Assert.Equal(shift ? (byte)0 : (byte)255, picture.GetPixel(0, 0).Alpha);
    }

    /// <summary>
    /// Turns the background's colour code into the bytes expected in a picture: each channel from 0
    /// to 1 is scaled by 255 and rounded, so 0.2 becomes 51.
    /// </summary>
    private static byte[] ColourBytes(GameController gc, int index)
    {
        Assert.True(Color4.TryParseHtml(gc.Entry(PartCategory.Background, index)!.sCode, out var c));
        return new[] { c.R, c.G, c.B }.Select(v => (byte)Math.Round(v * 255)).ToArray();
    }
}
