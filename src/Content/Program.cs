namespace BexaRuved.Content;

/// <summary>Entry point of the build-time content generator.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("content generator: nothing to do yet");
        return 0;
    }
}
