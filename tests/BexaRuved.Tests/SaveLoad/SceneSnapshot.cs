using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.DressUp;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>
/// What a player sees of a dress-up scene, one line per object: every shown character's parts and layers (code,
/// position cut to whole units, depth, scale, tint, place among its siblings), bodies and skin, both characters'
/// places, every free item with its text, the background, and the saved state behind them (mode, swap, colour
/// indices, layer and mirror flags); not what the player was doing (open category, edit target). Animation frames
/// are named by their item code, so two scenes at different moments of an animation compare equal.
/// </summary>
internal static class SceneSnapshot
{
    public static List<string> Of(GameController gc)
    {
        var lines = new List<string>
        {
            $"mode {gc.iGameMode} swapped {gc.bChanged} background {gc.iBackgroundIndex} {Picture(gc.GO_Background)}",
            $"edit buttons {gc.GO_ButtonEditLeft!.ActiveSelf} {gc.GO_ButtonEditRight!.ActiveSelf} swap {GameController.SpriteName(gc.GO_ButtonChange)}",
        };
        for (var c = 0; c < 2; c++)
        {
            var containers = gc.Containers(c);
            var shown = containers[0]!.ActiveSelf;
            lines.Add($"character {c} shown {shown} {containers[1]!.ActiveSelf} at {Place(containers[0]!)} {Place(containers[1]!)}");
            lines.Add($"character {c} colours {gc.iColorSkinIndex[c]} {gc.iColorHairFrontIndex[c]} {gc.iColorHairBackIndex[c]} layers {gc.iLayerShirt[c]} {gc.iLayerShoes[c]} {gc.iLayerNecklace[c]}");
            lines.Add($"character {c} mirror flags {string.Join("", (c == 0 ? gc.bMirror0 : gc.bMirror1).Select(b => b ? '1' : '0'))}");
            // A hidden character's body is not part of the saved scene (the mode gives it when it shows).
            if (shown) lines.Add($"character {c} body {Picture(gc.Img_Body[c].Node)} skin {gc.Img_Skin[c].Color}");
            foreach (var n in containers[0]!.Children.Concat(containers[1]!.Children))
                if (n != gc.GO_Body[c]) AddTree(lines, n);
        }
        foreach (var kind in FreeItemKinds.All)
        {
            lines.Add($"{kind.Tag} mirrors {string.Join("", kind.Mirrors(gc).Select(b => b ? '1' : '0'))}");
            foreach (var item in kind.Container(gc)!.Children)
            {
                AddTree(lines, item);
                var field = item.GetInChildren<TextField>();
                if (field != null) lines.Add($"  text \"{field.Text}\" {field.Label!.Color} at {Place(field.Node)} size {field.Node.Size} scale {field.Node.Scale}");
            }
            lines.Add($"{kind.Tag} listed {string.Join(",", kind.Items(gc).Select(n => n.Name))}");
        }
        return lines;
    }

    private static void AddTree(List<string> lines, Node n)
    {
        // What a hidden part held before is not part of the scene.
        if (!n.ActiveSelf)
        {
            lines.Add($"{n.Name} #{n.SiblingIndex} hidden");
            return;
        }
        lines.Add($"{n.Name} #{n.SiblingIndex} shown {n.ActiveSelf} {Picture(n)} at {Place(n)} scale {n.Scale} size {n.Size} hit {Hit(n)}");
        foreach (var child in n.Children)
            if (child.Get<Image>() != null && child.Get<TextField>() == null) AddTree(lines, child);
    }

    private static string Picture(Node? n)
    {
        var img = n?.Get<Image>();
        if (img == null) return "no image";
        return $"{ItemPicture.StoredCode(n)} {(img.Animation != null ? "animated" : "still")} {img.Enabled} {img.Color}";
    }

    private static string Hit(Node n) => n.Get<BoxArea>() is { } box ? $"{box.Size} {box.Offset}" : "-";

    private static string Place(Node n)
    {
        var p = n.Position;
        return string.Create(CultureInfo.InvariantCulture, $"({(int)p.X}, {(int)p.Y}, {p.Z})");
    }

    /// <summary>Fails with the first line that differs (the lists are long).</summary>
    public static void AssertSame(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        for (var i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            if (expected[i] != actual[i])
                Assert.Fail($"line {i} differs:\n expected: {expected[i]}\n   actual: {actual[i]}");
        Assert.Equal(expected.Count, actual.Count);
    }
}

/// <summary>Builds a busy scene with the player's own gestures: every worn category on both characters, mirrored,
/// dragged and taken-off parts, flipped layers, colours, a background, and many free items of every kind.</summary>
internal static class BusyScene
{
    /// <summary>Bubble texts in many scripts, with emoji sequences, up to the bubble's limit.</summary>
    public static readonly string[] Texts =
    {
        "今日はとても楽しかった！また一緒に遊ぼうね🌸✨まだまだ遊びたいな〜明日も晴れるといいね",
        "오늘 정말 즐거웠어요 😊👍🏽 다음에 또 만나요",
        "我们一起去公园散步吧，天气真好🌞👨‍👩‍👧‍👦🏳️‍🌈",
        "Привет! Как дела? 🐱",
        "สวัสดีค่ะ วันนี้อากาศดีมาก 🌈",
        "",
    };

    public static void Dress(DressUpScene s, int itemsPerKind, int seed = 7)
    {
        var gc = s.Gc;
        var two = gc.IsTwoCharacterMode;
        for (var side = 0; side < (two ? 2 : 1); side++)
        {
            if (two) gc.OnClickEdit(side == 0);
            var i = gc.iEdit;
            s.Wear(0, 3 + i);
            s.Wear(1, 5 + i);
            s.Wear(2, 1 + i);
            s.Wear(3, i);
            Mirrored(s, () => s.Wear(4, i == 0 ? 2 : 3));
            s.Wear(5, 1 + i);
            if (i == 1) Mirrored(s, () => s.Wear(6, 3)); else s.Wear(6, 1);
            if (i == 0) Mirrored(s, () => s.Wear(7, 2)); else s.Wear(8, 1);
            s.Wear(9, i == 0 ? 0 : 3);
            s.Wear(10, 2);
            s.Wear(11, 1);
            Mirrored(s, () => s.Wear(12, 2));
            s.Wear(13, 1);
            s.Wear(14, 0);
            s.Wear(15, 1);
            s.Wear(16, 2);
            // Layers: the first character's top under the bottoms, the second's shoes over the bottoms, one necklace under the pose.
            gc.OnClickCategory(i == 0 ? 6 : 11);
            gc.OnClickLayer();
            if (i == 0) { gc.OnClickCategory(12); gc.OnClickLayer(); }
            s.Wear(23, 2 + i);
            s.Wear(24, 1 + i);
            s.Wear(25, 3 - i);
            // Taken off, and dragged to places between whole units.
            gc.OnClickCategory(i == 0 ? 10 : 13);
            gc.OnClickDelete();
            if (i == 1) { gc.OnClickCategory(5); gc.OnClickDelete(); }
            gc.GO_Shirt[i].Position = new Vector3(12.7f + i, -33.4f, gc.GO_Shirt[i].Z);
            gc.GO_Pants[i].Position = new Vector3(-0.9f, 359.99f, gc.GO_Pants[i].Z);
            gc.GO_AccBag[i].Position = new Vector3(-250.5f + 3 * i, 101.2f, gc.GO_AccBag[i].Z);
        }
        s.Wear(22, 1);

        var r = new Random(seed);
        foreach (var kind in FreeItemKinds.All)
        {
            // Sheet kinds use the entries their sheet has; the bubbles use all three.
            var entries = kind.UsesSheet ? 2 : 3;
            for (var k = 0; k < itemsPerKind; k++)
            {
                var mirrored = k % 3 == 1;
                if (mirrored != gc.bMirrorToggle) gc.OnClickMirror();
                s.Wear(kind.Category, k % entries);
                var item = kind.Items(gc)[^1];
                if (k % 5 == 2) item.Position = new Vector3(r.Next(-400, 400) + 0.75f, r.Next(-600, 600) - 0.5f, item.Z);
                if (item.GetInChildren<TextField>() is { } field) field.Text = Texts[k % Texts.Length] + (k % 4 == 0 ? "" : " " + k);
            }
        }
        if (gc.bMirrorToggle) gc.OnClickMirror();
    }

    private static void Mirrored(DressUpScene s, Action wear)
    {
        s.Gc.OnClickMirror();
        wear();
        s.Gc.OnClickMirror();
    }
}
