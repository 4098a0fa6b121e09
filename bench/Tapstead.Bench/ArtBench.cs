using BenchmarkDotNet.Attributes;
using Tapstead.Desktop.Art;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>Start-up cost of the art set: parsing every file, and rasterising pieces at window sizes.</summary>
public class ArtBench
{
    static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "assets", "art");
    readonly ILog log = new GameLog(null, toConsole: false);
    SvgArt art = null!;

    [GlobalSetup]
    public void Setup() => art = SvgArt.LoadFolder(Dir, log);

    [GlobalCleanup]
    public void Cleanup() => art.Dispose();

    [Benchmark]
    public int LoadSet()
    {
        using var set = SvgArt.LoadFolder(Dir, log);
        return set.Count;
    }

    /// <summary>Every piece once at an icon's size in a 1280×1024 window.</summary>
    [Benchmark]
    public int RasterizeSetAt64()
    {
        int bytes = 0;
        foreach (var name in art.Names) bytes += art.Rasterize(name, 64, 64)!.Pixels.Length;
        return bytes;
    }

    /// <summary>The background filling that window's 9:16 canvas.</summary>
    [Benchmark]
    public int RasterizeBackground() => art.Rasterize("bg_village", 576, 1024)!.Pixels.Length;
}
