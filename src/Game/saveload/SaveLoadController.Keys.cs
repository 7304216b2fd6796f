using BexaRuved.Engine;

namespace BexaRuved.Game.SaveLoad;

/// <summary>The screen's keyboard: the back key closes it, Page Up and Page Down turn pages, Tab walks the fields.</summary>
public sealed partial class SaveLoadController
{
    /// <inheritdoc />
    protected override void Update()
    {
        var input = Runtime!.Input;
        // A title's hint makes way for the caret as soon as its field has the keyboard.
        for (var p = 0; p < iSlotMax; p++) UpdateHint(p);
        // The info dialog above the screen takes the back key for itself.
        if (Global is { bShowInfoPopup: true } || GC_Controller is { bSaveLoad: false }) return;
        if (input.BackPressed)
        {
            OnClickSaveLoadExit();
            return;
        }
        if (input.WasPressed(Key.PageDown)) OnClickNext();
        else if (input.WasPressed(Key.PageUp)) OnClickBefore();
        else if (input.WasPressed(Key.Tab)) MoveFocus(+1);
        else if (input.WasPressed(Key.Tab, KeyModifiers.Shift)) MoveFocus(-1);
    }

    /// <summary>The fields in Tab order: the page field, then the three titles.</summary>
    private IEnumerable<TextField> FocusOrder()
    {
        if (IF_Page != null) yield return IF_Page;
        foreach (var f in IF_Title) if (f != null) yield return f;
    }

    private void MoveFocus(int step)
    {
        var order = FocusOrder().ToList();
        if (order.Count == 0) return;
        var current = order.FindIndex(f => f.IsFocused);
        var next = current < 0 ? (step > 0 ? 0 : order.Count - 1) : ((current + step) % order.Count + order.Count) % order.Count;
        // Ending the edit first runs the field's own end-of-edit handler (a search or a stored title).
        order[Math.Max(current, 0)].EndEdit();
        order[next].Focus();
    }
}
