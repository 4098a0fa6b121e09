namespace Tapstead.Services.Games;

public enum SignInStatus { Success, InternalError, Canceled }

/// <summary>
/// What the game needs of a games service. Every handler is called later on the main thread,
/// never from inside the call that passed it.
/// </summary>
public interface IGamesClient
{
    void Activate();
    /// <summary>The handler is called once with the outcome.</summary>
    void Authenticate(Action<SignInStatus> onResult);
    /// <summary>Progress in percent; 100 unlocks.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onComplete);
    void ReportScore(long score, string leaderboardId, Action<bool> onComplete);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}
