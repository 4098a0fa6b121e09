using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Headless;

/// <param name="Villages">With 1 or more: play until that many villages have reached their end (Hours still bounds the run),
/// founding a new village from the ending pop-up after each but the last.</param>
public sealed record BotOptions(double Hours, double FrameSeconds = 1.0 / 60, int Seed = 1, double TapsPerSecond = 5,
    double SaveChecksPerHour = 6, int Villages = 0);

public sealed record BotReport(long Frames, double SimulatedSeconds, int Taps, int Purchases, int SaveChecks, string? Broken,
    Stats Final, int SpecialPurchases = 0)
{
    public int Trades { get; init; }
    /// <summary>Simulated seconds from each completed village's founding to its end, in order.</summary>
    public IReadOnlyList<double> VillageSeconds { get; init; } = [];

    string Villages => VillageSeconds.Count == 0 ? ""
        : "; villages to their end: " + string.Join(", ", VillageSeconds.Select((t, i) => $"#{i + 1} {t / 3600:0.##} h"))
          + (VillageSeconds.Count > 1 ? $" (second/first {VillageSeconds[1] / VillageSeconds[0]:0.###})" : "");

    public override string ToString() =>
        $"{SimulatedSeconds / 3600:0.##} h simulated in {Frames} frames: {Taps} taps, {Purchases} purchases " +
        $"({SpecialPurchases} tools, blessings and research), {Trades} trades, {SaveChecks} save/load checks; " +
        $"town centre {Final.towncenterUpgradeLevel}, warehouse {Final.warehouseUpgradeLevel}, score {Final.totalPoints}; " +
        (Broken == null ? "no broken invariant" : "BROKEN: " + Broken) + Villages;
}

/// <summary>
/// A greedy player: taps every resource that has room, then buys the cheapest upgrade that the
/// construction page offers, pressing the panel's button as a player would. Every simulated minute
/// it walks over to the special buildings, opens the toolshop's, temple's and university's pages
/// from the sheet and buys what they offer, cheapest first, then goes back to the construction page
/// (which is what unlocks the sheet's entries). Checks the invariants after every frame and, at
/// random moments, that a save and a load give back the same record.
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

    /// <summary>The pages with panels to buy from, and each one's four panels.</summary>
    static readonly (string Page, (string Panel, ConstructionEnum Kind)[] Panels)[] specialPages =
    [
        ("Toolshop", [("GameCont_Axe", ConstructionEnum.AXE), ("GameCont_Hammer", ConstructionEnum.HAMMER),
            ("GameCont_Pickaxe", ConstructionEnum.PICKAXE), ("GameCont_Scythe", ConstructionEnum.SCYTHE)]),
        ("Temple", [("GameCont_Midas", ConstructionEnum.MIDAS), ("GameCont_Gaia", ConstructionEnum.GAIA),
            ("GameCont_Demeter", ConstructionEnum.DEMETER), ("GameCont_Sisifo", ConstructionEnum.SISIFO)]),
        ("University", [("GameCont_Meat", ConstructionEnum.MEAT), ("GameCont_Tabua", ConstructionEnum.TABUA),
            ("GameCont_Diamond", ConstructionEnum.DIAMOND), ("GameCont_Crystal", ConstructionEnum.CRYSTAL)]),
    ];

    const double VisitEverySeconds = 60;
    /// <summary>
    /// Time a page may take to replace the list before the bot calls it broken: the sheet's rise is
    /// timed in seconds, so at short frames it takes many more frames than at 60 a second.
    /// </summary>
    const double PageOpenSeconds = 2;

    readonly GameSession session;
    readonly BotOptions options;
    readonly Random random;
    readonly ButtonElement[] buttons;
    readonly Action[] tapOps;
    readonly ButtonElement[][] specialButtons;
    readonly ButtonElement[] entries;
    readonly Element[] pages;
    readonly ButtonElement openSpecials, openConstruction, back;
    BotMarket market;

    public Bot(GameSession session, BotOptions options)
    {
        this.session = session;
        this.options = options;
        random = new Random(options.Seed);
        buttons = panels.Select(p => session.Scene.FindPath(p.Panel + "/1/10") as ButtonElement
            ?? throw new InvalidOperationException($"no upgrade button on {p.Panel}")).ToArray();
        tapOps = taps.Select(name => session.Scene.Runtime.TryGetOperation(name, out var op) ? op
            : throw new InvalidOperationException($"no operation {name}")).ToArray();
        specialButtons = specialPages.Select(p => p.Panels.Select(x => Button(x.Panel + "/1/10")).ToArray()).ToArray();
        entries = specialPages.Select(p => Button("GameCont_Build_" + p.Page + "/1")).ToArray();
        pages = specialPages.Select(p => session.Scene.Find(p.Page) ?? throw new InvalidOperationException($"no page {p.Page}")).ToArray();
        openSpecials = Button("Toolsicon");
        openConstruction = Button("Buildicon");
        back = Button("butao");
        market = new BotMarket(session, CheapestShortfall);
    }

    ButtonElement Button(string path) => session.Scene.FindPath(path) as ButtonElement
        ?? throw new InvalidOperationException($"no button {path}");

    /// <summary>Where the bot is: on the construction page, or on a visit to the special pages.</summary>
    enum Stage { Construction, ChoosePage, WaitForPage }

    Stage stage;
    int pageIndex;
    double waited;

    public BotReport Run(Action<BotReport>? progress = null)
    {
        var scene = session.Scene;
        // Opens the construction page as a player does, from the bottom bar.
        if (!openConstruction.Press()) throw new InvalidOperationException("cannot open the construction page");

        var invariants = new Invariants();
        double dt = options.FrameSeconds, total = options.Hours * 3600, elapsed = 0, tapDebt = 0, nextVisit = VisitEverySeconds;
        double saveChance = options.SaveChecksPerHour * dt / 3600;
        long frames = 0;
        int tapCount = 0, purchases = 0, specialPurchases = 0, saveChecks = 0;
        string? broken = null;
        double nextProgress = 3600;

        var villageSeconds = new List<double>();
        double villageStart = 0;
        BotReport Report(string? why) => new(frames, elapsed, tapCount, purchases, saveChecks, why, scene.Manager.myStats, specialPurchases)
        {
            Trades = market.Trades,
            VillageSeconds = villageSeconds.ToArray(),
        };

        while (elapsed < total && broken == null && (options.Villages <= 0 || villageSeconds.Count < options.Villages))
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

            if (options.Villages > 0 && scene.Ending.Ended)
            {
                // The end: the pop-up is on screen; a new village is founded from it, as a player would.
                if (!scene.Find(Controller.Ending.PopupName)!.ActiveSelf) { broken = "the village ended and the ending did not show"; break; }
                villageSeconds.Add(elapsed - villageStart);
                if (villageSeconds.Count >= options.Villages) break;
                if (!Button(Scene.GameScene.EndingFoundName).Press())
                {
                    broken = "the ending refused to found a new village";
                    break;
                }
                if (scene.Manager.myStats.towncenterUpgradeLevel != 0) { broken = "the new village did not start over"; break; }
                // Levels fall once, at the founding: the checks start again with the new village.
                invariants = new Invariants();
                villageStart = elapsed;
                market = new BotMarket(session, CheapestShortfall);
                (stage, pageIndex) = (Stage.Construction, 0);
                openConstruction.Press();
                continue;
            }

            if (stage == Stage.Construction)
            {
                // A trade under way finishes first; a trade starts only when nothing could be bought.
                if (market.Busy) broken = market.Step(s);
                else if (BuyCheapest(s)) purchases++;
                else broken = market.Step(s);
                if (!market.Busy && elapsed >= nextVisit)
                {
                    nextVisit = elapsed + VisitEverySeconds;
                    openSpecials.Press();
                    (stage, pageIndex) = (Stage.ChoosePage, 0);
                }
            }
            else
            {
                int bought = VisitStep(s, dt, out broken);
                purchases += bought;
                specialPurchases += bought;
            }

            if (random.NextDouble() < saveChance)
            {
                saveChecks++;
                broken ??= SaveRoundTrip();
            }
            if (progress != null && elapsed >= nextProgress)
            {
                nextProgress += 3600;
                progress(Report(null));
            }
        }
        return Report(broken);
    }

    /// <summary>One frame of a visit to the special pages; returns what it bought.</summary>
    int VisitStep(Stats s, double dt, out string? broken)
    {
        broken = null;
        if (stage == Stage.ChoosePage)
        {
            // Entries still locked are skipped; once every page has been seen, back to building.
            while (pageIndex < entries.Length && !entries[pageIndex].Press()) pageIndex++;
            if (pageIndex == entries.Length)
            {
                openConstruction.Press();
                stage = Stage.Construction;
                return 0;
            }
            (stage, waited) = (Stage.WaitForPage, 0);
            return 0;
        }

        if (!pages[pageIndex].ActiveInHierarchy)
        {
            if ((waited += dt) > PageOpenSeconds) broken = $"the {specialPages[pageIndex].Page} page did not open";
            return 0;
        }
        int bought = 0;
        // Each press redraws the page, so the next choice sees the new prices and gates.
        while (bought < 100 && broken == null && BuyCheapestOn(s, specialPages[pageIndex].Panels, specialButtons[pageIndex], out broken)) bought++;
        if (broken != null) return bought;
        if (!back.Press()) broken = "the back button refused";
        (stage, pageIndex) = (Stage.ChoosePage, pageIndex + 1);
        return bought;
    }

    /// <summary>Presses the cheapest offered panel; a press the panel accepted must raise its level.</summary>
    static bool BuyCheapestOn(Stats s, (string Panel, ConstructionEnum Kind)[] panels, ButtonElement[] buttons, out string? broken)
    {
        broken = null;
        int best = -1;
        double bestPrice = double.MaxValue;
        for (int i = 0; i < panels.Length; i++)
        {
            if (!buttons[i].Interactable || !buttons[i].ActiveInHierarchy) continue;
            double food = s.CostResources(panels[i].Kind, out double gold, out double stone, out double wood);
            double price = food + gold + stone + wood;
            if (price < bestPrice) { bestPrice = price; best = i; }
        }
        if (best < 0) return false;
        var kind = panels[best].Kind;
        int before = Level(s, kind);
        if (!buttons[best].Press()) return false;
        if (Level(s, kind) != before + 1) broken = $"{panels[best].Panel} offered level {before + 1} and did not sell it";
        return true;
    }

    static int Level(Stats s, ConstructionEnum kind) => kind switch
    {
        ConstructionEnum.AXE => s.axeUpgradeLevel,
        ConstructionEnum.HAMMER => s.hammerUpgradeLevel,
        ConstructionEnum.PICKAXE => s.pickaxeUpgradeLevel,
        ConstructionEnum.SCYTHE => s.scytheUpgradeLevel,
        ConstructionEnum.MIDAS => s.midasUpgradeLevel,
        ConstructionEnum.GAIA => s.gaiaUpgradeLevel,
        ConstructionEnum.DEMETER => s.demeterUpgradeLevel,
        ConstructionEnum.SISIFO => s.sisifoUpgradeLevel,
        ConstructionEnum.MEAT => s.meatLevel,
        ConstructionEnum.TABUA => s.tabuaLevel,
        ConstructionEnum.DIAMOND => s.diamondLevel,
        _ => s.crystalLevel,
    };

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

    /// <summary>
    /// The cheapest purchase the construction page offers but the stocks do not cover, as the
    /// resource (market numbering) it lacks most and by how much; null when there is none.
    /// </summary>
    (int Lacking, double Shortfall)? CheapestShortfall(Stats s)
    {
        (int, double)? best = null;
        double bestPrice = double.MaxValue;
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i].Kind is not ConstructionEnum kind) continue;
            var view = session.Scene.Manager.PanelView(buttons[i].Parent!.Parent!);
            // Prices drawn, no town-centre lock, refused: only a shortfall stands in the way.
            if (!buttons[i].ActiveInHierarchy || buttons[i].Interactable || !view.PriceRows[0].ActiveSelf || view.Lock.ActiveSelf) continue;
            double food = s.CostResources(kind, out double gold, out double stone, out double wood);
            double price = food + gold + stone + wood;
            if (price >= bestPrice) continue;
            bestPrice = price;
            (int res, double gap) lack = (Controller.Market_Front.FoodRes, food - s.totalFood);
            if (gold - s.totalGold > lack.gap) lack = (Controller.Market_Front.GoldRes, gold - s.totalGold);
            if (wood - s.totalWood > lack.gap) lack = (Controller.Market_Front.WoodRes, wood - s.totalWood);
            if (stone - s.totalStone > lack.gap) lack = (Controller.Market_Front.StoneRes, stone - s.totalStone);
            best = lack.gap > 0 ? lack : null;
        }
        return best;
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
