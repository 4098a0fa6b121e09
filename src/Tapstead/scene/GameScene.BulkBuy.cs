using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;

namespace Tapstead.Scene;

// How many levels a press buys: a row of four choices at the top of the construction page and of the
// toolshop, temple and university pages, kept in the preferences. Shift held gives ×10, Ctrl ×25
// and both Max, whatever the row says, for as long as they are held.
public sealed partial class GameScene
{
    public static readonly string[] BuyAmountOperations = ["BuyAmount1", "BuyAmount10", "BuyAmount25", "BuyAmountMax"];
    public static readonly int[] BuyAmounts = [1, 10, 25, Bulk.Max];
    public const string BuyAmountKey = "buyAmount";
    static readonly string[] BuyAmountLabels = ["bulk.x1", "bulk.x10", "bulk.x25", "bulk.max"];
    static readonly string[] BuyAmountPages = [ConstructionPageName, "Toolshop", "Temple", "University"];

    const float BuyRowHeight = 64, BuyChoiceWidth = 112, BuyChoiceHeight = 52, BuyChoiceGap = 10;

    /// <summary>The amount the row says; 1 until the player picks another.</summary>
    public int ChosenBuyAmount { get; private set; } = 1;

    readonly List<(Element Row, Element Page, Element Below, ButtonElement[] Choices)> buyRows = new();
    int shownBuyAmount = -1;

    /// <summary>
    /// The amount a press buys now: the held modifiers' before the row's; one level while the first
    /// tour runs, whose steps ask for single levels and which hides the row.
    /// </summary>
    public int BuyAmount
    {
        get
        {
            if (!Manager.myStats.isTutorialComplete) return 1;
            var held = Runtime.Held;
            if (held.Shift && held.Control) return Bulk.Max;
            if (held.Control) return 25;
            if (held.Shift) return 10;
            return ChosenBuyAmount;
        }
    }

    void BuildBuyAmountRows()
    {
        // The construction page's list starts below its row.
        var construction = Find(ConstructionPageName)!;
        BuyRow(construction, Find("ConstructionScroll")!, construction, "ConstructionBuyAmount", CanvasWidth);
        foreach (var name in BuyAmountPages[1..])
        {
            var page = Find(name)!;
            // Beside the page in the sheet's area, so the row stays put while the list scrolls.
            BuyRow(page.Parent!, page, page, name + "BuyAmount", SheetAreaWidth);
        }
    }

    void BuyRow(Element parent, Element below, Element page, string name, float width)
    {
        var row = Register(At(parent, new Element(name) { Extension = true }, 0, 0, width, BuyRowHeight));
        float x = (width - 4 * BuyChoiceWidth - 3 * BuyChoiceGap) / 2;
        var choices = new ButtonElement[4];
        for (int i = 0; i < 4; i++)
        {
            var b = choices[i] = At(row, Btn(BuyAmountOperations[i], Art.ButtonWood), x + i * (BuyChoiceWidth + BuyChoiceGap), 8, BuyChoiceWidth, BuyChoiceHeight);
            // The chosen one wears a check, not only a colour.
            var check = At(b, Pic("Chosen", Art.IconCheck), BuyChoiceWidth - 26, -8, 28, 28);
            check.BlocksPointer = false;
            check.SetActive(false);
            Fill(b, Fixed("Label", BuyAmountLabels[i], 24, Palette.Parchment, bold: true), 6);
            Bind(b, BuyAmountOperations[i]);
        }
        row.SetActive(false);
        buyRows.Add((row, page, below, choices));
    }

    /// <summary>
    /// The row shown or not, and what is below it moved to make room or take it back. The first tour
    /// points at the construction list as it always stood, so the row waits for its end.
    /// </summary>
    static void PlaceBuyRow(Element row, Element below, bool shown)
    {
        if (row.ActiveSelf == shown) return;
        row.SetActive(shown);
        float by = shown ? BuyRowHeight : -BuyRowHeight;
        below.Position = V(below.Position.X, below.Position.Y + by);
        below.Size = V(below.Size.X, below.Size.Y - by);
    }

    void RegisterBulkBuy(SceneRuntime rt)
    {
        for (int i = 0; i < 4; i++)
        {
            int amount = BuyAmounts[i];
            rt.Operation(BuyAmountOperations[i], () => ChooseBuyAmount(amount));
        }
        Manager.BuyAmount = () => BuyAmount;
        rt.OnStart("BuyAmount", () =>
        {
            int saved = Platform.Preferences.GetInt(BuyAmountKey, 1);
            ChosenBuyAmount = Array.IndexOf(BuyAmounts, saved) >= 0 ? saved : 1;
        });
        rt.OnFrame("BuyAmount", _ => ShowBuyAmount());
    }

    void ChooseBuyAmount(int amount)
    {
        if (ChosenBuyAmount == amount) return;
        ChosenBuyAmount = amount;
        Platform.Preferences.SetInt(BuyAmountKey, amount);
        // The pages redraw at once, so the next press meets the prices it shows.
        Manager.RedrawConstructionPage();
        Manager.RedrawBuildingPage();
    }

    /// <summary>Each row beside its page, the amount in effect chosen.</summary>
    void ShowBuyAmount()
    {
        int amount = BuyAmount;
        bool changed = amount != shownBuyAmount;
        shownBuyAmount = amount;
        bool toured = Manager.myStats.isTutorialComplete;
        foreach (var (row, page, below, choices) in buyRows)
        {
            PlaceBuyRow(row, below, page.ActiveSelf && toured);
            if (!changed) continue;
            for (int i = 0; i < choices.Length; i++) Choose(choices[i], BuyAmounts[i] == amount);
        }
    }
}
