using Tapstead.Platform;

namespace Tapstead.Services.Games;

/// <summary>The games-service controller: sign-in, achievements, leaderboards.</summary>
public sealed partial class GooglePlayManager
{
    public bool isConnectPlay;
    readonly PlatformServices platform;

    public GooglePlayManager(PlatformServices platform) { this.platform = platform; }

    public PlatformServices Platform => platform;

    public void Awake() { }
    public void Start() { }

    /// <summary>Reports the village score to its board.</summary>
    public void SetHighscore() { }

    /// <summary>Reports the first toolshop level.</summary>
    public void ToolAchiev() { }
}
