using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tapstead.Controller;
using Tapstead.Headless;

namespace Tapstead.Bench;

/// <summary>The credit of a focus gain after one second away and after ten years away (with the pop-up).</summary>
public class OfflineBench
{
    GameSession session = null!;
    Manager m = null!;
    string oneSecondAgo = null!, tenYearsAgo = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = Sessions.Start(Sessions.MidGame);
        m = session.Scene.Manager;
        m.myStats.isFirstLogin = false;
        var now = session.Clock.Now;
        oneSecondAgo = now.AddSeconds(-1).ToString(CultureInfo.CurrentCulture);
        tenYearsAgo = now.AddYears(-10).ToString(CultureInfo.CurrentCulture);
    }

    void Credit(string stamp)
    {
        var s = m.myStats;
        s.totalWood = 1.25e6; s.totalFood = 2.5e6; s.totalStone = 9.1e5; s.totalGold = 4.4e5;
        s.lastLogin = stamp;
        m.OnApplicationFocus(true);
    }

    [Benchmark]
    public void OneSecond() => Credit(oneSecondAgo);

    [Benchmark]
    public void TenYears() => Credit(tenYearsAgo);
}
