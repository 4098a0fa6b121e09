using BenchmarkDotNet.Attributes;
using Tapstead.Desktop.Art;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>Cost of the art set: finding it (what every start pays), parsing every file, and rasterising pieces at window sizes.</summary>
public class ArtBench
{
    static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "assets", "art");
    readonly ILog log = new GameLog(null, toConsole: false);
    SvgArt art = null!;

    [GlobalSetup]
    public void Setup() => art = SvgArt.LoadFolder(Dir, log);

    [GlobalCleanup]
    public void Cleanup() => art.Dispose();

    /// <summary>The files found and their view boxes read; each is parsed only once a piece of it is rasterised.</summary>
    [Benchmark]
    public int FindSet()
    {
        using var set = SvgArt.LoadFolder(Dir, log);
        return set.Count;
    }

    [Benchmark]
    public int LoadSet()
    {
        using var set = SvgArt.LoadFolder(Dir, log);
        set.ParseAll(sideBySide: true);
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
