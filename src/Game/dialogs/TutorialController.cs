using System.Globalization;
using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The tutorial: eleven pages that explain the dress-up scene, each a picture of the scene element it is about
/// ("Tutorial/T1" … "Tutorial/T11"), a title, the counter "n / 11" and two paragraphs in the interface language.
/// Next and Previous (and the Left and Right keys) page through it without wrapping around (both click at the ends
/// too); the close button and
/// the back key close it by the window convention, and once it has closed the banner gets its place back.
/// The page survives closing: within one visit of the scene the tutorial reopens where it was left, with its texts
/// in the language chosen meanwhile. GO_2, the pulsing mark on the picture that points at the control the page
/// explains, shows on the pages whose picture has one (<see cref="ShowsMark"/>).
/// </summary>
public sealed class TutorialController : DialogController
{
    /// <summary>Number of pages.</summary>
    public const int PageCount = 11;

    /// <summary>Resource path of a page's picture without its number.</summary>
    public const string PicturePath = "Tutorial/T";

    public Image? Img_Capture;
    public Node? GO_2;
    public TextLabel? Txt_Title;
    public TextLabel? Txt_Page;
    public TextLabel? Txt_Tutorial1;
    public TextLabel? Txt_Tutorial2;

    /// <summary>The current page, 1 to 11.</summary>
    public int iPage = 1;

    /// <summary>True until the window has been shown the first time.</summary>
    public bool bFirst = true;

    /// <summary>Gives the banner its place back once the tutorial has closed (the scene's ShowBanner).</summary>
    public Action? ShowBanner;

    /// <summary>The full folders pictures (false) and movies (true) go to on the desktop, named on the last page.</summary>
    public Func<bool, string>? CaptureFolder;

    /// <summary>Puts GO_2 on the spot of a page's picture (the layout knows where each picture has its control).</summary>
    public Action<int>? PlaceMark;

    /// <inheritdoc />
    public override Popup Popup => Popup.Tutorial;

    /// <summary>The page's texts: title, first paragraph and the second one (null: empty).</summary>
    private static readonly (string Title, string Text1, string? Text2)[] PageTexts =
    {
        (TextKeys.TutorialPage1Title, TextKeys.TutorialPage1Text1, TextKeys.TutorialPage1Text2),
        (TextKeys.TutorialPage2Title, TextKeys.TutorialPage2Text1, TextKeys.TutorialPage2Text2),
        (TextKeys.TutorialPage3Title, TextKeys.TutorialPage3Text1, null),
        (TextKeys.TutorialPage4Title, TextKeys.TutorialPage4Text1, TextKeys.TutorialPage4Text2),
        (TextKeys.TutorialPage5Title, TextKeys.TutorialPage5Text1, TextKeys.TutorialPage5Text2),
        (TextKeys.TutorialPage6Title, TextKeys.TutorialPage6Text1, TextKeys.TutorialPage6Text2),
        (TextKeys.TutorialPage7Title, TextKeys.TutorialPage7Text1, TextKeys.TutorialPage7Text2),
        (TextKeys.TutorialPage8Title, TextKeys.TutorialPage8Text1, TextKeys.TutorialPage8Text2),
        (TextKeys.TutorialPage9Title, TextKeys.TutorialPage9Text1, TextKeys.TutorialPage9Text2),
        (TextKeys.TutorialPage10Title, TextKeys.TutorialPage10Text1, TextKeys.TutorialPage10Text2),
        (TextKeys.TutorialPage11Title, TextKeys.TutorialPage11Text1, null),
    };

    /// <summary>True on the pages that show GO_2: 1 and 4 to 10.</summary>
    public static bool ShowsMark(int page) => page is 1 or (>= 4 and <= 10);

    /// <summary>
    /// The key of the last page's second paragraph: the photo album in the App Store build, the two album folders on
    /// Android 9 and older, the Pictures collection on Android 10 and newer, and on the desktop the real folders.
    /// </summary>
    public static string LastPageKey(int market, int androidSdk, PlatformKind platform)
    {
        if (market == 2) return TextKeys.TutorialPage11Text2Album;
        if (platform == PlatformKind.Desktop) return TextKeys.TutorialPage11Text2Desktop;
        return androidSdk <= 28 ? TextKeys.TutorialPage11Text2Folders : TextKeys.TutorialPage11Text2Pictures;
    }

    /// <summary>The Next button: click; on the last page nothing more.</summary>
    public void OnClickNext()
    {
        if (IsClosing) return;
        Sounds?.PlayClick();
        if (iPage >= PageCount) return;
        ShowPage(iPage + 1);
    }

    /// <summary>The Previous button: click; on the first page nothing more.</summary>
    public void OnClickPrev()
    {
        if (IsClosing) return;
        Sounds?.PlayClick();
        if (iPage <= 1) return;
        ShowPage(iPage - 1);
    }

    public void Page1() => ShowPage(1);
    public void Page2() => ShowPage(2);
    public void Page3() => ShowPage(3);
    public void Page4() => ShowPage(4);
    public void Page5() => ShowPage(5);
    public void Page6() => ShowPage(6);
    public void Page7() => ShowPage(7);
    public void Page8() => ShowPage(8);
    public void Page9() => ShowPage(9);
    public void Page10() => ShowPage(10);
    public void Page11() => ShowPage(11);

    /// <summary>Shows page <paramref name="page"/> (1 to 11; another number changes nothing): picture, mark, counter, texts.</summary>
    public void ShowPage(int page)
    {
        if (page < 1 || page > PageCount) return;
        iPage = page;
        if (Img_Capture != null)
        {
            var rt = Runtime ?? GO_Window?.Runtime;
            var sprite = rt?.Resources.LoadSprite(PicturePath + page.ToString(CultureInfo.InvariantCulture));
            Img_Capture.Sprite = sprite;
            Img_Capture.Enabled = sprite != null;
        }
        PlaceMark?.Invoke(page);
        GO_2?.SetActive(ShowsMark(page));
        if (Txt_Page != null) Txt_Page.Text = page.ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        var (title, text1, text2) = PageTexts[page - 1];
        if (Txt_Title != null) Txt_Title.Text = Text(title);
        if (Txt_Tutorial1 != null) Txt_Tutorial1.Text = Text(text1);
        if (Txt_Tutorial2 != null) Txt_Tutorial2.Text = page == PageCount ? LastPageText() : text2 == null ? "" : Text(text2);
    }

    /// <summary>The last page's second paragraph for this build and platform.</summary>
    private string LastPageText()
    {
        var s = Global;
        var platform = (Runtime ?? GO_Window?.Runtime)?.Platform.Kind ?? PlatformKind.Desktop;
        var key = LastPageKey(s?.iMarket ?? BuildSettings.Market, s?.iAndroidSDK ?? 0, platform);
        var text = Text(key);
        if (key != TextKeys.TutorialPage11Text2Desktop) return text;
        var pictures = CaptureFolder?.Invoke(false) ?? Capture.CapturePlaces.PicturesFolder;
        var movies = CaptureFolder?.Invoke(true) ?? Capture.CapturePlaces.MoviesFolder;
        return Texts.Fill(text, pictures, movies);
    }

    /// <summary>First showing: page 1; every later one: the page where it was left, in the current language.</summary>
    protected override void OnWindowOpened()
    {
        if (bFirst)
        {
            bFirst = false;
            iPage = 1;
        }
        ShowPage(iPage);
    }

    /// <summary>The Left and Right keys page like Previous and Next while the tutorial is the window on top.</summary>
    protected override void OnFrame()
    {
        if (!TakesBackKey()) return;
        var input = Runtime!.Input;
        if (input.WasPressed(Key.Left)) OnClickPrev();
        else if (input.WasPressed(Key.Right)) OnClickNext();
    }

    /// <summary>End of the close: time running, flag cleared, window gone, then the banner back.</summary>
    public override void CallbackShowOff()
    {
        base.CallbackShowOff();
        ShowBanner?.Invoke();
    }
}
