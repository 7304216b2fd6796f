using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the game mode window on the window kit: GO_WindowGameMode holding the dimming panel and the window with
/// its title, the one-character modes (Girl, Boy) in the first row and the two-character modes (Boy Boy, Girl Girl,
/// Girl Boy) in the second, each a frame with its icon and name, the warning line, and cancel and okay.
/// </summary>
public static class ModeWindow
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(660, 900);

    /// <summary>Size of a mode button's frame.</summary>
    public static readonly Vector2 ButtonSize = new(186, 214);

    /// <summary>Names of the modes by value.</summary>
    public static readonly string[] NameKeys =
    {
        TextKeys.GameModeGirl, TextKeys.GameModeBoy, TextKeys.GameModeBoyBoy, TextKeys.GameModeGirlGirl, TextKeys.GameModeGirlBoy,
    };

    /// <summary>Builds the window under <paramref name="parent"/> and returns its controller.</summary>
    public static ModeController Build(Node parent, GameController gc, SoundsController? sounds)
    {
        var c = new ModeController { SC_Sounds = sounds, GC_Controller = gc };
        var parts = DialogLayout.Build(parent, "GO_WindowGameMode", WindowSize, c, withTitle: true);
        var window = parts.Window;
        c.BindText(parts.Title!, TextKeys.GameModeTitle);

        var top = WindowSize.Y / 2;
        var places = new[]
        {
            new Vector2(-105, top - 150 - ButtonSize.Y / 2), new Vector2(105, top - 150 - ButtonSize.Y / 2),
            new Vector2(-205, top - 390 - ButtonSize.Y / 2), new Vector2(0, top - 390 - ButtonSize.Y / 2), new Vector2(205, top - 390 - ButtonSize.Y / 2),
        };
        var frames = new Image[ModeController.ModeCount];
        var icons = new Image[ModeController.ModeCount];
        for (var m = 0; m < ModeController.ModeCount; m++)
        {
            var mode = m;
            var b = window.AddChild("GO_ButtonMode" + m.ToString(CultureInfo.InvariantCulture));
            b.Size = ButtonSize;
            b.Position = new Vector3(places[m], 0);
            frames[m] = b.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = Palette.Entry });
            var icon = b.AddChild("Img_Icon");
            icon.Size = new Vector2(140, 140);
            icon.Y = 22;
            icons[m] = icon.Add(new Image { Enabled = false, PreserveAspect = true, RaycastTarget = false });
            // Two lines under the icon, for the longer pair names ("Perempuan & Laki-laki").
            var name = WindowPieces.Label(b, "Txt_Name", new Vector2(ButtonSize.X - 16, 52), 26, bold: true);
            name.Node.Y = -ButtonSize.Y / 2 + 31;
            c.BindButton(b, null, () => c.OnClickMode(mode));
            c.BindText(name, NameKeys[m]);
        }
        (c.Img_Button0, c.Img_Button1, c.Img_Button2, c.Img_Button3, c.Img_Button4) = (frames[0], frames[1], frames[2], frames[3], frames[4]);
        (c.Img_ButtonGirl, c.Img_ButtonBoy, c.Img_ButtonBoyBoy, c.Img_ButtonGirlGirl, c.Img_ButtonGirlBoy) = (icons[0], icons[1], icons[2], icons[3], icons[4]);

        c.Txt_Warning = WindowPieces.Label(window, "Txt_Warning", new Vector2(WindowSize.X - 70, 110), 28);
        c.Txt_Warning.Node.Y = top - 640 - 55;
        c.Txt_Warning.Color = Palette.Rose;

        var cancel = DialogButtons.Make(window, "GO_ButtonClose", ButtonStyle.Cancel, parts.Skin);
        c.BindButton(cancel, TextKeys.InfoButtonCancel, c.OnClickClose);
        var accept = DialogButtons.Make(window, "GO_ButtonAccept", ButtonStyle.Confirm, parts.Skin);
        c.BindButton(accept, TextKeys.InfoButtonOk, c.OnClickAccept);
        DialogLayout.LayoutButtonRow(window, new[] { cancel, accept });
        return c;
    }
}
