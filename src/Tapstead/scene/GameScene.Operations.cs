using Tapstead.Platform;

namespace Tapstead.Scene;

// Parameterless operations reachable by name: bound buttons and the script driver's "call".
// Areas register their own in their Register* step.
public sealed partial class GameScene
{
    void RegisterOperations()
    {
        var rt = Runtime;
        var m = Manager;
        rt.Operation(nameof(m.CheckAchievments), m.CheckAchievments);
    }

    readonly List<(ButtonElement Button, string Operation)> boundButtons = new();

    /// <summary>Binds a button to a named operation, so a press and "call NAME" take one road.</summary>
    internal ButtonElement Bind(ButtonElement button, string operation)
    {
        boundButtons.Add((button, operation));
        button.AddListener(() =>
        {
            if (Runtime.TryGetOperation(operation, out var op)) op();
            else throw new InvalidOperationException($"no operation {operation}");
        });
        return button;
    }

    /// <summary>
    /// Every name a button or a key was bound to must be an operation by the end of the build: a
    /// misspelt name stops the start, naming itself, instead of waiting for a press in play.
    /// </summary>
    void CheckWiring()
    {
        var faults = new List<string>();
        foreach (var (button, operation) in boundButtons)
            if (!Runtime.TryGetOperation(operation, out _))
                faults.Add($"the button {button.Name} ({button.PathFrom(NamedOwner(button))}) is bound to the unknown operation {operation}");
        foreach (var (key, operation) in Runtime.Keys.OperationBindings)
            if (!Runtime.TryGetOperation(operation, out _))
                faults.Add($"the key {key} is bound to the unknown operation {operation}");
        if (faults.Count > 0) throw new WiringException(faults);
    }
}

/// <summary>The scene's wiring names something that does not exist; the message lists every such name.</summary>
public sealed class WiringException(IReadOnlyList<string> faults)
    : Exception("The scene is wired wrongly: " + string.Join("; ", faults))
{
    public IReadOnlyList<string> Faults { get; } = faults;
}
