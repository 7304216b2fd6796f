using System.Runtime.InteropServices;

namespace BexaRuved.Desktop.Platform;

/// <summary>
/// The C library's heap, tuned so that memory freed in large blocks goes back to the system. A software OpenGL
/// driver keeps every texture in that heap; with the C library's sliding threshold, a large block freed once makes
/// the next ones of its size come from the heap itself, where they stay taken after they are freed, so the pictures
/// the texture budget frees would never lower the game's memory. Blocks from 1 MB up are mapped on their own and
/// unmapped when freed instead. Only where the C library is glibc's (Linux); elsewhere nothing happens.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks of at least this many bytes are mapped on their own.</summary>
    private const int LargeBlock = 1 << 20;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in malloc.h

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Sets the threshold; false when the C library has no such setting (not glibc) or refused it.</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(MmapThreshold, LargeBlock) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
