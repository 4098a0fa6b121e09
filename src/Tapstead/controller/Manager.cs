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
        s.totalWood = Production.Produce(s.totalWood, s.maxWood, s.autoWoodSec, s.woodMulti, s.adBonusSec, dt);
        s.totalFood = Production.Produce(s.totalFood, s.maxFood, s.autoFoodSec, s.foodMulti, s.adBonusSec, dt);
        s.totalGold = Production.Produce(s.totalGold, s.maxGold, s.autoGoldSec, s.goldMulti, s.adBonusSec, dt);
        s.totalStone = Production.Produce(s.totalStone, s.maxStone, s.autoStoneSec, s.stoneMulti, s.adBonusSec, dt);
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
}
