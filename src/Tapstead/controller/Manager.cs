using Tapstead.Persistence;
using Tapstead.Platform;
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

        double dt = deltaTime;
        s.totalWood = Produce(s.totalWood, s.maxWood, s.autoWoodSec, s.woodMulti, dt, WoodDisplayCont);
        s.totalFood = Produce(s.totalFood, s.maxFood, s.autoFoodSec, s.foodMulti, dt, FoodDisplayCont);
        s.totalGold = Produce(s.totalGold, s.maxGold, s.autoGoldSec, s.goldMulti, dt, GoldDisplayCont);
        s.totalStone = Produce(s.totalStone, s.maxStone, s.autoStoneSec, s.stoneMulti, dt, StoneDisplayCont);
        Production.ClampStocks(s);

        RefreshPanels();
    }

    /// <summary>One store's frame of production; its marks show whether it produced or is full.</summary>
    double Produce(double stock, double cap, double rate, double multi, double dt, Element marks)
    {
        bool producing = Production.Produces(stock, cap, rate);
        marks.Child(0).SetActive(producing);
        marks.Child(1).SetActive(!producing && rate != 0);
        return Production.Produce(stock, cap, rate, multi, myStats.adBonusSec, dt);
    }
}
