/*
 * Gives the dress-up tests content and a running scene: DressUpFixture writes a small content tree
 * to a temp folder, and DressUpScene starts the game scene on the headless host over a content
 * root. The fixture's constructor writes everything through helpers that take paths relative to
 * Root, and Dispose removes the tree. Codes feeds both the catalogue data and the picture names,
 * which keeps the two in step. Disposing a scene clears the global Singleton.instance, so scenes
 * are used one after another, not side by side.
 */
using System.Globalization;
using System.Text;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;

namespace BexaRuved.Tests.DressUp;

/// <summary>
/// A small content folder for the dress-up scene, written to a temp folder: a few entries per category with codes
/// that exercise the variants (facial features "D"/"A", poses "H"/"O"/other, animated items, hair with and without an
/// accessory, a sheet that lacks one free item), palettes, the UI and body sheets, and one-pixel pictures.
/// Entry k of category c is (w 100 + k, h 50 + c, hit box 80 × 40 at (3, −4), x 10 + k, y 20 + c).
/// </summary>
public sealed class DressUpFixture : IDisposable
{
    public static readonly string[] Skin = { "#FFE0D0", "#F0C0A0", "#C08060", "#805030" };
    /// <summary>
    /// Colours go in pairs: button k gives base colour 2k and line colour 2k + 1, so these eight
    /// values make four choices. Button 3 gives entries 6 and 7.
    /// </summary>
    public static readonly string[] Hair = { "#111111", "#222222", "#AA5500", "#552200", "#FFCC00", "#886600", "#FF0000", "#00FF00" };

    /// <summary>
    /// Every picture file gets these same bytes, so tests can tell pictures apart by name only.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    public string Root { get; }

    public DressUpFixture()
    {
        // The GUID keeps fixtures that exist at the same time in separate folders.
        Root = Path.Combine(Path.GetTempPath(), "bexa-dressup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        for (var c = 0; c < PartCategory.Count; c++) WriteCategory(c);
        WriteSheet("UI/UI", Enumerable.Range(0, UiSprites.Count).Select(i => i.ToString("000", CultureInfo.InvariantCulture)));
        WriteSheet("UI/Body", new[] { "000", "001", "002", "003" });
        foreach (var wav in new[] { "Click", "Play", "Delete", "Warning", "Camera" }) WriteWav("Sounds/" + wav);
        for (var page = 1; page <= 11; page++) WritePng("Tutorial/T" + page.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Item codes of a category, in catalogue order.</summary>
    public static List<string> Codes(int c)
    {
        // A code is the category letter, the entry in three digits, a mark (0 still, 1 animated)
        // and a variant letter. Entry 3 of category 6 is "G0031A".
        var L = PartCategory.Letter(c);
        string Code(int k, char still, char variant) => $"{L}{k:000}{still}{variant}";
        switch (c)
        {
            case 0: return Enumerable.Range(0, 24).Select(k => Code(k, '0', 'A')).ToList();
            case 1: return Enumerable.Range(0, 44).Select(k => Code(k, '0', 'A')).ToList();
            case 3: return new() { Code(0, '0', 'D'), Code(1, '0', 'A'), Code(2, '0', 'D'), Code(3, '0', 'A') };
            // Even front hair has an accessory layer; entry 2 is animated.
            case 4: return Enumerable.Range(0, 34).Select(k => Code(k, k == 2 ? '1' : '0', 'B')).ToList();
            case 5: return Enumerable.Range(0, 4).Select(k => Code(k, '0', 'B')).ToList();
            case 9: return new() { Code(0, '0', 'H'), Code(1, '0', 'O'), Code(2, '0', 'A'), Code(3, '1', 'H') };
            case 17 or 18 or 19 or 21: return Enumerable.Range(0, 3).Select(k => Code(k, '0', 'A')).ToList();
            // Colour codes stand between picture codes here; WriteCategory writes no picture for a
            // code that starts with '#'.
            case 20: return new() { Code(0, '0', 'A'), "#000000", Code(2, '0', 'A'), "#FFFFFF", Code(4, '0', 'A'), "#336699" };
            case 22: return new() { "#FFEEDD", "W0010A" };
            case 23: return Skin.ToList();
            case 24: return Hair.ToList();
            // Category 25 has no entries of its own; tests that tap its buttons expect colours
            // from the category 24 palette.
            case 25: return new();
            default: return Enumerable.Range(0, 4).Select(k => Code(k, k == 3 ? '1' : '0', 'A')).ToList();
        }
    }

    private void WriteCategory(int c)
    {
        var codes = Codes(c);
        var sb = new StringBuilder("{\"Llist\":[");
        for (var k = 0; k < codes.Count; k++)
        {
            if (k > 0) sb.Append(',');
            // Entry 5 of category 20 breaks the rule in the class summary with its own size and
            // place. Under the rule, entry 2 of category 6 is 102 × 56 at (12, 26).
            var (w, h, x, y) = c == 20 && k == 5 ? (120, 40, 5, 7) : (100 + k, 50 + c, 10 + k, 20 + c);
            sb.Append(CultureInfo.InvariantCulture, $"{{\"iNumber\":{k},\"sCode\":\"{codes[k]}\",\"iWidth\":{w},\"iHeight\":{h},\"iWidthCollider\":80,\"iHeightCollider\":40,\"iOffsetX\":3,\"iOffsetY\":-4,\"iXPosition\":{x},\"iYPosition\":{y}}}");
        }
        sb.Append("]}");
        Write(PartCategory.DataPath(c) + ".json", sb.ToString());

        var L = PartCategory.Letter(c);
        // These categories take their still pictures from one sheet, so no separate files are
        // written. Three codes give a sheet of "Cover" plus the first two.
        if (c is 17 or 18 or 19 or 21)
        {
            // The sheet lacks the last item, which then shows the sheet's first sprite.
            WriteSheet($"Images/{L}/{L}", codes.Take(codes.Count - 1).Prepend("Cover"));
            return;
        }
        // Category 22 needs a file for its one picture entry; the categories above it hold colours
        // or nothing.
        if (c >= 22) { if (c == 22) WritePng("Images/W/W0010A"); return; }
        foreach (var code in codes.Where(s => !s.StartsWith('#')))
        {
            var layers = new List<string> { code };
            if (c is 4 or 5)
            {
                // The head is the letter, number and mark, so every layer stays still or animated
                // like its item. "E0021B" yields B, L and A layers because 2 is even; "E0010B"
                // yields only B and L.
                var head = code[..5];
                layers = new() { head + "B", head + "L" };
                if (int.Parse(code.AsSpan(1, 3), CultureInfo.InvariantCulture) % 2 == 0) layers.Add(head + "A");
            }
            // A pose has a second layer, with variant C, that the catalogue does not list.
            if (c == 9) layers.Add(code[..5] + "C");
            foreach (var layer in layers)
            {
                if (PartCategory.IsStill(layer)) WritePng($"Images/{L}/{layer}");
                else WriteAnimation($"ImagesAni/{L}/{layer}");
            }
        }
    }

    private void WriteAnimation(string path)
    {
        var name = Path.GetFileName(path);
        // The second frame carries the mark 2: "G0031A" is followed by "G0032A".
        var frames = new[] { name, name[..4] + "2" + name[5..] };
        foreach (var f in frames) WritePng(Path.GetDirectoryName(path)!.Replace('\\', '/') + "/" + f);
        // At 8 frames per second a frame lasts 0.125 s, so a step of 0.2 s from the start lands on
        // the second frame.
        Write(path + ".json", "{\"fps\":8,\"frames\":[" + string.Join(",", frames.Select(f => "\"" + f + "\"")) + "]}");
    }

    private void WriteSheet(string path, IEnumerable<string> names)
    {
        WritePng(path);
        // All sprites share the same single pixel; their names and order are what matter, since an
        // unknown name falls back to the first.
        var items = names.Select((n, i) => $"{{\"name\":\"{n}\",\"x\":0,\"y\":0,\"w\":1,\"h\":1}}");
        Write(path + ".json", "{\"sprites\":[" + string.Join(",", items) + "]}");
    }

    private void WritePng(string path)
    {
        var file = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Png);
    }

    private void WriteWav(string path)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF length counts what follows it: 36 bytes of headers and 8 bytes of samples.
        w.Write("RIFF"u8); w.Write(36 + 8); w.Write("WAVE"u8);
        // PCM, one channel, 8000 samples a second at 2 bytes each, hence 16000 bytes a second and
        // a block size of 2.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        // The long supplies exactly the 8 bytes announced, which is four silent samples.
        w.Write("data"u8); w.Write(8); w.Write(0L);
        w.Flush();
        var file = Path.Combine(Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ms.ToArray());
    }

    private void Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, leaves the folder behind rather
        // than failing the tests.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>The dress-up scene started on the headless host over some content, with its controller at hand.</summary>
public sealed class DressUpScene : IDisposable
{
    public HeadlessHost Host { get; }
    public GameController Gc { get; }
    /// <summary>
    /// Stands in for the dialog windows; tests read the requests it collects.
    /// </summary>
    public SilentDialogs Dialogs { get; } = new();

    public DressUpScene(string contentRoot, int mode, bool tutorial = false, IAdSdk? ads = null, ITexturePreparer? preparer = null)
    {
        // Mode and tutorial flag reach the game as stored preferences, so they must be filled in
        // before the host is built.
        var prefs = new MemoryPreferences(new Dictionary<string, PrefValue>
        {
            [Singleton.KeyGameMode] = new(PrefValue.IntKind, mode.ToString(CultureInfo.InvariantCulture)),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, tutorial ? "1" : "0"),
        });
        Host = new HeadlessHost(contentRoot, rt =>
        {
            GameSetup.Register(rt, Scenes.Game);
            // A null argument leaves whatever GameSetup.Register set up.
            if (ads != null) rt.SetService(ads);
            if (preparer != null) rt.SetService(preparer);
        }, prefs);
        // The controller is looked up only after two frames, and the assert below stops the test
        // early if it has not started by then.
        Host.Step(2);
        Gc = Host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
        Assert.True(Gc.IsStarted);
        // Assigned after the start, so requests made during those first frames are not recorded
        // here.
        Gc.Dialogs = Dialogs;
    }

    /// <summary>Taps item-list button <paramref name="index"/> of category <paramref name="category"/> as the player would
    /// (the category must be open).</summary>
    public void TapItem(int category, int index)
    {
        var b = Gc.GO_Category[category].Find(GameScene.ButtonPrefix + index)!;
        b.Get<Button>()!.Click();
    }

    /// <summary>Opens a category and taps one of its buttons.</summary>
    public void Wear(int category, int index)
    {
        // The category click is skipped when the category is already open, so repeated calls add
        // no extra click.
        if (Gc.iCurrentCategory != category) Gc.OnClickCategory(category);
        TapItem(category, index);
    }

    /// <summary>Sound clips played since the last call.</summary>
    public List<string> TakeSounds()
    {
        // The names are copied before the log is cleared. Clips outside "Sounds/" are left out of
        // the result but cleared with the rest.
        var list = Host.Audio.Plays.Select(p => p.Clip).Where(c => c.StartsWith("Sounds/", StringComparison.Ordinal)).ToList();
        Host.Audio.Plays.Clear();
        return list;
    }

    /// <summary>
    /// Resets the global instance only; the content folder belongs to the fixture.
    /// </summary>
    public void Dispose() => Singleton.instance = null;
}
