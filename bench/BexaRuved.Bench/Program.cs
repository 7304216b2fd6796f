/*
 * Hands the arguments to the GIF report or BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

// Matches only in first place, case-sensitively.
if (args.Length > 0 && args[0] == "--gif-figures")
{
    BexaRuved.Bench.Gif.GifFigures.Report(args);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
