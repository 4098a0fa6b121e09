/*
 * Checks how key names lead to actions through a scene runtime's key bindings: moving and
 * switching off keys, refusals, capture of the next key, storage in preferences, and the text
 * shown for a key. Bound builds a fresh runtime, defines three actions with default keys, binds a
 * handler to each and returns the list those handlers append to. Tests call Press, then compare
 * its result, that list and KeysOf. The storage test loads further sets of bindings from the same
 * file, so what they hold comes from disk or from the defaults.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class KeyMapTests
{
    static (KeyBindings Keys, List<string> Ran) Bound()
    {
        var rt = new SceneRuntime();
        var keys = rt.Keys;
        keys.Map.Define("close", "close", "Escape");
        keys.Map.Define("press", "press", "Enter", "Return", "Space");
        keys.Map.Define("next", "next", "Tab");
        var ran = new List<string>();
        // Each pass has its own id variable, so a handler records the action it was bound to and
        // not the last one in the array.
        foreach (var id in new[] { "close", "press", "next" })
            keys.Bind(id, () => { ran.Add(id); return true; });
        return (keys, ran);
    }

    [Fact]
    public void A_key_does_its_action_until_moved_and_then_only_the_new_key_does_it()
    {
        var (keys, ran) = Bound();
        Assert.True(keys.Press("Return"));
        Assert.True(keys.Press("Space"));
        // Rebind replaces the whole set of keys: Enter and Space both stop working, though only
        // one new key was given.
        Assert.Equal(KeyMap.Outcome.Bound, keys.Map.Rebind("press", "P"));
        Assert.False(keys.Press("Space"));
        Assert.False(keys.Press("Enter"));
        Assert.True(keys.Press("P"));
        keys.Map.SwitchOff("close");
        Assert.False(keys.Press("Escape"));
        // Three entries come from Return, Space and P; the presses that returned false ran no
        // handler.
        Assert.Equal(["press", "press", "press"], ran);
        Assert.Empty(keys.Map.KeysOf("close"));
        keys.Map.RestoreDefaults();
        Assert.True(keys.Press("Escape"));
        Assert.True(keys.Press("Space"));
        Assert.False(keys.Press("P"));
    }

    public static TheoryData<string, string, KeyMap.Outcome, string?> Rebinds => new()
    {
        // action, key, outcome, the action named when refused
        { "next", "Space", KeyMap.Outcome.Taken, "press" },
        { "next", "Escape", KeyMap.Outcome.Taken, "close" },
        { "next", "Tab", KeyMap.Outcome.Bound, null },
        { "next", "Shift+N", KeyMap.Outcome.Bound, null },
        { "next", "LeftControl", KeyMap.Outcome.Unusable, null },
        { "next", "Pause2", KeyMap.Outcome.Unusable, null },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_another_action_holds_is_refused_naming_that_action(string id, string key, KeyMap.Outcome outcome, string? holder)
    {
        var (keys, _) = Bound();
        (KeyMap.Outcome, string?)? seen = null;
        // Changed has to fire for a refusal as well as a success, since seen starts as null and is
        // compared in each row.
        keys.Map.Changed += (_, o, _, other) => seen = (o, other);
        Assert.Equal(outcome, keys.Map.Rebind(id, key));
        Assert.Equal((outcome, holder), seen);
        if (outcome != KeyMap.Outcome.Bound) Assert.Equal(["Tab"], keys.Map.KeysOf("next"));
    }

    [Fact]
    public void Capturing_takes_the_next_key_waits_past_a_modifier_and_Esc_gives_up()
    {
        var (keys, ran) = Bound();
        keys.Map.BeginCapture("next");
        // The modifier is consumed, so Press returns true, but it does not end the capture.
        Assert.True(keys.Press("LeftShift"));
        Assert.Equal("next", keys.Map.Capturing);
        Assert.True(keys.Press("Shift+N"));
        Assert.Null(keys.Map.Capturing);
        Assert.Equal(["Shift+N"], keys.Map.KeysOf("next"));
        Assert.Empty(ran);
        keys.Map.BeginCapture("press");
        // Escape is also the key of "close"; during a capture it only ends the capture, so "close"
        // does not run and "press" keeps its three defaults.
        Assert.True(keys.Press("Escape"));
        Assert.Empty(ran);
        Assert.Equal(3, keys.Map.KeysOf("press").Count);
    }

    [Fact]
    public void The_player_s_keys_are_kept_and_a_bad_entry_keeps_the_defaults()
    {
        string root = TestPlatform.NewRoot("keymap");
        try
        {
            string file = Path.Combine(root, "preferences.json");
            var log = new GameLog(null, toConsole: false, keepInMemory: true);
            var prefs = new Preferences(file, log);
            var (keys, _) = Bound();
            keys.Map.Load(prefs);
            keys.Map.Rebind("press", "Shift+P");
            keys.Map.SwitchOff("close");
            keys.Map.Rebind("next", "Tab");

            // Fresh bindings and a fresh Preferences over the same file: the changes above must
            // have reached the disk without a separate save call.
            var (again, _) = Bound();
            again.Map.Load(new Preferences(file, log));
            Assert.Equal(["Shift+P"], again.Map.KeysOf("press"));
            Assert.Empty(again.Map.KeysOf("close"));
            // Back at its defaults, an action leaves no entry.
            Assert.False(new Preferences(file, log).HasKey(KeyMap.PreferencePrefix + "next"));

            // Both entries are valid JSON integers, so the values themselves are refused, not the
            // file.
            File.WriteAllText(file, """{"key.next": 999999, "key.close": 32}""");
            var (bad, _) = Bound();
            bad.Map.Load(new Preferences(file, log), log);
            Assert.Equal(["Tab"], bad.Map.KeysOf("next"));
            // Space belongs to another action's defaults: taking it would leave that action short.
            Assert.Equal(["Escape"], bad.Map.KeysOf("close"));
        }
        finally { TestPlatform.Delete(root); }
    }

    [Theory]
    [InlineData("D1", "1")]
    [InlineData("NumPad7", "Num 7")]
    [InlineData("OemQuestion", "?")]
    [InlineData("Escape", "Esc")]
    [InlineData("Shift+Tab", "Shift+Tab")]
    [InlineData("F11", "F11")]
    public void Keys_are_written_as_their_caps_read(string name, string shown)
    {
        Assert.Equal(shown, KeyNames.Display(name));
        // The name must survive the trip to a code and back, modifier included, while the
        // displayed text is separate from that identity.
        Assert.True(KeyNames.TryCode(name, out int code));
        Assert.Equal(name, KeyNames.Name(code));
    }
}
