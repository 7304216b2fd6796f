using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.DressUp;

namespace BexaRuved.Tests.Editing;

/// <summary>The dress-up fixture catalogue with the game's text table beside it, shared by the editing tests.</summary>
public sealed class EditingContent : IDisposable
{
    public DressUpFixture Fixture { get; } = new();

    public string Root => Fixture.Root;

    public EditingContent()
    {
        var target = Path.Combine(Root, "Data", "Texts.tsv");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(FindTextTable(), target, overwrite: true);
    }

    private static string FindTextTable()
    {
        var generated = Path.Combine(Support.GameHost.ContentRoot, "Data", "Texts.tsv");
        if (File.Exists(generated)) return generated;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Content", "Texts", "Texts.tsv");
            if (File.Exists(source)) return source;
        }
        throw new FileNotFoundException("The text table was not found.");
    }

    public void Dispose() => Fixture.Dispose();
}

/// <summary>The dress-up scene on the headless host, with its real info dialog, and the player's gestures.</summary>
public sealed class EditingScene : IDisposable
{
    public HeadlessHost Host { get; }
    public GameController Gc { get; }

    /// <summary>The scene in game mode <paramref name="mode"/>, with the first visit's tutorial when
    /// <paramref name="tutorial"/>, over a store that also holds <paramref name="stored"/>.</summary>
    public EditingScene(EditingContent content, int mode = 4, bool tutorial = false, IReadOnlyDictionary<string, PrefValue>? stored = null)
    {
        var initial = new Dictionary<string, PrefValue>
        {
            [Singleton.KeyGameMode] = new(PrefValue.IntKind, mode.ToString(CultureInfo.InvariantCulture)),
            [Singleton.KeyTutorial] = new(PrefValue.IntKind, tutorial ? "1" : "0"),
        };
        foreach (var (k, v) in stored ?? new Dictionary<string, PrefValue>()) initial[k] = v;
        Prefs = new MemoryPreferences(initial);
        Host = new HeadlessHost(content.Root, rt => GameSetup.Register(rt, Scenes.Game), Prefs);
        Host.Step(2);
        Gc = Host.Runtime.Root.SelfAndDescendants().Select(n => n.Get<GameController>()).First(g => g != null)!;
        Assert.True(Gc.IsStarted);
    }

    public Runtime Rt => Host.Runtime;

    /// <summary>The scene's store.</summary>
    public MemoryPreferences Prefs { get; }

    public InfoController Info => Gc.GO_WindowInfo!.Get<InfoController>()!;

    public Trash Trash => Gc.GO_TrashArea!.Get<Trash>()!;

    /// <summary>Opens a category (when it is not open) and taps its list button <paramref name="index"/>.</summary>
    public void Tap(int category, int index)
    {
        if (Gc.iCurrentCategory != category) Gc.OnClickCategory(category);
        Gc.GO_Category[category].Find(GameScene.ButtonPrefix + index)!.Get<Button>()!.Click();
    }

    /// <summary>Places a free item from list button <paramref name="index"/> and returns it.</summary>
    public Node Place(int category, int index = 0)
    {
        Tap(category, index);
        return Gc.FreeItemList(category)![^1];
    }

    /// <summary>World centre of an object's hit box.</summary>
    public static Vector2 HitCentre(Node n)
    {
        var (min, max) = n.Get<BoxArea>()!.WorldBounds;
        return (min + max) / 2;
    }

    /// <summary>Presses at a point and steps a frame.</summary>
    public void Press(Vector2 at) { Host.Press(at); Host.Step(); }

    /// <summary>Moves the held pointer and steps a frame.</summary>
    public void MoveTo(Vector2 at) { Host.Move(at); Host.Step(); }

    /// <summary>Releases and steps a frame.</summary>
    public void Release(Vector2 at) { Host.Release(at); Host.Step(); }

    /// <summary>Drags from one point to another in a few steps and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true) => Host.Drag(from, to, 6, release);

    /// <summary>
    /// Picks an item up at its hit centre and drags it so that its hit centre ends on <paramref name="target"/>
    /// (the drag begins 40 units below the press; from there the item follows the pointer).
    /// </summary>
    public void DragOnto(Node item, Vector2 target, bool release = true)
    {
        var at = HitCentre(item);
        var lead = new Vector2(0, -40);
        Press(at);
        MoveTo(at + lead);
        MoveTo((at + target) / 2 + lead);
        MoveTo(target + lead);
        if (release) Release(target + lead);
    }

    /// <summary>Places a free item and drags it so that its hit centre stands at <paramref name="target"/>.</summary>
    public Node PlaceAt(int category, int index, Vector2 target)
    {
        var item = Place(category, index);
        DragOnto(item, target);
        return item;
    }

    /// <summary>A point inside the trash area.</summary>
    public Vector2 TrashPoint => HeadlessHost.Center(Gc.GO_TrashArea!);

    /// <summary>Sound clips played since the last call.</summary>
    public List<string> TakeSounds()
    {
        var list = Host.Audio.Plays.Select(p => p.Clip).Where(c => c.StartsWith("Sounds/", StringComparison.Ordinal)).ToList();
        Host.Audio.Plays.Clear();
        return list;
    }

    public static string Sprite(Node? n) => GameController.SpriteName(n);

    public void Dispose() => Singleton.instance = null;
}
