using Tapstead.Platform;

namespace Tapstead.Services.Games;

/// <summary>The games-service controller: sign-in, achievements, leaderboards.</summary>
public sealed class GooglePlayManager
{
    public bool isConnectPlay;
    readonly PlatformServices platform;

    public GooglePlayManager(PlatformServices platform) { this.platform = platform; }

    public void Awake() { _ = platform; }
    public void Start() { }
}
