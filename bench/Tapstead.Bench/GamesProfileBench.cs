using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Services.Games;

namespace Tapstead.Bench;

/// <summary>
/// A better score and tap count reported, signed in, as at sign-in and on every upgrade purchase:
/// the game thread's share of storing the games profile (two changes).
/// </summary>
[MemoryDiagnoser]
public class GamesProfileBench
{
    GameSession session = null!;
    GooglePlayManager gpm = null!;
    int score;

    [GlobalSetup]
    public void Setup()
    {
        session = Sessions.Start();
        session.Frame();
        gpm = session.Scene.GamesService;
        if (!gpm.isConnectPlay) throw new InvalidOperationException("not signed in");
    }

    [Benchmark]
    public void BetterScore()
    {
        score++;
        gpm.SetHighscore(score, score);
        // The completions, as the next frame delivers them.
        session.Scene.Runtime.MainQueue.Drain();
    }

    [GlobalCleanup]
    public void Cleanup() => session.Quit();
}
