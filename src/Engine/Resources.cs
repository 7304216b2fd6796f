using System.Buffers.Binary;
using System.Text.Json;

namespace BexaRuved.Engine;

/// <summary>A picture in memory or in a file. Pixels are decoded by the renderer, lazily.</summary>
public sealed class Texture
{
    private byte[]? _pixels;

    /// <summary>A texture backed by a PNG file whose size is known.</summary>
    public Texture(string filePath, int width, int height) { FilePath = filePath; Width = width; Height = height; }

    /// <summary>A texture made from RGBA pixels (straight alpha, rows top to bottom).</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        Width = width; Height = height; _pixels = rgba;
    }

    /// <summary>The PNG file, or null for a texture made in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// Textures drawn in turn with this one (the frames of its animation), or null. A renderer prepares them together,
    /// so that switching between them costs nothing.
    /// </summary>
    public IReadOnlyList<Texture>? DrawnWith { get; internal set; }

    /// <summary>RGBA pixels of a texture made in memory (null for file textures).</summary>
    public byte[]? Pixels => _pixels;

    /// <summary>Bumped whenever the pixels change, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the pixels of an in-memory texture.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        _pixels = rgba; Version++;
    }

    /// <summary>
    /// True for a picture shown by itself rather than among the many of a frame (a list's thumbnail sheet, a tutorial
    /// page): a renderer gives it a texture of its own, freed alone once it is no longer shown, instead of a place on
    /// a page it shares with pictures that are drawn all the time. Set by <see cref="ResourceManager.ShowAlone"/>.
    /// </summary>
    public bool ShownAlone { get; init; }

    /// <summary>Whatever the renderer keeps for this texture.</summary>
    public object? RendererData { get; set; }
}

/// <summary>A named rectangle of a texture. Rectangles are in pixels with y down from the texture's top-left.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite.</summary>
    public Sprite(string name, Texture texture, int x, int y, int w, int h, float borderLeft = 0, float borderTop = 0, float borderRight = 0, float borderBottom = 0)
    {
        Name = name; Texture = texture; X = x; Y = y; Width = w; Height = h;
        BorderLeft = borderLeft; BorderTop = borderTop; BorderRight = borderRight; BorderBottom = borderBottom;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(string name, Texture t) => new(name, t, 0, 0, t.Width, t.Height);

    /// <summary>The sprite's name (for an item, its code).</summary>
    public string Name { get; }
    /// <summary>The texture.</summary>
    public Texture Texture { get; }
    /// <summary>Left of the rectangle.</summary>
    public int X { get; }
    /// <summary>Top of the rectangle.</summary>
    public int Y { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Nine-slice inset, left.</summary>
    public float BorderLeft { get; }
    /// <summary>Nine-slice inset, top.</summary>
    public float BorderTop { get; }
    /// <summary>Nine-slice inset, right.</summary>
    public float BorderRight { get; }
    /// <summary>Nine-slice inset, bottom.</summary>
    public float BorderBottom { get; }
    /// <summary>True when any inset is set.</summary>
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    /// <inheritdoc />
    public override string ToString() => $"Sprite({Name})";
}

/// <summary>All sprites of a sheet in sheet order, addressable by index and by name.</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _byName = new();

    /// <summary>Creates a sheet.</summary>
    public SpriteSheet(string path, IReadOnlyList<Sprite> sprites)
    {
        Path = path; Sprites = sprites;
        foreach (var s in sprites) _byName.TryAdd(s.Name, s);
    }

    /// <summary>The resource path.</summary>
    public string Path { get; }
    /// <summary>Sprites in sheet order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }
    /// <summary>Number of sprites.</summary>
    public int Count => Sprites.Count;
    /// <summary>The sprite at an index, or null outside the sheet.</summary>
    public Sprite? this[int index] => index >= 0 && index < Sprites.Count ? Sprites[index] : null;
    /// <summary>The first sprite with this name, or null.</summary>
    public Sprite? Find(string name) => _byName.TryGetValue(name, out var s) ? s : null;
    /// <summary>The first sprite with this name, else the sheet's first sprite (null for an empty sheet).</summary>
    public Sprite? FindOrFirst(string name) => Find(name) ?? (Sprites.Count > 0 ? Sprites[0] : null);
}

/// <summary>A looping frame animation: frame sprites in order at a frame rate.</summary>
public sealed class FrameAnimation
{
    /// <summary>Creates an animation.</summary>
    public FrameAnimation(string path, float fps, IReadOnlyList<Sprite> frames) { Path = path; Fps = fps > 0 ? fps : 10; Frames = frames; }
    /// <summary>The resource path.</summary>
    public string Path { get; }
    /// <summary>Frames per second.</summary>
    public float Fps { get; }
    /// <summary>The frames; the first doubles as the still picture.</summary>
    public IReadOnlyList<Sprite> Frames { get; }
    /// <summary>Length of one loop in seconds.</summary>
    public double Length => Frames.Count / (double)Fps;
    /// <summary>The frame shown after <paramref name="seconds"/> of play.</summary>
    public Sprite FrameAt(double seconds) => Frames[(int)(Math.Max(0, seconds) * Fps) % Frames.Count];
}

/// <summary>A sound or music clip in a WAV file.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip description.</summary>
    public AudioClip(string path, string filePath, double duration, int sampleRate, int channels)
    { Path = path; FilePath = filePath; Duration = duration; SampleRate = sampleRate; Channels = channels; }
    /// <summary>The resource path.</summary>
    public string Path { get; }
    /// <summary>The file.</summary>
    public string FilePath { get; }
    /// <summary>Length in seconds.</summary>
    public double Duration { get; }
    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Channel count.</summary>
    public int Channels { get; }
    /// <summary>Whatever the audio backend keeps for this clip.</summary>
    public object? BackendData { get; set; }
}

/// <summary>A data asset that checks itself after it was read: it mends what it can and says what it mended.</summary>
public interface ICheckedData
{
    /// <summary>Mends values out of their sane ranges; returns a description of what was mended, or null when all was well.
    /// Throws <see cref="InvalidDataException"/> when the asset cannot be used at all.</summary>
    string? Check();
}

/// <summary>
/// Loads content by resource path. Path P is a file under the content root: <c>P.json</c> for data, sheets and
/// animations, <c>P.png</c> for sprites, <c>P.wav</c> for audio, or any extension for raw text. A missing or
/// unreadable resource is "not found" (null), logged once per path, never an exception. Loads are cached.
/// Every reader checks sizes and lengths before it trusts them (a picture's header, a sound's chunks, a sheet's
/// rectangles, a file's length), so a damaged file costs at most one pass over its bytes and one WARN line.
/// </summary>
public sealed class ResourceManager
{
    /// <summary>The largest picture side the game decodes; bigger pictures are refused from their header.</summary>
    public const int MaxPictureSide = 8192;
    /// <summary>The largest text or data file the game reads (JSON, the texts table).</summary>
    public const long MaxTextBytes = 16L << 20;
    /// <summary>The most frames an animation may have.</summary>
    public const int MaxFrames = 1024;

    private readonly Dictionary<string, object?> _cache = new();
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<string, Func<Node>> _templates = new();
    private readonly List<string> _shownAlone = new();
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Creates a manager over a content folder.</summary>
    public ResourceManager(string contentRoot) { ContentRoot = contentRoot; }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>Pictures loaded from now on under these resource folders ("Thumbs/") are shown by themselves
    /// (<see cref="Texture.ShownAlone"/>).</summary>
    public void ShowAlone(params string[] folders) => _shownAlone.AddRange(folders);

    /// <summary>The texture of the picture file of resource path P, its size read from the file's header.</summary>
    private Texture PictureTexture(string path, string file)
    {
        var (w, h) = ReadPngSize(file);
        var p = path.Replace('\\', '/');
        return new Texture(file, w, h) { ShownAlone = _shownAlone.Exists(f => p.StartsWith(f, StringComparison.Ordinal)) };
    }

    /// <summary>The full file name of resource path P with an extension.</summary>
    public string FileFor(string path, string ext) => System.IO.Path.Combine(ContentRoot, path.Replace('\\', '/') + ext);

    /// <summary>True when the file of P with that extension exists.</summary>
    public bool Exists(string path, string ext) => IsSafe(path) && File.Exists(FileFor(path, ext));

    /// <summary>True when a sprite exists at P.</summary>
    public bool SpriteExists(string path) => Exists(path, ".png");

    /// <summary>True when an animation exists at P.</summary>
    public bool AnimationExists(string path) => Exists(path, ".json") && LoadAnimation(path) != null;

    /// <summary>The text of P + ext, or null.</summary>
    public string? LoadText(string path, string ext = ".json") =>
        Cached("text:" + path + ext, () => ReadText(FileFor(path, ext)), path + ext);

    /// <summary>A JSON data asset deserialised into T, or default when missing or malformed. An asset that checks
    /// itself (<see cref="ICheckedData"/>) is checked, and what it mended is logged once.</summary>
    public T? LoadData<T>(string path) where T : class =>
        Cached<T>("data:" + typeof(T).FullName + ":" + path, () =>
        {
            var data = ParseData<T>(ReadText(FileFor(path, ".json")), out var mended);
            if (mended != null) Report(path + ".json", mended);
            return data;
        }, path + ".json");

    /// <summary>Reads a JSON data asset from its text; <paramref name="mended"/> says what a self-checking asset mended.</summary>
    /// <exception cref="InvalidDataException">The text is not an asset of this type.</exception>
    public static T ParseData<T>(string text, out string? mended) where T : class
    {
        T data;
        try { data = JsonSerializer.Deserialize<T>(text, Json) ?? throw new InvalidDataException("empty data asset"); }
        catch (JsonException ex) { throw new InvalidDataException(ex.Message, ex); }
        mended = (data as ICheckedData)?.Check();
        return data;
    }

    /// <summary>A text file, refused when it is larger than <see cref="MaxTextBytes"/>.</summary>
    private static string ReadText(string file)
    {
        var length = new FileInfo(file).Length;
        if (length > MaxTextBytes) throw new InvalidDataException($"file of {length} bytes is larger than the {MaxTextBytes} bytes a content file may have");
        return File.ReadAllText(file);
    }

    /// <summary>A single sprite (the whole PNG at P), or null. Its name is the file name.</summary>
    public Sprite? LoadSprite(string path) =>
        Cached("sprite:" + path, () =>
        {
            return Sprite.Whole(System.IO.Path.GetFileName(path), PictureTexture(path, FileFor(path, ".png")));
        }, path + ".png");

    /// <summary>A sprite sheet (P.png with P.json), or null.</summary>
    public SpriteSheet? LoadSheet(string path) =>
        Cached("sheet:" + path, () =>
        {
            var sheet = ParseSheet(path, PictureTexture(path, FileFor(path, ".png")), ReadText(FileFor(path, ".json")), out var mended);
            if (mended != null) Report(path + ".json", mended);
            return sheet;
        }, path);

    /// <summary>
    /// A sheet from its description over its texture. Sprites keep their indices: a rectangle that leaves the
    /// texture is cut to it (an empty one draws nothing), and insets are kept inside their sprite;
    /// <paramref name="mended"/> says how many were mended.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not a sheet description.</exception>
    public static SpriteSheet ParseSheet(string path, Texture texture, string json, out string? mended)
    {
        SheetDoc doc;
        try { doc = JsonSerializer.Deserialize<SheetDoc>(json, Json) ?? throw new InvalidDataException("empty sheet description"); }
        catch (JsonException ex) { throw new InvalidDataException(ex.Message, ex); }
        var list = new List<Sprite>();
        var bad = 0;
        string? firstBad = null;
        foreach (var s in doc.Sprites ?? new())
        {
            if (s == null) { bad++; list.Add(new Sprite(list.Count.ToString("000"), texture, 0, 0, 0, 0)); continue; }
            var name = s.Name ?? list.Count.ToString("000");
            var x = Math.Clamp(s.X, 0, texture.Width);
            var y = Math.Clamp(s.Y, 0, texture.Height);
            var w = (int)Math.Clamp((long)s.W, 0, texture.Width - x);
            var h = (int)Math.Clamp((long)s.H, 0, texture.Height - y);
            var b = s.Border is { Length: 4 } && s.Border.All(float.IsFinite) ? s.Border : new float[4];
            float l = Math.Clamp(b[0], 0, w), t = Math.Clamp(b[1], 0, h);
            float r = Math.Clamp(b[2], 0, w - l), bo = Math.Clamp(b[3], 0, h - t);
            if (x != s.X || y != s.Y || w != s.W || h != s.H || l != b[0] || t != b[1] || r != b[2] || bo != b[3] || (s.Border != null && s.Border.Length != 4))
            {
                bad++;
                firstBad ??= name;
            }
            list.Add(new Sprite(name, texture, x, y, w, h, l, t, r, bo));
        }
        mended = bad == 0 ? null : $"{bad} sprite rectangles leave the {texture.Width}x{texture.Height} picture or have bad insets (first '{firstBad}'); cut to fit";
        return new SpriteSheet(path, list);
    }

    /// <summary>A frame animation (P.json listing frame sprites in P's folder), or null.</summary>
    public FrameAnimation? LoadAnimation(string path) =>
        Cached("anim:" + path, () =>
        {
            var (fps, names) = ParseAnimation(ReadText(FileFor(path, ".json")));
            var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            var frames = new List<Sprite>();
            foreach (var f in names)
            {
                var sp = LoadSprite(folder.Length > 0 ? folder + "/" + f : f) ?? throw new FileNotFoundException("frame " + f);
                frames.Add(sp);
            }
            var textures = frames.Select(f => f.Texture).Distinct().ToList();
            if (textures.Count > 1)
                foreach (var t in textures) t.DrawnWith ??= textures;
            return new FrameAnimation(path, fps, frames);
        }, path);

    /// <summary>An animation description: its frame rate (0 when unset or not sane) and frame names.</summary>
    /// <exception cref="InvalidDataException">Not a description, no frames, more than <see cref="MaxFrames"/>, or an empty frame name.</exception>
    public static (float Fps, IReadOnlyList<string> Frames) ParseAnimation(string json)
    {
        AnimDoc? doc;
        try { doc = JsonSerializer.Deserialize<AnimDoc>(json, Json); }
        catch (JsonException ex) { throw new InvalidDataException(ex.Message, ex); }
        if (doc?.Frames == null || doc.Frames.Count == 0) throw new InvalidDataException("animation without frames");
        if (doc.Frames.Count > MaxFrames) throw new InvalidDataException($"animation of {doc.Frames.Count} frames (at most {MaxFrames})");
        if (doc.Frames.Any(string.IsNullOrWhiteSpace)) throw new InvalidDataException("animation with an empty frame name");
        var fps = float.IsFinite(doc.Fps) && doc.Fps > 0 && doc.Fps <= 240 ? doc.Fps : 0;
        return (fps, doc.Frames);
    }

    /// <summary>An audio clip (P.wav), or null.</summary>
    public AudioClip? LoadAudio(string path) =>
        Cached("audio:" + path, () =>
        {
            var file = FileFor(path, ".wav");
            var (duration, rate, channels) = ReadWavInfo(file);
            return new AudioClip(path, file, duration, rate, channels);
        }, path + ".wav");

    /// <summary>Registers a template (a scene object built in code) under a resource path.</summary>
    public void RegisterTemplate(string path, Func<Node> factory) => _templates[path] = factory;

    /// <summary>A new copy of the template at P, or null when none is registered.</summary>
    public Node? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var f)) return f();
        Report(path, "no such template");
        return null;
    }

    /// <summary>Drops every cached load (textures stay with whoever holds them).</summary>
    public void ClearCache() => _cache.Clear();

    private T? Cached<T>(string key, Func<T> load, string what) where T : class
    {
        if (_cache.TryGetValue(key, out var hit)) return hit as T;
        T? value = null;
        if (!IsSafe(what)) Report(what, "path leaves the content folder");
        else
        {
            try { value = load(); }
            catch (FileNotFoundException) { Report(what, "not found"); }
            catch (DirectoryNotFoundException) { Report(what, "not found"); }
            catch (Exception ex) { Report(what, ex.Message); }
        }
        _cache[key] = value;
        return value;
    }

    private void Report(string what, string why)
    {
        lock (_reported)
            if (_reported.Add(what)) Log.Warn($"Resource '{what}': {why}");
    }

    private static bool IsSafe(string path) =>
        !System.IO.Path.IsPathRooted(path) && !path.Replace('\\', '/').Split('/').Contains("..");

    /// <summary>Reads the width and height from a PNG file's header.</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or a picture side outside 1..<see cref="MaxPictureSide"/>.</exception>
    public static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        var n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return PngSize(head[..n]);
    }

    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The picture size from the first 24 bytes of a PNG (signature, then the IHDR chunk).</summary>
    /// <exception cref="InvalidDataException">Not a PNG, or a picture side outside 1..<see cref="MaxPictureSide"/>.</exception>
    public static (int Width, int Height) PngSize(ReadOnlySpan<byte> head)
    {
        if (head.Length < 24 || !head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG file");
        var w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (w == 0 || h == 0) throw new InvalidDataException($"picture of {w}x{h} pixels is empty");
        if (w > MaxPictureSide || h > MaxPictureSide)
            throw new InvalidDataException($"picture of {w}x{h} pixels is larger than {MaxPictureSide} pixels a side; not decoded");
        return ((int)w, (int)h);
    }

    /// <summary>Reads duration, sample rate and channel count of a PCM WAV file.</summary>
    /// <exception cref="InvalidDataException">Not a WAV, or a chunk size that does not fit the file.</exception>
    public static (double Duration, int SampleRate, int Channels) ReadWavInfo(string file)
    {
        using var fs = File.OpenRead(file);
        return ReadWavInfo(fs, out _);
    }

    /// <summary>
    /// Reads duration, sample rate and channel count of a PCM WAV stream. Each chunk's size is checked against
    /// what is left of the stream before the reader moves past it, so every step moves forward by at least the
    /// eight bytes of a chunk header: <paramref name="steps"/> (the chunks visited) is at most the stream's length / 8.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a WAV, a format that is not sane, or a chunk size that does not fit.</exception>
    public static (double Duration, int SampleRate, int Channels) ReadWavInfo(Stream fs, out int steps)
    {
        steps = 0;
        var length = fs.Length;
        Span<byte> head = stackalloc byte[12];
        if (fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int rate = 0, channels = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        var pos = 12L;
        while (pos + 8 <= length)
        {
            steps++;
            fs.Position = pos;
            if (fs.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) break;
            var id = chunk[..4];
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = pos + 8;
            var left = length - body;
            if (id.SequenceEqual("data"u8))
            {
                if (rate <= 0 || channels <= 0 || bits <= 0) throw new InvalidDataException("WAV data before its format");
                if (size > left) throw new InvalidDataException($"WAV data chunk of {size} bytes, only {left} in the file");
                return (size / ((double)rate * channels * (bits / 8)), rate, channels);
            }
            if (size > left) throw new InvalidDataException($"WAV chunk '{Ascii(id)}' of {size} bytes, only {left} left in the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"WAV format chunk of {size} bytes");
                if (fs.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) throw new InvalidDataException("WAV format chunk cut short");
                channels = BinaryPrimitives.ReadInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]);
                if (channels is < 1 or > 8 || rate is < 1000 or > 384_000 || bits is not (8 or 16 or 24 or 32))
                    throw new InvalidDataException($"WAV format of {channels} channels, {rate} Hz, {bits} bits");
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV without data");

        static string Ascii(ReadOnlySpan<byte> id)
        {
            Span<char> c = stackalloc char[4];
            for (var i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
            return new string(c);
        }
    }

    private sealed class SheetDoc { public List<SheetSprite>? Sprites { get; set; } }
    private sealed class SheetSprite
    {
        public string? Name { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        public int W { get; set; }
        public int H { get; set; }
        public float[]? Border { get; set; }
    }
    private sealed class AnimDoc
    {
        public float Fps { get; set; }
        public List<string>? Frames { get; set; }
    }
}
