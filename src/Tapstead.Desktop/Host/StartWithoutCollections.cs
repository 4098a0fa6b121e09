using System.Runtime;
using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>
/// No garbage collection while the window opens. A collection stops every thread that runs managed
/// code, the GL thread's included, and one full collection of the start's heap took about 20 ms here
/// (the kept art's large arrays crossed the large-object budget). The start allocates some 16 MB,
/// well inside the budget; past it the runtime collects as usual and the region ends by itself.
/// </summary>
static class StartWithoutCollections
{
    const long Budget = 96L << 20;
    static int inRegion;

    public static void Begin()
    {
        try
        {
            if (GC.TryStartNoGCRegion(Budget)) Volatile.Write(ref inRegion, 1);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { }
    }

    /// <summary>
    /// One full collection once the start's follow-ups are done (the art kept, the sounds read):
    /// the start's garbage, some tens of megabytes with the rasterised art, the parsed fonts and
    /// the clips' copies handed to the sound device, is otherwise kept committed for as long as the
    /// game runs, since play itself allocates too little to set off a collection that would free
    /// it. Compacting, and giving the freed memory back to the system. A pause of some milliseconds, once.
    /// </summary>
    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap keeps what the start freed (the art's pixels on the way to textures, the
        // libraries' start-up tables) for reuse that never comes: given back as well.
        if (OperatingSystem.IsLinux()) TrimCHeap();
    }

    static void TrimCHeap()
    {
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    /// <summary>Once the first frame is up; any thread, any number of times.</summary>
    public static void End()
    {
        if (Interlocked.Exchange(ref inRegion, 0) != 1) return;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        // The budget ran out before: the runtime has collected and left the region already.
        catch (InvalidOperationException) { }
    }
}
