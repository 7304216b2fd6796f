using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;

namespace BexaRuved.Tests.Desktop;

/// <summary>The window's typing as SDL reports it (raw event bytes), through the host's decoding into a text field.</summary>
public sealed class TypingTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("bexa-typing-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private static byte[] SdlEvent(uint type) { var e = new byte[HostEvent.SdlEventSize]; BinaryPrimitives.WriteUInt32LittleEndian(e, type); return e; }

    /// <summary>An SDL text-input (0x303) or text-editing (0x302) event carrying <paramref name="text"/>.</summary>
    private static byte[] TextEvent(string text, bool composing = false)
    {
        var e = SdlEvent(composing ? 0x302u : 0x303u);
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.True(utf8.Length < 32, "SDL splits longer text over several events");
        utf8.CopyTo(e, 12);
        return e;
    }

    /// <summary>An SDL key-down event (0x300) with a key code and a modifier mask.</summary>
    private static byte[] KeyEvent(int sym, ushort mod = 0)
    {
        var e = SdlEvent(0x300);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), sym);
        BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(24), mod);
        return e;
    }

    /// <summary>A focused field on a headless runtime; the events are delivered in one frame, as one poll would.</summary>
    private (string Text, string Composition) TypeInOneFrame(params byte[][] events)
    {
        var host = new HeadlessHost(_content, rt => { rt.Scenes.Register("Test", _ => { }); rt.Scenes.Load("Test"); });
        var n = host.Runtime.Scenes.ActiveRoot!.AddChild("Field");
        n.Size = new Vector2(300, 60);
        n.Add(new Image());
        n.Add(new TextLabel());
        var field = n.Add(new TextField());
        host.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        foreach (var raw in events)
        {
            var e = HostEvent.Decode(raw);
            Assert.NotNull(e);
            Assert.True(e.Value.DeliverTyping(host.Runtime.Input));
        }
        host.Step();
        return (field.Text, field.Composition);
    }

    [Fact]
    public void A_burst_of_committed_and_composed_text_in_one_frame_arrives_whole_and_in_order()
    {
        var kana = "こんにちは".Select(c => c.ToString()).ToArray();
        var events = new List<byte[]>();
        foreach (var k in kana)
        {
            events.Add(TextEvent(k, composing: true));
            events.Add(TextEvent(k));
            events.Add(TextEvent("", composing: true));
        }
        events.Add(TextEvent("せ", composing: true));
        Assert.Equal(("こんにちは", "せ"), TypeInOneFrame(events.ToArray()));
    }

    [Theory]
    // typed text events, the field's text
    [InlineData(new[] { "😀" }, "😀")]
    [InlineData(new[] { "a😀b", "👍🏽", "𠮷野家" }, "a😀b👍🏽𠮷野家")]
    [InlineData(new[] { "👩‍👩‍👧" }, "👩‍👩‍👧")]
    public void Characters_beyond_U_FFFF_arrive_as_whole_surrogate_pairs(string[] typed, string expected)
    {
        var (text, _) = TypeInOneFrame(typed.Select(t => TextEvent(t)).ToArray());
        Assert.Equal(expected, text);
        Assert.True(text.Where(char.IsHighSurrogate).Count() == text.Where(char.IsLowSurrogate).Count());
    }

    [Fact]
    public void Keys_act_where_they_came_among_the_typed_text()
    {
        // "ab", Backspace, "c", Ctrl+A is not text, Enter would end the edit: so stop before it.
        Assert.Equal(("ac", ""), TypeInOneFrame(TextEvent("ab"), KeyEvent(8), TextEvent("c")));
        Assert.Equal(("😀", ""), TypeInOneFrame(TextEvent("😀x"), KeyEvent(8)));
    }

    [Theory]
    [InlineData(27, 0, Key.Back)]
    [InlineData(8, 0, Key.Backspace)]
    [InlineData(13, 0, Key.Enter)]
    [InlineData(0x40000058, 0, Key.Enter)] // the keypad's Enter
    [InlineData(0x40000050, 0, Key.Left)]
    [InlineData('v', 0x0040, Key.V)]       // left Control
    [InlineData('v', 0, null)]             // a typed letter is text, not a key
    [InlineData('z', 0x0080 | 0x0001, Key.Z)]
    [InlineData(0x4000003E, 0, null)]      // F5
    public void Keyboard_keys_map_to_the_game_keys(int sym, int mod, Key? expected) =>
        Assert.Equal(expected, HostEvent.KeyFor(sym, HostEvent.Modifiers(mod)));

    [Fact]
    public void Window_and_mouse_events_decode_and_other_events_are_left_alone()
    {
        var window = SdlEvent(0x200);
        window[12] = 7;
        Assert.Equal(new HostEvent(HostEventKind.Window, "", 7), HostEvent.Decode(window));
        var press = SdlEvent(0x401);
        press[16] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(press.AsSpan(20), 120);
        BinaryPrimitives.WriteInt32LittleEndian(press.AsSpan(24), 340);
        Assert.Equal(new HostEvent(HostEventKind.PointerDown, "", 120, 340), HostEvent.Decode(press));
        press[16] = 3; // the right button
        Assert.Null(HostEvent.Decode(press));
        Assert.Null(HostEvent.Decode(SdlEvent(0x301))); // key up
        Assert.Null(HostEvent.Decode(new byte[8]));
    }
}
