using System.Globalization;
using BexaRuved.Engine;

namespace BexaRuved.Game.Capture;

/// <summary>How a picture's or a movie's bytes are kept on a platform.</summary>
public enum CaptureRoute
{
    /// <summary>Written as a file into a folder under the storage root (Android 9 and older, and the desktop).</summary>
    Folder,
    /// <summary>Handed with its file name to the Android bridge, which files it in the shared Pictures collection (Android 10 and newer).</summary>
    AndroidBridge,
    /// <summary>Saved through the media plug-in into the photo album (iOS).</summary>
    PhotoAlbum,
}

/// <summary>Where a capture goes: its route and its folder (a path, an album name, or empty where the bridge decides).</summary>
public readonly record struct CapturePlace(CaptureRoute Route, string Folder);

/// <summary>
/// The places of pictures and movies by platform, and their file names. The desktop keeps its captures like
/// Android 9 and older: in "BexaRorez/Pictures" and "BexaRorez/Movies" under its storage root (the user's
/// pictures folder), so the completion messages' folder names are true there.
/// </summary>
public static class CapturePlaces
{
    /// <summary>The album the phones file captures in, and the name of the game's folder under the storage root.</summary>
    public const string Album = "BexaRorez";

    /// <summary>Pictures' folder under the storage root.</summary>
    public const string PicturesFolder = Album + "/Pictures";

    /// <summary>Movies' folder under the storage root.</summary>
    public const string MoviesFolder = Album + "/Movies";

    /// <summary>Format of a capture's file name (local time of the capture).</summary>
    public const string NameFormat = "yyyyMMddHHmmss";

    /// <summary>The place of a picture (<paramref name="movie"/> false) or a movie on a platform.</summary>
    public static CapturePlace For(PlatformKind platform, int androidApiLevel, string storageRoot, bool movie) => platform switch
    {
        PlatformKind.Android when androidApiLevel > 28 => new(CaptureRoute.AndroidBridge, ""),
        PlatformKind.IPhone => new(CaptureRoute.PhotoAlbum, Album),
        _ => new(CaptureRoute.Folder, Path.Combine(storageRoot, movie ? MoviesFolder : PicturesFolder)),
    };

    /// <summary>A capture's file name without extension: the local time as "yyyyMMddHHmmss".</summary>
    public static string FileName(DateTime localTime) => localTime.ToString(NameFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Android's storage root: the app's persistent data path cut just before its first "/Android"
    /// ("/storage/emulated/0/Android/data/app/files" gives "/storage/emulated/0"); null when the path has none.
    /// </summary>
    public static string? AndroidStorageRoot(string persistentDataPath)
    {
        var at = persistentDataPath.IndexOf("/Android", StringComparison.Ordinal);
        return at > 0 ? persistentDataPath[..at] : null;
    }
}

/// <summary>
/// Writes capture files into a folder without ever leaving half a file: the bytes go to a hidden temporary file,
/// which is renamed to its name once complete. A name already taken gets "-2", "-3", … before the extension, so two
/// captures in one second both stay.
/// </summary>
public sealed class AlbumFolder
{
    /// <summary>Opens the temporary file for writing (a test can make the write fail part-way).</summary>
    public Func<string, Stream> OpenTemporary { get; set; } = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Writes the bytes as <paramref name="name"/> + <paramref name="extension"/> (or a numbered name) into
    /// <paramref name="folder"/>, creating it when missing; returns the file's path. Throws on failure, with nothing left behind.</summary>
    public string Write(string folder, string name, string extension, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + name + "-" + Guid.NewGuid().ToString("N") + extension + ".part");
        try
        {
            using (var stream = OpenTemporary(temporary))
            {
                stream.Write(bytes);
                stream.Flush();
            }
            for (var n = 1; n < 1000; n++)
            {
                var target = Path.Combine(folder, n == 1 ? name + extension : name + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
                if (File.Exists(target)) continue;
                try
                {
                    File.Move(temporary, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Another capture took the name between the check and the move: try the next one.
                }
            }
            throw new IOException($"No free file name for '{name}{extension}' in '{folder}'.");
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"Cannot remove the unfinished file '{temporary}': {ex.Message}"); }
            throw;
        }
    }
}
