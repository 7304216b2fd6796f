namespace BexaRuved.Desktop.Platform;

/// <summary>Where the game keeps its per-user data (store, log, pictures) on each desktop system.</summary>
public static class DataFolder
{
    /// <summary>The folder's own name under the system's per-user data location.</summary>
    public const string AppName = "BexaRuved";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given; otherwise $XDG_DATA_HOME/BexaRuved (default
    /// ~/.local/share/BexaRuved) on Linux, %APPDATA%\BexaRuved on Windows and ~/Library/Application Support/BexaRuved
    /// on macOS. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir = null, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        env ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
        {
            var appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, AppName);
        }
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppName);
        return Path.Combine(XdgDataHome(env("XDG_DATA_HOME"), home), AppName);
    }

    /// <summary>$XDG_DATA_HOME when it is an absolute path (relative values are ignored, as the XDG rules say), else ~/.local/share.</summary>
    public static string XdgDataHome(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share");
}
