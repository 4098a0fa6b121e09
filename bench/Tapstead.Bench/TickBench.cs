using BenchmarkDotNet.Attributes;
using Tapstead.Headless;

namespace Tapstead.Bench;

/// <summary>One frame of the game with a mid-game village.</summary>
public class TickBench
{
    GameSession producing = null!, full = null!;

    [GlobalSetup]
    public void Setup()
    {
        producing = Sessions.Start(Sessions.MidGame);
        // Every store full: no shown value changes from frame to frame.
        full = Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold;
        });
    }

    [Benchmark]
    public void FrameProducing() => producing.Scene.Runtime.Frame(1f / 60);

    [Benchmark]
    public void FrameNothingChanges() => full.Scene.Runtime.Frame(1f / 60);
}
