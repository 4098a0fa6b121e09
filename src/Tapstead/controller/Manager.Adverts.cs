namespace Tapstead.Controller;

// The rewards of the three advert offers, granted by the offers after a completed showing.
public sealed partial class Manager
{
    public void Ads_Clicks()
    {
        // The last step may pass the cap; it is not clamped back.
        if (myStats.adBonusClick < myStats.adBonusMax) myStats.adBonusClick += 5;
    }

    public void Ads_Sec()
    {
        if (myStats.adBonusSec < myStats.adBonusMax) myStats.adBonusSec += 5;
    }

    /// <summary>Fills every store to its cap; a stock above its cap comes down to it.</summary>
    public void Ads_Resource()
    {
        var s = myStats;
        s.totalWood = s.maxWood;
        s.totalFood = s.maxFood;
        s.totalStone = s.maxStone;
        s.totalGold = s.maxGold;
    }
}
