using System.Diagnostics;
using System.Globalization;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>The desktop's platform facts and services.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action _quit;

    /// <summary>Creates the platform over a data folder; <paramref name="quit"/> ends the application.</summary>
    public DesktopPlatform(string dataFolder, Action quit, SystemLocale? language = null)
    {
        DataFolder = dataFolder;
        _quit = quit;
        SystemLanguage = language ?? DetectLanguage();
    }

    /// <inheritdoc />
    public SystemLocale SystemLanguage { get; }
    /// <inheritdoc />
    public PlatformKind Kind => PlatformKind.Desktop;
    /// <inheritdoc />
    public int AndroidApiLevel => 0;
    /// <inheritdoc />
    public bool IsEditor => false;
    /// <inheritdoc />
    public string DataFolder { get; }

    /// <inheritdoc />
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto" or "market" or "itms-apps"))
        {
            Log.Warn($"Not opening '{url}': not a web link.");
            return;
        }
        try
        {
            var psi = OpenCommand(url);
            using var p = Process.Start(psi);
            Log.Info($"Opened link {url}");
        }
        catch (Exception ex)
        {
            Log.Warn($"Cannot open link {url}: {ex.Message}");
        }
    }

    /// <summary>The command that hands a link to the system: the link is one argument, no shell is involved.</summary>
    public static ProcessStartInfo OpenCommand(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // "explorer <url>" hands the link to the default handler without a command interpreter.
            psi = new ProcessStartInfo("explorer.exe");
        }
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = false;
        psi.RedirectStandardError = false;
        return psi;
    }

    /// <inheritdoc />
    public void Quit() => _quit();

    /// <summary>
    /// The interface language the system asks for: on Linux the first set of LC_ALL, LC_MESSAGES and LANG (POSIX
    /// form); elsewhere the current UI culture.
    /// </summary>
    public static SystemLocale DetectLanguage(Func<string, string?>? env = null)
    {
        if (OperatingSystem.IsLinux() || env != null)
        {
            env ??= Environment.GetEnvironmentVariable;
            return FromPosixEnvironment(env);
        }
        return SystemLocale.Parse(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>The language POSIX locale variables select: LC_ALL, then LC_MESSAGES, then LANG; empty ones are skipped.</summary>
    public static SystemLocale FromPosixEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (!string.IsNullOrWhiteSpace(v)) return SystemLocale.Parse(v);
        }
        return new SystemLocale("");
    }
}
