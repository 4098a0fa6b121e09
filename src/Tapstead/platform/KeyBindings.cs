namespace Tapstead.Platform;

/// <summary>
/// Named keys to what they do. The window and the headless driver deliver a key by its name
/// (Escape, F11, Left, …); areas bind keys to named operations or to handlers of their own, and
/// keys the host keeps for itself (full screen) are passed back to it. A name the <see cref="Map"/>
/// defines is a key action: handlers bound to it run for whichever keys the map gives it now.
/// </summary>
public sealed class KeyBindings(SceneRuntime runtime)
{
    // Handlers per key, the latest bound tried first until one takes the key.
    readonly Dictionary<string, List<Func<bool>>> bindings = new(StringComparer.Ordinal);
    readonly HashSet<string> hostKeys = new(StringComparer.Ordinal);

    /// <summary>A key the host acts on itself, delivered with its name.</summary>
    public event Action<string>? HostKey;

    readonly List<(string Key, string Operation)> byName = new();

    /// <summary>The key runs the named operation; the scene checks every such name once it is built.</summary>
    public void Bind(string key, string operation)
    {
        byName.Add((key, operation));
        Bind(key, () =>
        {
            if (!runtime.TryGetOperation(operation, out var op)) throw new InvalidOperationException($"key {key} is bound to the unknown operation {operation}");
            op();
            return true;
        });
    }

    /// <summary>Every key bound to an operation by name, with that name.</summary>
    public IReadOnlyList<(string Key, string Operation)> OperationBindings => byName;

    /// <summary>The key asks the handler first; a handler that returns false passes it to earlier bindings.</summary>
    public void Bind(string key, Func<bool> handler)
    {
        if (!bindings.TryGetValue(key, out var list)) bindings[key] = list = new List<Func<bool>>();
        list.Add(handler);
    }

    /// <summary>The host handles the key itself (it still counts as a known key).</summary>
    public void KeepForHost(string key) => hostKeys.Add(key);

    /// <summary>The player's keys for the key actions.</summary>
    public KeyMap Map { get; } = new();

    public bool IsKnown(string key) => bindings.ContainsKey(key) || hostKeys.Contains(key) || Map.IsKeyName(key);

    /// <summary>Hands the key to the host as if it kept the key itself (a key action the host carries out).</summary>
    public void ToHost(string key) => HostKey?.Invoke(key);

    public IEnumerable<string> Names => bindings.Keys.Concat(hostKeys).Distinct();

    /// <summary>A key press; true when something took it.</summary>
    public bool Press(string key)
    {
        // A key being chosen for an action does nothing else.
        if (Map.Capturing != null) return Map.Capture(key);
        // The key's action first (a key moved away or switched off no longer reaches it), then
        // whatever is bound to the key by its own name.
        if (Map.ActionOn(key) is { } action && Run(action)) return true;
        if (Run(key)) return true;
        if (!hostKeys.Contains(key)) return false;
        HostKey?.Invoke(key);
        return true;
    }

    bool Run(string name)
    {
        if (bindings.TryGetValue(name, out var list))
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i]()) return true;
        return false;
    }
}
