/*
 * Checks how a file handed to the game brings back the scene stored inside it. Picture makes a PNG
 * with a scene text in it, Write puts it on disk, and the inbox's Offer hands its path to the
 * running game. The game then opens an info dialog after some frames, so the tests wait with
 * StepUntil, answer, and compare RecordSceneText before and after. A last test skips the game and
 * calls SceneFile.Read on PNG and GIF bytes put together by hand.
 */
using System.Buffers.Binary;
using System.Text;
using BexaRuved.Game.Core;
using BexaRuved.Game.Platform;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.Capture;
using BexaRuved.Tests.Editing;
using GameTexts = BexaRuved.Game.Core.Texts;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>Files handed to the game (dropped, or named at start) bring their scene back after a question, or say why not.</summary>
public sealed class SceneFileDropTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;

    public SceneFileDropTests(EditingContent content) { _content = content; }

    /// <summary>A picture of the rig's scene as the capture flow writes it, with the scene it shows.</summary>
    private static (byte[] Png, string Scene) Picture(CaptureRig rig)
    {
        // Text and frame are taken with no step in between, so the picture and the scene it
        // carries belong to the same moment.
        var scene = rig.Gc.RecordSceneText()!;
        var frame = CanvasCapture.Read(rig.Host.Runtime, rig.Gc.CaptureLeaveOut())!;
        return (SceneFile.AddToPng(PngImage.Encode(frame), scene), scene);
    }

    private static string Write(CaptureRig rig, string name, byte[] bytes)
    {
        // The rig's folder may not exist yet; the call does nothing when it does.
        Directory.CreateDirectory(rig.Root);
        var path = Path.Combine(rig.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string English(CaptureRig rig, string key) => GameTexts.Of(rig.Host.Runtime).Text(key, 0);

    [Fact]
    public void A_dropped_picture_asks_first_and_yes_brings_its_scene_back_without_an_undo_step()
    {
        using var rig = new CaptureRig(_content, mode: 4);
        var gc = rig.Gc;
        gc.OnClickCategory(19);
        // The category has to be open for a frame before its buttons are looked up.
        rig.Host.Step();
        gc.GO_Category[19].Find("Button_0")!.Get<BexaRuved.Engine.Button>()!.Click();
        var (png, pictured) = Picture(rig);
        var path = Write(rig, "friend.png", png);
        gc.Init(); // the player moves on: the scene differs from the picture's
        rig.Host.Step();
        var before = gc.RecordSceneText();
        // Guards the test itself: if both scenes were equal, the restore checked below would prove
        // nothing.
        Assert.NotEqual(pictured, before);

        SceneFileInbox.Of(rig.Host.Runtime).Offer(path);
        Assert.True(rig.StepUntil(() => rig.Info!.IsOpen));
        Assert.Equal(English(rig, TextKeys.InfoSceneFileReplace), rig.Info!.Txt_Info!.Text);
        Assert.Equal(before, gc.RecordSceneText()); // nothing changes before the answer

        // This is the yes of the question; OnClickClose would be the refusal.
        rig.Info.OnClickWarning();
        rig.Host.StepSeconds(0.6);
        Assert.False(rig.Info.IsOpen);
        Assert.Equal(pictured, gc.RecordSceneText());
        // Init left the counter at its start, and bringing the scene back must not add a step.
        Assert.Equal(0, gc.iUndo);
    }

    [Fact]
    public void Cancel_keeps_the_scene_and_a_file_waits_while_the_full_screen_view_or_a_message_shows()
    {
        using var rig = new CaptureRig(_content, mode: 0);
        var gc = rig.Gc;
        // The picture is taken before the edit below, so accepting it by mistake would undo that
        // edit and show in the final comparison.
        var (png, _) = Picture(rig);
        gc.OnClickCategory(3);
        rig.Host.Step();
        gc.GO_Category[3].Find("Button_1")!.Get<BexaRuved.Engine.Button>()!.Click();
        var before = gc.RecordSceneText();
        rig.EnterFullScreen();
        SceneFileInbox.Of(rig.Host.Runtime).Offer(Write(rig, "a.png", png));
        // Half a second is time enough for the inbox to act. The file must still be counted as
        // waiting, neither shown nor dropped.
        rig.Host.StepSeconds(0.5);
        Assert.False(rig.Info!.IsOpen);
        Assert.Equal(1, SceneFileInbox.Of(rig.Host.Runtime).Count);

        // Leaving the full screen view is what lets the waiting file through, without a second
        // offer.
        gc.OnClickFullScreenCancel();
        Assert.True(rig.StepUntil(() => rig.Info.IsOpen));
        rig.Info.OnClickClose();
        rig.Host.StepSeconds(0.6);
        Assert.Equal(before, gc.RecordSceneText());
    }

    /// <summary>
    /// Pairs each kind of file with its message: no scene inside, a scene that cannot be read, a
    /// file over the size limit, or a path that cannot be opened as a file. The names must match
    /// the switch in the test below, where an unknown name falls to the default and becomes a
    /// missing file.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "foreign", TextKeys.InfoSceneFileNone },
        { "text", TextKeys.InfoSceneFileNone },
        { "truncated", TextKeys.InfoSceneFileDamaged },
        { "damaged chunk", TextKeys.InfoSceneFileDamaged },
        { "damaged record", TextKeys.InfoSceneFileDamaged },
        { "damaged gif", TextKeys.InfoSceneFileDamaged },
        { "huge", TextKeys.InfoSceneFileTooLarge },
        { "directory", TextKeys.InfoSceneFileUnreadable },
        { "missing", TextKeys.InfoSceneFileUnreadable },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_use_gets_its_message_and_changes_nothing(string kind, string message)
    {
        using var rig = new CaptureRig(_content, mode: 4);
        var gc = rig.Gc;
        var (png, scene) = Picture(rig);
        // The same picture without a scene, used where the scene must be absent or added in a
        // broken form.
        var plain = PngImage.Encode(CanvasCapture.Read(rig.Host.Runtime, gc.CaptureLeaveOut())!);
        string path;
        switch (kind)
        {
            case "foreign": path = Write(rig, "photo.png", plain); break;
            case "text": path = Write(rig, "notes.png", Encoding.UTF8.GetBytes("not a picture")); break;
            // The closing IEND chunk takes 12 of the 40 bytes. The other 28 come off the scene's
            // chunk: its 4 CRC bytes and the last 24 bytes of its text.
            case "truncated": path = Write(rig, "cut.png", png[..(png.Length - 40)]); break;
            case "damaged chunk":
            {
                var bytes = (byte[])png.Clone();
                // Counted from the end: 12 bytes of IEND, then 100 bytes back, which is well past
                // the chunk's 4 CRC bytes.
                bytes[bytes.Length - 12 - 100] ^= 0x20; // inside the scene's text: the chunk's CRC no longer matches
                path = Write(rig, "flipped.png", bytes);
                break;
            }
            case "damaged record":
                // A well-formed chunk (right CRC) whose record text is cut short.
                path = Write(rig, "short.png", SceneFile.AddToPng(plain, scene[..(scene.Length / 2)]));
                break;
            case "damaged gif":
            {
                // One blank frame of 16 by 16 pixels at 4 bytes each, 1024 bytes, is enough to
                // carry the comment; the file is then cut in half.
                var gif = new GifMovieEncoder().Encode([new byte[16 * 16 * 4]], 16, 16, 10, 15, 1, null, CancellationToken.None,
                    SceneFile.GifComment(scene));
                path = Write(rig, "cut.gif", gif[..(gif.Length / 2)]);
                break;
            }
            case "huge":
            {
                Directory.CreateDirectory(rig.Root);
                path = Path.Combine(rig.Root, "huge.png");
                using (var f = File.Create(path))
                {
                    // The file begins as a good picture, so its size, one byte over the limit, is
                    // the one thing left to refuse it for.
                    f.Write(png);
                    f.SetLength(SceneFile.MaxFileBytes + 1); // sparse: nothing of it is read
                }
                break;
            }
            // A folder with a picture's name passes a check of the extension and fails when it is
            // opened.
            case "directory": path = Directory.CreateDirectory(Path.Combine(rig.Root, "folder.png")).FullName; break;
            default: path = Path.Combine(rig.Root, "gone.png"); break;
        }
        gc.Init();
        rig.Host.Step();
        // Taken after Init, so the scene differs from the one in the file and an unwanted restore
        // would be noticed.
        var before = gc.RecordSceneText();

        SceneFileInbox.Of(rig.Host.Runtime).Offer(path);
        Assert.True(rig.StepUntil(() => rig.Info!.IsOpen));
        Assert.Equal(English(rig, message), rig.Info!.Txt_Info!.Text);
        rig.Info.OnClickClose();
        rig.Host.StepSeconds(0.6);
        Assert.Equal(before, gc.RecordSceneText());
    }

    [Fact]
    public void The_reader_follows_png_chunks_and_gif_blocks_and_finds_the_scene_after_other_text()
    {
        using var rig = new CaptureRig(_content, mode: 1);
        var (png, scene) = Picture(rig);
        // Another program's text chunk before ours, with the same chunk type, is passed over.
        var foreign = Encoding.Latin1.GetBytes("Comment\0\0\0\0\0hello");
        // A PNG chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, hence 12 more than
        // the data. The 17 data bytes here make a chunk of 29.
        var chunk = new byte[12 + foreign.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, foreign.Length);
        "iTXt"u8.CopyTo(chunk.AsSpan(4));
        foreign.CopyTo(chunk, 8);
        // The CRC covers type and data but not the length field, so it starts at byte 4. The
        // length written above counts the data alone.
        var crc = Crc32(chunk.AsSpan(4, 4 + foreign.Length));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + foreign.Length), crc);
        // The first 33 bytes are the 8 byte signature and the 25 byte IHDR chunk, which must come
        // first. The foreign chunk goes right behind them and so ahead of the scene.
        var withOther = png[..33].Concat(chunk).Concat(png[33..]).ToArray();
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(withOther, out var record));
        // Encoding the record again must give the very text that went in, which also shows that
        // the codec is stable.
        Assert.Equal(scene, SaveDataCodec.Encode(record!));

        var gif = new GifMovieEncoder().Encode([new byte[8 * 8 * 4], new byte[8 * 8 * 4]], 8, 8, 10, 15, 1, null, CancellationToken.None,
            SceneFile.GifComment(scene));
        Assert.Equal(SceneFileResult.Scene, SceneFile.Read(gif, out record));
        Assert.Equal(scene, SaveDataCodec.Encode(record!));
        var plainGif = new GifMovieEncoder().Encode([new byte[8 * 8 * 4]], 8, 8, 10, 15, 1, null, CancellationToken.None, "a comment of someone else");
        // Someone else's comment means no scene, not a damaged one; the player would otherwise get
        // the wrong message.
        Assert.Equal(SceneFileResult.NoScene, SceneFile.Read(plainGif, out _));
    }

    /// <summary>The PNG chunk CRC, bit by bit (independent of the game's table).</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // The register starts with all bits set and is inverted at the end, so empty input gives
        // 0.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            // Bits leave at the low end, so the polynomial is used in its reflected form: it is
            // mixed in when the bit shifted out is 1.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
