using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.Services.Adverts;
using Tapstead.Services.Games;
using Tapstead.Services.Sound;
using Tapstead.State;

namespace Tapstead.Controller;

/// <summary>The game controller: owns the live record and advances the village every frame.</summary>
public sealed partial class Manager
{
    public Stats myStats = new();

    public SaveManager sm = null!;
    public SoundManager som = null!;
    public RewardsAdResource rw = null!;
    public GooglePlayManager gpm = null!;

    /// <summary>Time towards the next advert offer; not saved.</summary>
    public float timer;
    /// <summary>Whether the due advert offer holds back (the scene's say: something else is on screen); it shows once this is false.</summary>
    public Func<bool>? AdOfferWaits;

    public Element Ad_popup = null!;
    public Element WoodDisplayCont = null!, FoodDisplayCont = null!, StoneDisplayCont = null!, GoldDisplayCont = null!;
    /// <summary>The views that built the four pairs of production marks.</summary>
    public ProductionMarks WoodMarks = null!, FoodMarks = null!, StoneMarks = null!, GoldMarks = null!;

    public bool isConstruct, isBuilding, isStats;

    /// <summary>The completed villages' bonus on production and taps; exactly 1 without a legacy.</summary>
    public double LegacyFactor = 1;
    /// <summary>The current village's story, which counts what was gathered; null until the legacy is read.</summary>
    public Persistence.VillageStory? Story;

    readonly PlatformServices platform;
    readonly SceneRuntime runtime;

    public Manager(PlatformServices platform, SceneRuntime runtime)
    {
        this.platform = platform;
        this.runtime = runtime;
    }

    public PlatformServices Platform => platform;
    public SceneRuntime Runtime => runtime;

    /// <summary>Start-up: after the save component and the sound player exist, before any start step.</summary>
    public void Create()
    {
        sm.Load();
        som.Play("Background");
    }

    /// <summary>The per-frame tick; the frame duration arrives in single precision.</summary>
    public void Tick(float deltaTime)
    {
        var s = myStats;

        Production.ForceTopToolYields(s);
        s.totalPoints = Production.Points(s);
        s.totalClicks = Production.Taps(s);

        CheckAchievments();

        if (rw.isLoaded)
        {
            timer += deltaTime;
            if ((int)timer >= 300 && AdOfferWaits?.Invoke() != true)
            {
                Ad_popup.SetActive(true);
                timer = 0;
            }
        }

        // Whether each store produces is read before any of it is added: a frame that reaches the cap still shows it producing.
        woodProducing = Production.Produces(s.totalWood, s.maxWood, s.autoWoodSec);
        foodProducing = Production.Produces(s.totalFood, s.maxFood, s.autoFoodSec);
        goldProducing = Production.Produces(s.totalGold, s.maxGold, s.autoGoldSec);
        stoneProducing = Production.Produces(s.totalStone, s.maxStone, s.autoStoneSec);

        double dt = deltaTime;
        var story = Story ?? unsaved;
        s.totalWood = Produce(s.totalWood, s.maxWood, s.autoWoodSec, s.woodMulti, dt, ref story.Wood);
        s.totalFood = Produce(s.totalFood, s.maxFood, s.autoFoodSec, s.foodMulti, dt, ref story.Food);
        s.totalGold = Produce(s.totalGold, s.maxGold, s.autoGoldSec, s.goldMulti, dt, ref story.Gold);
        s.totalStone = Produce(s.totalStone, s.maxStone, s.autoStoneSec, s.stoneMulti, dt, ref story.Stone);
        Production.ClampStocks(s);

        RefreshPanels();
    }

    bool woodProducing, foodProducing, goldProducing, stoneProducing;

    void DrawMarks()
    {
        var s = myStats;
        WoodMarks.Show(woodProducing, s.autoWoodSec != 0);
        FoodMarks.Show(foodProducing, s.autoFoodSec != 0);
        GoldMarks.Show(goldProducing, s.autoGoldSec != 0);
        StoneMarks.Show(stoneProducing, s.autoStoneSec != 0);
    }

    /// <summary>One store's frame of production, with the legacy's factor on its rate (exactly 1 leaves every figure as it was).</summary>
    double Produce(double stock, double cap, double rate, double multi, double dt, ref double gathered)
    {
        double after = Production.Produce(stock, cap, rate * LegacyFactor, multi, myStats.adBonusSec, dt);
        if (after > stock) gathered += Math.Min(after, cap) - stock;
        return after;
    }

    /// <summary>Counts for a village whose story is not kept (tests that build a bare controller).</summary>
    readonly Persistence.VillageStory unsaved = new();
}
