using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The construction page: one panel per building, redrawn every frame while the page is open.
public sealed partial class Manager
{
    public Element GameCont_Towncenter = null!, GameCont_Lumbermill = null!, GameCont_Farm = null!, GameCont_Quarry = null!,
        GameCont_Mine = null!, GameCont_Warehouse = null!, GameCont_Toolshop = null!, GameCont_Temple = null!,
        GameCont_Market = null!, GameCont_University = null!, GameCont_Adhouse = null!;

    /// <summary>The price of the next level of the panel being drawn; only meaningful within that draw.</summary>
    public double minimumFoodToUnlock, minimumGoldToUnlock, minimumStoneToUnlock, minimumWoodToUnlock;

    /// <summary>The views of the panels, sheet entries and offers, added by the scene as it builds them.</summary>
    public readonly Views Views = new();

    /// <summary>
    /// Each cache holds the last text with the value and language it was made from, so a redraw
    /// every frame builds a new string only when one of them changes.
    /// </summary>
    CachedString warehouseDesc, toolshopDesc, templeDesc, marketDesc, universityDesc, towncenterDesc,
        lumbermillDesc, mineDesc, quarryDesc, farmDesc;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The view that built a construction, blessing or research panel.</summary>
    public ConstructionPanel PanelView(Element panel) => Views.Of<ConstructionPanel>(panel);

    /// <summary>Draws one panel: description, level, the four prices or the lock reason or the maximum, and the button.</summary>
    public void ConstructionTextUpdate(Element FatherGameCont, ConstructionEnum resource, string descriptionText, int buildLevel) =>
        DrawPanel(FatherGameCont, resource, descriptionText, buildLevel, Gates.Construction(myStats, resource, buildLevel), PanelTexts.Construction);

    /// <summary>The one redraw of every panel with a level text, whatever gate and wording its family has.</summary>
    void DrawPanel(Element panel, ConstructionEnum resource, string descriptionText, int buildLevel, Gate gate, PanelTexts texts)
    {
        var s = myStats;
        var p = PanelView(panel);
        minimumFoodToUnlock = s.CostResources(resource, out minimumGoldToUnlock, out minimumStoneToUnlock, out minimumWoodToUnlock);
        p.Description.Value = descriptionText;
        if (DrawBulk(p, resource, buildLevel, gate, s.languageSelected != 0, texts.Level)) return;
        p.Draw(gate, s.languageSelected != 0, buildLevel, texts, minimumFoodToUnlock, minimumGoldToUnlock, minimumStoneToUnlock, minimumWoodToUnlock, s);
    }

    /// <summary>The page's refresh outside the frame, after a purchase through one of its panels.</summary>
    public void RedrawConstructionPage()
    {
        if (isConstruct) RefreshConstructionPage();
    }

    partial void RefreshConstructionPage()
    {
        var s = myStats;
        bool pt = s.languageSelected != 0;
        var ad = PanelView(GameCont_Adhouse);
        if (Gates.AdhouseAvailable(s))
        {
            ad.Uncover();
            if (!s.hasAdhouseUpgrade) som.Play("Levelup");
            s.hasAdhouseUpgrade = true;
            if (s.adhouseUpgradeLevel >= 1)
            {
                // The scene's level text names a fixed text; from here on the code owns it.
                ad.Level.LocKey = null;
                ad.ShowMaximum(ConstructionTexts.AdhouseMax(pt));
            }
        }
        else
        {
            ad.Cover.SetActive(true);
            ad.Body.SetActive(false);
        }

        foreach (var row in ConstructionDrawOrder)
        {
            var kind = row.Kind!.Value;
            var panel = row.Panel(this);
            if (row.Covered)
            {
                if (!Gates.Available(s, kind)) continue;
                Uncover(panel, ref Announced(s, kind));
            }
            ConstructionTextUpdate(panel, kind, row.Describe!(this, pt), Upgrades.Level(s, kind));
        }
    }

    /// <summary>Whether the special building has been announced: set once, when it first uncovers.</summary>
    static ref bool Announced(Stats s, ConstructionEnum kind)
    {
        switch (kind)
        {
            case ConstructionEnum.TOOLSHOP: return ref s.hasToolUpgrade;
            case ConstructionEnum.TEMPLE: return ref s.hasTempleUpgrade;
            case ConstructionEnum.MARKET: return ref s.hasMarketUpgrade;
            case ConstructionEnum.UNIVERSITY: return ref s.hasUniversityUpgrade;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a special building");
        }
    }

    /// <summary>A special building whose condition holds: uncovered, announced once over the save's life.</summary>
    void Uncover(Element panel, ref bool available)
    {
        PanelView(panel).Uncover();
        // The flag is a ref into the state: setting it silences later redraws and also unlocks the
        // building's entry on the special-buildings page.
        if (!available) som.Play("Levelup");
        available = true;
    }

    static int Lang(bool pt) => pt ? 1 : 0;

    string WarehouseDescription(bool pt)
    {
        // The food cap alone serves as text and cache key, so a change to another store's cap does
        // not rebuild this text.
        double cap = myStats.maxFood;
        long key = CachedText.Key(cap);
        if (warehouseDesc.Holds(key, Lang(pt))) return warehouseDesc.Text;
        return warehouseDesc.Keep(pt ? "Estoque máximo de " + NumberFormat.Display(cap) : "Max " + NumberFormat.Display(cap) + " resource storage", key, Lang(pt));
    }

    string ToolshopDescription(bool pt)
    {
        int level = myStats.toolshopUpgradeLevel;
        if (toolshopDesc.Holds(level, Lang(pt))) return toolshopDesc.Text;
        string text = !pt ? Constantes.At(Constantes.TOOLS_LIST, level) + " tools available for purchase"
            : level == 0 ? "Nenhuma ferramenta disponível"
            : "Ferramentas de " + Constantes.At(Constantes.TOOLS_LIST_PT, level) + " disponíveis";
        return toolshopDesc.Keep(text, level, Lang(pt));
    }

    /// <summary>The temple's description for a level; the temple upgrade redraws with it at once.</summary>
    string TempleDescription(bool pt, int level)
    {
        if (templeDesc.Holds(level, Lang(pt))) return templeDesc.Text;
        // Temple level 4 gives 20, the blessing level at which TempleUpdate locks until the temple
        // grows. A product too large for an int wraps instead of throwing.
        string faith = unchecked(5 * level).ToString(Inv);
        return templeDesc.Keep(pt ? "A fé pode subir até o nível " + faith : "Faith can reach level " + faith, level, Lang(pt));
    }

    string MarketDescription(bool pt)
    {
        var s = myStats;
        bool none = s.marketUpgradeLevel == 0;
        long key = CachedText.Key(s.ratio);
        // The ratio alone cannot key this text, because level 0 has its own wording. The variant
        // packs language and that case into 0 to 3: Portuguese is 2 with a ratio and 3 without.
        int variant = Lang(pt) * 2 + (none ? 1 : 0);
        if (marketDesc.Holds(key, variant)) return marketDesc.Text;
        string ratio = s.ratio.ToString(Inv);
        string text = pt
            ? none ? "Nenhuma proporção de troca" : "Proporção de troca de " + ratio + ":1"
            : none ? "No exchange ratio" : "Trade ratio " + ratio + ":1";
        return marketDesc.Keep(text, key, variant);
    }

    string UniversityDescription(bool pt)
    {
        int level = myStats.universityUpgradeLevel;
        if (universityDesc.Holds(level, Lang(pt))) return universityDesc.Text;
        string research = unchecked(5 * level).ToString(Inv);
        return universityDesc.Keep(pt ? "Pesquisa pode chegar até o nível " + research : "Research can reach up to level " + research, level, Lang(pt));
    }

    string TowncenterDescription(bool pt)
    {
        int level = myStats.towncenterUpgradeLevel;
        if (towncenterDesc.Holds(level, Lang(pt))) return towncenterDesc.Text;
        // Town 3 gives 15, the level at which the late lock stops an ordinary building.
        string reach = unchecked(5 * level).ToString(Inv);
        return towncenterDesc.Keep(pt ? "Construções podem chegar ate o nível " + reach : "Building can reach up to level " + reach, level, Lang(pt));
    }

    static string RateText(ref CachedString cache, bool pt, double rate, string en, string ptText)
    {
        long key = CachedText.Key(rate);
        if (cache.Holds(key, Lang(pt))) return cache.Text;
        return cache.Keep("+ " + NumberFormat.Display(rate) + (pt ? ptText : en), key, Lang(pt));
    }
}
