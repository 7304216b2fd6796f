using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using Record = BexaRuved.Game.SaveLoad.SaveData;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// The save/load screen over the dress-up scene: 2,997 slots, three panels a page on 999 pages. Each panel shows its
/// slot's number, an editable title and a small preview of the saved characters (or an empty or damaged
/// placeholder), with save, load and delete buttons. The screen keeps a copy of every slot's stored text, read once
/// at its first opening and kept current on every save and delete, so paging never reads records from the store.
/// Saving into a filled slot and deleting ask the info dialog first and happen only after it has closed; loading a
/// free slot is refused with a message. The screen's page, slots and working record survive closing within the scene.
/// </summary>
public sealed partial class SaveLoadController : Behaviour
{
    public Singleton? S_Singleton;
    public SoundsController? SC_Sounds;
    public Node? GO_Panel;
    public GameController? GC_Controller;
    public InfoController? IC_Controller;
    public Record SD_Data = new();
    public TextField? IF_Page;
    public int iSavePageMax = SaveLoadPages.PageCount;
    public int iSlotMax = SaveLoadPages.SlotsPerPage;
    public int iSaveDataMax = SaveLoadPages.SlotCount;
    /// <summary>Every slot's stored text, as bytes (see <see cref="SlotTexts"/>).</summary>
    public SlotTexts sSaveData = SlotTexts.None;
    public int iCurrentData;
    public int iCurrentPage;
    public int iSlot1, iSlot2, iSlot3;
    public TextLabel[] Txt_Touch = new TextLabel[SaveLoadPages.SlotsPerPage];
    public TextField[] IF_Title = new TextField[SaveLoadPages.SlotsPerPage];
    public TextLabel[] Txt_Data = new TextLabel[SaveLoadPages.SlotsPerPage];
    public Node[] GO_DataCharacters = new Node[SaveLoadPages.SlotsPerPage];
    public Node[] GO_Empty = new Node[SaveLoadPages.SlotsPerPage];

    /// <summary>The previous- and next-page arrows, dimmed on the first and the last page.</summary>
    public Image? Img_Before, Img_Next;

    /// <summary>Each panel's placeholder for a slot whose text cannot be read.</summary>
    public Node[] GO_Damaged = new Node[SaveLoadPages.SlotsPerPage];

    public PreviewCharacter[] GO_DataCharacterLeft = new PreviewCharacter[SaveLoadPages.SlotsPerPage];
    public PreviewCharacter[] GO_DataCharacterRight = new PreviewCharacter[SaveLoadPages.SlotsPerPage];
    public bool bFirst;

    private bool _started;
    private SaveSlots? _slots;
    private SlotPreview? _preview;

    /// <summary>The slot of panel <paramref name="p"/> on the page shown.</summary>
    public int PanelSlot(int p) => p switch { 0 => iSlot1, 1 => iSlot2, _ => iSlot3 };

    /// <summary>True while the screen is shown.</summary>
    public bool IsOpen => Node.ActiveInHierarchy;

    private Singleton? Global => S_Singleton ??= Singleton.instance;

    /// <summary>The store the slots live in (the runtime's preferences unless set before the first opening).</summary>
    public IPreferences? Store { get; set; }

    private SaveSlots Slots => _slots ??= new SaveSlots(Store ?? Runtime!.Preferences);

    /// <inheritdoc />
    protected override void Awake()
    {
        SC_Sounds ??= SoundsController.Find(Node);
    }

    /// <summary>
    /// The screen has been shown: the first time it runs the screen start (reading every slot's text once),
    /// and every time it sets the title hints in the current language.
    /// </summary>
    public void OnShown()
    {
        GO_Panel?.SetActive(true);
        if (bFirst) TranslateTitle();
        if (!_started) ScreenStart();
    }

    /// <summary>The screen has been hidden: its dimming panel goes with it and any typing ends.</summary>
    public void OnHidden()
    {
        GO_Panel?.SetActive(false);
        if (Runtime?.Input.FocusedField is { } f && (f == IF_Page || IF_Title.Contains(f))) f.EndEdit();
    }

    private void ScreenStart()
    {
        _started = true;
        S_Singleton ??= Singleton.instance;
        iSaveDataMax = iSavePageMax * iSlotMax;
        var reading = System.Diagnostics.Stopwatch.StartNew();
        sSaveData = Slots.ReadAllTexts();
        Log.Info(FormattableString.Invariant(
            $"Save/load screen: {sSaveData.Length} slot texts read ({sSaveData.FilledCount} saved, {sSaveData.TotalBytes / 1e6:F1} MB) in {reading.Elapsed.TotalMilliseconds:F1} ms."));
        SD_Data = new Record();
        SD_Data.InitItems(GC_Controller?.iMaxItemCount ?? Record.MaxItemCount);
        _preview = GC_Controller != null ? new SlotPreview(GC_Controller, Runtime!.Resources) : null;

        iCurrentData = Math.Clamp(Global?.GetCurrentData() ?? 0, 0, iSaveDataMax - 1);
        GoToPage(SaveLoadPages.PageOf(iCurrentData));
        TranslateTitle();
    }

    /// <summary>Sets the three title hints in the interface language.</summary>
    public void TranslateTitle()
    {
        var hint = Text(TextKeys.SaveLoadTitleHint);
        foreach (var t in Txt_Touch) if (t != null) t.Text = hint;
        bFirst = true;
    }

    // ---- pages -------------------------------------------------------------------------------------------------

    private void GoToPage(int page)
    {
        iCurrentPage = Math.Clamp(page, 0, iSavePageMax - 1);
        iSlot1 = SaveLoadPages.SlotOf(iCurrentPage, 0);
        iSlot2 = SaveLoadPages.SlotOf(iCurrentPage, 1);
        iSlot3 = SaveLoadPages.SlotOf(iCurrentPage, 2);
        ShowPage();
    }

    /// <summary>Shows the page: its number in the field, the slot labels and titles, and the three previews.</summary>
    public void ShowPage()
    {
        if (IF_Page != null) IF_Page.Text = SaveLoadPages.PageLabel(iCurrentPage);
        // The arrows still click at the ends, as paging past them does; dimmed, they say there is no page there.
        if (Img_Before != null) Img_Before.Color = Img_Before.Color with { A = iCurrentPage > 0 ? 1f : DimmedArrow };
        if (Img_Next != null) Img_Next.Color = Img_Next.Color with { A = iCurrentPage < iSavePageMax - 1 ? 1f : DimmedArrow };
        for (var p = 0; p < iSlotMax; p++)
        {
            var slot = PanelSlot(p);
            if (Txt_Data[p] != null) Txt_Data[p].Text = SaveLoadPages.SlotLabel(slot);
            if (IF_Title[p] != null) IF_Title[p].Text = Slots.ReadTitle(slot);
            UpdateHint(p);
            LoadSlot(p, slot);
        }
    }

    /// <summary>The next-page button.</summary>
    public void OnClickNext()
    {
        PlayClick();
        if (iCurrentPage + 1 >= iSavePageMax) return;
        GoToPage(iCurrentPage + 1);
    }

    /// <summary>The previous-page button.</summary>
    public void OnClickBefore()
    {
        PlayClick();
        if (iCurrentPage - 1 < 0) return;
        GoToPage(iCurrentPage - 1);
    }

    /// <summary>The page field's editing ended: go to the typed page, or say which pages exist.</summary>
    public void CallbackSearchPage()
    {
        var (kind, page) = SaveLoadPages.ParseSearch(IF_Page?.Text);
        switch (kind)
        {
            case SaveLoadPages.SearchKind.NotANumber:
                return;
            case SaveLoadPages.SearchKind.OutOfRange:
                if (IF_Page != null) IF_Page.Text = SaveLoadPages.PageLabel(iCurrentPage);
                IC_Controller?.FailedSearch();
                return;
            default:
                GoToPage(page);
                return;
        }
    }

    // ---- slots -------------------------------------------------------------------------------------------------

    /// <summary>The save button of panel <paramref name="p"/>: saves at once into a free slot, asks before overwriting.</summary>
    public void OnClickSave(int p)
    {
        PlayClick();
        _pasted = null;
        iCurrentData = PanelSlot(p);
        if (!sSaveData.IsEmpty(iCurrentData)) IC_Controller?.SaveOverwrite(p);
        else SaveData(p);
    }

    /// <summary>Saves the live scene (or a pasted scene code) into the slot of panel <paramref name="p"/> (at once, or
    /// after an overwrite was confirmed).</summary>
    public void SaveData(int p)
    {
        if (SavePasted(p)) return;
        var slot = iCurrentData;
        if (GC_Controller != null) SceneRecorder.Record(GC_Controller, SD_Data);
        sSaveData.Set(slot, Slots.Save(slot, SD_Data));
        Global?.SetCurrentData(slot);
        LoadSlot(p, slot);
        // The store keeps trying at every later flush; the player learns now that the save is not safe yet.
        if (Global != null && !Global.IsStored(SaveSlots.DataKey(slot))) IC_Controller?.SaveFailed();
    }

    /// <summary>The load button of panel <paramref name="p"/>: restores the slot's scene, or says the slot is free.</summary>
    public void OnClickLoad(int p)
    {
        PlayClick();
        iCurrentData = PanelSlot(p);
        if (sSaveData.IsEmpty(iCurrentData))
        {
            IC_Controller?.LoadEmpty();
            return;
        }
        // A record that cannot be read changes nothing; the panel already says it is damaged.
        if (!SaveDataCodec.TryDecodeUtf8(sSaveData.Utf8(iCurrentData), out var record))
        {
            Log.Warn($"save slot {SaveLoadPages.SlotLabel(iCurrentData)} cannot be read; nothing loaded");
            return;
        }
        if (GC_Controller == null || !SceneRestorer.Restore(GC_Controller, record, iCurrentData)) return;
        SD_Data = record;
        GC_Controller.ExitSaveLoad();
    }

    /// <summary>The delete button of panel <paramref name="p"/>: asks first; the info dialog calls <see cref="DeleteData"/>.</summary>
    public void OnClickDelete(int p)
    {
        PlayClick();
        IC_Controller?.DeleteSave(p);
    }

    /// <summary>Empties the slot of panel <paramref name="p"/> and its title (after the deletion was confirmed).</summary>
    public void DeleteData(int p)
    {
        iCurrentData = PanelSlot(p);
        sSaveData.Set(iCurrentData, SaveSlots.EmptyText);
        // The panel as for any free slot: the placeholder, and no preview, damage sign or copy button.
        LoadSlot(p, iCurrentData);
        if (IF_Title[p] != null) IF_Title[p].Text = "";
        UpdateHint(p);
        Slots.Delete(iCurrentData);
    }

    /// <summary>The title field of panel <paramref name="p"/> ended editing: stores the title for the slot.</summary>
    public void CallbackEnterTitle(int p)
    {
        iCurrentData = PanelSlot(p);
        Slots.WriteTitle(iCurrentData, IF_Title[p]?.Text ?? "");
        UpdateHint(p);
    }

    /// <summary>The close button.</summary>
    public void OnClickSaveLoadExit()
    {
        PlayClick();
        GC_Controller?.ExitSaveLoad();
    }

    /// <summary>Draws panel <paramref name="p"/>'s preview of slot <paramref name="slot"/>.</summary>
    public void LoadSlot(int p, int slot)
    {
        var empty = sSaveData.IsEmpty(slot);
        Record? record = null;
        var readable = !empty && SaveDataCodec.TryDecodeUtf8(sSaveData.Utf8(slot), out record);
        GO_Empty[p]?.SetActive(empty);
        GO_Damaged[p]?.SetActive(!empty && !readable);
        GO_DataCharacters[p]?.SetActive(readable);
        GO_ButtonCopyCode[p]?.SetActive(readable);
        if (readable && _preview != null && GO_DataCharacterLeft[p] != null)
            _preview.Draw(record!, GO_DataCharacterLeft[p], GO_DataCharacterRight[p]);
    }

    /// <summary>Opacity of an arrow with no page beyond it.</summary>
    public const float DimmedArrow = 0.4f;

    private void UpdateHint(int p)
    {
        if (Txt_Touch[p] is { } hint && IF_Title[p] is { } field)
            hint.Node.SetActive(field.Text.Length == 0 && !field.IsFocused);
    }

    private void PlayClick() => SC_Sounds?.PlayClick();

    /// <summary>A text of the texts table in the interface language.</summary>
    public string Text(string key) => Texts.Of(Runtime).Text(key, Global?.iLanguage ?? 0);
}
