using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>How a price stands against the stores.</summary>
public enum AffordKind
{
    /// <summary>Every part is in hand.</summary>
    Ready,
    /// <summary>Production brings every part in hand after <see cref="Afford.Seconds"/>.</summary>
    Wait,
    /// <summary>A part is above the stores' cap; the warehouse level <see cref="Afford.Level"/> holds it.</summary>
    NeedsWarehouse,
    /// <summary>As NeedsWarehouse, but that warehouse level waits for the town-centre level <see cref="Afford.Level"/>.</summary>
    NeedsTowncenter,
    /// <summary>No cap the warehouse can ever reach holds a part.</summary>
    Beyond,
    /// <summary>A part is short and nothing produces <see cref="Afford.Resource"/>.</summary>
    NoProduction,
}

public readonly record struct Afford(AffordKind Kind, double Seconds = 0, int Level = 0, int Resource = 0);

/// <summary>
/// The time until a price is in hand from today's stocks and the real production rates (blessings,
/// advert bonus and legacy included), or what stands in the way when production alone never gets there.
/// Resources are numbered as the panels' price rows: 0 food, 1 gold, 2 stone, 3 wood.
/// </summary>
public static class TimeToAfford
{
    public const int Food = 0, Gold = 1, Stone = 2, Wood = 3;

    /// <summary>The next level of a thing.</summary>
    public static Afford Of(Stats s, ConstructionEnum kind, double legacyFactor = 1)
    {
        double food = Prices.Cost(s, kind, out double gold, out double stone, out double wood);
        return For(s, food, gold, stone, wood, legacyFactor);
    }

    /// <summary>A total price of four amounts (one level or several).</summary>
    public static Afford For(Stats s, double food, double gold, double stone, double wood, double legacyFactor = 1)
    {
        ReadOnlySpan<double> price = [food, gold, stone, wood];
        ReadOnlySpan<double> stock = [s.totalFood, s.totalGold, s.totalStone, s.totalWood];
        ReadOnlySpan<double> cap = [s.maxFood, s.maxGold, s.maxStone, s.maxWood];

        bool ready = true;
        double overCap = double.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            if (stock[i] >= price[i]) continue;
            ready = false;
            if (!(price[i] <= cap[i])) overCap = double.IsNaN(price[i]) ? double.PositiveInfinity : Math.Max(overCap, price[i]);
        }
        if (ready) return new Afford(AffordKind.Ready);
        if (overCap > double.NegativeInfinity) return Storage(s, overCap);

        double seconds = 0;
        for (int i = 0; i < 4; i++)
        {
            if (stock[i] >= price[i]) continue;
            double rate = RealRate(s, i, legacyFactor);
            if (!(rate > 0)) return new Afford(AffordKind.NoProduction, Resource: i);
            seconds = Math.Max(seconds, (price[i] - stock[i]) / rate);
        }
        return new Afford(AffordKind.Wait, seconds);
    }

    /// <summary>What the stores need before they can hold <paramref name="amount"/>.</summary>
    static Afford Storage(Stats s, double amount)
    {
        if (!double.IsFinite(amount)) return new Afford(AffordKind.Beyond);
        int lastTown = VillageEnd.LastTownLevel(s);
        int level = VillageEnd.WarehouseLevelFor(VillageEnd.Warehouse.Of(s), amount, VillageEnd.WarehouseReach(lastTown));
        if (level < 0) return new Afford(AffordKind.Beyond);
        if (level <= VillageEnd.WarehouseReach(s.towncenterUpgradeLevel)) return new Afford(AffordKind.NeedsWarehouse, Level: level);
        return new Afford(AffordKind.NeedsTowncenter, Level: VillageEnd.TownFor(level));
    }

    /// <summary>Production per second of a resource with every bonus: the figure the statistics page shows.</summary>
    public static double RealRate(Stats s, int resource, double legacyFactor = 1) => resource switch
    {
        // In the statistics page's order of operations, so both show the same figure.
        Food => s.autoFoodSec * legacyFactor * Production.Factor(s.foodMulti, s.adBonusSec),
        Gold => s.autoGoldSec * legacyFactor * Production.Factor(s.goldMulti, s.adBonusSec),
        Stone => s.autoStoneSec * legacyFactor * Production.Factor(s.stoneMulti, s.adBonusSec),
        _ => s.autoWoodSec * legacyFactor * Production.Factor(s.woodMulti, s.adBonusSec),
    };
}
