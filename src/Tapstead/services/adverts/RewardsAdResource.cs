namespace Tapstead.Services.Adverts;

/// <summary>The storage-refill advert offer. There is no advertising service on the desktop, so no advert ever loads.</summary>
public sealed class RewardsAdResource
{
    /// <summary>An advert has loaded at least once since the scene loaded; paces the offer pop-up.</summary>
    public bool isLoaded;
}
