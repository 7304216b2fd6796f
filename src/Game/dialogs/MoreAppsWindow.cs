using System.Globalization;
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the more-games window on the window kit: GO_WindowMoreApps holding the dimming panel and the window with
/// its title, the round close button and the scroll view SR_Contents of four entry cards (icon, name, "Play Now").
/// </summary>
public static class MoreAppsWindow
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(640, 920);

    /// <summary>Size of the list's viewport.</summary>
    public static readonly Vector2 ViewSize = new(580, 720);

    /// <summary>Height of an entry card and the space between two.</summary>
    public const float EntryHeight = 196, EntryGap = 16;

    /// <summary>Icons of the four games (entry 1 first).</summary>
    public static readonly int[] Icons = { UiSprites.OtherGame1, UiSprites.OtherGame2, UiSprites.OtherGame3, UiSprites.OtherGame4 };

    /// <summary>Builds the window under <paramref name="parent"/> and returns its controller.</summary>
    public static MoreAppsController Build(Node parent, SoundsController? sounds)
    {
        var c = new MoreAppsController { SC_Sounds = sounds };
        var parts = DialogLayout.Build(parent, "GO_WindowMoreApps", WindowSize, c, withTitle: true);
        var window = parts.Window;
        c.BindText(parts.Title!, TextKeys.MenuMoreGames);
        WindowPieces.CloseButton(parts, c);

        var view = window.AddChild("SR_Contents");
        view.Size = ViewSize;
        view.Y = -WindowSize.Y / 2 + 40 + ViewSize.Y / 2;
        var sr = view.Add(new ScrollView { Vertical = true, WheelStep = EntryHeight / 2 });
        var content = view.AddChild("Content");
        var count = BuildSettings.OtherGames.Count;
        content.Size = new Vector2(ViewSize.X, count * EntryHeight + (count - 1) * EntryGap + 2 * EntryGap);
        sr.Content = content;
        c.SR_Contents = sr;

        for (var k = 0; k < count; k++)
        {
            var game = k + 1;
            var card = content.AddChild("GO_Entry" + game.ToString(CultureInfo.InvariantCulture));
            card.Anchor = new Vector2(0.5f, 1);
            card.Size = new Vector2(ViewSize.X - 16, EntryHeight);
            card.Y = -EntryGap - EntryHeight / 2 - k * (EntryHeight + EntryGap);
            var back = card.Add(new Image { Sprite = PlainSprites.RoundedPanel(28), DrawMode = ImageDrawMode.Sliced, Color = Palette.Entry, RaycastTarget = false });
            parts.Skin.Use(back, UiSprites.SlotFrame);

            var icon = WindowPieces.SheetImage(card, "Img_Icon", new Vector2(150, 150), Icons[k], parts.Skin);
            icon.Node.X = -card.Size.X / 2 + 24 + 75;

            var textX = -card.Size.X / 2 + 190;
            var textWidth = card.Size.X - 190 - 20;
            var title = WindowPieces.Label(card, "Txt_Title" + game.ToString(CultureInfo.InvariantCulture), new Vector2(textWidth, 80), 32, bold: true, align: TextAlign.Left);
            title.Node.Anchor = new Vector2(0.5f, 0.5f);
            title.Node.X = textX + textWidth / 2;
            title.Node.Y = 42;
            c.Txt_Title[k] = title;

            var play = DialogButtons.Make(card, "GO_ButtonPlay" + game.ToString(CultureInfo.InvariantCulture), ButtonStyle.Confirm, parts.Skin);
            play.Size = new Vector2(220, 70);
            play.X = textX + 110;
            play.Y = -44;
            c.BindButton(play, null, () => c.OnClickAd(game));
            c.Txt_Button[k] = play.GetInChildren<TextLabel>();
        }
        return c;
    }
}
