using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Services.Games;
using Tapstead.State;
using Tapstead.Tests.Services.Games;
using Tapstead.Tests.Services.Sound;

namespace Tapstead.Tests.Controller;

/// <summary>A started game whose voices count their plays, with the construction page on screen.</summary>
sealed class ConstructionGame : IDisposable
{
    readonly SoundFixture fx = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingGamesClient Games { get; } = new();
    public GameSession Session { get; }
    public ScriptDriver Driver { get; }

    public ConstructionGame(bool open = true)
    {
        Session = new GameSession(fx.Platform(Audio));
        Session.Scene.GamesService.Client = Games;
        Session.Start();
        Games.FinishSignIn(SignInStatus.Success);
        Driver = new ScriptDriver(Session);
        if (open) Open();
    }

    public Manager M => Session.Scene.Manager;
    public Stats S => M.myStats;

    /// <summary>The page on screen and its refresh running: the build icon, pressed as a player would.</summary>
    public void Open() => Driver.Execute("press Buildicon", 0);

    public void Frame() => Session.Frame();

    /// <summary>Every stock and cap at the same amount, so the tick's clamp keeps them.</summary>
    public void Stock(double amount)
    {
        S.maxFood = S.maxWood = S.maxStone = S.maxGold = Math.Max(amount, 1000);
        S.totalFood = S.totalWood = S.totalStone = S.totalGold = amount;
    }

    /// <summary>Scores sent to the village board.</summary>
    public IEnumerable<long> VillageScores => Games.Scores.Where(x => x.Board == GPGSIds.leaderboard_best_village).Select(x => x.Score);

    public ConstructionPanel Panel(string name) => M.PanelView(Session.Scene.Find(name)!);

    public int Plays(string sound) =>
        ((RecordingVoice)Session.Scene.Sound.sounds.First(s => s.name == sound).source!).Starts;

    public bool Pulsing(string panel) => Session.Scene.Runtime.Tweens.IsTweening(Panel(panel).Button);

    /// <summary>What the panel shows: "max", "lock", "offer" (prices drawn), or "covered".</summary>
    public string Shows(string name)
    {
        var p = Panel(name);
        if (!p.Body.ActiveInHierarchy) return "covered";
        if (p.Level.Value is ConstructionTexts.MaxEn or ConstructionTexts.MaxPt or ConstructionTexts.AdhouseMaxPt) return "max";
        if (p.Lock.ActiveSelf) return "lock";
        return "offer";
    }

    public void Dispose() => fx.Dispose();
}
