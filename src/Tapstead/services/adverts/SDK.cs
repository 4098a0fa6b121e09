/*
 * Picks the game id for the running platform, starts the advertising service with itself as the
 * listener and logs the outcome; Advertising and Log must be set before InitializeAds is called.
 */
using Tapstead.Platform;

namespace Tapstead.Services.Adverts;

/// <summary>Initialises the advertising service when the scene loads.</summary>
public sealed class SDK : IAdInitListener
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode = true;
    public string _gameId = "";

    public IAdvertising Advertising { get; set; } = null!;
    public ILog Log { get; set; } = null!;

    public void InitializeAds()
    {
        // Every system other than iOS, desktop included, takes the Android id.
        _gameId = OperatingSystem.IsIOS() ? _iOSGameId : _androidGameId;
        Advertising.Initialize(_gameId, _testMode, true, this);
    }

    public void InitializationCompleted() => Log.Info("Advert initialisation completed.");

    public void InitializationFailed(AdInitError error, string message) =>
        Log.Error("Advert initialisation failed: " + error + " - " + message);
}
