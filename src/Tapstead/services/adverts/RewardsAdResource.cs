using Tapstead.Platform;

namespace Tapstead.Services.Adverts;

/// <summary>The storage-refill offer: two buttons that do the same, one on the offer pop-up and one on the advert-bonus panel.</summary>
public sealed class RewardsAdResource : RewardedAdvert
{
    public ButtonElement _showAdButton = null!;
    public ButtonElement _showAdButton2 = null!;

    /// <summary>An advert has loaded at least once since the scene loaded; paces the offer pop-up.</summary>
    public bool isLoaded;

    protected override void Ready(bool bind)
    {
        if (bind)
        {
            _showAdButton.AddListener(ShowAd);
            _showAdButton2.AddListener(ShowAd);
        }
        _showAdButton.Interactable = true;
        _showAdButton2.Interactable = true;
        isLoaded = true;
    }

    protected override void SetInteractable(bool value)
    {
        _showAdButton.Interactable = value;
        _showAdButton2.Interactable = value;
    }

    protected override void Reward() => m.Ads_Resource();

    protected override void RemoveHandlers()
    {
        _showAdButton.RemoveAllListeners();
        _showAdButton2.RemoveAllListeners();
    }

    protected override void SetUp()
    {
        SetInteractable(false);
        isLoaded = false;
    }
}
