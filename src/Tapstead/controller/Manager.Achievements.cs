using Tapstead.State;

namespace Tapstead.Controller;

// Runs every frame from the tick, so it only reads and writes fields: no allocation.
public sealed partial class Manager
{
    /// <summary>The faith achievement asks a tenth of the blessings' top, not the top itself.</summary>
    const int FaithLevel = 100;

    public void CheckAchievments()
    {
        var s = myStats;

        // A condition that stops holding never clears its flag.
        if (s.adhouseUpgradeLevel >= 1) s.adhouseAchievAvai = true;
        if (s.isTutorial2Complete) s.velloraAchievDisponivel = true;
        if (s.toolshopUpgradeLevel >= 1) s.toolAchievDisponivel = true;
        if (s.templeUpgradeLevel >= 1) s.templeAchievDisponivel = true;
        if (s.marketUpgradeLevel >= 1) s.marketAchievDisponivel = true;
        if (s.universityUpgradeLevel >= 1) s.univerAchievDisponivel = true;
        if (s.towncenterUpgradeLevel >= 10) s.town10AchievDisponivel = true;
        if (s.totalClicks > 9000) s.overnineAchievDisponivel = true;
        if (s.axeUpgradeLevel >= Constantes.ToolTop && s.pickaxeUpgradeLevel >= Constantes.ToolTop
            && s.hammerUpgradeLevel >= Constantes.ToolTop && s.scytheUpgradeLevel >= Constantes.ToolTop)
            s.blacksmithAchievDisponivel = true;
        if (s.gaiaUpgradeLevel >= FaithLevel && s.sisifoUpgradeLevel >= FaithLevel && s.demeterUpgradeLevel >= FaithLevel && s.midasUpgradeLevel >= FaithLevel)
            s.faithAchievDisponivel = true;
        if (s.diamondLevel >= Constantes.ResearchTop && s.meatLevel >= Constantes.ResearchTop
            && s.tabuaLevel >= Constantes.ResearchTop && s.crystalLevel >= Constantes.ResearchTop)
            s.masterAchievDisponivel = true;
        if (s.marketUpgradeLevel >= Constantes.MarketTop) s.everydayAchievDisponivel = true;
        if (s.adBonusClick > 99.0 && s.adBonusSec > 99.0) s.thanksAchievDisponivel = true;
        if (s.totalClicks > 100000) s.fingersAchievDisponivel = true;

        // Signed out, earned ones wait in the record for a later run's sign-in.
        if (!gpm.isConnectPlay) return;

        // Until its completion arrives, a report is sent again every frame.
        if (s.adhouseAchievAvai && !s.adhouseAchievOk) gpm.AdhouseAchiev();
        if (s.velloraAchievDisponivel && !s.velloraAchievOk) gpm.VelloraAchiev();
        if (s.toolAchievDisponivel && !s.toolAchievOk) gpm.ToolAchiev();
        if (s.templeAchievDisponivel && !s.templeAchievOk) gpm.TempleAchiev();
        if (s.marketAchievDisponivel && !s.marketAchievOk) gpm.MarketAchiev();
        if (s.univerAchievDisponivel && !s.univerAchievOk) gpm.UniverAchiev();
        if (s.town10AchievDisponivel && !s.town10AchievOk) gpm.Town10Achiev();
        if (s.overnineAchievDisponivel && !s.overnineAchievOk) gpm.OvernineAchiev();
        if (s.blacksmithAchievDisponivel && !s.blacksmithAchievOk) gpm.BlacksmithAchiev();
        if (s.faithAchievDisponivel && !s.faithAchievOk) gpm.FaithAchiev();
        if (s.masterAchievDisponivel && !s.masterAchievOk) gpm.MasterAchiev();
        if (s.everydayAchievDisponivel && !s.everydayAchievOk) gpm.EverydayAchiev();
        if (s.thanksAchievDisponivel && !s.thanksAchievOk) gpm.ThanksAchiev();
        if (s.fingersAchievDisponivel && !s.fingersAchievOk) gpm.FingersAchiev();
    }
}
