using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Bench;

/// <summary>
/// Max over a thousand levels in one press: the rule alone, and the whole press through the page's
/// button (the operation, its feedback and the page's redraw); and a still construction frame with
/// Max chosen, whose panels price every level the stocks pay for. Target: a press ≤ 1 ms, a still frame 0 B.
/// </summary>
[MemoryDiagnoser]
public class BulkBench
{
    const int Levels = 1000;

    readonly Stats producers = new(), blessings = new(), scratch = new(), record = new();
    GameSession press = null!, still = null!;
    Stats pressTemplate = null!;
    ButtonElement lumbermill = null!;

    /// <summary>Stocks and stores that just pay for the thousand lumbermill levels, so the other panels' Max stays in a village's bounds.</summary>
    static double stock;

    static void Rich(Stats s)
    {
        // The town centre's five levels a level stop the lumbermill at a thousand; the temple's top stops the blessing.
        s.towncenterUpgradeLevel = Levels / 5;
        s.templeUpgradeLevel = Constantes.TempleTop;
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = stock;
        s.totalWood = s.totalFood = s.totalStone = s.totalGold = stock;
        // Past the first tour, which buys one level a press.
        s.isTutorialComplete = true;
    }

    [GlobalSetup]
    public void Setup()
    {
        stock = 1e300;
        Rich(producers);
        var whole = Bulk.Plan(producers, ConstructionEnum.LUMBERMILL, Levels, scratch);
        stock = 1.001 * Math.Max(Math.Max(whole.Food, whole.Gold), Math.Max(whole.Stone, whole.Wood));
        Rich(producers);
        stock = 1e300;
        Rich(blessings);
        Check(producers, ConstructionEnum.LUMBERMILL);
        Check(blessings, ConstructionEnum.MIDAS);

        stock = 1.001 * Math.Max(Math.Max(whole.Food, whole.Gold), Math.Max(whole.Stone, whole.Wood));
        press = Sessions.Start(Rich);
        Run(press, "BuyAmountMax");
        ((ButtonElement)press.Scene.Find("Buildicon")!).Press();
        press.Frames(30);
        pressTemplate = StatsSchema.Clone(press.Scene.Manager.myStats);
        lumbermill = press.Scene.Manager.PanelView(press.Scene.Find("GameCont_Lumbermill")!).Button;
        // Twice: the record put back must let the next iteration's press buy them all again.
        for (int i = 0; i < 2; i++)
        {
            PressLumbermill();
            if (press.Scene.Manager.myStats.lumbermillUpgradeLevel != Levels) throw new InvalidOperationException("the press did not buy a thousand levels");
        }

        still = Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            s.isTutorialComplete = true;
            s.adhouseUpgradeLevel = 1;
            s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold;
        });
        Run(still, "BuyAmountMax");
        ((ButtonElement)still.Scene.Find("Buildicon")!).Press();
        still.Frames(30);
    }

    void Check(Stats template, ConstructionEnum kind)
    {
        Bulk.CopyInto(template, record);
        int n = Bulk.Buy(record, kind, Bulk.Max, scratch, out _);
        if (n != Levels) throw new InvalidOperationException($"{kind}: {n} levels, not {Levels}");
    }

    static void Run(GameSession session, string op)
    {
        if (!session.Scene.Runtime.TryGetOperation(op, out var action)) throw new InvalidOperationException(op);
        action();
    }

    [Benchmark]
    public int MaxThousandProducerLevels()
    {
        Bulk.CopyInto(producers, record);
        return Bulk.Buy(record, ConstructionEnum.LUMBERMILL, Bulk.Max, scratch, out _);
    }

    [Benchmark]
    public int MaxThousandBlessingLevels()
    {
        Bulk.CopyInto(blessings, record);
        return Bulk.Buy(record, ConstructionEnum.MIDAS, Bulk.Max, scratch, out _);
    }

    /// <summary>The record put back and the page redrawn for it (both counted in), then the button pressed as a player does.</summary>
    [Benchmark]
    public bool MaxThousandLevelsPress() => PressLumbermill();

    bool PressLumbermill()
    {
        Bulk.CopyInto(pressTemplate, press.Scene.Manager.myStats);
        // The pulse of the last press is stopped, so tweens do not pile up over the iterations.
        press.Scene.Runtime.Tweens.Kill(lumbermill);
        press.Scene.Manager.RedrawConstructionPage();
        if (!lumbermill.Press()) throw new InvalidOperationException("the button refused the press");
        return true;
    }

    [Benchmark]
    public void ConstructionFrameMaxStill() => still.Scene.Runtime.Frame(1f / 60);
}
