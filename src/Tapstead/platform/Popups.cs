namespace Tapstead.Platform;

/// <summary>
/// The pop-ups layer: every child of the overlay is a pop-up root, the last one drawn on top.
/// Closing the topmost one is the game's own decision, so the window's Esc and a script agree.
/// </summary>
public sealed class Popups(Element overlay)
{
    readonly Dictionary<Element, Action> closers = new(ReferenceEqualityComparer.Instance);

    public Element Overlay { get; } = overlay;

    /// <summary>How a pop-up closes when it has more to do than hide (its close button's operation).</summary>
    public void OnClose(Element popup, Action close) => closers[popup] = close;

    /// <summary>The topmost pop-up the player can see: active, taking the pointer, and showing something.</summary>
    /// <remarks>An empty tour root or a fading toast is active yet not a pop-up the player could close.</remarks>
    public Element? Topmost()
    {
        for (int i = Overlay.ChildCount - 1; i >= 0; i--)
        {
            var c = Overlay.Child(i);
            if (c.BlocksPointer && c.ShowsAnything()) return c;
        }
        return null;
    }

    /// <summary>Closes the topmost pop-up the player can see; false when none is open.</summary>
    public bool CloseTopmost()
    {
        var top = Topmost();
        if (top == null) return false;
        if (closers.TryGetValue(top, out var close)) close();
        else top.SetActive(false);
        return true;
    }
}
