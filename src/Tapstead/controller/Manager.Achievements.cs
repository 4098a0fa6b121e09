/*
 * Turns progress in the stats record into achievements and passes earned ones to gpm. Each
 * achievement has two flags in that record: one set here once its condition holds, and an Ok flag
 * this code only reads, which stops further reports. Conditions are tested before reports are
 * sent, so one met while signed in is reported in the same call.
 */
namespace Tapstead.Controller;

// Runs every frame from the tick, so it only reads and writes fields: no allocation.
public sealed partial class Manager
{
    /// <summary>
    /// A new achievement needs a condition above the sign-in test and a report below it; placed
    /// after the return, the condition would go untested while signed out.
    /// </summary>
    public void CheckAchievments()
    {
        var s = myStats;

        // A condition that stops holding never clears its flag.
        if (s.adhouseUpgradeLevel >= 1) s.adhouseAchievAvai = true;
        // Follows the tutorial flag, not an upgrade level like its neighbours.
        if (s.isTutorial2Complete) s.velloraAchievDisponivel = true;
        if (s.toolshopUpgradeLevel >= 1) s.toolAchievDisponivel = true;
        if (s.templeUpgradeLevel >= 1) s.templeAchievDisponivel = true;
        if (s.marketUpgradeLevel >= 1) s.marketAchievDisponivel = true;
        if (s.universityUpgradeLevel >= 1) s.univerAchievDisponivel = true;
        if (s.towncenterUpgradeLevel >= 10) s.town10AchievDisponivel = true;
        // Strictly above: 9000 clicks do not earn it, 9001 do.
        if (s.totalClicks > 9000) s.overnineAchievDisponivel = true;
        // The lowest of the four tools decides: levels 30, 30, 30 and 22 earn nothing.
        if (s.axeUpgradeLevel >= 23 && s.pickaxeUpgradeLevel >= 23 && s.hammerUpgradeLevel >= 23 && s.scytheUpgradeLevel >= 23)
            s.blacksmithAchievDisponivel = true;
        if (s.gaiaUpgradeLevel >= 100 && s.sisifoUpgradeLevel >= 100 && s.demeterUpgradeLevel >= 100 && s.midasUpgradeLevel >= 100)
            s.faithAchievDisponivel = true;
        if (s.diamondLevel >= 100 && s.meatLevel >= 100 && s.tabuaLevel >= 100 && s.crystalLevel >= 100)
            s.masterAchievDisponivel = true;
        // Shares its level with the market achievement above, so a market at level 10 satisfies
        // both.
        if (s.marketUpgradeLevel >= 10) s.everydayAchievDisponivel = true;
        // Both bonuses must pass 99.0; exactly 99.0 in either is not enough.
        if (s.adBonusClick > 99.0 && s.adBonusSec > 99.0) s.thanksAchievDisponivel = true;
        if (s.totalClicks > 100000) s.fingersAchievDisponivel = true;

        // Signed out, earned ones wait in the record for a later run's sign-in.
        if (!gpm.isConnectPlay) return;

        // Until its completion arrives, a report is sent again every frame.
        if (s.adhouseAchievAvai && !s.adhouseAchievOk) gpm.AdhouseAchiev();
        // The reports are independent tests, so several can go out in one call.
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
