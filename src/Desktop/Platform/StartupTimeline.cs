using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// Where a start's time goes: the steps from the process's start to the first drawn frame, each marked when it ends
/// on one clock, and logged as one line once that frame is shown ("Start-up: 642 ms to the first frame (runtime
/// 52, culture 20, …)"). The runtime's own start is the time from the process's start to the timeline's start.
/// Marks come from the main thread; a start that never shows a frame logs nothing.
/// </summary>
public sealed class StartupTimeline
{
    private readonly long _start;
    private readonly List<(string Step, double At)> _marks = new();
    private bool _logged;

    /// <summary>
    /// Starts the timeline at <paramref name="start"/> (a <see cref="Stopwatch.GetTimestamp"/> taken before anything
    /// that may ask for a culture, which the process start time does); <paramref name="sinceProcessStart"/> is the
    /// time the process ran before it (measured from the process's start time when null).
    /// </summary>
    public StartupTimeline(long start, TimeSpan? sinceProcessStart = null)
    {
        _start = start;
        // Asking the system for the process's start time takes longer than some of the steps: a worker does it.
        _before = sinceProcessStart is { } given ? Task.FromResult(given)
            : Task.Run(() => SinceProcessStart() - Stopwatch.GetElapsedTime(start));
    }

    private readonly Task<TimeSpan> _before;

    /// <summary>The time from the process's start to this timeline's start.</summary>
    public TimeSpan Before => _before.GetAwaiter().GetResult() is var t && t > TimeSpan.Zero ? t : TimeSpan.Zero;

    /// <summary>Milliseconds since the timeline's start.</summary>
    private double Elapsed => Stopwatch.GetElapsedTime(_start).TotalMilliseconds;

    /// <summary>Marks the end of <paramref name="step"/> (ignored once the line is logged).</summary>
    public void Mark(string step)
    {
        if (!_logged) _marks.Add((step, Elapsed));
    }

    /// <summary>The line: the total to the last mark, then each step's own time, in order.</summary>
    public string Summary()
    {
        var before = Before.TotalMilliseconds;
        var total = before + (_marks.Count > 0 ? _marks[^1].At : 0);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{total:0} ms to the first frame (runtime {before:0}");
        var previous = 0.0;
        foreach (var (step, at) in _marks)
        {
            sb.Append(CultureInfo.InvariantCulture, $", {step} {at - previous:0}");
            previous = at;
        }
        return sb.Append(')').ToString();
    }

    /// <summary>Marks <paramref name="step"/> and logs the line, the first time only.</summary>
    public void Finish(string step)
    {
        if (_logged) return;
        Mark(step);
        _logged = true;
        BexaRuved.Engine.Log.Info("Start-up: " + Summary() + ".");
    }

    private static TimeSpan SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var since = DateTime.Now - self.StartTime;
            return since > TimeSpan.Zero && since < TimeSpan.FromMinutes(1) ? since : TimeSpan.Zero;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}
