/*
 * Builds one line of text from the garbage collector's figures and, where the C library exports
 * `mallinfo2`, malloc's; elsewhere the line ends after the collector's part.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>Where the process's memory is, for the measuring tool: the collected heap and the C heap.</summary>
static class MemoryReport
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        /// <summary>
        /// Filled by position from C: the order, number and width of these fields must match the
        /// library's struct.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 mallinfo2();

    public static string Line()
    {
        // Describes the heap as of the last collection, not this moment.
        var gc = GC.GetGCMemoryInfo();
        string c = "";
        try
        {
            var m = mallinfo2();
            // Uordblks leaves out blocks malloc mapped separately, so Hblkhd is added for the
            // total.
            c = $"; C heap {Mib(m.Uordblks + m.Hblkhd)} MiB in use ({Mib(m.Hblkhd)} of it in own mappings), {Mib(m.Fordblks)} MiB free in its arenas";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return string.Create(CultureInfo.InvariantCulture,
            $"collected heap {Mib((nuint)gc.HeapSizeBytes)} MiB, {Mib((nuint)gc.TotalCommittedBytes)} MiB committed, {gc.Index} collections{c}");
    }

    static string Mib(nuint bytes) => ((double)bytes / 1048576).ToString("0.0", CultureInfo.InvariantCulture);
}
