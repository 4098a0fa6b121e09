/*
 * Checks what the construction page shows for each building: offered, locked, covered or at its
 * maximum, with prices, button and texts in two languages. The tests set fields of Stats through
 * ConstructionGame, run a frame, and read the panel, because the page is redrawn from Stats during
 * the frame. That same frame also writes back: it sets the flags of newly uncovered buildings and
 * plays a sound for each. Where a test aims at one condition, it sets stock and town centre level
 * high enough to keep the others out of the way.
 */
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Presentation;

public class ConstructionPanelTests
{
    /// <summary>
    /// These buildings start under a cover. The order matters to the layout test, which appends
    /// them to its list.
    /// </summary>
    static readonly string[] Special = ["GameCont_Adhouse", "GameCont_Toolshop", "GameCont_Temple", "GameCont_Market", "GameCont_University"];
    static readonly string[] LateLockedWhenFresh = ["GameCont_Lumbermill", "GameCont_Farm", "GameCont_Quarry", "GameCont_Mine", "GameCont_Warehouse"];

    [Fact]
    public void A_fresh_village_offers_the_town_centre_late_locks_the_others_and_uncovers_nothing()
    {
        using var g = new ConstructionGame();
        g.Frame();

        var town = g.Panel("GameCont_Towncenter");
        Assert.Equal("offer", g.Shows("GameCont_Towncenter"));
        Assert.Equal("Level 0", town.Level.Value);
        // A fresh village lacks the 10 of each resource, so the panel is an offer that cannot be
        // bought: prices in the short colour, button refused, but no lock.
        Assert.All(town.PriceTexts, t => Assert.Equal("10", t.Value));
        Assert.All(town.PriceTexts, t => Assert.Equal(Palette.PriceShort, t.Color));
        Assert.False(town.Button.Interactable);
        Assert.Equal(ConstructionPanel.RefuseSprite, town.Button.Sprite);

        foreach (var name in LateLockedWhenFresh)
        {
            var p = g.Panel(name);
            Assert.Equal("lock", g.Shows(name));
            Assert.Equal("Reach Village Center level 1 to unlock next upgrade", p.Lock.Value);
            // A lock hides the prices, unlike an offer that is merely too dear.
            Assert.All(p.PriceRows, r => Assert.False(r.ActiveSelf));
            Assert.Equal("Level 0", p.Level.Value);
            Assert.False(p.Button.Interactable);
        }
        foreach (var name in Special)
        {
            Assert.True(g.Panel(name).Cover.ActiveSelf, name);
            Assert.Equal("covered", g.Shows(name));
        }
        // A flag set here would be saved, and the building would later appear without its sound.
        Assert.False(g.S.hasAdhouseUpgrade || g.S.hasToolUpgrade || g.S.hasTempleUpgrade || g.S.hasMarketUpgrade || g.S.hasUniversityUpgrade);
        Assert.Equal(0, g.Plays("Levelup"));
    }

    /// <summary>
    /// Several rows come in pairs around a limit: the market at level 9 is locked with town centre
    /// 39 and offered with 40. The farm at level 10 with town centre 1 names level 2, one above the
    /// present level.
    /// </summary>
    public static TheoryData<string, int, int, int> Locks => new()
    {
        // panel, its level, town centre, expected lock level (0 = offered)
        { "GameCont_Farm", 10, 1, 2 },          // names the next level, although 3 is needed
        { "GameCont_Farm", 4, 1, 0 },
        { "GameCont_Warehouse", 5, 1, 2 },
        { "GameCont_Toolshop", 1, 3, 4 },       // the exact table level
        { "GameCont_Toolshop", 1, 4, 0 },
        { "GameCont_Toolshop", 5, 49, 50 },
        { "GameCont_Market", 1, 5, 6 },
        { "GameCont_Market", 9, 39, 40 },
        { "GameCont_Market", 9, 40, 0 },
        { "GameCont_Temple", 5, 7, 8 },         // late lock: prices drawn, then hidden
        { "GameCont_Temple", 5, 8, 0 },
        { "GameCont_University", 3, 7, 8 },
        { "GameCont_University", 3, 8, 0 },
        { "GameCont_University", 10, 59, 60 },  // the fixed level-60 text
        { "GameCont_University", 10, 60, 0 },
        { "GameCont_University", 11, 60, 61 },
        { "GameCont_University", 11, 61, 0 },
        { "GameCont_Towncenter", 200, 200, 0 },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_lock_names_the_town_centre_level_to_reach(string name, int level, int town, int lockLevel)
    {
        using var g = new ConstructionGame();
        // Enough for the prices in these cases, so the button depends on the lock alone.
        g.Stock(1e15);
        SetLevel(g.S, name, level);
        g.S.towncenterUpgradeLevel = town;
        g.Frame();

        var p = g.Panel(name);
        // 0 stands for no lock, so the offer must be complete: prices visible, button usable and
        // drawn with the offer sprite.
        if (lockLevel == 0)
        {
            Assert.Equal("offer", g.Shows(name));
            Assert.True(p.Button.Interactable);
            Assert.Equal(ConstructionPanel.OfferSprite, p.Button.Sprite);
            Assert.All(p.PriceRows, r => Assert.True(r.ActiveSelf));
        }
        else
        {
            Assert.Equal("lock", g.Shows(name));
            Assert.Equal($"Reach Village Center level {lockLevel} to unlock next upgrade", p.Lock.Value);
            Assert.All(p.PriceRows, r => Assert.False(r.ActiveSelf));
            Assert.False(p.Button.Interactable);
        }
        Assert.Equal($"Level {level}", p.Level.Value);
    }

    [Fact]
    public void A_lock_in_portuguese_and_a_panel_that_opens_again()
    {
        using var g = new ConstructionGame();
        g.Stock(1e9);
        g.S.languageSelected = 1;
        g.S.templeUpgradeLevel = 5;
        g.S.towncenterUpgradeLevel = 7;
        g.Frame();
        var temple = g.Panel("GameCont_Temple");
        Assert.Equal("Alcance o nível 8 com o Centro do Vilarejo", temple.Lock.Value);
        Assert.Equal("Nível 5", temple.Level.Value);

        // Reaching the named level must undo the lock on the same panel, including what an earlier
        // frame hid.
        g.S.towncenterUpgradeLevel = 8;
        g.Frame();
        Assert.Equal("offer", g.Shows("GameCont_Temple"));
        Assert.False(temple.Lock.ActiveSelf);
        Assert.True(temple.Button.Interactable);
    }

    [Fact]
    public void Each_price_is_coloured_by_its_own_stock_and_an_equal_stock_covers_it()
    {
        using var g = new ConstructionGame();
        // Town centre level 1 costs 12800 of each.
        g.S.towncenterUpgradeLevel = 1;
        // The base price is a separate field and does not follow from the level, so the test sets
        // both.
        g.S.minTowncenter = 12800;
        g.Stock(12800);
        g.Frame();
        var p = g.Panel("GameCont_Towncenter");
        Assert.All(p.PriceTexts, t => Assert.Equal(Palette.PriceAffordable, t.Color));
        Assert.Equal("12.8K", p.PriceTexts[0].Value);
        Assert.True(p.Button.Interactable);

        // One stone short turns the third price alone, in the row order food, gold, stone, wood,
        // yet the whole purchase is refused.
        g.S.totalStone = 12799;
        g.Frame();
        Assert.Equal([Palette.PriceAffordable, Palette.PriceAffordable, Palette.PriceShort, Palette.PriceAffordable],
            p.PriceTexts.Select(t => t.Color));
        Assert.False(p.Button.Interactable);
    }

    [Fact]
    public void Prices_follow_the_building_share_in_row_order_food_gold_stone_wood()
    {
        using var g = new ConstructionGame();
        g.S.towncenterUpgradeLevel = 1;
        // From a base of 1000 the mine asks for 800 food, 1000 gold, 800 stone and 900 wood, so it
        // pays the full share in the resource it produces.
        g.S.minMine = 1000;
        g.Frame();
        Assert.Equal(["800", "1K", "800", "900"], g.Panel("GameCont_Mine").PriceTexts.Select(t => t.Value));
        // The farm is drawn last, so its prices are what the shared fields hold after the frame.
        Assert.Equal((15, 13.5, 12, 12), (g.M.minimumFoodToUnlock, g.M.minimumGoldToUnlock, g.M.minimumStoneToUnlock, g.M.minimumWoodToUnlock));
    }

    [Fact]
    public void A_price_past_the_short_form_shows_in_scientific_form_and_the_frame_goes_on()
    {
        using var g = new ConstructionGame();
        // Too large for the letter suffixes, so formatting has to switch form instead of throwing
        // in the middle of a frame.
        g.S.minTowncenter = 1.5e20;
        g.Frame();
        Assert.Equal("1.5e20", g.Panel("GameCont_Towncenter").PriceTexts[0].Value);
    }

    [Fact]
    public void The_market_at_its_maximum_shows_only_its_level_text_and_ratio()
    {
        using var g = new ConstructionGame();
        g.Stock(1e12);
        g.S.towncenterUpgradeLevel = 60;
        g.S.marketUpgradeLevel = 10;
        // The description takes its ratio from this field and not from the level, so it has to be
        // set along with it.
        g.S.ratio = 1;
        g.Frame();
        var p = g.Panel("GameCont_Market");
        Assert.Equal("Max Level", p.Level.Value);
        Assert.Equal("Trade ratio 1:1", p.Description.Value);
        // Children 4 to 9 of the body include the four price rows; child 10 is the button, which
        // stays visible but disabled.
        for (int i = 4; i <= 9; i++) Assert.False(p.Body.Child(i).ActiveSelf, $"body child {i}");
        Assert.True(p.Button.ActiveSelf);
        Assert.False(p.Button.Interactable);

        // No level changes here, so the text has to be rewritten because of the language alone.
        g.S.languageSelected = 1;
        g.Frame();
        Assert.Equal("Nível Máx", p.Level.Value);
        Assert.Equal("Proporção de troca de 1:1", p.Description.Value);
    }

    [Theory]
    [InlineData("GameCont_Toolshop", 6)]
    [InlineData("GameCont_Temple", 200)]
    [InlineData("GameCont_University", 20)]
    public void Other_maximums(string name, int level)
    {
        using var g = new ConstructionGame();
        g.Stock(1e12);
        // High enough that no town centre lock hides the maximum being tested.
        g.S.towncenterUpgradeLevel = 300;
        SetLevel(g.S, name, level);
        g.Frame();
        Assert.Equal("max", g.Shows(name));
        Assert.False(g.Panel(name).Button.Interactable);

        // One level lower must be on offer again, which pins the maximum exactly and shows that
        // the state can be left.
        SetLevel(g.S, name, level - 1);
        g.Frame();
        Assert.Equal("offer", g.Shows(name));
    }

    [Fact]
    public void The_advert_house_spells_its_own_maximum_and_the_other_panels_keep_theirs()
    {
        using var g = new ConstructionGame();
        // All four producers need a level before the advert house is uncovered; its own maximum is
        // already level 1.
        g.S.lumbermillUpgradeLevel = g.S.farmUpgradeLevel = g.S.quarryUpgradeLevel = g.S.mineUpgradeLevel = 1;
        g.S.adhouseUpgradeLevel = 1;
        g.S.towncenterUpgradeLevel = 60;
        g.S.marketUpgradeLevel = 10;
        g.S.languageSelected = 1;
        g.Frame();
        var ad = g.Panel("GameCont_Adhouse");
        // This panel writes "Max" without an accent while the market writes "Máx". The two texts
        // differ on purpose of the test, so they cannot share one string.
        Assert.Equal("Nível Max", ad.Level.Value);
        Assert.Equal("Nível Máx", g.Panel("GameCont_Market").Level.Value);
        for (int i = 4; i <= 9; i++) Assert.False(ad.Body.Child(i).ActiveSelf);
        Assert.False(ad.Button.Interactable);

        // A language switch re-applies the fixed texts; the maximum must survive it.
        g.Session.Platform.Localization.Select("pt-BR");
        g.Frame();
        Assert.Equal("Nível Max", ad.Level.Value);
        // The game's own language field decides this text: it turns English although Localization
        // still has pt-BR selected.
        g.S.languageSelected = 0;
        g.Frame();
        Assert.Equal("Max Level", ad.Level.Value);
    }

    /// <summary>
    /// Each row sets the one value its text depends on. The three "can reach" texts give five times
    /// the level: temple 3 reads 15, university 2 reads 10, and the town centre, left at the test's
    /// level 7, reads 35.
    /// </summary>
    public static TheoryData<string, Action<Stats>, string, string> Descriptions => new()
    {
        { "GameCont_Warehouse", s => s.maxFood = 2000, "Max 2K resource storage", "Estoque máximo de 2K" },
        { "GameCont_Toolshop", s => s.toolshopUpgradeLevel = 0, "No tools available for purchase", "Nenhuma ferramenta disponível" },
        { "GameCont_Toolshop", s => s.toolshopUpgradeLevel = 2, "Bronze tools available for purchase", "Ferramentas de Bronze disponíveis" },
        { "GameCont_Toolshop", s => s.toolshopUpgradeLevel = 6, "Diamond tools available for purchase", "Ferramentas de Diamante disponíveis" },
        { "GameCont_Temple", s => s.templeUpgradeLevel = 3, "Faith can reach level 15", "A fé pode subir até o nível 15" },
        { "GameCont_Market", s => s.marketUpgradeLevel = 0, "No exchange ratio", "Nenhuma proporção de troca" },
        { "GameCont_Market", s => { s.marketUpgradeLevel = 1; s.ratio = 10; }, "Trade ratio 10:1", "Proporção de troca de 10:1" },
        { "GameCont_University", s => s.universityUpgradeLevel = 2, "Research can reach up to level 10", "Pesquisa pode chegar até o nível 10" },
        { "GameCont_Towncenter", s => { }, "Building can reach up to level 35", "Construções podem chegar ate o nível 35" },
        { "GameCont_Lumbermill", s => s.autoWoodSec = 2000, "+ 2K wood per second", "+ 2K de madeira por segundo" },
        { "GameCont_Mine", s => s.autoGoldSec = 4, "+ 4 gold per second", "+ 4 de ouro por segundo" },
        { "GameCont_Quarry", s => s.autoStoneSec = 0, "+ 0 stone per second", "+ 0 de pedra por segundo" },
        { "GameCont_Farm", s => s.autoFoodSec = 3e6, "+ 3M food per second", "+ 3M de comida por segundo" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void Descriptions_in_both_languages_and_any_other_value_reads_portuguese(string name, Action<Stats> setup, string en, string pt)
    {
        using var g = new ConstructionGame();
        // Set before the row's own setup runs, so a setup may override it; the town centre row
        // changes nothing and relies on it.
        g.S.towncenterUpgradeLevel = 7;
        setup(g.S);
        var p = g.Panel(name);
        // 0 reads English and 1, 2 and −1 read Portuguese. The return to 0 shows that the text
        // follows the field both ways.
        foreach (var (language, expected) in new[] { (0, en), (1, pt), (2, pt), (-1, pt), (0, en) })
        {
            g.S.languageSelected = language;
            g.Frame();
            Assert.Equal(expected, p.Description.Value);
        }
    }

    [Fact]
    public void Special_buildings_are_uncovered_at_their_town_centre_level_once_with_one_levelup_each()
    {
        using var g = new ConstructionGame();
        var s = g.S;
        // Listed in the order they open: town centre 2 opens the first, and each further level
        // opens the next.
        string[] order = ["GameCont_Toolshop", "GameCont_Temple", "GameCont_Market", "GameCont_University"];
        for (int town = 2; town <= 5; town++)
        {
            s.towncenterUpgradeLevel = town;
            g.Frame();
            g.Frame();
            // The second frame at the same level must add no sound, so the total is one per
            // building opened: 3 at town centre 4.
            Assert.Equal(town - 1, g.Plays("Levelup"));
            // Building i opens at level i + 2. At level 3 that uncovers indexes 0 and 1, the tool
            // shop and the temple, and leaves the other two covered.
            for (int i = 0; i < order.Length; i++)
                Assert.Equal(i <= town - 2, !g.Panel(order[i]).Cover.ActiveSelf && g.Panel(order[i]).Body.ActiveSelf);
        }
        Assert.True(s.hasToolUpgrade && s.hasTempleUpgrade && s.hasMarketUpgrade && s.hasUniversityUpgrade);

        // Those covers only ever come off, and the flags stay.
        s.towncenterUpgradeLevel = 0;
        g.Frame();
        Assert.All(order, n => Assert.False(g.Panel(n).Cover.ActiveSelf));
        Assert.True(s.hasToolUpgrade && s.hasUniversityUpgrade);
        Assert.Equal(4, g.Plays("Levelup"));
    }

    [Fact]
    public void The_advert_house_cover_follows_the_producers_every_frame_and_levelup_plays_once()
    {
        using var g = new ConstructionGame();
        var s = g.S;
        // Three of the four producers are not enough; the mine below completes the set.
        s.lumbermillUpgradeLevel = s.farmUpgradeLevel = s.quarryUpgradeLevel = 1;
        g.Frame();
        Assert.Equal("covered", g.Shows("GameCont_Adhouse"));
        s.mineUpgradeLevel = 1;
        g.Frame();
        var ad = g.Panel("GameCont_Adhouse");
        Assert.Equal("offer", g.Shows("GameCont_Adhouse"));
        Assert.True(ad.Button.Interactable);
        Assert.True(s.hasAdhouseUpgrade);
        Assert.Equal(1, g.Plays("Levelup"));

        // Losing a producer puts the cover back, unlike the other special buildings, which stay
        // open when the town centre level drops.
        s.farmUpgradeLevel = 0;
        g.Frame();
        Assert.True(ad.Cover.ActiveSelf);
        Assert.False(ad.Body.ActiveSelf);
        s.farmUpgradeLevel = 1;
        g.Frame();
        Assert.False(ad.Cover.ActiveSelf);
        // The flag from the first time is still set, so uncovering again is silent.
        Assert.Equal(1, g.Plays("Levelup"));
    }

    [Fact]
    public void A_flag_already_saved_uncovers_without_a_sound()
    {
        using var g = new ConstructionGame();
        // With the flags loaded as already set, the covers come off without a new announcement, as
        // after a restart.
        g.S.hasToolUpgrade = g.S.hasTempleUpgrade = true;
        g.S.towncenterUpgradeLevel = 3;
        g.Frame();
        Assert.False(g.Panel("GameCont_Temple").Cover.ActiveSelf);
        Assert.Equal(0, g.Plays("Levelup"));
    }

    [Fact]
    public void A_closed_page_is_not_refreshed_and_keeps_its_last_drawing()
    {
        // With the page closed, a level that would open four buildings sets no flag and removes no
        // cover until the page is shown.
        using var g = new ConstructionGame(open: false);
        g.S.towncenterUpgradeLevel = 5;
        g.Frame();
        Assert.False(g.S.hasToolUpgrade);
        Assert.True(g.Panel("GameCont_Toolshop").Cover.ActiveSelf);

        g.Open();
        g.Frame();
        Assert.Equal("Level 5", g.Panel("GameCont_Towncenter").Level.Value);
        // Clearing this field is enough to stop the refresh, so the panel still says level 5 after
        // the village has reached 6.
        g.M.isConstruct = false;
        g.S.towncenterUpgradeLevel = 6;
        g.Frame();
        Assert.Equal("Level 5", g.Panel("GameCont_Towncenter").Level.Value);
    }

    [Fact]
    public void The_scene_lays_out_eleven_panels_in_a_scrolling_list()
    {
        using var g = new ConstructionGame();
        var scene = g.Session.Scene;
        string[] names = ["GameCont_Towncenter", "GameCont_Lumbermill", "GameCont_Farm", "GameCont_Quarry", "GameCont_Mine",
            "GameCont_Warehouse", .. Special];
        var scroll = (ScrollAreaElement)scene.Find("ConstructionScroll")!;
        // The list must be taller than its view, or the lower panels could not be reached.
        Assert.True(scroll.MaxScroll > 0);
        foreach (var name in names)
        {
            var root = scene.Find(name)!;
            Assert.Same(scroll.Content, root.Parent);
            // Child 0 is the cover and child 1 the body. The positions checked below are a
            // contract: panels are also read by child index elsewhere, so inserting an element
            // would shift them.
            Assert.Equal(2, root.ChildCount);
            var body = root.Child(1);
            Assert.IsType<TextElement>(body.Child(2));
            Assert.IsType<TextElement>(body.Child(3));
            for (int i = 5; i <= 8; i++) Assert.IsType<TextElement>(body.Child(i).Child(0));
            Assert.IsType<TextElement>(body.Child(9));
            Assert.IsType<ButtonElement>(body.Child(10));
            bool special = Special.Contains(name);
            // No frame has been asked for yet, so this is the layout as built: special buildings
            // show the cover, the others the body, never both.
            Assert.Equal((special, !special), (root.Child(0).ActiveSelf, body.ActiveSelf));
        }
    }

    /// <summary>
    /// Lets a table row name a panel as text and still set the matching field of Stats. The change
    /// shows on the panel after the next frame.
    /// </summary>
    internal static void SetLevel(Stats s, string panel, int level)
    {
        switch (panel)
        {
            case "GameCont_Towncenter": s.towncenterUpgradeLevel = level; break;
            case "GameCont_Lumbermill": s.lumbermillUpgradeLevel = level; break;
            case "GameCont_Farm": s.farmUpgradeLevel = level; break;
            case "GameCont_Quarry": s.quarryUpgradeLevel = level; break;
            case "GameCont_Mine": s.mineUpgradeLevel = level; break;
            case "GameCont_Warehouse": s.warehouseUpgradeLevel = level; break;
            case "GameCont_Toolshop": s.toolshopUpgradeLevel = level; break;
            case "GameCont_Temple": s.templeUpgradeLevel = level; break;
            case "GameCont_Market": s.marketUpgradeLevel = level; break;
            case "GameCont_University": s.universityUpgradeLevel = level; break;
            case "GameCont_Adhouse": s.adhouseUpgradeLevel = level; break;
            // A misspelt name stops the test here instead of leaving the level unchanged and
            // checking the wrong state.
            default: throw new ArgumentException(panel);
        }
    }
}
