using Tapstead.Controller;
using Tapstead.State;

namespace Tapstead.Headless;

/// <summary>
/// What must hold after every frame: stocks within 0 and the cap, the four caps equal, tools,
/// blessings and research within their top levels and each tool's yield its table's, levels and
/// counters never falling, unlock and achievement flags never going back to false.
/// </summary>
public sealed class Invariants
{
    static readonly StatsField[] counters = StatsSchema.Fields
        .Where(f => f.Kind == FieldKind.Int && f.Name != "languageSelected")
        .ToArray();
    static readonly StatsField[] latches = StatsSchema.Fields
        .Where(f => f.Kind == FieldKind.Bool && (f.Name.StartsWith("has", StringComparison.Ordinal) || f.Name.Contains("Achiev", StringComparison.Ordinal)))
        .ToArray();

    readonly int[] lastCounters = new int[counters.Length];
    readonly bool[] lastLatches = new bool[latches.Length];
    bool primed;

    public static IReadOnlyList<string> CounterNames => counters.Select(f => f.Name).ToArray();
    public static IReadOnlyList<string> LatchNames => latches.Select(f => f.Name).ToArray();

    /// <summary>Returns the first broken rule, or null.</summary>
    public string? Check(Stats s)
    {
        string? broken = CheckStock("wood", s.totalWood, s.maxWood) ?? CheckStock("food", s.totalFood, s.maxFood)
            ?? CheckStock("stone", s.totalStone, s.maxStone) ?? CheckStock("gold", s.totalGold, s.maxGold);
        if (broken != null) return broken;
        if (s.maxWood != s.maxFood || s.maxStone != s.maxFood || s.maxGold != s.maxFood)
            return $"caps differ: food {s.maxFood}, wood {s.maxWood}, stone {s.maxStone}, gold {s.maxGold}";

        broken = CheckSpecials(s);
        if (broken != null) return broken;

        for (int i = 0; i < counters.Length; i++)
        {
            int v = counters[i].GetInt!(s);
            if (primed && v < lastCounters[i]) return $"{counters[i].Name} fell from {lastCounters[i]} to {v}";
            lastCounters[i] = v;
        }
        for (int i = 0; i < latches.Length; i++)
        {
            bool v = latches[i].GetBool!(s);
            if (primed && lastLatches[i] && !v) return $"{latches[i].Name} went back to false";
            lastLatches[i] = v;
        }
        primed = true;
        return null;
    }

    static string? CheckSpecials(Stats s) =>
        CheckTool("axe", s.axeUpgradeLevel, s.woodClick, Constantes.AXE_CLICK)
        ?? CheckTool("hammer", s.hammerUpgradeLevel, s.stoneClick, Constantes.HAMMER_CLICK)
        ?? CheckTool("pickaxe", s.pickaxeUpgradeLevel, s.goldClick, Constantes.PICKAXE_CLICK)
        ?? CheckTool("scythe", s.scytheUpgradeLevel, s.foodClick, Constantes.SCYTHE_CLICK)
        ?? CheckTop("midasUpgradeLevel", s.midasUpgradeLevel, BlessingTop) ?? CheckTop("gaiaUpgradeLevel", s.gaiaUpgradeLevel, BlessingTop)
        ?? CheckTop("demeterUpgradeLevel", s.demeterUpgradeLevel, BlessingTop) ?? CheckTop("sisifoUpgradeLevel", s.sisifoUpgradeLevel, BlessingTop)
        ?? CheckTop("meatLevel", s.meatLevel, ResearchTop) ?? CheckTop("tabuaLevel", s.tabuaLevel, ResearchTop)
        ?? CheckTop("diamondLevel", s.diamondLevel, ResearchTop) ?? CheckTop("crystalLevel", s.crystalLevel, ResearchTop);

    const int ToolTop = Constantes.ToolTop, BlessingTop = Constantes.BlessingTop, ResearchTop = Constantes.ResearchTop;

    /// <summary>A tool within its table, and its tap yield the table's value for its level.</summary>
    static string? CheckTool(string tool, int level, double yield, System.Collections.Immutable.ImmutableArray<double> table) =>
        CheckTop(tool + " level", level, ToolTop)
        ?? (yield == table[level] ? null : $"{tool} yield {yield} at level {level}, table says {table[level]}");

    static string? CheckTop(string name, int level, int top) =>
        level >= 0 && level <= top ? null : $"{name} {level} outside 0..{top}";

    /// <summary>
    /// A market trade, from the record before it to the record after: only the two stocks moved,
    /// and what is held of them, each within 0 and its cap, is worth no more at the ratio (one unit
    /// received for ratio units given) than before. Returns the broken rule, or null.
    /// </summary>
    public static string? CheckTrade(Stats before, Stats after, int given, int received)
    {
        foreach (int res in (ReadOnlySpan<int>)[Market_Front.FoodRes, Market_Front.GoldRes, Market_Front.WoodRes, Market_Front.StoneRes])
            if (res != given && res != received && Rules.Exchange.Stock(before, res) != Rules.Exchange.Stock(after, res))
                return $"a trade of resource {given} for {received} changed resource {res}";
        double r = before.ratio;
        double worthBefore = Held(before, given) + r * Held(before, received);
        double worthAfter = Held(after, given) + r * Held(after, received);
        // Dividing by the ratio and multiplying back may round up by a few units in the last place.
        return worthAfter <= worthBefore + 1e-9 * Math.Abs(worthBefore)
            ? null
            : $"a trade of resource {given} for {received} raised the value held at ratio {r} from {worthBefore} to {worthAfter}";
    }

    static double Held(Stats s, int res) => Math.Clamp(Rules.Exchange.Stock(s, res), 0, Rules.Exchange.Cap(s, res));

    static string? CheckStock(string name, double stock, double cap) =>
        stock >= 0 && stock <= cap ? null : $"{name} stock {stock} outside 0..{cap}";
}
