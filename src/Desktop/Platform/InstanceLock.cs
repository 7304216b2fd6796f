using System.Globalization;
using System.Text;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The lock file <see cref="FileName"/> in the data folder, held for as long as the game runs, so that a second copy
/// on the same folder finds the first and stops instead of garbling its log and racing on its store. The system
/// releases the lock when a process ends in any way, so a copy that was killed never blocks the next start. The
/// file is removed at a clean exit; finding it at start (unlocked) means the last run ended uncleanly, which is
/// logged.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name.</summary>
    public const string FileName = "bexaruved.lock";

    private FileStream? _file;
    /// <summary>The lock file's text on its way to the disk.</summary>
    private readonly Task _durable;

    private InstanceLock(string path, FileStream file, string? uncleanEnd, Task durable)
    {
        FilePath = path; _file = file; UncleanEnd = uncleanEnd; _durable = durable;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>What the lock file of a run that did not end cleanly said (its process and start), or null after a clean end.</summary>
    public string? UncleanEnd { get; }

    /// <summary>
    /// Takes the lock in <paramref name="folder"/>; null when another running copy holds it (<paramref name="holder"/>
    /// then says what the file names, as far as it can be read).
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string? holder)
    {
        holder = null;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var existed = File.Exists(path);
        string? previous = null;
        if (existed)
        {
            try { previous = File.ReadAllText(path).Trim(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        FileStream file;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; both end with the process.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException)
        {
            holder = string.IsNullOrEmpty(previous) ? "another process" : previous;
            return null;
        }
        var me = $"process {Environment.ProcessId}, started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}";
        var durable = Task.CompletedTask;
        try
        {
            file.SetLength(0);
            file.Write(Encoding.UTF8.GetBytes(me + "\n"));
            // Waiting for the disk here would hold up the start: a worker does it (nothing else uses the file until
            // the lock is released, which waits for it).
            durable = Task.Run(() =>
            {
                // A disk that cannot take it leaves the text unstored, which only the next start's report would miss.
                try { file.Flush(flushToDisk: true); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException) { }
            });
        }
        catch (IOException) { /* a full disk: the lock holds even without its text */ }
        return new InstanceLock(path, file, existed ? (string.IsNullOrEmpty(previous) ? "unknown" : previous) : null, durable);
    }

    /// <summary>Logs the unclean end of the last run, if there was one.</summary>
    public void LogUncleanEnd()
    {
        if (UncleanEnd != null)
            Log.Warn($"The last run did not end cleanly ({UncleanEnd}): it was killed or crashed. Changes it had not stored are lost.");
    }

    /// <summary>Releases the lock and removes the file: this run ended cleanly.</summary>
    public void Dispose()
    {
        if (_file == null) return;
        _durable.Wait();
        // On Unix the file goes while still locked, so no other copy can lock it in between; Windows cannot
        // remove a file that is open.
        if (!OperatingSystem.IsWindows()) Delete();
        try { _file.Dispose(); } catch (IOException) { }
        _file = null;
        if (OperatingSystem.IsWindows()) Delete();

        void Delete()
        {
            try { File.Delete(FilePath); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
