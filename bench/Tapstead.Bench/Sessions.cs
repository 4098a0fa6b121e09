/*
 * Starts headless game sessions and puts their stats into fixed states, so that repeated benchmark
 * runs measure the same village. Start applies the caller's action to the live stats once the
 * session is up, then runs one frame. MidGame and LateGame can be passed as that action, or called
 * inside a lambda that then changes a few fields. OpenMarket needs a session already started and
 * drives it by pressing buttons.
 */
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.State;

namespace Tapstead.Bench;

/// <summary>Game sessions in known states for benchmarks.</summary>
static class Sessions
{
    public static GameSession Start(Action<Stats>? setup = null)
    {
        // The new GUID gives each session its own folder, so sessions do not share files.
        string root = Path.Combine(Path.GetTempPath(), "tapstead-bench-" + Guid.NewGuid().ToString("N"));
        var session = new GameSession(PlatformServices.ForHeadless(root, new DateTime(2026, 1, 1, 12, 0, 0), seed: 1));
        session.Start();
        // Runs before the frame below, so the game has already stepped once on these values when
        // the caller gets the session.
        setup?.Invoke(session.Scene.Manager.myStats);
        session.Frame();
        return session;
    }

    /// <summary>A village some hours in: every producer running, stocks below their caps.</summary>
    public static void MidGame(Stats s)
    {
        s.towncenterUpgradeLevel = 12;
        s.lumbermillUpgradeLevel = 30; s.farmUpgradeLevel = 28; s.quarryUpgradeLevel = 25; s.mineUpgradeLevel = 22;
        s.warehouseUpgradeLevel = 15;
        s.autoWoodSec = 120.5; s.autoFoodSec = 98.25; s.autoStoneSec = 75.1; s.autoGoldSec = 60.3;
        // The largest stock, 2.5e6 food, is 0.05% of this cap, which leaves room to keep
        // producing.
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 5.0e9;
        s.totalWood = 1.25e6; s.totalFood = 2.5e6; s.totalStone = 9.1e5; s.totalGold = 4.4e5;
        s.woodTaps = 1200; s.foodTaps = 900; s.stoneTaps = 700; s.goldTaps = 650;
        s.toolshopUpgradeLevel = 3; s.templeUpgradeLevel = 4; s.marketUpgradeLevel = 3; s.universityUpgradeLevel = 2;
        s.hasToolUpgrade = s.hasTempleUpgrade = s.hasMarketUpgrade = s.hasUniversityUpgrade = s.hasAdhouseUpgrade = true;
        // Tools at each kind of panel state: offered, offered at a tier's last level, locked by the toolshop.
        s.axeUpgradeLevel = 7; s.woodClick = Constantes.AXE_CLICK[7]; s.minAxe = Constantes.MIN_AXE[7];
        // The level is also the index into both tables, so change all three numbers together.
        s.hammerUpgradeLevel = 10; s.stoneClick = Constantes.HAMMER_CLICK[10]; s.minHammer = Constantes.MIN_HAMMER[10];
        s.pickaxeUpgradeLevel = 11; s.goldClick = Constantes.PICKAXE_CLICK[11]; s.minPickaxe = Constantes.MIN_PICKAXE[11];
        s.scytheUpgradeLevel = 4; s.foodClick = Constantes.SCYTHE_CLICK[4]; s.minScythe = Constantes.MIN_SCYTHE[4];
        s.midasUpgradeLevel = 20; s.goldMulti = 20; s.minMidas = 48_000;
        s.gaiaUpgradeLevel = 12; s.woodMulti = 12; s.minGaia = 21_000;
        s.demeterUpgradeLevel = 3; s.foodMulti = 3; s.minDemeter = 13_200;
        s.meatLevel = 10; s.minMeat = 650_000; s.diamondLevel = 3; s.minDiamond = 378_000;
    }

    /// <summary>A grown village: town centre 40, producers past 100, every special building up; stores full.</summary>
    public static void LateGame(Stats s)
    {
        // Comes first because fields not overwritten below, such as tool levels and production
        // rates, keep their mid-game values.
        MidGame(s);
        s.towncenterUpgradeLevel = 40;
        s.lumbermillUpgradeLevel = 140; s.farmUpgradeLevel = 120; s.quarryUpgradeLevel = 110; s.mineUpgradeLevel = 105;
        s.warehouseUpgradeLevel = 60; s.adhouseUpgradeLevel = 1;
        s.toolshopUpgradeLevel = 6; s.templeUpgradeLevel = 120; s.marketUpgradeLevel = 10; s.universityUpgradeLevel = 12;
        s.maxWood = s.maxFood = s.maxStone = s.maxGold = 4.6e10;
        // Must follow the new caps: copied earlier, the stocks would stop at MidGame's 5.0e9
        // instead of 4.6e10.
        s.totalWood = s.maxWood; s.totalFood = s.maxFood; s.totalStone = s.maxStone; s.totalGold = s.maxGold;
    }

    /// <summary>The special-buildings page from the bar, then the market page, as a player opens them.</summary>
    public static void OpenMarket(GameSession game)
    {
        var scene = game.Scene;
        // A missing button or a refused press throws, so a benchmark cannot silently measure the
        // wrong page.
        if (scene.Find("Toolsicon") is not ButtonElement icon || !icon.Press()) throw new InvalidOperationException("cannot open the special buildings");
        game.Frame();
        if (scene.FindPath("GameCont_Build_Market/1") is not ButtonElement entry || !entry.Press()) throw new InvalidOperationException("cannot open the market");
        game.Frames(60);
        if (!scene.Find("GameCont_Geral")!.ActiveInHierarchy) throw new InvalidOperationException("the market page is not on screen");
    }
}
