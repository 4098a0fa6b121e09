using System.Globalization;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

/// <summary>
/// The market page: four tabs choose the resource given, three offers trade it for each of the
/// others at the state's ratio. Holds only view state (the chosen tab and the three amounts).
/// </summary>
public sealed class Market_Front
{
    public const int None = Exchange.None, FoodRes = Exchange.Food, GoldRes = Exchange.Gold, WoodRes = Exchange.Wood, StoneRes = Exchange.Stone;
    public const string NoExchangeEn = "No Exchange\n ratio available", NoExchangePt = "Nenhuma troca disponível";

    static readonly string[] namesEn = ["", "Food", "Gold", "Wood", "Stone"];
    static readonly string[] namesPt = ["", "Comida", "Ouro", "Madeira", "Pedra"];
    static readonly string[] descriptionsEn =
        ["", "Trade food for other resources", "Trade gold for other resources", "Trade wood for other resources", "Trade stone for other resources"];
    static readonly string[] descriptionsPt =
        ["", "Troque comida por outros recursos", "Troque ouro por outros recursos", "Troque madeira por outros recursos", "Troque pedra por outros recursos"];

    public Manager ms = null!;

    /// <summary>Children 0..3 the tabs (food, gold, wood, stone), 4 the name, 5 the description, 6 the ratio line.</summary>
    public Element GameCont_Geral = null!;
    /// <summary>Each: 0 the slider, 1 the give group, 2 the receive group (0 amount, 1 picture), 4 the exchange button.</summary>
    public Element GameCont_First = null!, GameCont_Second = null!, GameCont_Third = null!;
    /// <summary>The views that built the header and the three offers.</summary>
    public MarketHeader Header = null!;
    public MarketOffer First = null!, Second = null!, Third = null!;

    public string Silver_Frame = "", Gold_Frame = "";
    public string Food_icon = "", Wood_icon = "", Gold_icon = "", Stone_icon = "";

    public bool isFood, isGold, isWood, isStone;
    public int main_res;
    public float first_value, second_value, third_value;

    bool shownOnce;

    public void Food() => Choose(FoodRes);
    public void Gold() => Choose(GoldRes);
    public void Wood() => Choose(WoodRes);
    public void Stone() => Choose(StoneRes);

    void Choose(int res)
    {
        isFood = res == FoodRes;
        isGold = res == GoldRes;
        isWood = res == WoodRes;
        isStone = res == StoneRes;
        main_res = res;
        ms.som.Play("Button");

        for (int tab = 0; tab < Header.Tabs.Length; tab++)
            Header.Tabs[tab].Sprite = tab == res - 1 ? Gold_Frame : Silver_Frame;

        var s = ms.myStats;
        bool pt = s.languageSelected != 0;
        Header.Name.Value = pt ? namesPt[res] : namesEn[res];
        Header.Description.Value = pt ? descriptionsPt[res] : descriptionsEn[res];
        string ratio = s.ratio.ToString(CultureInfo.CurrentCulture);
        Header.Ratio.Value = pt ? "Proporção\nde troca " + ratio + ":1" : "Exchange\nRatio " + ratio + ":1";

        Pictures(First, res, Exchange.Target(res, 0));
        Pictures(Second, res, Exchange.Target(res, 1));
        Pictures(Third, res, Exchange.Target(res, 2));
    }

    void Pictures(MarketOffer offer, int given, int received)
    {
        offer.GivePicture.Sprite = Icon(given);
        offer.ReceivePicture.Sprite = Icon(received);
    }

    string Icon(int res) => res switch
    {
        FoodRes => Food_icon,
        GoldRes => Gold_icon,
        WoodRes => Wood_icon,
        _ => Stone_icon,
    };

    /// <summary>Runs once, the first time the page is on screen: the food tab.</summary>
    public void Start() => Food();

    /// <summary>The scene's step for this component: the first-show step once, then the frame step, only while the page is shown.</summary>
    public void Step(Element page)
    {
        if (!page.ActiveInHierarchy) return;
        if (!shownOnce)
        {
            shownOnce = true;
            Start();
        }
        Update();
    }

    /// <summary>Every frame while the page is shown: the buttons' state, then each offer's bound and amounts.</summary>
    public void Update()
    {
        var s = ms.myStats;
        bool open = Gates.MarketOpen(s);
        if (!open) Header.Ratio.Value = s.languageSelected == 0 ? NoExchangeEn : NoExchangePt;
        First.Accepts(open);
        Second.Accepts(open);
        Third.Accepts(open);

        if (main_res == None) return;
        first_value = Offer(s, First, Exchange.Target(main_res, 0));
        second_value = Offer(s, Second, Exchange.Target(main_res, 1));
        third_value = Offer(s, Third, Exchange.Target(main_res, 2));
    }

    float Offer(Stats s, MarketOffer offer, int target)
    {
        double bound = Exchange.Bound(s, main_res, target);
        // A store above its cap (a tap lands before the tick clamps) has no room, not a negative one.
        var slider = offer.Slider;
        slider.Max = bound > 0 ? (float)bound : 0f;
        float value = slider.Value;
        NumberFormat.SetNumber(offer.GiveAmount, value);
        NumberFormat.SetNumber(offer.ReceiveAmount, value / s.ratio);
        return value;
    }
}
