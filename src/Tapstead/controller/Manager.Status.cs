using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Controller;

// The redraw at the end of every tick.
public sealed partial class Manager
{
    public TextElement WoodTotalText = null!, FoodTotalText = null!, StoneTotalText = null!, GoldTotalText = null!;

    public static string FormatNumber(double num) => NumberFormat.FormatNumber(num);

    void RefreshPanels()
    {
        var s = myStats;
        NumberFormat.SetNumber(WoodTotalText, s.totalWood);
        NumberFormat.SetNumber(FoodTotalText, s.totalFood);
        NumberFormat.SetNumber(StoneTotalText, s.totalStone);
        NumberFormat.SetNumber(GoldTotalText, s.totalGold);
        DrawMarks();
        // The flags are tested independently: a section runs whenever its flag is set.
        if (isConstruct) RefreshConstructionPage();
        if (isBuilding) RefreshBuildingPage();
        if (isStats) RefreshStatsPage();
    }

    partial void RefreshConstructionPage();
    partial void RefreshBuildingPage();
    partial void RefreshStatsPage();
}
