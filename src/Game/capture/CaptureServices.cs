using BexaRuved.Engine;
using BexaRuved.Game.Platform;

namespace BexaRuved.Game.Capture;

/// <summary>
/// What the picture, movie and share flows use of the world around the scene: the clock that names files, the
/// platform and storage root that decide where captures go, the photo-library permission, the album writer, the
/// GIF encoder, a share sheet where one exists, and the share links. Taken from the host's services when the scene
/// starts; a host that lends none gets the desktop's: its data folder as the root, folder permission, our encoder.
/// </summary>
public sealed class CaptureServices
{
    /// <summary>The local time captures are named after.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The platform, which decides the route of a capture.</summary>
    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

    /// <summary>True inside an editor, where captures are not taken.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The folder under which "BexaRorez/Pictures" and "BexaRorez/Movies" are made.</summary>
    public string StorageRoot { get; set; } = "";

    /// <summary>The photo-library permission (on the desktop: the target folder can be written).</summary>
    public IMediaPermission Permission { get; set; } = new FolderPermission();

    /// <summary>The phones' album writer; null where there is none.</summary>
    public IMediaLibrary? MediaLibrary { get; set; }

    /// <summary>The system share sheet; null on the desktops, where the share text goes to the clipboard.</summary>
    public IShareSheet? ShareSheet { get; set; }

    /// <summary>The GIF encoder.</summary>
    public IMovieEncoder Encoder { get; set; } = new GifMovieEncoder();

    /// <summary>Writes capture files into folders.</summary>
    public AlbumFolder Folder { get; set; } = new();

    /// <summary>The store links of the share text.</summary>
    public ShareLinks Links { get; set; } = ShareLinks.FromBuild();

    /// <summary>The services a runtime's host lends, with the desktop's defaults for what it lends none of.</summary>
    public static CaptureServices From(Runtime runtime)
    {
        
        return new CaptureServices
        {
            Platform = runtime.Platform.Kind,
            IsEditor = runtime.Platform.IsEditor,
            StorageRoot = runtime.GetService<MediaStorage>()?.Root ?? runtime.Platform.DataFolder,
            Permission = runtime.GetService<IMediaPermission>() ?? new FolderPermission(),
            MediaLibrary = runtime.GetService<IMediaLibrary>(),
            ShareSheet = runtime.GetService<IShareSheet>(),
            Encoder = runtime.GetService<IMovieEncoder>() ?? new GifMovieEncoder(),
        };
    }
}

/// <summary>
/// The movie recorder's settings, set once when the scene starts: four seconds at ten frames a second, the
/// NETSCAPE2.0 loop count 1, colour-sampling quality 15, and the canvas's pixel size (taken again when a recording
/// starts, and fixed for that recording).
/// </summary>
public sealed record RecorderSettings
{
    /// <summary>Frames keep the canvas's aspect (the canvas is read back whole, never stretched).</summary>
    public bool AutoAspect { get; init; } = true;

    /// <summary>Frame width in pixels.</summary>
    public int Width { get; init; }

    /// <summary>Frame height in pixels.</summary>
    public int Height { get; init; }

    /// <summary>Length of a recording in seconds.</summary>
    public double Duration { get; init; } = 4.0;

    /// <summary>Frames a second.</summary>
    public int Fps { get; init; } = 10;

    /// <summary>The loop count written into the NETSCAPE2.0 extension.</summary>
    public int Loop { get; init; } = 1;

    /// <summary>The encoder's colour-sampling interval, 1 (best) to 100.</summary>
    public int Quality { get; init; } = 15;

    /// <summary>Frames in one recording (40).</summary>
    public int FrameCount => (int)Math.Round(Duration * Fps);

    /// <summary>Delay between frames in hundredths of a second (10).</summary>
    public int DelayCentiseconds => (int)Math.Round(100.0 / Fps);
}

/// <summary>
/// Encoding progress reported from worker threads and read on the main thread: the highest value reported so far.
/// </summary>
public sealed class SharedProgress : IProgress<float>
{
    private int _bits;

    /// <summary>The highest progress reported, 0 to 1.</summary>
    public float Value => BitConverter.Int32BitsToSingle(Volatile.Read(ref _bits));

    /// <inheritdoc />
    public void Report(float value)
    {
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        while (true)
        {
            var old = Volatile.Read(ref _bits);
            if (BitConverter.Int32BitsToSingle(old) >= value) return;
            if (Interlocked.CompareExchange(ref _bits, BitConverter.SingleToInt32Bits(value), old) == old) return;
        }
    }

    /// <summary>
    /// The progress text while a movie is saved: the smallest whole percentage not below <paramref name="progress"/>
    /// × 100, then " %" (0.371 shows "38 %"). The progress is taken at its shortest decimal form, so 0.3 shows "30 %".
    /// </summary>
    public static string Text(float progress)
    {
        if (float.IsNaN(progress)) progress = 0;
        var percent = (int)Math.Ceiling((decimal)Math.Clamp(progress, 0f, 1f) * 100m);
        return percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
