namespace Tapstead.Desktop.Input;

/// <summary>
/// Left-button presses, releases and pointer moves in the order they happened, in window units,
/// until the next frame takes them. SDL's event watch fills it; the frame empties it.
/// </summary>
public sealed class MouseEvents
{
    public enum Kind : byte { Move, Down, Up }

    public readonly record struct Event(Kind Kind, int X, int Y);

    List<Event> pending = new(16), taken = new(16);
    readonly object gate = new();

    public void Add(Kind kind, int x, int y)
    {
        var e = new Event(kind, x, y);
        lock (gate)
        {
            // Moves in a row are one move: only where the pointer ended up matters to the frame.
            if (kind == Kind.Move && pending.Count > 0 && pending[^1].Kind == Kind.Move) pending[^1] = e;
            else pending.Add(e);
        }
    }

    /// <summary>Everything since the last call, oldest first; the list is valid until the next call.</summary>
    public IReadOnlyList<Event> Take()
    {
        lock (gate)
        {
            (pending, taken) = (taken, pending);
            pending.Clear();
        }
        return taken;
    }
}
