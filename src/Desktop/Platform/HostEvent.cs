using System.Buffers.Binary;
using System.Text;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>What the host takes from SDL's event stream itself, in the order it happened.</summary>
public enum HostEventKind { Text, Composition, Key, PointerDown, PointerMove, PointerUp, Window }

/// <summary>
/// One event the host takes from SDL itself: typed text, the text an input method is composing, a key going down (its
/// SDL key code in <see cref="X"/>, the modifiers in <see cref="Y"/>), a left-button press, move or release at window
/// pixels, or a window change (its SDL number in <see cref="X"/>). Typed text is taken here whole, as SDL delivers it
/// (any number of characters an event, characters beyond U+FFFF included), so it reaches the game in the order it was
/// typed among the compositions and the keys, however fast it comes.
/// </summary>
public readonly record struct HostEvent(HostEventKind Kind, string Text = "", int X = 0, int Y = 0)
{
    /// <summary>The size of SDL's event union.</summary>
    public const int SdlEventSize = 56;

    private const uint WindowEvent = 0x200;
    private const uint KeyDownEvent = 0x300;
    private const uint TextEditingEvent = 0x302;
    private const uint TextInputEvent = 0x303;
    private const uint MouseMotionEvent = 0x400;
    private const uint MouseButtonDownEvent = 0x401;
    private const uint MouseButtonUpEvent = 0x402;
    private const byte LeftButton = 1;

    /// <summary>Reads one SDL event; null for the kinds the host leaves to the framework.</summary>
    public static HostEvent? Decode(ReadOnlySpan<byte> e)
    {
        if (e.Length < SdlEventSize) return null;
        switch (BinaryPrimitives.ReadUInt32LittleEndian(e))
        {
            case TextInputEvent:
                // SDL_TextInputEvent: type, timestamp, windowID (3 × Uint32), char text[32] (UTF-8, NUL-ended).
                return new HostEvent(HostEventKind.Text, Utf8(e.Slice(12, 32)));
            case TextEditingEvent:
                // SDL_TextEditingEvent: type, timestamp, windowID (3 × Uint32), char text[32], start, length.
                return new HostEvent(HostEventKind.Composition, Utf8(e.Slice(12, 32)));
            case KeyDownEvent:
                // SDL_KeyboardEvent: type, timestamp, windowID (3 × Uint32), state, repeat, 2 × padding (Uint8),
                // keysym { scancode (Sint32), sym (Sint32), mod (Uint16) }.
                return new HostEvent(HostEventKind.Key, "", Int(e, 20), BinaryPrimitives.ReadUInt16LittleEndian(e[24..]));
            case WindowEvent:
                // SDL_WindowEvent: type, timestamp, windowID (3 × Uint32), event (Uint8), …
                return new HostEvent(HostEventKind.Window, "", e[12]);
            case MouseButtonDownEvent or MouseButtonUpEvent when e[16] == LeftButton:
                // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 × Uint32), button, state, clicks,
                // padding (4 × Uint8), x, y (Sint32).
                var down = BinaryPrimitives.ReadUInt32LittleEndian(e) == MouseButtonDownEvent;
                return new HostEvent(down ? HostEventKind.PointerDown : HostEventKind.PointerUp, "", Int(e, 20), Int(e, 24));
            case MouseMotionEvent:
                // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (5 × Uint32), x, y (Sint32), …
                return new HostEvent(HostEventKind.PointerMove, "", Int(e, 20), Int(e, 24));
            default:
                return null;
        }
    }

    private static int Int(ReadOnlySpan<byte> e, int offset) => BinaryPrimitives.ReadInt32LittleEndian(e[offset..]);

    /// <summary>The text of a fixed-size UTF-8 buffer up to its first NUL.</summary>
    private static string Utf8(ReadOnlySpan<byte> buffer)
    {
        var n = buffer.IndexOf((byte)0);
        return Encoding.UTF8.GetString(n < 0 ? buffer : buffer[..n]);
    }

    /// <summary>The modifiers of SDL's modifier mask.</summary>
    public static KeyModifiers Modifiers(int mod)
    {
        var m = KeyModifiers.None;
        if ((mod & 0x0003) != 0) m |= KeyModifiers.Shift;
        if ((mod & 0x00C0) != 0) m |= KeyModifiers.Control;
        if ((mod & 0x0300) != 0) m |= KeyModifiers.Alt;
        return m;
    }

    /// <summary>The game's key for an SDL key code, or null for keys the game does not use. Letters count only with
    /// Control (without it they are typed text).</summary>
    public static Key? KeyFor(int sym, KeyModifiers mods) => sym switch
    {
        27 => Key.Back, // Escape is the back key
        13 or 0x40000058 => Key.Enter,
        8 => Key.Backspace,
        127 => Key.Delete,
        9 => Key.Tab,
        0x40000050 => Key.Left,
        0x4000004F => Key.Right,
        0x4000004A => Key.Home,
        0x4000004D => Key.End,
        0x4000004B => Key.PageUp,
        0x4000004E => Key.PageDown,
        'a' when mods.HasFlag(KeyModifiers.Control) => Key.A,
        'c' when mods.HasFlag(KeyModifiers.Control) => Key.C,
        'v' when mods.HasFlag(KeyModifiers.Control) => Key.V,
        'x' when mods.HasFlag(KeyModifiers.Control) => Key.X,
        'y' when mods.HasFlag(KeyModifiers.Control) => Key.Y,
        'z' when mods.HasFlag(KeyModifiers.Control) => Key.Z,
        _ => null,
    };

    /// <summary>Hands a text, composition or key event to the game's input; false for the other kinds.</summary>
    public bool DeliverTyping(InputSystem input)
    {
        switch (Kind)
        {
            case HostEventKind.Key:
                var mods = Modifiers(Y);
                if (KeyFor(X, mods) is { } key) input.QueueKey(key, mods);
                return true;
            case HostEventKind.Text:
                // Control characters (Backspace, Enter, Tab, Escape) arrive as keys.
                if (Text.Length > 0) input.QueueText(Text);
                return true;
            case HostEventKind.Composition:
                input.QueueComposition(Text);
                return true;
            default:
                return false;
        }
    }
}
