using System.Text;
using BexaRuved.Desktop.Platform;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Storage;

/// <summary>
/// A helper mode of the executable for crash tests of the store. It takes the data folder's lock like the game
/// (a second copy prints "already running" and exits 5), opens the store and applies the steps in order:
/// "key=value" sets a string; "--flush" flushes and prints "flushed" or "unstored KEY…"; "--churn SEED COUNT"
/// sets COUNT values (0: without end) of pseudo-random sizes over a few keys, flushing every few sets and
/// printing after each flush "stored KEY=N…" for the keys that flush stored (N the number of the set, whose value
/// is <see cref="ChurnValue"/>) and "unstored KEY…" for those it could not store; "--stall" prints "stalled" and
/// never returns, as a hung game would. Then it prints "ready" and waits: a kill ends it with nothing written after the
/// last flush, a termination request (SIGTERM, SIGINT, SIGHUP) flushes and exits 0.
/// </summary>
public static class StoreProbe
{
    /// <summary>Keys the churn writes.</summary>
    public const int ChurnKeys = 12;

    /// <summary>The churn's key of set <paramref name="n"/> and its value: the seed, the set's number and a filler of a size from the seed.</summary>
    public static (string Key, string Value) ChurnValue(int seed, int n)
    {
        var rng = new Random(unchecked(seed * 1_000_003 + n)); // not HashCode: that differs from process to process
        var key = "Churn" + rng.Next(ChurnKeys);
        // Mostly small values, now and then one of a saved scene's size, rarely a very big one.
        var roll = rng.Next(100);
        var size = roll < 80 ? rng.Next(1, 200) : roll < 97 ? rng.Next(10_000, 30_000) : rng.Next(200_000, 400_000);
        var filler = (char)('a' + n % 26);
        return (key, $"{seed}:{n}:" + new string(filler, size));
    }

    /// <summary>Checks a churn value read back: the seed and number of the set that wrote it, or null when no churn wrote it for that key.</summary>
    public static (int Seed, int N)? ChurnOrigin(string key, string value)
    {
        var parts = value.Split(':', 3);
        if (parts.Length != 3 || !int.TryParse(parts[0], out var seed) || !int.TryParse(parts[1], out var n) || n < 1) return null;
        var expected = ChurnValue(seed, n);
        return expected.Key == key && expected.Value == value ? (seed, n) : null;
    }

    /// <summary>Runs the probe; returns only when the arguments are wrong, another copy holds the folder or a termination request came.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var folder = args[0];
        using var instance = InstanceLock.TryAcquire(folder, out var holder);
        if (instance == null)
        {
            Console.Error.WriteLine($"BexaRuved is already running on the data folder '{folder}' ({holder}).");
            return (int)Program.ExitCode.AlreadyRunning;
        }
        using var log = new FileLog(folder);
        Log.Sink = log.Write;
        instance.LogUncleanEnd();
        using var termination = new Termination();
        SqlitePreferences store;
        try { store = SqlitePreferences.OpenFolder(folder); }
        catch (StoreUnavailableException ex)
        {
            Console.Error.WriteLine($"store unavailable: {ex.Message}");
            return (int)Program.ExitCode.StoreUnavailable;
        }
        var done = new ManualResetEventSlim();
        termination.RequestedEvent += done.Set;
        using (store)
        {
            termination.SetFlush(() => store.TryFlush(TimeSpan.FromSeconds(1)));
            for (var i = 1; i < args.Count; i++)
            {
                var step = args[i];
                if (step == "--flush")
                {
                    var unstored = store.Flush() ? "" : string.Join(' ', store.UnstoredKeys);
                    Say(unstored.Length == 0 ? "flushed" : "unstored " + unstored);
                    continue;
                }
                if (step == "--stall")
                {
                    // A main thread that never comes back (a hung frame): only the termination watchdog can end it.
                    Say("stalled");
                    while (true) Thread.SpinWait(1000);
                }
                if (step == "--churn" && i + 2 < args.Count && int.TryParse(args[i + 1], out var seed) && int.TryParse(args[i + 2], out var count))
                {
                    i += 2;
                    Churn(store, seed, count, done);
                    continue;
                }
                var eq = step.IndexOf('=');
                if (eq <= 0) { Console.Error.WriteLine($"bad step '{step}'"); return (int)Program.ExitCode.Usage; }
                store.SetString(step[..eq], step[(eq + 1)..]);
            }
            Say("ready");
            done.Wait();
            var all = store.Flush();
            Say(all ? "flushed" : "unstored " + string.Join(' ', store.UnstoredKeys));
        }
        termination.Finished();
        Log.Sink = null;
        return 0;
    }

    private static void Churn(SqlitePreferences store, int seed, int count, ManualResetEventSlim done)
    {
        var sets = new Dictionary<string, int>();
        for (var n = 1; (count == 0 || n <= count) && !done.IsSet; n++)
        {
            var (key, value) = ChurnValue(seed, n);
            store.SetString(key, value);
            sets[key] = n;
            if (n % 5 != 0) continue;
            store.Flush();
            var line = new StringBuilder("stored");
            foreach (var (k, last) in sets)
                if (store.IsStored(k)) line.Append(' ').Append(k).Append('=').Append(last);
            Say(line.ToString());
            var unstored = sets.Keys.Where(k => !store.IsStored(k)).ToList();
            if (unstored.Count > 0) Say("unstored " + string.Join(' ', unstored));
            foreach (var k in sets.Keys.Where(store.IsStored).ToList()) sets.Remove(k);
        }
    }

    private static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
