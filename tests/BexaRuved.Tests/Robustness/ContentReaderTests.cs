/*
 * Writes damaged files into a temporary content folder, loads them through ResourceManager and
 * checks both the result and the log. Sounds and pictures with a bad header come back as null,
 * while sheets and catalogues come back mended; the last test calls PictureFile directly. Most of
 * the files are good ones with a field overwritten. The class joins the log collection because its
 * tests count log lines, which tests running at the same time could disturb.
 */
using System.Buffers.Binary;
using BexaRuved.Desktop.Rendering;
using BexaRuved.Engine;
using BexaRuved.Game.DressUp;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.Robustness;

/// <summary>Damaged content files that used to hang, crash or fail silently: each is refused or mended with one WARN.</summary>
[Collection(LogCapture.Collection)]
public sealed class ContentReaderTests : IDisposable
{
    private readonly string _root = DesktopExe.TempDir("bexa-content");

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has already passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static byte[] WavWithChunkSize(uint listSize)
    {
        var wav = ContentFuzzTests.SmallWav();
        // The LIST chunk follows the 12-byte RIFF header and the 24-byte format chunk.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(36 + 4), listSize);
        return wav;
    }

    private static byte[] PngHeader(uint width, uint height)
    {
        var png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "UI", "UI.png"))[..64];
        // PNG stores numbers with the highest byte first. Width sits at 16, after the 8-byte
        // signature and the length and type of the first chunk, and height follows at 20. The
        // chunk's checksum is left as it was.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>
    /// Each row gives a label, the file to write, its bytes and a piece of text that the warning
    /// must contain. The row without a format goes straight from the WAVE mark to a data chunk of 4
    /// bytes.
    /// </summary>
    public static TheoryData<string, string, byte[], string> Refused() => new()
    {
        // A negative chunk size once moved the reader back to the same chunk forever.
        { "negative chunk size", "Sounds/Bad.wav", WavWithChunkSize(0xFFFFFFF8), "only" },
        { "chunk past the end", "Sounds/Bad.wav", WavWithChunkSize(0x7FFFFFFF), "only" },
        { "no format", "Sounds/Bad.wav", "RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd"u8.ToArray(), "before its format" },
        { "picture wider than the bound", "Images/Big.png", PngHeader(9000, 10), "larger than 8192" },
        { "picture of 4 billion rows", "Images/Big.png", PngHeader(10, 0xFFFFFFFF), "larger than 8192" },
        { "picture of no pixels", "Images/Big.png", PngHeader(0, 10), "empty" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_sound_or_picture_is_refused_with_one_warning(string what, string file, byte[] bytes, string reason)
    {
        var path = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        var res = new ResourceManager(_root);
        using var log = new LogLines();
        // The loaders take the path without its extension, while the log is searched for the name
        // with it.
        var resourcePath = Path.ChangeExtension(file, null);
        object? loaded = file.EndsWith(".wav") ? res.LoadAudio(resourcePath) : res.LoadSprite(resourcePath);
        Assert.True(loaded == null, what);
        var lines = log.With(file);
        Assert.Single(lines);
        Assert.Contains(" WARN ", lines[0]);
        Assert.Contains(reason, lines[0]);
    }

    [Fact]
    public void Sheet_rectangles_outside_their_picture_are_cut_to_it_and_keep_their_indices()
    {
        Directory.CreateDirectory(Path.Combine(_root, "UI"));
        File.WriteAllBytes(Path.Combine(_root, "UI", "S.png"), PngHeader(100, 50));
        // Sprite b starts at 90 in a picture 100 wide, so its width is cut to 10, and its height
        // of -5 becomes 0. Sprite c has its x of -7 moved to 0.
        File.WriteAllText(Path.Combine(_root, "UI", "S.json"),
            """{"sprites":[{"name":"a","x":0,"y":0,"w":10,"h":10},{"name":"b","x":90,"y":40,"w":2000000000,"h":-5,"border":[50,1,50,1]},{"name":"c","x":-7,"y":0,"w":10,"h":10}]}""");
        using var log = new LogLines();
        var sheet = new ResourceManager(_root).LoadSheet("UI/S");
        Assert.NotNull(sheet);
        // Sprites are looked up by index, so a bad one is mended in place; dropping it would shift
        // those after it.
        Assert.Equal(new[] { "a", "b", "c" }, sheet!.Sprites.Select(s => s.Name));
        var b = sheet[1]!;
        Assert.Equal((90, 40, 10, 0), (b.X, b.Y, b.Width, b.Height));
        // The file asks for borders of 50 on both sides, far more than the 10 left.
        Assert.True(b.BorderLeft + b.BorderRight <= b.Width);
        Assert.Equal(0, sheet[2]!.X);
        // Sprite a was in order, so two are counted, in a single line.
        Assert.Contains("2 sprite rectangles", Assert.Single(log.With("UI/S.json")));
    }

    [Fact]
    public void Catalogue_entries_out_of_range_are_held_to_it_with_one_warning()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        // The lowest int has no positive counterpart, so a mend that used Math.Abs would throw on
        // this iXPosition.
        File.WriteAllText(Path.Combine(_root, "Data", "DataG.json"),
            """{"Llist":[{"sCode":"G0000A","iWidth":170,"iHeight":132},{"sCode":"G0010A","iWidth":-40,"iHeight":2000000000,"iXPosition":-2147483648},null]}""");
        using var log = new LogLines();
        var data = new ResourceManager(_root).LoadData<BexaData>("Data/DataG");
        Assert.NotNull(data);
        Assert.Equal(3, data!.Llist.Count);
        Assert.Equal((170, 132), (data.Llist[0].iWidth, data.Llist[0].iHeight));
        Assert.Equal((0, BexaData.MaxSide, -BexaData.MaxReach), (data.Llist[1].iWidth, data.Llist[1].iHeight, data.Llist[1].iXPosition));
        // The null entry becomes an empty one and keeps its place in the list.
        Assert.Equal("", data.Llist[2].sCode);
        Assert.Contains("2 catalogue entries", Assert.Single(log.With("Data/DataG.json")));
    }

    [Fact]
    public void A_cut_off_sheet_picture_is_drawn_as_far_as_it_goes_and_logged()
    {
        var full = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "UI", "UI.png"));
        var cut = Path.Combine(_root, "UI.png");
        // Half the file keeps the header and the first part of the pixel data, enough for a
        // picture with a problem reported beside it.
        File.WriteAllBytes(cut, full[..(full.Length / 2)]);
        var picture = PictureFile.Decode(cut, out var problem);
        Assert.NotNull(picture);
        Assert.Contains("cut short", problem);

        // The whole file serves as the control: it must decode with no problem reported.
        Assert.NotNull(PictureFile.Decode(Path.Combine(AppContext.BaseDirectory, "Content", "UI", "UI.png"), out var none));
        Assert.Null(none);
    }
}
