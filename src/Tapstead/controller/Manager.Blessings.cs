using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Controller;

// The temple's four blessings: each level adds a point to its resource's production bonus.
public sealed partial class Manager
{
    public Element GameCont_Midas = null!, GameCont_Gaia = null!, GameCont_Demeter = null!, GameCont_Sisifo = null!;

    public const int BlessingTop = 1000, BlessingLevelsPerTemple = 5;

    CachedString midasDesc, gaiaDesc, demeterDesc, sisifoDesc;

    public void MidasUpgrade()
    {
        var s = myStats;
        BlessingUpgrade(ConstructionEnum.MIDAS, ref s.midasUpgradeLevel, ref s.goldMulti, ref s.minMidas, GameCont_Midas);
    }

    public void DemeterUpgrade()
    {
        var s = myStats;
        BlessingUpgrade(ConstructionEnum.DEMETER, ref s.demeterUpgradeLevel, ref s.foodMulti, ref s.minDemeter, GameCont_Demeter);
    }

    public void SisifoUpgrade()
    {
        var s = myStats;
        BlessingUpgrade(ConstructionEnum.SISIFO, ref s.sisifoUpgradeLevel, ref s.stoneMulti, ref s.minSisifo, GameCont_Sisifo);
    }

    public void GaiaUpgrade()
    {
        var s = myStats;
        BlessingUpgrade(ConstructionEnum.GAIA, ref s.gaiaUpgradeLevel, ref s.woodMulti, ref s.minGaia, GameCont_Gaia);
    }

    void BlessingUpgrade(ConstructionEnum kind, ref int level, ref double bonus, ref double price, Element panel)
    {
        var s = myStats;
        if (!s.ConstructionCheckUpdate(kind, level)) return;
        int l = ++level;
        bonus += 1;
        // The new level and the price just paid give the next price.
        price = s.GodsCostUpgrade(l, price);
        PulseAndSound(panel);
    }

    /// <summary>Draws one blessing panel: faith level, prices or the temple lock, or the maximum.</summary>
    public void TempleUpdate(Element GameCont, ConstructionEnum resource, string descriptionText, int buildLevel)
    {
        var s = myStats;
        var p = PanelView(GameCont);
        bool pt = s.languageSelected != 0;

        minimumFoodToUnlock = s.CostResources(resource, out minimumGoldToUnlock, out minimumStoneToUnlock, out minimumWoodToUnlock);
        p.Description.Value = descriptionText;
        if (buildLevel >= BlessingTop)
        {
            p.ShowMaximum(SpecialTexts.FaithMax(pt));
            return;
        }

        p.ShowLevel(pt, buildLevel, SpecialTexts.Faith);
        OfferOrLock(p, s.templeUpgradeLevel > buildLevel / BlessingLevelsPerTemple, pt, s.templeUpgradeLevel + 1, SpecialTexts.BlessingLock);
    }

    /// <summary>The four prices of the panel being drawn with the button set by them, or the lock naming the level to reach.</summary>
    void OfferOrLock(PricedPanel p, bool offered, bool pt, int lockLevel, Func<bool, int, string> lockText)
    {
        if (offered)
        {
            p.ShowPriceRows(true);
            p.Lock.SetActive(false);
            p.Offer(p.ShowPrices(minimumFoodToUnlock, minimumGoldToUnlock, minimumStoneToUnlock, minimumWoodToUnlock, myStats));
            return;
        }
        p.ShowPriceRows(false);
        p.ShowLock(pt, lockLevel, lockText);
        p.Offer(false);
    }
}
