using BenchmarkDotNet.Attributes;
using Tapstead.Headless;

namespace Tapstead.Bench;

/// <summary>One frame with the village page and with the statistics page open, stores full so no shown value changes.</summary>
public class VillageBench
{
    GameSession village = null!, stats = null!, tapping = null!;

    static void Full(Tapstead.State.Stats s)
    {
        Sessions.MidGame(s);
        s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold;
    }

    [GlobalSetup]
    public void Setup()
    {
        village = Sessions.Start(Full);
        stats = Sessions.Start(Full);
        ((Tapstead.Platform.ButtonElement)stats.Scene.Find("Statsicon")!).Press();
        tapping = Sessions.Start(Sessions.MidGame);
        // Let the start-up tweens and fades finish, so only the page's own work is measured.
        foreach (var s in new[] { village, stats, tapping }) s.Frames(400);
    }

    [Benchmark]
    public void VillageFrame() => village.Scene.Runtime.Frame(1f / 60);

    [Benchmark]
    public void StatsFrame() => stats.Scene.Runtime.Frame(1f / 60);

    /// <summary>A wood tap and the frame after it: the copies, their tweens and the changed counter.</summary>
    [Benchmark]
    public void TapAndFrame()
    {
        tapping.Call("WoodClicks");
        tapping.Scene.Runtime.Frame(1f / 60);
    }
}
