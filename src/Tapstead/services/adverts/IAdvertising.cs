namespace Tapstead.Services.Adverts;

/// <summary>Why initialisation failed.</summary>
public enum AdInitError { InternalError, InvalidArgument, Unknown }

/// <summary>Why a placement did not load.</summary>
public enum AdLoadError { NotInitialized, NoFill, Timeout, InvalidArgument, InternalError, Unknown }

/// <summary>Why a showing could not take place.</summary>
public enum AdShowError { NotInitialized, NotReady, AlreadyShowing, InvalidArgument, InternalError, Unknown }

/// <summary>How a showing that took place ended.</summary>
public enum AdCompletionState { Skipped, Completed, Undetermined }

public interface IAdInitListener
{
    void InitializationCompleted();
    void InitializationFailed(AdInitError error, string message);
}

public interface IAdLoadListener
{
    void AdLoaded(string placementId);
    void AdFailedToLoad(string placementId, AdLoadError error, string message);
}

public interface IAdShowListener
{
    void ShowStarted(string placementId);
    void ShowClicked(string placementId);
    void ShowCompleted(string placementId, AdCompletionState state);
    void ShowFailed(string placementId, AdShowError error, string message);
}

/// <summary>
/// A rewarded-advertising service. Every listener call comes on the main thread in a later frame
/// than the call that asked for it, never from inside that call.
/// </summary>
public interface IAdvertising
{
    void Initialize(string gameId, bool testMode, bool perPlacementLoading, IAdInitListener listener);
    void Load(string placementId, IAdLoadListener listener);
    void Show(string placementId, IAdShowListener listener);
}
