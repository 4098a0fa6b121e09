using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>What a panel offers for a thing's next level.</summary>
public enum Offer { Offered, Locked, Maximum }

/// <summary>A panel's gate: what it offers and, when locked, the level of the building that opens it.</summary>
public readonly record struct Gate(Offer Offer, int LockLevel = 0)
{
    public static readonly Gate Open = new(Offer.Offered), Top = new(Offer.Maximum);
    public static Gate LockedUntil(int level) => new(Offer.Locked, level);
    public bool Offered => Offer == Offer.Offered;
}

/// <summary>
/// Every gate of the game. The purchase check holds only the town-centre gate; the panels hold the
/// rest (tops, tool tiers, levels per temple or university level) by not offering the purchase.
/// </summary>
public static class Gates
{
    /// <summary>The purchase check's gate against the town-centre level; integer division truncates toward zero.</summary>
    public static bool Town(ConstructionEnum kind, int buildLevel, int town) => kind switch
    {
        ConstructionEnum.TOWNCENTER or ConstructionEnum.UNIVERSITY => true,
        ConstructionEnum.TOOLSHOP => buildLevel + 1 < town,
        ConstructionEnum.TEMPLE => buildLevel + 2 < town,
        ConstructionEnum.MARKET => buildLevel + 3 < town,
        _ => buildLevel / 5 < town,
    };

    /// <summary>The top level of a thing, or int.MaxValue where it has none.</summary>
    public static int Top(ConstructionEnum kind) => kind switch
    {
        ConstructionEnum.TOOLSHOP => Constantes.ToolshopTop,
        ConstructionEnum.MARKET => Constantes.MarketTop,
        ConstructionEnum.TEMPLE => Constantes.TempleTop,
        ConstructionEnum.UNIVERSITY => Constantes.UniversityTop,
        ConstructionEnum.AXE or ConstructionEnum.HAMMER or ConstructionEnum.PICKAXE or ConstructionEnum.SCYTHE => Constantes.ToolTop,
        ConstructionEnum.GAIA or ConstructionEnum.MIDAS or ConstructionEnum.DEMETER or ConstructionEnum.SISIFO => Constantes.BlessingTop,
        ConstructionEnum.DIAMOND or ConstructionEnum.MEAT or ConstructionEnum.TABUA or ConstructionEnum.CRYSTAL => Constantes.ResearchTop,
        _ => int.MaxValue,
    };

    /// <summary>
    /// The construction panel's gate for a building at <paramref name="buildLevel"/>: its top, its own
    /// town-centre lock, then the late lock that closes a panel whose prices the town centre still refuses.
    /// </summary>
    public static Gate Construction(Stats s, ConstructionEnum kind, int buildLevel)
    {
        int town = s.towncenterUpgradeLevel;
        switch (kind)
        {
            case ConstructionEnum.UNIVERSITY:
                if (s.universityUpgradeLevel >= Constantes.UniversityTop) return Gate.Top;
                if (buildLevel == Constantes.UniversityTownStepLevel)
                    return town < Constantes.UniversityTownStep ? Gate.LockedUntil(Constantes.UniversityTownStep) : Gate.Open;
                if (buildLevel > Constantes.UniversityTownStepLevel)
                    return town < buildLevel + Constantes.UniversityTownLead ? Gate.LockedUntil(town + 1) : Gate.Open;
                return town < buildLevel + Constantes.UniversityTownLeadBelowStep ? Gate.LockedUntil(town + 1) : Gate.Open;
            case ConstructionEnum.MARKET:
                if (s.marketUpgradeLevel >= Constantes.MarketTop) return Gate.Top;
                int forMarket = Constantes.At(Constantes.MIN_TOWN_MARKET, buildLevel);
                return town < forMarket ? Gate.LockedUntil(forMarket) : Gate.Open;
            case ConstructionEnum.TOWNCENTER:
                return Gate.Open;
            case ConstructionEnum.TOOLSHOP:
                if (s.toolshopUpgradeLevel >= Constantes.ToolshopTop) return Gate.Top;
                int forTools = Constantes.At(Constantes.MIN_TOWN_TOOL, buildLevel);
                if (town < forTools) return Gate.LockedUntil(forTools);
                break;
            case ConstructionEnum.TEMPLE:
                if (s.templeUpgradeLevel >= Constantes.TempleTop) return Gate.Top;
                if (buildLevel >= town - 2) return Gate.LockedUntil(town + 1);
                break;
        }
        return town <= buildLevel / 5 ? Gate.LockedUntil(town + 1) : Gate.Open;
    }

    /// <summary>A tool's gate: none past the top, and the last level of a tier needs the toolshop of the next one.</summary>
    public static Gate Tool(int level, int toolshopLevel) =>
        level >= Constantes.ToolTop ? Gate.Top
        : (level + 1) / Constantes.ToolLevelsPerTier < toolshopLevel ? Gate.Open
        : Gate.LockedUntil(toolshopLevel + 1);

    /// <summary>The tier a tool level belongs to (0 the first) and how far into it the level is.</summary>
    public static int ToolTier(int level) => level / Constantes.ToolLevelsPerTier;
    public static int ToolMarks(int level) => level % Constantes.ToolLevelsPerTier;

    /// <summary>A blessing's gate: five levels per temple level, none past the top.</summary>
    public static Gate Blessing(int level, int templeLevel) =>
        level >= Constantes.BlessingTop ? Gate.Top
        : templeLevel > level / Constantes.BlessingLevelsPerTemple ? Gate.Open
        : Gate.LockedUntil(templeLevel + 1);

    /// <summary>A research line's gate: five levels per university level, none past the top.</summary>
    public static Gate Research(int level, int universityLevel) =>
        level >= Constantes.ResearchTop ? Gate.Top
        : universityLevel > level / Constantes.ResearchLevelsPerUniversity ? Gate.Open
        : Gate.LockedUntil(universityLevel + 1);

    /// <summary>The advert house is available once all four producers are built.</summary>
    public static bool AdhouseAvailable(Stats s) =>
        s.lumbermillUpgradeLevel >= 1 && s.farmUpgradeLevel >= 1 && s.quarryUpgradeLevel >= 1 && s.mineUpgradeLevel >= 1;

    /// <summary>The town-centre level that makes a special building available; 0 for the others.</summary>
    public static int TownFor(ConstructionEnum kind) => kind switch
    {
        ConstructionEnum.TOOLSHOP => Constantes.TownForToolshop,
        ConstructionEnum.TEMPLE => Constantes.TownForTemple,
        ConstructionEnum.MARKET => Constantes.TownForMarket,
        ConstructionEnum.UNIVERSITY => Constantes.TownForUniversity,
        _ => 0,
    };

    public static bool Available(Stats s, ConstructionEnum kind) => s.towncenterUpgradeLevel >= TownFor(kind);

    /// <summary>The market trades from its first level on.</summary>
    public static bool MarketOpen(Stats s) => s.marketUpgradeLevel != 0;
}
