using System.Diagnostics;
using BexaRuved.Engine;
using BexaRuved.Engine.Hosting;
using BexaRuved.Game.Capture;
using BexaRuved.Game.Dialogs;
using BexaRuved.Game.DressUp;
using BexaRuved.Game.Platform;
using BexaRuved.Tests.DressUp;
using BexaRuved.Tests.Editing;

namespace BexaRuved.Tests.Capture;

/// <summary>A GIF encoder stand-in: keeps what it was given, reports the progress steps it is told, and can be
/// held until the test lets it finish.</summary>
public sealed class FakeEncoder : IMovieEncoder
{
    public List<(int Frames, int Width, int Height, int Delay, int Quality, int Loop, bool AllSized)> Calls { get; } = new();
    public float[] Steps { get; set; } = { 0.371f, 1f };
    public SemaphoreSlim? Hold { get; set; }
    public Exception? Fail { get; set; }
    public volatile bool Started;
    public string? Comment { get; private set; }

    public byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, int delayCentiseconds, int quality, int loopCount,
        IProgress<float>? progress, CancellationToken cancellation, string? comment = null)
    {
        Comment = comment;
        Calls.Add((frames.Count, width, height, delayCentiseconds, quality, loopCount, frames.All(f => f.Length == width * height * 4)));
        Started = true;
        progress?.Report(Steps[0]);
        Hold?.Wait(TimeSpan.FromSeconds(20), cancellation);
        if (Fail != null) throw Fail;
        foreach (var s in Steps.Skip(1)) progress?.Report(s);
        return "GIF89a-fake"u8.ToArray();
    }
}

/// <summary>A photo-library permission with a fixed answer, keeping the checks and requests made.</summary>
public sealed class FakePermission(MediaPermissionState state) : IMediaPermission
{
    public MediaPermissionState State { get; set; } = state;
    public List<string> Calls { get; } = new();
    public MediaPermissionState Check(bool addOnly, string target) { Calls.Add($"Check:{addOnly}"); return State; }
    public void Request(bool addOnly) => Calls.Add($"Request:{addOnly}");
}

/// <summary>A photo album that keeps what was saved into it.</summary>
public sealed class FakeLibrary : IMediaLibrary
{
    public List<(string Album, string Name, string Extension, int Bytes, bool IsImage)> Saved { get; } = new();
    public void Save(byte[] bytes, string album, string fileName, string extension, bool isImage) => Saved.Add((album, fileName, extension, bytes.Length, isImage));
}

/// <summary>
/// The dress-up scene (fixture content, real info dialog) with its captures going to a temporary storage root, a
/// fixed clock and a fake encoder; or over the generated content, for pictures worth looking at.
/// </summary>
public sealed class CaptureRig : IDisposable
{
    private readonly EditingScene? _editing;
    private readonly DressUpScene? _dressUp;

    public CaptureRig(EditingContent content, int mode = 0)
    {
        _editing = new EditingScene(content, mode);
        Host = _editing.Host;
        Gc = _editing.Gc;
        Setup();
    }

    /// <summary>Over the generated content, with the scene's dialogs replaced by a recorder.</summary>
    public CaptureRig(int mode = 0)
    {
        _dressUp = new DressUpScene(Support.GameHost.ContentRoot, mode);
        Host = _dressUp.Host;
        Gc = _dressUp.Gc;
        Setup();
    }

    private void Setup()
    {
        Root = Path.Combine(Path.GetTempPath(), "bexa-capture-" + Guid.NewGuid().ToString("N"));
        Gc.Capture.StorageRoot = Root;
        Gc.Capture.Now = () => Now;
        Gc.Capture.Encoder = Encoder;
    }

    public HeadlessHost Host { get; }
    public GameController Gc { get; }
    public string Root { get; private set; } = "";
    public DateTime Now { get; set; } = new(2026, 3, 4, 5, 6, 7);
    public FakeEncoder Encoder { get; } = new();

    public InfoController? Info => _editing?.Info;
    public SilentDialogs? Dialogs => _dressUp?.Dialogs;
    public string PicturesFolder => Path.Combine(Root, "BexaRorez", "Pictures");
    public string MoviesFolder => Path.Combine(Root, "BexaRorez", "Movies");

    /// <summary>The English text of a key in this run's text table.</summary>
    public string Text(string key) => BexaRuved.Game.Core.Texts.Of(Host.Runtime).Text(key, 0);

    /// <summary>A small window, so a recording's forty frames are drawn quickly.</summary>
    public CaptureRig Small()
    {
        Host.Runtime.Screen.Width = 180;
        Host.Runtime.Screen.Height = 320;
        return this;
    }

    /// <summary>
    /// Makes the scene act as a build for <paramref name="platform"/> at Android API level <paramref name="api"/> and
    /// store <paramref name="market"/>, with the photo library allowed, and returns the library that records what is
    /// handed to it.
    /// </summary>
    public FakeLibrary ActAs(string platform, int api, int market)
    {
        var library = new FakeLibrary();
        Gc.Capture.Platform = Enum.Parse<PlatformKind>(platform);
        Gc.Capture.MediaLibrary = library;
        Gc.Capture.Permission = new FakePermission(MediaPermissionState.Granted);
        Gc.S_Singleton!.iAndroidSDK = api;
        Gc.S_Singleton.iMarket = market;
        return library;
    }

    /// <summary>Enters the full-screen view and waits until its cancel button shows.</summary>
    public void EnterFullScreen()
    {
        Gc.OnClickFullScreen();
        Host.StepSeconds(0.4);
        Assert.True(Gc.GO_ButtonFullScreenCancel!.ActiveSelf);
    }

    /// <summary>Steps frames until the condition holds, giving worker threads real time (at most 20 s).</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Every file below the storage root (temporary ones included), relative to it.</summary>
    public List<string> Files() => Directory.Exists(Root)
        ? Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order().ToList()
        : new List<string>();

    public void Dispose()
    {
        _editing?.Dispose();
        _dressUp?.Dispose();
        try { if (Directory.Exists(Root)) Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>A stream that takes some bytes, then fails as a full disk does.</summary>
public sealed class FailingStream(Stream inner, int failAfter) : Stream
{
    private int _written;
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var take = Math.Min(buffer.Length, Math.Max(0, failAfter - _written));
        inner.Write(buffer[..take]);
        _written += take;
        if (take < buffer.Length) throw new IOException("No space left on device");
    }
    protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
}
