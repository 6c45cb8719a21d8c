using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Keeps the C heap from handing memory back to the system after every frame. A software
/// renderer (Mesa's llvmpipe) takes and frees several megabytes of vertex storage per draw;
/// with glibc's default thresholds each frame then maps, zeroes and unmaps those pages
/// again, which cost about a third of the main thread's time in the missions.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int TopPad = -2; // M_TOP_PAD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>glibc's largest allowed threshold on 64-bit systems: blocks up to this come from the heap.</summary>
    private const int LargestMmapThreshold = 32 * 1024 * 1024;

    /// <summary>Tunes the heap once, before the window opens; false where there is no glibc to tune.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // mallopt answers 1 on success; a refused setting leaves the default in place.
            bool ok = Mallopt(MmapThreshold, LargestMmapThreshold) == 1;
            ok &= Mallopt(TrimThreshold, int.MaxValue) == 1;
            ok &= Mallopt(TopPad, 16 * 1024 * 1024) == 1;
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not glibc (musl, for one): nothing to tune
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
