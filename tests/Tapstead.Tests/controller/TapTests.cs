/*
 * Checks what one tap on a resource does: the stock gained, the tap counted, the sound played and
 * the copies that fly off the resource's anchor. The table All maps a resource key to its
 * operation, element names and Stats accessors, so one theory body can run for all four resources.
 * A test calls the operation through the session and reads the anchor's children with Feedback.
 * Where chance matters, a ScriptedRandom supplies the draws and records the ranges asked for.
 * Frames are run only when flights, lifetimes or the icon's animation are under test.
 */
using System.Numerics;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.State;

namespace Tapstead.Tests.Controller;

public sealed class TapTests
{
    /// <summary>One resource's names and fields, as the four taps share one road.</summary>
    sealed record Res(
        string Op, string Anchor, string Icon, string Find, string Sound,
        Func<Stats, double> Stock, Action<Stats, double> SetStock, Action<Stats, double> SetCap,
        Func<Stats, int> Taps, Action<Stats, int> SetResearch, Func<Manager, Element> TapIcon);

    /// <summary>
    /// The keys follow the Stats fields, while operations and elements may be named differently:
    /// "stone" is tapped with IronClicks and drawn under MyFatherObjIron. The second action with a
    /// level is the research that decides the find, such as diamondLevel for gold.
    /// </summary>
    static readonly Dictionary<string, Res> All = new()
    {
        ["gold"] = new("GoldClicks", "MyFatherObjGold", "pfGold", "pfDiamond", "Pickaxe",
            s => s.totalGold, (s, v) => s.totalGold = v, (s, v) => s.maxGold = v, s => s.goldTaps, (s, v) => s.diamondLevel = v, m => m.iconGold),
        ["stone"] = new("IronClicks", "MyFatherObjIron", "pfIron", "pfCrystal", "Hammer",
            s => s.totalStone, (s, v) => s.totalStone = v, (s, v) => s.maxStone = v, s => s.stoneTaps, (s, v) => s.crystalLevel = v, m => m.iconIron),
        ["food"] = new("FoodClicks", "MyFatherObjFood", "pfFood", "pfMeat", "Scythe",
            s => s.totalFood, (s, v) => s.totalFood = v, (s, v) => s.maxFood = v, s => s.foodTaps, (s, v) => s.meatLevel = v, m => m.iconFood),
        ["wood"] = new("WoodClicks", "MyFatherObjWood", "pfWood", "pfTimber", "Axe",
            s => s.totalWood, (s, v) => s.totalWood = v, (s, v) => s.maxWood = v, s => s.woodTaps, (s, v) => s.tabuaLevel = v, m => m.iconWood),
    };

    /// <summary>
    /// Test cases carry the key and look the record up themselves, because Res is private and
    /// cannot be a parameter of a public test method.
    /// </summary>
    public static TheoryData<string> Resources => new(All.Keys);

    /// <summary>
    /// Pairs the four resources with languages 0 and 1 and the notice expected in each, which makes
    /// eight cases.
    /// </summary>
    public static TheoryData<string, int, string> FullCases()
    {
        var d = new TheoryData<string, int, string>();
        foreach (var r in All.Keys)
        {
            d.Add(r, 0, "Full");
            d.Add(r, 1, "Cheio");
        }
        return d;
    }

    /// <summary>
    /// Lists the copies under the anchor in child order, the number before its icon. The text is
    /// that of a copy's first child, and null when it has no child or the child is not text, as
    /// with icons.
    /// </summary>
    static List<(string Name, string? Text)> Feedback(VillageGame g, Res r) =>
        g.Scene.Find(r.Anchor)!.Children.Select(c => (c.Name, (c.ChildCount > 0 ? c.Child(0) as TextElement : null)?.Value)).ToList();

    [Theory]
    [MemberData(nameof(Resources))]
    public void A_tap_adds_six_base_yields_shows_one_number_and_one_icon_counts_and_plays_its_sound(string res)
    {
        var r = All[res];
        using var g = new VillageGame();
        // A yield of 1 with the sixfold advert bonus takes the stock from 10 to 16. Research is at
        // 0, so the ordinary icon is expected and not the find.
        r.SetStock(g.Stats, 10);
        var sounds = g.SoundsDuring(() => g.Session.Call(r.Op));

        Assert.Equal(16, r.Stock(g.Stats));
        Assert.Equal(1, r.Taps(g.Stats));
        Assert.Equal([("pfClick", "+6"), (r.Icon, null)], Feedback(g, r));
        Assert.Equal([r.Sound], sounds);
    }

    [Theory]
    [MemberData(nameof(FullCases))]
    public void A_full_store_gains_nothing_and_shows_the_notice_and_only_gold_plays_a_sound(string res, int language, string notice)
    {
        var r = All[res];
        var random = new ScriptedRandom();
        using var g = new VillageGame(random);
        g.Stats.languageSelected = language;
        r.SetCap(g.Stats, 500);
        r.SetStock(g.Stats, 500);
        // Forgets the draws made while the game was built, so the list below holds those of the
        // tap alone.
        random.Calls.Clear();

        var sounds = g.SoundsDuring(() => g.Session.Call(r.Op));

        Assert.Equal(500, r.Stock(g.Stats));
        // A refused tap is not counted either, unlike one that is cut short by the cap.
        Assert.Equal(0, r.Taps(g.Stats));
        Assert.Equal([("pfClick", notice)], Feedback(g, r));
        Assert.Equal(res == "gold" ? ["Click"] : [], sounds);
        // No find is drawn; the notice draws only its flight.
        Assert.Equal([(-100, 100), (200, 500)], random.Calls);
    }

    [Theory]
    [MemberData(nameof(Resources))]
    public void One_below_the_cap_ends_at_the_cap_and_still_shows_the_whole_gain(string res)
    {
        var r = All[res];
        using var g = new VillageGame();
        // 999 + 6 would be 1005, so the stock stops at 1000 after gaining 1, yet the label reads
        // +6.
        r.SetCap(g.Stats, 1000);
        r.SetStock(g.Stats, 999);
        g.Session.Call(r.Op);
        Assert.Equal(1000, r.Stock(g.Stats));
        Assert.Equal(1, r.Taps(g.Stats));
        Assert.Equal("+6", Feedback(g, r)[0].Text);
    }

    [Theory]
    [MemberData(nameof(Resources))]
    public void Research_decides_the_find_chance_in_percent(string res)
    {
        var r = All[res];
        using var g = new VillageGame();
        // The cap is lifted out of the way, as the totals of 1200 and 1500 below would otherwise
        // be cut.
        r.SetCap(g.Stats, 1e12);

        r.SetResearch(g.Stats, 0);
        for (int i = 0; i < 200; i++) g.Session.Call(r.Op);
        Assert.Equal(1200, r.Stock(g.Stats));
        Assert.DoesNotContain(Feedback(g, r), f => f.Name == r.Find);

        // At 100 each tap finds, and a find multiplies the gain by five: 6 × 5 = 30, so 50 taps
        // from an empty stock give 1500. Each leaves a number and a find icon, 100 copies in all.
        r.SetResearch(g.Stats, 100);
        r.SetStock(g.Stats, 0);
        g.Frames(70, 1.0 / 60); // the earlier copies remove themselves
        for (int i = 0; i < 50; i++) g.Session.Call(r.Op);
        Assert.Equal(1500, r.Stock(g.Stats));
        var fb = Feedback(g, r);
        Assert.Equal(100, fb.Count);
        Assert.All(fb.Where(f => f.Name == "pfClick"), f => Assert.Equal("+30", f.Text));
        Assert.Equal(50, fb.Count(f => f.Name == r.Find));
    }

    /// <summary>
    /// The comparison is strict: with level 37, a draw of 36 finds and 37 does not. This is why
    /// level 0 can never find. The gain is 2 × 6 = 12, or 60 with a find, and the find icon takes
    /// the ordinary icon's place as child 1.
    /// </summary>
    [Theory]
    [InlineData(36, true)]
    [InlineData(37, false)]
    public void A_find_needs_a_draw_below_the_research_level(int draw, bool finds)
    {
        using var g = new VillageGame(new ScriptedRandom(draw));
        g.Stats.diamondLevel = 37;
        g.Stats.goldClick = 2;
        g.Session.Call("GoldClicks");
        Assert.Equal(finds ? 60 : 12, g.Stats.totalGold);
        Assert.Equal(finds ? "pfDiamond" : "pfGold", g.Scene.Find("MyFatherObjGold")!.Child(1).Name);
    }

    [Fact]
    public void The_draws_come_in_order_find_then_number_flight_then_icon_flight()
    {
        // The values are consumed in order: 50 for the find, which fails at research 0, then -40
        // and 300 for the number, then 150 and 420 for the icon. An extra or moved draw would
        // shift all that follow.
        var random = new ScriptedRandom(50, -40, 300, 150, 420);
        using var g = new VillageGame(random);
        ((Prefabs)g.Manager.pfClick).DestroyTime = 5;
        ((Prefabs)g.Manager.pfGold).DestroyTime = 5;
        random.Calls.Clear();

        g.Session.Call("GoldClicks");
        Assert.Equal([(0, 100), (-100, 100), (200, 500), (-200, 200), (200, 500)], random.Calls);

        var anchor = g.Scene.Find("MyFatherObjGold")!;
        var number = anchor.Child(0);
        var icon = anchor.Child(1);
        Assert.Equal(Vector2.Zero, number.Position);
        Assert.Equal(new Vector2(0.7f, 0.7f), icon.Scale);
        var text = (TextElement)number.Child(0);
        Assert.Equal((true, 65f, 35f), (text.AutoSize, text.MaxSize, text.MinSize));

        // 1.1 seconds outlasts the flight, and the longer DestroyTime set above keeps both copies
        // in place to be measured at its end.
        g.Frames(11, 0.1);
        // The number rises (canvas y grows downwards), the icon falls, by the draws scaled to
        // this canvas; both fade out.
        AssertNear(new Vector2(-40, -300) * Manager.DriftScale, number.Position);
        Assert.Equal(0, text.Alpha);
        AssertNear(new Vector2(150, 420) * Manager.DriftScale, icon.Position);
        Assert.Equal(0, icon.Alpha);
    }

    [Fact]
    public void Copies_remove_themselves_after_their_lifetime_even_mid_flight()
    {
        using var g = new VillageGame();
        var anchor = g.Scene.Find("MyFatherObjWood")!;
        ((Prefabs)g.Manager.pfWood).DestroyTime = 0.5f;

        g.Session.Call("WoodClicks");
        Assert.Equal(["pfClick", "pfWood"], anchor.Children.Select(c => c.Name));
        // The reference is kept because the icon's alpha is read after it has left the anchor.
        var icon = anchor.Child(1);
        g.Frames(3, 0.1);
        g.Frames(3, 0.1);
        // Removed halfway through its 1 s flight, before it reached its end or faded out.
        Assert.Equal(["pfClick"], anchor.Children.Select(c => c.Name));
        Assert.InRange(icon.Alpha, 0.5f, 1f);
        // Brings the total to 1.1 seconds, by which time the number has gone too, on its own
        // longer lifetime.
        g.Frames(5, 0.1);
        Assert.Empty(anchor.Children);
    }

    [Fact]
    public void Two_quick_taps_leave_the_icon_at_full_size()
    {
        using var g = new VillageGame();
        var icon = g.Manager.iconFood;
        g.Session.Call("FoodClicks");
        g.Frame(0.05);
        // The second tap lands while the first is still shrinking the icon. If it took that
        // smaller scale as the size to return to, the icon would end below 1.
        g.Session.Call("FoodClicks");
        g.Frame(0.05);
        Assert.True(icon.Scale.X < 1, "the icon shrinks first");
        g.Frames(10, 0.05);
        Assert.Equal(Vector2.One, icon.Scale);
    }

    /// <summary>
    /// Allows 0.01 on each axis, since positions are scaled single-precision values.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 0.01f, expected.X + 0.01f);
        Assert.InRange(actual.Y, expected.Y - 0.01f, expected.Y + 0.01f);
    }
}
