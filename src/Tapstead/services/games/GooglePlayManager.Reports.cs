/*
 * Turns each achievement into a parameterless call that sends 100 percent through Client and hands
 * over a handler that sets the matching flag in mg.myStats. No method here looks at isConnectPlay
 * or at that flag, so deciding when to report is the caller's job. The flag changes only when the
 * client runs the handler, which is after the call has returned. Client must be set before a
 * report, and mg before its handler runs.
 */
namespace Tapstead.Services.Games;

// One report per achievement. The completion marks it done in the live record whatever the
// outcome, so a failed report is never sent again. Handlers are made on first use and reused:
// a pending report is sent again every frame.
public sealed partial class GooglePlayManager
{
    /// <summary>
    /// The lambda holds this manager, not the record: mg.myStats is read when the completion
    /// arrives, so the flag lands in whichever record is current then.
    /// </summary>
    Action<bool>? adhouseAchievDone;
    public void AdhouseAchiev() => Client.ReportProgress(GPGSIds.achievement_the_show_must_go_on, 100.0, adhouseAchievDone ??= _ => mg.myStats.adhouseAchievOk = true);

    Action<bool>? velloraAchievDone;
    public void VelloraAchiev() => Client.ReportProgress(GPGSIds.achievement_friends_with_vellora, 100.0, velloraAchievDone ??= _ => mg.myStats.velloraAchievOk = true);

    Action<bool>? toolAchievDone;
    /// <summary>
    /// The local service unlocks only at 100 or more; a lower value would complete without an
    /// unlock and still set the flag.
    /// </summary>
    public void ToolAchiev() => Client.ReportProgress(GPGSIds.achievement_ready_to_craft, 100.0, toolAchievDone ??= _ => mg.myStats.toolAchievOk = true);

    Action<bool>? templeAchievDone;
    /// <summary>
    /// Sending again while the first completion is pending is harmless in the local service: its
    /// TryAdd finds the id present, so no second unlock is announced.
    /// </summary>
    public void TempleAchiev() => Client.ReportProgress(GPGSIds.achievement_ready_to_pray, 100.0, templeAchievDone ??= _ => mg.myStats.templeAchievOk = true);

    Action<bool>? marketAchievDone;
    public void MarketAchiev() => Client.ReportProgress(GPGSIds.achievement_ready_to_trade, 100.0, marketAchievDone ??= _ => mg.myStats.marketAchievOk = true);

    Action<bool>? univerAchievDone;
    public void UniverAchiev() => Client.ReportProgress(GPGSIds.achievement_ready_to_study, 100.0, univerAchievDone ??= _ => mg.myStats.univerAchievOk = true);

    Action<bool>? town10AchievDone;
    public void Town10Achiev() => Client.ReportProgress(GPGSIds.achievement_to_the_infinity_and_beyond, 100.0, town10AchievDone ??= _ => mg.myStats.town10AchievOk = true);

    Action<bool>? overnineAchievDone;
    /// <summary>
    /// No amount is checked here; the caller must already know that the goal is reached.
    /// </summary>
    public void OvernineAchiev() => Client.ReportProgress(GPGSIds.achievement_its_over_9000, 100.0, overnineAchievDone ??= _ => mg.myStats.overnineAchievOk = true);

    Action<bool>? blacksmithAchievDone;
    public void BlacksmithAchiev() => Client.ReportProgress(GPGSIds.achievement_blacksmith_of_the_year, 100.0, blacksmithAchievDone ??= _ => mg.myStats.blacksmithAchievOk = true);

    Action<bool>? faithAchievDone;
    public void FaithAchiev() => Client.ReportProgress(GPGSIds.achievement_a_man_of_faith, 100.0, faithAchievDone ??= _ => mg.myStats.faithAchievOk = true);

    Action<bool>? masterAchievDone;
    public void MasterAchiev() => Client.ReportProgress(GPGSIds.achievement_master_of_research__development, 100.0, masterAchievDone ??= _ => mg.myStats.masterAchievOk = true);

    Action<bool>? everydayAchievDone;
    public void EverydayAchiev() => Client.ReportProgress(GPGSIds.achievement_every_day_a_dumb_and_a_clever, 100.0, everydayAchievDone ??= _ => mg.myStats.everydayAchievOk = true);

    Action<bool>? thanksAchievDone;
    public void ThanksAchiev() => Client.ReportProgress(GPGSIds.achievement_thank_you_friend, 100.0, thanksAchievDone ??= _ => mg.myStats.thanksAchievOk = true);

    Action<bool>? fingersAchievDone;
    public void FingersAchiev() => Client.ReportProgress(GPGSIds.achievement_ouch_my_fingers_hurts, 100.0, fingersAchievDone ??= _ => mg.myStats.fingersAchievOk = true);
}
