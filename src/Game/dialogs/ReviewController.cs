using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The main menu's review prompt: thanks the player and offers the game's store page. The menu's review button opens
/// it (game time stopped, flag bShowReviewPopup). It follows the window convention of <see cref="DialogController"/>;
/// a choice to review is remembered in <see cref="bReview"/> and the store page opens only once the window has
/// finished closing, with game time running again. Nothing is stored: each opening starts afresh.
/// </summary>
public sealed class ReviewController : DialogController
{
    public TextLabel? Txt_ReviewText;
    public bool bReview;

    private bool _textFilled;

    /// <inheritdoc />
    public override Popup Popup => Popup.Review;

    /// <summary>Lays out the prompt under <paramref name="parent"/> and returns its window object (GO_Window).</summary>
    public static Node Build(Node parent, SoundsController? sounds)
    {
        var controller = new ReviewController { SC_Sounds = sounds };
        var parts = DialogLayout.Build(parent, "GO_WindowReview", new Vector2(620, 640), controller, withTitle: true);
        controller.BindText(parts.Title!, TextKeys.GameTitle);

        var stars = parts.Window.AddChild("GO_Stars");
        stars.Size = new Vector2(420, 70);
        stars.Y = 150;
        for (var i = 0; i < 5; i++)
        {
            var star = stars.AddChild("Img_Star" + i);
            star.Size = new Vector2(64, 64);
            star.X = (i - 2) * 76;
            star.Y = i is 0 or 4 ? -6 : i is 1 or 3 ? 4 : 10;
            var image = star.Add(new Image { Sprite = PlainSprites.Sparkle(), Color = new Color4(1f, 0.82f, 0.3f), RaycastTarget = false, PreserveAspect = true });
            parts.Skin.Use(image, UiSprites.StarFull);
        }

        var message = parts.Window.AddChild("Txt_ReviewText");
        message.Size = new Vector2(540, 250);
        message.Y = -20;
        controller.Txt_ReviewText = message.Add(new TextLabel { FontSize = 28, MinFontSize = 18, Color = Palette.Ink, Wrap = true, LineSpacing = 1.25f });

        var review = DialogButtons.Make(parts.Window, "GO_ButtonReview", ButtonStyle.Confirm, parts.Skin);
        controller.BindButton(review, TextKeys.ReviewButtonReview, controller.OnClickReview);
        var later = DialogButtons.Make(parts.Window, "GO_ButtonClose", ButtonStyle.Cancel, parts.Skin);
        controller.BindButton(later, TextKeys.ReviewButtonLater, controller.OnClickClose);
        DialogLayout.LayoutButtonRow(parts.Window, new[] { later, review });
        return parts.Window;
    }

    /// <summary>Fills the message in the current language (once per visit of the menu: the language cannot change there).</summary>
    public void InitLanguage()
    {
        if (Txt_ReviewText != null) Txt_ReviewText.Text = Text(TextKeys.ReviewText);
        _textFilled = true;
    }

    /// <summary>The review button: click, remember the choice, close; the store page opens after the close.</summary>
    public void OnClickReview()
    {
        if (IsClosing) return;
        bReview = true;
        CloseWithClick();
    }

    /// <summary>Opens the game's page in the build's store (nothing for a store without one).</summary>
    public void Review()
    {
        var rt = Runtime ?? GO_Window?.Runtime;
        if (rt == null) return;
        var market = Global?.GetMarket() ?? BuildSettings.Market;
        StoreLinks.Open(rt, StoreLinks.ReviewPage(market, StoreLinks.IsPhone(rt.Platform.Kind)));
    }

    /// <inheritdoc />
    protected override void OnWindowOpened()
    {
        if (!_textFilled) InitLanguage();
    }

    /// <inheritdoc />
    protected override void OnWindowClosed()
    {
        if (!bReview) return;
        bReview = false;
        Review();
    }
}
