using System.Numerics;

namespace BexaRuved.Engine;

/// <summary>
/// A tappable button. A tap makes its node the input system's selected object, then raises
/// <see cref="Clicked"/>. While pressed, its image darkens slightly.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Image? _pressedImage;
    private Color4 _restColor;

    /// <summary>Whether taps are taken.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Fires on a tap.</summary>
    public event Action? Clicked;

    /// <summary>Replaces every tap handler with this one.</summary>
    public void SetHandler(Action handler) { Clicked = null; Clicked += handler; }

    /// <summary>Performs a tap as if the player had tapped (used by hosts and tests).</summary>
    public void Click()
    {
        if (!Interactable || !IsLive) return;
        if (Runtime != null) Runtime.Input.SelectedObject = Node;
        try { Clicked?.Invoke(); }
        catch (Exception ex) { Log.Error($"Button '{Node.Name}' handler failed: {ex}"); }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) => Click();

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable) return;
        _pressedImage = Node.Get<Image>();
        if (_pressedImage == null) return;
        _restColor = _pressedImage.Color;
        _pressedImage.Color = new Color4(_restColor.R * 0.85f, _restColor.G * 0.85f, _restColor.B * 0.85f, _restColor.A);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e)
    {
        if (_pressedImage != null) _pressedImage.Color = _restColor;
        _pressedImage = null;
    }

    /// <inheritdoc />
    protected override void OnCloned() { Clicked = null; _pressedImage = null; }
}

/// <summary>
/// Pointer bindings set from code: press, release, drag start and drag step delegates (each optional).
/// </summary>
public sealed class PointerBindings : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Pointer went down on the node.</summary>
    public Action<PointerEvent>? Down { get; set; }
    /// <summary>The gesture's release.</summary>
    public Action<PointerEvent>? Up { get; set; }
    /// <summary>Drag start.</summary>
    public Action<PointerEvent>? BeginDrag { get; set; }
    /// <summary>Each drag step.</summary>
    public Action<PointerEvent>? Drag { get; set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => Down?.Invoke(e);
    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) => Up?.Invoke(e);
    /// <inheritdoc />
    public void OnBeginDrag(PointerEvent e) => BeginDrag?.Invoke(e);
    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => Drag?.Invoke(e);
}

/// <summary>
/// A horizontal slider with a value in 0..1. Pressing or dragging on it sets the value from the pointer's place
/// along the rectangle. <see cref="ValueChanged"/> fires only when the value actually changes.
/// Optional <see cref="Fill"/> (its width follows the value) and <see cref="Handle"/> (its x follows the value).
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _value;

    /// <summary>The value, clamped to 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _value) { Layout(); return; }
            _value = v;
            Layout();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) { _value = Math.Clamp(value, 0f, 1f); Layout(); }

    /// <summary>Whether the pointer can change the value.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A node whose width follows the value (anchored at the left).</summary>
    public Node? Fill { get; set; }

    /// <summary>A node whose x follows the value.</summary>
    public Node? Handle { get; set; }

    /// <summary>Fires with the new value when it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.WorldPosition);
    /// <inheritdoc />
    public void OnBeginDrag(PointerEvent e) => SetFromPointer(e.WorldPosition);
    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => SetFromPointer(e.WorldPosition);

    private void SetFromPointer(Vector2 world)
    {
        if (!Interactable) return;
        Matrix3x2.Invert(Node.WorldMatrix, out var inv);
        var p = Vector2.Transform(world, inv);
        var (min, max) = Node.LocalRect;
        var w = max.X - min.X;
        if (w <= 0) return;
        Value = (p.X - min.X) / w;
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void Layout()
    {
        if (Node == null) return;
        var size = Node.EffectiveSize;
        if (Fill != null)
        {
            Fill.Anchor = new Vector2(0, 0.5f);
            Fill.Pivot = new Vector2(0, 0.5f);
            Fill.Size = new Vector2(size.X * _value, Fill.Size.Y == 0 ? size.Y : Fill.Size.Y);
            Fill.X = 0;
        }
        if (Handle != null)
        {
            Handle.Anchor = new Vector2(0, 0.5f);
            Handle.X = size.X * _value;
        }
    }

    /// <inheritdoc />
    protected override void OnCloned() { ValueChanged = null; }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map) { Fill = Remap(Fill, map); Handle = Remap(Handle, map); }
}

/// <summary>
/// A drop-down list: a caption showing the chosen entry; a tap opens the entries below it (above it when the canvas
/// has no room below), a tap on one chooses it and closes the list, and a tap anywhere else only closes it.
/// <see cref="ValueChanged"/> fires only when the chosen index changes.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    private int _value;
    private Node? _list;
    private Node? _blocker;

    /// <summary>The entries.</summary>
    public List<string> Options { get; private set; } = new();

    /// <summary>The label showing the chosen entry.</summary>
    public TextLabel? Caption { get; set; }

    /// <summary>Sprite of the open list's background (optional).</summary>
    public Sprite? ListSprite { get; set; }

    /// <summary>Tint of the open list's background.</summary>
    public Color4 ListColor { get; set; } = new(1, 1, 1, 0.97f);

    /// <summary>Backdrop of the chosen entry in the open list.</summary>
    public Color4 HighlightColor { get; set; } = new(0.85f, 0.9f, 1f, 1);

    /// <summary>Sprite of the chosen entry's backdrop (optional; a plain rectangle without it).</summary>
    public Sprite? HighlightSprite { get; set; }

    /// <summary>Height of one entry in the open list.</summary>
    public float ItemHeight { get; set; } = 64;

    /// <summary>Space above the first entry and below the last one in the open list.</summary>
    public float ListPadding { get; set; }

    /// <summary>Font size of the entries.</summary>
    public float FontSize { get; set; } = 30;

    /// <summary>Whether taps open the list and choose entries.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The chosen index.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            var changed = v != _value;
            _value = v;
            RefreshCaption();
            if (changed) ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the chosen index without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) { _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1); RefreshCaption(); }

    /// <summary>Fires with the new index when it changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>True while the list is open.</summary>
    public bool IsOpen => _list != null;

    /// <summary>The open list's node (null while closed).</summary>
    public Node? ListNode => _list;

    /// <summary>True when the open list hangs above the caption (no room below it on the canvas).</summary>
    public bool OpenedUpward { get; private set; }

    /// <summary>Shows the caption for the chosen entry.</summary>
    public void RefreshCaption()
    {
        if (Caption != null) Caption.Text = _value < Options.Count ? Options[_value] : "";
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) { if (IsOpen) Close(); else Open(); }

    /// <summary>Opens the list below the caption, or above it when the canvas has no room below.</summary>
    public void Open()
    {
        if (_list != null || Runtime == null || !Interactable) return;
        var size = Node.EffectiveSize;
        var height = ItemHeight * Options.Count + 2 * ListPadding;
        var (min, max) = Node.WorldBounds;
        var scale = size.Y > 0 ? (max.Y - min.Y) / size.Y : 1;
        var edge = ScreenInfo.CanvasHeight / 2;
        OpenedUpward = min.Y - height * scale < -edge && max.Y + height * scale <= edge;

        // Behind the list and over everything else drawn before it: a tap outside the list only closes it.
        var blocker = new Node("DropdownBlocker") { Size = new Vector2(ScreenInfo.CanvasWidth, ScreenInfo.CanvasHeight) * 3 };
        blocker.Add(new Image { Color = new Color4(0, 0, 0, 0) });
        blocker.Add(new Button()).Clicked += Close;

        var list = new Node("DropdownList")
        {
            Anchor = new Vector2(0.5f, OpenedUpward ? 1 : 0), Pivot = new Vector2(0.5f, OpenedUpward ? 0 : 1),
            Size = new Vector2(size.X, height),
        };
        list.Add(new Image { Sprite = ListSprite, Color = ListColor, DrawMode = ListSprite?.HasBorder == true ? ImageDrawMode.Sliced : ImageDrawMode.Simple });
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = list.AddChild(new Node("Item_" + i) { Anchor = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Position = new Vector3(0, -ListPadding - ItemHeight * i, 0), Size = new Vector2(size.X - 2 * ListPadding, ItemHeight) });
            var chosen = i == _value;
            item.Add(new Image
            {
                Sprite = chosen ? HighlightSprite : null, Color = chosen ? HighlightColor : new Color4(1, 1, 1, 0),
                DrawMode = chosen && HighlightSprite?.HasBorder == true ? ImageDrawMode.Sliced : ImageDrawMode.Simple,
            });
            var label = item.AddChild(new Node("Label") { FillParent = true });
            label.Add(new TextLabel { Text = Options[i], FontSize = FontSize, Bold = chosen, Color = Caption?.Color ?? Color4.Black, Wrap = false, MinFontSize = FontSize * 0.6f });
            item.Add(new Button()).Clicked += () => { Value = index; Close(); };
        }
        Node.AddChild(blocker);
        Node.AddChild(list);
        _blocker = blocker;
        _list = list;
    }

    /// <summary>Closes the list without a choice.</summary>
    public void Close()
    {
        _blocker?.Destroy();
        _blocker = null;
        _list?.Destroy();
        _list = null;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Close();

    /// <inheritdoc />
    protected override void OnCloned() { ValueChanged = null; _list = null; _blocker = null; Options = new List<string>(Options); }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map)
    {
        if (Caption != null && map.TryGetValue(Caption.Node, out var n)) Caption = n.Get<TextLabel>();
    }
}
