/*
 * Adds the village scene's pieces to the art names, so each constant must match a file under
 * assets/art without its extension.
 */
namespace Tapstead.Scene;

// The village drawn behind the tap buttons.
public static partial class Art
{
    public const string VillageGround = "village_ground";
    public const string VillageHouse = "village_house";
    public const string VillageVillager = "village_villager";
    public const string VillageSmoke = "village_smoke";
    public const string VillageFlag = "village_flag";
    public const string VillageMeadow = "village_meadow";
    public const string VillagePlot = "village_plot";
}
