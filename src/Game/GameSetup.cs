using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dev;

namespace BexaRuved.Game;

/// <summary>
/// The game's composition root: everything a run is made of is put together here, once, when a host starts the
/// game on a runtime. It loads the texts table onto the runtime, registers the four scenes with their builders and
/// loading steps and the developer scenes, adds the editing demo the environment asks for, creates the global object
/// when the run does not start at the intro, and loads the first scene. The rest of the game reads what was set here
/// and sets nothing of it again; <c>core/</c> depends on nothing above it.
/// </summary>
public static class GameSetup
{
    /// <summary>Scene builders by name.</summary>
    private static readonly IReadOnlyDictionary<string, Action<Node>> Builders = new Dictionary<string, Action<Node>>
    {
        [Scenes.Intro] = Flow.IntroScene.Build,
        [Scenes.Main] = Flow.MainScene.Build,
        [Scenes.Loading] = Flow.LoadingScene.Build,
        [Scenes.Game] = DressUp.GameScene.Build,
    };

    /// <summary>Loading steps by scene name, run one per frame while the loading scene shows its bar.</summary>
    private static readonly IReadOnlyDictionary<string, Func<Runtime, IEnumerable<Action>>> Preloads = new Dictionary<string, Func<Runtime, IEnumerable<Action>>>
    {
        [Scenes.Game] = GamePreload,
    };

    /// <summary>
    /// The dress-up scene's loading steps: one per part category, reading its catalogue and, where the category
    /// keeps its pictures in one sheet, that sheet and its thumbnail sheet (all stay in the resource cache for the
    /// scene's start; the renderer gets their pictures ready meanwhile).
    /// </summary>
    public static IEnumerable<Action> GamePreload(Runtime runtime)
    {
        for (var category = 0; category < 26; category++)
        {
            var letter = (char)('A' + category);
            yield return () =>
            {
                var res = runtime.Resources;
                var data = "Data/Data" + letter;
                if (res.Exists(data, ".json")) res.LoadText(data);
                // The category's picture sheet and its list's thumbnails: read, and decoded for the device on worker
                // threads while the bar runs, so neither the scene's first frame nor a list's first opening waits.
                var preparer = runtime.GetService<ITexturePreparer>();
                foreach (var sheet in new[] { "Images/" + letter + "/" + letter, "Thumbs/" + letter })
                    if (res.Exists(sheet, ".json") && res.Exists(sheet, ".png") && res.LoadSheet(sheet) is { Sprites.Count: > 0 } loaded)
                        preparer?.Prepare(loaded.Sprites[0].Texture);
            };
        }
    }

    /// <summary>
    /// Puts the game together on <paramref name="runtime"/> and loads <paramref name="startScene"/> (the intro when
    /// null). When starting elsewhere than the intro, the global object is created first, as the intro would have.
    /// </summary>
    public static void Register(Runtime runtime, string? startScene = null)
    {
        Singleton.ResetInstance();
        runtime.SetService(Texts.Load(runtime.Resources));
        // A list's thumbnails and a tutorial page are shown one at a time: the renderer frees them one by one.
        runtime.Resources.ShowAlone("Thumbs/", "Tutorial/");
        // A host without a window of its own reads its canvas back with SkiaSharp.
        if (runtime.GetService<Platform.ICanvasCapture>() == null) runtime.SetService<Platform.ICanvasCapture>(new Platform.SkiaCanvasRenderer());
        // Files handed to the game wait here until the dress-up scene can ask about them.
        SaveLoad.SceneFileInbox.Of(runtime);
        var demo = EditingDemo.Requested();
        foreach (var (name, build) in Builders)
        {
            var builder = build;
            if (name == Scenes.Game && demo != null) builder = root => { build(root); EditingDemo.Attach(root, demo); };
            runtime.Scenes.Register(name, builder, Preloads.GetValueOrDefault(name));
        }
        DevScenes.Register(runtime);
        var first = startScene ?? Scenes.Intro;
        if (!runtime.Scenes.Exists(first))
        {
            Log.Warn($"Unknown start scene '{first}'; starting at {Scenes.Intro}.");
            first = Scenes.Intro;
        }
        if (first != Scenes.Intro)
        {
            var holder = new Node("Global");
            runtime.Root.AddChild(holder);
            GlobalObject.Create(holder);
            holder.Persistent = true;
        }
        runtime.Scenes.Load(first);
    }
}
