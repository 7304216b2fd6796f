using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using BexaRuved.Tests.Desktop;

namespace BexaRuved.Tests.Robustness;

/// <summary>The desktop executable as a child process whose output lines can be awaited, and the signals to send it.</summary>
internal sealed class Exe : IDisposable
{
    private readonly Process _p;
    private readonly List<string> _out = new();
    private readonly StringBuilder _err = new();
    private readonly object _gate = new();

    public Exe(IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var psi = DesktopExe.StartInfo(args);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        _p = new Process { StartInfo = psi };
        _p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_gate) { _out.Add(e.Data); Monitor.PulseAll(_gate); } };
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _err.AppendLine(e.Data); };
        _p.Start();
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    public int Id => _p.Id;
    public bool HasExited => _p.HasExited;
    public int ExitCode => _p.ExitCode;
    public List<string> Output { get { lock (_gate) return _out.ToList(); } }
    public string Errors { get { lock (_gate) return _err.ToString(); } }

    /// <summary>Waits for an output line that starts with <paramref name="prefix"/> (after <paramref name="skip"/> lines); null when the process ended first or time ran out.</summary>
    public string? WaitLine(string prefix, int skip = 0, int timeoutMs = 60_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        var exitSeen = false;
        lock (_gate)
        {
            while (true)
            {
                for (var i = skip; i < _out.Count; i++)
                    if (_out[i].StartsWith(prefix, StringComparison.Ordinal)) return _out[i];
                if (_p.HasExited)
                {
                    // The last lines may still be on their way.
                    if (exitSeen) return null;
                    exitSeen = true;
                    Monitor.Wait(_gate, 300);
                    continue;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return null;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>Waits for the end; false when it did not come in time (the process is then killed).</summary>
    public bool WaitExit(int timeoutMs = 60_000)
    {
        if (_p.WaitForExit(timeoutMs)) { _p.WaitForExit(); return true; }
        Kill();
        return false;
    }

    /// <summary>SIGKILL: no clean-up code of the child runs.</summary>
    public void Kill()
    {
        try { _p.Kill(); } catch (InvalidOperationException) { }
        _p.WaitForExit();
    }

    public void Signal(int signal)
    {
        if (SysKill(_p.Id, signal) != 0) throw new InvalidOperationException($"kill({_p.Id}, {signal}) failed");
    }

    public const int SigHup = 1, SigInt = 2, SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int pid, int signal);

    public void Dispose()
    {
        if (!_p.HasExited) Kill();
        _p.Dispose();
    }

    /// <summary>Runs to its end and returns the exit code, standard error and output.</summary>
    public static (int Code, string Errors, List<string> Output) Run(IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        using var e = new Exe(env, args);
        if (!e.WaitExit(90_000)) Assert.Fail($"'{string.Join(' ', args)}' did not end");
        return (e.ExitCode, e.Errors, e.Output);
    }
}
