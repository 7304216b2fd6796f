using System.Text;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The log file <see cref="FileName"/> in the data folder. Each run appends; a file grown past
/// <see cref="MaxBytes"/> is moved to "bexaruved.log.1" at start (replacing the previous one). Lines are flushed
/// as they are written, so the log survives a crash.
/// </summary>
public sealed class FileLog : IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "bexaruved.log";
    /// <summary>Size above which the log is rotated at start.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens the log in <paramref name="folder"/> (created when missing).</summary>
    public FileLog(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > MaxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (IOException) { }
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>Also echoes every line to the standard error stream.</summary>
    public bool Echo { get; set; }

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            try { _writer?.WriteLine(line); } catch (IOException) { }
            if (Echo) Console.Error.WriteLine(line);
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate) { _writer?.Dispose(); _writer = null; }
    }
}
