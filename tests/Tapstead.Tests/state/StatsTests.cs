/*
 * Pins the game's balance data and its record schema, so a change in either has to be made in the
 * tests as well. The first two tests look at a new Stats record. The next two compare StatsSchema
 * with what reflection finds on Stats, first order, kinds and starting values, then the accessors,
 * cloning and comparison. The last ties the lengths of the Constantes tables to the level limits
 * used to index them. Each test builds its own records, so the order they run in does not matter.
 */
using System.Reflection;
using Tapstead.State;

namespace Tapstead.Tests.State;

public class StatsTests
{
    [Fact]
    public void Fresh_record_has_the_new_game_values()
    {
        var s = new Stats();
        Assert.True(s.isFirstLogin);
        Assert.Equal("", s.firstLogin);
        Assert.Equal("", s.lastLogin);
        Assert.Equal([0.0, 0, 0, 0], [s.totalWood, s.totalFood, s.totalStone, s.totalGold]);
        Assert.Equal([1000.0, 1000, 1000, 1000], [s.maxFood, s.maxWood, s.maxStone, s.maxGold]);
        Assert.Equal([1.0, 1, 1, 1], [s.foodClick, s.woodClick, s.stoneClick, s.goldClick]);
        Assert.Equal([500.0, 500, 500], [s.adBonusSec, s.adBonusClick, s.adBonusMax]);
        Assert.Equal(11, s.ratio);
        Assert.Equal([10.0, 10, 10, 10], [s.minAxe, s.minScythe, s.minPickaxe, s.minHammer]);
        Assert.Equal([3000.0, 3000, 3000, 3000], [s.minMidas, s.minDemeter, s.minSisifo, s.minGaia]);
        Assert.Equal([15.0, 15, 15, 15], [s.minLumbermill, s.minMine, s.minQuarry, s.minFarm]);
        Assert.Equal(100, s.minWarehouse);
        Assert.Equal(10, s.minTowncenter);
        Assert.Equal(3200, s.minToolshop);
        Assert.Equal(118000, s.minMarket);
        Assert.Equal(52230, s.minTemple);
        Assert.False(s.hasWarehouseUpgrade);
        // Together with the 1000 asserted above, this ties the starting limit to the constant, so
        // neither can be changed alone.
        Assert.Equal(Constantes.MIN_STORAGE, s.maxFood);
    }

    [Fact]
    public void Prices_left_open_start_positive_so_no_first_level_is_free()
    {
        var s = new Stats();
        // Only the sign is held here, so these five prices can be rebalanced without touching the
        // test as long as they stay above zero.
        Assert.All([s.minUniversity, s.minDiamond, s.minCrystal, s.minMeat, s.minTabua], p => Assert.True(p > 0));
    }

    [Fact]
    public void Schema_lists_all_115_fields_in_declaration_order_with_their_types()
    {
        // Reflection promises no order for GetFields, so the fields are sorted by metadata token,
        // which follows their declaration in the class.
        var declared = typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        Assert.Equal(115, StatsSchema.Fields.Count);
        // Names are compared as sequences, so a field added, dropped or moved in Stats alone fails
        // here.
        Assert.Equal(declared.Select(f => f.Name), StatsSchema.Fields.Select(f => f.Name));
        Assert.Equal("isFirstLogin", StatsSchema.Fields[0].Name);
        Assert.Equal("overnineAchievOk", StatsSchema.Fields[114].Name);
        var s = new Stats();
        // Zip pairs by position and stops at the shorter side; the count and name checks above are
        // what make each pair the same field.
        foreach (var (f, info) in StatsSchema.Fields.Zip(declared))
        {
            var expected = info.FieldType == typeof(bool) ? FieldKind.Bool
                : info.FieldType == typeof(int) ? FieldKind.Int
                : info.FieldType == typeof(double) ? FieldKind.Double
                : FieldKind.Text;
            Assert.Equal(expected, f.Kind);
            // Many fields share a starting value, such as the four tool prices of 10, so this
            // match alone does not tell neighbours apart; the next test writes differing values
            // for that.
            Assert.Equal(info.GetValue(s), f.GetBoxed(s));
        }
    }

    [Fact]
    public void Schema_accessors_read_and_write_their_own_field()
    {
        var s = new Stats();
        var declared = typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        int n = 0;
        foreach (var f in StatsSchema.Fields)
        {
            // The counter gives each number or text its own value: the first field, if an int,
            // would get 1001, and the tenth, if a double, 10.5. A getter that reads another field
            // then disagrees with reflection.
            n++;
            switch (f.Kind)
            {
                // A bool has no room for a distinct value, so it is flipped from whatever it
                // holds.
                case FieldKind.Bool: f.SetBool!(s, !f.GetBool!(s)); break;
                case FieldKind.Int: f.SetInt!(s, 1000 + n); break;
                case FieldKind.Double: f.SetDouble!(s, 0.5 + n); break;
                default: f.SetText!(s, "t" + n); break;
            }
            Assert.Equal(f.GetBoxed(s), declared[f.Name].GetValue(s));
        }
        // The clone is taken after the writes above, so a field left at its starting value in the
        // copy would show as a difference.
        var copy = StatsSchema.Clone(s);
        Assert.True(StatsSchema.RecordsEqual(s, copy));
        // If Clone handed back the same object, this change would reach both and they would still
        // compare equal.
        copy.totalGold += 1;
        Assert.False(StatsSchema.RecordsEqual(s, copy));
    }

    [Fact]
    public void Balance_ladders_have_their_lengths_and_copies_are_separate()
    {
        // Each table holds a price or a name for every level it is read at: to the top, or to the
        // bound past which a price grows by rule.
        Assert.Equal(Constantes.TowncenterTableBound + 2, Constantes.MIN_TOWN.Length);
        Assert.Equal(10, Constantes.MIN_TOWN[0]);
        Assert.Equal(1057992000, Constantes.MIN_TOWN[^1]);
        // The two checks on this length also force ToolshopTop to equal ToolshopTableBound + 1;
        // the market pair below does the same.
        Assert.Equal(Constantes.ToolshopTop, Constantes.MIN_TOOL.Length);
        Assert.Equal(Constantes.ToolshopTableBound + 1, Constantes.MIN_TOOL.Length);
        // Names run one further than prices: the last price sits at index ToolshopTop - 1, the
        // last name at ToolshopTop.
        Assert.Equal(Constantes.ToolshopTop + 1, Constantes.TOOLS_LIST.Length);
        Assert.Equal(Constantes.ToolshopTop + 1, Constantes.TOOLS_LIST_PT.Length);
        Assert.Equal(Constantes.MarketTop, Constantes.MIN_MARKET.Length);
        Assert.Equal(Constantes.MarketTableBound + 1, Constantes.MIN_MARKET.Length);
        Assert.Equal(Constantes.MarketTop, Constantes.MIN_TOWN_MARKET.Length);
        Assert.All(new[] { Constantes.MIN_HAMMER, Constantes.MIN_PICKAXE, Constantes.MIN_SCYTHE }, a => Assert.Equal(Constantes.ToolTop + 1, a.Length));
        Assert.Equal(Constantes.ToolTop + 1, Constantes.MIN_AXE.Length);
        Assert.All(new[] { Constantes.AXE_CLICK, Constantes.HAMMER_CLICK, Constantes.PICKAXE_CLICK, Constantes.SCYTHE_CLICK },
            a => Assert.Equal(Constantes.ToolTop + 1, a.Length));
        Assert.Equal(10000000, Constantes.AXE_CLICK[Constantes.ToolTop]);
        Assert.Equal(Constantes.MarketTop, Constantes.Escalada.Length);
        // No table can be written at run time: every one is a read-only field of an immutable array.
        var tables = typeof(Constantes).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).Where(f => !f.IsLiteral).ToList();
        // Assert.All passes on an empty list, so this guards against the filter, which drops
        // constants, leaving nothing to check.
        Assert.NotEmpty(tables);
        Assert.All(tables, f => Assert.True(f.IsInitOnly && f.FieldType.IsGenericType
            && f.FieldType.GetGenericTypeDefinition() == typeof(System.Collections.Immutable.ImmutableArray<>), f.Name));
        // The 32-bit ladder widens exactly.
        double hammerTop = Constantes.MIN_HAMMER[Constantes.ToolTop];
        // A double holds whole numbers exactly up to 2^53, far above any 32-bit price, so exact
        // equality is fair here.
        Assert.Equal(1250955982.0, hammerTop);
        Assert.Equal(Constantes.MIN_AXE[Constantes.ToolTop], hammerTop);
        Assert.Equal(Constantes.MIN_AXE, Constantes.MIN_HAMMER.Select(x => (double)x));
    }
}
