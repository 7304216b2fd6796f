/*
 * Runs the message dialog on a headless host and checks what a player sees, hears and triggers.
 * The constructor builds the dialog inside a registered scene and hands it callbacks that only
 * write their names to a list, so a test can tell which action ran and when. A typical test opens
 * a message through Show, steps the host, presses a button and waits for the window to go. The
 * order matters: a confirmed action runs when the closing animation ends, not at the press. The
 * tables above the theories hold the expected buttons, sounds, texts and actions.
 */
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Core;
using BexaRuved.Game.Dialogs;
using BexaRuved.Tests.Flow;
using BexaRuved.Tests.Support;

namespace BexaRuved.Tests.Dialogs;

/// <summary>
/// xUnit makes a new instance for each test case, so each one starts with its own host, an empty
/// call list and a play counter at zero.
/// </summary>
public class InfoDialogTests : IDisposable
{
    private const string Click = "Sounds/Click";
    private const string Warn = "Sounds/Warning";

    private readonly HeadlessHost _host;
    private readonly InfoController _info;
    /// <summary>
    /// Names of the dialog's callbacks in the order they ran, with the slot number appended for the
    /// two save actions, as in "SaveData 2".
    /// </summary>
    private readonly List<string> _calls = new();

    public InfoDialogTests()
    {
        // The scene callback fills this local, because a readonly field cannot be assigned inside
        // a lambda. Reading it after Start relies on Start having built the "Dialog" scene before
        // it returns.
        InfoController? info = null;
        _host = FlowFixture.Start("Dialog", extra: rt => rt.Scenes.Register("Dialog", root =>
        {
            var sounds = SoundsController.Create(root);
            root.AddChild("Scene");
            info = InfoDialog.Build(root, sounds);
        }));
        _info = info!;
        _info.SetGameActions(() => _calls.Add("Init"), () => _calls.Add("Exit"), () => _calls.Add("DeleteAllItems"));
        _info.SetSaveActions(slot => _calls.Add("DeleteData " + slot), slot => _calls.Add("SaveData " + slot));
    }

    /// <summary>
    /// The singleton is static and would outlive the test, so it is cleared for the next one.
    /// </summary>
    public void Dispose() => Singleton.instance = null;

    private Singleton Global => GameHost.Global;
    private Node Window => _info.GO_Window!;

    /// <summary>
    /// Names come back sorted, so expected arrays must be in alphabetical order: Accept, Cancel,
    /// DeleteAllItems, DeleteSave, Okay, Overwrite.
    /// </summary>
    private string[] VisibleButtons() =>
        _info.Buttons.Where(b => b.ActiveInHierarchy).Select(b => b.Name).Order().ToArray();

    /// <summary>
    /// How many entries of the host's play list earlier NewPlays calls have already returned.
    /// </summary>
    private int _playsSeen;

    /// <summary>
    /// Returns the clips played since the previous call and moves the marker on. Calling it and
    /// ignoring the result discards what was played so far, which the tests do before the press
    /// they want to listen to.
    /// </summary>
    private List<string> NewPlays()
    {
        // ToList fixes the result now; a lazy query would also pick up clips played later.
        var plays = _host.Audio.Plays.Skip(_playsSeen).Select(p => p.Clip).ToList();
        _playsSeen = _host.Audio.Plays.Count;
        return plays;
    }

    /// <summary>Steps until the window has gone (the close takes 0.4 s of real time).</summary>
    private void StepUntilClosed() => Assert.True(_host.StepUntil(() => !Window.ActiveSelf, 60));

    /// <summary>
    /// Turns a table's message name into the call that opens it. The arguments reappear in expected
    /// results: 200 in the item limit text, slot 1 for DeleteSave and slot 2 for SaveOverwrite. An
    /// unknown name throws, so a mistyped row cannot pass.
    /// </summary>
    private void Show(string message)
    {
        switch (message)
        {
            case "FailDelete": _info.FailDelete(); break;
            case "Warning 0": _info.Warning(0); break;
            case "Warning 1": _info.Warning(1); break;
            case "LimitItemMaxcount": _info.LimitItemMaxcount(200); break;
            // Without a digit the name stands for kind 2, which is the 'Animals' text.
            case "DeleteAllItems": _info.DeleteAllItems(2); break;
            // The last character becomes the kind: for "DeleteAllItems 3", '3' - '0' gives 3. This
            // handles one digit only.
            case var m when m.StartsWith("DeleteAllItems ", StringComparison.Ordinal): _info.DeleteAllItems(m[^1] - '0'); break;
            case "FailedSearch": _info.FailedSearch(); break;
            case "DeleteSave": _info.DeleteSave(1); break;
            case "SaveOverwrite": _info.SaveOverwrite(2); break;
            case "LoadEmpty": _info.LoadEmpty(); break;
            case "CompletePicture": _info.CompletePicture(); break;
            case "CompleteMovie": _info.CompleteMovie(); break;
            case "MovieFail": _info.MovieFail(); break;
            case "FailedPermission": _info.FailedPermission(); break;
            default: throw new ArgumentException(message);
        }
    }

    /// <summary>
    /// Button names are in sorted order to match VisibleButtons, and a null sound means the message
    /// must open silently. Each row needs an Okay or a Cancel button, since the theory closes the
    /// window with one of them.
    /// </summary>
    public static TheoryData<string, string[], string?, bool, string> Messages => new()
    {
        // message, its buttons, its sound, whether it stops game time, the key of its text
        { "FailDelete", ["GO_ButtonOkay"], Warn, true, TextKeys.InfoFailDelete },
        { "Warning 0", ["GO_ButtonAccept", "GO_ButtonCancel"], Click, true, TextKeys.InfoWarningReset },
        { "Warning 1", ["GO_ButtonAccept", "GO_ButtonCancel"], Click, true, TextKeys.InfoWarningExit },
        { "LimitItemMaxcount", ["GO_ButtonOkay"], Warn, true, TextKeys.InfoLimitItemMaxcount },
        { "DeleteAllItems 0", ["GO_ButtonCancel", "GO_ButtonDeleteAllItems"], null, true, TextKeys.InfoDeleteAllMisc },
        { "DeleteAllItems 1", ["GO_ButtonCancel", "GO_ButtonDeleteAllItems"], null, true, TextKeys.InfoDeleteAllWings },
        { "DeleteAllItems", ["GO_ButtonCancel", "GO_ButtonDeleteAllItems"], null, true, TextKeys.InfoDeleteAllAnimals },
        { "DeleteAllItems 3", ["GO_ButtonCancel", "GO_ButtonDeleteAllItems"], null, true, TextKeys.InfoDeleteAllSpeechBubbles },
        { "DeleteAllItems 4", ["GO_ButtonCancel", "GO_ButtonDeleteAllItems"], null, true, TextKeys.InfoDeleteAllLetters },
        { "FailedSearch", ["GO_ButtonOkay"], Warn, true, TextKeys.InfoFailedSearch },
        { "DeleteSave", ["GO_ButtonCancel", "GO_ButtonDeleteSave"], null, true, TextKeys.InfoDeleteSave },
        { "SaveOverwrite", ["GO_ButtonCancel", "GO_ButtonOverwrite"], null, true, TextKeys.InfoSaveOverwrite },
        { "LoadEmpty", ["GO_ButtonOkay"], null, true, TextKeys.InfoLoadEmpty },
        { "CompletePicture", ["GO_ButtonOkay"], Click, false, TextKeys.InfoCompletePictureFolder },
        { "CompleteMovie", ["GO_ButtonOkay"], Click, false, TextKeys.InfoCompleteMovieFolder },
        { "MovieFail", ["GO_ButtonOkay"], Warn, false, TextKeys.InfoMovieFail },
        { "FailedPermission", ["GO_ButtonOkay"], Warn, false, TextKeys.InfoFailedPermission },
    };

    /// <summary>
    /// Follows one message from opening to rest. Dismissing it must undo everything the opening
    /// changed and must run no callback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_shows_its_text_and_buttons_plays_its_sound_and_freezes_time_as_it_should(string message, string[] buttons, string? sound, bool freezes, string key)
    {
        // One step and a discarded NewPlays clear earlier sounds, so the check below sees only the
        // message's own clip.
        _host.Step();
        NewPlays();
        Show(message);

        Assert.True(Global.bShowInfoPopup);
        Assert.True(Window.ActiveInHierarchy);
        Assert.True(_info.GO_Panel!.ActiveInHierarchy);
        Assert.Equal(buttons, VisibleButtons());
        Assert.Equal(sound == null ? [] : [sound], NewPlays());
        Assert.Equal(freezes ? 0f : 1f, _host.Runtime.Clock.TimeScale);
        // Its own text (up to the filled-in part: a number or a folder).
        var template = BexaRuved.Game.Core.Texts.Of(_host.Runtime).Text(key, Global.iLanguage);
        // Split gives the text before the placeholder, or the whole template when there is none.
        // In the second case the next line also demands that nothing follows it.
        Assert.StartsWith(template.Split("{0}")[0], _info.Txt_Info!.Text, StringComparison.Ordinal);
        if (!template.Contains("{0}", StringComparison.Ordinal)) Assert.Equal(template, _info.Txt_Info.Text);

        // The close runs on real time even while game time is frozen; then everything is back to rest.
        var frozenAt = _host.Runtime.Clock.Time;
        // The "or" belongs to the name pattern, so the button must be active whichever of the two
        // names it has.
        _host.Tap(_info.Buttons.First(b => b.ActiveInHierarchy && b.Name is "GO_ButtonOkay" or "GO_ButtonCancel"));
        // The press is answered with a click at once, while the window and the popup flag stay on
        // until the animation is over.
        Assert.Equal([Click], NewPlays());
        Assert.True(Window.ActiveSelf);
        Assert.True(Global.bShowInfoPopup);
        StepUntilClosed();
        // The clock shows the same time as before the press, so the animation cannot have been
        // driven by game time.
        if (freezes) Assert.Equal(frozenAt, _host.Runtime.Clock.Time);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.False(Global.bShowInfoPopup);
        Assert.False(_info.GO_Panel.ActiveSelf);
        Assert.Empty(VisibleButtons());
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The two waits bracket the end of the animation: at 0.35 s the window is still active, at
    /// 0.45 s it is gone.
    /// </summary>
    [Fact]
    public void The_close_takes_four_tenths_of_a_second_and_ends_at_zero_scale_and_alpha_and_reopening_restores_both()
    {
        _info.FailDelete();
        _host.Step(30);
        _info.OnClickClose();
        _host.StepSeconds(0.35);
        Assert.True(Window.ActiveSelf);
        _host.StepSeconds(0.1);
        Assert.False(Window.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, Window.Scale);
        Assert.Equal(0f, Window.Get<Image>()!.Color.A);

        // The close left scale and alpha at zero, so a reopening that did not restore them would
        // show an invisible window.
        _info.LoadEmpty();
        _host.StepSeconds(0.5);
        Assert.Equal(System.Numerics.Vector2.One, Window.Scale);
        Assert.Equal(1f, Window.Get<Image>()!.Color.A);
    }

    /// <summary>
    /// Message, the button that confirms it, and the callback expected. The slot numbers are the
    /// ones Show passes: 1 for DeleteSave, 2 for SaveOverwrite.
    /// </summary>
    public static TheoryData<string, string, string[]> Confirmations => new()
    {
        { "Warning 1", "GO_ButtonAccept", ["Exit"] },
        { "Warning 0", "GO_ButtonAccept", ["Init"] },
        { "DeleteAllItems", "GO_ButtonDeleteAllItems", ["DeleteAllItems"] },
        { "DeleteSave", "GO_ButtonDeleteSave", ["DeleteData 1"] },
        { "SaveOverwrite", "GO_ButtonOverwrite", ["SaveData 2"] },
    };

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void A_confirmation_is_carried_out_only_once_the_window_has_closed(string message, string button, string[] expected)
    {
        Show(message);
        _host.Step(20);
        _host.Tap(Window.Find(button)!);
        // The list is checked before each step, so an action that ran while the window was still
        // active would fail here. Once the loop ends the action must already have run.
        while (Window.ActiveSelf)
        {
            Assert.Empty(_calls);
            _host.Step();
        }
        Assert.Equal(expected, _calls);
        // Minus one means no warning is pending; 0 and 1 are taken by reset and exit.
        Assert.Equal(-1, _info.iWarning);
        Assert.False(_info.bDeleteAllItem || _info.bDeleteSave || _info.bOverWrite);

        // Nothing stays pending: the next plain message closes without any action.
        _calls.Clear();
        _info.LoadEmpty();
        _info.OnClickClose();
        StepUntilClosed();
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Sets the pending fields by hand, because no single message leaves all four actions waiting.
    /// One close then has to run them all, in this order.
    /// </summary>
    [Fact]
    public void Pending_actions_run_in_their_fixed_order_after_the_close()
    {
        // This call supplies the slot number, and both the delete and the save action use it.
        _info.DeleteSave(2);
        _info.iWarning = 0;
        _info.bDeleteAllItem = true;
        _info.bDeleteSave = true;
        _info.bOverWrite = true;
        _info.OnClickWarning();
        StepUntilClosed();
        Assert.Equal(["Init", "DeleteAllItems", "DeleteData 2", "SaveData 2"], _calls);
    }

    /// <summary>
    /// Message and the way it is dismissed: the Cancel button, the Okay button or the back key.
    /// </summary>
    public static TheoryData<string, string> Dismissals => new()
    {
        { "Warning 1", "cancel" }, { "Warning 0", "back" }, { "DeleteAllItems", "cancel" }, { "DeleteAllItems", "back" },
        { "DeleteSave", "cancel" }, { "SaveOverwrite", "back" }, { "FailDelete", "okay" }, { "CompletePicture", "back" },
    };

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void Cancel_okay_and_the_back_key_carry_out_nothing(string message, string how)
    {
        Show(message);
        _host.Step(5);
        // Drops the sound of the opening, leaving only the click of the dismissal to be compared.
        NewPlays();
        // There is no default branch: an unknown word would press nothing and fail at the click
        // check below.
        switch (how)
        {
            case "cancel": _host.Tap(_info.GO_ButtonCancel!); break;
            case "okay": _host.Tap(_info.GO_ButtonOkay!); break;
            case "back": _host.Back(); break;
        }
        Assert.Equal([Click], NewPlays());
        StepUntilClosed();
        Assert.Empty(_calls);
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
        Assert.False(Global.bShowInfoPopup);
    }

    /// <summary>
    /// Message, the button pressed first, the press that follows during the close, and the
    /// callbacks expected. The first press decides: a later cancel does not revoke a confirmation,
    /// and a later confirmation does not revive a cancelled message.
    /// </summary>
    public static TheoryData<string, string, string, string[]> PressesDuringTheClose => new()
    {
        { "Warning 1", "GO_ButtonAccept", "back", ["Exit"] },
        { "Warning 0", "GO_ButtonAccept", "cancel", ["Init"] },
        { "DeleteAllItems", "GO_ButtonDeleteAllItems", "cancel", ["DeleteAllItems"] },
        { "DeleteAllItems", "GO_ButtonDeleteAllItems", "back", ["DeleteAllItems"] },
        { "SaveOverwrite", "GO_ButtonOverwrite", "cancel", ["SaveData 2"] },
        { "Warning 1", "GO_ButtonCancel", "accept", [] },
        { "DeleteSave", "GO_ButtonCancel", "delete save", [] },
    };

    [Theory]
    [MemberData(nameof(PressesDuringTheClose))]
    public void A_press_during_the_close_changes_nothing_of_what_was_chosen(string message, string button, string then, string[] expected)
    {
        Show(message);
        _host.Step(20);
        _host.Tap(Window.Find(button)!);
        // Clears the first press's click, so the check further down proves that the second press
        // is silent.
        NewPlays();
        // A tenth of a second falls well inside the 0.4 s close.
        _host.StepSeconds(0.1);
        switch (then)
        {
            case "back": _host.Back(); break;
            case "cancel": _host.Tap(_info.GO_ButtonCancel!); break;
            // Calls the handler directly, so the handler itself has to ignore a press during the
            // close.
            case "accept": _info.OnClickWarning(); break;
            case "delete save": _info.OnClickDeleteSaveData(); break;
        }
        _host.Step();
        Assert.Empty(NewPlays());
        StepUntilClosed();
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_dialog_is_closed()
    {
        _host.Step();
        NewPlays();
        _host.Back();
        Assert.Empty(NewPlays());
        Assert.False(Window.ActiveSelf);
    }

    [Fact]
    public void A_second_message_while_open_replaces_the_text_and_adds_its_buttons()
    {
        // The literal text below is English, so the language is set first.
        Global.SetLanguage(0);
        _info.Warning(1);
        _host.Step(3);
        _info.FailDelete();
        // Accept and Cancel come from the warning, Okay from the second message: opening over an
        // open window adds buttons and hides none.
        Assert.Equal(["GO_ButtonAccept", "GO_ButtonCancel", "GO_ButtonOkay"], VisibleButtons());
        Assert.Equal("Front Hair, Facial Expressions, Colors, and Backgrounds can not be removed.", _info.Txt_Info!.Text);

        // Visible buttons stand side by side without overlapping.
        var visible = _info.Buttons.Where(b => b.ActiveSelf).OrderBy(b => b.X).ToList();
        // X is treated as a button's centre, so each left edge (X minus half the width) must not
        // lie before the right edge of its neighbour.
        for (var i = 1; i < visible.Count; i++)
            Assert.True(visible[i].X - visible[i].Size.X / 2 >= visible[i - 1].X + visible[i - 1].Size.X / 2);

        // Okay closes the window although the exit warning was never answered, and that warning
        // must not be carried out.
        _host.Tap(_info.GO_ButtonOkay!);
        StepUntilClosed();
        Assert.Empty(VisibleButtons());
        Assert.Empty(_calls);

        // After a full close a new message starts with its own button alone.
        _info.LoadEmpty();
        Assert.Equal(["GO_ButtonOkay"], VisibleButtons());
    }

    /// <summary>
    /// The new message cancels the running close but not the confirmation already given. The
    /// deletion stays pending through the whole second showing and runs when that one closes, even
    /// though a plain close ends it.
    /// </summary>
    [Fact]
    public void A_message_arriving_during_the_close_brings_the_window_back()
    {
        _info.DeleteAllItems(0);
        _host.Step(20);
        _info.OnClickDeleteAllItems();
        _host.StepSeconds(0.2);
        _info.CompletePicture();
        // Far longer than the rest of the animation, so a close still running would have hidden
        // the window by now.
        _host.StepSeconds(1);
        Assert.True(Window.ActiveSelf);
        Assert.True(Global.bShowInfoPopup);
        Assert.Empty(_calls);

        _info.OnClickClose();
        StepUntilClosed();
        Assert.Equal(["DeleteAllItems"], _calls);
    }

    /// <summary>
    /// MovieFail leaves the clock alone, so 0.5 survives the opening. The close then sets 1 and
    /// does not bring back the earlier value.
    /// </summary>
    [Fact]
    public void Any_close_sets_the_time_scale_back_to_one()
    {
        _host.Runtime.Clock.TimeScale = 0.5f;
        _info.MovieFail();
        Assert.Equal(0.5f, _host.Runtime.Clock.TimeScale);
        _info.OnClickClose();
        StepUntilClosed();
        Assert.Equal(1f, _host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Message, language code and exact text. Codes 14 and -3 lie outside the translated range and
    /// give English, as code 0 does.
    /// </summary>
    public static TheoryData<string, int, string> MessageTexts => new()
    {
        { "Warning 0", 0, "Any unsaved data will be deleted.\nWould you like to reset it?" },
        { "Warning 1", 14, "Any unsaved data will be deleted.\nAre you sure you want to exit the game?" },
        { "LimitItemMaxcount", -3, "Maximum number of items has been reached.\n\n200" },
        { "DeleteAllItems", 0, "Are you sure you want to delete all the 'Animals'?" },
        { "DeleteSave", 1, "このデータを削除しますか？" },
        { "FailedSearch", 9, "Введи число от 1 до 999." },
    };

    [Theory]
    [MemberData(nameof(MessageTexts))]
    public void Messages_take_the_current_language_and_English_outside_one_to_thirteen(string message, int language, string expected)
    {
        Global.iLanguage = language;
        Show(message);
        Assert.Equal(expected, _info.Txt_Info!.Text);
    }

    /// <summary>
    /// Arguments without a text of their own leave the label unchanged, yet the calls still add
    /// their buttons. Okay comes from LoadEmpty, Cancel and DeleteAllItems from the first call,
    /// Accept from the second.
    /// </summary>
    [Fact]
    public void An_unlisted_argument_keeps_the_previous_text()
    {
        _info.LoadEmpty();
        var before = _info.Txt_Info!.Text;
        _info.DeleteAllItems(5);
        _info.Warning(2);
        Assert.Equal(before, _info.Txt_Info.Text);
        Assert.Equal(["GO_ButtonAccept", "GO_ButtonCancel", "GO_ButtonDeleteAllItems", "GO_ButtonOkay"], VisibleButtons());
    }

    /// <summary>
    /// Market, Android SDK, kind of capture and the expected end of the text. For market 0 the
    /// picture ending changes between SDK 28 and 29, from "BexaRorez/Pictures" to "Pictures"; for
    /// market 2 it is "BexaRorez" alone at both 28 and 33.
    /// </summary>
    [Theory]
    [InlineData(0, 28, "Picture", "\n\nBexaRorez/Pictures")]
    [InlineData(0, 29, "Picture", "\n\nPictures")]
    [InlineData(2, 28, "Picture", "album.\n\nBexaRorez")]
    [InlineData(0, 0, "Movie", "\n\nBexaRorez/Movies")]
    [InlineData(1, 33, "Movie", "\n\nPictures")]
    [InlineData(2, 33, "Movie", "album.\n\nBexaRorez")]
    public void Capture_messages_name_the_album_or_the_folder(int market, int androidSdk, string what, string ending)
    {
        Global.iLanguage = 0;
        Global.iMarket = market;
        Global.SetAndroidSDK(androidSdk);
        if (what == "Picture") _info.CompletePicture(); else _info.CompleteMovie();
        Assert.EndsWith(ending, _info.Txt_Info!.Text);
    }
}
