using Tapstead.Controller;
using Tapstead.Platform;

namespace Tapstead.Services.Games;

/// <summary>The games-service controller: sign-in, achievements, leaderboards.</summary>
public sealed partial class GooglePlayManager
{
    /// <summary>True once sign-in has succeeded in this run. Not saved.</summary>
    public bool isConnectPlay;
    public Manager mg = null!;

    readonly PlatformServices platform;
    readonly Action<SignInStatus> onSignIn;
    // Score completions ignore the outcome; made once and reused.
    static readonly Action<bool> BestVillageReported = _ => { };
    static readonly Action<bool> TotalTapsReported = _ => { };

    public GooglePlayManager(PlatformServices platform)
    {
        this.platform = platform;
        onSignIn = ProcessAuthentication;
    }

    public PlatformServices Platform => platform;

    /// <summary>Set by the scene before start-up; tests may put their own in its place.</summary>
    public IGamesClient Client { get; set; } = null!;

    /// <summary>Creation step: the client is ready before anything reports.</summary>
    public void Awake() => Client.Activate();

    /// <summary>Start step: the run's one sign-in attempt.</summary>
    public void Start() => LoginToGooglePlay();

    public void LoginToGooglePlay() => Client.Authenticate(onSignIn);

    public void ProcessAuthentication(SignInStatus status)
    {
        if (status == SignInStatus.Success)
        {
            isConnectPlay = true;
            SetHighscore(mg.myStats.totalPoints, mg.myStats.totalClicks);
        }
        else
        {
            isConnectPlay = false;
        }
    }

    public void SetHighscore(int score, int clicks)
    {
        if (!isConnectPlay) return;
        Client.ReportScore(score, GPGSIds.leaderboard_best_village, BestVillageReported);
        Client.ReportScore(clicks, GPGSIds.leaderboard_total_taps, TotalTapsReported);
    }

    /// <summary>The upgrades' form: the live record's score and taps.</summary>
    public void SetHighscore() => SetHighscore(mg.myStats.totalPoints, mg.myStats.totalClicks);

    public void LeaderboardUpdate(bool success) => platform.Log.Info(success ? "Updated" : "Erro");

    public void ShowAchievementsUI() => Client.ShowAchievementsUI();

    public void ShowLeaderboardsUI()
    {
        SetHighscore(mg.myStats.totalPoints, mg.myStats.totalClicks);
        Client.ShowLeaderboardUI();
    }
}
