using BexaRuved.Engine;
using BexaRuved.Game.Core;

namespace BexaRuved.Game.Dialogs;

/// <summary>
/// The more-games window of the dress-up scene: four of the maker's other games in a scrolling list, each with its
/// icon, its name in the interface language and a "Play Now" button that opens its store page. Links come only from
/// the build settings (<see cref="StoreLinks.OtherGame"/>) and open with the platform's URL opener; a build
/// without a link for its store (ONE store) only clicks. Opening a page leaves the window open. The list does not
/// glide while the window grows: its inertia is off from each opening until the appear animation has ended.
/// </summary>
public sealed class MoreAppsController : DialogController
{
    public ScrollView? SR_Contents;
    public TextLabel?[] Txt_Title { get; } = new TextLabel?[BuildSettings.OtherGames.Count];
    public TextLabel?[] Txt_Button { get; } = new TextLabel?[BuildSettings.OtherGames.Count];

    /// <summary>Names of the four games by entry (entry 1 first).</summary>
    public static readonly string[] TitleKeys = { TextKeys.MoreAppsGame1, TextKeys.MoreAppsGame2, TextKeys.MoreAppsGame3, TextKeys.MoreAppsGame4 };

    /// <inheritdoc />
    public override Popup Popup => Popup.MoreApps;

    /// <summary>Entry <paramref name="iFlag"/>'s button (1 to 4): click, then the game's store page for this build's
    /// market, when it has one.</summary>
    public void OnClickAd(int iFlag)
    {
        if (IsClosing) return;
        Sounds?.PlayClick();
        var rt = Runtime ?? GO_Window?.Runtime;
        if (rt == null) return;
        var link = StoreLinks.OtherGame(Global?.iMarket ?? BuildSettings.Market, iFlag, StoreLinks.IsPhone(rt.Platform.Kind));
        if (link != null) rt.Platform.OpenUrl(link);
    }

    /// <summary>The four titles and button labels in the current language.</summary>
    public void ChangeTitle()
    {
        for (var n = 0; n < BuildSettings.OtherGames.Count; n++)
        {
            if (Txt_Title[n] is { } title) title.Text = Text(TitleKeys[n]);
            if (Txt_Button[n] is { } button) button.Text = Text(TextKeys.MoreAppsPlayNow);
        }
    }

    /// <summary>End of the opening animation: the list may glide again.</summary>
    public void CallbackOpenWindow()
    {
        if (SR_Contents != null) SR_Contents.Inertia = true;
    }

    /// <inheritdoc />
    protected override void OnWindowOpened()
    {
        ChangeTitle();
        if (SR_Contents != null)
        {
            SR_Contents.Inertia = false;
            SR_Contents.StopMovement();
        }
    }

    /// <inheritdoc />
    protected override void OnWindowAppeared() => CallbackOpenWindow();
}
