using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Headless;

public sealed record BotOptions(double Hours, double FrameSeconds = 1.0 / 60, int Seed = 1, double TapsPerSecond = 5,
    double SaveChecksPerHour = 6);

public sealed record BotReport(long Frames, double SimulatedSeconds, int Taps, int Purchases, int SaveChecks, string? Broken,
    Stats Final)
{
    public override string ToString() =>
        $"{SimulatedSeconds / 3600:0.##} h simulated in {Frames} frames: {Taps} taps, {Purchases} purchases, {SaveChecks} save/load checks; " +
        $"town centre {Final.towncenterUpgradeLevel}, warehouse {Final.warehouseUpgradeLevel}, score {Final.totalPoints}; " +
        (Broken == null ? "no broken invariant" : "BROKEN: " + Broken);
}

/// <summary>
/// A greedy player: taps every resource that has room, then buys the cheapest upgrade that the
/// construction page offers, pressing the panel's button as a player would. Checks the invariants
/// after every frame and, at random moments, that a save and a load give back the same record.
/// </summary>
public sealed class Bot
{
    static readonly (string Panel, ConstructionEnum? Kind)[] panels =
    [
        ("GameCont_Towncenter", ConstructionEnum.TOWNCENTER), ("GameCont_Lumbermill", ConstructionEnum.LUMBERMILL),
        ("GameCont_Farm", ConstructionEnum.FARM), ("GameCont_Quarry", ConstructionEnum.QUARRY),
        ("GameCont_Mine", ConstructionEnum.MINE), ("GameCont_Warehouse", ConstructionEnum.WAREHOUSE),
        ("GameCont_Toolshop", ConstructionEnum.TOOLSHOP), ("GameCont_Temple", ConstructionEnum.TEMPLE),
        ("GameCont_Market", ConstructionEnum.MARKET), ("GameCont_University", ConstructionEnum.UNIVERSITY),
        ("GameCont_Adhouse", null),
    ];

    static readonly string[] taps = ["FoodClicks", "WoodClicks", "IronClicks", "GoldClicks"];

    readonly GameSession session;
    readonly BotOptions options;
    readonly Random random;
    readonly ButtonElement[] buttons;
    readonly Action[] tapOps;

    public Bot(GameSession session, BotOptions options)
    {
        this.session = session;
        this.options = options;
        random = new Random(options.Seed);
        buttons = panels.Select(p => session.Scene.FindPath(p.Panel + "/1/10") as ButtonElement
            ?? throw new InvalidOperationException($"no upgrade button on {p.Panel}")).ToArray();
        tapOps = taps.Select(name => session.Scene.Runtime.TryGetOperation(name, out var op) ? op
            : throw new InvalidOperationException($"no operation {name}")).ToArray();
    }

    public BotReport Run(Action<BotReport>? progress = null)
    {
        var scene = session.Scene;
        // Opens the construction page as a player does, from the bottom bar.
        if (scene.Find("Buildicon") is not ButtonElement openConstruction || !openConstruction.Press())
            throw new InvalidOperationException("cannot open the construction page");

        var invariants = new Invariants();
        double dt = options.FrameSeconds, total = options.Hours * 3600, elapsed = 0, tapDebt = 0;
        double saveChance = options.SaveChecksPerHour * dt / 3600;
        long frames = 0;
        int tapCount = 0, purchases = 0, saveChecks = 0;
        string? broken = null;
        double nextProgress = 3600;

        while (elapsed < total && broken == null)
        {
            session.Frame(dt);
            elapsed += dt;
            frames++;
            var s = scene.Manager.myStats;
            broken = invariants.Check(s);
            if (broken != null) break;

            tapDebt += options.TapsPerSecond * dt;
            while (tapDebt >= 1)
            {
                tapDebt -= 1;
                foreach (var op in tapOps) op();
                tapCount += 4;
            }
            if (BuyCheapest(s)) purchases++;

            if (random.NextDouble() < saveChance)
            {
                saveChecks++;
                broken = SaveRoundTrip();
            }
            if (progress != null && elapsed >= nextProgress)
            {
                nextProgress += 3600;
                progress(new BotReport(frames, elapsed, tapCount, purchases, saveChecks, null, scene.Manager.myStats));
            }
        }
        return new BotReport(frames, elapsed, tapCount, purchases, saveChecks, broken, scene.Manager.myStats);
    }

    bool BuyCheapest(Stats s)
    {
        int best = -1;
        double bestPrice = double.MaxValue;
        for (int i = 0; i < panels.Length; i++)
        {
            var b = buttons[i];
            if (!b.Interactable || !b.ActiveInHierarchy) continue;
            double price = 0;
            if (panels[i].Kind is ConstructionEnum kind)
            {
                double food = s.CostResources(kind, out double gold, out double stone, out double wood);
                price = food + gold + stone + wood;
            }
            if (price < bestPrice) { bestPrice = price; best = i; }
        }
        return best >= 0 && buttons[best].Press();
    }

    string? SaveRoundTrip()
    {
        var m = session.Scene.Manager;
        var live = m.myStats;
        var before = StatsSchema.Clone(live);
        m.sm.Save();
        m.sm.Load();
        // A load that silently kept the live record would prove nothing.
        if (ReferenceEquals(live, m.myStats)) return "load did not replace the record";
        if (!StatsSchema.RecordsEqual(before, m.myStats))
        {
            var diff = StatsSchema.Fields.FirstOrDefault(f => !Equals(f.GetBoxed(before), f.GetBoxed(m.myStats)));
            return $"save and load changed the record ({diff?.Name ?? "identity"})";
        }
        return null;
    }
}
