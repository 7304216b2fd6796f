/*
 * Checks the text codes that carry a saved record between players, first as plain functions and
 * then through the save/load screen. The codec tests make codes with SceneCode.Encode, or by hand
 * through Deflated and Packed, and expect TryDecode to return the same record or a named refusal.
 * The screen tests work on the nested Screen, which opens the save/load controller over an editing
 * scene. They follow a code from a stored slot to the clipboard and into another slot, and a
 * dialog that opens on the way has to be answered before the next click.
 */
using System.IO.Compression;
using System.Buffers.Text;
using BexaRuved.Engine;
using BexaRuved.Game.Core;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.SaveLoad;
using BexaRuved.Tests.Editing;
using Xunit.Abstractions;

namespace BexaRuved.Tests.SaveLoad;

/// <summary>Scene codes: a record as a short text, and the save/load screen's copy and paste buttons.</summary>
public sealed class SceneCodeTests : IClassFixture<EditingContent>
{
    private readonly EditingContent _content;
    private readonly ITestOutputHelper _output;

    public SceneCodeTests(EditingContent content, ITestOutputHelper output)
    {
        _content = content;
        _output = output;
    }

    /// <summary>
    /// The inner using ends the deflate stream before ToArray runs, because its last block is
    /// written only on disposal; reading earlier would give a cut stream. leaveOpen keeps that
    /// disposal from closing the memory stream too.
    /// </summary>
    private static byte[] Deflated(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>
    /// Gives any bytes a correct tag, Base64url layer and deflate layer, so a refusal of the result
    /// must come from the inflated bytes themselves.
    /// </summary>
    private static string Packed(byte[] bytes) => SceneCode.Tag + Base64Url.EncodeToString(Deflated(bytes));

    [Fact]
    public void A_full_scene_and_a_fresh_one_come_back_from_their_codes_member_by_member()
    {
        foreach (var (name, record) in new[] { ("fresh", SaveDataSamples.Fresh()), ("full", SaveDataSamples.Full()) })
        {
            var text = SaveDataCodec.Encode(record);
            var code = SceneCode.Encode(text)!;
            _output.WriteLine($"{name}: record {text.Length} characters, code {code.Length} characters");
            Assert.StartsWith(SceneCode.Tag, code);
            // Plus, slash and equals belong to standard Base64. Base64url writes minus and
            // underscore instead, and the padding is left off.
            Assert.DoesNotContain('+', code);
            Assert.DoesNotContain('/', code);
            Assert.DoesNotContain('=', code);
            // The spaces and the line break stand for what a paste from a chat or mail drags
            // along; the decoder has to trim them.
            Assert.True(SceneCode.TryDecode("  " + code + "\n", out var back, out var backText, out _));
            Assert.Equal(text, backText);
            Assert.Equal("", SaveDataSamples.Differences(record, back));
        }
    }

    /// <summary>
    /// Each row spoils one layer of a code, so the expected refusal names the layer that failed:
    /// tag, length, Base64url, deflate, inflated size or record.
    /// </summary>
    public static TheoryData<string, string, SceneCode.Refusal> BadCodes()
    {
        var text = SaveDataCodec.Encode(SaveDataSamples.Fresh());
        var good = SceneCode.Encode(text)!;
        var bytes = Convert.FromBase64String(text);
        var damaged = (byte[])bytes.Clone();
        // A member name changed: a valid code of a record that cannot be read.
        var member = bytes.AsSpan().IndexOf("iGameMode"u8);
        // Turns iGameMode into xGameMode. The length stays the same, so the damage shows up when
        // the members are read and not in an outer layer.
        damaged[member] = (byte)'x';
        // The wrong tag row keeps a good payload behind another prefix. In the bad deflate row the
        // first byte, 0xFF, has its block type bits set to 3, which deflate reserves. The bomb is
        // 16 MB of zeros, which pack small enough to pass the code length limit. The last row is
        // over that limit by exactly the length of the tag.
        return new TheoryData<string, string, SceneCode.Refusal>
        {
            { "empty", "", SceneCode.Refusal.Empty },
            { "wrong tag", "BR2:" + good[SceneCode.Tag.Length..], SceneCode.Refusal.WrongTag },
            { "a record's stored text", text, SceneCode.Refusal.WrongTag },
            { "bad Base64url", good[..20] + "*%" + good[22..], SceneCode.Refusal.NotBase64Url },
            { "standard Base64 characters", SceneCode.Tag + "ab+/cd==", SceneCode.Refusal.NotBase64Url },
            { "bad deflate", SceneCode.Tag + Base64Url.EncodeToString(new byte[] { 0xFF, 0xFF, 0xFF, 0x07, 1, 2, 3 }), SceneCode.Refusal.NotDeflate },
            { "cut short", good[..(good.Length / 2)], SceneCode.Refusal.NotARecord },
            { "deflate bomb", Packed(new byte[16 * 1024 * 1024]), SceneCode.Refusal.TooLarge },
            { "damaged record", Packed(damaged), SceneCode.Refusal.NotARecord },
            { "too long", SceneCode.Tag + new string('A', SceneCode.MaxCodeLength), SceneCode.Refusal.TooLong },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_code_that_cannot_be_read_is_refused_with_its_reason(string kind, string code, SceneCode.Refusal reason)
    {
        Assert.False(SceneCode.TryDecode(code, out var record, out var text, out var why), kind);
        Assert.Null(record);
        Assert.Null(text);
        // Where a halved code fails depends on its length. A Base64url part of 4n+1 characters
        // cannot be decoded, while other lengths may reach the inflater or the record reader, so
        // that row accepts three reasons.
        Assert.True(reason == why || (kind == "cut short" && why is SceneCode.Refusal.NotDeflate or SceneCode.Refusal.NotBase64Url),
            $"{kind}: {why}");
    }

    [Fact]
    public void A_deflate_bomb_stops_at_the_bound_without_inflating_the_rest()
    {
        var bomb = Deflated(new byte[64 * 1024 * 1024]); // about 64 KB that would inflate to 64 MB
        // Read after the bomb is built, so its 64 MB source array is not counted. The counter
        // covers this thread alone, which keeps tests running in parallel out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SceneCode.Inflate(bomb, SceneCode.MaxInflatedBytes, out var tooLarge));
        Assert.True(tooLarge);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * SceneCode.MaxInflatedBytes);
    }

    // ---- the screen ------------------------------------------------------------------------------------------

    private sealed class Screen : IDisposable
    {
        private readonly EditingScene _scene;

        /// <summary>
        /// The step after the click lets the host run a frame with the save/load screen open; Sl
        /// depends on that click having set the controller.
        /// </summary>
        public Screen(EditingContent content)
        {
            _scene = new EditingScene(content);
            Gc.OnClickSaveLoad();
            _scene.Host.Step();
        }

        public GameController Gc => _scene.Gc;
        public SaveLoadController Sl => Gc.SL_Controller!;
        public IPreferences Prefs => _scene.Rt.Preferences;
        public IClipboard Clipboard => _scene.Rt.Input.Clipboard!;
        public BexaRuved.Game.Dialogs.InfoController Info => _scene.Info;

        /// <summary>
        /// Presses the dialog button as a player would, then lets 0.6 seconds pass so the dialog is
        /// gone before the test goes on.
        /// </summary>
        public void Answer(Node? button)
        {
            button!.Get<Button>()!.Click();
            _scene.Host.StepSeconds(0.6);
        }

        public void Dispose() => _scene.Dispose();
    }

    [Fact]
    public void Copy_shows_on_readable_slots_only_and_its_code_pasted_into_another_slot_saves_the_same_record()
    {
        using var s = new Screen(_content);
        // Nothing is saved yet, so slot 0 has no record that could be copied.
        Assert.False(s.Sl.GO_ButtonCopyCode[0].ActiveSelf);
        s.Gc.iGameMode = 3;
        s.Sl.OnClickSave(0);
        Assert.True(s.Sl.GO_ButtonCopyCode[0].ActiveSelf);
        // "empty" is the fallback handed back for a key without a value, so here it also marks a
        // slot that was never saved.
        var saved = s.Prefs.GetString("SaveData0", "empty");

        s.Sl.OnClickCopyCode(0);
        Assert.Equal(s.Sl.Text(TextKeys.InfoSceneCodeCopied), s.Info.Txt_Info!.Text);
        s.Answer(s.Info.GO_ButtonOkay);
        var code = s.Clipboard.GetText()!;
        // The code must come from the text stored in the slot, not from a fresh recording of the
        // scene.
        Assert.Equal(SceneCode.Encode(saved), code);
        _output.WriteLine($"code of the fixture scene: {code.Length} characters");

        var current = Singleton.instance!.iCurrentData;
        s.Sl.OnClickPasteCode(1); // a free slot: saved at once, the scene and the current slot stay
        Assert.False(s.Info.IsOpen);
        Assert.Equal(saved, s.Prefs.GetString("SaveData1", "empty"));
        Assert.True(s.Sl.GO_DataCharacters[1].ActiveSelf);
        Assert.Equal(current, Singleton.instance.iCurrentData);
    }

    [Fact]
    public void Pasting_over_a_filled_slot_asks_first_and_a_bad_code_changes_nothing()
    {
        using var s = new Screen(_content);
        s.Sl.OnClickSave(0);
        var first = s.Prefs.GetString("SaveData0", "empty");
        var other = SaveDataSamples.Fresh();
        // Mode 2 marks the pasted record, so later checks can tell it from the scene's own save.
        other.iGameMode = 2;
        s.Clipboard.SetText(SceneCode.Encode(SaveDataCodec.Encode(other))!);

        s.Sl.OnClickPasteCode(0);
        Assert.Equal(s.Sl.Text(TextKeys.InfoSaveOverwrite), s.Info.Txt_Info!.Text);
        s.Answer(s.Info.GO_ButtonCancel);
        Assert.Equal(first, s.Prefs.GetString("SaveData0", "empty"));
        // A cancelled paste leaves nothing behind: the save button saves the scene, not the code.
        s.Sl.OnClickSave(0);
        s.Answer(s.Info.GO_ButtonOverwrite);
        Assert.True(SaveDataCodec.TryDecode(s.Prefs.GetString("SaveData0", "empty"), out var afterSave));
        // Had the cancelled paste stayed pending, the overwrite just confirmed would have stored
        // mode 2.
        Assert.NotEqual(2, afterSave.iGameMode);

        // The clipboard still holds the same code, so this second paste differs from the first in
        // its answer alone.
        s.Sl.OnClickPasteCode(0);
        s.Answer(s.Info.GO_ButtonOverwrite);
        Assert.Equal(SaveDataCodec.Encode(other), s.Prefs.GetString("SaveData0", "empty"));

        // The four texts fail at different layers but share one message. Slot 1 is free, so a code
        // that was let through would be stored without a question and the last check would catch
        // it.
        foreach (var bad in new[] { "hello", "", "BR1:!!", SceneCode.Tag + "AAAA" })
        {
            s.Clipboard.SetText(bad);
            s.Sl.OnClickPasteCode(1);
            Assert.Equal(s.Sl.Text(TextKeys.InfoSceneCodeBad), s.Info.Txt_Info!.Text);
            s.Answer(s.Info.GO_ButtonOkay);
            Assert.Equal("empty", s.Prefs.GetString("SaveData1", "empty"));
        }
    }
}
