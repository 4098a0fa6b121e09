using BenchmarkDotNet.Attributes;
using Tapstead.Controller;
using Tapstead.Headless;

namespace Tapstead.Bench;

/// <summary>The per-frame achievement check, signed in, once every achievement is earned and reported.</summary>
[MemoryDiagnoser]
public class AchievementBench
{
    GameSession session = null!;
    Manager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            s.adhouseUpgradeLevel = 1; s.isTutorial2Complete = true; s.towncenterUpgradeLevel = 10; s.marketUpgradeLevel = 10;
            s.woodTaps = 100001;
            s.axeUpgradeLevel = s.hammerUpgradeLevel = s.pickaxeUpgradeLevel = s.scytheUpgradeLevel = 23;
            s.midasUpgradeLevel = s.demeterUpgradeLevel = s.sisifoUpgradeLevel = s.gaiaUpgradeLevel = 100;
            s.diamondLevel = s.meatLevel = s.tabuaLevel = s.crystalLevel = 100;
        });
        // Two more frames: the reports' completions arrive, then a frame with nothing left to send.
        session.Frame();
        session.Frame();
        manager = session.Scene.Manager;
        if (!manager.gpm.isConnectPlay || !manager.myStats.fingersAchievOk || !manager.myStats.masterAchievOk)
            throw new InvalidOperationException("the achievements were not all reported");
    }

    [Benchmark]
    public void CheckAchievments() => manager.CheckAchievments();

    [GlobalCleanup]
    public void Cleanup() => session.Quit();
}
