using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>
/// A scene-graph node: a name, a tag, an active flag, an ordered list of children, a rectangle transform and
/// components. Children draw in sibling order, later on top. Coordinates are canvas units with y pointing up.
/// </summary>
/// <remarks>
/// Transform model: a node's rectangle spans <c>[-Pivot * Size, (1 - Pivot) * Size]</c> in its own space. Its
/// <see cref="Position"/> is the offset of its pivot from its anchor point, which is <see cref="Anchor"/>
/// (0..1 on each axis) within the parent's rectangle. With the default anchor and pivot of (0.5, 0.5) the position
/// is simply the offset from the parent's origin. Scale (−1 mirrors) and rotation apply about the pivot.
/// <para>
/// The world matrix is cached per node and stays valid until the node's transform, its parent's rectangle or its
/// parent changes, or any ancestor's: a change marks the node's subtree out of date and the next read (hit testing,
/// layout, the frame's draw list) computes it again from the parent's. Activity and sibling order play no part in
/// it. The tree is used from the frame's thread only.
/// </para>
/// </remarks>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroyed;
    private Runtime? _runtime;
    private string _tag = Untagged;
    private Vector3 _position;
    private Vector2 _scale = Vector2.One, _size, _anchor = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private float _rotation;
    private bool _fillParent;
    private Matrix3x2 _world;
    private bool _worldDirty = true;

    /// <summary>The tag every node has until one is set.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Creates a detached, active node.</summary>
    public Node(string name = "Node")
    {
        Name = name;
    }

    /// <summary>The node's name (not necessarily unique).</summary>
    public string Name { get; set; }

    /// <summary>The node's tag, searchable through <see cref="Runtime.FindAllWithTag"/>.</summary>
    public string Tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? Untagged : value; }

    /// <summary>The parent, or null for a root or detached node.</summary>
    public Node? Parent => _parent;

    /// <summary>The children in sibling (draw) order.</summary>
    public IReadOnlyList<Node> Children => _children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The runtime whose tree this node belongs to, or null while detached.</summary>
    public Runtime? Runtime => _runtime;

    /// <summary>True once <see cref="Destroy"/> ran.</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Survives scene loads (only meaningful on a direct child of the runtime's root).</summary>
    public bool Persistent { get; set; }

    // ---- transform -------------------------------------------------------------------------------------

    /// <summary>Local position (x, y) relative to the anchor point, and a depth z (kept, not used for ordering).</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            // The depth is no part of the matrix: renumbering a list's depths leaves every cached matrix valid.
            var moved = value.X != _position.X || value.Y != _position.Y;
            _position = value;
            if (moved) InvalidateWorld();
        }
    }

    /// <summary>Local scale; a negative x mirrors.</summary>
    public Vector2 Scale { get => _scale; set => SetTransform(ref _scale, value); }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get => _rotation; set => SetTransform(ref _rotation, value); }

    /// <summary>Rectangle size in local units (where the children's anchors lie).</summary>
    public Vector2 Size { get => _size; set => SetTransform(ref _size, value); }

    /// <summary>Where the node hangs in its parent's rectangle (0..1 per axis; (0.5, 0.5) the centre).</summary>
    public Vector2 Anchor { get => _anchor; set => SetTransform(ref _anchor, value); }

    /// <summary>The point of the node's own rectangle that <see cref="Position"/> places (0..1 per axis).</summary>
    public Vector2 Pivot { get => _pivot; set => SetTransform(ref _pivot, value); }

    /// <summary>When true the rectangle always takes the parent's size (a full-cover panel).</summary>
    public bool FillParent { get => _fillParent; set => SetTransform(ref _fillParent, value); }

    /// <summary>Group opacity multiplied into everything this node and its descendants draw.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Local x (the same value as the anchored x in this transform model).</summary>
    public float X { get => Position.X; set => Position = Position with { X = value }; }

    /// <summary>Local y.</summary>
    public float Y { get => Position.Y; set => Position = Position with { Y = value }; }

    /// <summary>Local depth z.</summary>
    public float Z { get => Position.Z; set => Position = Position with { Z = value }; }

    /// <summary>The effective size, taking <see cref="FillParent"/> into account.</summary>
    public Vector2 EffectiveSize => FillParent && _parent != null ? _parent.EffectiveSize : Size;

    /// <summary>The transform from this node's space into its parent's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var anchorPoint = _parent == null ? Vector2.Zero : (Anchor - _parent.Pivot) * _parent.EffectiveSize;
            var t = anchorPoint + new Vector2(Position.X, Position.Y);
            var m = Matrix3x2.CreateScale(Scale);
            if (Rotation != 0) m *= Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
            m.Translation = Vector2.Transform(Vector2.Zero, m) + t;
            return m;
        }
    }

    /// <summary>
    /// The transform from this node's space into world (canvas) space: <see cref="LocalMatrix"/> times the parent's
    /// world matrix, kept until this node's or an ancestor's transform or parent changes.
    /// </summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // The ancestors come clean first, so no clean node ever has a dirty ancestor.
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    private void SetTransform<T>(ref T field, T value) where T : IEquatable<T>
    {
        var same = field.Equals(value);
        field = value;
        if (!same) InvalidateWorld();
    }

    /// <summary>
    /// Marks the cached world matrix of this node and of its whole subtree out of date. A node found already out of
    /// date ends the walk there: its descendants are out of date too, since a node only comes clean after its
    /// ancestors did. Everything a node's matrix reads (its own position, scale, rotation and anchor; its parent's
    /// pivot and effective size; the parent itself) calls this on the node whose subtree it changes.
    /// </summary>
    private void InvalidateWorld()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].InvalidateWorld();
    }

    /// <summary>World position of the pivot; z is the sum of the depths along the path.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            float z = 0;
            for (var n = this; n != null; n = n._parent) z += n.Position.Z;
            return new Vector3(p, z);
        }
        set
        {
            var parentZ = WorldPosition.Z - Position.Z;
            Vector2 local;
            if (_parent == null) local = new Vector2(value.X, value.Y);
            else
            {
                Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
                local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                local -= (Anchor - _parent.Pivot) * _parent.EffectiveSize;
            }
            Position = new Vector3(local, value.Z - parentZ);
        }
    }

    /// <summary>The node's rectangle in its own space.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var s = EffectiveSize;
            var min = -Pivot * s;
            return (min, min + s);
        }
    }

    /// <summary>The node's rectangle in world space, as its lowest and highest corner (mirroring swaps none of them).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var (min, max) = LocalRect;
            var m = WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>True when the world point lies inside the node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(world, inv);
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    // ---- activity --------------------------------------------------------------------------------------

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, inside a runtime's tree.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Fires when <see cref="ActiveInHierarchy"/> turns true.</summary>
    public event Action<Node>? Activated;

    /// <summary>Fires when <see cref="ActiveInHierarchy"/> turns false.</summary>
    public event Action<Node>? Deactivated;

    /// <summary>Sets the own active flag; callbacks fire for every node whose effective state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        var should = _activeSelf && !_detaching && _runtime != null && !_destroyed && (_parent == null || (_parent._activeInHierarchy && !_parent._detaching));
        if (should == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = should;
        if (should)
        {
            foreach (var c in _components.ToArray()) if (c.Enabled) c.EnableInternal();
            Activated?.Invoke(this);
            foreach (var child in _children.ToArray()) child.RefreshActive();
        }
        else
        {
            foreach (var child in _children.ToArray()) child.RefreshActive();
            foreach (var c in _components.ToArray()) if (c.Enabled) c.DisableInternal();
            _runtime?.OnNodeDeactivated(this);
            Deactivated?.Invoke(this);
        }
    }

    // ---- hierarchy -------------------------------------------------------------------------------------

    /// <summary>Appends a child (detaching it from any former parent) and returns it.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates, appends and returns a new child.</summary>
    public Node AddChild(string name) => AddChild(new Node(name));

    /// <summary>Moves this node under <paramref name="parent"/> (last sibling), or detaches it when null.
    /// Local values are kept.</summary>
    public void SetParent(Node? parent)
    {
        if (_destroyed) throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        if (parent == _parent) { if (parent != null) SetSiblingIndex(parent._children.Count - 1); return; }
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        var newRuntime = parent?._runtime;
        if (newRuntime != _runtime && _activeInHierarchy)
        {
            // Leaving the live tree: deactivate while the old runtime is still known, so everything unregisters.
            _detaching = true;
            RefreshActive();
            _detaching = false;
        }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        InvalidateWorld();
        SetRuntimeRecursive(newRuntime);
        RefreshActive();
    }

    internal void AttachAsRoot(Runtime runtime)
    {
        SetRuntimeRecursive(runtime);
        RefreshActive();
    }

    private bool _detaching;

    private void SetRuntimeRecursive(Runtime? runtime)
    {
        _runtime = runtime;
        foreach (var c in _children) c.SetRuntimeRecursive(runtime);
    }

    /// <summary>Index among the parent's children (0 when detached).</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>
    /// The sibling indices on the way from the root down to this node (empty for the root). Draw order is the order
    /// of these paths, shorter first where one begins the other: comparing two nodes reads only their own ancestor
    /// chains, never the whole tree.
    /// </summary>
    internal int[] SiblingPath()
    {
        var depth = 0;
        for (var n = this; n._parent != null; n = n._parent) depth++;
        var path = new int[depth];
        for (var n = this; n._parent != null; n = n._parent) path[--depth] = n._parent._children.IndexOf(n);
        return path;
    }

    /// <summary>Orders two <see cref="SiblingPath"/>s as their nodes are drawn (the earlier drawn first).</summary>
    internal static int CompareSiblingPaths(int[] a, int[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }

    /// <summary>Moves this node to the last sibling position (drawn on top of its siblings).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this node to the first sibling position.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with this name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Follows a "/"-separated path of child names; null when a step is missing.</summary>
    public Node? FindPath(string path)
    {
        var n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.Find(part);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>The first descendant (depth-first, in sibling order) with this name, or null.</summary>
    public Node? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>This node and all descendants, depth-first in sibling order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>The path of names from the root, "/"-separated.</summary>
    public string PathName => _parent == null ? Name : _parent.PathName + "/" + Name;

    // ---- components ------------------------------------------------------------------------------------

    /// <summary>Adds a component and returns it.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("Component already attached.");
        component.Node = this;
        _components.Add(component);
        component.OnAttachedInternal();
        if (_activeInHierarchy && component.Enabled) component.EnableInternal();
        return component;
    }

    /// <summary>Adds a new component of type T and returns it.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>The first component of type T, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    /// <summary>All components of type T.</summary>
    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
    }

    /// <summary>The first component of type T on this node or a descendant, or null.</summary>
    public T? GetInChildren<T>(bool includeInactive = true) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n._activeInHierarchy) continue;
            var c = n.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes (and destroys) a component.</summary>
    public void Remove(Component component)
    {
        if (!_components.Remove(component)) return;
        if (_activeInHierarchy && component.Enabled) component.DisableInternal();
        component.DestroyInternal();
        component.Node = null!;
    }

    // ---- lifetime --------------------------------------------------------------------------------------

    /// <summary>
    /// Destroys this node and its subtree at once: deactivates it, removes it from its parent, stops its
    /// routines and tweens and runs component destroy callbacks. Safe to call during a frame and more than once.
    /// </summary>
    public void Destroy()
    {
        if (_destroyed) return;
        var rt = _runtime;
        foreach (var c in _children.ToArray()) c.Destroy();
        if (_activeInHierarchy) { _activeSelf = false; RefreshActive(); }
        _destroyed = true;
        foreach (var c in _components.ToArray()) c.DestroyInternal();
        rt?.OnNodeDestroyed(this);
        _parent?._children.Remove(this);
        _parent = null;
        InvalidateWorld();
        _runtime = null;
    }

    /// <summary>
    /// Deep copy of this node and its subtree (names, tags, transforms, active flags and components), detached.
    /// Event subscriptions are not copied.
    /// </summary>
    public Node Clone()
    {
        var map = new Dictionary<Node, Node>();
        var copy = CloneTree(map);
        foreach (var (orig, dup) in map)
            foreach (var c in dup._components) c.OnClonedInternal(map);
        return copy;
    }

    private Node CloneTree(Dictionary<Node, Node> map)
    {
        var n = new Node(Name)
        {
            _tag = _tag, _activeSelf = _activeSelf, Position = Position, Scale = Scale, Rotation = Rotation, Size = Size,
            Anchor = Anchor, Pivot = Pivot, FillParent = FillParent, Alpha = Alpha,
        };
        map[this] = n;
        foreach (var c in _components)
        {
            var cc = c.CloneComponent();
            cc.Node = n;
            n._components.Add(cc);
        }
        foreach (var ch in _children)
        {
            var cn = ch.CloneTree(map);
            cn._parent = n;
            n._children.Add(cn);
        }
        return n;
    }

    /// <inheritdoc />
    public override string ToString() => $"Node({PathName})";
}
