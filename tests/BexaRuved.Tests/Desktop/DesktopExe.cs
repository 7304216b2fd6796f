using System.Diagnostics;

namespace BexaRuved.Tests.Desktop;

/// <summary>Starts the built desktop executable (the copy beside the test assembly) as a child process.</summary>
internal static class DesktopExe
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "BexaRuved.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        // The executable's own runtime config is copied beside it; the test assembly's deps file lists every
        // native library it needs.
        var ownConfig = Path.Combine(AppContext.BaseDirectory, "BexaRuved.runtimeconfig.json");
        psi.ArgumentList.Add("--runtimeconfig");
        psi.ArgumentList.Add(File.Exists(ownConfig) ? ownConfig : Path.Combine(AppContext.BaseDirectory, "BexaRuved.Tests.runtimeconfig.json"));
        psi.ArgumentList.Add("--depsfile");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BexaRuved.Tests.deps.json"));
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>A fresh empty folder under the system's temporary folder.</summary>
    public static string TempDir(string prefix)
    {
        var d = Path.Combine(Path.GetTempPath(), $"{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>Tests that swap the process's one log sink run one after another in this collection.</summary>
internal static class LogCapture
{
    public const string Collection = Support.SerialCollection.Name;
}
