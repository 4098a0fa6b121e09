using Tapstead.Platform;

namespace Tapstead.Desktop.Host;

/// <summary>
/// Carries window focus changes to the runtime between frames. The window may report focus before
/// the scene has booted, and may repeat itself; the game must see each change once, in order —
/// a second focus gain would credit the same time away twice.
/// </summary>
public sealed class FocusRelay
{
    readonly Queue<bool> pending = new();
    bool? delivered;

    public void Report(bool focused) => pending.Enqueue(focused);

    /// <summary>Whether the game was last told it has focus.</summary>
    public bool Focused => delivered == true;

    public void Deliver(SceneRuntime runtime)
    {
        while (pending.TryDequeue(out bool focused))
        {
            if (delivered == focused) continue;
            delivered = focused;
            runtime.Focus(focused);
        }
    }
}
