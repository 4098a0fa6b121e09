/*
 * Drives the achievements list, the leaderboards and the unlock toast inside a real game session,
 * by pressing scene buttons or calling session commands and then reading child elements back by
 * index. The order of frames matters: the first frame delivers the sign-in and reports what is
 * earned, the next delivers the completions. A new game already meets the advert-bonus
 * achievement, so one unlock and one toast come without any setup. The helpers look elements up
 * through the current session, which a restart replaces.
 */
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.Services.Games;
using Tapstead.Tests.Controller;
using GameArt = Tapstead.Scene.Art;

namespace Tapstead.Tests.Services.Games;

/// <summary>The local service's screens and toast, driven as a player would.</summary>
public sealed class GamesScreensTests
{
    /// <summary>
    /// Zero-based place of the advert-bonus achievement in GamesCatalog.Achievements, whose order
    /// the rows follow; inserting an entry before it shifts this number.
    /// </summary>
    const int ThanksRow = 12;

    static Element Screen(GamesGame g, string name) => g.Session.Scene.Find(name)!;
    /// <summary>
    /// The digits are child indexes, so a change to the screen's layout breaks this path even when
    /// the row's own content is unchanged.
    /// </summary>
    static Element Row(GamesGame g, int i) => g.Session.Scene.FindPath(GameScene.AchievementsScreenName + "/1/3/0/" + i)!;
    static string Text(Element e, int child) => ((TextElement)e.Child(child)).Value;
    static string Sprite(Element e, int child) => ((ImageElement)e.Child(child)).Sprite!;

    /// <summary>
    /// Returns whether the press was accepted, which is how a case tells a reachable button from
    /// one on a closed page.
    /// </summary>
    static bool Press(GamesGame g, string path) => ((ButtonElement)g.Session.Scene.FindPath(path)!).Press();

    [Fact]
    public void The_statistics_page_buttons_open_each_screen_and_its_close_button_shuts_it()
    {
        using var g = new GamesGame();
        g.Frame();
        // The button is found but refuses the press, because the statistics page holding it is not
        // open yet.
        Assert.False(Press(g, "AchievementsButton"));
        Assert.True(Press(g, "Statsicon"));

        Assert.True(Press(g, "AchievementsButton"));
        Assert.True(Screen(g, GameScene.AchievementsScreenName).ActiveInHierarchy);
        Assert.True(Press(g, GameScene.AchievementsScreenName + "/1/1"));
        // Opening is checked through the whole hierarchy, closing through the screen's own flag,
        // so a hidden parent cannot pass for a closed screen.
        Assert.False(Screen(g, GameScene.AchievementsScreenName).ActiveSelf);

        Assert.True(Press(g, "LeaderboardsButton"));
        Assert.True(Screen(g, GameScene.LeaderboardsScreenName).ActiveInHierarchy);
        Assert.True(Press(g, GameScene.LeaderboardsScreenName + "/1/1"));
        Assert.False(Screen(g, GameScene.LeaderboardsScreenName).ActiveSelf);
    }

    [Fact]
    public void The_list_shows_each_achievement_locked_or_unlocked_with_its_date_in_the_chosen_language()
    {
        using var g = new GamesGame();
        g.Frames(2);
        g.Session.Call("ShowAchievementsUI");
        g.Frame();

        // This element is kept across the language change below, so the later checks also show
        // that the existing row is rewritten.
        var thanks = Row(g, ThanksRow);
        Assert.Equal("Thank You, Friend", Text(thanks, 1));
        Assert.Equal("Have both advert bonuses above 99%.", Text(thanks, 2));
        Assert.Equal(GameArt.IconTrophy, Sprite(thanks, 0));
        Assert.StartsWith("Unlocked 3/14/2026 9:30", Text(thanks, 3));
        for (int i = 0; i < GamesCatalog.Achievements.Count; i++)
            if (i != ThanksRow)
                Assert.Equal(("Locked", GameArt.IconLock), (Text(Row(g, i), 3), Sprite(Row(g, i), 0)));
        Assert.Equal("1 of 14 unlocked", Text(Screen(g, GameScene.AchievementsScreenName).Child(1), 2));

        g.Session.Call("LanguagePortuguese");
        g.Session.Call("PortugueseLocale");
        g.Frame();
        Assert.Equal("Obrigado, Amigo", Text(thanks, 1));
        Assert.Equal("Desbloqueada em 14/03/2026 09:30", Text(thanks, 3));
        Assert.Equal("Bloqueada", Text(Row(g, 0), 3));
        Assert.Equal("1 de 14 desbloqueadas", Text(Screen(g, GameScene.AchievementsScreenName).Child(1), 2));
    }

    [Fact]
    public void An_open_list_shows_an_unlock_as_soon_as_it_lands()
    {
        using var g = new GamesGame();
        g.Frames(2);
        g.Session.Call("ShowAchievementsUI");
        // Only one frame follows, enough to store the unlock but not to deliver its completion, so
        // the list must follow the stored unlock.
        g.Stats.marketUpgradeLevel = 1;
        g.Frame();
        Assert.Equal(GameArt.IconTrophy, Sprite(Row(g, 4), 0));
        Assert.Equal("2 of 14 unlocked", Text(Screen(g, GameScene.AchievementsScreenName).Child(1), 2));
    }

    [Fact]
    public void The_boards_show_the_best_scores_and_when_they_were_reached()
    {
        using var g = new GamesGame(signIn: "error");
        g.Frame();
        g.Session.Call("ShowLeaderboardsUI");
        // Looks the board up afresh on each call, since elements found before the restart belong
        // to the old session. The boards start at child 2 of the panel.
        Element Board(int i) => g.Session.Scene.FindPath(GameScene.LeaderboardsScreenName + "/1/" + (2 + i))!;
        var village = Board(0);
        Assert.Equal(("Best Village", "-", "No score yet"), (Text(village, 1), Text(village, 3), Text(village, 4)));

        g.Restart("success", fake: false);
        g.Stats.towncenterUpgradeLevel = 120;
        g.Stats.woodTaps = 12346;
        g.Frames(2);
        // The start at 9:30, one hour added by the restart and these 7200 seconds give 12:30, so
        // the time shown is when the boards were opened, not when the levels were set.
        g.Session.Clock.Advance(7200);
        g.Session.Call("ShowLeaderboardsUI");
        (village, var taps) = (Board(0), Board(1));
        Assert.Equal(("1.2K", "Total Taps", "12.35K"), (Text(village, 3), Text(taps, 1), Text(taps, 3)));
        Assert.StartsWith("Best reached 3/14/2026 12:30", Text(village, 4));
    }

    [Fact]
    public void An_unlock_shows_a_toast_with_its_title_for_a_few_seconds_and_the_next_one_waits_its_turn()
    {
        // The level is set after the session starts but before its first frame, so the temple and
        // the advert bonus are reported together and their toasts must queue.
        using var g = new GamesGame(before: s => s.templeUpgradeLevel = 1);
        var toast = g.Session.Scene.Find(GameScene.AchievementToastName)!;
        g.Frame();
        Assert.False(toast.ActiveSelf);

        // Frame 2 delivers both completions; the temple comes first in the table.
        g.Frame();
        Assert.True(toast.ActiveSelf);
        Assert.Equal("Ready to Pray", Text(toast, 2));
        // Twenty frames are a third of a second, by which time the toast has fully faded in.
        g.Frames(20);
        Assert.Equal(1f, toast.Alpha);

        // Added to the 20 frames already run, this passes the end of the first toast and lands
        // inside the second.
        g.Frames((int)(LocalGamesScreens.ToastSeconds * 60));
        Assert.True(toast.ActiveSelf);
        Assert.Equal("Thank You, Friend", Text(toast, 2));

        g.Frames(200);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void Reporting_an_achievement_already_in_the_profile_shows_no_toast()
    {
        using var g = new GamesGame();
        // Two frames earn the achievement and 200 more let its toast run out.
        g.Frames(2 + 200);
        var toast = g.Session.Scene.Find(GameScene.AchievementToastName)!;
        Assert.False(toast.ActiveSelf);

        // As after a quit between the report and its completion: sent again, already held.
        g.Restart("success");
        g.Stats.thanksAchievOk = false;
        g.Frames(3);
        // Proves that the repeated report did complete; without it, a missing toast could just
        // mean nothing was sent.
        Assert.True(g.Stats.thanksAchievOk);
        Assert.False(g.Session.Scene.Find(GameScene.AchievementToastName)!.ActiveSelf);
    }
}
