using System.Runtime.CompilerServices;

namespace BexaRuved.Tests.Support;

/// <summary>Set-up of the test process, before any test runs.</summary>
internal static class TestStart
{
    /// <summary>
    /// Game tests run side by side, and some hand work to the thread pool (pictures, movies, store flushes) and wait
    /// for it: with a pool no larger than the core count, waiting tests could keep that work from starting for
    /// seconds. A larger floor of worker threads keeps the background work of every test moving.
    /// </summary>
    [ModuleInitializer]
    internal static void Start()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
