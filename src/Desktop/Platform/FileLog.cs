using System.Text;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The log file <see cref="FileName"/> in the data folder. Each run appends; a file grown past
/// <see cref="MaxBytes"/> is moved to "bexaruved.log.1" at start (replacing the previous one). Every line goes to
/// the file as it is written (no buffer), so the log survives a crash; a line that cannot be written (a full
/// disk) is dropped, and neither writing nor closing ever throws.
/// </summary>
public sealed class FileLog : IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "bexaruved.log";
    /// <summary>Size above which the log is rotated at start.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object _gate = new();
    private FileStream? _file;

    /// <summary>Opens the log in <paramref name="folder"/> (created when missing). Throws only when the file cannot be opened at all.</summary>
    public FileLog(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > MaxBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        // No buffer of our own: a buffered line would be written again (and fail again) when the file closes.
        _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>Also echoes every line to the standard error stream.</summary>
    public bool Echo { get; set; }

    /// <summary>Lines that could not be written to the file.</summary>
    public int Dropped { get; private set; }

    /// <summary>Writes one line; a line the file cannot take is dropped.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            if (_file != null)
            {
                try { _file.Write(Utf8.GetBytes(line + "\n")); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { Dropped++; }
            }
            if (Echo)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
        }
    }

    /// <summary>Closes the file; never throws.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _file = null;
        }
    }
}
