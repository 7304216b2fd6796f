using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the info dialog on the window kit: GO_WindowInfo holding the dimming panel GO_Panel and the window
/// GO_Window (which carries the <see cref="InfoController"/>), the message text and the six buttons. Window and
/// panel start hidden.
/// </summary>
public static class InfoDialog
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(600, 460);

    /// <summary>Box of the message text inside the window.</summary>
    public static readonly Vector2 MessageSize = new(530, 250);

    /// <summary>Builds the dialog under <paramref name="parent"/> (above what is already there) and returns its controller.</summary>
    public static InfoController Build(Node parent, SoundsController? sounds = null)
    {
        var controller = new InfoController { SC_Sounds = sounds };
        var parts = DialogLayout.Build(parent, "GO_WindowInfo", WindowSize, controller);
        var window = parts.Window;

        var info = window.AddChild("Txt_Info");
        info.Size = MessageSize;
        info.Y = 42;
        var label = info.Add(new TextLabel { FontSize = 34, MinFontSize = 18, Color = Palette.Ink, LineSpacing = 1.3f });

        Node Button(string name, ButtonStyle style) => DialogButtons.Make(window, name, style, parts.Skin);
        var okay = Button("GO_ButtonOkay", ButtonStyle.Confirm);
        var accept = Button("GO_ButtonAccept", ButtonStyle.Confirm);
        var deleteAll = Button("GO_ButtonDeleteAllItems", ButtonStyle.Confirm);
        var deleteSave = Button("GO_ButtonDeleteSave", ButtonStyle.Confirm);
        var overwrite = Button("GO_ButtonOverwrite", ButtonStyle.Confirm);
        var cancel = Button("GO_ButtonCancel", ButtonStyle.Cancel);
        controller.Bind(label, okay, accept, cancel, deleteAll, deleteSave, overwrite);
        return controller;
    }
}
