using System.Runtime.InteropServices;
using BexaRuved.Engine;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// Ends the process on a termination request (SIGTERM from a logout or <c>kill</c>, SIGINT from Ctrl+C, SIGHUP when
/// the terminal closes) from any state. The request first asks the game to quit the normal way (its frame loop sees
/// <see cref="Requested"/>); when the game has not ended after <see cref="GraceSeconds"/> (it is busy, or has not
/// started its loop yet), the store is flushed from here and the process exits.
/// </summary>
public sealed class Termination : IDisposable
{
    /// <summary>How long the normal way has before the process is ended from here.</summary>
    public const double GraceSeconds = 3;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private Func<bool>? _flush;
    private Timer? _watchdog;
    private volatile bool _requested;
    private volatile bool _finished;

    /// <summary>Listens for the three signals.</summary>
    public Termination()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a termination request came in.</summary>
    public bool Requested => _requested;

    /// <summary>The signal that came in, or null.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Fires (on the signal's thread) when a request comes in.</summary>
    public event Action? RequestedEvent;

    /// <summary>How the store is flushed when the process must be ended from here; true when everything was stored.</summary>
    public void SetFlush(Func<bool>? flush) { lock (_gate) _flush = flush; }

    /// <summary>Marks the normal end as done: the watchdog stands down.</summary>
    public void Finished()
    {
        _finished = true;
        _watchdog?.Dispose();
    }

    private void OnSignal(PosixSignalContext ctx)
    {
        ctx.Cancel = true;
        if (_requested) return;
        Signal = ctx.Signal;
        _requested = true;
        Log.Info($"Termination requested ({ctx.Signal}); the game ends after storing its settings.");
        try { RequestedEvent?.Invoke(); } catch (Exception ex) { Log.Error($"Termination handler failed: {ex.Message}"); }
        _watchdog = new Timer(_ => ForceEnd(), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
    }

    private void ForceEnd()
    {
        if (_finished) return;
        Func<bool>? flush;
        lock (_gate) flush = _flush;
        var stored = true;
        try { stored = flush?.Invoke() ?? true; }
        catch (Exception ex) { stored = false; Log.Error($"Storing the settings at termination failed: {ex.Message}"); }
        Log.Warn($"The game did not end within {GraceSeconds:0} s of {Signal}; ended it{(stored ? " after storing its settings" : "; some settings were not stored")}.");
        // 128 + the signal's number is how a shell reports a process ended by a signal.
        Environment.Exit(128 + (Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 }));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _watchdog?.Dispose();
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
