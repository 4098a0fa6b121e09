using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.State;

namespace Tapstead.Headless;

/// <summary>
/// The bot's trades. When a store is full and the cheapest purchase on offer lacks another
/// resource, it goes to the market as a player does (bar icon, the sheet's entry), chooses the full
/// resource's tab, slides the offer for the lacking one to what covers the shortfall, waits a frame
/// for the page to read the slider, presses the exchange button, and goes back to the sheet's list
/// and the construction page. Every trade is checked against <see cref="Invariants.CheckTrade"/>.
/// </summary>
sealed class BotMarket(GameSession session, Func<Stats, (int Lacking, double Shortfall)?> cheapestShortfall)
{
    enum Phase { Idle, Opening, Sliding, Exchanging }

    // A market page that does not show within this many frames means the road there is closed.
    const int OpeningFrames = 180;

    readonly GameScene scene = session.Scene;
    Phase phase;
    int given, received, waited, offer;
    bool entryPressed;
    double amount;

    public int Trades { get; private set; }

    /// <summary>True while a trade is under way: the bot then buys nothing.</summary>
    public bool Busy => phase != Phase.Idle;

    /// <summary>One step of the trade for this frame; returns a broken invariant, or null.</summary>
    public string? Step(Stats s)
    {
        switch (phase)
        {
            case Phase.Idle:
                if (!Want(s)) return null;
                Press("Toolsicon");
                entryPressed = false;
                waited = 0;
                phase = Phase.Opening;
                return null;
            case Phase.Opening:
                if (!MarketShown())
                {
                    // The sheet unlocks its entry in the page's first frame.
                    if (!entryPressed) entryPressed = Press("GameCont_Build_Market/1");
                    if (++waited > OpeningFrames) Back();
                    return null;
                }
                Press("GameCont_Geral/" + (given - 1));
                phase = Phase.Sliding;
                return null;
            case Phase.Sliding:
                // Slid after a frame step has set the bounds for the chosen tab.
                ((SliderElement)scene.FindPath(MarketGameOffer(offer) + "/0")!).Slide((float)amount);
                phase = Phase.Exchanging;
                return null;
            default:
                var before = StatsSchema.Clone(s);
                bool pressed = Press(MarketGameOffer(offer) + "/4");
                Back();
                if (!pressed) return null;
                Trades++;
                return Invariants.CheckTrade(before, s, given, received);
        }
    }

    /// <summary>A full store, and a cheapest purchase that lacks another resource it could receive.</summary>
    bool Want(Stats s)
    {
        if (s.marketUpgradeLevel < 1 || !s.hasMarketUpgrade || !(s.ratio > 0)) return false;
        if (cheapestShortfall(s) is not (int lacking, double shortfall)) return false;
        // A price beyond the store can never be met by trading.
        if (Rules.Exchange.Stock(s, lacking) + shortfall > Rules.Exchange.Cap(s, lacking)) return false;
        for (int res = Market_Front.FoodRes; res <= Market_Front.StoneRes; res++)
        {
            if (res == lacking || Rules.Exchange.Stock(s, res) < Rules.Exchange.Cap(s, res)) continue;
            given = res;
            received = lacking;
            offer = OfferFor(res, lacking);
            amount = Math.Min(shortfall * s.ratio, Rules.Exchange.Stock(s, res));
            return true;
        }
        return false;
    }

    static int OfferFor(int given, int received)
    {
        for (int i = 0; i < 3; i++)
            if (Rules.Exchange.Target(given, i) == received) return i;
        throw new ArgumentException("no offer trades these resources");
    }

    static string MarketGameOffer(int i) => i switch { 0 => "GameCont_First", 1 => "GameCont_Second", _ => "GameCont_Third" };

    bool MarketShown() => scene.Find("GameCont_Geral") is { } header && header.ActiveInHierarchy;

    /// <summary>The sheet back to its list, which the other visits start from, then the construction page.</summary>
    void Back()
    {
        Press("butao");
        Press("Buildicon");
        phase = Phase.Idle;
    }

    bool Press(string path) => scene.FindPath(path) is ButtonElement b && b.Press();
}
