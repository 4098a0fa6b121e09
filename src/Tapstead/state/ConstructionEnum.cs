namespace Tapstead.State;

// The upgradeable things; the advert house has no member because it skips the cost rules.
public enum ConstructionEnum
{
    FARM = 0,
    LUMBERMILL = 1,
    QUARRY = 2,
    MINE = 3,
    TOWNCENTER = 4,
    WAREHOUSE = 5,
    TOOLSHOP = 6,
    TEMPLE = 7,
    MARKET = 8,
    AXE = 9,
    HAMMER = 10,
    PICKAXE = 11,
    SCYTHE = 12,
    GAIA = 13,
    MIDAS = 14,
    DEMETER = 15,
    SISIFO = 16,
    UNIVERSITY = 17,
    DIAMOND = 18,
    MEAT = 19,
    TABUA = 20,
    CRYSTAL = 21,
}
