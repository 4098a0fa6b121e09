/*
 * Forwards the record's cost and level-up calls to Prices and LevelUps, so no rule is computed
 * here. The price methods hand over the whole record; the level-up ones pass only their arguments.
 */
using Tapstead.Rules;

namespace Tapstead.State;

// The record's own names for the price and level-up rules, which live in rules/.
public sealed partial class Stats
{
    public double CostResources(ConstructionEnum resource, out double goldCost, out double stoneCost, out double woodCost) =>
        Prices.Cost(this, resource, out goldCost, out stoneCost, out woodCost);

    public bool ConstructionCheckUpdate(ConstructionEnum resource, int buildLevel) => Prices.CheckAndPay(this, resource, buildLevel);

    /// <summary>
    /// Neither result is written to the record here: the caller has to store both the returned
    /// value and minResource.
    /// </summary>
    public double ConstructionLevelUp(int buildLevel, double auto_resource, double resourceCost, double constante_resource, out double minResource) =>
        LevelUps.Producer(buildLevel, auto_resource, resourceCost, constante_resource, out minResource);

    /// <summary>
    /// As with the producers, newMax comes back only through the out parameter and changes no cap
    /// by itself.
    /// </summary>
    public double WarehouseLevelUp(int buildLevel, double minWarehouse, double maxResource, out double newMax) =>
        LevelUps.Warehouse(buildLevel, minWarehouse, maxResource, out newMax);

    public double TempleCostUpgrade(int buildLevel, double resourceCost) => LevelUps.Temple(buildLevel, resourceCost);

    public double GodsCostUpgrade(int buildLevel, double resourceCost) => LevelUps.Blessing(buildLevel, resourceCost);
}
