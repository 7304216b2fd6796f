using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// Lays out the settings window on the window kit: GO_WindowSetting holding the dimming panel and the window with
/// its title, the round close button, three rows (music slider, sound slider, language list), each with its icon
/// and label, and an okay button that closes it too. The language row comes last among the rows so its open list
/// is drawn over them.
/// </summary>
public static class SettingWindow
{
    /// <summary>Size of the window.</summary>
    public static readonly Vector2 WindowSize = new(640, 660);

    /// <summary>Size of a slider's press area (the track is thinner, centred in it).</summary>
    public static readonly Vector2 SliderSize = new(300, 64);

    /// <summary>Height of a slider's track.</summary>
    public const float TrackHeight = 26;

    /// <summary>Size of the language list's caption box.</summary>
    public static readonly Vector2 ListSize = new(300, 72);

    /// <summary>Height of an entry of the open language list.</summary>
    public const float ListItemHeight = 44;

    /// <summary>Builds the window under <paramref name="parent"/> and returns its controller.</summary>
    public static SettingController Build(Node parent, SoundsController? sounds, InfoController? info)
    {
        var c = new SettingController { SC_Sounds = sounds, IC_Info = info };
        var parts = DialogLayout.Build(parent, "GO_WindowSetting", WindowSize, c, withTitle: true);
        var window = parts.Window;
        c.BindText(parts.Title!, TextKeys.MenuSettings);
        WindowPieces.CloseButton(parts, c);

        var top = WindowSize.Y / 2;
        const float iconX = -250, labelX = -118, controlX = 130;
        Node Row(string name, float y, int icon, out TextLabel label)
        {
            var row = window.AddChild(name);
            row.Size = new Vector2(WindowSize.X - 60, 90);
            row.Y = y;
            var glyph = WindowPieces.SheetImage(row, "Img_Icon", new Vector2(60, 60), icon, parts.Skin);
            glyph.Node.X = iconX;
            label = WindowPieces.Label(row, "Txt_Label", new Vector2(170, 70), 32, bold: true, align: TextAlign.Left, wrap: false);
            label.Node.X = labelX;
            return row;
        }

        var musicRow = Row("GO_Music", top - 190, UiSprites.Music, out var music);
        c.Txt_Music = music;
        var musicSlider = MakeSlider(musicRow, "S_MusicVolume", controlX, parts.Skin, out c.FocusMarks[0]);
        var soundRow = Row("GO_Sound", top - 300, UiSprites.Sound, out var sound);
        c.Txt_Sound = sound;
        var soundSlider = MakeSlider(soundRow, "S_SoundVolume", controlX, parts.Skin, out c.FocusMarks[1]);
        var languageRow = Row("GO_Language", top - 410, UiSprites.Language, out var language);
        c.Txt_Language = language;
        var list = MakeList(languageRow, controlX, parts.Skin, sounds);

        var okay = DialogButtons.Make(window, "GO_ButtonOkay", ButtonStyle.Confirm, parts.Skin);
        c.BindButton(okay, TextKeys.InfoButtonOk, c.OnClickClose);
        DialogLayout.LayoutButtonRow(window, new[] { okay });
        // The okay button stands under the language row's open list.
        languageRow.SetSiblingIndex(window.Children.Count - 1);

        c.Bind(musicSlider, soundSlider, list);
        return c;
    }

    private static Slider MakeSlider(Node row, string name, float x, UiSkin skin, out Node? focus)
    {
        var n = row.AddChild(name);
        n.Size = SliderSize;
        n.X = x;
        // The whole press area takes the pointer, so a press a little off the thin track still counts.
        n.Add(new Image { Color = new Color4(0, 0, 0, 0) });

        var mark = n.AddChild("Img_Focus");
        mark.Size = new Vector2(SliderSize.X + 44, SliderSize.Y + 4);
        mark.Add(new Image { Sprite = PlainSprites.RoundedPanel(30), DrawMode = ImageDrawMode.Sliced, Color = Palette.Ribbon with { A = 0.7f }, RaycastTarget = false });
        mark.SetActive(false);
        focus = mark;

        var track = n.AddChild("Img_Track");
        track.Size = new Vector2(SliderSize.X, TrackHeight);
        var trackImage = track.Add(new Image { Sprite = PlainSprites.RoundedPanel(13), DrawMode = ImageDrawMode.Sliced, Color = Palette.Entry, RaycastTarget = false });
        skin.Use(trackImage, UiSprites.SliderTrack);

        var fill = n.AddChild("Img_Fill");
        fill.Size = new Vector2(0, TrackHeight);
        var fillImage = fill.Add(new Image { Sprite = PlainSprites.RoundedPanel(13), DrawMode = ImageDrawMode.Sliced, Color = Palette.Pink, RaycastTarget = false });
        skin.Use(fillImage, UiSprites.SliderFill);

        var knob = n.AddChild("Img_Knob");
        knob.Size = new Vector2(58, 58);
        var knobImage = knob.Add(new Image { Sprite = PlainSprites.Disc(), Color = Color4.White, RaycastTarget = false, PreserveAspect = true });
        skin.Use(knobImage, UiSprites.SliderKnob);

        var slider = n.Add(new Slider { Fill = fill, Handle = knob });
        slider.Layout();
        return slider;
    }

    private static Dropdown MakeList(Node row, float x, UiSkin skin, SoundsController? sounds)
    {
        var n = row.AddChild("D_Language");
        n.Size = ListSize;
        n.X = x;
        var box = n.Add(new Image { Sprite = PlainSprites.RoundedPanel(24), DrawMode = ImageDrawMode.Sliced, Color = Color4.White });
        skin.Use(box, UiSprites.TextField);

        var captionNode = n.AddChild("Txt_Caption");
        captionNode.Size = new Vector2(ListSize.X - 80, ListSize.Y - 8);
        captionNode.X = -24;
        var caption = captionNode.Add(new TextLabel { FontSize = 30, MinFontSize = 16, Color = Palette.Ink, Wrap = false, Bold = true });

        var arrow = WindowPieces.SheetImage(n, "Img_Arrow", new Vector2(44, 44), UiSprites.ClothesToggleShown, skin);
        arrow.Node.X = ListSize.X / 2 - 34;

        var list = n.Add(new Dropdown
        {
            Caption = caption, ItemHeight = ListItemHeight, FontSize = 28, ListPadding = 10,
            ListSprite = PlainSprites.RoundedPanel(24), ListColor = Palette.WindowSheet,
            HighlightSprite = PlainSprites.RoundedPanel(18), HighlightColor = Palette.Ribbon,
        });
        list.Options.AddRange(Enumerable.Repeat("", Languages.Count));
        // The entries are the languages' own names, the same in every column of the texts table; filled once live.
        skin.SheetApplied += () =>
        {
            FillNames(list);
            // The open list in the sheet's panel frame, so it stands out from the window under it.
            if (list.Runtime?.Resources.LoadSheet(UiSkin.SheetPath)?[UiSprites.MenuPanel] is { } panel)
            {
                list.ListSprite = panel;
                list.ListColor = Color4.White;
            }
        };
        row.Activated += _ => FillNames(list);
        // A tap on the caption box clicks like a button.
        (n.Get<PointerBindings>() ?? n.Add(new PointerBindings())).Down = _ => sounds?.PlayClick();
        return list;
    }

    private static void FillNames(Dropdown list)
    {
        var texts = Texts.Of(list.Runtime);
        for (var i = 0; i < Languages.Count; i++) list.Options[i] = texts.Text(SettingController.LanguageNameKeys[i], i);
        list.RefreshCaption();
    }
}
