using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>
/// The engine: the scene tree and every system, stepped one frame at a time by a host. Each frame runs in this
/// fixed order: clock, input, scene loads, behaviour starts, routines, behaviour updates, frame animations, tweens,
/// triggers, then the flat draw list is built. After the host has drawn it calls <see cref="EndFrame"/>, which
/// runs the routines waiting for the end of the frame. Nothing here touches a device, a static
/// clock or static input: the host supplies them.
/// </summary>
public sealed class Runtime
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly HashSet<Image> _animated = new();
    private readonly DrawList _draw = new();
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Creates a runtime over a content folder with the host's services.</summary>
    public Runtime(string contentRoot, IPreferences preferences, IPlatform platform, IAudioBackend? audio = null)
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenSystem(Clock);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(audio ?? new SilentAudioBackend());
        Scenes = new SceneManager(this);
        Resources = new ResourceManager(contentRoot);
        Preferences = preferences;
        Platform = platform;
        Root = new Node("Root") { Size = new Vector2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight) };
        Root.AttachAsRoot(this);
    }

    /// <summary>Game and unscaled time.</summary>
    public Clock Clock { get; }
    /// <summary>Timed routines.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>Tweens.</summary>
    public TweenSystem Tweens { get; }
    /// <summary>Pointer and keyboard input.</summary>
    public InputSystem Input { get; }
    /// <summary>Hit areas and triggers.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Audio sources and the listener volume.</summary>
    public AudioSystem Audio { get; }
    /// <summary>Scenes.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Content by resource path.</summary>
    public ResourceManager Resources { get; }
    /// <summary>The persistent preferences store.</summary>
    public IPreferences Preferences { get; }
    /// <summary>Platform facts and services.</summary>
    public IPlatform Platform { get; }
    /// <summary>The screen and the canvas mapping.</summary>
    public ScreenInfo Screen { get; } = new();
    /// <summary>Measures text as the renderer draws it (null where no renderer is present).</summary>
    public ITextMeasurer? TextMeasurer { get; set; }
    /// <summary>The language tag text is drawn for ("ja", "zh-Hans", …), which picks regional glyph variants.</summary>
    public string TextLocale { get; set; } = "en";
    /// <summary>The canvas root: every scene hangs under it. Its rectangle is the 720 × 1280 canvas.</summary>
    public Node Root { get; }
    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList => _draw;
    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Fires when the application goes to the background.</summary>
    public event Action? ApplicationPaused;
    /// <summary>Fires when the application comes back.</summary>
    public event Action? ApplicationResumed;

    /// <summary>Number of live behaviours.</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>
    /// Keeps the run's one object of type <typeparamref name="T"/> (the game's text table, its settings). The game sets
    /// its objects when it registers its scenes and only reads them afterwards, so no state is shared between runs.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The run's object of type <typeparamref name="T"/>, or null when none was set.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Screen pixels to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Screen.ScreenToWorld(screen);

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds, up to and including the draw list.</summary>
    public void Tick(double dt)
    {
        Clock.Advance(IsPaused ? 0 : dt);
        Input.BeginFrame();
        Scenes.Step();
        StartPending();
        Routines.Step();
        foreach (var b in _behaviours.ToArray())
        {
            if (!b.IsLive || !b.Started) continue;
            try { b.Update(); }
            catch (Exception ex) { Log.Error($"{b.GetType().Name} on '{b.Node?.Name}' failed to update: {ex}"); }
        }
        var now = Clock.Time;
        foreach (var img in _animated.ToArray()) img.StepAnimation(now);
        Tweens.Step();
        Physics.Step();
        BuildDrawList();
    }

    /// <summary>
    /// Called by the host after it drew the frame: runs the routines waiting for the end of the frame (a capture
    /// reads the drawn canvas back from there, through the game's capture seam).
    /// </summary>
    public void EndFrame() => Routines.StepEndOfFrame();

    /// <summary>The host reports the application going to or coming from the background.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        try { if (paused) ApplicationPaused?.Invoke(); else ApplicationResumed?.Invoke(); }
        catch (Exception ex) { Log.Error($"Pause handler failed: {ex}"); }
    }

    /// <summary>Keeps a node across scene loads: it moves to the canvas root and is marked persistent.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        if (node.Parent != Root) node.SetParent(Root);
        node.Persistent = true;
    }

    /// <summary>Every live node with the tag, in tree order.</summary>
    public List<Node> FindAllWithTag(string tag)
    {
        var list = new List<Node>();
        foreach (var n in Root.SelfAndDescendants()) if (n.ActiveInHierarchy && n.Tag == tag) list.Add(n);
        return list;
    }

    /// <summary>The first live node with the tag, or null.</summary>
    public Node? FindWithTag(string tag) => Root.SelfAndDescendants().FirstOrDefault(n => n.ActiveInHierarchy && n.Tag == tag);

    /// <summary>The first active node with the name anywhere in the tree, or null.</summary>
    public Node? Find(string name) => Root.SelfAndDescendants().FirstOrDefault(n => n.ActiveInHierarchy && n.Name == name);

    /// <summary>The front-most active raycast target containing the world point (clip areas respected), or null.</summary>
    public Node? Raycast(Vector2 world)
    {
        Node? hit = null;
        Visit(Root, null);
        return hit;

        void Visit(Node n, ClipRect? clip)
        {
            if (!n.ActiveInHierarchy) return;
            // A press visits every live node: one indexed pass over the components finds both the hit and the first
            // scroll view (enumerating a read-only list would allocate, and a generic search costs a type lookup).
            var comps = n.Components;
            bool? scrollClips = null;
            var hitHere = false;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is ScrollView sv) scrollClips ??= sv.IsLive;
                if (!hitHere && c is IRaycastTarget { RaycastTarget: true } && c.IsLive && (clip == null || clip.Value.Contains(world)) && n.ContainsWorldPoint(world))
                    hitHere = true;
            }
            if (hitHere) hit = n;
            var childClip = clip;
            if (scrollClips == true)
            {
                var r = WorldRect(n);
                childClip = clip == null ? r : clip.Value.Intersect(r);
            }
            var children = n.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i], childClip);
        }
    }

    internal void OnComponentLive(Component c, bool live)
    {
        switch (c)
        {
            case Behaviour b:
                if (live) { _behaviours.Add(b); if (!b.Started) _toStart.Add(b); }
                else { _behaviours.Remove(b); _toStart.Remove(b); }
                break;
            case BoxArea a:
                Physics.SetLive(a, live);
                break;
        }
    }

    internal void SetAnimated(Image img, bool on)
    {
        if (on) _animated.Add(img); else _animated.Remove(img);
    }

    internal void OnNodeDeactivated(Node n)
    {
        Routines.StopOwnedBy(n);
    }

    internal void OnNodeDestroyed(Node n)
    {
        Routines.StopOwnedBy(n);
        Tweens.KillOwnedBy(n);
        Input.NodeDestroyed(n);
    }

    private void StartPending()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            foreach (var b in batch)
            {
                if (b.Started || !b.IsLive) continue;
                b.Started = true;
                try { b.Start(); }
                catch (Exception ex) { Log.Error($"{b.GetType().Name} on '{b.Node?.Name}' failed to start: {ex}"); }
            }
        }
    }

    private static ClipRect WorldRect(Node n) => RectIn(n, n.WorldMatrix);

    private static ClipRect RectIn(Node n, Matrix3x2 m)
    {
        var (min, max) = n.LocalRect;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return new ClipRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    // ---- draw list -------------------------------------------------------------------------------------

    private void BuildDrawList()
    {
        _draw.Clear();
        Emit(_draw, Root, 1f, null, null);
    }

    /// <summary>
    /// Builds into <paramref name="target"/> the draw list of the scene as it stands, leaving out the subtrees of
    /// <paramref name="leaveOut"/> (a capture that must not show the controls drawn over the picture).
    /// </summary>
    public void BuildDrawList(DrawList target, IReadOnlyCollection<Node>? leaveOut = null)
    {
        target.Clear();
        Emit(target, Root, 1f, null, leaveOut is { Count: > 0 } ? leaveOut : null);
    }

    private void Emit(DrawList list, Node n, float parentAlpha, ClipRect? clip, IReadOnlyCollection<Node>? leaveOut)
    {
        if (!n.ActiveInHierarchy) return;
        if (leaveOut != null && leaveOut.Contains(n)) return;
        var alpha = parentAlpha * n.Alpha;
        if (alpha <= 0) return;
        // The node's cached matrix: only what changed since the last frame is computed again.
        var world = n.WorldMatrix;
        var comps = n.Components;
        // The node's first scroll view, if live, clips its children: found in the same pass over the components, since a
        // generic search on every node of the tree costs a type lookup per component.
        bool? scrollClips = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ScrollView sv) { scrollClips ??= sv.IsLive; continue; }
            if (!c.IsLive) continue;
            if (c is Image img) EmitImage(list, n, img, world, alpha, clip);
            else if (c is TextLabel t) EmitText(list, n, t, world, alpha, clip);
        }
        var children = n.Children;
        if (children.Count == 0) return;
        var childClip = clip;
        if (scrollClips == true)
        {
            var r = RectIn(n, world);
            childClip = clip == null ? r : clip.Value.Intersect(r);
        }
        for (var i = 0; i < children.Count; i++) Emit(list, children[i], alpha, childClip, leaveOut);
    }

    private void EmitImage(DrawList list, Node n, Image img, Matrix3x2 world, float alpha, ClipRect? clip)
    {
        var color = img.Color;
        color = color with { A = color.A * alpha };
        if (color.A <= 0) return;
        var (min, max) = n.LocalRect;
        var sp = img.Sprite;
        if (sp == null) { Quad(list, null, 0, 0, 0, 0, min, max, world, color, clip); return; }
        switch (img.DrawMode)
        {
            case ImageDrawMode.Sliced when sp.HasBorder:
                EmitSliced(list, sp, min, max, world, color, clip, img.PixelScale);
                break;
            case ImageDrawMode.Tiled:
                EmitTiled(list, sp, min, max, world, color, clip, img.PixelScale);
                break;
            default:
                if (img.PreserveAspect && sp.Width > 0 && sp.Height > 0)
                {
                    var size = max - min;
                    var k = Math.Min(size.X / sp.Width, size.Y / sp.Height);
                    var s = new Vector2(sp.Width * k, sp.Height * k);
                    var c = (min + max) / 2;
                    min = c - s / 2; max = c + s / 2;
                }
                Quad(list, sp.Texture, sp.X, sp.Y, sp.X + sp.Width, sp.Y + sp.Height, min, max, world, color, clip);
                break;
        }
    }

    private void EmitSliced(DrawList list, Sprite sp, Vector2 min, Vector2 max, Matrix3x2 world, Color4 color, ClipRect? clip, float scale)
    {
        float l = sp.BorderLeft * scale, r = sp.BorderRight * scale, t = sp.BorderTop * scale, b = sp.BorderBottom * scale;
        var w = max.X - min.X; var h = max.Y - min.Y;
        if (l + r > w && l + r > 0) { var k = w / (l + r); l *= k; r *= k; }
        if (t + b > h && t + b > 0) { var k = h / (t + b); t *= k; b *= k; }
        float[] xs = { min.X, min.X + l, max.X - r, max.X };
        float[] ys = { min.Y, min.Y + b, max.Y - t, max.Y }; // world y up
        float[] us = { sp.X, sp.X + sp.BorderLeft, sp.X + sp.Width - sp.BorderRight, sp.X + sp.Width };
        float[] vs = { sp.Y + sp.Height, sp.Y + sp.Height - sp.BorderBottom, sp.Y + sp.BorderTop, sp.Y }; // texture y down
        for (var yi = 0; yi < 3; yi++)
            for (var xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                Quad(list, sp.Texture, us[xi], vs[yi + 1], us[xi + 1], vs[yi], new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), world, color, clip);
            }
    }

    private void EmitTiled(DrawList list, Sprite sp, Vector2 min, Vector2 max, Matrix3x2 world, Color4 color, ClipRect? clip, float scale)
    {
        var tw = sp.Width * scale; var th = sp.Height * scale;
        if (tw <= 0 || th <= 0) return;
        var nx = (int)Math.Ceiling((max.X - min.X) / tw); var ny = (int)Math.Ceiling((max.Y - min.Y) / th);
        if ((long)nx * ny > 20000) { Quad(list, sp.Texture, sp.X, sp.Y, sp.X + sp.Width, sp.Y + sp.Height, min, max, world, color, clip); return; }
        for (var yi = 0; yi < ny; yi++)
            for (var xi = 0; xi < nx; xi++)
            {
                var x0 = min.X + xi * tw; var y0 = min.Y + yi * th;
                var x1 = Math.Min(x0 + tw, max.X); var y1 = Math.Min(y0 + th, max.Y);
                var fu = (x1 - x0) / tw; var fv = (y1 - y0) / th;
                // Tiles start at the bottom-left; a cut tile keeps its left and bottom part.
                Quad(list, sp.Texture, sp.X, sp.Y + sp.Height * (1 - fv), sp.X + sp.Width * fu, sp.Y + sp.Height, new Vector2(x0, y0), new Vector2(x1, y1), world, color, clip);
            }
    }

    private void Quad(DrawList list, Texture? tex, float sl, float st, float sr, float sb, Vector2 min, Vector2 max, Matrix3x2 world, Color4 color, ClipRect? clip)
    {
        var corners = Corners(min, max, world);
        if (OutsideClip(corners, clip)) return;
        ref var it = ref list.Add();
        it.Kind = DrawKind.Quad;
        it.Texture = tex;
        it.SrcLeft = sl; it.SrcTop = st; it.SrcRight = sr; it.SrcBottom = sb;
        (it.BottomLeft, it.BottomRight, it.TopRight, it.TopLeft) = corners;
        it.Color = color;
        it.Clip = clip;
    }

    /// <summary>The four corners (bottom left, bottom right, top right, top left) of the local rectangle from
    /// <paramref name="min"/> to <paramref name="max"/>, in world units.</summary>
    private static (Vector2, Vector2, Vector2, Vector2) Corners(Vector2 min, Vector2 max, Matrix3x2 world) =>
        (Vector2.Transform(min, world), Vector2.Transform(new Vector2(max.X, min.Y), world),
         Vector2.Transform(max, world), Vector2.Transform(new Vector2(min.X, max.Y), world));

    /// <summary>
    /// True when a quad with these corners lies wholly outside its clip rectangle, so it would draw nothing: it is
    /// left out of the list, and a long list in a scroll view costs the renderer (and the comparison of one frame with
    /// the next) only the rows in view. An item touching the rectangle's edge stays.
    /// </summary>
    internal static bool OutsideClip((Vector2 Bl, Vector2 Br, Vector2 Tr, Vector2 Tl) c, ClipRect? clip)
    {
        if (clip is not { } r) return false;
        var minX = MathF.Min(MathF.Min(c.Bl.X, c.Br.X), MathF.Min(c.Tr.X, c.Tl.X));
        var maxX = MathF.Max(MathF.Max(c.Bl.X, c.Br.X), MathF.Max(c.Tr.X, c.Tl.X));
        var minY = MathF.Min(MathF.Min(c.Bl.Y, c.Br.Y), MathF.Min(c.Tr.Y, c.Tl.Y));
        var maxY = MathF.Max(MathF.Max(c.Bl.Y, c.Br.Y), MathF.Max(c.Tr.Y, c.Tl.Y));
        return maxX < r.MinX || minX > r.MaxX || maxY < r.MinY || minY > r.MaxY;
    }

    private void EmitText(DrawList list, Node n, TextLabel t, Matrix3x2 world, float alpha, ClipRect? clip)
    {
        if (string.IsNullOrEmpty(t.Text) && t.CaretIndex < 0) return;
        var color = t.Color with { A = t.Color.A * alpha };
        if (color.A <= 0) return;
        var (min, max) = n.LocalRect;
        // Kept even outside its clip rectangle: text may run past its box.
        var corners = Corners(min, max, world);
        ref var it = ref list.Add();
        it.Kind = DrawKind.Text;
        it.Text = t;
        it.FontSize = t.EffectiveFontSize(TextMeasurer);
        it.BoxSize = max - min;
        (it.BottomLeft, it.BottomRight, it.TopRight, it.TopLeft) = corners;
        it.Color = color;
        it.Clip = clip;
    }
}
