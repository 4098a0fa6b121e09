using Tapstead.Controller;
using Tapstead.Platform;

namespace Tapstead.Services.Adverts;

/// <summary>
/// What the three advert offers share: load the placement, enable the offer once it has loaded,
/// show it on a press, and after a completed showing grant the reward once and load again.
/// </summary>
public abstract class RewardedAdvert : IAdLoadListener, IAdShowListener
{
    public string _androidAdUnitId = "Rewarded_Android";
    /// <summary>A showing asked for by this offer has not been rewarded yet.</summary>
    public bool isFirst;
    public Manager m = null!;

    public IAdvertising Advertising { get; set; } = null!;
    public ILog Log { get; set; } = null!;

    // ShowAd is bound once per offer, not once per load: otherwise every reload would add a
    // handler and one press would ask for as many showings as there have been loads.
    bool bound;

    /// <summary>Set-up, once: the offer waits with its button disabled while its first advert loads.</summary>
    public void Awake()
    {
        SetUp();
        LoadAd();
    }

    protected virtual void SetUp() => SetInteractable(false);

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _androidAdUnitId);
        Advertising.Load(_androidAdUnitId, this);
    }

    public void ShowAd()
    {
        isFirst = true;
        SetInteractable(false);
        Advertising.Show(_androidAdUnitId, this);
    }

    public void AdLoaded(string placementId)
    {
        Log.Info("Ad Loaded: " + placementId);
        if (!string.Equals(placementId, _androidAdUnitId, StringComparison.Ordinal)) return;
        bool bind = !bound;
        bound = true;
        Ready(bind);
    }

    /// <summary>A matching load: enable the button(s), binding <see cref="ShowAd"/> when asked, in the offer's own order.</summary>
    protected abstract void Ready(bool bind);
    protected abstract void SetInteractable(bool value);
    protected abstract void Reward();
    protected abstract void RemoveHandlers();

    public void AdFailedToLoad(string placementId, AdLoadError error, string message) =>
        Log.Error("Error loading Ad Unit " + placementId + ": " + error + " - " + message);

    public void ShowFailed(string placementId, AdShowError error, string message) =>
        Log.Error("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void ShowStarted(string placementId) { }
    public void ShowClicked(string placementId) { }

    public void ShowCompleted(string placementId, AdCompletionState state)
    {
        if (!string.Equals(placementId, _androidAdUnitId, StringComparison.Ordinal)) return;
        if (state != AdCompletionState.Completed) return;
        Log.Info("Rewarded advert completed");
        if (isFirst)
        {
            Reward();
            isFirst = false;
        }
        Advertising.Load(_androidAdUnitId, this);
    }

    /// <summary>When the offer goes away with the scene.</summary>
    public void OnDestroy()
    {
        RemoveHandlers();
        bound = false;
    }
}

/// <summary>The per-tap bonus offer.</summary>
public sealed class RewardsAdClick : RewardedAdvert
{
    public ButtonElement _showAdButton = null!;

    protected override void Ready(bool bind)
    {
        _showAdButton.Interactable = true;
        if (bind) _showAdButton.AddListener(ShowAd);
    }

    protected override void SetInteractable(bool value) => _showAdButton.Interactable = value;
    protected override void Reward() => m.Ads_Clicks();
    protected override void RemoveHandlers() => _showAdButton.RemoveAllListeners();
}

/// <summary>The per-second bonus offer.</summary>
public sealed class RewardsAdSec : RewardedAdvert
{
    public ButtonElement _showAdButton = null!;

    protected override void Ready(bool bind)
    {
        if (bind) _showAdButton.AddListener(ShowAd);
        _showAdButton.Interactable = true;
    }

    protected override void SetInteractable(bool value) => _showAdButton.Interactable = value;
    protected override void Reward() => m.Ads_Sec();
    protected override void RemoveHandlers() => _showAdButton.RemoveAllListeners();
}
