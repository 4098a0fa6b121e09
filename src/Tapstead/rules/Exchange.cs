using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>
/// The market's exchange: the resource given for an offer's target at the record's ratio, so many
/// given for one received. Resources are numbered as the market's tabs: 1 food, 2 gold, 3 wood, 4 stone.
/// </summary>
public static class Exchange
{
    public const int None = 0, Food = 1, Gold = 2, Wood = 3, Stone = 4;

    // Targets of the first, second and third offer for each given resource.
    static readonly int[][] targets =
    [
        [None, None, None],
        [Gold, Wood, Stone],
        [Food, Wood, Stone],
        [Food, Gold, Stone],
        [Food, Gold, Wood],
    ];

    /// <summary>The target of offer 0, 1 or 2 when giving <paramref name="given"/>; <see cref="None"/> before a choice.</summary>
    public static int Target(int given, int offer) =>
        given is >= Food and <= Stone ? targets[given][offer] : None;

    public static ref double Stock(Stats s, int res)
    {
        switch (res)
        {
            case Food: return ref s.totalFood;
            case Gold: return ref s.totalGold;
            case Wood: return ref s.totalWood;
            case Stone: return ref s.totalStone;
            default: throw new ArgumentOutOfRangeException(nameof(res));
        }
    }

    public static double Cap(Stats s, int res) => res switch
    {
        Food => s.maxFood,
        Gold => s.maxGold,
        Wood => s.maxWood,
        Stone => s.maxStone,
        _ => throw new ArgumentOutOfRangeException(nameof(res)),
    };

    /// <summary>
    /// The most an offer may take: the whole stock given, or as much as fills the target's store.
    /// Negative when the target is above its cap (a tap lands before the tick clamps): the slider takes 0.
    /// </summary>
    public static double Bound(Stats s, int given, int target)
    {
        double stock = Stock(s, given);
        double free = Cap(s, target) - Stock(s, target);
        return free > stock / s.ratio ? stock : s.ratio * free;
    }

    /// <summary>
    /// Gives up to <paramref name="amount"/> for the target; false when nothing was traded. The amount
    /// was read by the last frame: a second press in the same frame, or a stock spent since, must not
    /// give more than is held now nor receive past the cap, or the tick's clamps would keep what was
    /// received while forgiving what was not there to give.
    /// </summary>
    public static bool Trade(Stats s, int given, int target, double amount)
    {
        ref double from = ref Stock(s, given);
        ref double to = ref Stock(s, target);
        double cap = Cap(s, target);
        double a = Math.Min(amount, from);
        a = Math.Min(a, s.ratio * (cap - to));
        if (!(a > 0)) return false;
        from -= a;
        to = Math.Min(to + a / s.ratio, cap);
        return true;
    }
}
