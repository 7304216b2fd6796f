/*
 * Records movies from the full-screen view and follows them to their end, mostly with the rig's
 * fake encoder, which can be held, made to fail, and asked what it received. Frames are stepped by
 * hand until bMovie clears, and the tests then look at the buttons, the files and the message.
 * They cover the recording itself, the progress text, the storage route of each platform, and
 * failures in encoding, writing and preparing the folder.
 */
using BexaRuved.Engine;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.Editing;
using BexaRuved.Tests.Support;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.Capture;

/// <summary>GIF movies from the full-screen view: recording, progress, where they go and how they fail.</summary>
public sealed class MovieTests : IClassFixture<EditingContent>
{
    /// <summary>
    /// xUnit creates the test class anew for each test but shares this fixture among them, while
    /// each test builds its own rig and storage root.
    /// </summary>
    private readonly EditingContent _content;

    public MovieTests(EditingContent content) { _content = content; }

    [Fact]
    public void A_recording_takes_forty_frames_of_the_size_at_its_start_and_shows_0_percent_until_encoding_reports()
    {
        using var rig = new CaptureRig(_content);
        var gc = rig.Gc;
        // With no permits the encoder stops right after its first progress report, which keeps
        // that percentage on screen until the test releases it.
        rig.Encoder.Hold = new SemaphoreSlim(0);
        rig.EnterFullScreen();
        var (w, h) = rig.Host.Runtime.Screen.CanvasPixelSize;

        rig.Host.Tap(gc.GO_ButtonMovie!);
        Assert.True(gc.bMovie);
        Assert.True(gc.GO_Recording!.ActiveSelf);
        Assert.True(gc.GO_RecordingBackground!.ActiveSelf);
        Assert.All(new[] { gc.GO_ButtonPicture!, gc.GO_ButtonMovie!, gc.GO_ButtonFullScreenCancel! }, b => Assert.False(b.ActiveSelf));
        Assert.Equal(rig.Text(TextKeys.MovieRecording), gc.Txt_Recording!.Text);
        // The window changes size during the recording; the movie keeps the size it started with.
        rig.Host.StepSeconds(1);
        rig.Host.Runtime.Screen.Width = 500;
        rig.Host.Runtime.Screen.Height = 500;
        // Neither the back key nor the cancel handler may leave the full-screen view while a movie
        // is being made.
        rig.Host.Back();
        gc.OnClickFullScreenCancel();
        Assert.True(gc.bFullScreen);
        var progress = new List<string>();
        // Collects the text after each frame until the encoder starts. The clock limit ends the
        // loop if it never does.
        while (!rig.Encoder.Started && rig.Host.Runtime.Clock.UnscaledTime < 30)
        {
            rig.Host.Step();
            progress.Add(gc.Txt_Progress!.Text);
        }
        // The last sample is left out because the encoder may already have reported its first step
        // by then.
        Assert.All(progress.Take(progress.Count - 1), p => Assert.Equal("0 %", p));
        // The fake's first step is 0.371, that is 37.1 percent, shown rounded up.
        Assert.True(rig.StepUntil(() => gc.Txt_Progress!.Text == "38 %"));
        Assert.True(gc.bMovie);

        rig.Encoder.Hold.Release();
        Assert.True(rig.StepUntil(() => !gc.bMovie));
        // Forty frames at the starting size, 10 hundredths of a second each, quality 15 and loop
        // count 1. The final true says that each frame held exactly width × height × 4 bytes, so
        // the resize did not reach the later ones.
        Assert.Equal((40, w, h, 10, 15, 1, true), Assert.Single(rig.Encoder.Calls));
        Assert.Equal(new[] { "BexaRorez/Movies/20260304050607.gif" }, rig.Files());
        Assert.False(gc.GO_Recording.ActiveSelf);
        Assert.True(gc.GO_ButtonMovie!.ActiveSelf);
        Assert.Equal(GameTexts.Fill(rig.Text(TextKeys.InfoCompleteMovieFolder), "BexaRorez/Movies") + "\n" + rig.MoviesFolder, rig.Info!.Txt_Info!.Text);
    }

    [Fact]
    public void The_game_keeps_running_while_the_movie_is_encoded()
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        rig.Encoder.Hold = new SemaphoreSlim(0);
        rig.EnterFullScreen();
        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => rig.Encoder.Started));
        var spinner = gc.GO_Recording!.Find("Img_Spinner")!;
        var before = spinner.Rotation;
        // The encoder is still held here, so the spinner can turn only if encoding does not block
        // the frame loop.
        rig.Host.Step(3);
        Assert.NotEqual(before, spinner.Rotation);
        rig.Encoder.Hold.Release();
        Assert.True(rig.StepUntil(() => !gc.bMovie));
    }

    /// <summary>
    /// The rows cover the edges of rounding up. As a float, 0.3 is slightly more than 0.3, so a
    /// plain ceiling of the exact product would give 31. Values above 1 stop at 100, and NaN shows
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.371f, "38 %")]
    [InlineData(0.3f, "30 %")]
    [InlineData(0.001f, "1 %")]
    [InlineData(0.999f, "100 %")]
    [InlineData(1f, "100 %")]
    [InlineData(1.7f, "100 %")]
    [InlineData(float.NaN, "0 %")]
    public void The_progress_text_rounds_up_to_a_whole_percentage(float progress, string text) =>
        Assert.Equal(text, SharedProgress.Text(progress));

    /// <summary>
    /// Platform, Android API level, store number and expected route. The two Android rows sit on
    /// either side of the change from writing a file at level 28 to calling the bridge at level 29.
    /// </summary>
    public static TheoryData<string, int, int, string> Rows => new()
    {
        { "Android", 28, 0, "folder" },
        { "Android", 29, 0, "bridge" },
        { "IPhone", 0, 2, "album" },
        { "Desktop", 0, 0, "folder+path" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_platform_keeps_the_movie_in_its_place_and_the_message_names_it(string platform, int api, int market, string route)
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        var library = rig.ActAs(platform, api, market);
        rig.EnterFullScreen();

        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => !gc.bMovie));

        var text = rig.Info!.Txt_Info!.Text;
        // When no Android bridge exists, an empty list stands for no calls made.
        var bridge = gc.PC_Android!.AndroidCall?.Calls ?? new List<PluginCall>();
        switch (route)
        {
            case "folder":
            case "folder+path":
                Assert.Equal(new[] { "BexaRorez/Movies/20260304050607.gif" }, rig.Files());
                Assert.Empty(bridge);
                // Both routes write the same file; on the desktop the message also ends with the
                // full path of the folder.
                if (route == "folder") Assert.EndsWith("\nBexaRorez/Movies", text);
                else Assert.EndsWith("BexaRorez/Movies\n" + rig.MoviesFolder, text);
                break;
            case "bridge":
                Assert.Empty(rig.Files());
                var call = Assert.Single(bridge);
                Assert.Equal(("SaveImageAndroid", "20260304050607.gif"), (call.Method, (string)call.Arguments[0]));
                Assert.EndsWith("\nPictures", text);
                break;
            case "album":
                Assert.Empty(rig.Files());
                // The library receives the name and the extension separately, and the GIF is
                // handed over as an image.
                Assert.Equal(("BexaRorez", "20260304050607", ".gif", true), (library.Saved[0].Album, library.Saved[0].Name, library.Saved[0].Extension, library.Saved[0].IsImage));
                Assert.Equal(rig.Text(TextKeys.InfoCompleteMovieAlbum), text);
                break;
        }
    }

    [Fact]
    public void A_write_failing_mid_way_ends_the_movie_with_its_message_and_no_partial_file()
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        // The fake encoder returns 11 bytes and this stream fails after 4, so the temporary file
        // already holds data when the write breaks off.
        gc.Capture.Folder.OpenTemporary = path => new FailingStream(new FileStream(path, FileMode.CreateNew), 4);
        rig.EnterFullScreen();

        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => !gc.bMovie));

        Assert.Empty(rig.Files());
        Assert.False(gc.GO_Recording!.ActiveSelf);
        Assert.False(gc.GO_RecordingBackground!.ActiveSelf);
        Assert.All(new[] { gc.GO_ButtonPicture!, gc.GO_ButtonMovie!, gc.GO_ButtonFullScreenCancel! }, b => Assert.True(b.ActiveSelf));
        Assert.Equal(rig.Text(TextKeys.InfoMovieFail), rig.Info!.Txt_Info!.Text);
        // The recorded frames must be let go after a failure too, not only after a finished movie.
        Assert.Equal(0, gc.RecordedFrameCount);
    }

    [Fact]
    public void A_failing_encoder_and_an_unwritable_folder_end_without_a_half_state()
    {
        using var rig = new CaptureRig(_content).Small();
        var gc = rig.Gc;
        // Thrown by the encoder after its first progress report, so the failure comes in the
        // middle of encoding.
        rig.Encoder.Fail = new OutOfMemoryException("no room for the palette");
        rig.EnterFullScreen();
        gc.OnClickMovie();
        Assert.True(rig.StepUntil(() => !gc.bMovie));
        Assert.Equal(rig.Text(TextKeys.InfoMovieFail), rig.Info!.Txt_Info!.Text);
        Assert.Empty(rig.Files());
        // The first message is closed and given time to go, so the text checked at the end belongs
        // to the second attempt.
        rig.Info.OnClickClose();
        rig.Host.StepSeconds(0.5);

        Directory.Delete(rig.Root, true);
        Directory.CreateDirectory(rig.Root);
        // A plain file takes the name of the folder the movies go into, so that folder cannot be
        // created.
        File.WriteAllText(Path.Combine(rig.Root, "BexaRorez"), "not a folder");
        gc.OnClickMovie();
        // Five frames are far fewer than the forty of a recording, so the attempt must be refused
        // at the start and not after recording.
        rig.Host.Step(5);
        Assert.False(gc.bMovie);
        Assert.False(gc.GO_Recording!.ActiveSelf);
        Assert.Equal(rig.Text(TextKeys.InfoFailedPermission), rig.Info.Txt_Info!.Text);
        // Only the blocking file is left: the refused attempt neither replaced it nor wrote
        // anything beside it.
        Assert.Equal(new[] { "BexaRorez" }, rig.Files());
    }
}
