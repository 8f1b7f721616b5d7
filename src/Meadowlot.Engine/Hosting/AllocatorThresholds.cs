using System.Runtime.InteropServices;

namespace Meadowlot.Engine;

/// <summary>
/// Keeps glibc's allocator from serving large blocks through fresh memory mappings. The software GL driver allocates
/// and frees big buffers every frame; with the allocator's default thresholds each of them is a new mapping (and the
/// page faults of filling it), which makes a drawn frame about 1.5 times slower. Pinning the mmap threshold at 32 MB
/// and the trim threshold at 64 MB keeps those buffers in the heap. Elsewhere (and on other C libraries) it does
/// nothing.
/// </summary>
public static partial class AllocatorThresholds
{
    public const int MmapThreshold = 32 * 1024 * 1024;
    public const int TrimThreshold = 64 * 1024 * 1024;

    // glibc's malloc.h
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>True when both thresholds were set; false where there is no glibc to ask.</summary>
    public static bool Pin()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(M_MMAP_THRESHOLD, MmapThreshold) == 1 & Mallopt(M_TRIM_THRESHOLD, TrimThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;   // a C library without mallopt (musl): its allocator has no such thresholds
        }
    }
}
