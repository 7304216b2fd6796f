using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Storage;

/// <summary>
/// A helper mode of the executable for crash tests of the store: opens the store in a folder, applies the steps
/// in order ("key=value" sets a string, "--flush" flushes and prints "flushed"), prints "ready" and then waits to
/// be killed, so nothing after the last flush is ever written by a clean exit.
/// </summary>
public static class StoreProbe
{
    /// <summary>Runs the probe; never returns unless the arguments are wrong.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var folder = args[0];
        using var log = new FileLog(folder);
        Log.Sink = log.Write;
        var store = SqlitePreferences.OpenFolder(folder);
        foreach (var step in args.Skip(1))
        {
            if (step == "--flush")
            {
                store.Flush();
                Console.WriteLine("flushed");
                continue;
            }
            var eq = step.IndexOf('=');
            if (eq <= 0) { Console.Error.WriteLine($"bad step '{step}'"); return 2; }
            store.SetString(step[..eq], step[(eq + 1)..]);
        }
        Console.WriteLine("ready");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
