namespace Tapstead.Desktop.Input;

/// <summary>Left-button presses and releases in the order they happened, in window units, until the next frame reads them.</summary>
public sealed class ButtonEvents
{
    public readonly record struct Event(bool Down, int X, int Y);

    readonly Queue<Event> pending = new();
    readonly object gate = new();

    public void Add(bool down, int x, int y)
    {
        lock (gate) pending.Enqueue(new Event(down, x, y));
    }

    public bool TryTake(out Event e)
    {
        lock (gate) return pending.TryDequeue(out e);
    }
}
