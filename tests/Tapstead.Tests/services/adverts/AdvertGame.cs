using System.Text.Json;
using Tapstead.Platform;
using Tapstead.Services.Adverts;

namespace Tapstead.Tests.Services.Adverts;

/// <summary>Counts what the offers ask of the service and passes every call on to the house adverts.</summary>
sealed class CountingAdvertising(IAdvertising inner) : IAdvertising
{
    public int Loads, Shows;
    public void Initialize(string gameId, bool testMode, bool perPlacementLoading, IAdInitListener listener) =>
        inner.Initialize(gameId, testMode, perPlacementLoading, listener);
    public void Load(string placementId, IAdLoadListener listener) { Loads++; inner.Load(placementId, listener); }
    public void Show(string placementId, IAdShowListener listener) { Shows++; inner.Show(placementId, listener); }
}

/// <summary>A real game whose settings.json holds the given advert keys; the service calls are counted.</summary>
sealed class AdvertGame : IDisposable
{
    readonly TestGame game;

    public AdvertGame(object? settings = null, bool settle = true)
    {
        var json = JsonSerializer.Serialize(settings ?? new { adShowSeconds = 2 });
        game = new TestGame(start: false, settings: json);
        Spy = new CountingAdvertising(game.Scene.HouseAdverts);
        game.Scene.Advertising = Spy;
        game.Session.Start();
        if (settle) Settle();
    }

    public TestGame Game => game;
    public CountingAdvertising Spy { get; }
    public HouseAdverts House => game.Scene.HouseAdverts;
    public Tapstead.State.Stats Stats => game.Stats;
    public RewardsAdResource Refill => game.Scene.RefillAd;
    public ButtonElement PopupWatch => (ButtonElement)game.Scene.FindPath("Ad_popup/1/4")!;
    public ButtonElement PanelWatch => (ButtonElement)game.Manager.GameCont_AdBonus_Resource.Child(2);
    public Element Overlay => game.Scene.Find(Tapstead.Scene.GameScene.AdvertOverlayName)!;
    public ButtonElement CloseButton => (ButtonElement)game.Scene.FindPath("AdvertOverlay/2")!;
    public TextElement Countdown => (TextElement)game.Scene.FindPath("AdvertOverlay/1/0")!;

    public IReadOnlyList<string> Log => ((GameLog)game.Platform.Log).Lines;
    public IEnumerable<string> AdvertLog => Log.Where(l => l.Contains("Ad", StringComparison.Ordinal) && !l.Contains("games profile", StringComparison.Ordinal));

    /// <summary>One frame delivers what the last calls queued, as the start of every frame does.</summary>
    public void Settle()
    {
        game.Session.Settle(TimeSpan.FromSeconds(10));
        game.Frame();
    }

    public void Frames(int n, double dt = 1.0 / 60) => game.Session.Frames(n, dt);

    /// <summary>Opens the offer pop-up as the tick does and presses its watch button.</summary>
    public bool PressPopupWatch()
    {
        game.Manager.Ad_popup.SetActive(true);
        return PopupWatch.Press();
    }

    /// <summary>Runs the countdown out, closes the advert, and delivers the outcome and the reload.</summary>
    public void WatchToEnd()
    {
        Assert.True(House.IsShowing);
        Frames((int)Math.Ceiling(House.SecondsLeft * 10) + 1, 0.1);
        Assert.True(CloseButton.Press());
        Settle();
    }

    public void Dispose() => game.Dispose();
}
