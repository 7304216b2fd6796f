namespace BexaRuved.Engine;

/// <summary>The one log of the process. Hosts attach a sink (a file, the console); without one, lines go nowhere.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Where lines go; set by the host.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>An informational line.</summary>
    public static void Info(string message) => Write("INFO", message);

    /// <summary>A warning: something was wrong, the game carries on.</summary>
    public static void Warn(string message) => Write("WARN", message);

    /// <summary>An error: an operation failed, the game carries on.</summary>
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        var sink = Sink;
        if (sink == null) return;
        lock (Gate) sink($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}");
    }
}
