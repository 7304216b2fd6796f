namespace BexaRuved.Engine;

/// <summary>A registered scene: a name, the resources it wants loaded first, and a builder that lays it out.</summary>
public sealed class SceneDefinition
{
    /// <summary>Creates a scene definition.</summary>
    public SceneDefinition(string name, Action<Node> build, Func<Runtime, IEnumerable<Action>>? preload = null)
    { Name = name; Build = build; Preload = preload; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Builds the scene's objects under the given scene root.</summary>
    public Action<Node> Build { get; }

    /// <summary>Optional loading steps run one per frame by an asynchronous load before the scene is built.</summary>
    public Func<Runtime, IEnumerable<Action>>? Preload { get; }
}

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> runs 0..0.9 while loading; with activation held it stays at
/// 0.9 once loading has finished; when activation is allowed the scene replaces the current one at the next frame,
/// progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoad
{
    internal IEnumerator<Action>? Steps;
    internal int Total, Done, WaitedFrames;
    internal bool Loaded;

    internal SceneLoad(SceneDefinition scene) { Scene = scene; }

    /// <summary>The scene being loaded.</summary>
    public SceneDefinition Scene { get; }

    /// <summary>When false the loaded scene waits; when true it becomes active as soon as it is loaded.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Load progress 0..1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Registered scenes by name, the active scene and loads.</summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, SceneDefinition> _scenes = new();
    private readonly List<SceneLoad> _loads = new();

    internal SceneManager(Runtime rt) { _rt = rt; }

    /// <summary>The active scene's name ("" before any load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The active scene's root node (null before any load).</summary>
    public Node? ActiveRoot { get; private set; }

    /// <summary>Fires after a scene has been built and made active.</summary>
    public event Action<string>? SceneActivated;

    /// <summary>Registers a scene.</summary>
    public void Register(SceneDefinition scene) => _scenes[scene.Name] = scene;

    /// <summary>Registers a scene from a name and a builder.</summary>
    public void Register(string name, Action<Node> build, Func<Runtime, IEnumerable<Action>>? preload = null) => Register(new SceneDefinition(name, build, preload));

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Exists(string name) => _scenes.ContainsKey(name);

    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> Names => _scenes.Keys;

    /// <summary>Replaces the current scene with this one at once. Unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_scenes.TryGetValue(name, out var def)) { Log.Error($"No scene named '{name}'."); return; }
        Activate(def);
    }

    /// <summary>Frames a load waits at most for prepared pictures after its last step (five seconds at 60 a second).</summary>
    private const int MaxPrepareFrames = 300;

    /// <summary>Starts an asynchronous load; returns null for an unknown name.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        if (!_scenes.TryGetValue(name, out var def)) { Log.Error($"No scene named '{name}'."); return null; }
        var load = new SceneLoad(def);
        var steps = def.Preload?.Invoke(_rt)?.ToList() ?? new List<Action>();
        load.Total = steps.Count;
        load.Steps = steps.GetEnumerator();
        _loads.Add(load);
        return load;
    }

    /// <summary>The load phase of a frame: one loading step per pending load, and activation when allowed.</summary>
    internal void Step()
    {
        foreach (var load in _loads.ToArray())
        {
            if (!load.Loaded)
            {
                if (load.Steps!.MoveNext())
                {
                    try { load.Steps.Current(); }
                    catch (Exception ex) { Log.Error($"Loading '{load.Scene.Name}' failed a step: {ex.Message}"); }
                    load.Done++;
                    load.Progress = load.Total == 0 ? 0.9f : 0.9f * load.Done / load.Total;
                    continue;
                }
                // Pictures the steps asked the renderer to get ready are on the device before the scene shows (for
                // a bounded number of frames, so a slow disk never holds the game at its loading bar).
                if (_rt.GetService<ITexturePreparer>() is { Preparing: > 0 } && load.WaitedFrames++ < MaxPrepareFrames) continue;
                load.Loaded = true;
                load.Progress = 0.9f;
            }
            if (load.AllowSceneActivation)
            {
                _loads.Remove(load);
                Activate(load.Scene);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
    }

    private void Activate(SceneDefinition def)
    {
        foreach (var n in _rt.Root.Children.ToArray())
            if (!n.Persistent) n.Destroy();
        var root = new Node(def.Name) { FillParent = true };
        ActiveSceneName = def.Name;
        ActiveRoot = root;
        try { def.Build(root); }
        catch (Exception ex) { Log.Error($"Building scene '{def.Name}' failed: {ex}"); }
        _rt.Root.AddChild(root);
        SceneActivated?.Invoke(def.Name);
    }
}
