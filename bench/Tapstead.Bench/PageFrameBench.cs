using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Bench;

/// <summary>One frame of the tick with each page open, in a mid-game village; the special pages redraw all twelve panels.</summary>
public class PageFrameBench
{
    GameSession game = null!;

    [Params("Village", "Construction", "Stats", "Toolshop", "Temple", "University")]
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
        bool special = Page is "Toolshop" or "Temple" or "University";
        string icon = Page switch { "Construction" => "Buildicon", "Stats" => "Statsicon", _ when special => "Toolsicon", _ => "Homeicon" };
        Press(icon);
        if (special)
        {
            game.Frame();
            // Through the sheet, as a player opens the page.
            Press($"GameCont_Build_{Page}/1");
        }
        // Let start-up fades and the bar's bounce finish so only the page's own work is measured.
        game.Frames(400);
        if (special && game.Scene.Find(Page)?.ActiveInHierarchy != true) throw new InvalidOperationException($"the {Page} page did not open");
    }

    void Press(string path)
    {
        if (game.Scene.FindPath(path) is not ButtonElement b || !b.Press()) throw new InvalidOperationException($"cannot press {path}");
    }

    [Benchmark]
    public void Frame() => game.Scene.Runtime.Frame(1f / 60);
}
