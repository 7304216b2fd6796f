using System.Diagnostics;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.Robustness;

/// <summary>
/// A small file system of its own (a tmpfs mounted on a fresh folder), to fill up: a full disk without touching
/// the machine's. Needs the right to mount (root on a CI machine); <see cref="Available"/> says whether it can be had.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Problem = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a small tmpfs can only be mounted on Linux";
        try
        {
            using var probe = new SmallDisk(64 * 1024);
            return null;
        }
        catch (Exception ex) { return $"cannot mount a small tmpfs here ({ex.Message.Trim()}); run as root to test a full disk"; }
    });

    /// <summary>Null when a small disk can be mounted, else why not.</summary>
    public static string? WhyNot => Problem.Value;

    public SmallDisk(long bytes)
    {
        Folder = DesktopExe.TempDir("bexa-disk");
        var (code, text) = Run("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0777", "tmpfs", Folder);
        if (code != 0)
        {
            Directory.Delete(Folder);
            throw new IOException($"mount failed ({code}): {text}");
        }
    }

    /// <summary>The mounted folder.</summary>
    public string Folder { get; }

    /// <summary>Fills the disk up to its last few bytes with a file of its own.</summary>
    public void Fill(string name = "filler")
    {
        using var f = new FileStream(Path.Combine(Folder, name), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
        try { f.Dispose(); } catch (IOException) { }
    }

    /// <summary>Frees the disk's filler.</summary>
    public void Free(string name = "filler") => File.Delete(Path.Combine(Folder, name));

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static (int Code, string Text) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text);
    }
}

/// <summary>A fact skipped, with the reason, where no small disk can be mounted.</summary>
public sealed class NeedsSmallDiskFactAttribute : FactAttribute
{
    public NeedsSmallDiskFactAttribute() { if (SmallDisk.WhyNot is { } why) Skip = why; }
}
