namespace Tapstead.Platform;

/// <summary>Opens an address in the player's browser; the host supplies the one of its desktop.</summary>
public interface IBrowser
{
    void Open(string address);
}

/// <summary>Records addresses instead of opening them: tests and headless runs.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    public void Open(string address) => Opened.Add(address);
}
