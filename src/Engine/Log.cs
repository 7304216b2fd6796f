using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>
/// The one log of the process. Hosts attach a sink (a file, the console); without one, lines go nowhere. Lines are
/// dated in ISO form with the invariant culture, whatever calendar the system uses, and writing a line never
/// throws: a sink that fails (a full disk) loses the line, not the game.
/// </summary>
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

    /// <summary>The line as the sink receives it: local time in ISO form, the level, the message.</summary>
    public static string Format(DateTime time, string level, string message) =>
        time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " " + message;

    private static void Write(string level, string message)
    {
        var sink = Sink;
        if (sink == null) return;
        lock (Gate)
        {
            try { sink(Format(DateTime.Now, level, message)); }
            catch (Exception) { /* a log that cannot be written must not stop what it reports on */ }
        }
    }
}
