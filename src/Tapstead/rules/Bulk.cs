using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>
/// What a press for several levels would buy and cost: the levels walked one by one on a scratch
/// record through the single press's own gate and purchase, so the sum and the state after are
/// those of as many single presses.
/// </summary>
/// <param name="Wanted">the levels asked for; for <see cref="Bulk.Max"/> the ones the stocks pay for now</param>
/// <param name="Reachable">of those, how many the gates and tops let through, priced whatever the stocks</param>
/// <param name="Affordable">how many of them in a row the stocks pay for</param>
/// <param name="Stop">the gate that stopped the walk before <paramref name="Wanted"/> levels; open otherwise</param>
public readonly record struct BulkPlan(int Wanted, int Reachable, int Affordable, double Food, double Gold, double Stone, double Wood, Gate Stop)
{
    /// <summary>Whether a press buys anything: all the levels asked for, never part of them.</summary>
    public bool Buys => Wanted > 0 && Affordable == Wanted;
}

/// <summary>Whose level gates a thing's: the town centre's, the toolshop's, the temple's or the university's.</summary>
public enum Family { Town, Toolshop, Temple, University }

public static class Bulk
{
    /// <summary>The amount that asks for as many levels as the stocks pay for now.</summary>
    public const int Max = 0;

    /// <summary>The most levels one press walks: a record set by hand with a price of nothing must still end.</summary>
    public const int MaxLevels = 10_000;

    /// <summary>The gate of a thing's next level as its panel holds it.</summary>
    public static Gate Of(Stats s, ConstructionEnum kind)
    {
        int level = Upgrades.Level(s, kind);
        return kind switch
        {
            ConstructionEnum.AXE or ConstructionEnum.HAMMER or ConstructionEnum.PICKAXE or ConstructionEnum.SCYTHE
                => Gates.Tool(level, s.toolshopUpgradeLevel),
            ConstructionEnum.GAIA or ConstructionEnum.MIDAS or ConstructionEnum.DEMETER or ConstructionEnum.SISIFO
                => Gates.Blessing(level, s.templeUpgradeLevel),
            ConstructionEnum.DIAMOND or ConstructionEnum.MEAT or ConstructionEnum.TABUA or ConstructionEnum.CRYSTAL
                => Gates.Research(level, s.universityUpgradeLevel),
            _ => Gates.Construction(s, kind, level),
        };
    }

    /// <summary>One press as the panel lets it through: refused where the panel does not offer it.</summary>
    public static Bought Press(Stats s, ConstructionEnum kind) =>
        Of(s, kind).Offered ? Upgrades.Buy(s, kind) : Bought.Refused;

    /// <summary>
    /// Prices <paramref name="amount"/> levels (or <see cref="Max"/>) of a thing on <paramref name="scratch"/>,
    /// which is overwritten; the record itself is only read.
    /// </summary>
    public static BulkPlan Plan(Stats s, ConstructionEnum kind, int amount, Stats scratch)
    {
        CopyInto(s, scratch);
        bool max = amount == Max;
        int wanted = max ? MaxLevels : Math.Clamp(amount, 1, MaxLevels);
        double food = 0, gold = 0, stone = 0, wood = 0;
        int reachable = 0, affordable = 0;
        bool paying = true;
        var stop = Gate.Open;
        while (reachable < wanted)
        {
            var gate = Of(scratch, kind);
            if (!gate.Offered)
            {
                stop = gate.Offer == Offer.Locked && !max ? Needs(scratch, kind, wanted - reachable, ref reachable) : gate;
                break;
            }
            double f = Prices.Cost(scratch, kind, out double g, out double st, out double w);
            if (paying)
            {
                if (Upgrades.Buy(scratch, kind) != Bought.Refused)
                {
                    affordable++;
                    reachable++;
                    food += f; gold += g; stone += st; wood += w;
                    continue;
                }
                // Max stops at the first level the stocks do not pay for; a fixed amount goes on
                // pricing the rest as if they did, to show what is missing.
                if (max) break;
                paying = false;
            }
            scratch.totalFood = scratch.totalGold = scratch.totalStone = scratch.totalWood = double.PositiveInfinity;
            if (Upgrades.Buy(scratch, kind) == Bought.Refused)
            {
                // Only the town centre's own purchase check is left to refuse it.
                stop = Needs(scratch, kind, wanted - reachable, ref reachable);
                break;
            }
            reachable++;
            food += f; gold += g; stone += st; wood += w;
        }
        if (max) wanted = affordable;
        return new BulkPlan(wanted, reachable, affordable, food, gold, stone, wood, stop);
    }

    /// <summary>
    /// What opens the way to <paramref name="left"/> more levels: the gating building's level the last
    /// of them needs, found by raising it on the scratch record as far as each lock asks; or the top,
    /// when it comes first, with <paramref name="reachable"/> then counting the levels below it.
    /// </summary>
    static Gate Needs(Stats scratch, ConstructionEnum kind, int left, ref int reachable)
    {
        ref int gating = ref Gating(scratch, kind);
        int locked = reachable, more = 0;
        scratch.totalFood = scratch.totalGold = scratch.totalStone = scratch.totalWood = double.PositiveInfinity;
        for (int guard = 0; more < left && guard < MaxLevels; guard++)
        {
            var gate = Of(scratch, kind);
            if (gate.Offer == Offer.Maximum)
            {
                reachable = locked + more;
                return Gate.Top;
            }
            if (!gate.Offered) gating = Math.Max(gating + 1, gate.LockLevel);
            else if (Upgrades.Buy(scratch, kind) != Bought.Refused) more++;
            // Offered and refused: the purchase's own town-centre check, which a village in play meets first.
            else scratch.towncenterUpgradeLevel++;
        }
        return Gate.LockedUntil(gating);
    }

    public static Family FamilyOf(ConstructionEnum kind) => kind switch
    {
        ConstructionEnum.AXE or ConstructionEnum.HAMMER or ConstructionEnum.PICKAXE or ConstructionEnum.SCYTHE => Family.Toolshop,
        ConstructionEnum.GAIA or ConstructionEnum.MIDAS or ConstructionEnum.DEMETER or ConstructionEnum.SISIFO => Family.Temple,
        ConstructionEnum.DIAMOND or ConstructionEnum.MEAT or ConstructionEnum.TABUA or ConstructionEnum.CRYSTAL => Family.University,
        _ => Family.Town,
    };

    /// <summary>The level of the building whose level gates a thing's.</summary>
    static ref int Gating(Stats s, ConstructionEnum kind)
    {
        switch (FamilyOf(kind))
        {
            case Family.Toolshop: return ref s.toolshopUpgradeLevel;
            case Family.Temple: return ref s.templeUpgradeLevel;
            case Family.University: return ref s.universityUpgradeLevel;
            default: return ref s.towncenterUpgradeLevel;
        }
    }

    /// <summary>
    /// Buys the planned levels on the record by the very presses the plan walked, or nothing when
    /// not all of them can be bought; the levels bought, and what the last press did.
    /// </summary>
    public static int Buy(Stats s, ConstructionEnum kind, int amount, Stats scratch, out Bought last)
    {
        last = Bought.Refused;
        var plan = Plan(s, kind, amount, scratch);
        if (!plan.Buys) return 0;
        int n = 0;
        while (n < plan.Wanted)
        {
            var b = Press(s, kind);
            if (b == Bought.Refused) break;
            last = b;
            n++;
        }
        return n;
    }

    /// <summary>Every field of the record copied onto another, without building anything.</summary>
    public static void CopyInto(Stats from, Stats to)
    {
        var fields = StatsSchema.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            switch (f.Kind)
            {
                case FieldKind.Bool: f.SetBool!(to, f.GetBool!(from)); break;
                case FieldKind.Int: f.SetInt!(to, f.GetInt!(from)); break;
                case FieldKind.Double: f.SetDouble!(to, f.GetDouble!(from)); break;
                default: f.SetText!(to, f.GetText!(from)); break;
            }
        }
    }
}
