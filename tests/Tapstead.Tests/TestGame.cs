/*
 * Builds a headless platform over a folder, opens a session on it and gives tests the live objects
 * behind it. Stats is read through the manager at each call, so it follows when a test or the game
 * replaces the record. A second game given the same root starts from what the first one saved
 * there.
 */
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Tests;

/// <summary>A real game in a throwaway folder with a virtual clock.</summary>
public sealed class TestGame : IDisposable
{
    public string Root { get; }
    public GameSession Session { get; }
    public PlatformServices Platform => Session.Platform;
    public Stats Stats => Session.Scene.Manager.myStats;
    public Tapstead.Controller.Manager Manager => Session.Scene.Manager;
    public Tapstead.Scene.GameScene Scene => Session.Scene;

    public static readonly DateTime DefaultStart = TestPlatform.DefaultStart;

    /// <param name="settings">The text of settings.json, written before the game starts.</param>
    public TestGame(bool start = true, int seed = 7, string? root = null, DateTime? clock = null, string? settings = null)
    {
        Root = root ?? TestPlatform.NewRoot("test");
        if (settings != null)
        {
            Directory.CreateDirectory(Path.Combine(Root, "config"));
            File.WriteAllText(Path.Combine(Root, "config", "settings.json"), settings);
        }
        Session = new GameSession(new TestPlatform { Root = Root, Start = clock ?? DefaultStart, Seed = seed }.Build());
        if (start) Session.Start();
    }

    public void Frame(double dt = 1.0 / 60) => Session.Frame(dt);
    public void Frames(int n, double dt = 1.0 / 60) => Session.Frames(n, dt);

    public void Dispose()
    {
        // The session is not quit here, so a test that needs the save made on quitting calls
        // Session.Quit itself.
        TestPlatform.Delete(Root);
    }
}
