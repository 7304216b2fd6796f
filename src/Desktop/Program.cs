using BexaRuved.Desktop.Storage;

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
        return 0;
    }
}
