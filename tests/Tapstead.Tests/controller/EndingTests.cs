/*
 * Follows a village to its last Village Center level, 182, and beyond: the ending popup, the count
 * of completed villages and the founding of a new village with a bonus. Become swaps a played
 * village into the running game, and the next frame notices the level, opens the popup and writes
 * the legacy file. That file lies beside the save but outlives the village's record, so tests read
 * it from disk to see what survives a relaunch, a new village or a reset.
 */
using System.Text.Json.Nodes;
using Tapstead.Headless;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Rules;
using Tapstead.Services.Games;
using Tapstead.State;
using Tapstead.Tests.Rules;

namespace Tapstead.Tests.Controller;

public class EndingTests
{
    static void Run(TestGame g, string script) => new ScriptDriver(g.Session).Run(new StringReader(script));

    static string DataDir(TestGame g) => g.Platform.Paths.DataDir;
    /// <summary>
    /// Parsed anew at each call, so an assertion sees what is on disk at that moment and not what
    /// the game holds in memory.
    /// </summary>
    static JsonObject LegacyFile(TestGame g) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir(g), LegacyStore.FileName)))!.AsObject();
    static IReadOnlyList<string> Log(TestGame g) => ((GameLog)g.Platform.Log).Lines;

    /// <summary>The live record replaced by a village played by the rules to <paramref name="town"/>, kept as its stamps were.</summary>
    static void Become(TestGame g, int town)
    {
        // The live stamps are copied over so that the swapped record still counts from this game's
        // own start, and both tours are marked done so that neither gets in the way.
        var v = VillageEndTests.Village(town);
        (v.firstLogin, v.lastLogin, v.isFirstLogin) = (g.Stats.firstLogin, g.Stats.lastLogin, g.Stats.isFirstLogin);
        (v.isTutorialComplete, v.isTutorial2Complete) = (true, true);
        g.Manager.myStats = v;
    }

    [Fact]
    public void One_level_before_the_wall_nothing_ends_and_a_new_village_is_refused()
    {
        using var g = new TestGame();
        Become(g, 181);
        g.Frames(3);
        Assert.False(g.Scene.Find("Ending_popup")!.ActiveSelf);
        var before = StatsSchema.Clone(g.Stats);
        // Both operations are called directly, without a button that could be hidden, so the
        // refusal has to come from the operations themselves.
        Run(g, "call FoundNewVillage\ncall ShowEnding\nframe\n");
        Assert.Equal(181, g.Stats.towncenterUpgradeLevel);
        Assert.False(g.Scene.Find("Ending_popup")!.ActiveSelf);
        // A second field besides the level, to catch a refusal that kept the level but had already
        // started the rest over.
        Assert.Equal(before.minTowncenter, g.Stats.minTowncenter);
    }

    [Fact]
    public void At_the_wall_the_ending_shows_once_is_counted_once_and_can_be_seen_again()
    {
        // Sign-in is set to succeed so that the fastest-village score can reach the local board
        // checked at the end.
        using var g = new TestGame(settings: """{"gamesServiceSignIn": "success"}""");
        Become(g, 182);
        g.Frame();
        var popup = g.Scene.Find("Ending_popup")!;
        Assert.True(popup.ActiveSelf);
        Assert.Contains("182", g.Scene.Ending.Lead.Value);
        // Already in the file after one frame, with no quit or focus loss, so a crash during the
        // ending would not lose the count.
        Assert.Equal(1, LegacyFile(g)["villagesCompleted"]!.GetValue<int>());
        Assert.True(LegacyFile(g)["village"]!["endingShown"]!.GetValue<bool>());

        Run(g, "call CloseEnding\nframes 30\npress Statsicon\nframes 2\n");
        Assert.False(popup.ActiveSelf);
        // The level has stayed at 182 through more than thirty further frames, so the count would
        // have grown if reaching the wall were noticed again.
        Assert.Equal(1, LegacyFile(g)["villagesCompleted"]!.GetValue<int>());
        Assert.Equal("Village Center 182 of 182", ((TextElement)g.Scene.Find("GameCont_Town_Of")!).Value);
        Assert.True(g.Scene.Find("StatsEndingButton")!.ActiveInHierarchy);
        Run(g, "press StatsEndingButton\nframe\n");
        Assert.True(popup.ActiveSelf);

        // The fastest village: seconds from the first stamp to the end, on the game's own board.
        Assert.True(g.Scene.GamesService.Client is LocalGamesService local && local.TryGetBest(GamesCatalog.FastestVillage, out _));
    }

    [Fact]
    public void A_later_launch_of_an_ended_village_does_not_show_the_ending_again_nor_count_it_twice()
    {
        string root = TestPlatform.NewRoot("ending");
        try
        {
            // Not disposed: that would remove the folder the next launch reads.
            var g = new TestGame(root: root);
            Become(g, 182);
            g.Frame();
            // Quitting saves the village at 182, so the next launch meets the same level and has
            // only the stored mark to tell it that the ending was shown.
            g.Session.Quit();
            using var again = new TestGame(root: root);
            again.Frames(3);
            Assert.False(again.Scene.Find("Ending_popup")!.ActiveSelf);
            Assert.Equal(1, LegacyFile(again)["villagesCompleted"]!.GetValue<int>());
        }
        finally { TestPlatform.Delete(root); }
    }

    [Fact]
    public void A_new_village_starts_fresh_keeps_settings_and_achievements_and_plays_with_the_legacy()
    {
        using var g = new TestGame();
        Become(g, 182);
        g.Stats.languageSelected = 1;
        g.Stats.town10AchievDisponivel = g.Stats.town10AchievOk = true;
        g.Frame();
        // A copy from before the founding, needed to tell which achievements had been earned by
        // then.
        var old = StatsSchema.Clone(g.Stats);
        Run(g, "call FoundNewVillage\nframe\n");

        var s = g.Stats;
        var fresh = new Stats();
        // Stamps are the founding's; the totals are the first frame's.
        var drawn = new HashSet<string> { "languageSelected", "isTutorialComplete", "isTutorial2Complete", "firstLogin", "lastLogin", "isFirstLogin",
            "totalPoints", "totalClicks" };
        // The loop walks the schema, so a field added later must start over too unless it is named
        // in the set above. A field with Achiev in its name has to be a bool, as the check reads
        // it as one.
        foreach (var f in StatsSchema.Fields.Where(f => !drawn.Contains(f.Name)))
        {
            // An achievement earned stays earned (a report may complete meanwhile); everything else starts over.
            if (f.Name.Contains("Achiev", StringComparison.Ordinal)) Assert.True(!f.GetBool!(old) || f.GetBool!(s), f.Name);
            else Assert.True(Equals(f.GetBoxed(fresh), f.GetBoxed(s)), f.Name);
        }
        Assert.Equal((1, true, true, true), (s.languageSelected, s.isTutorialComplete, s.town10AchievDisponivel, s.town10AchievOk));
        Assert.Equal(0, s.towncenterUpgradeLevel);
        Assert.False(g.Scene.Find("Ending_popup")!.ActiveSelf);
        Assert.True(g.Manager.GameCont_Toolshop.Child(0).ActiveSelf);
        Assert.False(g.Manager.GameCont_Toolshop.Child(1).ActiveSelf);

        // Saved in the genuine format, read back as it was.
        var dat = Path.Combine(DataDir(g), SaveManager.FileName);
        var back = SaveManager.ReadFile(dat, out _, out _)!;
        // Writing the record just read must give the same bytes as the file, which shows that
        // reading it lost nothing.
        Assert.Equal(StatsWriter.ToBytes(back), File.ReadAllBytes(dat));
        Assert.Equal((0, s.firstLogin, 1), (back.towncenterUpgradeLevel, back.firstLogin, back.languageSelected));
        Assert.Equal(1, LegacyFile(g)["village"]!["bonusVillages"]!.GetValue<int>());

        // Twice the taps and twice the production of a first village.
        Assert.Equal(Legacy.Factor(1), g.Manager.LegacyFactor);
        double gold = s.totalGold;
        Run(g, "call GoldClicks\n");
        // One gold a tap, doubled by the legacy and multiplied by the base factor of 6, makes 12.
        Assert.Equal(1 * 2 * 6, s.totalGold - gold, 9);
        // A fresh village produces nothing by itself, so a rate is set before the frame is
        // measured.
        s.autoWoodSec = 1;
        double wood = s.totalWood;
        g.Frame(0.5);
        // The same 12 a second over a frame of half a second gives 6 wood, well under the fresh
        // cap.
        Assert.Equal(1 * 2 * 6 * 0.5, s.totalWood - wood, 6);
        // The time-to-afford estimate must use the rate that the tick really pays, or the waits it
        // shows would be twice too long.
        Assert.Equal(12.0, TimeToAfford.RealRate(s, TimeToAfford.Wood, g.Manager.LegacyFactor));
    }

    [Fact]
    public void Without_a_legacy_the_factor_is_exactly_one_and_a_reset_leaves_no_legacy_behind()
    {
        using var g = new TestGame();
        // Compared without a tolerance: multiplying by exactly 1 leaves the amounts of a first
        // village unchanged to the last bit.
        Assert.Equal(1.0, g.Manager.LegacyFactor);
        g.Frames(2);
        Run(g, "focus false\nfocus true\n");
        // Shows that the file was there before the reset, so its absence at the end means it was
        // removed.
        Assert.True(File.Exists(Path.Combine(DataDir(g), LegacyStore.FileName)));
        Run(g, "call ResetData\n");
        // Quitting normally saves, so this also checks that the quit after a reset does not write
        // the files back.
        g.Session.Quit();
        var left = Directory.GetFiles(DataDir(g)).Select(Path.GetFileName).ToList();
        Assert.DoesNotContain("Player.dat", left);
        Assert.DoesNotContain(LegacyStore.FileName, left);
    }

    [Fact]
    public void A_reset_after_a_completed_village_keeps_the_count_and_drops_the_story()
    {
        using var g = new TestGame();
        Become(g, 182);
        g.Frames(2);
        Run(g, "call ResetData\n");
        g.Session.Quit();
        var legacy = LegacyFile(g);
        Assert.Equal(1, legacy["villagesCompleted"]!.GetValue<int>());
        // The completed village still earns its bonus for the next one, so here the legacy file
        // stays, unlike after a reset with nothing completed.
        Assert.Equal(1, legacy["village"]!["bonusVillages"]!.GetValue<int>());
        // Cleared so that the next village can show an ending of its own.
        Assert.False(legacy["village"]!["endingShown"]!.GetValue<bool>());
    }

    [Fact]
    public void A_damaged_legacy_is_set_aside_and_logged_and_the_game_plays_on_without_one()
    {
        string root = TestPlatform.NewRoot("ending");
        try
        {
            string data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            // Well-formed JSON with text where a number belongs: it parses, and the failure comes
            // when the count is read. It has to be in place before the game starts.
            File.WriteAllText(Path.Combine(data, LegacyStore.FileName), """{"villagesCompleted": "many"}""");
            using var g = new TestGame(root: root);
            g.Frames(2);
            Assert.Equal(1.0, g.Manager.LegacyFactor);
            // The pattern allows for more text after the suffix; exactly one match means the
            // damaged file was kept and not overwritten.
            Assert.Single(Directory.GetFiles(data, LegacyStore.FileName + LegacyStore.UnreadableSuffix + "*"));
            Assert.Contains(Log(g), l => l.StartsWith("[error] Legacy ", StringComparison.Ordinal) && l.Contains("kept as", StringComparison.Ordinal));
        }
        finally { TestPlatform.Delete(root); }
    }
}
