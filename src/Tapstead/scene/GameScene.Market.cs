using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The market page: the header with its four tabs, then the three offers. The page element comes
// from the special-buildings sheet; the market fills it and steps only while it is on screen.
public sealed partial class GameScene
{
    const float MarketWidth = MarketHeader.Width, MarketHeaderHeight = 200, MarketOfferHeight = 112;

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
        mf.Header = MarketHeader.Build(header, [.. MarketTabs.Select(t => (t.Name, t.Icon))]);
        for (int i = 0; i < MarketTabs.Length; i++) Bind(mf.Header.Tabs[i], MarketTabs[i].Operation);

        // The offers share what is left below the header, each centred in its third.
        var offers = Fill(market, new Element("Offers"));
        offers.StretchInset = new Vector4(0, MarketHeaderHeight + 10, 0, 0);
        mf.GameCont_Geral = header;
        mf.GameCont_First = MarketOffer(offers, "GameCont_First", 1f / 6, nameof(Manager.Exchange_first), out mf.First);
        mf.GameCont_Second = MarketOffer(offers, "GameCont_Second", 3f / 6, nameof(Manager.Exchange_second), out mf.Second);
        mf.GameCont_Third = MarketOffer(offers, "GameCont_Third", 5f / 6, nameof(Manager.Exchange_third), out mf.Third);
    }

    Element MarketOffer(Element parent, string name, float at, string operation, out MarketOffer view)
    {
        var offer = Register(parent.Add(Pic(name, Art.Panel, slice: Art.Sliced[Art.Panel])));
        offer.Anchor = V(0.5f, at);
        offer.Size = V(MarketWidth, MarketOfferHeight);
        offer.PreserveAspect = false;
        view = Presentation.MarketOffer.Build(offer);
        DressSlider(view.Slider);
        Bind(view.Button, operation);
        return offer;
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
