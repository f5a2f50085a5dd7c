using System.Runtime;
using System.Runtime.InteropServices;

namespace Longshot.Desktop;

/// <summary>
/// Gives memory back after a scene load. A scene's build leaves its garbage in the managed heap, and the GL
/// driver's shader compiler and uploads leave freed blocks that glibc keeps mapped; neither comes back on its own.
/// </summary>
internal static partial class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1, M_ARENA_MAX = -8;
    private static bool _usable = OperatingSystem.IsLinux();

    /// <summary>Before any thread of the driver starts: two malloc arenas instead of one per core that ever allocated, and freed tops returned from 1 MB.</summary>
    public static void Configure()
    {
        if (!_usable) return;
        try
        {
            mallopt(M_ARENA_MAX, 2);
            mallopt(M_TRIM_THRESHOLD, 1 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _usable = false; // not glibc (musl and friends manage their own)
        }
    }

    /// <summary>The scene's build is done: compact the managed heap so its free space is decommitted.</summary>
    public static void CollectAfterLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The scene's meshes and programs are uploaded: hand glibc's free pages back to the system.</summary>
    public static void Trim()
    {
        if (!_usable) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _usable = false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
