using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Headless;

/// <summary>A running game without a window: the same scene and rules, driven frame by frame.</summary>
public sealed class GameSession
{
    public GameScene Scene { get; }
    public PlatformServices Platform { get; }
    public VirtualClock Clock { get; }
    /// <summary>Once cancelled (a quit signal), runs of frames and waits end early.</summary>
    public CancellationToken Stopping { get; init; }

    public GameSession(PlatformServices platform)
    {
        Platform = platform;
        Clock = platform.Clock as VirtualClock ?? throw new ArgumentException("a headless session needs a virtual clock");
        Scene = GameScene.Build(platform);
    }

    /// <summary>Creation and start steps, then the first focus gain, as a window start does.</summary>
    public void Start()
    {
        Scene.Runtime.Boot();
        Scene.Runtime.Focus(true);
    }

    public void Frame(double dt = 1.0 / 60)
    {
        Clock.Advance(dt);
        Scene.Runtime.Frame((float)dt);
    }

    public void Frames(int n, double dt = 1.0 / 60)
    {
        for (int i = 0; i < n && !Stopping.IsCancellationRequested; i++) Frame(dt);
    }

    public void Call(string operation)
    {
        if (!Scene.Runtime.TryGetOperation(operation, out var op)) throw new KeyNotFoundException($"unknown operation {operation}");
        op();
    }

    public void Quit() => Scene.Runtime.Quit();

    /// <summary>Waits in real time for requests in flight, then delivers their completions; runs no frame.</summary>
    public bool Settle(TimeSpan limit)
    {
        var q = Scene.Runtime.MainQueue;
        var until = DateTime.UtcNow + limit;
        while (q.InFlight > 0 && DateTime.UtcNow < until && !Stopping.IsCancellationRequested) Thread.Sleep(5);
        q.Drain();
        return q.InFlight == 0;
    }
}
