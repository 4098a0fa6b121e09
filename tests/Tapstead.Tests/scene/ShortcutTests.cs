/*
 * Presses keys in a running game and checks which page or pop-up they open, close or leave alone.
 * Game supplies a village past its tour, and Key sends one press and runs a frame, so the scene is
 * up to date when Shown or an assertion reads it.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Scene;

public class ShortcutTests
{
    static TestGame Game()
    {
        var g = new TestGame();
        // The first tour covers a fresh village; these villages are past it.
        g.Stats.isTutorialComplete = true;
        g.Scene.Find("tutorial")?.SetActive(false);
        g.Frame();
        return g;
    }

    bool Key(TestGame g, string key)
    {
        // The answer is taken before the frame runs, so it tells whether the press itself was
        // accepted.
        bool taken = g.Scene.Runtime.Keys.Press(key);
        g.Frame();
        return taken;
    }

    static bool Shown(TestGame g, string page) => g.Scene.Find(page)!.ActiveInHierarchy;

    [Theory]
    [InlineData("D2", "ConstructionPage", "isConstruct")]
    [InlineData("NumPad3", "BuildingPage", "isBuilding")]
    [InlineData("D4", "StatsPage", "isStats")]
    public void A_digit_opens_its_page_as_the_bar_button_does(string key, string page, string flag)
    {
        using var g = Game();
        Assert.True(Key(g, key));
        Assert.True(Shown(g, page));
        Assert.False(Shown(g, "VillagePage"));
        // GetField finds public fields only, so the flag in the test data must name one of
        // Manager's; a wrong name gives null and the test fails with an exception.
        Assert.True((bool)typeof(Tapstead.Controller.Manager).GetField(flag)!.GetValue(g.Manager)!);
        Assert.True(Key(g, "D1"));
        Assert.True(Shown(g, "VillagePage"));
    }

    [Fact]
    public void Page_keys_do_nothing_while_a_pop_up_covers_the_bar()
    {
        using var g = Game();
        g.Scene.Find("Settings_popup")!.SetActive(true);
        // No frame runs between opening the pop-up and this press, so the block must hold at once.
        // Escape then closes the pop-up and the same key works.
        Assert.False(Key(g, "D2"));
        Assert.True(Shown(g, "VillagePage"));
        Assert.True(Key(g, "Escape"));
        Assert.True(Key(g, "D2"));
        Assert.True(Shown(g, "ConstructionPage"));
    }

    [Fact]
    public void F1_or_the_question_key_lists_the_shortcuts_and_Esc_closes_the_list()
    {
        using var g = Game();
        var list = g.Scene.Find("Shortcuts_popup")!;
        Assert.True(Key(g, "F1"));
        Assert.True(list.ActiveInHierarchy);
        // The question key toggles: it closes the open list here and opens it again below.
        Assert.True(Key(g, "OemQuestion"));
        Assert.False(list.ActiveInHierarchy);
        Assert.True(Key(g, "OemQuestion"));
        Assert.True(Key(g, "Escape"));
        Assert.False(list.ActiveInHierarchy);
    }

    [Fact]
    public void No_key_the_game_knows_taps_a_resource()
    {
        using var g = Game();
        var s = g.Stats;
        // The names are copied first, so the loop does not depend on the collection staying
        // unchanged while keys are pressed.
        foreach (var key in g.Scene.Runtime.Keys.Names.ToArray())
        {
            // F11 is the full-screen key, which is meant for the window and not for the village.
            if (key == "F11") continue;
            Key(g, key);
            // Closes whatever the key opened, since a pop-up left open would block the keys after
            // it.
            Key(g, "Escape");
        }
        Assert.Equal((0, 0, 0, 0), (s.woodTaps, s.foodTaps, s.stoneTaps, s.goldTaps));
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (s.totalWood, s.totalFood, s.totalStone, s.totalGold));
    }
}
