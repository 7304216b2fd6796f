using System.Buffers.Binary;
using System.Text;

namespace BexaRuved.Game.SaveLoad;

/// <summary>What reading a picture or movie for its scene found.</summary>
public enum SceneFileResult
{
    /// <summary>The file carries a readable scene.</summary>
    Scene,

    /// <summary>A well-formed PNG or GIF (or any other file) without our scene in it.</summary>
    NoScene,

    /// <summary>The file is cut short, its structure is broken, or the scene in it cannot be read.</summary>
    Damaged,

    /// <summary>The file is larger than <see cref="SceneFile.MaxFileBytes"/>; it was not read.</summary>
    TooLarge,

    /// <summary>The path names no readable file (missing, a folder, no permission).</summary>
    Unreadable,
}

/// <summary>
/// The scene inside a picture or a movie. A PNG carries the record's stored text (exactly as a save slot holds it) in
/// an uncompressed international-text chunk <c>iTXt</c> with the keyword <see cref="Keyword"/>, right before
/// <c>IEND</c>; a GIF carries the keyword, a line break and the text in a comment extension. Image viewers skip both.
/// </summary>
/// <remarks>
/// Reading is bounded: the file's size is checked before anything is read (at most <see cref="MaxFileBytes"/>), it is
/// opened for reading only, PNG chunk lengths and GIF sub-blocks are checked against what is left, each PNG chunk's
/// CRC is checked, and the text found is handed to the strict record reader (<see cref="SaveDataCodec.TryDecode"/>).
/// Nothing here throws on bad input.
/// </remarks>
public static class SceneFile
{
    /// <summary>The keyword of the PNG text chunk, and the first line of the GIF comment.</summary>
    public const string Keyword = "BexaRuved.Scene";

    /// <summary>Largest file looked at: 64 MiB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The GIF comment that carries <paramref name="record"/>.</summary>
    public static string GifComment(string record) => Keyword + "\n" + record;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // ---- writing -----------------------------------------------------------------------------------------------

    /// <summary>
    /// <paramref name="png"/> with an <c>iTXt</c> chunk holding <paramref name="record"/> inserted before its
    /// <c>IEND</c> chunk. Throws <see cref="ArgumentException"/> for bytes that are not a PNG ending in IEND.
    /// </summary>
    public static byte[] AddToPng(byte[] png, string record)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(record);
        const int iendLength = 12;
        if (png.Length < PngSignature.Length + iendLength || !png.AsSpan(0, 8).SequenceEqual(PngSignature)
            || !png.AsSpan(png.Length - iendLength + 4, 4).SequenceEqual("IEND"u8))
            throw new ArgumentException("The bytes are not a PNG that ends in IEND.", nameof(png));

        var chunk = TextChunk(record);
        var result = new byte[png.Length + chunk.Length];
        var at = png.Length - iendLength;
        png.AsSpan(0, at).CopyTo(result);
        chunk.CopyTo(result, at);
        png.AsSpan(at).CopyTo(result.AsSpan(at + chunk.Length));
        return result;
    }

    /// <summary>The whole <c>iTXt</c> chunk: length, type, keyword, no compression, empty language and translated
    /// keyword, the text as UTF-8, CRC.</summary>
    public static byte[] TextChunk(string record)
    {
        var keyword = Encoding.Latin1.GetBytes(Keyword);
        var text = Encoding.UTF8.GetBytes(record);
        var dataLength = keyword.Length + 5 + text.Length;
        var chunk = new byte[12 + dataLength];
        BinaryPrimitives.WriteInt32BigEndian(chunk, dataLength);
        "iTXt"u8.CopyTo(chunk.AsSpan(4));
        keyword.CopyTo(chunk, 8);
        // After the keyword: its terminator, compression flag 0, method 0, language "" and translated keyword "".
        text.CopyTo(chunk, 8 + keyword.Length + 5);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + dataLength), Crc32.Of(chunk.AsSpan(4, 4 + dataLength)));
        return chunk;
    }

    // ---- reading -----------------------------------------------------------------------------------------------

    /// <summary>Reads the file at <paramref name="path"/> (for reading only, after checking its size) and looks for its
    /// scene; <paramref name="record"/> is the decoded record when the result is <see cref="SceneFileResult.Scene"/>.</summary>
    public static SceneFileResult Read(string? path, out SaveData? record)
    {
        record = null;
        if (string.IsNullOrWhiteSpace(path) || Directory.Exists(path)) return SceneFileResult.Unreadable;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > MaxFileBytes) return SceneFileResult.TooLarge;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or ArgumentException or System.Security.SecurityException)
        {
            return SceneFileResult.Unreadable;
        }
        return Read(bytes, out record);
    }

    /// <summary>Looks for the scene in the bytes of a PNG or GIF file.</summary>
    public static SceneFileResult Read(ReadOnlySpan<byte> bytes, out SaveData? record)
    {
        record = null;
        var (result, text) = FindText(bytes);
        if (result != SceneFileResult.Scene) return result;
        return SaveDataCodec.TryDecode(text, out record) ? SceneFileResult.Scene : SceneFileResult.Damaged;
    }

    /// <summary>The record text carried by a PNG or GIF, unchecked; the result says why there is none.</summary>
    public static (SceneFileResult Result, string? Text) FindText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) return (SceneFileResult.TooLarge, null);
        if (bytes.StartsWith(PngSignature)) return FindInPng(bytes);
        if (bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8)) return FindInGif(bytes);
        return (SceneFileResult.NoScene, null);
    }

    private static (SceneFileResult, string?) FindInPng(ReadOnlySpan<byte> bytes)
    {
        var at = PngSignature.Length;
        string? found = null;
        var keyword = Encoding.Latin1.GetBytes(Keyword);
        while (true)
        {
            if (bytes.Length - at < 12) return (SceneFileResult.Damaged, null);
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > int.MaxValue || length > (uint)(bytes.Length - at - 12)) return (SceneFileResult.Damaged, null);
            var type = bytes.Slice(at + 4, 4);
            var data = bytes.Slice(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc32.Of(bytes.Slice(at + 4, 4 + (int)length)) != crc) return (SceneFileResult.Damaged, null);
            if (type.SequenceEqual("IEND"u8))
                return found != null ? (SceneFileResult.Scene, found) : (SceneFileResult.NoScene, null);
            if (found == null && type.SequenceEqual("iTXt"u8) && data.Length > keyword.Length && data.StartsWith(keyword)
                && data[keyword.Length] == 0)
            {
                var text = TextOfChunk(data[(keyword.Length + 1)..]);
                if (text == null) return (SceneFileResult.Damaged, null);
                found = text;
            }
            at += 12 + (int)length;
        }
    }

    /// <summary>The text of an uncompressed iTXt chunk after its keyword: flag, method, language, translated
    /// keyword, then UTF-8 text. Null when the chunk is not of that shape.</summary>
    private static string? TextOfChunk(ReadOnlySpan<byte> rest)
    {
        if (rest.Length < 4 || rest[0] != 0 || rest[1] != 0) return null;
        rest = rest[2..];
        for (var field = 0; field < 2; field++)
        {
            var end = rest.IndexOf((byte)0);
            if (end < 0) return null;
            rest = rest[(end + 1)..];
        }
        if (rest.Length > SaveDataCodec.MaxTextLength) return null;
        try { return new UTF8Encoding(false, true).GetString(rest); }
        catch (DecoderFallbackException) { return null; }
    }

    private static (SceneFileResult, string?) FindInGif(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 13) return (SceneFileResult.Damaged, null);
        var at = 13;
        if ((bytes[10] & 0x80) != 0) at += 3 << ((bytes[10] & 7) + 1);
        var prefix = Encoding.ASCII.GetBytes(Keyword + "\n");
        string? found = null;
        while (true)
        {
            if (at >= bytes.Length) return (SceneFileResult.Damaged, null);
            switch (bytes[at])
            {
                case 0x3B:
                    return found != null ? (SceneFileResult.Scene, found) : (SceneFileResult.NoScene, null);
                case 0x21:
                {
                    if (at + 2 > bytes.Length) return (SceneFileResult.Damaged, null);
                    var label = bytes[at + 1];
                    var comment = label == 0xFE && found == null;
                    var (end, content) = SubBlocks(bytes, at + 2, comment ? prefix.Length + SaveDataCodec.MaxTextLength : 0);
                    if (end < 0) return (SceneFileResult.Damaged, null);
                    if (content != null && content.AsSpan().StartsWith(prefix))
                        found = Encoding.ASCII.GetString(content, prefix.Length, content.Length - prefix.Length);
                    at = end;
                    break;
                }
                case 0x2C:
                {
                    if (at + 10 > bytes.Length) return (SceneFileResult.Damaged, null);
                    var flags = bytes[at + 9];
                    at += 10;
                    if ((flags & 0x80) != 0) at += 3 << ((flags & 7) + 1);
                    at += 1; // the LZW minimum code size
                    if (at > bytes.Length) return (SceneFileResult.Damaged, null);
                    var (end, _) = SubBlocks(bytes, at, 0);
                    if (end < 0) return (SceneFileResult.Damaged, null);
                    at = end;
                    break;
                }
                default:
                    return (SceneFileResult.Damaged, null);
            }
        }
    }

    /// <summary>Walks sub-blocks from <paramref name="at"/> to their terminator; returns the position after it (−1 when
    /// the file ends first) and, when <paramref name="keep"/> is positive, their content if it stays within that many
    /// bytes (null when it is longer).</summary>
    private static (int End, byte[]? Content) SubBlocks(ReadOnlySpan<byte> bytes, int at, int keep)
    {
        var start = at;
        var total = 0L;
        while (true)
        {
            if (at >= bytes.Length) return (-1, null);
            int n = bytes[at];
            if (n == 0) break;
            if (at + 1 + n > bytes.Length) return (-1, null);
            total += n;
            at += 1 + n;
        }
        var end = at + 1;
        if (keep <= 0 || total > keep) return (end, null);
        var content = new byte[total];
        var written = 0;
        for (var p = start; bytes[p] != 0; p += 1 + bytes[p])
        {
            bytes.Slice(p + 1, bytes[p]).CopyTo(content.AsSpan(written));
            written += bytes[p];
        }
        return (end, content);
    }

    /// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Of(ReadOnlySpan<byte> bytes)
        {
            var c = 0xFFFFFFFFu;
            foreach (var b in bytes) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }
    }
}
