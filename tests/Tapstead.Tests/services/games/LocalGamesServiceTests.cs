/*
 * Checks what the local games service stores, when it answers and how it starts from a missing or
 * unreadable profile, using a real game on a temporary folder. Unlocks and scores change in memory
 * at the call and can be read there with TryGetUnlock and TryGetBest, while the profile text is
 * read only after a flush. Completions are held until a later frame, so cases step frames one at a
 * time where that gap matters. Restart quits, which saves, and opens the same folder again with
 * another sign-in outcome, to show what carries over between runs.
 */
using System.Text.Json.Nodes;
using Tapstead.Services.Games;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Services.Games;

/// <summary>The desktop's own games service, through the real game and its profile file.</summary>
public sealed class LocalGamesServiceTests
{
    /// <summary>
    /// ProfileText flushes first, so a change whose write is still waiting is included.
    /// </summary>
    static JsonObject ReadProfile(GamesGame g) => JsonNode.Parse(g.ProfileText())!.AsObject();

    /// <summary>
    /// Gives null when the section or the entry is missing. It reads the raw JSON rather than the
    /// parsed profile, so the stored time format is tested too.
    /// </summary>
    static string? UnlockedAt(GamesGame g, string id) => (string?)ReadProfile(g)["achievements"]?[id]?["unlockedAt"];

    [Fact]
    public void A_report_is_stored_with_its_time_at_once_and_completes_in_a_later_frame()
    {
        using var g = new GamesGame();
        // Frame 1 delivers the sign-in, then the tick reports the advert-bonus achievement.
        g.Frame();
        Assert.True(g.Gpm.isConnectPlay);
        Assert.False(g.Stats.thanksAchievOk);
        // The file already holds the time although the done flag is still false: storing does not
        // wait for the completion.
        Assert.Equal(g.Session.Clock.Now.ToString("o"), UnlockedAt(g, GPGSIds.achievement_thank_you_friend));
        g.Frame();
        Assert.True(g.Stats.thanksAchievOk);

        // This reports between frames, and the completion still waits for the next frame instead
        // of running inside the call.
        g.Session.Call("ToolAchiev");
        Assert.False(g.Stats.toolAchievOk);
        g.Frame();
        Assert.True(g.Stats.toolAchievOk);
    }

    [Fact]
    public void Reporting_an_unlocked_achievement_again_succeeds_and_keeps_its_first_time()
    {
        using var g = new GamesGame();
        g.Frames(2);
        string? first = UnlockedAt(g, GPGSIds.achievement_thank_you_friend);
        var outcomes = new List<bool>();
        // Moves the clock an hour on, so a second report that overwrote the time would show.
        g.Session.Clock.Advance(3600);
        g.Local.ReportProgress(GPGSIds.achievement_thank_you_friend, 100, outcomes.Add);
        g.Local.ReportProgress(GPGSIds.achievement_thank_you_friend, 100, outcomes.Add);
        // Even for an achievement already held, the callback does not run inside ReportProgress;
        // both answers arrive with the next frame.
        Assert.Empty(outcomes);
        g.Frame();

        Assert.Equal([true, true], outcomes);
        Assert.Equal(first, UnlockedAt(g, GPGSIds.achievement_thank_you_friend));
    }

    [Theory]
    [InlineData("error", "TapsteadAchiev03")]
    [InlineData("cancelled", "TapsteadAchiev03")]
    [InlineData("something else", "TapsteadAchiev03")]
    [InlineData("success", "NoSuchAchievemnt")]
    public void A_report_signed_out_or_for_an_unknown_achievement_fails_and_stores_nothing(string signIn, string id)
    {
        using var g = new GamesGame(signIn: signIn);
        g.Frame();
        var outcomes = new List<bool>();
        // The first three rows use a valid id without a sign-in, where an unrecognised setting
        // counts as signed out. The last row is signed in but uses an id the catalog does not
        // have.
        g.Local.ReportProgress(id, 100, outcomes.Add);
        g.Frame();

        Assert.Equal([false], outcomes);
        Assert.False(g.Local.TryGetUnlock(id, out _));
        // A signed-in game writes the file anyway for its advert-bonus unlock, so only the
        // signed-out rows can expect no file.
        if (signIn != "success") Assert.False(g.ProfileWritten());
    }

    [Fact]
    public void A_board_keeps_its_best_score_and_when_it_was_first_reached()
    {
        using var g = new GamesGame();
        g.Frame();
        var t0 = g.Session.Clock.Now;
        g.Gpm.SetHighscore(10, 100);
        g.Session.Clock.Advance(3600);
        // An hour later the village score is lower and the taps are equal. Neither replaces the
        // record, so a tie keeps the time it was first reached.
        g.Gpm.SetHighscore(4, 100);
        Assert.True(g.Local.TryGetBest(GPGSIds.leaderboard_best_village, out var village));
        Assert.True(g.Local.TryGetBest(GPGSIds.leaderboard_total_taps, out var taps));
        Assert.Equal(new LocalGamesProfile.Best(10, t0), village);
        Assert.Equal(new LocalGamesProfile.Best(100, t0), taps);

        g.Session.Clock.Advance(60);
        var t1 = g.Session.Clock.Now;
        // Both scores beat the old ones by one, so both records take the new score and time, in
        // the file as well.
        g.Gpm.SetHighscore(11, 101);
        var onDisk = LocalGamesProfile.Parse(g.ProfileText());
        Assert.Equal(new LocalGamesProfile.Best(11, t1), onDisk.Boards[GPGSIds.leaderboard_best_village]);
        Assert.Equal(new LocalGamesProfile.Best(101, t1), onDisk.Boards[GPGSIds.leaderboard_total_taps]);
    }

    /// <summary>
    /// Contents the profile reader refuses, from broken JSON to well-formed JSON of the wrong
    /// shape. One bad entry, such as a best score of 1.5 or a repeated key, is enough to reject the
    /// whole profile.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "{ \"achievements\": " },
        { "empty file", "" },
        { "an array", "[1, 2]" },
        { "achievements not an object", "{ \"achievements\": [] }" },
        { "entry without time", "{ \"achievements\": { \"TapsteadAchiev01\": {} } }" },
        { "entry that is null", "{ \"achievements\": { \"TapsteadAchiev01\": null } }" },
        { "time not a time", "{ \"achievements\": { \"TapsteadAchiev01\": { \"unlockedAt\": \"yesterday\" } } }" },
        { "score not a number", "{ \"leaderboards\": { \"TapsteadBoard001\": { \"best\": \"ten\", \"reachedAt\": \"2026-01-01T00:00:00\" } } }" },
        { "score with a fraction", "{ \"leaderboards\": { \"TapsteadBoard001\": { \"best\": 1.5, \"reachedAt\": \"2026-01-01T00:00:00\" } } }" },
        { "same key twice", "{ \"achievements\": { \"TapsteadAchiev01\": { \"unlockedAt\": \"2026-01-01T00:00:00\" }, \"TapsteadAchiev01\": { \"unlockedAt\": \"2026-01-02T00:00:00\" } } }" },
        { "binary", "\u0000\u00ff\u0001PK" },
    };

    [Theory, MemberData(nameof(Unreadable))]
    public void An_unreadable_profile_gives_an_empty_one_with_one_log_line_and_is_kept_aside(string what, string content)
    {
        // The first value only names the case in the test results.
        _ = what;
        using var g = new GamesGame(profile: content);
        g.Frames(3);

        var lines = g.Log.Where(l => l.Contains("games profile", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Single(lines);
        Assert.StartsWith("[error]", lines[0]);
        var aside = Directory.GetFiles(Path.GetDirectoryName(g.ProfilePath)!, LocalGamesService.ProfileFileName + ".unreadable-*");
        // Single both requires exactly one file kept aside and hands over its path, whose text
        // must match the rejected content.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));

        // The empty profile takes new unlocks and writes a readable file in the old one's place.
        Assert.True(g.Stats.thanksAchievOk);
        var fresh = LocalGamesProfile.Parse(g.ProfileText());
        Assert.Equal([GPGSIds.achievement_thank_you_friend], fresh.Unlocked.Keys);
    }

    [Fact]
    public void A_second_unreadable_profile_does_not_overwrite_the_first_one_kept_aside()
    {
        using var g = new GamesGame(profile: "first");
        // No frame has run, so the game has no unlock to save and the quit inside Restart leaves
        // this text for the next launch to find.
        File.WriteAllText(g.ProfilePath, "second");
        g.Restart("success");
        var aside = Directory.GetFiles(Path.GetDirectoryName(g.ProfilePath)!, LocalGamesService.ProfileFileName + ".unreadable-*");
        // The order in which a folder lists its files is not guaranteed, so the contents are
        // sorted before comparing.
        Assert.Equal(["first", "second"], aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_missing_profile_gives_an_empty_one_and_one_log_line()
    {
        // Signed out, nothing is ever stored, so the one log line can only come from finding no
        // profile at launch.
        using var g = new GamesGame(signIn: "error");
        g.Frames(2);
        Assert.Single(g.Log, l => l.Contains("games profile", StringComparison.OrdinalIgnoreCase));
        Assert.False(g.Local.TryGetUnlock(GPGSIds.achievement_thank_you_friend, out _));
    }

    [Fact]
    public void An_achievement_earned_signed_out_is_reported_at_the_first_frame_after_a_later_successful_sign_in()
    {
        using var g = new GamesGame(signIn: "error");
        g.Frames(2);
        g.Stats.templeUpgradeLevel = 1;
        g.Frames(2);
        // Signed out, the game still marks the achievement as earned but not as done. That saved
        // difference is what makes the next run report it.
        Assert.True(g.Stats.templeAchievDisponivel);
        Assert.False(g.Stats.templeAchievOk);
        Assert.False(g.ProfileWritten());

        g.Restart("success");
        Assert.True(g.Stats.templeAchievDisponivel);
        g.Frame();
        // Reported in that first frame: stored now, its completion due next frame.
        Assert.True(g.Local.TryGetUnlock(GPGSIds.achievement_ready_to_pray, out var at));
        Assert.Equal(g.Session.Clock.Now, at);
        Assert.True(g.Local.TryGetUnlock(GPGSIds.achievement_thank_you_friend, out _));
        Assert.False(g.Stats.templeAchievOk);
        g.Frame();
        Assert.True(g.Stats.templeAchievOk);

        // Done is saved too: a third run reports nothing and the first time stands.
        g.Restart("success");
        Assert.True(g.Stats.templeAchievOk);
        g.Frames(2);
        Assert.True(g.Local.TryGetUnlock(GPGSIds.achievement_ready_to_pray, out var again));
        // The third run has a later clock, so an equal time means the first unlock was kept.
        Assert.Equal(at, again);
    }

    [Fact]
    public void The_first_toolshop_level_signed_out_is_lost_to_the_service_and_never_sent_again()
    {
        using var g = new GamesGame(signIn: "cancelled");
        g.Frame();
        g.Stats.toolshopUpgradeLevel = 1;
        g.Session.Call("ToolAchiev");
        g.Frames(2);
        // Unlike the temple, this flag becomes done even though the sign-in was cancelled. It is
        // saved that way, so the next run has nothing left to report.
        Assert.True(g.Stats.toolAchievOk);

        g.Restart("success");
        g.Frames(3);
        // Shows that sign-in and reporting work in this run, so the missing toolshop unlock is not
        // caused by a dead service.
        Assert.True(g.Stats.thanksAchievOk);
        Assert.False(g.Local.TryGetUnlock(GPGSIds.achievement_ready_to_craft, out _));
    }
}
