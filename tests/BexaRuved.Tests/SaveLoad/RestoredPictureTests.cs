using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.DressUp;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>With the game's own art, a restored scene draws exactly the picture the saved scene drew.</summary>
public sealed class RestoredPictureTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void A_restored_scene_draws_the_same_pixels_as_the_scene_that_was_saved(int mode, bool swapped)
    {
        string text;
        byte[] saved;
        using (var scene = new DressUpScene(GameHost.ContentRoot, mode))
        {
            if (swapped) scene.Gc.OnClickChange();
            scene.Host.StepSeconds(0.5);
            Dress(scene);
            scene.Host.Step();
            saved = Draw(scene);
            text = SceneRecorder.Save(scene.Gc, SaveDataSamples.Fresh());
        }

        using var other = new DressUpScene(GameHost.ContentRoot, (mode + 1) % 5);
        other.Wear(PartCategory.Pet, 0);
        other.Wear(PartCategory.Shirt, 2);
        Assert.True(SceneRestorer.TryRestore(other.Gc, text, 0, out _));
        other.Host.Step();
        var restored = Draw(other);

        Assert.Equal(saved.Length, restored.Length);
        var differing = Enumerable.Range(0, saved.Length / 4).Count(p => !saved.AsSpan(p * 4, 4).SequenceEqual(restored.AsSpan(p * 4, 4)));
        Assert.Equal(0, differing);
    }

    /// <summary>Still items only (an animation restarts when it is restored), placed at whole units.</summary>
    private static void Dress(DressUpScene s)
    {
        var gc = s.Gc;
        var two = gc.IsTwoCharacterMode;
        for (var side = 0; side < (two ? 2 : 1); side++)
        {
            if (two) gc.OnClickEdit(side == 0);
            var i = gc.iEdit;
            for (var c = 0; c < PartCategory.WornCount; c++)
            {
                var k = StillEntry(gc, c, 1 + i + c % 3);
                if (k < 0) continue;
                if (c % 4 == i) gc.OnClickMirror();
                s.Wear(c, k);
                if (gc.bMirrorToggle) gc.OnClickMirror();
            }
            gc.OnClickCategory(PartCategory.Shirt);
            gc.OnClickLayer();
            s.Wear(PartCategory.ColorSkin, 1 + i);
            s.Wear(PartCategory.ColorHairFront, 2 + i);
            s.Wear(PartCategory.ColorHairBack, 3);
            gc.GO_Shirt[i].Position = new Vector3(-40 + 7 * i, 25, gc.GO_Shirt[i].Z);
            gc.OnClickCategory(PartCategory.AccGlass);
            gc.OnClickDelete();
        }
        s.Wear(PartCategory.Background, 2);
        foreach (var kind in FreeItemKinds.All)
            for (var n = 0; n < 4; n++)
            {
                var k = StillEntry(gc, kind.Category, 2 * n, kind.Category == PartCategory.SpeechBubble ? 2 : 1);
                if (k < 0) continue;
                if (n == 1) gc.OnClickMirror();
                s.Wear(kind.Category, k);
                if (gc.bMirrorToggle) gc.OnClickMirror();
                var item = kind.Items(gc)[^1];
                item.Position = new Vector3(-250 + 160 * n, -150 + 90 * kind.KindNumber, item.Z);
                if (item.GetInChildren<TextField>() is { } field) field.Text = BusyScene.Texts[n];
            }
    }

    /// <summary>The list button from <paramref name="from"/> on whose entry is a still picture; -1 when there is none.</summary>
    private static int StillEntry(GameController gc, int category, int from, int entriesPerButton = 1)
    {
        var buttons = gc.EntryCount(category) / entriesPerButton;
        for (var b = 0; b < buttons; b++)
        {
            var k = (from + b) % buttons;
            if (PartCategory.IsStill(gc.Entry(category, k * entriesPerButton)!.sCode)) return k;
        }
        return -1;
    }

    /// <summary>The background and the characters with their free items: the buttons and menus are left out, since
    /// what the player was doing (the open category, the edit target) is not part of a saved scene.</summary>
    private static byte[] Draw(DressUpScene s)
    {
        var gc = s.Gc;
        var root = gc.GO_Characters!.Parent!;
        var leaveOut = root.Children.Where(n => n != gc.GO_Background && n != gc.GO_Characters).ToList();
        var image = CanvasCapture.Read(s.Host.Runtime, leaveOut, 360, 640);
        Assert.NotNull(image);
        return image!.Rgba;
    }
}
