/*
 * Covers the text of a share, the share flow, the storage-permission gate, the Android bridge and
 * the buttons of the full-screen view. The gate and share tests first set the switches that decide
 * the path, namely gc.Capture's Platform, Permission, ShareSheet and Links and the singleton's
 * iAndroidSDK and iMarket, and only then make the call under test. Results are read from the calls
 * kept by the fakes and the bridge, from the clipboard and from the info window. The last tests
 * check which buttons are live, that they keep apart, and how the guide-lines button reacts to a
 * held item.
 */
using System.Numerics;
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Capture;

/// <summary>The share text, the share flow, the storage-permission gate and the Android bridge stand-in.</summary>
public sealed class ShareAndGateTests : IClassFixture<EditingContent>
{
    /// <summary>
    /// The order counts: the first link serves market 0, the others markets 1 and 2, where language
    /// 2 gets the third, language 1 the fourth and other languages the second.
    /// </summary>
    private static readonly ShareLinks Links = new("https://play.example/g", "https://store.example/all", "https://store.example/ko", "https://store.example/ja");
    private readonly EditingContent _content;

    public ShareAndGateTests(EditingContent content) { _content = content; }

    [Theory]
    // language, market, expected
    [InlineData(0, 0, "#BexaRorez\nhttps://play.example/g")]
    [InlineData(2, 0, "#벡사루베드\nhttps://play.example/g")]
    [InlineData(1, 0, "#ベクサルベド\nhttps://play.example/g")]
    [InlineData(5, 0, "#BexaRorez\nhttps://play.example/g")]
    [InlineData(2, 1, "#벡사루베드\nhttps://store.example/ko")]
    [InlineData(1, 1, "#ベクサルベド\nhttps://store.example/ja")]
    [InlineData(0, 1, "#BexaRorez\nhttps://store.example/all")]
    [InlineData(2, 2, "#벡사루베드\nhttps://store.example/ko")]
    [InlineData(1, 2, "#ベクサルベド\nhttps://store.example/ja")]
    [InlineData(9, 2, "#BexaRorez\nhttps://store.example/all")]
    [InlineData(99, 2, "#BexaRorez\nhttps://store.example/all")]
    [InlineData(0, 3, "#BexaRorez")]
    [InlineData(2, 3, "#벡사루베드")]
    [InlineData(1, 7, "#ベクサルベド")]
    public void The_share_text_is_the_hashtag_a_line_break_and_the_link_by_language_and_store(int language, int market, string expected)
    {
        // The scene is needed only as the source of the game's texts. Language 2 with market 1
        // gives the Korean tag, a line break and the third link; languages without a tag of their
        // own, even 99, fall back to the Latin one. Markets 3 and 7 have no link, and then the
        // line break is left out too.
        using var scene = new EditingScene(_content);
        Assert.Equal(expected, ShareText.Build(GameTexts.Of(scene.Rt), language, market, Links));
    }

    [Fact]
    public void Sharing_keeps_a_screenshot_without_controls_puts_the_text_on_the_clipboard_and_says_where_the_picture_is()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        gc.Capture.Links = Links;
        gc.OnClickShare();
        // Checked before any step: the click itself has to hide the button, or it could show up in
        // the first frame.
        Assert.False(gc.GO_ButtonPicture!.ActiveSelf);
        // Without a share sheet the open message is the last stage, so the file and the clipboard
        // are ready by then.
        Assert.True(rig.StepUntil(() => rig.Info!.IsOpen));

        Assert.False(gc.bShare);
        Assert.Equal("#BexaRorez\nhttps://play.example/g", rig.Host.Clipboard.Text);
        Assert.Equal(new[] { "BexaRorez/Pictures/20260304050607.png" }, rig.Files());
        Assert.Equal(GameTexts.Fill(rig.Text(TextKeys.InfoShareReady), rig.PicturesFolder), rig.Info!.Txt_Info!.Text);
        // The share opens the full-screen view itself and leaves it open. The cancel button comes
        // back as the way out, while the picture button stays hidden.
        Assert.True(gc.bFullScreen);
        Assert.True(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
        Assert.False(gc.GO_ButtonPicture.ActiveSelf);
    }

    [Fact]
    public void A_share_sheet_where_one_exists_gets_the_picture_and_the_text_and_the_clipboard_stays()
    {
        using var rig = new CaptureRig(_content);
        var sheet = new FakeShareSheet();
        rig.Gc.Capture.ShareSheet = sheet;
        rig.Gc.Capture.Links = Links;
        // A marker for the player's own clipboard. The sheet receives the text directly, so this
        // must survive the share.
        rig.Host.Clipboard.Text = "mine";
        rig.Gc.OnClickShare();
        Assert.True(rig.StepUntil(() => sheet.Shared.Count > 0));
        Assert.Equal((Path.Combine(rig.PicturesFolder, "20260304050607.png"), "#BexaRorez\nhttps://play.example/g"), sheet.Shared[0]);
        Assert.Equal("mine", rig.Host.Clipboard.Text);
    }

    [Theory]
    // platform, API level, market, granted, passes, asked
    [InlineData("Android", 33, 0, false, true, false)]  // Google Play on Android 13: no prompt at all
    [InlineData("Android", 32, 0, false, false, true)]
    [InlineData("Android", 32, 0, true, true, false)]
    [InlineData("Android", 33, 1, false, false, true)]  // ONE store asks on every version
    [InlineData("IPhone", 0, 2, true, true, false)]
    [InlineData("IPhone", 0, 2, false, false, true)]
    public void The_gate_passes_granted_or_Android_13_Google_Play_and_otherwise_asks_and_refuses_at_once(string platform, int api, int market, bool granted, bool passes, bool asked)
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        var permission = new FakePermission(granted ? MediaPermissionState.Granted : MediaPermissionState.Denied);
        gc.Capture.Platform = Enum.Parse<PlatformKind>(platform);
        gc.Capture.Permission = permission;
        gc.S_Singleton!.iAndroidSDK = api;
        gc.S_Singleton.iMarket = market;

        // No step lies between call and answer: even when the gate asks for permission it refuses
        // this attempt and does not wait for the reply. The platform values are set first because
        // both the place and the gate are worked out from them.
        Assert.Equal(passes, gc.PassStorageGate(gc.PlaceFor(movie: false)));
        Assert.Equal(asked, permission.Calls.Contains("Request:False"));
        Assert.Equal(!passes, rig.Info!.IsOpen);
        if (!passes) Assert.Equal(rig.Text(TextKeys.InfoFailedPermission), rig.Info.Txt_Info!.Text);
        // Only Android 13 or later with market 0 skips the check altogether. For API 33 with
        // market 1 the left side is false, so "Check:True" must be among the calls; the same goes
        // for the iPhone rows with API 0.
        Assert.Equal(api >= 33 && market == 0, !permission.Calls.Contains("Check:True"));
    }

    [Theory]
    // platform, API level, market, granted, requested at start
    [InlineData("Android", 32, 0, false, true)]
    [InlineData("Android", 33, 0, false, false)]
    [InlineData("Android", 32, 0, true, false)]
    [InlineData("IPhone", 0, 2, false, true)]
    [InlineData("Desktop", 0, 0, false, false)]
    public void The_scene_start_asks_for_the_permission_on_the_App_Store_and_Android_12_and_older_when_missing(string platform, int api, int market, bool granted, bool requested)
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        // A missing permission is Ask here, where the gate test above uses Denied.
        var permission = new FakePermission(granted ? MediaPermissionState.Granted : MediaPermissionState.Ask);
        gc.Capture.Platform = Enum.Parse<PlatformKind>(platform);
        gc.Capture.Permission = permission;
        gc.S_Singleton!.iAndroidSDK = api;
        gc.S_Singleton.iMarket = market;
        // Called by hand, since the fakes can only be put in once the rig exists.
        gc.RequestPermissionAtStart();
        Assert.Equal(requested, permission.Calls.Contains("Request:False"));
        // Unlike the gate, the request at the start stays silent even when the permission is
        // missing.
        Assert.False(rig.Info!.IsOpen);
    }

    [Fact]
    public void The_desktop_scene_start_creates_no_folder_and_the_bridge_keeps_calls_but_stores_nothing()
    {
        using var rig = new CaptureRig(_content);
        // The rig has been built and nothing else done, so a folder found here would have been
        // made by the scene start.
        Assert.False(Directory.Exists(rig.Root));
        var bridge = rig.Gc.PC_Android!;
        Assert.NotNull(bridge.AndroidCall);
        Assert.Empty(bridge.AndroidCall!.Calls);
        bridge.CheckPermission(1);
        bridge.SendShare("a.png", "text");
        bridge.CheckAndroidSDK();
        // The bridge keeps calls in order and under the plug-in's method names, so CheckPermission
        // appears as CheckWriteExternalStorage with its number as first argument.
        Assert.Equal(new[] { "CheckWriteExternalStorage", "SendShare", "CheckAndroidSDK" }, bridge.AndroidCall.Calls.Select(c => c.Method));
        Assert.Equal(1, bridge.AndroidCall.Calls[0].Arguments[0]);

        // The App Store build has no bridge: nothing is called.
        rig.Gc.S_Singleton!.iMarket = 2;
        // Cleared so that a Connect which made a bridge for market 2 would be noticed.
        // SaveImageAndroid then has to cope with null without throwing.
        bridge.AndroidCall = null;
        bridge.Connect();
        bridge.SaveImageAndroid("x.png", new byte[] { 1 });
        Assert.Null(bridge.AndroidCall);
    }

    [Fact]
    public void The_plug_in_callbacks_start_a_picture_a_movie_and_a_share()
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        rig.EnterFullScreen();
        gc.PC_Android!.CallbackPicture("");
        // The flag must be up as soon as the callback returns, before any step; the movie and the
        // share are held to the same rule.
        Assert.True(gc.bPicture);
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        rig.Info!.OnClickClose();
        rig.Host.StepSeconds(0.5);
        gc.PC_Android.CallbackMoive("");
        Assert.True(gc.bMovie);
        Assert.True(rig.StepUntil(() => !gc.bMovie));
        // The share begins from the normal view and opens the full-screen view on its own, so the
        // view is left first and given time to settle.
        gc.OnClickFullScreenCancel();
        rig.Host.StepSeconds(0.5);
        gc.PC_Android.CallbackShare("");
        Assert.True(gc.bShare);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_full_screen_view_shows_only_the_three_capture_buttons_and_the_cancel_button_apart_from_each_other(bool menuShown)
    {
        using var rig = new CaptureRig(_content, mode: 4);
        var gc = rig.Gc;
        if (!menuShown)
        {
            // The menu is shown at the start, so one toggle hides it; the wait lets that finish
            // before the view is entered.
            gc.OnClickToggleMenu();
            rig.Host.StepSeconds(0.6);
        }
        rig.EnterFullScreen();

        // Looks through the whole tree instead of a fixed list, so a button newly left live in
        // this view makes the test fail. Buttons of the info window are not counted.
        var shown = rig.Host.Runtime.Root.SelfAndDescendants()
            .Where(n => n.ActiveInHierarchy && n.Get<Button>() is { } b && b.IsLive && !IsInside(n, gc.GO_WindowInfo!))
            .ToList();
        // Both sides are sorted by name because the order in the tree does not matter here.
        Assert.Equal(new[] { gc.GO_ButtonAvatar!, gc.GO_ButtonPicture!, gc.GO_ButtonMovie!, gc.GO_ButtonFullScreenCancel! }.OrderBy(n => n.Name), shown.OrderBy(n => n.Name));
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i], shown[j], margin: 8), $"{shown[i].Name} touches {shown[j].Name}");

        gc.OnClickFullScreenCancel();
        rig.Host.StepSeconds(0.5);
        Assert.True(gc.GO_ButtonLine!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guide_lines_button_makes_way_for_a_held_item_and_comes_back_after_outside_the_full_screen_view(bool fullScreen)
    {
        using var scene = new EditingScene(_content);
        var gc = scene.Gc;
        var pet = scene.Place(PartCategory.Pet);
        if (fullScreen)
        {
            gc.OnClickFullScreen();
            scene.Host.StepSeconds(0.5);
        }
        // Worked out after the view has settled, because a point taken earlier could miss the pet
        // once the scene has moved.
        var at = EditingScene.HitCentre(pet);

        scene.Press(at);
        scene.MoveTo(at + new Vector2(0, -60));
        // Hidden while the item is held in either view; only the state after the release depends
        // on fullScreen.
        Assert.False(gc.GO_ButtonLine!.ActiveSelf);
        scene.Release(at + new Vector2(0, -60));

        Assert.Equal(!fullScreen, gc.GO_ButtonLine.ActiveSelf);
    }

    private static bool IsInside(Node n, Node ancestor)
    {
        // Starts at the node itself, so a node counts as inside itself.
        for (var p = n; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static bool Overlap(Node a, Node b, float margin)
    {
        var (amin, amax) = Rect(a);
        var (bmin, bmax) = Rect(b);
        // Two boxes overlap when they do so on both axes, with the margin added to the gap. If a
        // ends at X 100 and b starts at 107, then 99 < 100 counts as touching; at 108 the test 100
        // < 100 fails and they are apart.
        return amin.X - margin < bmax.X && bmin.X - margin < amax.X && amin.Y - margin < bmax.Y && bmin.Y - margin < amax.Y;
    }

    private static (Vector2 Min, Vector2 Max) Rect(Node n)
    {
        var (min, max) = n.LocalRect;
        var a = Vector2.Transform(min, n.WorldMatrix);
        var b = Vector2.Transform(max, n.WorldMatrix);
        // Sorted again after the transform, since a negative scale swaps the corners. Two corners
        // are enough as long as the node is not rotated.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private sealed class FakeShareSheet : IShareSheet
    {
        public List<(string, string)> Shared { get; } = new();
        /// <summary>
        /// Only keeps the pair, in call order, so Shared[0] is the first share.
        /// </summary>
        public void Share(string imagePath, string text) => Shared.Add((imagePath, text));
    }
}
