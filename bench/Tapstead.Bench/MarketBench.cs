using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>One frame with the market page open, in a mid-game village with amounts on the sliders.</summary>
public class MarketBench
{
    GameSession game = null!;

    /// <summary>Producing: every counter and bound moves. Still: no production, so nothing shown changes.</summary>
    [Params("Producing", "Still")]
    public string State { get; set; } = "Producing";

    [GlobalSetup]
    public void Setup()
    {
        game = Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            if (State == "Still") s.autoWoodSec = s.autoFoodSec = s.autoStoneSec = s.autoGoldSec = 0;
        });
        Sessions.OpenMarket(game);
        var scene = game.Scene;
        foreach (var (offer, amount) in new[] { ("GameCont_First", 1.0e6f), ("GameCont_Second", 2.5e5f), ("GameCont_Third", 12345.6f) })
            ((SliderElement)scene.FindPath(offer + "/0")!).Value = amount;
        // Let start-up fades, the bar's bounce and the sheet's rise finish so only the page's own work is measured.
        game.Frames(400);
    }

    [Benchmark]
    public void Frame() => game.Scene.Runtime.Frame(1f / 60);

    /// <summary>The market page's own frame step: bounds, amounts and buttons.</summary>
    [Benchmark]
    public void MarketStepOnly() => game.Scene.MarketFront.Update();
}
