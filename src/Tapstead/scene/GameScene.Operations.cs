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

    /// <summary>Binds a button to a named operation, so a press and "call NAME" take one road.</summary>
    ButtonElement Bind(ButtonElement button, string operation)
    {
        button.AddListener(() =>
        {
            if (Runtime.TryGetOperation(operation, out var op)) op();
            else throw new InvalidOperationException($"no operation {operation}");
        });
        return button;
    }
}
