using System.Globalization;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The info dialog: the one modal window that carries every notice, warning and yes/no confirmation of a scene.
/// Callers name the situation (<see cref="FailDelete"/>, <see cref="Warning"/>, …); the dialog picks the text for
/// the current language, shows that message's buttons, plays its sound, freezes game time where the message
/// asks for it and, for confirmations, carries out the confirmed action only after the window has closed.
/// It follows the window convention of <see cref="DialogController"/> (flag bShowInfoPopup); the component sits on
/// the window object itself (GO_Window) and <see cref="InfoDialog.Build"/> lays it out.
/// </summary>
public sealed class InfoController : DialogController
{
    /// <summary>The album the capture messages name; the same in every language.</summary>
    public const string AlbumName = "BexaRorez";

    /// <summary>Folder named by the capture messages on Android 9 and older, pictures.</summary>
    public const string PicturesFolderOld = "BexaRorez/Pictures";

    /// <summary>Folder named by the capture messages on Android 9 and older, GIF movies.</summary>
    public const string MoviesFolderOld = "BexaRorez/Movies";

    /// <summary>Folder named by the capture messages on Android 10 and newer, for both.</summary>
    public const string PicturesFolderNew = "Pictures";

    /// <summary>Text keys of the delete-all confirmation by free-item kind (category minus 17).</summary>
    public static readonly IReadOnlyList<string> DeleteAllKeys = new[]
    {
        TextKeys.InfoDeleteAllMisc, TextKeys.InfoDeleteAllWings, TextKeys.InfoDeleteAllAnimals,
        TextKeys.InfoDeleteAllSpeechBubbles, TextKeys.InfoDeleteAllLetters,
    };

    public Node? GO_ButtonOkay;
    public Node? GO_ButtonAccept;
    public Node? GO_ButtonCancel;
    public Node? GO_ButtonDeleteAllItems;
    public Node? GO_ButtonDeleteSave;
    public Node? GO_ButtonOverwrite;
    public TextLabel? Txt_Info;
    public IInfoGameTarget? GC_Controller;
    public IInfoSaveTarget? SL_Controller;
    public int iWarning = -1;
    public bool bDeleteAllItem;
    public int iSelectedSlot;
    public bool bDeleteSave;
    public bool bOverWrite;

    /// <inheritdoc />
    public override Popup Popup => Popup.Info;

    /// <summary>Button nodes in the order they stand in the row when several show.</summary>
    public IEnumerable<Node> Buttons => new[] { GO_ButtonOkay, GO_ButtonAccept, GO_ButtonDeleteAllItems, GO_ButtonDeleteSave, GO_ButtonOverwrite, GO_ButtonCancel }
        .Where(b => b != null)!;

    /// <summary>
    /// Connects the dialog to its message label and its six buttons (done by <see cref="InfoDialog.Build"/> once the
    /// window is attached), binds each button to its handler and caption, and hides them.
    /// </summary>
    public void Bind(TextLabel info, Node okay, Node accept, Node cancel, Node deleteAllItems, Node deleteSave, Node overwrite)
    {
        Txt_Info = info;
        GO_ButtonOkay = okay;
        GO_ButtonAccept = accept;
        GO_ButtonCancel = cancel;
        GO_ButtonDeleteAllItems = deleteAllItems;
        GO_ButtonDeleteSave = deleteSave;
        GO_ButtonOverwrite = overwrite;
        BindButton(okay, TextKeys.InfoButtonOk, OnClickClose);
        BindButton(accept, TextKeys.InfoButtonAccept, OnClickWarning);
        BindButton(cancel, TextKeys.InfoButtonCancel, OnClickClose);
        BindButton(deleteAllItems, TextKeys.InfoButtonDeleteAll, OnClickDeleteAllItems);
        BindButton(deleteSave, TextKeys.InfoButtonDeleteSave, OnClickDeleteSaveData);
        BindButton(overwrite, TextKeys.InfoButtonOverwrite, OnClickOverwrite);
        HideButtons();
    }

    /// <summary>Registers the dress-up scene's reset, exit and delete-all actions (the targets of confirmations).</summary>
    public void SetGameActions(Action init, Action exit, Action deleteAllItems) => GC_Controller = new InfoGameActions(init, exit, deleteAllItems);

    /// <summary>Registers the save/load screen's delete and overwrite actions.</summary>
    public void SetSaveActions(Action<int> deleteData, Action<int> saveData) => SL_Controller = new InfoSaveActions(deleteData, saveData);

    // ---- messages --------------------------------------------------------------------------------------

    /// <summary>The current category cannot be emptied.</summary>
    public void FailDelete() => Show(Sound.Warning, freeze: true, TextKeys.InfoFailDelete, GO_ButtonOkay);

    /// <summary>Asks before a reset (<paramref name="iParam"/> 0) or an exit (1) of the scene.</summary>
    public void Warning(int iParam)
    {
        OpenWith(Sound.Click, freeze: true, GO_ButtonAccept, GO_ButtonCancel);
        iWarning = iParam;
        if (iParam == 0) SetText(Text(TextKeys.InfoWarningReset));
        else if (iParam == 1) SetText(Text(TextKeys.InfoWarningExit));
    }

    /// <summary>A free item beyond the limit <paramref name="iMaxCount"/> was refused.</summary>
    public void LimitItemMaxcount(int iMaxCount)
    {
        OpenWith(Sound.Warning, freeze: true, GO_ButtonOkay);
        SetText(Texts.Fill(Text(TextKeys.InfoLimitItemMaxcount), iMaxCount.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Asks before deleting every free item of kind <paramref name="iParam"/> (0 to 4: category minus 17).</summary>
    public void DeleteAllItems(int iParam)
    {
        OpenWith(Sound.None, freeze: true, GO_ButtonDeleteAllItems, GO_ButtonCancel);
        if (iParam >= 0 && iParam < DeleteAllKeys.Count) SetText(Text(DeleteAllKeys[iParam]));
    }

    /// <summary>A page number outside 1..999 was typed.</summary>
    public void FailedSearch() => Show(Sound.Warning, freeze: true, TextKeys.InfoFailedSearch, GO_ButtonOkay);

    /// <summary>Asks before deleting the slot at position <paramref name="iParam"/> of the page.</summary>
    public void DeleteSave(int iParam)
    {
        OpenWith(Sound.None, freeze: true, GO_ButtonDeleteSave, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText(Text(TextKeys.InfoDeleteSave));
    }

    /// <summary>Asks before saving over the slot at position <paramref name="iParam"/> of the page.</summary>
    public void SaveOverwrite(int iParam)
    {
        OpenWith(Sound.None, freeze: true, GO_ButtonOverwrite, GO_ButtonCancel);
        iSelectedSlot = iParam;
        SetText(Text(TextKeys.InfoSaveOverwrite));
    }

    /// <summary>An empty slot cannot be loaded.</summary>
    public void LoadEmpty() => Show(Sound.None, freeze: true, TextKeys.InfoLoadEmpty, GO_ButtonOkay);

    /// <summary>A scene was saved into a slot but the store could not keep it on disk.</summary>
    public void SaveFailed() => Show(Sound.Warning, freeze: true, TextKeys.InfoSaveFailed, GO_ButtonOkay);

    /// <summary>A picture has been saved; names the album or folder it went to, and on the desktop the full
    /// <paramref name="folderPath"/> as a further line, so the player can find the file.</summary>
    public void CompletePicture(string? folderPath = null)
    {
        OpenWith(Sound.Click, freeze: false, GO_ButtonOkay);
        var s = Global;
        if (s != null && s.iMarket == 2) SetText(Text(TextKeys.InfoCompletePictureAlbum) + PathLine(folderPath));
        else SetText(Texts.Fill(Text(TextKeys.InfoCompletePictureFolder), (s?.iAndroidSDK ?? 0) <= 28 ? PicturesFolderOld : PicturesFolderNew) + PathLine(folderPath));
    }

    /// <summary>A GIF movie has been saved; names the album or folder it went to (and the full path, as a picture does).</summary>
    public void CompleteMovie(string? folderPath = null)
    {
        OpenWith(Sound.Click, freeze: false, GO_ButtonOkay);
        var s = Global;
        if (s != null && s.iMarket == 2) SetText(Text(TextKeys.InfoCompleteMovieAlbum) + PathLine(folderPath));
        else SetText(Texts.Fill(Text(TextKeys.InfoCompleteMovieFolder), (s?.iAndroidSDK ?? 0) <= 28 ? MoviesFolderOld : PicturesFolderNew) + PathLine(folderPath));
    }

    /// <summary>A shared picture has been kept in <paramref name="folderPath"/> and its text is on the clipboard.</summary>
    public void ShareReady(string folderPath)
    {
        OpenWith(Sound.Click, freeze: false, GO_ButtonOkay);
        SetText(Texts.Fill(Text(TextKeys.InfoShareReady), folderPath));
    }

    /// <summary>Asks before a scene from a file replaces the current one; <paramref name="replace"/> runs once the
    /// window has closed after yes, and is forgotten after cancel.</summary>
    public void ReplaceScene(Action replace)
    {
        OpenWith(Sound.Click, freeze: true, GO_ButtonAccept, GO_ButtonCancel);
        _replaceScene = replace;
        SetText(Text(TextKeys.InfoSceneFileReplace));
    }

    /// <summary>A scene file or scene code was refused; <paramref name="textKey"/> says why.</summary>
    public void SceneRefused(string textKey) => Show(Sound.Warning, freeze: true, textKey, GO_ButtonOkay);

    /// <summary>A slot's scene code was put on the clipboard.</summary>
    public void SceneCodeCopied() => Show(Sound.Click, freeze: true, TextKeys.InfoSceneCodeCopied, GO_ButtonOkay);

    private Action? _replaceScene;

    private static string PathLine(string? folderPath) => string.IsNullOrEmpty(folderPath) ? "" : "\n" + folderPath;

    /// <summary>A GIF movie could not be made.</summary>
    public void MovieFail() => Show(Sound.Warning, freeze: false, TextKeys.InfoMovieFail, GO_ButtonOkay);

    /// <summary>A picture or movie needs the storage permission, which is missing.</summary>
    public void FailedPermission() => Show(Sound.Warning, freeze: false, TextKeys.InfoFailedPermission, GO_ButtonOkay);

    /// <summary>The settings window closed but the store could not keep its settings; they stay pending and the
    /// next flush tries again.</summary>
    public void SettingsNotStored() => Show(Sound.Warning, freeze: true, TextKeys.InfoSettingsNotStored, GO_ButtonOkay);

    // ---- buttons ---------------------------------------------------------------------------------------

    /// <summary>Cancel, Okay and the back key: click, forget the pending warning, close.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        iWarning = -1;
        _replaceScene = null;
        CloseWithClick();
    }

    /// <summary>Accept: click and close; the pending reset or exit is carried out once closed.</summary>
    public void OnClickWarning() => CloseWithClick();

    /// <summary>Confirms deleting all free items of the current kind (carried out once closed).</summary>
    public void OnClickDeleteAllItems()
    {
        if (IsClosing) return;
        bDeleteAllItem = true;
        OnClickClose();
    }

    /// <summary>Confirms overwriting the selected slot (carried out once closed).</summary>
    public void OnClickOverwrite()
    {
        if (IsClosing) return;
        bOverWrite = true;
        OnClickClose();
    }

    /// <summary>Confirms deleting the selected slot (carried out once closed).</summary>
    public void OnClickDeleteSaveData()
    {
        if (IsClosing) return;
        bDeleteSave = true;
        OnClickClose();
    }

    // ---- inner workings --------------------------------------------------------------------------------

    private enum Sound { None, Click, Warning }

    private void Show(Sound sound, bool freeze, string key, params Node?[] buttons)
    {
        OpenWith(sound, freeze, buttons);
        SetText(Text(key));
    }

    /// <summary>The common start of every message: flag, sound, freeze, window, buttons.</summary>
    private void OpenWith(Sound sound, bool freeze, params Node?[] buttons)
    {
        Global?.SetShowInfoPopup(true);
        switch (sound)
        {
            case Sound.Click: Sounds?.PlayClick(); break;
            case Sound.Warning: Sounds?.PlayWarning(); break;
        }
        // A message that arrives while the window is closing brings it back, so it is not lost.
        Open(freeze);
        foreach (var b in buttons) b?.SetActive(true);
        RefreshButtons();
    }

    private void SetText(string text)
    {
        if (Txt_Info != null) Txt_Info.Text = text;
    }

    /// <summary>Captions in the current language and the visible buttons side by side, centred.</summary>
    private void RefreshButtons()
    {
        RefreshTexts();
        if (GO_Window != null) DialogLayout.LayoutButtonRow(GO_Window, Buttons.Where(b => b.ActiveSelf).ToList());
    }

    private void HideButtons()
    {
        foreach (var b in Buttons) b.SetActive(false);
    }

    /// <summary>The window has gone: hide everything, then carry out what was confirmed, in order.</summary>
    protected override void OnWindowClosed()
    {
        HideButtons();
        var warning = iWarning;
        iWarning = -1;
        if (warning == 1) Run("exit", () => GC_Controller?.Exit());
        else if (warning == 0) Run("reset", () => GC_Controller?.Init());
        if (_replaceScene is { } replace)
        {
            _replaceScene = null;
            Run("scene replacement", replace);
        }
        if (bDeleteAllItem)
        {
            bDeleteAllItem = false;
            Run("delete all items", () => GC_Controller?.DeleteAllItems());
        }
        if (bDeleteSave)
        {
            bDeleteSave = false;
            var slot = iSelectedSlot;
            Run("delete save", () => SL_Controller?.DeleteData(slot));
        }
        if (bOverWrite)
        {
            bOverWrite = false;
            var slot = iSelectedSlot;
            Run("overwrite save", () => SL_Controller?.SaveData(slot));
        }
    }

    private static void Run(string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Error($"Info dialog: the confirmed {what} failed: {ex}"); }
    }
}
