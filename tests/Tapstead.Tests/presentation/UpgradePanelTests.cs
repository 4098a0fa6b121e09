/*
 * Drives the tool, blessing and research panels through a SpecialsGame and reads back what they
 * display: offer, lock or maximum, level texts, prices, and descriptions in two languages. Each
 * test creates its own game, writes levels and stocks straight into its state g.S, and runs a
 * frame. The panels are drawn by that frame, so state has to be set before it and read after it.
 * Some tests run several frames on purpose, because a locked tool or a closed page keeps what an
 * earlier frame drew.
 */
using Tapstead.Presentation;
using Tapstead.Tests.Controller;
using SceneArt = Tapstead.Scene.Art;

namespace Tapstead.Tests.Presentation;

/// <summary>The twelve panels of the special buildings as the player sees them.</summary>
public class UpgradePanelTests
{
    static readonly string[] Tools = ["GameCont_Axe", "GameCont_Hammer", "GameCont_Pickaxe", "GameCont_Scythe"];

    /// <summary>
    /// Marks stay in the panel whether filled or not, so the count goes by which are active. In the
    /// tests here it runs from 0 to 3.
    /// </summary>
    static int FilledMarks(ToolPanel p) => p.FilledMarks.Count(m => m.ActiveSelf);

    [Fact]
    public void With_no_toolshop_every_tool_is_locked_naming_level_1_and_keeps_the_scenes_name_and_frame()
    {
        using var g = new SpecialsGame();
        // With a large stock the prices are no reason for a shut button, which leaves the missing
        // toolshop as the cause.
        g.Stock(1e9);
        g.Frame();
        foreach (var name in Tools)
        {
            var p = g.Tool(name);
            Assert.Equal("lock", g.Shows(name));
            Assert.Equal("Reach Toolshop level 1 to unlock next upgrade", p.Lock.Value);
            Assert.False(p.Button.Interactable);
            // A name that still carries its table key is the scene's own text, not a tier name
            // written over it.
            Assert.NotNull(p.Name.LocKey);
            Assert.Equal(SceneArt.FrameIron, p.Frame.Sprite);
        }
        Assert.Equal("Axe", g.Tool("GameCont_Axe").Name.Value);
    }

    /// <summary>
    /// Four levels make a tier: level / 4 is the frame and level % 4 the filled marks. The toolshop
    /// needed is (level + 1) / 4 + 1, so the fourth mark of a tier already asks for the next
    /// toolshop level. Level 11 gives frame 2, three marks and toolshop 4. Level 23 is the top and
    /// asks for nothing more.
    /// </summary>
    [Theory]
    // level, toolshop, shows, filled marks, name, frame
    [InlineData(0, 1, "offer", 0, "Iron Axe", 0)]
    [InlineData(2, 1, "offer", 2, "Iron Axe", 0)]
    [InlineData(3, 1, "lock", 3, null, 0)]
    [InlineData(3, 2, "offer", 3, "Iron Axe", 0)]
    [InlineData(4, 2, "offer", 0, "Bronze Axe", 1)]
    [InlineData(7, 2, "lock", 3, null, 0)]
    [InlineData(7, 3, "offer", 3, "Bronze Axe", 1)]
    [InlineData(8, 3, "offer", 0, "Silver Axe", 2)]
    [InlineData(11, 4, "offer", 3, "Silver Axe", 2)]
    [InlineData(12, 4, "offer", 0, "Gold Axe", 3)]
    [InlineData(15, 5, "offer", 3, "Gold Axe", 3)]
    [InlineData(16, 5, "offer", 0, "Platinum Axe", 4)]
    [InlineData(19, 5, "lock", 3, null, 0)]
    [InlineData(19, 6, "offer", 3, "Platinum Axe", 4)]
    [InlineData(20, 6, "offer", 0, "Diamond Axe", 5)]
    [InlineData(22, 6, "offer", 2, "Diamond Axe", 5)]
    [InlineData(23, 6, "top", 3, "Diamond Axe", 5)]
    public void A_tool_shows_its_tier_marks_and_the_toolshop_it_needs(int level, int toolshop, string shows, int marks, string? name, int frame)
    {
        using var g = new SpecialsGame();
        // The stock must cover the prices of the high tiers too, since the button is later
        // expected to be open exactly when the panel shows an offer.
        g.Stock(1e10);
        g.S.towncenterUpgradeLevel = 60;
        g.S.toolshopUpgradeLevel = toolshop;
        g.S.axeUpgradeLevel = level;
        g.Frame();
        var p = g.Tool("GameCont_Axe");
        Assert.Equal(shows, g.Shows("GameCont_Axe"));
        Assert.Equal(marks, FilledMarks(p));
        // A locked tool keeps the name and frame it showed before.
        Assert.Equal(name ?? "Axe", p.Name.Value);
        // For locked rows the frame column is not level / 4. Level 7 belongs to tier 1 but expects
        // frame 0 and the plain name "Axe", because no offer of that tier was drawn in this game
        // beforehand.
        Assert.Equal(SceneArt.ToolFrames[frame], p.Frame.Sprite);
        Assert.Equal(shows == "offer", p.Button.Interactable);
        // Locked rows are one toolshop level short, so toolshop + 1 is the level the text has to
        // name: 2 for level 3 with toolshop 1.
        if (shows == "lock") Assert.Equal($"Reach Toolshop level {toolshop + 1} to unlock next upgrade", p.Lock.Value);
    }

    [Fact]
    public void A_tool_at_the_top_shows_no_prices_no_lock_and_refuses_presses()
    {
        using var g = new SpecialsGame();
        g.Stock(1e12);
        g.S.toolshopUpgradeLevel = 6;
        g.S.axeUpgradeLevel = 23;
        g.Frame();
        var p = g.Tool("GameCont_Axe");
        // At the top, the parts that belong to a further purchase are all switched off, while
        // name, marks and description stay those of the last tier.
        Assert.All(p.PriceRows, r => Assert.False(r.ActiveSelf));
        Assert.False(p.Lock.ActiveSelf);
        Assert.False(p.MaxHidden.ActiveSelf);
        Assert.False(p.Button.Interactable);
        Assert.Equal(3, FilledMarks(p));
        Assert.Equal("Diamond Axe", p.Name.Value);
        // The test sets the level but not woodClick, and the text must still give the click value
        // of level 23.
        Assert.Equal("+ 10M wood per click", p.Description.Value);
    }

    /// <summary>
    /// Language 0 reads English, and 1 and 3 both read Portuguese. The toolshop is high enough in
    /// each row for the tool not to be locked, as a locked one would keep its old name. The tier in
    /// the name is again level / 4: hammer level 9 is tier 2, silver.
    /// </summary>
    [Theory]
    [InlineData(0, "GameCont_Axe", 5, 2, "Iron Axe", "+ 50 wood per click")]
    [InlineData(1, "GameCont_Axe", 5, 2, "Machado de Ferro", "+ 50 de madeira por click")]
    [InlineData(1, "GameCont_Hammer", 6, 9, "Marreta de Prata", "+ 700 de pedra por click")]
    [InlineData(1, "GameCont_Pickaxe", 6, 23, "Picareta de Diamante", "+ 10M de ouro por click")]
    [InlineData(0, "GameCont_Pickaxe", 6, 23, "Diamond Pickaxe", "+ 10M gold per click")]
    [InlineData(1, "GameCont_Scythe", 6, 17, "Foice de Platina", "+ 200K de comida por click")]
    [InlineData(0, "GameCont_Scythe", 6, 13, "Gold Scythe", "+ 15K food per click")]
    [InlineData(3, "GameCont_Hammer", 6, 4, "Marreta de Bronze", "+ 169 de pedra por click")]
    public void Tool_names_and_descriptions_in_both_languages(int language, string panel, int toolshop, int level, string name, string description)
    {
        using var g = new SpecialsGame();
        g.S.languageSelected = language;
        g.S.toolshopUpgradeLevel = toolshop;
        // The level and the amount per click are set as a pair from the same index, so the state
        // agrees with itself as it would after real upgrades. A panel name without a case of its
        // own lands on the scythe.
        switch (panel)
        {
            case "GameCont_Axe": g.S.axeUpgradeLevel = level; g.S.woodClick = Tapstead.State.Constantes.AXE_CLICK[level]; break;
            case "GameCont_Hammer": g.S.hammerUpgradeLevel = level; g.S.stoneClick = Tapstead.State.Constantes.HAMMER_CLICK[level]; break;
            case "GameCont_Pickaxe": g.S.pickaxeUpgradeLevel = level; g.S.goldClick = Tapstead.State.Constantes.PICKAXE_CLICK[level]; break;
            default: g.S.scytheUpgradeLevel = level; g.S.foodClick = Tapstead.State.Constantes.SCYTHE_CLICK[level]; break;
        }
        g.Frame();
        Assert.Equal(name, g.Tool(panel).Name.Value);
        Assert.Equal(description, g.Tool(panel).Description.Value);
    }

    [Fact]
    public void Portuguese_tool_lock_and_a_language_switch_while_locked_keeps_the_tier_name()
    {
        using var g = new SpecialsGame();
        g.S.toolshopUpgradeLevel = 1;
        g.S.axeUpgradeLevel = 2;
        g.Frame();
        // This frame has to come before the lock: it writes the tier name which the locked panel
        // must then keep. Level 2 is still on offer with toolshop 1, level 3 is not.
        Assert.Equal("Iron Axe", g.Tool("GameCont_Axe").Name.Value);
        g.S.axeUpgradeLevel = 3;
        g.Run("call LanguagePortuguese");
        g.Run("call PortugueseLocale");
        // Frames are run after the switch so that the lock text is redrawn in the new language;
        // the name is expected to sit through the same frames unchanged.
        g.Frames(2);
        var p = g.Tool("GameCont_Axe");
        Assert.Equal("Alcance nível 2 com a loja de ferramentas", p.Lock.Value);
        // Locked, the name is left as it was, whatever the string tables say.
        Assert.Equal("Iron Axe", p.Name.Value);
    }

    /// <summary>
    /// The temple needed is level / 5 + 1. With temple 1, level 4 can still be raised, while level
    /// 5 needs 5 / 5 + 1 = 2. Level 1000 equals 200 x 5 and shows the maximum instead of a lock
    /// naming temple 201.
    /// </summary>
    [Theory]
    // blessing level, temple, shows, level text, lock text
    [InlineData(0, 0, "lock", "Faith 0", "Reach Temple level 1 to unlock next upgrade")]
    [InlineData(4, 1, "offer", "Faith 4", null)]
    [InlineData(5, 1, "lock", "Faith 5", "Reach Temple level 2 to unlock next upgrade")]
    [InlineData(999, 200, "offer", "Faith 999", null)]
    [InlineData(1000, 200, "max", "Max Faith", null)]
    public void A_blessing_can_reach_five_levels_a_temple_level(int level, int temple, string shows, string levelText, string? lockText)
    {
        using var g = new SpecialsGame();
        g.Stock(1e15);
        g.S.templeUpgradeLevel = temple;
        g.S.midasUpgradeLevel = level;
        g.Frame();
        var p = g.Panel("GameCont_Midas");
        Assert.Equal(shows, g.Shows("GameCont_Midas"));
        Assert.Equal(levelText, p.Level.Value);
        Assert.Equal(shows == "offer", p.Button.Interactable);
        if (lockText != null) Assert.Equal(lockText, p.Lock.Value);
        // The parts between the two indices, both ends included, are consecutive children of the
        // panel body, so this check depends on their order there.
        if (shows == "max")
            for (int i = PricedPanel.MaxHiddenIndex; i <= PricedPanel.LockIndex; i++) Assert.False(p.Body.Child(i).ActiveSelf);
    }

    /// <summary>
    /// The same five-to-one rule with a lower end: level 99 is open at university 20, and 100 = 20
    /// x 5 is the maximum.
    /// </summary>
    [Theory]
    // research level, university, shows, level text, lock text
    [InlineData(4, 1, "offer", "Level 4", null)]
    [InlineData(5, 1, "lock", "Level 5", "Reach University level 2 to unlock next upgrade")]
    [InlineData(0, 0, "lock", "Level 0", "Reach University level 1 to unlock next upgrade")]
    [InlineData(99, 20, "offer", "Level 99", null)]
    [InlineData(100, 20, "max", "Max Level", null)]
    public void A_research_line_can_reach_five_levels_a_university_level(int level, int university, string shows, string levelText, string? lockText)
    {
        using var g = new SpecialsGame();
        g.Stock(1e15);
        g.S.universityUpgradeLevel = university;
        g.S.diamondLevel = level;
        g.Frame();
        var p = g.Panel("GameCont_Diamond");
        Assert.Equal(shows, g.Shows("GameCont_Diamond"));
        Assert.Equal(levelText, p.Level.Value);
        Assert.Equal(shows == "offer", p.Button.Interactable);
        if (lockText != null) Assert.Equal(lockText, p.Lock.Value);
    }

    /// <summary>
    /// One game holds all the cases, since each panel reads its own level. Gaia at 1000 and Tabua
    /// at 100 must show the maximum although temple and university stand at 1: the level alone
    /// decides that text. No stock is needed, because only level and lock texts are read.
    /// </summary>
    [Fact]
    public void Portuguese_levels_maxima_and_locks()
    {
        using var g = new SpecialsGame();
        g.S.languageSelected = 1;
        g.S.templeUpgradeLevel = 1;
        g.S.universityUpgradeLevel = 1;
        g.S.midasUpgradeLevel = 5;
        g.S.gaiaUpgradeLevel = 1000;
        g.S.meatLevel = 5;
        g.S.tabuaLevel = 100;
        g.Frame();
        Assert.Equal("Fé 5", g.Panel("GameCont_Midas").Level.Value);
        Assert.Equal("Alcance o Templo nível 2 para desbloquear a próxima melhoria", g.Panel("GameCont_Midas").Lock.Value);
        Assert.Equal("Fé Máx", g.Panel("GameCont_Gaia").Level.Value);
        Assert.Equal("Nível 5", g.Panel("GameCont_Meat").Level.Value);
        Assert.Equal("Alcance a Universidade nível 2 para desbloquear a próxima melhoria", g.Panel("GameCont_Meat").Lock.Value);
        Assert.Equal("Nível Máx", g.Panel("GameCont_Tabua").Level.Value);
    }

    [Theory]
    [InlineData(0, "GameCont_Midas", "+ 7% bonus gold per second")]
    [InlineData(1, "GameCont_Midas", "+ 7% bônus de ouro por segundo")]
    [InlineData(0, "GameCont_Gaia", "+ 7% bonus wood per second")]
    [InlineData(1, "GameCont_Gaia", "+ 7% bônus de madeira por segundo")]
    [InlineData(0, "GameCont_Demeter", "+ 7% bonus food per second")]
    [InlineData(1, "GameCont_Demeter", "+ 7% bônus de comida por segundo")]
    [InlineData(0, "GameCont_Sisifo", "+ 7% bonus stone per second")]
    [InlineData(1, "GameCont_Sisifo", "+ 7% bônus de pedra por segundo")]
    [InlineData(0, "GameCont_Meat", "+ 7% chance of getting meat per click, thats worth 5 times the food value")]
    [InlineData(1, "GameCont_Meat", "+ 7% chance de encontrar carne por click, equivalente a 5x o valor da comida")]
    [InlineData(0, "GameCont_Tabua", "+ 7% chance of getting  per click, thats worth 5 times the wood value")]
    [InlineData(1, "GameCont_Tabua", "+ 7% chance de encontrar tabua por click, equivalente a 5x o valor do madeira")]
    [InlineData(0, "GameCont_Diamond", "+ 7% chance of getting diamond per click, thats worth 5 times the gold value")]
    [InlineData(1, "GameCont_Diamond", "+ 7% chance de encontrar um diamante por click, equivalente a 5x o valor do ouro")]
    [InlineData(0, "GameCont_Crystal", "+ 7% chance of getting crystal per click, thats worth 5 times the stone value")]
    [InlineData(1, "GameCont_Crystal", "+ 7% chance de encontrar crystal por click, equivalente a 5x o valor da pedra")]
    public void Blessing_and_research_descriptions(int language, string panel, string text)
    {
        using var g = new SpecialsGame();
        g.S.languageSelected = language;
        // The blessings take their percentage from the Multi fields, not from their upgrade
        // levels, which stay unset here; the research lines take it from the level itself. With 7
        // in all eight, each row needs only its own panel and language.
        g.S.goldMulti = g.S.woodMulti = g.S.foodMulti = g.S.stoneMulti = 7;
        g.S.meatLevel = g.S.tabuaLevel = g.S.diamondLevel = g.S.crystalLevel = 7;
        g.Frame();
        Assert.Equal(text, g.Panel(panel).Description.Value);
    }

    [Fact]
    public void Prices_follow_the_stock_colour_rule_and_a_price_equal_to_the_stock_does_not_block()
    {
        using var g = new SpecialsGame();
        g.S.toolshopUpgradeLevel = 1;
        // The axe's first level: wood 10, food 8, stone 9, gold 8.
        g.S.maxFood = g.S.maxWood = g.S.maxStone = g.S.maxGold = 1000;
        // Each stock equals its price exactly, which is the boundary under test: equal must count
        // as affordable.
        g.S.totalWood = 10; g.S.totalFood = 8; g.S.totalStone = 9; g.S.totalGold = 8;
        g.Frame();
        var p = g.Tool("GameCont_Axe");
        Assert.True(p.Button.Interactable);
        Assert.All(p.PriceTexts, t => Assert.Equal(Palette.PriceAffordable, t.Color));
        // The values show the order of the price texts: stone, at 9, has index 2 and wood, at 10,
        // comes last. The stone check below relies on that index.
        Assert.Equal(["8", "8", "9", "10"], p.PriceTexts.Select(t => t.Value));

        // Half a unit below the price of 9 is enough to colour the stone price as short and shut
        // the button, though the other three are still covered.
        g.S.totalStone = 8.5;
        g.Frame();
        Assert.False(p.Button.Interactable);
        Assert.Equal(Palette.PriceShort, p.PriceTexts[2].Color);
    }

    [Fact]
    public void With_the_page_closed_the_panels_keep_their_last_drawing()
    {
        using var g = new SpecialsGame();
        g.S.templeUpgradeLevel = 1;
        g.Frame();
        Assert.Equal("Faith 0", g.Panel("GameCont_Midas").Level.Value);
        // This press leaves the page of the panels, so the level written next changes the state
        // but not the drawing.
        g.Run("press Buildicon");
        g.S.midasUpgradeLevel = 3;
        g.Frames(2);
        Assert.Equal("Faith 0", g.Panel("GameCont_Midas").Level.Value);
        // Reopening alone is not checked; the frame after it has to bring the panel up to the
        // current level, with no further change of state.
        g.Open();
        g.Frame();
        Assert.Equal("Faith 3", g.Panel("GameCont_Midas").Level.Value);
    }
}
