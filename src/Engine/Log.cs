using System.Globalization;

namespace BexaRuved.Engine;

/// <summary>
/// The one log of the process. The host attaches its sink (a file, the console) once at start; without one, lines go
/// nowhere. Lines are dated in ISO form with the invariant culture, whatever calendar the system uses, and writing a
/// line never throws: a sink that fails (a full disk) loses the line, not the game. Code that wants to see the lines
/// it causes itself (a test) listens with <see cref="Listen"/>: a listener hears the lines written by its own flow of
/// work only, so runs side by side in one process never mix their lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<Listener?> Listeners = new();

    /// <summary>Where lines go; set by the host at start.</summary>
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

    /// <summary>
    /// Passes every line written by the calling flow of work (this thread and the work it awaits) to
    /// <paramref name="listener"/> as well, until the returned scope is disposed.
    /// </summary>
    public static IDisposable Listen(Action<string> listener)
    {
        var scope = new Listener(listener, Listeners.Value);
        Listeners.Value = scope;
        return scope;
    }

    private static void Write(string level, string message)
    {
        var sink = Sink;
        var listener = Listeners.Value;
        if (sink == null && listener == null) return;
        var line = Format(DateTime.Now, level, message);
        if (sink != null)
        {
            lock (Gate)
            {
                try { sink(line); }
                catch (Exception) { /* a log that cannot be written must not stop what it reports on */ }
            }
        }
        for (var l = listener; l != null; l = l.Outer)
        {
            if (l.Closed) continue;
            try { l.Action(line); }
            catch (Exception) { /* as above */ }
        }
    }

    private sealed class Listener(Action<string> action, Listener? outer) : IDisposable
    {
        public Action<string> Action { get; } = action;
        public Listener? Outer { get; } = outer;
        public bool Closed { get; private set; }

        public void Dispose()
        {
            Closed = true;
            if (Listeners.Value == this) Listeners.Value = Outer;
        }
    }
}
