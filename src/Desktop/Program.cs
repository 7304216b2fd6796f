using BexaRuved.Desktop.Platform;
using BexaRuved.Desktop.Storage;
using BexaRuved.Engine;

namespace BexaRuved.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BexaRuved: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.StoreProbe != null) return StoreProbe.Run(options.StoreProbe);

        var dataDir = DataFolder.Resolve(options.DataDir);
        FileLog log;
        try { log = new FileLog(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BexaRuved: cannot use the data folder '{dataDir}': {ex.Message}");
            return 1;
        }
        log.Echo = options.Verbose;
        Log.Sink = log.Write;
        Log.Info($"Start: data folder '{dataDir}', arguments [{string.Join(' ', args)}]");
        try
        {
            using var game = new BexaGame(options, dataDir, (runtime, scene) => BexaRuved.Game.GameSetup.Register(runtime, scene));
            game.Run();
            return 0;
        }
        catch (Exception ex)
        {
            Log.Error($"The game stopped: {ex}");
            Console.Error.WriteLine($"BexaRuved stopped: {ex.Message} (see {log.FilePath})");
            return 1;
        }
        finally
        {
            Log.Sink = null;
            log.Dispose();
        }
    }
}
