using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Controller;

// The toolshop's four tools: a level sets the base yield of a tap from its table.
public sealed partial class Manager
{
    public Element GameCont_Axe = null!, GameCont_Hammer = null!, GameCont_Pickaxe = null!, GameCont_Scythe = null!;

    /// <summary>The tool frames, one per tier: art names, indexes 0 to 5.</summary>
    public IReadOnlyList<string> Frame_List = [];

    /// <summary>The last tool level; the yield and price tables have one element per level up to it.</summary>
    public const int ToolTop = 23;
    const int TopFrame = 5, LevelsPerTier = 4;

    readonly Dictionary<Element, ToolPanel> toolViews = new();
    CachedString axeDesc, hammerDesc, pickaxeDesc, scytheDesc;

    public ToolPanel ToolView(Element panel)
    {
        if (!toolViews.TryGetValue(panel, out var view))
        {
            view = new ToolPanel(panel);
            toolViews.Add(panel, view);
        }
        return view;
    }

    public void AxeUpgrade()
    {
        var s = myStats;
        ToolUpgrade(ConstructionEnum.AXE, ref s.axeUpgradeLevel, ref s.woodClick, ref s.minAxe, Constantes.AXE_CLICK, static l => Constantes.MIN_AXE[l], GameCont_Axe);
    }

    public void HammerUpgrade()
    {
        var s = myStats;
        ToolUpgrade(ConstructionEnum.HAMMER, ref s.hammerUpgradeLevel, ref s.stoneClick, ref s.minHammer, Constantes.HAMMER_CLICK, static l => Constantes.MIN_HAMMER[l], GameCont_Hammer);
    }

    public void PickaxeUpgrade()
    {
        var s = myStats;
        ToolUpgrade(ConstructionEnum.PICKAXE, ref s.pickaxeUpgradeLevel, ref s.goldClick, ref s.minPickaxe, Constantes.PICKAXE_CLICK, static l => Constantes.MIN_PICKAXE[l], GameCont_Pickaxe);
    }

    public void ScytheUpgrade()
    {
        var s = myStats;
        ToolUpgrade(ConstructionEnum.SCYTHE, ref s.scytheUpgradeLevel, ref s.foodClick, ref s.minScythe, Constantes.SCYTHE_CLICK, static l => Constantes.MIN_SCYTHE[l], GameCont_Scythe);
    }

    void ToolUpgrade(ConstructionEnum kind, ref int level, ref double yield, ref double price, System.Collections.Immutable.ImmutableArray<double> yields, Func<int, double> prices, Element panel)
    {
        // The tables end at the top level, so whoever calls, nothing past them is read.
        if (level < 0 || level >= ToolTop) return;
        if (!myStats.ConstructionCheckUpdate(kind, level)) return;
        int l = ++level;
        // The table holds the whole yield of the level: replaced, not multiplied.
        yield = yields[l];
        price = prices(l);
        PulseAndSound(panel);
    }

    /// <summary>Draws one tool panel: tier frame and name, marks, prices or the toolshop lock, the button.</summary>
    public void ToolUpdate(Element GameCont, ConstructionEnum resource, int buildLevel, string description_text, string weapon)
    {
        var s = myStats;
        var p = ToolView(GameCont);
        bool pt = s.languageSelected != 0;
        int level = buildLevel, gate = s.toolshopUpgradeLevel;

        p.Description.Value = description_text;
        if (level >= ToolTop)
        {
            // Neither prices nor a lock: the gate never passes the toolshop's last level.
            for (int i = PricedPanel.MaxHiddenIndex; i <= PricedPanel.LockIndex; i++) p.Body.Child(i).SetActive(false);
            p.ShowMarks(ToolPanel.MarkCount);
            p.ShowName(0, pt, weapon);
            p.Frame.Sprite = Frame_List[TopFrame];
            p.Offer(false);
            return;
        }

        minimumFoodToUnlock = s.CostResources(resource, out minimumGoldToUnlock, out minimumStoneToUnlock, out minimumWoodToUnlock);
        p.ShowMarks(level % LevelsPerTier);
        // The last level of a tier needs the toolshop of the next one.
        bool offered = (level + 1) / LevelsPerTier < gate;
        // Locked, the name and frame stay as they were.
        if (offered)
        {
            p.ShowName(level / LevelsPerTier + 1, pt, weapon);
            p.Frame.Sprite = Frame_List[level / LevelsPerTier];
        }
        OfferOrLock(p, offered, pt, gate + 1, SpecialTexts.ToolLock);
    }
}
