using BexaRuved.Engine;

namespace BexaRuved.Game.Platform;

/// <summary>The answers of a photo-library permission check or request.</summary>
public enum MediaPermissionState
{
    /// <summary>Refused.</summary>
    Denied = 0,
    /// <summary>Granted: the only state that counts as permission.</summary>
    Granted = 1,
    /// <summary>Not asked yet.</summary>
    Ask = 2,
    /// <summary>A limited selection only.</summary>
    Limited = 3,
}

/// <summary>
/// The photo-library permission. On a phone a media plug-in asks the system; on the desktop permission is the
/// target folder itself: granted when it can be created and written (<see cref="FolderPermission"/>).
/// </summary>
public interface IMediaPermission
{
    /// <summary>Checks the permission for adding to <paramref name="target"/> (a folder; empty where the platform decides).</summary>
    MediaPermissionState Check(bool addOnly, string target);

    /// <summary>Asks the system for the permission; the answer is not awaited.</summary>
    void Request(bool addOnly);
}

/// <summary>The desktop's permission: the folder can be created and a file written and removed in it.</summary>
public sealed class FolderPermission : IMediaPermission
{
    /// <inheritdoc />
    public MediaPermissionState Check(bool addOnly, string target)
    {
        if (string.IsNullOrEmpty(target)) return MediaPermissionState.Denied;
        var probe = Path.Combine(target, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(target);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return MediaPermissionState.Granted;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"Cannot write to the folder '{target}': {ex.Message}");
            try { if (File.Exists(probe)) File.Delete(probe); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return MediaPermissionState.Denied;
        }
    }

    /// <inheritdoc />
    public void Request(bool addOnly) => Log.Info("The pictures folder cannot be written; the player has to make it writable.");
}

/// <summary>A photo-library plug-in that saves bytes into a named album (the phone builds' album route).</summary>
public interface IMediaLibrary
{
    /// <summary>Saves <paramref name="bytes"/> into album <paramref name="album"/> as <paramref name="fileName"/> + <paramref name="extension"/>.</summary>
    void Save(byte[] bytes, string album, string fileName, string extension, bool isImage);
}

/// <summary>A system share sheet that offers a picture with a text to other apps. The desktops have none.</summary>
public interface IShareSheet
{
    /// <summary>Offers the picture file with the text.</summary>
    void Share(string imagePath, string text);
}

/// <summary>Where the host keeps pictures and movies: the root under which the game's own folders are made.</summary>
public sealed record MediaStorage(string Root);

/// <summary>
/// The GIF encoder as the movie flow sees it: RGBA frames (width × height × 4 bytes each, rows from the top) in,
/// the file's bytes out. Called on a worker thread; progress 0 to 1 may be reported from any thread.
/// </summary>
public interface IMovieEncoder
{
    /// <summary>Encodes the frames as one looping GIF, with <paramref name="comment"/> as its comment when given.</summary>
    byte[] Encode(IReadOnlyList<byte[]> frames, int width, int height, int delayCentiseconds, int quality, int loopCount,
        IProgress<float>? progress, CancellationToken cancellation, string? comment = null);
}
