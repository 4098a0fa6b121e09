using Tapstead.Persistence;
using Tapstead.Platform;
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

        if (s.axeUpgradeLevel == 23) s.woodClick = 10000000;
        if (s.hammerUpgradeLevel == 23) s.stoneClick = 10000000;
        if (s.scytheUpgradeLevel == 23) s.foodClick = 10000000;
        if (s.pickaxeUpgradeLevel == 23) s.goldClick = 10000000;

        s.totalPoints = unchecked(10 * s.towncenterUpgradeLevel + 2 * s.warehouseUpgradeLevel + s.mineUpgradeLevel
            + s.lumbermillUpgradeLevel + s.quarryUpgradeLevel + s.farmUpgradeLevel + s.universityUpgradeLevel
            + s.templeUpgradeLevel + s.toolshopUpgradeLevel + s.marketUpgradeLevel);
        s.totalClicks = unchecked(s.foodTaps + s.goldTaps + s.woodTaps + s.stoneTaps);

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

        if (s.totalGold > s.maxGold) s.totalGold = s.maxGold;
        if (s.totalStone > s.maxStone) s.totalStone = s.maxStone;
        if (s.totalFood > s.maxFood) s.totalFood = s.maxFood;
        if (s.totalWood > s.maxWood) s.totalWood = s.maxWood;

        if (s.totalGold < 0) s.totalGold = 0;
        if (s.totalStone < 0) s.totalStone = 0;
        if (s.totalFood < 0) s.totalFood = 0;
        if (s.totalWood < 0) s.totalWood = 0;

        RefreshPanels();
    }

    double Produce(double stock, double cap, double rate, double multi, double dt, Element marks)
    {
        if (stock < cap && rate > 0)
        {
            marks.Child(0).SetActive(true);
            marks.Child(1).SetActive(false);
            double factor = (multi + myStats.adBonusSec) / 100 + 1;
            return stock + rate * factor * dt;
        }
        marks.Child(0).SetActive(false);
        marks.Child(1).SetActive(rate != 0);
        return stock;
    }
}
