/*
 * Runs a real game and checks the pop-up that lists and rebinds keys: its captions, the key map
 * behind them and the stored preferences. Every test takes a fresh game from Village, which gets
 * past the tutorial, and reads the shown keys through Cap. KeysOnly sends key presses and runs a
 * frame after each, while operations called straight on the session are followed by frames here so
 * that the screen catches up.
 */
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public class KeysPopupTests
{
    static TestGame Village()
    {
        // The flag is set after the scene is built, so the tutorial element is also hidden by
        // hand, and the frame lets both take effect before the first key. The caller owns the game
        // and must dispose of it.
        var g = new TestGame();
        g.Stats.isTutorialComplete = true;
        g.Scene.Find("tutorial")?.SetActive(false);
        g.Frame();
        return g;
    }

    /// <summary>
    /// The caption is the first child of the row's second child, the label being the first. Single
    /// throws unless exactly one element bears the row's name. The element is looked up anew at
    /// each call, so Value is the caption of that moment.
    /// </summary>
    static TextElement Cap(TestGame g, string action) =>
        (TextElement)g.Scene.Root.Descendants().Single(e => e.Name == "Row_" + action).Child(1).Child(0);

    [Fact]
    public void The_pop_up_lists_every_key_action_with_its_keys_in_both_languages()
    {
        using var g = Village();
        g.Session.Call(GameScene.ShowKeysOperation);
        g.Frame();
        var popup = g.Scene.Find(GameScene.KeysPopupName)!;
        Assert.Same(popup, g.Scene.Popups.Topmost());
        foreach (var a in g.Scene.Runtime.Keys.Map.Actions)
        {
            var row = popup.Descendants().Single(e => e.Name == "Row_" + a.Id);
            // A label equal to its own key would be one with no text found for it, so this catches
            // missing texts without fixing their wording.
            Assert.NotEqual(a.LabelKey, ((TextElement)row.Child(0)).Value);
        }
        Assert.Equal("1 / Num 1", Cap(g, KeyActions.Village).Value);
        Assert.Equal("Enter / Space", Cap(g, KeyActions.Press).Value);
        Assert.Equal("F1 / ?", Cap(g, KeyActions.Shortcuts).Value);
        // The pop-up is not reopened: the row is read under the same popup element, so its label
        // has to follow the language while it is on show.
        g.Session.Call("LanguagePortuguese");
        g.Session.Call("PortugueseLocale");
        g.Frames(2);
        Assert.Equal("Página da vila", ((TextElement)popup.Descendants().Single(e => e.Name == "Row_village").Child(0)).Value);
    }

    [Fact]
    public void Rebinding_by_keys_alone_a_key_in_use_is_refused_with_its_action_named_and_defaults_come_back()
    {
        using var g = Village();
        var k = new KeysOnly(g);
        // Press asserts both that Tab reaches the control and that Return is taken, so these three
        // steps also prove the way to the pop-up needs no mouse. Each opens what holds the next,
        // so their order matters.
        k.Press("SettingsButton");
        k.Press(GameScene.AccessibilityButtonName);
        k.Press("KeysButton");
        var message = (TextElement)g.Scene.Find(GameScene.KeysPopupName)!.Descendants().Single(e => e.Name == "Message");
        // Change the village page's key to one another action holds: refused, naming it.
        Assert.True(k.Reach(e => e.Name == "Change" && e.Parent!.Name == "Row_village"));
        // Return on Change starts the wait for a key, and the caption shows the waiting text until
        // the choice ends.
        Assert.True(k.Key("Return"));
        Assert.Equal(Platform("keys.waiting", g), Cap(g, KeyActions.Village).Value);
        // Tab counts as taken although it is refused, because the choice consumes it. The refusal
        // ends the wait, and the caption goes back to the old keys.
        Assert.True(k.Key("Tab"));
        Assert.Contains("Tab", message.Value);
        Assert.Contains("Next control", message.Value);
        Assert.Equal("1 / Num 1", Cap(g, KeyActions.Village).Value);
        // The focus stayed: the key went to the choice, not to the ring.
        Assert.Equal("Change", g.Scene.Focus.Focused!.Name);
        // The wait is over after the refusal, so Return is needed again to start another. V is
        // free and replaces both former keys: KeysOf gives V alone where 1 and Num 1 stood.
        Assert.True(k.Key("Return"));
        Assert.True(k.Key("V"));
        Assert.Equal("V", Cap(g, KeyActions.Village).Value);
        Assert.Equal(["V"], g.Scene.Runtime.Keys.Map.KeysOf(KeyActions.Village));
        Assert.True(g.Platform.Preferences.HasKey("key.village"));

        // Esc while choosing gives up the choice and leaves the pop-up open.
        Assert.True(k.Key("Return"));
        Assert.True(k.Key("Escape"));
        Assert.Same(g.Scene.Find(GameScene.KeysPopupName), g.Scene.Popups.Topmost());
        Assert.Equal("V", Cap(g, KeyActions.Village).Value);

        Assert.True(k.Reach("KeysRestore"));
        Assert.True(k.Key("Return"));
        Assert.Equal("1 / Num 1", Cap(g, KeyActions.Village).Value);
        // Restoring the defaults removes the stored entry instead of writing the default keys into
        // it.
        Assert.False(g.Platform.Preferences.HasKey("key.village"));
    }

    static string Platform(string key, TestGame g) => g.Platform.Localization.Get(key);

    [Fact]
    public void A_moved_key_works_in_play_the_old_one_no_longer_and_an_action_switched_off_has_none()
    {
        using var g = Village();
        var map = g.Scene.Runtime.Keys.Map;
        // The map is changed directly, without the pop-up and without a frame, and the next press
        // must already obey it.
        Assert.Equal(KeyMap.Outcome.Bound, map.Rebind(KeyActions.Build, "B"));
        var k = new KeysOnly(g);
        // False means that nothing took the press: the digit that opened the construction page is
        // free once B has replaced it.
        Assert.False(k.Key("D2"));
        Assert.True(k.Key("B"));
        Assert.True(g.Scene.Find("ConstructionPage")!.ActiveInHierarchy);
        // The operation's name is the prefix joined to the action's id. With no key left for
        // closing, Escape goes untaken and the pop-up opened next stays up.
        g.Session.Call(GameScene.KeyOffPrefix + KeyActions.Close);
        g.Scene.Find("Settings_popup")!.SetActive(true);
        g.Frame();
        Assert.False(k.Key("Escape"));
        Assert.True(g.Scene.Find("Settings_popup")!.ActiveSelf);
        // Full screen still reaches the window on its new key.
        string? host = null;
        g.Scene.Runtime.Keys.HostKey += key => host = key;
        map.Rebind(KeyActions.Fullscreen, "F10");
        Assert.False(k.Key("F11"));
        Assert.True(k.Key("F10"));
        // F10 was pressed, yet F11 is handed on: the window is told the key it knows, whichever
        // one the player chose.
        Assert.Equal("F11", host);
        // The list of keys shows the player's own.
        g.Scene.Find("Settings_popup")!.SetActive(false);
        g.Frame();
        Assert.True(k.Key("F1"));
        var list = g.Scene.Find(GameScene.ShortcutsPopupName)!;
        // Key1 follows the moved key, while Key0 still shows the default 1, without the Num 1 that
        // the other pop-up adds.
        Assert.Equal("B", ((TextElement)list.Descendants().Single(e => e.Name == "Key1").Child(0)).Value);
        Assert.Equal("1", ((TextElement)list.Descendants().Single(e => e.Name == "Key0").Child(0)).Value);
    }
}
