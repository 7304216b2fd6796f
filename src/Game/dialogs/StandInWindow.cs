using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// A plain window for a window the scene opens but that is not built yet: its title and an okay button, closing by
/// the window convention. Each goes when its real window arrives.
/// </summary>
public sealed class StandInWindowController : DialogController
{
    private Popup _popup;

    /// <summary>Runs after the close has ended (the tutorial gives the banner its place back).</summary>
    public Action? AfterClose;

    /// <inheritdoc />
    public override Popup Popup => _popup;

    /// <summary>
    /// Builds a stand-in named <paramref name="name"/> under <paramref name="parent"/> for the window with flag
    /// <paramref name="popup"/>, titled by the text <paramref name="titleKey"/> (none when null), and returns its
    /// window object.
    /// </summary>
    public static Node Build(Node parent, string name, Popup popup, string? titleKey, SoundsController? sounds, Action? afterClose = null)
    {
        var controller = new StandInWindowController { _popup = popup, SC_Sounds = sounds, AfterClose = afterClose };
        var parts = DialogLayout.Build(parent, name, new Vector2(560, 420), controller, withTitle: titleKey != null);
        if (parts.Title != null && titleKey != null) controller.BindText(parts.Title, titleKey);
        var close = DialogButtons.Make(parts.Window, "GO_ButtonClose", ButtonStyle.Confirm, parts.Skin);
        controller.BindButton(close, TextKeys.InfoButtonOk, controller.OnClickClose);
        DialogLayout.LayoutButtonRow(parts.Window, new[] { close });
        return parts.Window;
    }

    /// <inheritdoc />
    public override void CallbackShowOff()
    {
        base.CallbackShowOff();
        AfterClose?.Invoke();
    }
}
