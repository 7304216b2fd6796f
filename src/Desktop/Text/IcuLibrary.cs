using System.Runtime.InteropServices;

namespace BexaRuved.Desktop.Text;

/// <summary>
/// Finds the system's ICU common library and its functions. Linux names the library and every function with the
/// ICU version (libicuuc.so.72, ubrk_open_72), Windows and macOS without; the newest version found wins.
/// </summary>
internal static class IcuLibrary
{
    /// <summary>
    /// The addresses of <paramref name="functions"/> (their plain names) in the first ICU library that has all of
    /// them; null when none has, or when the process runs without globalization support.
    /// </summary>
    public static IntPtr[]? Find(params string[] functions)
    {
        if (Environment.GetEnvironmentVariable("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT") is "1" or "true") return null;
        foreach (var (lib, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            var found = new IntPtr[functions.Length];
            var all = true;
            for (var i = 0; i < functions.Length && all; i++)
                all = NativeLibrary.TryGetExport(handle, functions[i] + suffix, out found[i]);
            if (all) return found;
        }
        return null;
    }

    private static IEnumerable<(string Lib, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("icu.dll", "");
            yield return ("icuuc.dll", "");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return ("libicucore.dylib", "");
            yield break;
        }
        for (var v = 90; v >= 50; v--) yield return ($"libicuuc.so.{v}", $"_{v}");
        yield return ("libicuuc.so", "");
    }
}
