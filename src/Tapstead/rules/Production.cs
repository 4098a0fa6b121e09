using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>The tick's rules: production per second with its bonuses, the clamps, the tool override, the score.</summary>
public static class Production
{
    /// <summary>Percent points to a multiplier: 500 points of bonus is six times the base.</summary>
    public static double Factor(double bonus, double adBonusSec) => (bonus + adBonusSec) / 100 + 1;

    /// <summary>A store produces while below its cap and with a rate above 0.</summary>
    public static bool Produces(double stock, double cap, double rate) => stock < cap && rate > 0;

    /// <summary>The stock after <paramref name="seconds"/> of production; unclamped: the clamps come after.</summary>
    public static double Produce(double stock, double cap, double rate, double bonus, double adBonusSec, double seconds) =>
        Produces(stock, cap, rate) ? stock + rate * Factor(bonus, adBonusSec) * seconds : stock;

    /// <summary>The four stores' production per second with their blessings and the advert bonus.</summary>
    public static double WoodPerSecond(Stats s) => s.autoWoodSec * Factor(s.woodMulti, s.adBonusSec);
    public static double FoodPerSecond(Stats s) => s.autoFoodSec * Factor(s.foodMulti, s.adBonusSec);
    public static double StonePerSecond(Stats s) => s.autoStoneSec * Factor(s.stoneMulti, s.adBonusSec);
    public static double GoldPerSecond(Stats s) => s.autoGoldSec * Factor(s.goldMulti, s.adBonusSec);

    /// <summary>A stock brought into 0 to its cap: the cap first, then the floor (a NaN stays as it is).</summary>
    public static double Clamp(double stock, double cap)
    {
        if (stock > cap) stock = cap;
        if (stock < 0) stock = 0;
        return stock;
    }

    /// <summary>Every stock to its cap, gold, stone, food, wood; then every stock up to 0 in the same order.</summary>
    public static void ClampStocks(Stats s)
    {
        if (s.totalGold > s.maxGold) s.totalGold = s.maxGold;
        if (s.totalStone > s.maxStone) s.totalStone = s.maxStone;
        if (s.totalFood > s.maxFood) s.totalFood = s.maxFood;
        if (s.totalWood > s.maxWood) s.totalWood = s.maxWood;

        if (s.totalGold < 0) s.totalGold = 0;
        if (s.totalStone < 0) s.totalStone = 0;
        if (s.totalFood < 0) s.totalFood = 0;
        if (s.totalWood < 0) s.totalWood = 0;
    }

    /// <summary>A tool at exactly its top level taps <see cref="Constantes.TopToolYield"/>, every frame, whatever set it since.</summary>
    public static void ForceTopToolYields(Stats s)
    {
        if (s.axeUpgradeLevel == Constantes.ToolTop) s.woodClick = Constantes.TopToolYield;
        if (s.hammerUpgradeLevel == Constantes.ToolTop) s.stoneClick = Constantes.TopToolYield;
        if (s.scytheUpgradeLevel == Constantes.ToolTop) s.foodClick = Constantes.TopToolYield;
        if (s.pickaxeUpgradeLevel == Constantes.ToolTop) s.goldClick = Constantes.TopToolYield;
    }

    /// <summary>The village's score in 32-bit arithmetic; the advert house does not count.</summary>
    public static int Points(Stats s) => unchecked(10 * s.towncenterUpgradeLevel + 2 * s.warehouseUpgradeLevel + s.mineUpgradeLevel
        + s.lumbermillUpgradeLevel + s.quarryUpgradeLevel + s.farmUpgradeLevel + s.universityUpgradeLevel
        + s.templeUpgradeLevel + s.toolshopUpgradeLevel + s.marketUpgradeLevel);

    public static int Taps(Stats s) => unchecked(s.foodTaps + s.goldTaps + s.woodTaps + s.stoneTaps);
}
