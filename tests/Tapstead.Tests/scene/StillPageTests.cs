using Tapstead.Platform;
using Tapstead.Tests.Controller;

namespace Tapstead.Tests.Scene;

/// <summary>A frame in which nothing shown changes touches nothing on the page: no text rebuilt, no element marked changed.</summary>
public class StillPageTests
{
    [Theory]
    [InlineData("Toolshop", 0)]
    [InlineData("Temple", 1)]
    [InlineData("University", 0)]
    public void A_still_page_leaves_every_element_as_it_was(string page, int language)
    {
        using var g = new SpecialsGame();
        var s = g.S;
        s.languageSelected = language;
        s.towncenterUpgradeLevel = 250;
        // Every kind of panel state at once: top, offered, locked, maximum.
        s.toolshopUpgradeLevel = 5; s.templeUpgradeLevel = 200; s.universityUpgradeLevel = 3;
        s.axeUpgradeLevel = 23; s.woodClick = 10_000_000; s.hammerUpgradeLevel = 9; s.pickaxeUpgradeLevel = 19; s.scytheUpgradeLevel = 0;
        s.midasUpgradeLevel = 1000; s.gaiaUpgradeLevel = 12; s.demeterUpgradeLevel = 999;
        s.meatLevel = 100; s.tabuaLevel = 15; s.diamondLevel = 2;
        g.Stock(1e9);
        g.ShowPage(page);
        g.Frames(30);

        var elements = g.Find("BuildingPage").Descendants().ToArray();
        var versions = elements.Select(e => e.Version).ToArray();
        var texts = elements.OfType<TextElement>().Select(t => t.Value).ToArray();
        g.Frames(3);
        var changed = elements.Where((e, i) => e.Version != versions[i]).Select(e => e.PathFrom(g.Session.Scene.NamedOwner(e))).ToArray();
        Assert.Empty(changed);
        // The very same strings: nothing was composed again.
        Assert.True(elements.OfType<TextElement>().Select(t => t.Value).Zip(texts).All(p => ReferenceEquals(p.First, p.Second)));
    }
}
