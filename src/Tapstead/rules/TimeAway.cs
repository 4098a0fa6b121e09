using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>What one focus gain credited: the span, and each stock's gain once its cap is applied.</summary>
public readonly record struct TimeAwayCredit(double Seconds, double Wood, double Food, double Stone, double Gold)
{
    /// <summary>Stores that ended the time away full while their buildings kept producing: gains were cut.</summary>
    public FullStores Full { get; init; }
}

[Flags]
public enum FullStores { None = 0, Wood = 1, Food = 2, Stone = 4, Gold = 8 }

/// <summary>Production credited for the time the game was away, with the tick's own formula.</summary>
public static class TimeAway
{
    /// <summary>The span in seconds as the credit counts it: rounded to single precision.</summary>
    public static double Seconds(TimeSpan span) => (float)span.TotalSeconds;

    /// <summary>A store below its cap gets the whole span's production; nothing is clamped here, the next tick does it.</summary>
    public static double Credit(double stock, double cap, double rate, double bonus, double adBonusSec, double seconds) =>
        stock < cap ? stock + rate * Production.Factor(bonus, adBonusSec) * seconds : stock;

    /// <summary>A store that ended full while its buildings kept producing: its gain was cut.</summary>
    public static bool CutByCap(double after, double cap, double rate) => rate > 0 && after >= cap;

    /// <summary>What the stock keeps of its credit once the next tick applies the cap.</summary>
    public static double Gained(double before, double after, double cap) => Math.Max(0, Math.Min(after, cap) - before);

    /// <summary>Credits the four stores, wood, food, gold, stone, for <paramref name="seconds"/> away; a span of 0 or less credits nothing.</summary>
    public static TimeAwayCredit Apply(Stats s, double seconds) => Apply(s, seconds, 1);

    /// <summary>As <see cref="Apply(Stats, double)"/>, with the legacy's factor on every rate (exactly 1 changes nothing).</summary>
    public static TimeAwayCredit Apply(Stats s, double seconds, double legacyFactor)
    {
        if (seconds <= 0) return new TimeAwayCredit(seconds, 0, 0, 0, 0);
        double wood = s.totalWood, food = s.totalFood, gold = s.totalGold, stone = s.totalStone;
        s.totalWood = Credit(s.totalWood, s.maxWood, s.autoWoodSec * legacyFactor, s.woodMulti, s.adBonusSec, seconds);
        s.totalFood = Credit(s.totalFood, s.maxFood, s.autoFoodSec * legacyFactor, s.foodMulti, s.adBonusSec, seconds);
        s.totalGold = Credit(s.totalGold, s.maxGold, s.autoGoldSec * legacyFactor, s.goldMulti, s.adBonusSec, seconds);
        s.totalStone = Credit(s.totalStone, s.maxStone, s.autoStoneSec * legacyFactor, s.stoneMulti, s.adBonusSec, seconds);

        return new TimeAwayCredit(seconds,
            Gained(wood, s.totalWood, s.maxWood), Gained(food, s.totalFood, s.maxFood),
            Gained(stone, s.totalStone, s.maxStone), Gained(gold, s.totalGold, s.maxGold))
        {
            Full = (CutByCap(s.totalWood, s.maxWood, s.autoWoodSec) ? FullStores.Wood : 0)
                | (CutByCap(s.totalFood, s.maxFood, s.autoFoodSec) ? FullStores.Food : 0)
                | (CutByCap(s.totalStone, s.maxStone, s.autoStoneSec) ? FullStores.Stone : 0)
                | (CutByCap(s.totalGold, s.maxGold, s.autoGoldSec) ? FullStores.Gold : 0),
        };
    }
}
