using BexaRuved.Engine;
using BexaRuved.Game.Core;
using Record = BexaRuved.Game.SaveLoad.SaveData;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// Scene codes on the save/load screen: a readable slot's "Copy code" puts its scene's code on the clipboard; every
/// panel's "Paste code" reads a code from the clipboard, checks it as a stored record is checked, and saves it into
/// the slot (asking first when the slot is filled). A code that cannot be read gets a message and changes nothing.
/// </summary>
public sealed partial class SaveLoadController
{
    /// <summary>Each panel's copy button (shown for a readable slot only).</summary>
    public Node[] GO_ButtonCopyCode = new Node[SaveLoadPages.SlotsPerPage];

    /// <summary>A pasted record waiting for the overwrite question's answer; the save button clears it.</summary>
    private Record? _pasted;

    private IClipboard? Clipboard => Runtime?.Input.Clipboard;

    /// <summary>The copy button of panel <paramref name="p"/>.</summary>
    public void OnClickCopyCode(int p)
    {
        PlayClick();
        var slot = PanelSlot(p);
        var code = sSaveData.IsEmpty(slot) || !SaveDataCodec.TryDecodeUtf8(sSaveData.Utf8(slot), out _) ? null : SceneCode.Encode(sSaveData.Text(slot));
        if (code == null || Clipboard == null)
        {
            Log.Warn($"save slot {SaveLoadPages.SlotLabel(slot)} has no code to copy");
            return;
        }
        Clipboard.SetText(code);
        Log.Info($"Scene code of save slot {SaveLoadPages.SlotLabel(slot)} copied ({code.Length} characters).");
        IC_Controller?.SceneCodeCopied();
    }

    /// <summary>The paste button of panel <paramref name="p"/>.</summary>
    public void OnClickPasteCode(int p)
    {
        PlayClick();
        iCurrentData = PanelSlot(p);
        if (!SceneCode.TryDecode(Clipboard?.GetText(), out var record, out _, out var why))
        {
            Log.Warn($"The clipboard's scene code was refused: {why}.");
            IC_Controller?.SceneRefused(TextKeys.InfoSceneCodeBad);
            return;
        }
        _pasted = record;
        if (!sSaveData.IsEmpty(iCurrentData)) IC_Controller?.SaveOverwrite(p);
        else SaveData(p);
    }

    /// <summary>Stores a pasted record into the current slot (the scene stays as it is). False when none waits.</summary>
    private bool SavePasted(int p)
    {
        if (_pasted is not { } record) return false;
        _pasted = null;
        var slot = iCurrentData;
        sSaveData.Set(slot, Slots.Save(slot, record));
        LoadSlot(p, slot);
        // A save of the scene flushes with the current slot; a pasted scene does not change it, so it flushes here.
        Global?.StorePreferences();
        if (Global != null && !Global.IsStored(SaveSlots.DataKey(slot))) IC_Controller?.SaveFailed();
        return true;
    }
}
