using BexaRuved.Desktop.Platform;
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;

namespace BexaRuved.Desktop;

/// <summary>
/// The executable's start: the culture, the options, the data folder with its lock, the log, the store, then the
/// window. Every way out is an exit code and a line on the standard error stream (see <see cref="ExitCode"/>).
/// </summary>
public static class Program
{
    /// <summary>How the process ended.</summary>
    public enum ExitCode
    {
        /// <summary>The game ran and ended normally.</summary>
        Ok = 0,
        /// <summary>The game stopped on an error (see the log).</summary>
        Failed = 1,
        /// <summary>The command line was wrong.</summary>
        Usage = 2,
        /// <summary>There is no display to show the window on.</summary>
        NoDisplay = 3,
        /// <summary>The settings store cannot be opened (a full disk, a folder the game may not write).</summary>
        StoreUnavailable = 4,
        /// <summary>Another copy of the game runs on the same data folder.</summary>
        AlreadyRunning = 5,
    }

    public static int Main(string[] args)
    {
        // First of all: nothing may ask for a culture before the game has decided which one it can use.
        var culture = SystemCulture.Apply();
        // Before the window and its driver take memory: freed textures must give it back.
        NativeHeap.ReturnLargeBlocks();
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BexaRuved: {error}");
            Console.Error.WriteLine(Options.Usage);
            return (int)ExitCode.Usage;
        }
        if (options.StoreProbe != null) return StoreProbe.Run(options.StoreProbe);

        var dataDir = DataFolder.Resolve(options.DataDir);
        InstanceLock? instance;
        FileLog log;
        try
        {
            instance = InstanceLock.TryAcquire(dataDir, out var holder);
            if (instance == null)
            {
                Tell($"Bexa Ruved is already running on the data folder '{dataDir}'. Switch to its window, or close it first.");
                return (int)ExitCode.AlreadyRunning;
            }
            log = new FileLog(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BexaRuved: cannot use the data folder '{dataDir}': {ex.Message}");
            return (int)ExitCode.Failed;
        }
        log.Echo = options.Verbose;
        Log.Sink = log.Write;
        using var termination = new Termination();
        try
        {
            Log.Info($"Start: data folder '{dataDir}', {culture.Describe()}, arguments [{string.Join(' ', args)}]");
            if (culture.Warning is { } warning) Log.Warn(warning);
            instance.LogUncleanEnd();
            return (int)Run(options, dataDir, culture, termination, log);
        }
        finally
        {
            termination.Finished();
            Log.Sink = null;
            log.Dispose();
            instance.Dispose();
        }
    }

    private static ExitCode Run(Options options, string dataDir, SystemCulture.Decision culture, Termination termination, FileLog log)
    {
        SqlitePreferences prefs;
        try { prefs = SqlitePreferences.OpenFolder(dataDir); }
        catch (StoreUnavailableException ex)
        {
            Log.Error($"The settings store cannot be opened: {ex.Message}");
            Tell(ex.NoSpace
                ? $"Bexa Ruved cannot start: the disk holding '{dataDir}' is full, so your settings and saved scenes cannot be kept. Free some space and start the game again."
                : $"Bexa Ruved cannot start: the settings store cannot be opened ({ex.Message}).");
            return ExitCode.StoreUnavailable;
        }
        using (prefs)
        {
            termination.SetFlush(() => prefs.TryFlush(TimeSpan.FromSeconds(1)));
            try
            {
                using var game = new BexaGame(options, dataDir, (runtime, scene) => BexaRuved.Game.GameSetup.Register(runtime, scene), prefs, culture.Language, termination);
                var driver = Sdl.VideoDriver();
                if (Sdl.RunsWithoutDisplay(driver, Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
                    return NoDisplay($"the window system fell back to '{driver}'");
                game.Run();
                return ExitCode.Ok;
            }
            catch (Exception ex) when (IsNoDisplay(ex))
            {
                return NoDisplay(ex.Message);
            }
            catch (Exception ex)
            {
                Log.Error($"The game stopped: {ex}");
                Console.Error.WriteLine($"BexaRuved stopped: {ex.Message} (see {log.FilePath})");
                return ExitCode.Failed;
            }
        }
    }

    /// <summary>Says why the game cannot start: on the standard error stream, and in a small window where there is a display.</summary>
    private static void Tell(string message)
    {
        Console.Error.WriteLine(message);
        Sdl.ShowMessage("Bexa Ruved", message, TimeSpan.FromMinutes(2));
    }

    private static ExitCode NoDisplay(string why)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var where = string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)
            ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
            : $"DISPLAY='{display}', WAYLAND_DISPLAY='{wayland}' cannot be opened";
        Log.Error($"No display to show the window on ({where}; {why}).");
        Console.Error.WriteLine($"BexaRuved needs a display to show its window, and there is none ({where}). Start it from a desktop session.");
        return ExitCode.NoDisplay;
    }

    private static bool IsNoDisplay(Exception ex) =>
        (ex is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
         && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        || ex.Message.Contains("No available video device", StringComparison.OrdinalIgnoreCase)
        || ex.Message.Contains("video subsystem", StringComparison.OrdinalIgnoreCase);
}
