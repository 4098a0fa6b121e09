using System.Globalization;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// What every upgrade panel shares, addressed by position: root child 0 the cover, child 1 the
/// body, and the body's children 2 and 4 to 10 (description, the part hidden at the maximum, four
/// price rows, lock text, button). Keeps the last texts it wrote so a redraw with the same values
/// builds no strings.
/// </summary>
public abstract class PricedPanel
{
    public const int CoverIndex = 0, BodyIndex = 1;
    public const int DescriptionIndex = 2, LevelIndex = 3, MaxHiddenIndex = 4;
    public const int FoodRowIndex = 5, GoldRowIndex = 6, StoneRowIndex = 7, WoodRowIndex = 8;
    public const int LockIndex = 9, ButtonIndex = 10;

    /// <summary>Art of the upgrade button when it accepts presses and when it refuses them.</summary>
    public const string OfferSprite = "button_green", RefuseSprite = "button_disabled";

    public Element Root { get; }
    public Element Cover { get; }
    public Element Body { get; }
    public TextElement Description { get; }
    public Element MaxHidden { get; }
    /// <summary>Food, gold, stone, wood: body children 5 to 8.</summary>
    public Element[] PriceRows { get; }
    public TextElement[] PriceTexts { get; }
    public TextElement Lock { get; }
    public ButtonElement Button { get; }

    CachedText lockText;
    readonly CachedText[] prices = new CachedText[4];

    protected PricedPanel(Element root)
    {
        Root = root;
        Cover = root.Child(CoverIndex);
        Body = root.Child(BodyIndex);
        Description = (TextElement)Body.Child(DescriptionIndex);
        MaxHidden = Body.Child(MaxHiddenIndex);
        PriceRows = [Body.Child(FoodRowIndex), Body.Child(GoldRowIndex), Body.Child(StoneRowIndex), Body.Child(WoodRowIndex)];
        PriceTexts = [.. PriceRows.Select(r => (TextElement)r.Child(0))];
        Lock = (TextElement)Body.Child(LockIndex);
        Button = (ButtonElement)Body.Child(ButtonIndex);
    }

    /// <summary>Price i (0 food, 1 gold, 2 stone, 3 wood) in the short form, coloured by the stock.</summary>
    public void ShowPrice(int i, double price, double stock)
    {
        var t = PriceTexts[i];
        long key = CachedText.Key(price);
        if (!prices[i].Holds(t, key, 0)) prices[i].Show(t, NumberFormat.Display(price), key, 0);
        t.Color = price > stock ? Palette.PriceShort : Palette.PriceAffordable;
    }

    /// <summary>The four prices drawn and coloured; true when every stock covers its price.</summary>
    public bool ShowPrices(double food, double gold, double stone, double wood, State.Stats s)
    {
        ShowPrice(0, food, s.totalFood);
        ShowPrice(1, gold, s.totalGold);
        ShowPrice(2, stone, s.totalStone);
        ShowPrice(3, wood, s.totalWood);
        return food <= s.totalFood && gold <= s.totalGold && wood <= s.totalWood && stone <= s.totalStone;
    }

    public void ShowPriceRows(bool shown)
    {
        foreach (var r in PriceRows) r.SetActive(shown);
    }

    /// <summary>The lock text naming the level to reach, in the wording the caller composes.</summary>
    public void ShowLock(bool portuguese, int level, Func<bool, int, string> compose)
    {
        Lock.SetActive(true);
        int key = portuguese ? 1 : 0;
        if (lockText.Holds(Lock, level, key)) return;
        lockText.Show(Lock, compose(portuguese, level), level, key);
    }

    /// <summary>The accept-presses switch, with the art that tells the player which it is.</summary>
    public void Offer(bool accepts)
    {
        Button.Interactable = accepts;
        Button.Sprite = accepts ? OfferSprite : RefuseSprite;
    }

    /// <summary>Hides the cover and shows the body.</summary>
    public void Uncover()
    {
        Cover.SetActive(false);
        Body.SetActive(true);
    }
}

/// <summary>A panel whose body child 3 is its level text: the construction, blessing and research panels.</summary>
public sealed class ConstructionPanel : PricedPanel
{
    public TextElement Level { get; }

    CachedText level;

    public ConstructionPanel(Element root) : base(root)
    {
        Level = (TextElement)Body.Child(LevelIndex);
    }

    public void ShowLevel(bool portuguese, int buildLevel) => ShowLevel(portuguese, buildLevel, ConstructionTexts.Level);

    public void ShowLevel(bool portuguese, int buildLevel, Func<bool, int, string> compose)
    {
        int key = portuguese ? 1 : 0;
        if (level.Holds(Level, buildLevel, key)) return;
        level.Show(Level, compose(portuguese, buildLevel), buildLevel, key);
    }

    /// <summary>The town-centre lock text naming the level to reach.</summary>
    public void ShowLock(bool portuguese, int townLevel) => ShowLock(portuguese, townLevel, ConstructionTexts.TownLock);

    /// <summary>The maximum: the level text says so, children 4 to 9 go, the button refuses.</summary>
    public void ShowMaximum(string text)
    {
        Level.Value = text;
        for (int i = MaxHiddenIndex; i <= LockIndex; i++) Body.Child(i).SetActive(false);
        Offer(false);
    }
}

/// <summary>The texts every construction panel composes, in both languages.</summary>
public static class ConstructionTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string MaxEn = "Max Level", MaxPt = "Nível Máx";
    /// <summary>The advert house spells its maximum without the accent.</summary>
    public const string AdhouseMaxPt = "Nível Max";

    public static string Max(bool portuguese) => portuguese ? MaxPt : MaxEn;
    public static string AdhouseMax(bool portuguese) => portuguese ? AdhouseMaxPt : MaxEn;

    public static string Level(bool portuguese, int level) =>
        (portuguese ? "Nível " : "Level ") + level.ToString(Inv);

    public static string TownLock(bool portuguese, int townLevel) => portuguese
        ? "Alcance o nível " + townLevel.ToString(Inv) + " com o Centro do Vilarejo"
        : "Reach Village Center level " + townLevel.ToString(Inv) + " to unlock next upgrade";
}
