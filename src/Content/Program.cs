/*
 * Reads the command line into generator options, runs the generator once and prints the file count
 * and the time taken. The exit code is 0 after a run and 2 for an unknown argument or a missing
 * output folder; exceptions from the run are not caught here.
 */
using System.Diagnostics;

namespace BexaRuved.Content;

/// <summary>Entry point of the build-time content generator.</summary>
/// <remarks>Usage: <c>BexaRuved.ContentGen --out DIR [--review DIR] [--jobs N] [--only A,B,…] [--source REPO]</c>.</remarks>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null, review = null, source = null;
        int jobs = Environment.ProcessorCount;
        HashSet<string>? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Each option takes the next argument as its value, and the increment keeps the
                // loop from reading that value as an option.
                case "--out": outDir = args[++i]; break;
                case "--review": review = args[++i]; break;
                case "--source": source = args[++i]; break;
                case "--jobs": jobs = int.Parse(args[++i]); break;
                case "--only": only = new HashSet<string>(args[++i].Split(','), StringComparer.OrdinalIgnoreCase); break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    return 2;
            }
        }
        if (outDir == null)
        {
            Console.Error.WriteLine("usage: BexaRuved.ContentGen --out DIR [--review DIR] [--jobs N]");
            return 2;
        }
        var sw = Stopwatch.StartNew();
        // At least one job, because ParallelOptions rejects a limit of 0.
        var result = Generator.Run(new GeneratorOptions(outDir, review, Math.Max(1, jobs), only, SourceRoot: source));
        Console.WriteLine($"content: {result.Files} files in {sw.Elapsed.TotalSeconds:0.00} s ({jobs} jobs) -> {Path.GetFullPath(outDir)}");
        return 0;
    }
}
