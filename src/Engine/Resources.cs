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

/// <summary>
/// Loads content by resource path. Path P is a file under the content root: <c>P.json</c> for data, sheets and
/// animations, <c>P.png</c> for sprites, <c>P.wav</c> for audio, or any extension for raw text. A missing or
/// unreadable resource is "not found" (null), logged once per path, never an exception. Loads are cached.
/// </summary>
public sealed class ResourceManager
{
    private readonly Dictionary<string, object?> _cache = new();
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<string, Func<Node>> _templates = new();
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Creates a manager over a content folder.</summary>
    public ResourceManager(string contentRoot) { ContentRoot = contentRoot; }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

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
        Cached("text:" + path + ext, () => File.ReadAllText(FileFor(path, ext)), path + ext);

    /// <summary>A JSON data asset deserialised into T, or default when missing or malformed.</summary>
    public T? LoadData<T>(string path) where T : class =>
        Cached<T>("data:" + typeof(T).FullName + ":" + path, () =>
        {
            var text = File.ReadAllText(FileFor(path, ".json"));
            return JsonSerializer.Deserialize<T>(text, Json) ?? throw new InvalidDataException("empty data asset");
        }, path + ".json");

    /// <summary>A single sprite (the whole PNG at P), or null. Its name is the file name.</summary>
    public Sprite? LoadSprite(string path) =>
        Cached("sprite:" + path, () =>
        {
            var file = FileFor(path, ".png");
            var (w, h) = ReadPngSize(file);
            return Sprite.Whole(System.IO.Path.GetFileName(path), new Texture(file, w, h));
        }, path + ".png");

    /// <summary>A sprite sheet (P.png with P.json), or null.</summary>
    public SpriteSheet? LoadSheet(string path) =>
        Cached("sheet:" + path, () =>
        {
            var file = FileFor(path, ".png");
            var (w, h) = ReadPngSize(file);
            var tex = new Texture(file, w, h);
            var doc = JsonSerializer.Deserialize<SheetDoc>(File.ReadAllText(FileFor(path, ".json")), Json)
                      ?? throw new InvalidDataException("empty sheet description");
            var list = new List<Sprite>();
            foreach (var s in doc.Sprites ?? new())
            {
                var b = s.Border is { Length: 4 } ? s.Border : new float[4];
                list.Add(new Sprite(s.Name ?? list.Count.ToString("000"), tex, s.X, s.Y, s.W, s.H, b[0], b[1], b[2], b[3]));
            }
            return new SpriteSheet(path, list);
        }, path);

    /// <summary>A frame animation (P.json listing frame sprites in P's folder), or null.</summary>
    public FrameAnimation? LoadAnimation(string path) =>
        Cached("anim:" + path, () =>
        {
            var doc = JsonSerializer.Deserialize<AnimDoc>(File.ReadAllText(FileFor(path, ".json")), Json);
            if (doc?.Frames == null || doc.Frames.Count == 0) throw new InvalidDataException("animation without frames");
            var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            var frames = new List<Sprite>();
            foreach (var f in doc.Frames)
            {
                var sp = LoadSprite(folder.Length > 0 ? folder + "/" + f : f) ?? throw new FileNotFoundException("frame " + f);
                frames.Add(sp);
            }
            return new FrameAnimation(path, doc.Fps, frames);
        }, path);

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
    public static (int Width, int Height) ReadPngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) != 24 || head[0] != 0x89 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            throw new InvalidDataException("not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    /// <summary>Reads duration, sample rate and channel count of a PCM WAV file.</summary>
    public static (double Duration, int SampleRate, int Channels) ReadWavInfo(string file)
    {
        using var fs = File.OpenRead(file);
        using var br = new BinaryReader(fs);
        if (new string(br.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a WAV file");
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAV file");
        int rate = 0, channels = 0, bits = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            var id = new string(br.ReadChars(4));
            var size = br.ReadInt32();
            if (id == "fmt ")
            {
                br.ReadInt16(); channels = br.ReadInt16(); rate = br.ReadInt32(); br.ReadInt32(); br.ReadInt16(); bits = br.ReadInt16();
                fs.Position += size - 16;
            }
            else if (id == "data")
            {
                if (rate <= 0 || channels <= 0 || bits <= 0) throw new InvalidDataException("WAV data before format");
                return (size / (double)(rate * channels * (bits / 8)), rate, channels);
            }
            else fs.Position += size + (size & 1);
        }
        throw new InvalidDataException("WAV without data");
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
