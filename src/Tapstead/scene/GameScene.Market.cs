using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The market page: the header with its four tabs, then the three offers. The page element comes
// from the special-buildings sheet; the market fills it and steps only while it is on screen.
public sealed partial class GameScene
{
    const float MarketWidth = 500, MarketHeaderHeight = 200, MarketOfferHeight = 112;

    public Market_Front MarketFront { get; } = new();
    Element? marketPage;

    static readonly (string Name, string Icon, string Operation)[] MarketTabs =
    [
        ("FoodTab", Art.Food, nameof(Market_Front.Food)),
        ("GoldTab", Art.Gold, nameof(Market_Front.Gold)),
        ("WoodTab", Art.Wood, nameof(Market_Front.Wood)),
        ("StoneTab", Art.Stone, nameof(Market_Front.Stone)),
    ];

    void BuildMarketPage(Element market)
    {
        var mf = MarketFront;
        marketPage = market;
        mf.Silver_Frame = Art.TabSilver;
        mf.Gold_Frame = Art.TabGold;
        mf.Food_icon = Art.Food;
        mf.Gold_icon = Art.Gold;
        mf.Wood_icon = Art.Wood;
        mf.Stone_icon = Art.Stone;

        var header = Register(market.Add(Pic("GameCont_Geral", Art.Panel, slice: Art.Sliced[Art.Panel])));
        header.Anchor = V(0.5f, 0);
        header.Pivot = V(0.5f, 0);
        header.Position = V(0, 8);
        header.Size = V(MarketWidth, MarketHeaderHeight);
        const float tab = 80, gap = (MarketWidth - 4 * tab) / 5;
        for (int i = 0; i < MarketTabs.Length; i++)
        {
            var (name, icon, op) = MarketTabs[i];
            // The frame is the tab itself; the picture sits in its opening.
            var t = At(header, Btn(name, Art.TabSilver, 0), gap + i * (tab + gap), 10, tab, tab);
            t.PreserveAspect = true;
            Fill(t, Pic("Picture", icon), 15);
            Bind(t, op);
        }
        At(header, Label("Name", "", 30, Palette.Gold, TextAlign.Left, bold: true, autoSize: true, minSize: 16), 22, 96, 250, 38);
        var description = At(header, Label("Description", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12), 22, 134, 250, 56);
        description.Wrap = true;
        At(header, Label("Ratio", "", 24, Palette.Parchment, TextAlign.Right, bold: true, autoSize: true, minSize: 12), 282, 98, 200, 90);

        // The offers share what is left below the header, each centred in its third.
        var offers = Fill(market, new Element("Offers"));
        offers.StretchInset = new Vector4(0, MarketHeaderHeight + 10, 0, 0);
        mf.GameCont_Geral = header;
        mf.GameCont_First = MarketOffer(offers, "GameCont_First", 1f / 6, nameof(Manager.Exchange_first));
        mf.GameCont_Second = MarketOffer(offers, "GameCont_Second", 3f / 6, nameof(Manager.Exchange_second));
        mf.GameCont_Third = MarketOffer(offers, "GameCont_Third", 5f / 6, nameof(Manager.Exchange_third));
    }

    /// <summary>0 the slider, 1 the give group, 2 the receive group (0 amount, 1 picture), 3 the arrow, 4 the exchange button.</summary>
    Element MarketOffer(Element parent, string name, float at, string operation)
    {
        var offer = Register(parent.Add(Pic(name, Art.Panel, slice: Art.Sliced[Art.Panel])));
        offer.Anchor = V(0.5f, at);
        offer.Size = V(MarketWidth, MarketOfferHeight);
        offer.PreserveAspect = false;
        DressSlider(At(offer, new SliderElement("Slider") { Min = 0, Max = 0, WholeNumbers = false }, 24, 10, MarketWidth - 48, 32));
        MarketAmount(offer, "Give", 20);
        MarketAmount(offer, "Receive", 206);
        At(offer, Pic("Arrow", Art.IconExchange), 164, 54, 40, 40);
        // Refuses presses until the page's first frame step has looked at the market's level.
        var button = At(offer, Btn("Exchange", Art.ButtonDisabled, Art.Sliced[Art.ButtonDisabled]), MarketWidth - 136, 48, 116, 52);
        button.Interactable = false;
        Fill(button, Fixed("Label", "market.exchange", 22, Palette.Parchment, bold: true), 6);
        Bind(button, operation);
        return offer;
    }

    static void MarketAmount(Element offer, string name, float x)
    {
        var group = At(offer, new Element(name), x, 50, 140, 48);
        At(group, Label("Amount", "0", 24, Palette.Parchment, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 52, 0, 88, 48);
        At(group, Pic("Picture", Art.Food), 0, 2, 44, 44);
    }

    void RegisterMarket(SceneRuntime rt)
    {
        var mf = MarketFront;
        var m = Manager;
        mf.ms = m;
        m.mf = mf;
        // Without its page the market has nothing to show or trade.
        if (marketPage is not { } page) return;
        rt.Operation(nameof(mf.Food), mf.Food);
        rt.Operation(nameof(mf.Gold), mf.Gold);
        rt.Operation(nameof(mf.Wood), mf.Wood);
        rt.Operation(nameof(mf.Stone), mf.Stone);
        rt.Operation(nameof(m.Exchange_first), m.Exchange_first);
        rt.Operation(nameof(m.Exchange_second), m.Exchange_second);
        rt.Operation(nameof(m.Exchange_third), m.Exchange_third);
        // After the tick, so the bounds are taken from stocks already clamped for this frame.
        rt.OnFrame(nameof(Market_Front), _ => mf.Step(page));
    }
}
