namespace BexaRuved.Engine;

/// <summary>
/// Something attached to a <see cref="Node"/>. A component is "live" while it is enabled and its node is active
/// in a runtime's tree; <see cref="OnEnable"/> and <see cref="OnDisable"/> mark those transitions.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live;

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The runtime of the node's tree, or null while detached.</summary>
    public Runtime? Runtime => Node?.Runtime;

    /// <summary>Enabled flag; a disabled component neither updates, draws nor receives input.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node == null || !Node.ActiveInHierarchy) return;
            if (value) EnableInternal(); else DisableInternal();
        }
    }

    /// <summary>True while enabled on a node that is active in a runtime's tree.</summary>
    public bool IsLive => _live;

    internal void OnAttachedInternal() => OnAttached();

    internal void EnableInternal()
    {
        if (_live) return;
        if (this is Behaviour { Awoken: false } b)
        {
            b.Awoken = true;
            b.Awake();
            if (Node == null || Node.IsDestroyed || !Node.ActiveInHierarchy || !Enabled) return;
        }
        _live = true;
        Runtime?.OnComponentLive(this, true);
        OnEnable();
    }

    internal void DisableInternal()
    {
        if (!_live) return;
        _live = false;
        var rt = Runtime;
        rt?.OnComponentLive(this, false);
        OnDisable();
    }

    internal void DestroyInternal()
    {
        if (_live) DisableInternal();
        OnDestroy();
    }

    internal Component CloneComponent()
    {
        var c = (Component)MemberwiseClone();
        c._live = false;
        c.Node = null!;
        c.OnCloned();
        return c;
    }

    internal void OnClonedInternal(IReadOnlyDictionary<Node, Node> map) => RemapReferences(map);

    /// <summary>Called once when the component is added to a node.</summary>
    protected virtual void OnAttached() { }

    /// <summary>Called when the component becomes live.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the component stops being live.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the component or its node is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called on the copy right after a member-wise clone: reset per-instance state (lists, events).</summary>
    protected virtual void OnCloned() { }

    /// <summary>After a subtree copy: point node references inside the copied subtree at their copies.</summary>
    protected virtual void RemapReferences(IReadOnlyDictionary<Node, Node> map) { }

    /// <summary>Maps a node reference through a clone map (unchanged when outside the copied subtree).</summary>
    protected static Node? Remap(Node? n, IReadOnlyDictionary<Node, Node> map) => n != null && map.TryGetValue(n, out var m) ? m : n;
}

/// <summary>
/// A component with a per-frame life: <see cref="Start"/> once before its first update, then <see cref="Update"/>
/// every frame while live. Controllers derive from it.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool Awoken;

    /// <summary>Called once, the first time the behaviour becomes live, before <see cref="Component.OnEnable"/>.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once, in the frame's start phase after the behaviour first became live.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while live, in the update phase.</summary>
    protected internal virtual void Update() { }

    /// <summary>Starts a timed routine owned by this behaviour's node.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) =>
        (Runtime ?? throw new InvalidOperationException("Behaviour is not in a live tree.")).Routines.Start(Node, routine);

    /// <summary>Stops a routine started earlier; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <inheritdoc />
    protected override void OnCloned() { Started = false; Awoken = false; }
}
