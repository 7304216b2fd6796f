using BexaRuved.Engine;

namespace BexaRuved.Game.Core;

/// <summary>Registers the game's scenes with a runtime and starts the first one.</summary>
public static class GameSetup
{
    /// <summary>Scene builders by name; screens register theirs here.</summary>
    private static readonly Dictionary<string, Action<Node>> Builders = new()
    {
        [Scenes.Intro] = Flow.IntroScene.Build,
        [Scenes.Main] = Flow.MainScene.Build,
        [Scenes.Loading] = Flow.LoadingScene.Build,
        [Scenes.Game] = DressUp.GameScene.Build,
    };

    /// <summary>Loading steps by scene name, run one per frame while the loading scene shows its bar.</summary>
    private static readonly Dictionary<string, Func<Runtime, IEnumerable<Action>>> Preloads = new()
    {
        [Scenes.Game] = GamePreload,
    };

    /// <summary>Replaces a scene's builder (used while screens are filled in, and by tests with fixtures).</summary>
    public static void SetBuilder(string scene, Action<Node> build) => Builders[scene] = build;

    /// <summary>
    /// The dress-up scene's loading steps: one per part category, reading its catalogue and, where the category
    /// keeps its pictures in one sheet, that sheet (both stay in the resource cache for the scene's start).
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
                var sheet = "Images/" + letter + "/" + letter;
                if (res.Exists(sheet, ".json") && res.Exists(sheet, ".png")) res.LoadSheet(sheet);
            };
        }
    }

    /// <summary>
    /// Registers the four scenes and loads <paramref name="startScene"/> (the intro when null). When starting
    /// elsewhere than the intro, the global object is created first, as the intro would have.
    /// </summary>
    public static void Register(Runtime runtime, string? startScene = null)
    {
        Singleton.ResetInstance();
        Texts.Load(runtime.Resources);
        foreach (var (name, build) in Builders) runtime.Scenes.Register(name, build, Preloads.GetValueOrDefault(name));
        Flow.DevScenes.Register(runtime);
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
