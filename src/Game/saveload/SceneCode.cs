using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace BexaRuved.Game.SaveLoad;

/// <summary>
/// A scene as a short text to pass on in a chat message: the tag <see cref="Tag"/>, then the Base64url (no padding) of
/// the raw-deflate compressed bytes of the record (the bytes the record's stored Base64 text stands for, so nothing is
/// compressed twice over). Decoding checks the tag, the Base64url, the deflate stream (inflating at most
/// <see cref="MaxInflatedBytes"/>, so a small code cannot expand without end) and then reads the record as a stored
/// slot's text is read. Nothing here throws on bad input.
/// </summary>
public static class SceneCode
{
    /// <summary>The version tag every code starts with.</summary>
    public const string Tag = "BR1:";

    /// <summary>Longest code looked at, in characters.</summary>
    public const int MaxCodeLength = 1024 * 1024;

    /// <summary>
    /// Most bytes a code may inflate to: 1 MiB. The largest record the game writes (200 items of each kind, every
    /// bubble full of emoji) is well below it; a stream that goes on past it is refused as it is read.
    /// </summary>
    public const int MaxInflatedBytes = 1024 * 1024;

    /// <summary>The code of a record's stored text; null when the text is not Base64 (no record's text).</summary>
    public static string? Encode(string recordText)
    {
        ArgumentNullException.ThrowIfNull(recordText);
        byte[] bytes;
        try { bytes = Convert.FromBase64String(recordText); }
        catch (FormatException) { return null; }
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        return Tag + Base64Url.EncodeToString(packed.ToArray());
    }

    /// <summary>Why a code was refused (for the log; the player sees one message).</summary>
    public enum Refusal { None, Empty, TooLong, WrongTag, NotBase64Url, NotDeflate, TooLarge, NotARecord }

    /// <summary>
    /// Reads <paramref name="code"/> (surrounding white space ignored): on success <paramref name="record"/> is the
    /// record and <paramref name="text"/> its stored text; otherwise <paramref name="why"/> says what was wrong.
    /// </summary>
    public static bool TryDecode(string? code, [NotNullWhen(true)] out SaveData? record, [NotNullWhen(true)] out string? text, out Refusal why)
    {
        record = null;
        text = null;
        code = code?.Trim();
        if (string.IsNullOrEmpty(code)) return Fail(Refusal.Empty, out why);
        if (code.Length > MaxCodeLength) return Fail(Refusal.TooLong, out why);
        if (!code.StartsWith(Tag, StringComparison.Ordinal)) return Fail(Refusal.WrongTag, out why);
        byte[] packed;
        try { packed = Base64Url.DecodeFromChars(code.AsSpan(Tag.Length)); }
        catch (FormatException) { return Fail(Refusal.NotBase64Url, out why); }

        var bytes = Inflate(packed, MaxInflatedBytes, out var tooLarge);
        if (bytes == null) return Fail(tooLarge ? Refusal.TooLarge : Refusal.NotDeflate, out why);
        var stored = Convert.ToBase64String(bytes);
        if (!SaveDataCodec.TryDecode(stored, out record)) return Fail(Refusal.NotARecord, out why);
        text = stored;
        why = Refusal.None;
        return true;
    }

    /// <summary>The inflated bytes of a raw deflate stream, or null when it is not one or would exceed
    /// <paramref name="limit"/> bytes (<paramref name="tooLarge"/>).</summary>
    public static byte[]? Inflate(byte[] packed, int limit, out bool tooLarge)
    {
        tooLarge = false;
        try
        {
            using var input = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > limit)
                {
                    tooLarge = true;
                    return null;
                }
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static bool Fail(Refusal refusal, out Refusal why)
    {
        why = refusal;
        return false;
    }
}
