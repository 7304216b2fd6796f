using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>A pointer event as handlers see it. Positions are world (canvas) units.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in world units (y up).</summary>
    public Vector2 WorldPosition { get; internal set; }
    /// <summary>World movement since the previous event of this gesture.</summary>
    public Vector2 WorldDelta { get; internal set; }
    /// <summary>True once a drag has begun in this gesture.</summary>
    internal bool Dragging { get; set; }
    /// <summary>Mouse-wheel steps (positive away from the user: up).</summary>
    public float Wheel { get; internal set; }
    /// <summary>Sideways wheel steps (positive to the right): a tilting wheel, or the wheel turned with Shift held.</summary>
    public float WheelX { get; internal set; }
}

/// <summary>Receives the press of a gesture that started on its node or a descendant.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
/// <summary>Receives the release of a gesture whose press it received (capture), wherever the pointer is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Receives a tap: press and release on the same handler with no drag between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Receives the start of a drag (the pointer moved past the threshold).</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
/// <summary>Receives every drag step after the drag began.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }
/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
/// <summary>Receives mouse-wheel steps over its node.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>A component that can be hit by the pointer raycast.</summary>
public interface IRaycastTarget { bool RaycastTarget { get; } }

/// <summary>Keys the game reacts to.</summary>
public enum Key { Back, Enter, Backspace, Delete, Left, Right, Home, End, Tab, A, C, V, X, Y, Z, PageUp, PageDown }

/// <summary>Modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers { None = 0, Control = 1, Shift = 2, Alt = 4 }

/// <summary>Clipboard access, supplied by the host.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null.</summary>
    string? GetText();
    /// <summary>Replaces the clipboard's text.</summary>
    void SetText(string text);
}

/// <summary>
/// Pointer and keyboard input. Hosts queue raw events at any time; they are processed in the frame's input phase.
/// The front-most raycast target under a press decides the gesture: the nearest handlers up its ancestor chain
/// receive press, release (captured until release), click, drag and wheel. A drag starts only past
/// <see cref="DragThreshold"/> screen pixels and cancels the click. A node destroyed mid-gesture drops out.
/// </summary>
public sealed class InputSystem
{
    private readonly Runtime _rt;
    private readonly Queue<Action> _queue = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly List<(Key Key, KeyModifiers Mods)> _keyPresses = new();

    // Current gesture.
    private bool _pressed;
    private Vector2 _pressScreen;
    private Node? _downTarget, _clickTarget, _dragTarget;
    private PointerEvent _event = new();
    private Vector2 _lastWorld;

    internal InputSystem(Runtime rt) { _rt = rt; }

    /// <summary>Movement in screen pixels before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The node of the button tapped last (what tap handlers read the name of).</summary>
    public Node? SelectedObject { get; set; }

    /// <summary>The text field that has keyboard focus, or null.</summary>
    public TextField? FocusedField { get; internal set; }

    /// <summary>True while a Shift key is held (the host sets it before each frame's input); a press can read it to
    /// offer its other action.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>The host's clipboard, if any.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Last known pointer position in screen pixels.</summary>
    private Vector2 PointerScreen { get; set; }

    /// <summary>True when the back key went down this frame (not while a text field had the key).</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True when the key went down this frame with exactly these modifiers.</summary>
    public bool WasPressed(Key key, KeyModifiers mods = KeyModifiers.None) => _keyPresses.Contains((key, mods));

    // ---- host side -------------------------------------------------------------------------------------

    /// <summary>Queues a press at a screen position.</summary>
    public void QueuePointerDown(Vector2 screen) => _queue.Enqueue(() => PointerDown(screen));
    /// <summary>Queues a move to a screen position.</summary>
    public void QueuePointerMove(Vector2 screen) => _queue.Enqueue(() => PointerMove(screen));
    /// <summary>Queues a release at a screen position.</summary>
    public void QueuePointerUp(Vector2 screen) => _queue.Enqueue(() => PointerUp(screen));
    /// <summary>Queues mouse-wheel steps at a screen position: <paramref name="steps"/> up (positive) or down,
    /// <paramref name="stepsX"/> sideways (positive to the right).</summary>
    public void QueueWheel(Vector2 screen, float steps, float stepsX = 0) => _queue.Enqueue(() => Wheel(screen, steps, stepsX));
    /// <summary>Queues a key press.</summary>
    public void QueueKey(Key key, KeyModifiers mods = KeyModifiers.None) => _queue.Enqueue(() => KeyPress(key, mods));
    /// <summary>Queues committed text (typed characters, or text composed by an input method).</summary>
    public void QueueText(string text) => _queue.Enqueue(() => FocusedField?.InsertText(text));
    /// <summary>Queues the text an input method is composing (shown but not yet committed; "" clears it).</summary>
    public void QueueComposition(string text) => _queue.Enqueue(() => FocusedField?.SetComposition(text));

    // ---- frame -----------------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        BackPressed = false;
        _keyPresses.Clear();
        while (_queue.Count > 0)
        {
            var a = _queue.Dequeue();
            try { a(); }
            catch (Exception ex) { Log.Error($"Input handler failed: {ex}"); }
        }
    }

    internal void NodeDestroyed(Node n)
    {
        if (_downTarget == n) _downTarget = null;
        if (_clickTarget == n) _clickTarget = null;
        if (_dragTarget == n) _dragTarget = null;
        if (SelectedObject == n) SelectedObject = null;
        if (FocusedField != null && FocusedField.Node == n) FocusedField = null;
    }

    internal void Focus(TextField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
    }

    private void KeyPress(Key key, KeyModifiers mods)
    {
        if (FocusedField != null && FocusedField.HandleKey(key, mods)) return;
        if (key == Key.Back) BackPressed = true;
        _keyPresses.Add((key, mods));
    }

    private static T? Up<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T t && c.IsLive) return t;
        return null;
    }

    private static Node? UpNode<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T && c.IsLive) return n;
        return null;
    }

    private void Fill(Vector2 screen)
    {
        PointerScreen = screen;
        var w = _rt.ScreenToWorld(screen);
        _event.WorldDelta = w - _lastWorld;
        _event.WorldPosition = w;
        _lastWorld = w;
    }

    private void PointerDown(Vector2 screen)
    {
        if (_pressed) PointerUp(screen);
        _event = new PointerEvent();
        _lastWorld = _rt.ScreenToWorld(screen);
        Fill(screen);
        _pressed = true;
        _pressScreen = screen;
        var hit = _rt.Raycast(_event.WorldPosition);
        if (FocusedField != null && (hit == null || UpNode<TextField>(hit) != FocusedField.Node))
            FocusedField.EndEdit();
        _downTarget = UpNode<IPointerDownHandler>(hit);
        _clickTarget = UpNode<IPointerClickHandler>(hit);
        _dragTarget = UpNode<IDragHandler>(hit) ?? UpNode<IBeginDragHandler>(hit);
        foreach (var h in Handlers<IPointerDownHandler>(_downTarget)) h.OnPointerDown(_event);
    }

    private void PointerMove(Vector2 screen)
    {
        if (!_pressed) { PointerScreen = screen; return; }
        Fill(screen);
        if (!_event.Dragging)
        {
            if (Vector2.Distance(screen, _pressScreen) < Math.Max(0, DragThreshold)) return;
            _event.Dragging = true;
            foreach (var h in Handlers<IBeginDragHandler>(_dragTarget)) h.OnBeginDrag(_event);
        }
        foreach (var h in Handlers<IDragHandler>(_dragTarget)) h.OnDrag(_event);
    }

    private void PointerUp(Vector2 screen)
    {
        if (!_pressed) return;
        if (screen != PointerScreen) PointerMove(screen);
        Fill(screen);
        _pressed = false;
        foreach (var h in Handlers<IPointerUpHandler>(_downTarget)) h.OnPointerUp(_event);
        if (_event.Dragging)
        {
            foreach (var h in Handlers<IEndDragHandler>(_dragTarget)) h.OnEndDrag(_event);
        }
        else if (_clickTarget != null && !_clickTarget.IsDestroyed)
        {
            var releaseHit = _rt.Raycast(_event.WorldPosition);
            if (UpNode<IPointerClickHandler>(releaseHit) == _clickTarget)
                foreach (var h in Handlers<IPointerClickHandler>(_clickTarget)) h.OnPointerClick(_event);
        }
        _downTarget = _clickTarget = _dragTarget = null;
    }

    private void Wheel(Vector2 screen, float steps, float stepsX)
    {
        Fill(screen);
        _event.Wheel = steps;
        _event.WheelX = stepsX;
        var hit = _rt.Raycast(_event.WorldPosition);
        foreach (var h in Handlers<IScrollHandler>(UpNode<IScrollHandler>(hit))) h.OnScroll(_event);
        _event.Wheel = 0;
        _event.WheelX = 0;
    }

    private static List<T> Handlers<T>(Node? n) where T : class
    {
        var list = new List<T>();
        if (n == null || n.IsDestroyed || !n.ActiveInHierarchy) return list;
        foreach (var c in n.Components) if (c is T t && c.IsLive) list.Add(t);
        return list;
    }
}
