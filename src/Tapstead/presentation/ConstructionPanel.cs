using System.Globalization;
using Tapstead.Platform;
using Tapstead.Rules;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>
/// What every upgrade panel shares, built by the panel itself: root child 0 the cover (a shadow on
/// panels never covered), child 1 the body, and the body's children 2 and 4 to 10 (description, the
/// part hidden at the maximum, four price rows, lock text, button). Keeps the last texts it wrote so
/// a redraw with the same values builds no strings.
/// </summary>
public abstract class PricedPanel : IView
{
    public const int CoverIndex = 0, BodyIndex = 1;
    public const int DescriptionIndex = 2, LevelIndex = 3, MaxHiddenIndex = 4;
    public const int FoodRowIndex = 5, GoldRowIndex = 6, StoneRowIndex = 7, WoodRowIndex = 8;
    public const int LockIndex = 9, ButtonIndex = 10;
    // The last units hold the guidance line under the prices and the button (GameScene.Ending.cs).
    public const float Width = 516, Height = 210;

    /// <summary>Art of the upgrade button when it accepts presses and when it refuses them.</summary>
    public const string OfferSprite = "button_green", RefuseSprite = "button_disabled";

    static readonly (string Icon, string Name)[] PriceIcons =
        [(Art.Food, "Food"), (Art.Gold, "Gold"), (Art.Stone, "Stone"), (Art.Wood, "Wood")];

    public Element Root { get; }
    public Element Cover { get; }
    public Element Body { get; }
    public TextElement Description { get; }
    public Element MaxHidden { get; private set; } = null!;
    /// <summary>Food, gold, stone, wood: body children 5 to 8.</summary>
    public Element[] PriceRows { get; } = new Element[4];
    public TextElement[] PriceTexts { get; } = new TextElement[4];
    public TextElement Lock { get; private set; } = null!;
    public ButtonElement Button { get; private set; } = null!;

    CachedText lockText;
    readonly Element?[] marks = new Element?[4];
    readonly CachedText[] prices = new CachedText[4];

    protected PricedPanel(Element root, Element cover, Element body, TextElement description)
    {
        Root = root;
        Cover = cover;
        Body = body;
        Description = description;
    }

    /// <summary>The panel's body over the whole root.</summary>
    protected static ImageElement BuildBody(Element root) => Fill(root, Pic("Body", Art.Panel, slice: Art.Sliced[Art.Panel]));

    /// <summary>The shadow that stands in the cover's place on the panels that are never covered.</summary>
    protected static ImageElement BuildShadow(Element root) =>
        At(root, Pic("Shadow", Art.Panel, Rgba.FromFloats(0, 0, 0, 0.35f), Art.Sliced[Art.Panel]), 3, 5, Width, Height);

    protected static TextElement BuildDescription(Element body, TextElement text)
    {
        At(body, text, 130, 48, 372, 48).Wrap = true;
        return text;
    }

    protected static TextElement DrawnDescription() => Label("Description", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12);

    /// <summary>Body children 4 to 10: the part hidden at the maximum, the four price rows, the lock text and the upgrade button.</summary>
    protected void BuildUpgradeRows(bool free = false)
    {
        var body = Body;
        MaxHidden = At(body, Fixed("NextLevel", "construction.next", 18, Palette.ParchmentDark, TextAlign.Left), 14, 124, 104, 56);
        ((TextElement)MaxHidden).Wrap = true;
        for (int i = 0; i < PriceIcons.Length; i++)
        {
            var (icon, name) = PriceIcons[i];
            var row = PriceRows[i] = At(body, Pic(name + "Price", Art.CounterPlate, slice: Art.Sliced[Art.CounterPlate]), 130 + (i % 2) * 118, 102 + (i / 2) * 44, 112, 40);
            var price = PriceTexts[i] = free
                ? Fixed("Price", "construction.free", 20, Palette.PriceAffordable, TextAlign.Left, bold: true)
                : Label("Price", "", 20, Palette.PriceAffordable, TextAlign.Left, bold: true, autoSize: true, minSize: 11);
            At(row, price, 40, 2, 68, 36);
            At(row, Pic("Icon", icon), 4, 4, 32, 32);
            Looks.ShortMark(row);
            // A free building says so in one row.
            if (free && i > 0) row.SetActive(false);
        }
        Lock = At(body, Label("Lock", "", 20, Palette.PriceShort, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 130, 102, 236, 84);
        Lock.Wrap = true;
        Lock.SetActive(false);
        Button = At(body, Btn("Upgrade", free ? OfferSprite : RefuseSprite), 376, 110, 126, 72);
        // Refuses presses until the page has drawn it once.
        Button.Interactable = free;
        Fill(Button, Fixed("Label", free ? "construction.build" : "construction.upgrade", 24, Palette.Parchment, bold: true), 6);
        Looks.Lock(Button);
    }

    /// <summary>Price i (0 food, 1 gold, 2 stone, 3 wood) in the short form, coloured by the stock.</summary>
    public void ShowPrice(int i, double price, double stock)
    {
        var t = PriceTexts[i];
        long key = CachedText.Key(price);
        if (!prices[i].Holds(t, key, 0)) prices[i].Show(t, NumberFormat.Display(price), key, 0);
        bool shortOf = price > stock;
        t.Color = shortOf ? Palette.PriceShort : Palette.PriceAffordable;
        // Not by colour alone: a mark beside the price says it too.
        (marks[i] ??= PriceRows[i].FindPart(ElementPart.ShortMark))?.SetActive(shortOf);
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

    /// <summary>
    /// What the gate offers below the maximum: the four prices with the button set by them, or the
    /// lock naming the level to reach.
    /// </summary>
    public void ShowGate(Gate gate, bool portuguese, Func<bool, int, string> lockText,
        double food, double gold, double stone, double wood, State.Stats s)
    {
        if (gate.Offered)
        {
            ShowPriceRows(true);
            Lock.SetActive(false);
            Offer(ShowPrices(food, gold, stone, wood, s));
            return;
        }
        ShowPriceRows(false);
        ShowLock(portuguese, gate.LockLevel, lockText);
        Offer(false);
    }

    /// <summary>Children 4 to 9 go at the maximum: nothing more to price or to unlock.</summary>
    public void HideOffer()
    {
        MaxHidden.SetActive(false);
        ShowPriceRows(false);
        Lock.SetActive(false);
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

/// <summary>How a family of panels words its level, its maximum and its lock.</summary>
public sealed record PanelTexts(Func<bool, int, string> Level, Func<bool, string> Max, Func<bool, int, string> Lock)
{
    public static readonly PanelTexts Construction = new(ConstructionTexts.Level, ConstructionTexts.Max, ConstructionTexts.TownLock);
    public static readonly PanelTexts Blessing = new(SpecialTexts.Faith, SpecialTexts.FaithMax, SpecialTexts.BlessingLock);
    public static readonly PanelTexts Research = new(ConstructionTexts.Level, ConstructionTexts.Max, SpecialTexts.ResearchLock);
}

/// <summary>
/// A panel whose body child 3 is its level text: the construction panels (under their locked cover)
/// and the blessing and research panels (over a shadow).
/// </summary>
public sealed class ConstructionPanel : PricedPanel
{
    public TextElement Level { get; }

    CachedText level;

    ConstructionPanel(Element root, Element cover, Element body, TextElement description, TextElement level)
        : base(root, cover, body, description)
    {
        Level = level;
    }

    /// <summary>
    /// A construction panel on <paramref name="root"/>: the locked cover (shown when <paramref name="covered"/>)
    /// over the body. A free building (the advert house) has fixed texts and one price row saying so.
    /// </summary>
    public static ConstructionPanel Build(Element root, string icon, string key, bool covered, bool free)
    {
        var cover = LockedCover.Build(root, LockedCover.Panel, icon, key, hint: covered);
        cover.SetActive(covered);
        var body = BuildBody(root);
        // 0 and 1 are the panel's own look; 2 to 10 are what the refresh draws.
        At(body, Pic("Icon", icon), 14, 14, 104, 104);
        At(body, Fixed("Title", $"construction.{key}.name", 28, Palette.Gold, TextAlign.Left, bold: true), 130, 10, 236, 38);
        var description = BuildDescription(body, free
            ? Fixed("Description", "construction.adhouse.description", 20, Palette.Parchment, TextAlign.Left)
            : DrawnDescription());
        var levelText = At(body, free
            ? Fixed("Level", "construction.adhouse.level", 24, Palette.Parchment, TextAlign.Right, bold: true)
            : Label("Level", "", 24, Palette.Parchment, TextAlign.Right, bold: true, autoSize: true, minSize: 12), 366, 10, 136, 38);
        var p = new ConstructionPanel(root, cover, body, description, levelText);
        p.BuildUpgradeRows(free);
        body.SetActive(!covered);
        return p;
    }

    /// <summary>A blessing or research panel on <paramref name="root"/>, laid out as a construction panel over a shadow.</summary>
    public static ConstructionPanel BuildSpecial(Element root, string icon, string key)
    {
        var shadow = BuildShadow(root);
        var body = BuildBody(root);
        At(body, Pic("Icon", icon), 14, 14, 104, 104);
        At(body, Fixed("Title", $"specials.{key}.name", 28, Palette.Gold, TextAlign.Left, bold: true), 130, 10, 236, 38);
        var description = BuildDescription(body, DrawnDescription());
        var levelText = At(body, Label("Level", "", 24, Palette.Parchment, TextAlign.Right, bold: true, autoSize: true, minSize: 12), 366, 10, 136, 38);
        var p = new ConstructionPanel(root, shadow, body, description, levelText);
        p.BuildUpgradeRows();
        return p;
    }

    public void ShowLevel(bool portuguese, int buildLevel) => ShowLevel(portuguese, buildLevel, ConstructionTexts.Level);

    public void ShowLevel(bool portuguese, int buildLevel, Func<bool, int, string> compose)
    {
        int key = portuguese ? 1 : 0;
        if (level.Holds(Level, buildLevel, key)) return;
        level.Show(Level, compose(portuguese, buildLevel), buildLevel, key);
    }

    /// <summary>The level text with the level a press for several levels leads to.</summary>
    public void ShowLevelRange(bool portuguese, int from, int to, Func<bool, int, string> compose)
    {
        // Apart from the single level's keys: the language plus two, both levels in one key.
        int key = portuguese ? 3 : 2;
        long both = ((long)from << 32) | (uint)to;
        if (level.Holds(Level, both, key)) return;
        level.Show(Level, BulkTexts.Range(compose(portuguese, from), to), both, key);
    }

    /// <summary>The town-centre lock text naming the level to reach.</summary>
    public void ShowLock(bool portuguese, int townLevel) => ShowLock(portuguese, townLevel, ConstructionTexts.TownLock);

    /// <summary>The maximum: the level text says so, children 4 to 9 go, the button refuses.</summary>
    public void ShowMaximum(string text)
    {
        Level.Value = text;
        HideOffer();
        Offer(false);
    }

    /// <summary>
    /// The whole redraw of a level's panel for its gate, in the family's wording: the maximum, or
    /// the level with the prices or the lock.
    /// </summary>
    public void Draw(Gate gate, bool portuguese, int buildLevel, PanelTexts texts, double food, double gold, double stone, double wood, State.Stats s)
    {
        if (gate.Offer == Rules.Offer.Maximum)
        {
            ShowMaximum(texts.Max(portuguese));
            return;
        }
        ShowLevel(portuguese, buildLevel, texts.Level);
        ShowGate(gate, portuguese, texts.Lock, food, gold, stone, wood, s);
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
