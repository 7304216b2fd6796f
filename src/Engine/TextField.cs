using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>
/// An editable single text shown through a <see cref="TextLabel"/>. A tap (or <see cref="Focus"/>) gives it the
/// keyboard: typed and composed text, paste, caret keys. Editing ends on Enter, Escape or a press elsewhere, which
/// raises <see cref="EditEnded"/>. A disabled field keeps showing its text but cannot be edited.
/// </summary>
public sealed class TextField : Behaviour, IPointerClickHandler
{
    private string _text = "";
    private string _composition = "";
    private int _caret;

    /// <summary>The label that shows the text (the node's own label when not set).</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = Clean(value ?? "");
            if (CharacterLimit > 0) v = Limit(v, CharacterLimit);
            if (v == _text) { Refresh(); return; }
            _text = v;
            _caret = Math.Min(_caret, _text.Length);
            Refresh();
            ValueChanged?.Invoke(_text);
        }
    }

    /// <summary>Most characters (text elements) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether line breaks may be typed.</summary>
    public bool MultiLine { get; set; }

    /// <summary>Whether only the digits 0 to 9 may be typed or pasted (other characters are dropped).</summary>
    public bool DigitsOnly { get; set; }

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsFocused => Runtime?.Input.FocusedField == this;

    /// <summary>Caret position in UTF-16 units.</summary>
    public int Caret => _caret;

    /// <summary>Text being composed by an input method, shown at the caret.</summary>
    public string Composition => _composition;

    /// <summary>Fires with the new text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Fires with the text when editing ends.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Gives the field the keyboard, caret at the end.</summary>
    public void Focus()
    {
        if (!IsLive || Runtime == null) return;
        _caret = _text.Length;
        Runtime.Input.Focus(this);
        Refresh();
    }

    /// <summary>Ends editing: the field loses the keyboard and <see cref="EditEnded"/> fires.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        CommitComposition();
        Runtime!.Input.Focus(null);
    }

    internal void LoseFocus()
    {
        CommitComposition();
        Refresh();
        EditEnded?.Invoke(_text);
    }

    /// <summary>Inserts committed text at the caret (limit and line rules apply).</summary>
    public void InsertText(string s)
    {
        if (!IsFocused) return;
        _composition = "";
        s = Clean(s);
        if (s.Length == 0) { Refresh(); return; }
        var candidate = _text[.._caret] + s + _text[_caret..];
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - new StringInfo(_text).LengthInTextElements;
            if (room <= 0) { Refresh(); return; }
            s = Limit(s, room);
            candidate = _text[.._caret] + s + _text[_caret..];
        }
        _text = candidate;
        _caret += s.Length;
        Refresh();
        ValueChanged?.Invoke(_text);
    }

    /// <summary>Shows text an input method is composing at the caret ("" clears it).</summary>
    public void SetComposition(string s)
    {
        if (!IsFocused) return;
        _composition = Clean(s);
        Refresh();
    }

    internal bool HandleKey(Key key, KeyModifiers mods)
    {
        // Moving between fields and turning pages belong to the screen, not to the text.
        if (key is Key.Tab or Key.PageUp or Key.PageDown) return false;
        switch (key)
        {
            case Key.Enter when MultiLine && mods == KeyModifiers.Shift: InsertText("\n"); break;
            case Key.Enter: case Key.Back: EndEdit(); break;
            case Key.Backspace:
                if (_caret > 0)
                {
                    var start = PrevBoundary(_caret);
                    _text = _text[..start] + _text[_caret..];
                    _caret = start;
                    ValueChanged?.Invoke(_text);
                }
                break;
            case Key.Delete:
                if (_caret < _text.Length)
                {
                    var end = NextBoundary(_caret);
                    _text = _text[.._caret] + _text[end..];
                    ValueChanged?.Invoke(_text);
                }
                break;
            case Key.Left: _caret = PrevBoundary(_caret); break;
            case Key.Right: _caret = NextBoundary(_caret); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.V when mods == KeyModifiers.Control:
                var clip = Runtime?.Input.Clipboard?.GetText();
                if (!string.IsNullOrEmpty(clip)) InsertText(clip);
                break;
            case Key.C when mods == KeyModifiers.Control:
                Runtime?.Input.Clipboard?.SetText(_text);
                break;
        }
        Refresh();
        return true;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) => Focus();

    /// <inheritdoc />
    protected internal override void Update()
    {
        var label = Label ?? Node.Get<TextLabel>();
        if (label == null) return;
        if (IsFocused)
        {
            var blinkOn = ((long)(Runtime!.Clock.UnscaledTime * 2)) % 2 == 0;
            label.CaretIndex = blinkOn ? _caret + _composition.Length : -1;
        }
        else label.CaretIndex = -1;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (IsFocused) EndEdit();
        var label = Label ?? Node.Get<TextLabel>();
        if (label != null) label.CaretIndex = -1;
    }

    /// <inheritdoc />
    protected override void OnCloned()
    {
        base.OnCloned();
        ValueChanged = null;
        EditEnded = null;
    }

    /// <inheritdoc />
    protected override void RemapReferences(IReadOnlyDictionary<Node, Node> map)
    {
        if (Label != null && map.TryGetValue(Label.Node, out var n)) Label = n.Get<TextLabel>();
    }

    private void CommitComposition()
    {
        if (_composition.Length == 0) return;
        var c = _composition;
        _composition = "";
        InsertText(c);
    }

    private void Refresh()
    {
        var label = Label ?? Node?.Get<TextLabel>();
        if (label == null) return;
        label.Text = _composition.Length == 0 ? _text : _text[.._caret] + _composition + _text[_caret..];
    }

    private string Clean(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s.Replace("\r\n", "\n"))
        {
            if (ch == '\n') { if (MultiLine) sb.Append('\n'); else sb.Append(' '); continue; }
            if (ch == '\t') { sb.Append(' '); continue; }
            if (char.IsControl(ch)) continue;
            if (DigitsOnly && ch is < '0' or > '9') continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    private static string Limit(string s, int elements)
    {
        var si = new StringInfo(s);
        return si.LengthInTextElements <= elements ? s : si.SubstringByTextElements(0, elements);
    }

    private int PrevBoundary(int pos)
    {
        if (pos <= 0) return 0;
        var last = 0;
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext()) { if (e.ElementIndex >= pos) break; last = e.ElementIndex; }
        return last;
    }

    private int NextBoundary(int pos)
    {
        if (pos >= _text.Length) return _text.Length;
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext()) if (e.ElementIndex > pos) return e.ElementIndex;
        return _text.Length;
    }
}
