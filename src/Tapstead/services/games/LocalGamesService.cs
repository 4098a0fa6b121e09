using Tapstead.Platform;

namespace Tapstead.Services.Games;

/// <summary>
/// The games service of the desktop build: a local profile in the data folder. Sign-in follows
/// the gamesServiceSignIn setting so a failed or cancelled sign-in can be played through. Every
/// handler runs from the main-thread queue, so in a later frame than the call that passed it.
/// </summary>
public sealed class LocalGamesService : IGamesClient
{
    public const string ProfileFileName = "games_profile.json";

    readonly PlatformServices platform;
    readonly MainThreadQueue queue;
    LocalGamesProfile profile = new();
    LocalGamesProfile.Writer? writer;
    bool activated;

    public LocalGamesService(PlatformServices platform, MainThreadQueue queue)
    {
        this.platform = platform;
        this.queue = queue;
    }

    public string ProfilePath => Path.Combine(platform.Paths.DataDir, ProfileFileName);
    public bool IsSignedIn { get; private set; }
    /// <summary>Bumped on every change to the profile, so screens redraw only then.</summary>
    public int Version { get; private set; }

    /// <summary>A new unlock, delivered with its report's completion.</summary>
    public event Action<string>? Unlocked;
    public event Action? AchievementsScreenRequested;
    public event Action? LeaderboardScreenRequested;

    public void Activate()
    {
        if (activated) return;
        activated = true;
        profile = LocalGamesProfile.Load(ProfilePath, platform.Log, platform.Clock.Now);
        Version++;
    }

    public void Authenticate(Action<SignInStatus> onResult)
    {
        var status = activated ? Outcome(platform.Settings.gamesServiceSignIn) : SignInStatus.InternalError;
        queue.Post(() =>
        {
            IsSignedIn = status == SignInStatus.Success;
            onResult(status);
        });
    }

    SignInStatus Outcome(string setting)
    {
        switch (setting)
        {
            case "success": return SignInStatus.Success;
            case "cancelled": return SignInStatus.Canceled;
            case "error": return SignInStatus.InternalError;
            default:
                platform.Log.Error($"Unknown gamesServiceSignIn '{setting}'; sign-in fails");
                return SignInStatus.InternalError;
        }
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> onComplete)
    {
        // Like a remote service, a report while signed out or for an unknown achievement fails.
        bool ok = IsSignedIn && GamesCatalog.Achievement(achievementId) != null && !double.IsNaN(progress);
        bool fresh = ok && progress >= 100 && profile.Unlocked.TryAdd(achievementId, platform.Clock.Now);
        if (fresh) Changed();
        queue.Post(() =>
        {
            if (fresh) Unlocked?.Invoke(achievementId);
            onComplete(ok);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
    {
        var board = GamesCatalog.Leaderboard(leaderboardId);
        bool ok = IsSignedIn && board != null;
        // Only a better score moves the date: an equal one was reached earlier.
        if (ok && (!profile.Boards.TryGetValue(leaderboardId, out var best) || (board!.LowestBest ? score < best.Score : score > best.Score)))
        {
            profile.Boards[leaderboardId] = new LocalGamesProfile.Best(score, platform.Clock.Now);
            Changed();
        }
        queue.Post(() => onComplete(ok));
    }

    public void ShowAchievementsUI() => AchievementsScreenRequested?.Invoke();
    public void ShowLeaderboardUI() => LeaderboardScreenRequested?.Invoke();

    public bool TryGetUnlock(string achievementId, out DateTime at) => profile.Unlocked.TryGetValue(achievementId, out at);

    public bool TryGetBest(string leaderboardId, out LocalGamesProfile.Best best) => profile.Boards.TryGetValue(leaderboardId, out best);

    /// <summary>Writes the profile off the game thread: a report never waits on the disk.</summary>
    internal LocalGamesProfile.Writer Writer
    {
        get => writer ??= new LocalGamesProfile.Writer(ProfilePath, platform.Log);
        set => writer = value;
    }

    /// <summary>Returns once every change so far is on disk (or its write failed, which is logged); true when on disk.</summary>
    public bool Flush() => writer?.Flush() ?? true;

    void Changed()
    {
        Version++;
        // Serialised here, where the profile is changed; only the text crosses to the writer.
        Writer.Post(profile.ToJson());
    }
}
