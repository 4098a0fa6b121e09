using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

/// <summary>
/// The guidance under every priced panel: the time until its price is in hand, or what stands in
/// the way; and beside each producer's stated rate, the rate it really gives. It reads what the
/// panel's own redraw left (prices shown, no lock, no top) and adds its own texts, so the panels
/// keep their rules. A time is worked out at most once a second, or when the panel's price moved.
/// </summary>
public sealed class Guidance
{
    /// <summary>One panel's time to afford: its text and what the panel's redraw shows.</summary>
    public sealed class Eta
    {
        public required ConstructionEnum? Kind;
        public required Element Body;
        public required Element PriceRow;
        public required Element Lock;
        public required TextElement Text;
        internal CachedText Shown;
        internal long Price = long.MinValue;
        internal int Level = -1, Language = -1;
        internal bool Drawn;
    }

    /// <summary>A producer's real rate, 0 food, 1 gold, 2 stone, 3 wood as the price rows.</summary>
    public sealed class RateLine
    {
        public required int Resource;
        public required Element Body;
        public required TextElement Text;
        internal CachedText Shown;
    }

    public const float RefreshSeconds = 1;

    readonly Manager m;
    readonly GuidanceTexts[] texts;
    readonly Eta[] construction, specials;
    readonly RateLine[] rates;
    float sinceRefresh = RefreshSeconds;

    public Guidance(Manager m, GuidanceTexts[] texts, Eta[] construction, Eta[] specials, RateLine[] rates)
    {
        this.m = m;
        this.texts = texts;
        this.construction = construction;
        this.specials = specials;
        this.rates = rates;
    }

    public IReadOnlyList<Eta> ConstructionEtas => construction;
    public IReadOnlyList<Eta> SpecialEtas => specials;

    /// <summary>Per frame, after the controller's tick has redrawn the open page.</summary>
    public void Step(float dt)
    {
        sinceRefresh += dt;
        bool beat = sinceRefresh >= RefreshSeconds;
        if (beat) sinceRefresh = 0;
        var s = m.myStats;
        int lang = s.languageSelected != 0 ? 1 : 0;
        if (m.isConstruct)
        {
            foreach (var e in construction) Update(e, s, lang, beat);
            foreach (var r in rates) Update(r, s, lang);
        }
        if (m.isBuilding)
            foreach (var e in specials) Update(e, s, lang, beat);
    }

    void Update(Eta e, Stats s, int lang, bool beat)
    {
        // A panel at its top or locked shows no time.
        bool offered = e.Body.ActiveSelf && e.PriceRow.ActiveSelf && !e.Lock.ActiveSelf;
        e.Text.SetActive(offered);
        if (!offered)
        {
            e.Drawn = false;
            return;
        }
        long price = e.Kind is ConstructionEnum k ? m.ShownPriceKey(k) : 0;
        int level = e.Kind is ConstructionEnum kind ? Upgrades.Level(s, kind) : 0;
        if (!beat && e.Drawn && price == e.Price && level == e.Level && lang == e.Language) return;
        (e.Price, e.Level, e.Language, e.Drawn) = (price, level, lang, true);

        // The advert house is free: its one level is always in hand.
        var afford = e.Kind is ConstructionEnum thing ? m.ShownAfford(thing) : new Afford(AffordKind.Ready);
        var (a, b) = GuidanceTexts.Key(afford);
        int variant = b * 2 + lang;
        if (!e.Shown.Holds(e.Text, a, variant)) e.Shown.Show(e.Text, texts[lang].Compose(afford), a, variant);
        e.Text.Color = afford.Kind switch
        {
            AffordKind.Ready => Palette.Available,
            AffordKind.Wait => Palette.PriceAffordable,
            _ => Palette.PriceShort,
        };
    }

    void Update(RateLine r, Stats s, int lang)
    {
        double rate = TimeToAfford.RealRate(s, r.Resource, m.LegacyFactor);
        // Nothing to say before the first level: the stated rate reads 0 too.
        bool shown = r.Body.ActiveSelf && rate > 0;
        r.Text.SetActive(shown);
        if (!shown) return;
        long key = CachedText.Key(rate);
        if (!r.Shown.Holds(r.Text, key, lang)) r.Shown.Show(r.Text, texts[lang].Rate(rate), key, lang);
    }
}
