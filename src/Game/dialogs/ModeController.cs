using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The game mode window of the dress-up scene: five mode buttons (Girl, Boy, Boy Boy, Girl Girl, Girl Boy), each a
/// frame with an icon, the selected one in the highlighted frame and icon; the warning that a change resets the
/// characters; accept and close. Taps only move the selection; accept stores a changed mode at once (the setter
/// flushes), and the scene resets to it through <see cref="GameController.ChangeGameMode"/> once the window has
/// closed, with game time running again. Closing without accepting drops the selection; every opening starts from
/// the stored mode.
/// </summary>
public sealed class ModeController : DialogController
{
    /// <summary>Icon sprites per mode value: (selected, otherwise).</summary>
    public static readonly (int Selected, int Normal)[] IconSprites =
    {
        (UiSprites.ModeGirlSelected, UiSprites.ModeGirl),
        (UiSprites.ModeBoySelected, UiSprites.ModeBoy),
        (UiSprites.ModeBoyBoySelected, UiSprites.ModeBoyBoy),
        (UiSprites.ModeGirlGirlSelected, UiSprites.ModeGirlGirl),
        (UiSprites.ModeGirlBoySelected, UiSprites.ModeGirlBoy),
    };

    /// <summary>Number of game modes.</summary>
    public const int ModeCount = 5;

    public GameController? GC_Controller;
    public TextLabel? Txt_Warning;
    public Image? Img_Button0, Img_Button1, Img_Button2, Img_Button3, Img_Button4;
    public Image? Img_ButtonGirl, Img_ButtonBoy, Img_ButtonBoyBoy, Img_ButtonGirlGirl, Img_ButtonGirlBoy;
    public SpriteSheet? Spr_ImagesUI;
    public int iMode;
    public bool bChangedMode;

    /// <inheritdoc />
    public override Popup Popup => Popup.GameMode;

    private Image?[] Frames => new[] { Img_Button0, Img_Button1, Img_Button2, Img_Button3, Img_Button4 };

    private Image?[] Icons => new[] { Img_ButtonGirl, Img_ButtonBoy, Img_ButtonBoyBoy, Img_ButtonGirlGirl, Img_ButtonGirlBoy };

    /// <summary>A mode button: click and select mode <paramref name="iParam"/> (nothing is stored yet).</summary>
    public void OnClickMode(int iParam)
    {
        if (IsClosing) return;
        Sounds?.PlayClick();
        iMode = iParam;
        ApplyButtonImage();
    }

    /// <summary>Accept: click; a mode other than the stored one is stored (and flushed) now; then the close.</summary>
    public void OnClickAccept()
    {
        if (IsClosing) return;
        var s = Global;
        if (s != null && iMode != s.iMode && iMode is >= 0 and < ModeCount)
        {
            bChangedMode = true;
            s.SetMode(iMode);
        }
        CloseWithClick();
    }

    /// <summary>Shows the selection: the selected mode's frame and icon highlighted, the others plain; a value
    /// outside 0 to 4 changes nothing.</summary>
    public void ApplyButtonImage()
    {
        if (iMode < 0 || iMode >= ModeCount) return;
        var sheet = Spr_ImagesUI ??= Runtime?.Resources.LoadSheet(UiSkin.SheetPath) ?? GO_Window?.Runtime?.Resources.LoadSheet(UiSkin.SheetPath);
        var frames = Frames;
        var icons = Icons;
        for (var m = 0; m < ModeCount; m++)
        {
            var selected = m == iMode;
            Show(frames[m], sheet?[selected ? UiSprites.ModeFrameSelected : UiSprites.ModeFrame]);
            Show(icons[m], sheet?[selected ? IconSprites[m].Selected : IconSprites[m].Normal]);
        }
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        image.Sprite = sprite;
        image.Enabled = true;
        image.Color = Color4.White;
        image.DrawMode = sprite.HasBorder ? ImageDrawMode.Sliced : ImageDrawMode.Simple;
    }

    /// <summary>Each opening: nothing changed yet, the stored mode selected, the warning in the current language.</summary>
    protected override void OnWindowOpened()
    {
        bChangedMode = false;
        iMode = Global?.iMode ?? 0;
        ApplyButtonImage();
        if (Txt_Warning != null) Txt_Warning.Text = Text(TextKeys.GameModeWarning);
    }

    /// <summary>The window has gone: a changed mode resets the scene now.</summary>
    protected override void OnWindowClosed()
    {
        var changed = bChangedMode;
        bChangedMode = false;
        if (!changed) return;
        try { GC_Controller?.ChangeGameMode(); }
        catch (Exception ex) { Log.Error($"Game mode window: the reset to the new mode failed: {ex}"); }
    }
}
