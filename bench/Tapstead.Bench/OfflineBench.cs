using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tapstead.Controller;
using Tapstead.Headless;

namespace Tapstead.Bench;

/// <summary>
/// The credit of a focus gain after one second away and after ten years away. With the pop-up, ten
/// years also fills the welcome-back pop-up (it shows from a minute away); without it, only the credit.
/// </summary>
public class OfflineBench
{
    [Params(true, false)]
    public bool WithPopup { get; set; } = true;

    GameSession session = null!;
    Manager m = null!;
    string oneSecondAgo = null!, tenYearsAgo = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = Sessions.Start(Sessions.MidGame);
        m = session.Scene.Manager;
        m.myStats.isFirstLogin = false;
        if (!WithPopup) m.WelcomeBack_popup = null!;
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
