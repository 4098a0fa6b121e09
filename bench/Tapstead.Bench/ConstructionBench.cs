using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>One frame with the construction page open: all eleven panels drawn.</summary>
public class ConstructionBench
{
    GameSession producing = null!, full = null!;

    static GameSession Open(GameSession session)
    {
        ((ButtonElement)session.Scene.Find("Buildicon")!).Press();
        session.Frames(30);
        return session;
    }

    [GlobalSetup]
    public void Setup()
    {
        producing = Open(Sessions.Start(Sessions.MidGame));
        // Every store full: no shown value changes from frame to frame.
        full = Open(Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            s.adhouseUpgradeLevel = 1;
            s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold;
        }));
    }

    [Benchmark]
    public void ConstructionFrameProducing() => producing.Scene.Runtime.Frame(1f / 60);

    [Benchmark]
    public void ConstructionFrameNothingChanges() => full.Scene.Runtime.Frame(1f / 60);

    /// <summary>The page's own share of a frame, without the tick, the other pages and the autosave.</summary>
    [Benchmark]
    public void ConstructionRefreshOnly() => full.Scene.Manager.RedrawConstructionPage();
}
