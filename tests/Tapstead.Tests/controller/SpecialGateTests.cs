/*
 * Tools, blessings and research are bought here through their panels and by name, with one Row per
 * upgrade supplying the panel, the operation and the accessors. A test sets the gate building and
 * the level, shows the page so that the panel draws them, then runs a line and reads the level
 * through Row.Get. Fixed rows cover the edges of each family's gate, and the random test compares
 * both routes over generated villages.
 */
using Tapstead.State;

namespace Tapstead.Tests.Controller;

/// <summary>A press through a special panel buys exactly when the panel offers; a call obeys only the price rule.</summary>
public class SpecialGateTests
{
    /// <summary>
    /// The family decides which building gates the upgrade, how high a level RandomVillage may give
    /// and whether the price comes from a table.
    /// </summary>
    enum Family { Tool, Blessing, Research }

    sealed record Row(string Panel, string Op, ConstructionEnum Kind, Family Family,
        Func<Stats, int> Get, Action<Stats, int> Set);

    /// <summary>
    /// The tool setters index the Constantes tables by level, so the level must be a valid index;
    /// they keep yield and price in step with it. Blessings set the multiplier equal to the level,
    /// and research sets the level alone. Op is the literal text after call, so the spelling
    /// CrystakUpgrade has to stay as the game knows it.
    /// </summary>
    static readonly Row[] Rows =
    [
        new("GameCont_Axe", "AxeUpgrade", ConstructionEnum.AXE, Family.Tool, s => s.axeUpgradeLevel, (s, v) => { s.axeUpgradeLevel = v; s.woodClick = Constantes.AXE_CLICK[v]; s.minAxe = Constantes.MIN_AXE[v]; }),
        new("GameCont_Hammer", "HammerUpgrade", ConstructionEnum.HAMMER, Family.Tool, s => s.hammerUpgradeLevel, (s, v) => { s.hammerUpgradeLevel = v; s.stoneClick = Constantes.HAMMER_CLICK[v]; s.minHammer = Constantes.MIN_HAMMER[v]; }),
        new("GameCont_Pickaxe", "PickaxeUpgrade", ConstructionEnum.PICKAXE, Family.Tool, s => s.pickaxeUpgradeLevel, (s, v) => { s.pickaxeUpgradeLevel = v; s.goldClick = Constantes.PICKAXE_CLICK[v]; s.minPickaxe = Constantes.MIN_PICKAXE[v]; }),
        new("GameCont_Scythe", "ScytheUpgrade", ConstructionEnum.SCYTHE, Family.Tool, s => s.scytheUpgradeLevel, (s, v) => { s.scytheUpgradeLevel = v; s.foodClick = Constantes.SCYTHE_CLICK[v]; s.minScythe = Constantes.MIN_SCYTHE[v]; }),
        new("GameCont_Midas", "MidasUpgrade", ConstructionEnum.MIDAS, Family.Blessing, s => s.midasUpgradeLevel, (s, v) => { s.midasUpgradeLevel = v; s.goldMulti = v; }),
        new("GameCont_Gaia", "GaiaUpgrade", ConstructionEnum.GAIA, Family.Blessing, s => s.gaiaUpgradeLevel, (s, v) => { s.gaiaUpgradeLevel = v; s.woodMulti = v; }),
        new("GameCont_Demeter", "DemeterUpgrade", ConstructionEnum.DEMETER, Family.Blessing, s => s.demeterUpgradeLevel, (s, v) => { s.demeterUpgradeLevel = v; s.foodMulti = v; }),
        new("GameCont_Sisifo", "SisifoUpgrade", ConstructionEnum.SISIFO, Family.Blessing, s => s.sisifoUpgradeLevel, (s, v) => { s.sisifoUpgradeLevel = v; s.stoneMulti = v; }),
        new("GameCont_Meat", "MeatUpgrade", ConstructionEnum.MEAT, Family.Research, s => s.meatLevel, (s, v) => s.meatLevel = v),
        new("GameCont_Tabua", "TabuaUpgrade", ConstructionEnum.TABUA, Family.Research, s => s.tabuaLevel, (s, v) => s.tabuaLevel = v),
        new("GameCont_Diamond", "DiamondUpgrade", ConstructionEnum.DIAMOND, Family.Research, s => s.diamondLevel, (s, v) => s.diamondLevel = v),
        new("GameCont_Crystal", "CrystakUpgrade", ConstructionEnum.CRYSTAL, Family.Research, s => s.crystalLevel, (s, v) => s.crystalLevel = v),
    ];

    /// <summary>
    /// First throws when no row matches, so a mistyped panel name fails the test.
    /// </summary>
    static Row R(string panel) => Rows.First(r => r.Panel == panel);

    /// <summary>
    /// A toolshop level opens tools up to 4 × level - 1: toolshop 1 holds the axe at 3, toolshop 5
    /// holds the scythe at 19. Each temple or university level opens five levels, so 4 is sold at
    /// gate 1 and 5 is not. The maximums are 23, 1000 and 100.
    /// </summary>
    [Theory]
    // panel, level, gate building level, bought by a press
    [InlineData("GameCont_Axe", 0, 0, false)]
    [InlineData("GameCont_Axe", 0, 1, true)]
    [InlineData("GameCont_Axe", 3, 1, false)]
    [InlineData("GameCont_Axe", 3, 2, true)]
    [InlineData("GameCont_Scythe", 19, 5, false)]
    [InlineData("GameCont_Scythe", 22, 6, true)]
    [InlineData("GameCont_Hammer", 23, 6, false)]
    [InlineData("GameCont_Midas", 4, 1, true)]
    [InlineData("GameCont_Sisifo", 5, 1, false)]
    [InlineData("GameCont_Gaia", 999, 200, true)]
    [InlineData("GameCont_Demeter", 1000, 200, false)]
    [InlineData("GameCont_Meat", 4, 1, true)]
    [InlineData("GameCont_Tabua", 5, 1, false)]
    [InlineData("GameCont_Crystal", 99, 20, true)]
    [InlineData("GameCont_Diamond", 100, 20, false)]
    public void A_press_buys_only_what_the_panel_offers(string panel, int level, int gate, bool bought)
    {
        using var g = new SpecialsGame();
        var row = R(panel);
        g.Stock(1e13);
        // High enough that the price rule's level / 5 < town holds for each row: even 1000 / 5 =
        // 200 is below 250. A refusal therefore comes from the panel.
        g.S.towncenterUpgradeLevel = 250;
        SetGate(g.S, row.Family, gate);
        row.Set(g.S, level);
        g.ShowPage(SpecialsGame.PageOf(panel));
        g.Run($"press {panel}/1/10");
        Assert.Equal(bought ? level + 1 : level, row.Get(g.S));
    }

    [Theory]
    // Each purchase moves the panel onto a lock or its maximum: a second press in the same frame is refused.
    [InlineData("GameCont_Axe", 2, 1)]
    [InlineData("GameCont_Pickaxe", 22, 6)]
    [InlineData("GameCont_Midas", 4, 1)]
    [InlineData("GameCont_Gaia", 999, 200)]
    [InlineData("GameCont_Meat", 4, 1)]
    [InlineData("GameCont_Diamond", 99, 20)]
    public void A_second_press_before_the_next_frame_meets_the_new_level(string panel, int level, int gate)
    {
        using var g = new SpecialsGame();
        var row = R(panel);
        g.Stock(1e13);
        g.S.towncenterUpgradeLevel = 250;
        SetGate(g.S, row.Family, gate);
        row.Set(g.S, level);
        g.ShowPage(SpecialsGame.PageOf(panel));
        // The axe goes from 2 to 3, which toolshop 1 locks; the diamond goes from 99 to 100, its
        // maximum. The second press must see that new level.
        g.Run($"press {panel}/1/10");
        g.Run($"press {panel}/1/10");
        Assert.Equal(level + 1, row.Get(g.S));
        Assert.NotEqual("offer", g.Shows(panel));
        // Passes for a disabled button and also when another kind of element sits at that place.
        Assert.False(g.Find(panel).Child(1).Child(10) is Tapstead.Platform.ButtonElement { Interactable: true });
    }

    [Fact]
    public void With_the_page_closed_a_press_does_nothing_and_a_call_still_buys()
    {
        using var g = new SpecialsGame();
        g.Stock(1e6);
        g.S.towncenterUpgradeLevel = 5;
        g.S.templeUpgradeLevel = 1;
        g.ShowPage("Temple");
        // The page is opened and then left, so the panel has already been drawn with an offer when
        // the press is refused.
        g.Run("press Homeicon");
        g.Run("press GameCont_Midas/1/10");
        Assert.Equal(0, g.S.midasUpgradeLevel);
        g.Run("call MidasUpgrade");
        Assert.Equal(1, g.S.midasUpgradeLevel);
    }

    [Fact]
    public void Across_many_villages_a_press_buys_exactly_when_the_panel_offers_and_every_price_is_covered()
    {
        var random = new Random(20261224);
        int offered = 0, bought = 0, locked = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            using var g = new SpecialsGame();
            var row = Rows[random.Next(Rows.Length)];
            var state = RandomVillage(random, row);
            Apply(g.S, state, row);
            double food = g.S.CostResources(row.Kind, out double gold, out double stone, out double wood);
            double F() => random.Next(3) switch { 0 => 0.5, 1 => 1, _ => 3 };
            var stocks = (f: food * F(), go: gold * F(), st: stone * F(), w: wood * F());
            SetStocks(g.S, stocks);
            g.ShowPage(SpecialsGame.PageOf(row.Panel));

            string shows = g.Shows(row.Panel);
            bool covered = food <= stocks.f && gold <= stocks.go && stone <= stocks.st && wood <= stocks.w;
            int before = row.Get(g.S);
            g.Run($"press {row.Panel}/1/10");
            bool didBuy = row.Get(g.S) == before + 1;
            Assert.True(didBuy == (shows == "offer" && covered),
                $"{row.Panel} at {before}, gates {state.Toolshop}/{state.Temple}/{state.University}, town {state.Town}: shows {shows}, covered {covered}, bought {didBuy}");
            // Anything but an offer counts as locked here, so the two tallies add up to the number
            // of trials.
            if (shows == "offer") offered++; else locked++;
            if (didBuy) bought++;

            // By name only the price rule decides (and a tool never passes its table).
            Apply(g.S, state, row);
            // Level, price and stocks go back to their values before the press, so covered and
            // before still describe the village.
            SetStocks(g.S, stocks);
            // By name the panel's maximum does not bind blessings or research: Midas at 1000 with
            // town centre 202 gives 200 < 202 and is sold when covered. Tools stop at 23, the last
            // index of their tables.
            bool allowed = covered && before / 5 < state.Town && (row.Family != Family.Tool || before < 23);
            g.Run($"call {row.Op}");
            Assert.True((row.Get(g.S) == before + 1) == allowed, $"call {row.Op} at {before}");
        }
        Assert.True(offered > 60 && bought > 20 && locked > 40, $"offered {offered}, bought {bought}, locked {locked}");
    }

    sealed record Village(int Town, int Toolshop, int Temple, int University, int Level, double Price);

    /// <summary>A village a player could reach: the town centre is at least what its gate buildings needed.</summary>
    static Village RandomVillage(Random r, Row row)
    {
        // One temple in four lands between 190 and 200, since only there do blessing levels come
        // near their maximum of 1000.
        int toolshop = r.Next(7), temple = r.Next(4) == 0 ? r.Next(190, 201) : r.Next(0, 12), university = r.Next(21);
        int town = Math.Max(1, temple + 2);
        // The table starts with toolshop level 1 at index 0, so level 0 must skip it.
        if (toolshop > 0) town = Math.Max(town, Constantes.MIN_TOWN_TOOL[toolshop - 1]);
        // University 10 asks for town centre 14, 11 for 60 and 12 for 61; the step lies at 11.
        if (university > 0) town = Math.Max(town, university <= 10 ? university + 4 : university == 11 ? 60 : university + 49);
        town += r.Next(3);
        // Highest level the gate lets a player reach. Toolshop 0 gives -1, raised to 0; toolshop 1
        // gives 3 and toolshop 6 gives 23.
        int top = row.Family switch
        {
            Family.Tool => Math.Min(23, Math.Max(0, 4 * toolshop - 1)),
            Family.Blessing => Math.Min(1000, 5 * temple),
            _ => Math.Min(100, 5 * university),
        };
        // Levels at the reachable top are likely: that is where the gates lie.
        int level = r.Next(3) == 0 ? top : r.Next(top + 1);
        // The price is a whole number of at least 1. A price of 0 would count as covered even at
        // half stock.
        return new Village(town, toolshop, temple, university, level, Math.Round(r.NextDouble() * 1e6) + 1);
    }

    static void Apply(Stats s, Village v, Row row)
    {
        s.towncenterUpgradeLevel = v.Town;
        s.toolshopUpgradeLevel = v.Toolshop;
        s.templeUpgradeLevel = v.Temple;
        s.universityUpgradeLevel = v.University;
        row.Set(s, v.Level);
        // Tools are left out because Row.Set has already written their price from the table for
        // this level.
        if (row.Family != Family.Tool)
            s.minMidas = s.minGaia = s.minDemeter = s.minSisifo = s.minMeat = s.minTabua = s.minDiamond = s.minCrystal = v.Price;
    }

    /// <summary>
    /// The tuple order is food, gold, stone, wood, and the assignment to the totals relies on it.
    /// </summary>
    static void SetStocks(Stats s, (double f, double go, double st, double w) x)
    {
        s.maxFood = s.maxGold = s.maxStone = s.maxWood = 1e13;
        (s.totalFood, s.totalGold, s.totalStone, s.totalWood) = x;
    }

    /// <summary>
    /// Writes only the gate building of the given family; the default arm is research.
    /// </summary>
    static void SetGate(Stats s, Family f, int gate)
    {
        switch (f)
        {
            case Family.Tool: s.toolshopUpgradeLevel = gate; break;
            case Family.Blessing: s.templeUpgradeLevel = gate; break;
            default: s.universityUpgradeLevel = gate; break;
        }
    }
}
