using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The temple's four blessings: each level adds a point to its resource's production bonus.
public sealed partial class Manager
{
    public Element GameCont_Midas = null!, GameCont_Gaia = null!, GameCont_Demeter = null!, GameCont_Sisifo = null!;

    CachedString midasDesc, gaiaDesc, demeterDesc, sisifoDesc;

    public void MidasUpgrade() => Upgrade(ConstructionEnum.MIDAS, GameCont_Midas);
    public void DemeterUpgrade() => Upgrade(ConstructionEnum.DEMETER, GameCont_Demeter);
    public void SisifoUpgrade() => Upgrade(ConstructionEnum.SISIFO, GameCont_Sisifo);
    public void GaiaUpgrade() => Upgrade(ConstructionEnum.GAIA, GameCont_Gaia);

    /// <summary>Draws one blessing panel: faith level, prices or the temple lock, or the maximum.</summary>
    public void TempleUpdate(Element GameCont, ConstructionEnum resource, string descriptionText, int buildLevel)
    {
        var s = myStats;
        var p = PanelView(GameCont);
        bool pt = s.languageSelected != 0;

        minimumFoodToUnlock = s.CostResources(resource, out minimumGoldToUnlock, out minimumStoneToUnlock, out minimumWoodToUnlock);
        p.Description.Value = descriptionText;
        var gate = Gates.Blessing(buildLevel, s.templeUpgradeLevel);
        if (gate.Offer == Offer.Maximum)
        {
            p.ShowMaximum(SpecialTexts.FaithMax(pt));
            return;
        }

        p.ShowLevel(pt, buildLevel, SpecialTexts.Faith);
        OfferOrLock(p, gate, pt, SpecialTexts.BlessingLock);
    }

    /// <summary>The four prices of the panel being drawn with the button set by them, or the lock naming the level to reach.</summary>
    void OfferOrLock(PricedPanel p, Gate gate, bool pt, Func<bool, int, string> lockText)
    {
        if (gate.Offered)
        {
            p.ShowPriceRows(true);
            p.Lock.SetActive(false);
            p.Offer(p.ShowPrices(minimumFoodToUnlock, minimumGoldToUnlock, minimumStoneToUnlock, minimumWoodToUnlock, myStats));
            return;
        }
        p.ShowPriceRows(false);
        p.ShowLock(pt, gate.LockLevel, lockText);
        p.Offer(false);
    }
}
