using BexaRuved.Desktop;
using BexaRuved.Desktop.Storage;
using BexaRuved.Tests.Desktop;
using Xunit.Abstractions;

namespace BexaRuved.Tests.Robustness;

/// <summary>
/// The real executable killed (SIGKILL) at random moments while it writes preferences, round after round on one
/// data folder: every restart opens the store, and every value a flush reported stored is there (or a later one).
/// The same on a disk that fills up, and with a second copy started against the running one.
/// </summary>
[Collection(Name)]
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Forty starts of the executable and a disk filled up: they run alone, not beside timing-sensitive tests.</summary>
    public const string Name = "Crash rounds";
    private const int Rounds = 20;
    private readonly string _data = DesktopExe.TempDir("bexa-crash");

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Fact]
    public void Killed_at_random_moments_while_writing_no_flushed_value_is_lost() => KillRounds(_data, 7, secondCopy: true);

    /// <summary>Runs the rounds; returns how many flushes left some change unstored.</summary>

    [NeedsSmallDiskFact]
    public void Killed_at_random_moments_on_a_disk_that_fills_up_no_flushed_value_is_lost()
    {
        using var disk = new SmallDisk(3 << 20);
        var partial = KillRounds(disk.Folder, 11, secondCopy: false);
        Assert.True(partial > 0, "the disk never filled up: no flush left a change unstored");
    }

    private int KillRounds(string folder, int seed, bool secondCopy)
    {
        var rng = new Random(seed);
        // Per key: the newest (round seed, set number) a flush reported stored.
        var stored = new Dictionary<string, (int Seed, int N)>();
        var unstoredSeen = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var roundSeed = seed * 1000 + round;
            using (var probe = new Exe(null, "--store-probe", folder, "--churn", roundSeed.ToString(), "0"))
            {
                Assert.True(probe.WaitLine("stored") != null, $"round {round}: the probe did not start writing\n{probe.Errors}");
                if (secondCopy && round % 4 == 0)
                {
                    var (code, errors, _) = Exe.Run(null, "--store-probe", folder, "Churn0=second copy", "--flush");
                    Assert.True(code == (int)Program.ExitCode.AlreadyRunning, $"round {round}: second copy exit code {code}\n{errors}");
                    Assert.Contains("already running", errors);
                }
                Thread.Sleep(rng.Next(20, 700));
                probe.Kill();
                foreach (var line in probe.Output.Where(l => l.StartsWith("stored", StringComparison.Ordinal)))
                    foreach (var pair in line.Split(' ').Skip(1))
                    {
                        var eq = pair.IndexOf('=');
                        stored[pair[..eq]] = (roundSeed, int.Parse(pair[(eq + 1)..]));
                    }
                unstoredSeen += probe.Output.Count(l => l.StartsWith("unstored", StringComparison.Ordinal));
            }
            using var s = SqlitePreferences.OpenFolder(folder);
            Assert.True(s.SetAsidePath == null, $"round {round}: the store was damaged and set aside");
            foreach (var (key, (ks, kn)) in stored)
            {
                var value = s.GetString(key, "");
                var origin = StoreProbe.ChurnOrigin(key, value);
                Assert.True(origin != null, $"round {round}: {key} holds no value the probe wrote ({value.Length} chars)");
                Assert.True(origin.Value.Seed > ks || origin.Value.Seed == ks && origin.Value.N >= kn,
                    $"round {round}: {key} holds set {origin.Value.N} of {origin.Value.Seed}, but set {kn} of {ks} was reported stored");
            }
        }
        output.WriteLine($"{Rounds} rounds, {stored.Count} keys checked, {unstoredSeen} flushes stored only part of their batch");
        return unstoredSeen;
    }
}

[CollectionDefinition(CrashTests.Name, DisableParallelization = true)]
public sealed class CrashRoundsCollection;
