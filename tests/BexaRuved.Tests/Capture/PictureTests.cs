/*
 * Drives the picture flow from button to file: a test prepares a CaptureRig, starts a picture,
 * steps the host until gc.bPicture falls, then looks at the files, the message, the buttons and
 * the flash. Waiting is done by stepping the rig's host, so a started picture must be stepped
 * before its result is read. File names come from rig.Now, a separate time that steps do not move,
 * which makes names such as 20260304050607.png predictable. Failures are staged in the file system
 * or through the folder's OpenTemporary hook.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using SkiaSharp;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Capture;

/// <summary>Pictures from the full-screen view: what they show, what they are called, where they go, how they fail.</summary>
public sealed class PictureTests : IClassFixture<EditingContent>
{
    /// <summary>
    /// xUnit builds the test class anew for each case but hands them all this one fixture, so a
    /// test that altered it would affect the others.
    /// </summary>
    private readonly EditingContent _content;

    public PictureTests(EditingContent content) { _content = content; }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1000, 1000)] // a wide window: the picture is the canvas, without the letterbox bars
    public void The_picture_has_the_canvas_pixel_size_and_shows_neither_the_flash_nor_the_buttons(int screenWidth, int screenHeight)
    {
        using var rig = new CaptureRig();
        var gc = rig.Gc;
        rig.Host.Runtime.Screen.Width = screenWidth;
        rig.Host.Runtime.Screen.Height = screenHeight;
        rig.EnterFullScreen();
        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;
        var controls = new[] { gc.GO_ButtonPicture!, gc.GO_ButtonMovie!, gc.GO_ButtonFullScreenCancel! };
        var withButtons = CanvasCapture.Read(rig.Host.Runtime)!;
        // Both images are read before the tap, because the tap lights the flash and hides the
        // controls. This one leaves the controls out and is what the saved file must match pixel
        // for pixel.
        var reference = CanvasCapture.Read(rig.Host.Runtime, controls)!;
        Assert.NotEqual(withButtons.Rgba, reference.Rgba); // the buttons are there to be left out

        rig.Host.Tap(gc.GO_ButtonPicture!);
        Assert.True(gc.bPicture);
        Assert.True(gc.GO_Flash!.ActiveSelf);
        Assert.All(controls, b => Assert.False(b.ActiveSelf));
        rig.Host.Back(); // ignored while the picture is taken
        Assert.True(gc.bFullScreen);
        Assert.True(rig.StepUntil(() => !gc.bPicture));

        var file = Assert.Single(rig.Files());
        Assert.Equal("BexaRorez/Pictures/20260304050607.png", file);
        using var picture = SKBitmap.Decode(Path.Combine(rig.Root, file));
        Assert.Equal((w, h), (picture.Width, picture.Height));
        // PNG loses nothing, so exact equality is fair. The copy to Rgba8888 is needed because the
        // decoder picks the platform's colour order, which may differ from that of reference.Rgba.
        Assert.Equal(reference.Rgba, picture.Copy(SKColorType.Rgba8888).Bytes);
        Assert.All(controls, b => Assert.True(b.ActiveSelf));
        // Single also rules out a second dialog, for example a failure message beside the success
        // one.
        Assert.Equal("CompletePicture:" + rig.PicturesFolder, Assert.Single(rig.Dialogs!.Requests));
        Assert.Contains("Sounds/Camera", rig.Host.Audio.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void A_picture_asked_for_while_the_characters_move_into_the_view_waits_for_them_and_keeps_the_buttons_away()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        gc.OnClickFullScreen(); // the clothes menu shows: the characters take 0.3 s to move down
        // One step only, so the picture is requested while the 0.3 s move is still under way.
        rig.Host.Step();
        gc.OnClickPicture();
        var buttonDuringCapture = false;
        Assert.True(rig.StepUntil(() =>
        {
            // The flag gathers every check StepUntil makes, so one bad frame is enough to fail.
            // bPicture is part of the test because the buttons rightly return once the picture has
            // ended.
            buttonDuringCapture |= gc.bPicture && (gc.GO_ButtonFullScreenCancel!.ActiveSelf || gc.GO_ButtonPicture!.ActiveSelf);
            return !gc.bPicture;
        }));

        Assert.False(buttonDuringCapture);
        Assert.True(gc.GO_ButtonFullScreenCancel!.ActiveSelf);
        rig.Info!.OnClickClose();
        rig.Host.StepSeconds(0.5);
        // Read after the message is closed and half a second has passed, when the characters are
        // at rest. A picture taken in mid-move would show them elsewhere and differ from this
        // image.
        var settled = CanvasCapture.Read(rig.Host.Runtime, gc.CaptureLeaveOut())!;
        using var picture = SKBitmap.Decode(Path.Combine(rig.Root, Assert.Single(rig.Files())));
        Assert.Equal(settled.Rgba, picture.Copy(SKColorType.Rgba8888).Bytes);
    }

    [Fact]
    public void The_message_comes_a_second_after_the_write_and_two_pictures_in_one_second_keep_both()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        rig.EnterFullScreen();
        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => rig.Files().Count == 1));
        // The file is seen here while bPicture is still up; the wait measured below runs from this
        // moment to the fall of bPicture, with some room for the length of a step.
        var written = rig.Host.Runtime.Clock.Time;
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        Assert.InRange(rig.Host.Runtime.Clock.Time - written, 0.95, 1.1);
        Assert.True(rig.Info!.IsOpen);
        Assert.Equal(GameTexts.Fill(rig.Text(TextKeys.InfoCompletePictureFolder), "BexaRorez/Pictures") + "\n" + rig.PicturesFolder, rig.Info.Txt_Info!.Text);

        rig.Info.OnClickClose();
        rig.Host.StepSeconds(0.5);
        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        // More than a second has been stepped by now, yet the second picture still got the name
        // ending in 07, since only this line moves the time used for names.
        rig.Now = rig.Now.AddSeconds(1);
        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        // The second picture met a taken name and got "-2" instead of overwriting. It stands first
        // because '-' sorts before '.' in ordinal order.
        Assert.Equal(new[] { "BexaRorez/Pictures/20260304050607-2.png", "BexaRorez/Pictures/20260304050607.png", "BexaRorez/Pictures/20260304050608.png" }, rig.Files());
    }

    [Theory]
    [InlineData(0, 11, 59, 59, "20260101000000")]
    [InlineData(23, 31, 5, 9, "20261231230509")]
    public void File_names_are_the_local_time_with_fourteen_digits_on_the_24_hour_clock(int hour, int day, int minute, int second, string expected)
    {
        // A day of 31 gives 31 December with the row's minute and second; any other day gives 1
        // January at minute and second 0. The rows thus become midnight, which must read 00 and
        // not 12, and 23:05:09, where 5 and 9 need a leading zero.
        var month = day == 31 ? 12 : 1;
        var time = new DateTime(2026, month, day == 31 ? 31 : 1, hour, day == 31 ? minute : 0, day == 31 ? second : 0);
        Assert.Equal(expected, CapturePlaces.FileName(time));
    }

    /// <summary>
    /// The route picks the branch of checks in the test below. That switch has no default, so a new
    /// route without its own case would pass with hardly anything checked.
    /// </summary>
    public static TheoryData<string, int, int, string, string> Rows => new()
    {
        // platform, API level, market, route, where the message points
        { "Android", 28, 0, "folder", "BexaRorez/Pictures" },
        { "Android", 29, 0, "bridge", "Pictures" },
        { "IPhone", 0, 2, "album", "BexaRorez" },
        { "Desktop", 0, 0, "folder+path", "BexaRorez/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_platform_keeps_the_picture_in_its_place_and_the_message_names_it(string platform, int api, int market, string route, string named)
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        var library = rig.ActAs(platform, api, market);
        rig.EnterFullScreen();

        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => !gc.bPicture));

        var text = rig.Info!.Txt_Info!.Text;
        // A missing bridge counts as one without calls, so the folder routes can assert emptiness
        // either way.
        var bridge = gc.PC_Android!.AndroidCall?.Calls ?? new List<PluginCall>();
        switch (route)
        {
            case "folder":
            case "folder+path":
                Assert.Equal(new[] { "BexaRorez/Pictures/20260304050607.png" }, rig.Files());
                Assert.Empty(bridge);
                // Comparing two booleans checks both directions: the desktop message must end with
                // the full folder path, and the Android 28 message must not.
                Assert.Equal(route == "folder+path", text.EndsWith("\n" + rig.PicturesFolder, StringComparison.Ordinal));
                if (route == "folder") Assert.EndsWith(named, text);
                break;
            case "bridge":
                Assert.Empty(rig.Files());
                var call = Assert.Single(bridge);
                Assert.Equal("SaveImageAndroid", call.Method);
                Assert.Equal("20260304050607.png", call.Arguments[0]);
                // Latin1 turns each byte into the character of the same value, so the first four
                // bytes can be compared as text. The \x escape stops after 89 because P is no hex
                // digit.
                Assert.StartsWith("\x89PNG", System.Text.Encoding.Latin1.GetString((byte[])call.Arguments[1], 0, 4));
                Assert.EndsWith("\n" + named, text);
                break;
            case "album":
                Assert.Empty(rig.Files());
                // The album route takes name and extension apart, while the bridge gets them as
                // one file name.
                Assert.Equal(("BexaRorez", "20260304050607", ".png", true), (library.Saved[0].Album, library.Saved[0].Name, library.Saved[0].Extension, library.Saved[0].IsImage));
                Assert.Equal(rig.Text(TextKeys.InfoCompletePictureAlbum), text);
                break;
        }
    }

    [Fact]
    public void An_unwritable_folder_stops_the_picture_at_the_gate_with_nothing_captured()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        Directory.CreateDirectory(rig.Root);
        // A file of this name makes it impossible to create the folder BexaRorez/Pictures. The
        // root has to exist first, or this write itself would fail.
        File.WriteAllText(Path.Combine(rig.Root, "BexaRorez"), "a file where the folder should be");
        rig.EnterFullScreen();

        gc.OnClickPicture();
        // A fixed time instead of StepUntil: a refused picture may never raise bPicture, so
        // waiting for its fall would end at once and prove nothing.
        rig.Host.StepSeconds(1.5);

        Assert.False(gc.bPicture);
        Assert.False(gc.GO_Flash!.ActiveSelf);
        Assert.True(gc.GO_ButtonPicture!.ActiveSelf);
        Assert.Equal(new[] { "BexaRorez" }, rig.Files());
        Assert.Equal(rig.Text(TextKeys.InfoFailedPermission), rig.Info!.Txt_Info!.Text);
    }

    [Fact]
    public void A_write_failing_mid_way_ends_the_picture_cleanly_and_leaves_no_partial_file()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        // The inner stream creates a real file before the write breaks, so the empty file list
        // below shows that the remains were removed.
        gc.Capture.Folder.OpenTemporary = path => new FailingStream(new FileStream(path, FileMode.CreateNew), 64);
        rig.EnterFullScreen();

        gc.OnClickPicture();
        Assert.True(rig.StepUntil(() => !gc.bPicture));

        Assert.Empty(rig.Files());
        Assert.All(new[] { gc.GO_ButtonPicture!, gc.GO_ButtonMovie!, gc.GO_ButtonFullScreenCancel! }, b => Assert.True(b.ActiveSelf));
        Assert.False(gc.GO_Flash!.ActiveSelf);
        Assert.Equal(rig.Text(TextKeys.InfoFailedPermission), rig.Info!.Txt_Info!.Text);
        // CreateNew throws if the path exists, so a leftover at the same temporary path would make
        // the next picture fail too.
        gc.Capture.Folder.OpenTemporary = path => new FileStream(path, FileMode.CreateNew);
        rig.Info.OnClickClose();
        rig.Host.StepSeconds(0.5);
        gc.OnClickPicture(); // and the next one works
        Assert.True(rig.StepUntil(() => !gc.bPicture));
        Assert.Single(rig.Files());
    }
}
