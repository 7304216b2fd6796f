namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The storage root of pictures and movies: the user's pictures folder (on Linux XDG_PICTURES_DIR from
/// user-dirs.dirs, else ~/Pictures; the Pictures known folder on Windows and macOS), or the folder given with
/// --data-dir, so a run with its own data folder keeps its captures there too. The folder is not created here.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The storage root.</summary>
    /// <param name="overrideDir">The --data-dir folder, or null.</param>
    /// <param name="env">Environment lookup (tests pass their own).</param>
    /// <param name="readFile">Reads a text file, null when missing (tests pass their own).</param>
    public static string Resolve(string? overrideDir = null, Func<string, string?>? env = null, Func<string, string?>? readFile = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        env ??= Environment.GetEnvironmentVariable;
        readFile ??= ReadOrNull;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var known = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(known)) return known;
        }
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs")), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// XDG_PICTURES_DIR from the text of a user-dirs.dirs file ("$HOME/Bilder" or an absolute path, in double
    /// quotes); null when it is missing, relative, or the home folder itself (which the XDG rules read as "none").
    /// </summary>
    public static string? FromUserDirs(string? text, string home)
    {
        if (text == null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            value = value.Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            if (!Path.IsPathRooted(value)) return null;
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
        }
        return null;
    }

    private static string? ReadOrNull(string file)
    {
        try { return File.Exists(file) ? File.ReadAllText(file) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
