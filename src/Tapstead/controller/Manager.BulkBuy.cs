using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// Presses for several levels at once: all the levels or none, with one feedback for the press.
public sealed partial class Manager
{
    /// <summary>How many levels a press buys now: 1, 10, 25 or <see cref="Bulk.Max"/>; the scene says where it comes from.</summary>
    public Func<int> BuyAmount = static () => 1;

    readonly Stats bulkScratch = new();

    /// <summary>Per thing: whether its panel shows the price of several levels now, and that plan.</summary>
    readonly bool[] bulkShown = new bool[(int)ConstructionEnum.CRYSTAL + 1];
    readonly BulkPlan[] bulkPlans = new BulkPlan[(int)ConstructionEnum.CRYSTAL + 1];

    /// <summary>What a plan was worked out from, besides the stocks.</summary>
    readonly record struct PlanInputs(int Amount, int Level, long Price, int Town, int Toolshop, int Temple, int University);

    readonly PlanInputs[] planInputs = new PlanInputs[(int)ConstructionEnum.CRYSTAL + 1];
    readonly (double Food, double Gold, double Stone, double Wood)[] planStocks = new (double, double, double, double)[(int)ConstructionEnum.CRYSTAL + 1];
    readonly bool[] planKnown = new bool[(int)ConstructionEnum.CRYSTAL + 1];

    /// <summary>
    /// While only the stocks move, a panel's plan is worked out again every this many frames, each
    /// thing on its own frame: Max in a rich village walks a thousand levels a panel.
    /// </summary>
    public const int PlanRefreshFrames = 15;

    /// <summary>
    /// The plan a panel shows: worked out again at once when the amount, the thing's level or price
    /// or a gating level moved, and in turn when only the stocks did. A press always works out its own.
    /// </summary>
    BulkPlan ShownPlan(ConstructionEnum kind, int amount)
    {
        var s = myStats;
        int i = (int)kind;
        var inputs = new PlanInputs(amount, Upgrades.Level(s, kind), CachedText.Key(Prices.Base(s, kind)),
            s.towncenterUpgradeLevel, s.toolshopUpgradeLevel, s.templeUpgradeLevel, s.universityUpgradeLevel);
        var stocks = (s.totalFood, s.totalGold, s.totalStone, s.totalWood);
        if (planKnown[i] && planInputs[i] == inputs && (planStocks[i] == stocks || (runtime.FrameCount + i) % PlanRefreshFrames != 0))
            return bulkPlans[i];
        planKnown[i] = true;
        planInputs[i] = inputs;
        planStocks[i] = stocks;
        return bulkPlans[i] = Bulk.Plan(s, kind, amount, bulkScratch);
    }

    /// <summary>The time until the price the panel shows is in hand: the chosen levels' total, or the next level's.</summary>
    public Afford ShownAfford(ConstructionEnum kind)
    {
        if (!bulkShown[(int)kind]) return TimeToAfford.Of(myStats, kind, LegacyFactor);
        var p = bulkPlans[(int)kind];
        return TimeToAfford.For(myStats, p.Food, p.Gold, p.Stone, p.Wood, LegacyFactor);
    }

    /// <summary>A key that moves whenever the price the panel shows moves.</summary>
    public long ShownPriceKey(ConstructionEnum kind) =>
        bulkShown[(int)kind] ? CachedText.Key(bulkPlans[(int)kind].Food) ^ ((long)bulkPlans[(int)kind].Wanted << 52) : CachedText.Key(Prices.Base(myStats, kind));

    /// <summary>
    /// A press while more than one level is chosen: buys them by the rules and gives the feedback a
    /// single press of that building would, once. False when one level is chosen, for the single press.
    /// </summary>
    bool BulkPress(ConstructionEnum kind, Element panel)
    {
        int amount = BuyAmount();
        if (amount == 1) return false;
        var s = myStats;
        bool firstTools = s.toolshopUpgradeLevel == 0;
        if (Bulk.Buy(s, kind, amount, bulkScratch, out _) == 0) return true;
        switch (kind)
        {
            case ConstructionEnum.TOOLSHOP:
                if (firstTools) gpm.ToolAchiev();
                ReportScore();
                break;
            case ConstructionEnum.TOWNCENTER or ConstructionEnum.MARKET or ConstructionEnum.TEMPLE or ConstructionEnum.UNIVERSITY:
                ReportScore();
                break;
        }
        PulseAndSound(panel);
        if (kind == ConstructionEnum.TEMPLE)
        {
            bool pt = s.languageSelected != 0;
            ConstructionTextUpdate(GameCont_Temple, ConstructionEnum.TEMPLE, TempleDescription(pt, s.templeUpgradeLevel), s.templeUpgradeLevel);
        }
        return true;
    }

    /// <summary>
    /// A panel offered while more than one level is chosen: the price of all of them (red where not in
    /// hand), the level they lead to, or what stops them. False where the panel shows what a single press would.
    /// </summary>
    bool DrawBulk(PricedPanel p, ConstructionEnum kind, int buildLevel, Gate gate, bool pt, Func<bool, int, string>? levelText)
    {
        bulkShown[(int)kind] = false;
        if (DrawAmount(p, kind, buildLevel, gate, pt, levelText)) return true;
        // Back to one level: the label over the prices is the fixed text again.
        if (p.MaxHidden is TextElement next && next.LocKey == null)
        {
            next.LocKey = NextLevelKey;
            next.Value = platform.Localization.Get(NextLevelKey);
        }
        return false;
    }

    const string NextLevelKey = "construction.next";

    bool DrawAmount(PricedPanel p, ConstructionEnum kind, int buildLevel, Gate gate, bool pt, Func<bool, int, string>? levelText)
    {
        int amount = BuyAmount();
        if (amount == 1 || !gate.Offered) return false;
        var s = myStats;
        var plan = ShownPlan(kind, amount);
        // Max with nothing to buy prices the one level a press would need.
        if (plan.Wanted == 0) return false;
        int to = buildLevel + (plan.Reachable < plan.Wanted ? plan.Wanted : plan.Reachable);
        if (levelText != null && p is ConstructionPanel c) c.ShowLevelRange(pt, buildLevel, to, levelText);
        if (p.MaxHidden is TextElement label)
        {
            // The label beside the prices or the lock says how many levels are meant; a language switch leaves it be.
            label.LocKey = null;
            string text = BulkTexts.Next(pt, plan.Wanted);
            if (!ReferenceEquals(label.Value, text)) label.Value = text;
        }
        if (plan.Reachable < plan.Wanted)
        {
            p.ShowPriceRows(false);
            // The top comes first: only so many levels are left. Its count goes in as a negative
            // level, so the panel's cached lock text never mistakes it for a lock's level.
            if (plan.Stop.Offer == Offer.Maximum) p.ShowLock(pt, -plan.Reachable - 1, static (pt, key) => BulkTexts.Left(pt, -key - 1));
            else p.ShowLock(pt, BulkTexts.LockKey(plan.Stop.LockLevel, plan.Wanted), BulkTexts.Lock(Bulk.FamilyOf(kind)));
            p.Offer(false);
            return true;
        }
        p.ShowPriceRows(true);
        p.Lock.SetActive(false);
        bulkShown[(int)kind] = true;
        // The stocks as they are now against the whole price: the plan's own count may be a few frames old.
        p.Offer(p.ShowPrices(plan.Food, plan.Gold, plan.Stone, plan.Wood, s));
        return true;
    }
}
