using BexaRuved.Engine;

namespace BexaRuved.Tests.Robustness;

/// <summary>Collects the process log's lines while it lives (tests using it run in the log-capture collection).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly Action<string>? _old;
    private readonly List<string> _lines = new();

    public LogLines()
    {
        _old = Log.Sink;
        Log.Sink = line => { lock (_lines) _lines.Add(line); };
    }

    public IReadOnlyList<string> All { get { lock (_lines) return _lines.ToList(); } }

    /// <summary>The lines that contain <paramref name="text"/>.</summary>
    public List<string> With(string text) => All.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();

    public void Dispose() => Log.Sink = _old;
}
