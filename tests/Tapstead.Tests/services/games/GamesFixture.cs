using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Services.Games;
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Services.Games;

/// <summary>A client that records every call and delivers nothing until told.</summary>
sealed class RecordingGamesClient : IGamesClient
{
    public int Activations;
    public Action<SignInStatus>? SignInHandler;
    public List<string> Reports { get; } = new();
    public List<(long Score, string Board)> Scores { get; } = new();
    public List<(string Id, Action<bool> Done)> Pending { get; } = new();
    public int AchievementScreens, LeaderboardScreens;

    public void Activate() => Activations++;
    public void Authenticate(Action<SignInStatus> onResult) => SignInHandler = onResult;

    public void ReportProgress(string achievementId, double progress, Action<bool> onComplete)
    {
        Assert.Equal(100.0, progress);
        Reports.Add(achievementId);
        Pending.Add((achievementId, onComplete));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete) => Scores.Add((score, leaderboardId));
    public void ShowAchievementsUI() => AchievementScreens++;
    public void ShowLeaderboardUI() => LeaderboardScreens++;

    public void FinishSignIn(SignInStatus status) => SignInHandler!(status);

    /// <summary>Delivers every held completion with the given outcome.</summary>
    public void CompleteAll(bool success)
    {
        var held = Pending.ToList();
        Pending.Clear();
        foreach (var (_, done) in held) done(success);
    }
}

/// <summary>
/// A real game in a throwaway folder whose settings choose the sign-in outcome; it can be quit and
/// started again on the same folder, as a player closing and reopening the game does.
/// </summary>
sealed class GamesGame : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 3, 14, 9, 30, 0);

    public string Root { get; }
    public GameSession Session { get; private set; } = null!;
    public RecordingGamesClient? Fake { get; private set; }

    public GamesGame(string signIn = "success", bool fake = false, string? profile = null, Action<Stats>? before = null, string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "tapstead-games-" + Guid.NewGuid().ToString("N"));
        if (profile != null)
        {
            Directory.CreateDirectory(Path.Combine(Root, "data"));
            File.WriteAllText(ProfilePath, profile);
        }
        Launch(signIn, fake, before, StartTime);
    }

    void Launch(string signIn, bool fake, Action<Stats>? before, DateTime clock)
    {
        Directory.CreateDirectory(Path.Combine(Root, "config"));
        File.WriteAllText(Path.Combine(Root, "config", "settings.json"), $$"""{ "gamesServiceSignIn": "{{signIn}}" }""");
        Session = new GameSession(new TestPlatform { Root = Root, Start = clock, Seed = 3 }.Build());
        Fake = fake ? new RecordingGamesClient() : null;
        if (Fake != null) Session.Scene.GamesService.Client = Fake;
        Session.Start();
        before?.Invoke(Stats);
    }

    /// <summary>Quits (which saves) and starts a new game on the same folder, an hour later.</summary>
    public void Restart(string signIn, bool fake = false)
    {
        var clock = Session.Clock.Now.AddHours(1);
        Session.Quit();
        Launch(signIn, fake, null, clock);
    }

    public Stats Stats => Session.Scene.Manager.myStats;
    public GooglePlayManager Gpm => Session.Scene.GamesService;
    public LocalGamesService Local => Session.Scene.LocalGames;
    public string ProfilePath => Path.Combine(Root, "data", LocalGamesService.ProfileFileName);

    /// <summary>The profile file as it stands once every change so far is written.</summary>
    public string ProfileText()
    {
        Local.Flush();
        return File.ReadAllText(ProfilePath);
    }

    public bool ProfileWritten()
    {
        Local.Flush();
        return File.Exists(ProfilePath);
    }
    public IReadOnlyList<string> Log => ((GameLog)Session.Platform.Log).Lines;

    public void Frame(double dt = 1.0 / 60) => Session.Frame(dt);
    public void Frames(int n, double dt = 1.0 / 60) => Session.Frames(n, dt);

    /// <summary>Takes the starting advert bonuses away, so only what a case sets is earned.</summary>
    public static void NoAdBonus(Stats s) => s.adBonusClick = s.adBonusSec = 0;

    public static readonly string[] AvailableFlags =
        StatsSchema.Fields.Where(f => f.Name == "adhouseAchievAvai" || f.Name.EndsWith("AchievDisponivel", StringComparison.Ordinal))
            .Select(f => f.Name).ToArray();

    public static readonly string[] DoneFlags =
        StatsSchema.Fields.Where(f => f.Name.EndsWith("AchievOk", StringComparison.Ordinal)).Select(f => f.Name).ToArray();

    public static IEnumerable<string> Set(Stats s, string[] flags) => flags.Where(f => StatsSchema.Find(f)!.GetBool!(s));

    public void Dispose()
    {
        // A write still on its way would make the folder again after it is removed.
        Local.Flush();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
