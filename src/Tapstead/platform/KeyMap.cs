using System.Globalization;

namespace Tapstead.Platform;

/// <summary>
/// Which keys do which of the game's key actions. Every action has its default keys; the player
/// may put one key of their own in their place or switch the action off. A key serves one action
/// at most: binding a key another action holds is refused, naming that action. Changes are kept in
/// the preferences ("key.ACTION": the key's code, or -1 for off); an action with its defaults has no entry.
/// </summary>
public sealed class KeyMap
{
    public const string PreferencePrefix = "key.";
    public const int OffCode = -1;

    public sealed record KeyAction(string Id, string LabelKey, IReadOnlyList<string> Defaults);

    public enum Outcome { Bound, Taken, Cancelled, Unusable, SwitchedOff, Restored }

    readonly List<KeyAction> actions = new();
    readonly Dictionary<string, IReadOnlyList<string>> current = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> actionOnKey = new(StringComparer.Ordinal);
    Preferences? preferences;

    public IReadOnlyList<KeyAction> Actions => actions;

    /// <summary>Raised after every change: the action, what came of it, the key, and the action that holds the key when refused.</summary>
    public event Action<string?, Outcome, string?, string?>? Changed;

    /// <summary>The action a key press goes to next, or null; set by <see cref="BeginCapture"/>.</summary>
    public string? Capturing { get; private set; }

    public void Define(string id, string labelKey, params string[] defaults)
    {
        if (current.ContainsKey(id)) throw new InvalidOperationException($"key action {id} defined twice");
        actions.Add(new KeyAction(id, labelKey, defaults));
        current[id] = defaults;
        foreach (var key in defaults)
            if (!actionOnKey.TryAdd(key, id)) throw new InvalidOperationException($"key {key} is the default of two actions");
    }

    public IReadOnlyList<string> KeysOf(string id) => current.TryGetValue(id, out var keys) ? keys : [];

    public bool IsDefault(string id) => Find(id) is { } a && SameKeys(a.Defaults, KeysOf(id));

    /// <summary>The action the key does now, or null.</summary>
    public string? ActionOn(string key) => actionOnKey.GetValueOrDefault(key);

    /// <summary>Whether the name is a key this map can hold or holds.</summary>
    public bool IsKeyName(string key) => actionOnKey.ContainsKey(key) || KeyNames.TryCode(key, out _)
        || actions.Any(a => a.Defaults.Contains(key));

    KeyAction? Find(string id) => actions.Find(a => a.Id == id);

    /// <summary>The key in the action's place; refused when another action holds it or it cannot be stored.</summary>
    public Outcome Rebind(string id, string key)
    {
        if (Find(id) == null) throw new ArgumentException($"no key action {id}");
        if (!KeyNames.TryCode(key, out _)) return Report(id, Outcome.Unusable, key, null);
        if (actionOnKey.TryGetValue(key, out var holder) && holder != id) return Report(id, Outcome.Taken, key, holder);
        Set(id, [KeyNames.Canonical(key)]);
        return Report(id, Outcome.Bound, key, null);
    }

    public void SwitchOff(string id)
    {
        if (Find(id) == null) throw new ArgumentException($"no key action {id}");
        Set(id, []);
        Report(id, Outcome.SwitchedOff, null, null);
    }

    public void RestoreDefaults()
    {
        Capturing = null;
        actionOnKey.Clear();
        foreach (var a in actions)
        {
            current[a.Id] = a.Defaults;
            foreach (var k in a.Defaults) actionOnKey[k] = a.Id;
            preferences?.DeleteKey(PreferencePrefix + a.Id);
        }
        Report(null, Outcome.Restored, null, null);
    }

    /// <summary>The next key pressed goes to this action (Esc gives up; a modifier alone is waited past).</summary>
    public void BeginCapture(string id)
    {
        if (Find(id) == null) throw new ArgumentException($"no key action {id}");
        Capturing = id;
    }

    /// <summary>A key pressed while capturing; always taken.</summary>
    public bool Capture(string key)
    {
        var id = Capturing;
        if (id == null) return false;
        if (KeyNames.IsModifier(key)) return true;
        Capturing = null;
        if (key == "Escape") Report(id, Outcome.Cancelled, key, null);
        else Rebind(id, key);
        return true;
    }

    void Set(string id, IReadOnlyList<string> keys)
    {
        foreach (var old in current[id]) actionOnKey.Remove(old);
        current[id] = keys;
        foreach (var k in keys) actionOnKey[k] = id;
        Store(id);
    }

    Outcome Report(string? id, Outcome outcome, string? key, string? other)
    {
        Changed?.Invoke(id, outcome, key, other);
        return outcome;
    }

    void Store(string id)
    {
        if (preferences == null) return;
        var keys = KeysOf(id);
        if (IsDefault(id)) preferences.DeleteKey(PreferencePrefix + id);
        else preferences.SetInt(PreferencePrefix + id, keys.Count == 0 ? OffCode : KeyNames.TryCode(keys[0], out int c) ? c : OffCode);
    }

    /// <summary>Reads the player's keys; an entry that names no key, or a key another action already holds, is left at the defaults.</summary>
    public void Load(Preferences prefs, ILog? log = null)
    {
        preferences = prefs;
        foreach (var a in actions)
        {
            string pref = PreferencePrefix + a.Id;
            if (!prefs.HasKey(pref)) continue;
            int code = prefs.GetInt(pref, int.MinValue);
            if (code == OffCode) { Set(a.Id, []); continue; }
            var name = KeyNames.Name(code);
            if (name == null || actionOnKey.TryGetValue(name, out var holder) && holder != a.Id)
            {
                log?.Error($"Preference {pref} = {code.ToString(CultureInfo.InvariantCulture)} names no free key; the action keeps its default keys");
                continue;
            }
            Set(a.Id, [name]);
        }
    }

    static bool SameKeys(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}

/// <summary>The keys the window delivers, by name, with stable codes for keeping them (the codes of the common key numbering).</summary>
public static class KeyNames
{
    /// <summary>Added to a key's code when Shift is held with it.</summary>
    public const int ShiftFlag = 0x10000;
    const string ShiftPrefix = "Shift+";

    static readonly Dictionary<string, int> codes = Build();
    static readonly Dictionary<int, string> names = codes.Where(kv => kv.Key != "Return").ToDictionary(kv => kv.Value, kv => kv.Key);
    static readonly HashSet<string> modifiers = new(StringComparer.Ordinal)
    {
        "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftWindows", "RightWindows", "CapsLock", "NumLock", "Apps",
    };

    static Dictionary<string, int> Build()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Z'; c++) d[c.ToString()] = c;
        for (int i = 0; i <= 9; i++) { d["D" + i] = 48 + i; d["NumPad" + i] = 96 + i; }
        for (int i = 1; i <= 12; i++) d["F" + i] = 111 + i;
        (string, int)[] more =
        [
            ("Back", 8), ("Tab", 9), ("Enter", 13), ("Return", 13), ("Escape", 27), ("Space", 32), ("PageUp", 33), ("PageDown", 34),
            ("End", 35), ("Home", 36), ("Left", 37), ("Up", 38), ("Right", 39), ("Down", 40), ("Insert", 45), ("Delete", 46),
            ("Multiply", 106), ("Add", 107), ("Subtract", 109), ("Decimal", 110), ("Divide", 111),
            ("OemSemicolon", 186), ("OemPlus", 187), ("OemComma", 188), ("OemMinus", 189), ("OemPeriod", 190), ("OemQuestion", 191),
            ("OemTilde", 192), ("OemOpenBrackets", 219), ("OemPipe", 220), ("OemCloseBrackets", 221), ("OemQuotes", 222),
        ];
        foreach (var (n, c) in more) d[n] = c;
        return d;
    }

    public static bool TryCode(string name, out int code)
    {
        bool shift = name.StartsWith(ShiftPrefix, StringComparison.Ordinal);
        var bare = shift ? name[ShiftPrefix.Length..] : name;
        if (!codes.TryGetValue(bare, out code)) return false;
        if (shift) code |= ShiftFlag;
        return true;
    }

    public static string? Name(int code)
    {
        bool shift = (code & ShiftFlag) != 0;
        if (!names.TryGetValue(code & ~ShiftFlag, out var n)) return null;
        return shift ? ShiftPrefix + n : n;
    }

    /// <summary>The name a key is kept under: "Return" is the window's "Enter".</summary>
    public static string Canonical(string name) => TryCode(name, out int c) ? Name(c) ?? name : name;

    public static bool IsModifier(string name) =>
        modifiers.Contains(name.StartsWith(ShiftPrefix, StringComparison.Ordinal) ? name[ShiftPrefix.Length..] : name);

    /// <summary>How a key is written on screen: "1", "Num 1", "Esc", "?".</summary>
    public static string Display(string name)
    {
        bool shift = name.StartsWith(ShiftPrefix, StringComparison.Ordinal);
        var bare = shift ? name[ShiftPrefix.Length..] : name;
        string shown = bare switch
        {
            "Escape" => "Esc",
            "OemQuestion" => "?",
            "OemPlus" => "+",
            "OemMinus" => "-",
            "OemComma" => ",",
            "OemPeriod" => ".",
            "OemSemicolon" => ";",
            "OemTilde" => "~",
            "OemOpenBrackets" => "[",
            "OemCloseBrackets" => "]",
            "OemQuotes" => "'",
            "OemPipe" => "\\",
            "PageUp" => "PgUp",
            "PageDown" => "PgDn",
            "Back" => "Backspace",
            "Left" => "←",
            "Right" => "→",
            "Up" => "↑",
            "Down" => "↓",
            _ when bare.Length == 2 && bare[0] == 'D' && char.IsDigit(bare[1]) => bare[1..],
            _ when bare.StartsWith("NumPad", StringComparison.Ordinal) => "Num " + bare[6..],
            _ => bare,
        };
        return shift ? ShiftPrefix + shown : shown;
    }
}
