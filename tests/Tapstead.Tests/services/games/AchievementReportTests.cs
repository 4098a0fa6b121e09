/*
 * Checks which achievement and score reports leave the game and what their completions change. A
 * recording client keeps the reports sent and their pending callbacks, so a test decides when the
 * sign-in and each completion arrive. An available flag says an achievement is earned; while
 * signed in, each frame reports it until the completion sets its done flag, whether the report
 * succeeded or not. The Rows table joins operation, identifier and done flag, and its order is the
 * order of sending.
 */
using Tapstead.Services.Games;
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Services.Games;

/// <summary>What the controller and the games-service controller send, against a recording client.</summary>
public sealed class AchievementReportTests
{
    // The table's order, written out rather than taken from the code under test.
    static readonly (string Op, string Id, string Done)[] Rows =
    [
        ("AdhouseAchiev", "TapsteadAchiev01", "adhouseAchievOk"),
        ("VelloraAchiev", "TapsteadAchiev02", "velloraAchievOk"),
        ("ToolAchiev", "TapsteadAchiev03", "toolAchievOk"),
        ("TempleAchiev", "TapsteadAchiev04", "templeAchievOk"),
        ("MarketAchiev", "TapsteadAchiev05", "marketAchievOk"),
        ("UniverAchiev", "TapsteadAchiev06", "univerAchievOk"),
        ("Town10Achiev", "TapsteadAchiev07", "town10AchievOk"),
        ("OvernineAchiev", "TapsteadAchiev08", "overnineAchievOk"),
        ("BlacksmithAchiev", "TapsteadAchiev09", "blacksmithAchievOk"),
        ("FaithAchiev", "TapsteadAchiev10", "faithAchievOk"),
        ("MasterAchiev", "TapsteadAchiev11", "masterAchievOk"),
        ("EverydayAchiev", "TapsteadAchiev12", "everydayAchievOk"),
        ("ThanksAchiev", "TapsteadAchiev13", "thanksAchievOk"),
        ("FingersAchiev", "TapsteadAchiev14", "fingersAchievOk"),
    ];

    /// <summary>
    /// Sets the available flags by name through the schema; a name without a boolean setter there
    /// throws.
    /// </summary>
    static void EarnEverything(Stats s)
    {
        foreach (var f in GamesGame.AvailableFlags) StatsSchema.Find(f)!.SetBool!(s, true);
    }

    [Fact]
    public void The_sixteen_identifiers_are_distinct_sixteen_character_texts_and_match_the_table()
    {
        // Reflection picks up the public constants, so an added or removed one changes the count:
        // 14 achievements and 2 leaderboards make 16.
        var consts = typeof(GPGSIds).GetFields().Select(f => (f.Name, Value: (string)f.GetRawConstantValue()!)).ToList();
        Assert.Equal(16, consts.Count);
        Assert.All(consts, c => Assert.Equal(16, c.Value.Length));
        Assert.Equal(16, consts.Select(c => c.Value).Distinct().Count());
        Assert.Equal(Rows.Select(r => r.Id), GamesCatalog.Achievements.Select(a => a.Id));
        Assert.Equal(GPGSIds.achievement_master_of_research__development, Rows[10].Id);
        Assert.Equal([GPGSIds.leaderboard_best_village, GPGSIds.leaderboard_total_taps], GamesCatalog.Leaderboards.Select(b => b.Id));
    }

    [Fact]
    public void Each_report_sends_its_identifier_and_its_completion_sets_only_its_done_flag_whatever_the_outcome()
    {
        using var g = new GamesGame(fake: true);
        var fake = g.Fake!;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (op, id, done) = Rows[i];
            g.Session.Call(op);
            Assert.Equal(id, fake.Reports[^1]);
            // Sending alone must not set the flag; that is left to the completion.
            Assert.DoesNotContain(done, GamesGame.Set(g.Stats, GamesGame.DoneFlags));
            // Even rows succeed and odd rows fail, and the flag must be set either way.
            fake.CompleteAll(success: i % 2 == 0);
            Assert.Equal(Rows.Take(i + 1).Select(r => r.Done).Order(), GamesGame.Set(g.Stats, GamesGame.DoneFlags).Order());
        }
    }

    [Fact]
    public void Signed_in_every_earned_achievement_is_reported_in_table_order_each_frame_until_its_completion_arrives()
    {
        using var g = new GamesGame(fake: true, before: EarnEverything);
        var fake = g.Fake!;
        g.Frame();
        // Everything is earned, but the sign-in has not answered yet, so nothing may be sent.
        Assert.Empty(fake.Reports);
        Assert.Equal(1, fake.Activations);

        fake.FinishSignIn(SignInStatus.Success);
        g.Frame();
        Assert.Equal(Rows.Select(r => r.Id), fake.Reports);

        // Pending: no completion yet, so every frame sends them all again.
        g.Frames(2);
        // One frame before and two now: 3 times 14 is 42 reports.
        Assert.Equal(3 * Rows.Length, fake.Reports.Count);

        // Half complete, even with failure; the other half keeps being sent.
        var held = fake.Pending.ToList();
        fake.Pending.Clear();
        // Each identifier is held three times by now, so an even row's completion runs three
        // times; odd rows stay pending.
        foreach (var (id, done) in held.Where(p => Array.FindIndex(Rows, r => r.Id == p.Id) % 2 == 0)) done(false);
        fake.Reports.Clear();
        g.Frame();
        Assert.Equal(Rows.Where((_, i) => i % 2 == 1).Select(r => r.Id), fake.Reports);

        // This runs the even rows' callbacks a second time, so a repeated completion has to be
        // harmless.
        foreach (var (_, done) in held) done(true);
        fake.Reports.Clear();
        g.Frames(3);
        Assert.Empty(fake.Reports);
        Assert.Equal(GamesGame.DoneFlags.Order(), GamesGame.Set(g.Stats, GamesGame.DoneFlags).Order());
    }

    [Theory]
    [InlineData(SignInStatus.Canceled)]
    [InlineData(SignInStatus.InternalError)]
    public void After_a_failed_sign_in_nothing_is_reported_and_earned_flags_wait(SignInStatus status)
    {
        // The toolshop level earns one flag and the starting bonuses another; both must survive
        // the failed sign-in unreported.
        using var g = new GamesGame(fake: true, before: s => s.toolshopUpgradeLevel = 1);
        var fake = g.Fake!;
        fake.FinishSignIn(status);
        g.Frames(3);

        Assert.False(g.Gpm.isConnectPlay);
        Assert.Empty(fake.Reports);
        Assert.Empty(fake.Scores);
        Assert.True(g.Stats.toolAchievDisponivel);
        Assert.True(g.Stats.thanksAchievDisponivel);
        Assert.False(g.Stats.toolAchievOk);
    }

    [Fact]
    public void A_successful_sign_in_reports_the_live_score_and_taps_to_their_boards()
    {
        using var g = new GamesGame(fake: true, before: s => { s.towncenterUpgradeLevel = 3; s.farmUpgradeLevel = 2; s.woodTaps = 40; s.goldTaps = 2; });
        var fake = g.Fake!;
        g.Frame();
        Assert.Empty(fake.Scores);

        // The scores go out within the sign-in's own completion, with no frame after it. The taps
        // are 40 + 2 = 42.
        fake.FinishSignIn(SignInStatus.Success);
        Assert.True(g.Gpm.isConnectPlay);
        Assert.Equal([(32L, GPGSIds.leaderboard_best_village), (42L, GPGSIds.leaderboard_total_taps)], fake.Scores);
    }

    [Fact]
    public void SetHighscore_sends_the_two_scores_only_while_signed_in()
    {
        using var g = new GamesGame(fake: true);
        var fake = g.Fake!;
        g.Gpm.SetHighscore(7, 9);
        Assert.Empty(fake.Scores);

        fake.FinishSignIn(SignInStatus.Success);
        // Drops the scores the sign-in itself sent, so that only the direct call is compared.
        fake.Scores.Clear();
        g.Gpm.SetHighscore(int.MaxValue, -5);
        // The extremes pass unchanged: nothing clamps a negative count, and int values are widened
        // to long.
        Assert.Equal([((long)int.MaxValue, GPGSIds.leaderboard_best_village), (-5L, GPGSIds.leaderboard_total_taps)], fake.Scores);
    }

    [Fact]
    public void The_first_toolshop_level_while_signed_out_reports_once_and_its_completion_ends_the_matter()
    {
        using var g = new GamesGame(fake: true);
        var fake = g.Fake!;
        fake.FinishSignIn(SignInStatus.InternalError);
        g.Frame();

        // The upgrade's direct call does not look at the sign-in state.
        g.Session.Call("ToolAchiev");
        Assert.Equal([GPGSIds.achievement_ready_to_craft], fake.Reports);
        // A failed completion still sets the done flag, which keeps the later frames from
        // reporting it again.
        fake.CompleteAll(success: false);
        Assert.True(g.Stats.toolAchievOk);

        g.Stats.toolshopUpgradeLevel = 1;
        // Opens the per-frame reporting by hand. The first report is the direct call, so Skip(1)
        // looks only at what the frames sent.
        g.Gpm.isConnectPlay = true;
        g.Frames(2);
        Assert.True(g.Stats.toolAchievDisponivel);
        Assert.DoesNotContain(GPGSIds.achievement_ready_to_craft, fake.Reports.Skip(1));
    }

    [Fact]
    public void The_leaderboard_button_signed_out_opens_the_screen_without_sending_scores()
    {
        using var g = new GamesGame(fake: true);
        var fake = g.Fake!;
        fake.FinishSignIn(SignInStatus.Canceled);
        g.Session.Call("ShowLeaderboardsUI");
        g.Session.Call("ShowAchievementsUI");
        Assert.Empty(fake.Scores);
        Assert.Equal((1, 1), (fake.LeaderboardScreens, fake.AchievementScreens));

        // Signed in, the same button sends both scores as well as opening the screen.
        g.Gpm.isConnectPlay = true;
        g.Session.Call("ShowLeaderboardsUI");
        Assert.Equal(2, fake.Scores.Count);
        Assert.Equal(2, fake.LeaderboardScreens);
    }

    [Fact]
    public void LeaderboardUpdate_logs_its_two_words()
    {
        using var g = new GamesGame(fake: true);
        g.Gpm.LeaderboardUpdate(true);
        g.Gpm.LeaderboardUpdate(false);
        // Only the last two lines are compared, as starting the game may log others.
        Assert.Equal(["[info] Updated", "[info] Erro"], g.Log.TakeLast(2));
    }
}
