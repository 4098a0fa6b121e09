using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>One frame of the tick with each page open, in a mid-game village.</summary>
public class PageFrameBench
{
    GameSession game = null!;

    [Params("Village", "Construction", "Stats")]
    public string Page { get; set; } = "Village";

    /// <summary>Producing: every counter and price colour may change. Still: every store full, no shown value changes.</summary>
    [Params("Producing", "Still")]
    public string State { get; set; } = "Producing";

    [GlobalSetup]
    public void Setup()
    {
        game = Sessions.Start(s =>
        {
            Sessions.MidGame(s);
            if (State == "Still") { s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold; }
        });
        string icon = Page switch { "Construction" => "Buildicon", "Stats" => "Statsicon", _ => "Homeicon" };
        if (game.Scene.Find(icon) is not ButtonElement b || !b.Press()) throw new InvalidOperationException($"cannot open {Page}");
        // Let start-up fades and the bar's bounce finish so only the page's own work is measured.
        game.Frames(400);
    }

    [Benchmark]
    public void Frame() => game.Scene.Runtime.Frame(1f / 60);
}
