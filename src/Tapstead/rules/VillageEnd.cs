using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>
/// Where a village ends: the town centre's next price grows faster than the caps the warehouse may
/// reach under it (five warehouse levels per town-centre level), so past some level no store can
/// hold the price. Worked out from the record, the growth rules and the gates, never a constant.
/// </summary>
public static class VillageEnd
{
    /// <summary>Far past any level the growth rules allow to be paid for.</summary>
    const int SearchLimit = 1_000_000;

    /// <summary>The highest warehouse level the gate allows under a town-centre level.</summary>
    public static int WarehouseReach(int town)
    {
        // The gate lets level L be bought while L / 5 < town: the last one bought is 5 × town.
        long reach = 5L * Math.Max(town, 0);
        return reach > SearchLimit ? SearchLimit : (int)reach;
    }

    /// <summary>The town-centre level whose gate lets the warehouse reach <paramref name="warehouseLevel"/>.</summary>
    public static int TownFor(int warehouseLevel) => warehouseLevel <= 0 ? 0 : (warehouseLevel - 1) / 5 + 1;

    /// <summary>The warehouse as the record holds it: level, cap of every store, price of its next level.</summary>
    public record struct Warehouse(int Level, double Cap, double Price)
    {
        // A level below zero (only a hostile record holds one) is walked from zero: from the
        // integers' minimum the walk would take billions of steps whose price and cap grow alike.
        public static Warehouse Of(Stats s) => new(Math.Max(s.warehouseUpgradeLevel, 0), s.maxFood, s.minWarehouse);

        /// <summary>
        /// Raised level by level up to <paramref name="level"/>, as far as its own price still fits
        /// in its stores (a price above the cap can never be paid). Caps only grow.
        /// </summary>
        public Warehouse RaisedTo(int level)
        {
            var w = this;
            while (w.Level < level && w.Price <= w.Cap)
            {
                int l = w.Level + 1;
                double price = LevelUps.Warehouse(l, w.Price, w.Cap, out double cap);
                w = new Warehouse(l, cap, price);
            }
            return w;
        }
    }

    /// <summary>The largest cap the warehouse can reach with the town centre at <paramref name="town"/>.</summary>
    public static double ReachableCap(Warehouse w, int town) => w.RaisedTo(WarehouseReach(town)).Cap;

    /// <summary>
    /// The last town-centre level this village can reach: the first level, from the record's own,
    /// whose next price is more than the largest cap the warehouse can reach under it.
    /// </summary>
    public static int LastTownLevel(Stats s)
    {
        // Asked by every panel whose price outgrows the stores: the walk runs again only when its inputs move.
        var w = Warehouse.Of(s);
        var key = new LastTownKey(s.towncenterUpgradeLevel, s.minTowncenter, w);
        var known = lastKnown;
        if (known != null && known.Key.Equals(key)) return known.Level;
        int level = LastTownLevel(key.Town, key.NextPrice, w);
        lastKnown = new LastTownMemo(key, level);
        return level;
    }

    readonly record struct LastTownKey(int Town, double NextPrice, Warehouse W);
    sealed record LastTownMemo(LastTownKey Key, int Level);

    // One answer kept, swapped whole, so games on other threads (tests) never read half of one.
    static volatile LastTownMemo? lastKnown;

    public static int LastTownLevel(int town, double nextPrice, Warehouse w)
    {
        town = Math.Max(town, 0);
        while (town < SearchLimit)
        {
            w = w.RaisedTo(WarehouseReach(town));
            // Every part of the town centre's price is the base price (NaN never fits).
            if (!(nextPrice <= w.Cap)) return town;
            town++;
            nextPrice = LevelUps.Towncenter(town, nextPrice);
        }
        return town;
    }

    /// <summary>The end of a village: its town centre can never be raised again.</summary>
    public static bool Reached(Stats s) => LastTownLevel(s) <= s.towncenterUpgradeLevel;

    static int? fresh;

    /// <summary>The last town-centre level of a village played from its first day by the rules.</summary>
    public static int LastTownLevelOfNewVillage => fresh ??= LastTownLevel(new Stats());

    /// <summary>
    /// The lowest warehouse level, from its current one, whose cap holds <paramref name="amount"/>,
    /// looking no higher than <paramref name="maxLevel"/>; -1 when none does.
    /// </summary>
    public static int WarehouseLevelFor(Warehouse w, double amount, int maxLevel)
    {
        while (!(amount <= w.Cap))
        {
            if (w.Level >= maxLevel || w.Price > w.Cap) return -1;
            w = w.RaisedTo(w.Level + 1);
        }
        return w.Level;
    }
}
