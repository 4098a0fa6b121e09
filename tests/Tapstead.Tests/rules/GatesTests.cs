/*
 * Checks the rules that decide whether a level may be bought and what a panel shows for it.
 * Gates.Town answers the purchase check with a plain yes or no, while Construction, Tool, Blessing
 * and Research return a Gate, which pairs an Offer with the level of the gating building still
 * needed. That lock level is 0 unless the offer is Locked. Available and AdhouseAvailable read a
 * Stats record to tell whether a building can appear at all.
 */
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Tests.Rules;

public class GatesTests
{
    /// <summary>
    /// Ordinary kinds get five levels per town-centre level: at town 1 a farm at level 4 may be
    /// raised and one at level 5 may not. The toolshop, temple and market need town 2, 3 and 4 for
    /// their first level. The town centre and the university pass even at town 0, so the
    /// university's limit shows only in the Construction cases below.
    /// </summary>
    [Theory]
    // kind, level, town, allowed
    [InlineData(ConstructionEnum.TOWNCENTER, 0, 0, true)]
    [InlineData(ConstructionEnum.UNIVERSITY, 19, 0, true)]
    [InlineData(ConstructionEnum.FARM, 0, 0, false)]
    [InlineData(ConstructionEnum.FARM, 4, 1, true)]
    [InlineData(ConstructionEnum.FARM, 5, 1, false)]
    [InlineData(ConstructionEnum.AXE, 9, 2, true)]
    [InlineData(ConstructionEnum.MEAT, 10, 2, false)]
    [InlineData(ConstructionEnum.TOOLSHOP, 0, 1, false)]
    [InlineData(ConstructionEnum.TOOLSHOP, 0, 2, true)]
    [InlineData(ConstructionEnum.TEMPLE, 0, 2, false)]
    [InlineData(ConstructionEnum.TEMPLE, 0, 3, true)]
    [InlineData(ConstructionEnum.MARKET, 0, 3, false)]
    [InlineData(ConstructionEnum.MARKET, 0, 4, true)]
    [InlineData((ConstructionEnum)99, 5, 1, false)]
    public void The_purchase_check_gates_on_the_town_centre(ConstructionEnum kind, int level, int town, bool allowed) =>
        Assert.Equal(allowed, Gates.Town(kind, level, town));

    /// <summary>
    /// The lock level is the town centre needed for the next level. In these rows the toolshop
    /// needs twice its next level (level 1 waits for 4), the market four times (level 9 waits for
    /// 40), and the temple its level plus 3 (level 7 waits for 10). The university needs its level
    /// plus 5 up to level 9, then its level plus 50, so the need jumps from 14 to 60 at level 10.
    /// </summary>
    public static TheoryData<ConstructionEnum, int, int, Offer, int> ConstructionCases => new()
    {
        // kind, level (also the building's own level, which its top reads), town, offer, lock level
        { ConstructionEnum.TOWNCENTER, 500, 500, Offer.Offered, 0 },
        { ConstructionEnum.LUMBERMILL, 4, 1, Offer.Offered, 0 },
        { ConstructionEnum.LUMBERMILL, 5, 1, Offer.Locked, 2 },
        { ConstructionEnum.WAREHOUSE, 0, 0, Offer.Locked, 1 },
        { ConstructionEnum.TOOLSHOP, 0, 1, Offer.Locked, 2 },
        { ConstructionEnum.TOOLSHOP, 1, 3, Offer.Locked, 4 },
        { ConstructionEnum.TOOLSHOP, 1, 4, Offer.Offered, 0 },
        { ConstructionEnum.TOOLSHOP, 6, 100, Offer.Maximum, 0 },
        { ConstructionEnum.MARKET, 0, 3, Offer.Locked, 4 },
        { ConstructionEnum.MARKET, 0, 4, Offer.Offered, 0 },
        { ConstructionEnum.MARKET, 9, 39, Offer.Locked, 40 },
        { ConstructionEnum.MARKET, 10, 100, Offer.Maximum, 0 },
        { ConstructionEnum.TEMPLE, 0, 2, Offer.Locked, 3 },
        { ConstructionEnum.TEMPLE, 0, 3, Offer.Offered, 0 },
        { ConstructionEnum.TEMPLE, 7, 9, Offer.Locked, 10 },
        { ConstructionEnum.TEMPLE, 200, 999, Offer.Maximum, 0 },
        { ConstructionEnum.UNIVERSITY, 0, 4, Offer.Locked, 5 },
        { ConstructionEnum.UNIVERSITY, 0, 5, Offer.Offered, 0 },
        { ConstructionEnum.UNIVERSITY, 9, 14, Offer.Offered, 0 },
        { ConstructionEnum.UNIVERSITY, 10, 59, Offer.Locked, 60 },
        { ConstructionEnum.UNIVERSITY, 10, 60, Offer.Offered, 0 },
        { ConstructionEnum.UNIVERSITY, 11, 60, Offer.Locked, 61 },
        { ConstructionEnum.UNIVERSITY, 11, 61, Offer.Offered, 0 },
        { ConstructionEnum.UNIVERSITY, 20, 1000, Offer.Maximum, 0 },
    };

    [Theory]
    [MemberData(nameof(ConstructionCases))]
    public void A_construction_panel_offers_locks_or_shows_its_top(ConstructionEnum kind, int level, int town, Offer offer, int lockLevel)
    {
        var s = new Stats { towncenterUpgradeLevel = town };
        // Level returns a reference, so this assignment writes into the record. The town centre is
        // left out because its level was already set from town, the value that gates the others.
        if (kind != ConstructionEnum.TOWNCENTER) Upgrades.Level(s, kind) = level;
        Assert.Equal(new Gate(offer, lockLevel), Gates.Construction(s, kind, level));
    }

    /// <summary>
    /// The level passed in is 3, far from the top, yet the answer is Top, because for the temple
    /// the record's own level decides. Reading the argument instead would offer a level that cannot
    /// be bought.
    /// </summary>
    [Fact]
    public void The_special_buildings_tops_come_from_the_record_not_the_level_drawn()
    {
        // The temple panel redrawn for the level just bought, with the record already at its top.
        var s = new Stats { towncenterUpgradeLevel = 999, templeUpgradeLevel = Constantes.TempleTop };
        Assert.Equal(Gate.Top, Gates.Construction(s, ConstructionEnum.TEMPLE, 3));
    }

    /// <summary>
    /// The step to the next tier falls one level early: at toolshop 1 a tool can be raised from
    /// levels 0 to 2, but level 3 already waits for toolshop 2. From level 23 up the answer is
    /// Maximum whatever the toolshop, even at 0, so the top is decided before the gate.
    /// </summary>
    [Theory]
    // level, gate level, offer, lock level
    [InlineData(0, 0, Offer.Locked, 1)]
    [InlineData(0, 1, Offer.Offered, 0)]
    [InlineData(2, 1, Offer.Offered, 0)]
    [InlineData(3, 1, Offer.Locked, 2)]
    [InlineData(3, 2, Offer.Offered, 0)]
    [InlineData(22, 5, Offer.Locked, 6)]
    [InlineData(22, 6, Offer.Offered, 0)]
    [InlineData(23, 6, Offer.Maximum, 0)]
    [InlineData(40, 0, Offer.Maximum, 0)]
    public void A_tools_last_level_of_a_tier_needs_the_next_toolshop(int level, int toolshop, Offer offer, int lockLevel) =>
        Assert.Equal(new Gate(offer, lockLevel), Gates.Tool(level, toolshop));

    /// <summary>
    /// The building level needed is the current level divided by 5, rounded down, plus 1. Level 4
    /// needs 1, level 5 needs 2, and level 99 needs 20.
    /// </summary>
    [Theory]
    // level, building level, offer, lock level: the same rule for the temple's blessings and the university's research
    [InlineData(0, 0, Offer.Locked, 1)]
    [InlineData(0, 1, Offer.Offered, 0)]
    [InlineData(4, 1, Offer.Offered, 0)]
    [InlineData(5, 1, Offer.Locked, 2)]
    [InlineData(99, 20, Offer.Offered, 0)]
    public void Five_levels_per_temple_or_university_level(int level, int building, Offer offer, int lockLevel)
    {
        Assert.Equal(new Gate(offer, lockLevel), Gates.Blessing(level, building));
        Assert.Equal(new Gate(offer, lockLevel), Gates.Research(level, building));
    }

    /// <summary>
    /// The building is passed at its own top so that only the blessing or research top can stop the
    /// level. The rows also fix that the research top lies below the blessing top, so a limit
    /// shared by both would fail here.
    /// </summary>
    [Theory]
    [InlineData(Constantes.ResearchTop, Offer.Offered, Offer.Maximum)]
    [InlineData(Constantes.BlessingTop - 1, Offer.Offered, Offer.Maximum)]
    [InlineData(Constantes.BlessingTop, Offer.Maximum, Offer.Maximum)]
    public void Blessings_and_research_stop_at_their_own_tops(int level, Offer blessing, Offer research)
    {
        Assert.Equal(blessing, Gates.Blessing(level, Constantes.TempleTop).Offer);
        Assert.Equal(research, Gates.Research(level, Constantes.UniversityTop).Offer);
    }

    /// <summary>
    /// Each kind is tried one level below its threshold and exactly at it, which fixes the
    /// comparison as inclusive. These thresholds are the lock levels that the Construction cases
    /// give for a first level, so the two must change together.
    /// </summary>
    [Theory]
    [InlineData(ConstructionEnum.TOOLSHOP, 2)]
    [InlineData(ConstructionEnum.TEMPLE, 3)]
    [InlineData(ConstructionEnum.MARKET, 4)]
    [InlineData(ConstructionEnum.UNIVERSITY, 5)]
    public void Special_buildings_become_available_by_town_centre_level(ConstructionEnum kind, int town)
    {
        Assert.False(Gates.Available(new Stats { towncenterUpgradeLevel = town - 1 }, kind));
        Assert.True(Gates.Available(new Stats { towncenterUpgradeLevel = town }, kind));
    }

    [Fact]
    public void The_advert_house_needs_all_four_producers()
    {
        // Three producers stand at level 1 and only the mine is missing, so a rule that asked for
        // any one of them, or for three, would fail the first check.
        var s = new Stats { lumbermillUpgradeLevel = 1, farmUpgradeLevel = 1, quarryUpgradeLevel = 1, mineUpgradeLevel = 0 };
        Assert.False(Gates.AdhouseAvailable(s));
        s.mineUpgradeLevel = 1;
        Assert.True(Gates.AdhouseAvailable(s));
    }
}
