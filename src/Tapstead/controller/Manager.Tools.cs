using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The toolshop's four tools: a level sets the base yield of a tap from its table.
public sealed partial class Manager
{
    public Element GameCont_Axe = null!, GameCont_Hammer = null!, GameCont_Pickaxe = null!, GameCont_Scythe = null!;

    /// <summary>The tool frames, one per tier: art names, indexes 0 to 5.</summary>
    public IReadOnlyList<string> Frame_List = [];

    const int TopFrame = 5;

    CachedString axeDesc, hammerDesc, pickaxeDesc, scytheDesc;

    public ToolPanel ToolView(Element panel) => Views.Of<ToolPanel>(panel);

    public void AxeUpgrade() => Upgrade(ConstructionEnum.AXE, GameCont_Axe);
    public void HammerUpgrade() => Upgrade(ConstructionEnum.HAMMER, GameCont_Hammer);
    public void PickaxeUpgrade() => Upgrade(ConstructionEnum.PICKAXE, GameCont_Pickaxe);
    public void ScytheUpgrade() => Upgrade(ConstructionEnum.SCYTHE, GameCont_Scythe);

    /// <summary>Draws one tool panel: tier frame and name, marks, prices or the toolshop lock, the button.</summary>
    public void ToolUpdate(Element GameCont, ConstructionEnum resource, int buildLevel, string description_text, string weapon)
    {
        var s = myStats;
        var p = ToolView(GameCont);
        bool pt = s.languageSelected != 0;
        int level = buildLevel;

        p.Description.Value = description_text;
        var gate = Gates.Tool(level, s.toolshopUpgradeLevel);
        if (gate.Offer == Offer.Maximum)
        {
            // Neither prices nor a lock: the gate never passes the toolshop's last level.
            p.HideOffer();
            p.ShowMarks(ToolPanel.MarkCount);
            p.ShowName(0, pt, weapon);
            p.Frame.Sprite = Frame_List[TopFrame];
            p.Offer(false);
            return;
        }

        minimumFoodToUnlock = s.CostResources(resource, out minimumGoldToUnlock, out minimumStoneToUnlock, out minimumWoodToUnlock);
        p.ShowMarks(Gates.ToolMarks(level));
        // Locked, the name and frame stay as they were.
        if (gate.Offered)
        {
            p.ShowName(Gates.ToolTier(level) + 1, pt, weapon);
            p.Frame.Sprite = Frame_List[Gates.ToolTier(level)];
        }
        if (DrawBulk(p, resource, level, gate, pt, null)) return;
        p.ShowGate(gate, pt, SpecialTexts.ToolLock, minimumFoodToUnlock, minimumGoldToUnlock, minimumStoneToUnlock, minimumWoodToUnlock, s);
    }
}
