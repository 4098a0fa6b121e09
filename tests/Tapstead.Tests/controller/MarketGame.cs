using Tapstead.Controller;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.State;
using Tapstead.Tests.Services.Sound;

namespace Tapstead.Tests.Controller;

/// <summary>A started game whose voices count their plays; the market page opened as a player opens it.</summary>
sealed class MarketGame : IDisposable
{
    readonly SoundFixture fx = new();
    public RecordingAudio Audio { get; } = new();
    public GameSession Session { get; }
    public ScriptDriver Driver { get; }

    public static readonly string[] Offers = ["GameCont_First", "GameCont_Second", "GameCont_Third"];

    public MarketGame()
    {
        Session = new GameSession(fx.Platform(Audio));
        Session.Start();
        Driver = new ScriptDriver(Session);
        // The first tour covers a fresh village; pointer presses would land on it.
        Driver.Execute("press TutorialSkip", 0);
    }

    public Manager M => Session.Scene.Manager;
    public Market_Front Mf => M.mf;
    public Stats S => M.myStats;

    /// <summary>Every stock and cap given, so the tick's clamps keep them.</summary>
    public void Stock(double food, double gold, double wood, double stone, double cap)
    {
        S.maxFood = S.maxGold = S.maxWood = S.maxStone = cap;
        S.totalFood = food; S.totalGold = gold; S.totalWood = wood; S.totalStone = stone;
    }

    /// <summary>The special-buildings page from the bar, then the market page from its sheet.</summary>
    public void Open()
    {
        PressEntry();
        WaitShown();
    }

    /// <summary>The bar's icon, a frame for the sheet to unlock its entries, then the market's entry.</summary>
    public void PressEntry()
    {
        S.hasMarketUpgrade = true;
        Driver.Execute("press Toolsicon", 0);
        Frame();
        Driver.Execute("press GameCont_Build_Market/1", 0);
    }

    /// <summary>Frames until the sheet has risen and uncovered the market page.</summary>
    public void WaitShown()
    {
        for (int i = 0; i < 120 && !Header.ActiveInHierarchy; i++) Frame();
        Assert.True(Header.ActiveInHierarchy, "the market page never showed");
        Frame();
    }

    public void Frame() => Session.Frame();

    public Element Offer(int i) => Session.Scene.Find(Offers[i])!;
    public SliderElement Slider(int i) => (SliderElement)Offer(i).Child(0);
    public string Give(int i) => ((TextElement)Offer(i).Child(1).Child(0)).Value;
    public string Receive(int i) => ((TextElement)Offer(i).Child(2).Child(0)).Value;
    public string GivePicture(int i) => ((ImageElement)Offer(i).Child(1).Child(1)).Sprite!;
    public string ReceivePicture(int i) => ((ImageElement)Offer(i).Child(2).Child(1)).Sprite!;
    public ButtonElement ExchangeButton(int i) => (ButtonElement)Offer(i).Child(4);
    public Element Header => Session.Scene.Find("GameCont_Geral")!;
    public string HeaderText(int child) => ((TextElement)Header.Child(child)).Value;
    public ButtonElement Tab(int i) => (ButtonElement)Header.Child(i);

    /// <summary>Moves a slider as a player does.</summary>
    public void Move(int offer, double value) =>
        Driver.Execute(FormattableString.Invariant($"slider {Offers[offer]}/0 {value}"), 0);

    public int Plays(string sound) =>
        ((RecordingVoice)Session.Scene.Sound.sounds.First(s => s.name == sound).source!).Starts;

    public void Dispose() => fx.Dispose();
}
