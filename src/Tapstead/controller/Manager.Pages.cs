/*
 * Turns a bottom-bar press into the three page flags that the refresh methods test, with at most
 * one of them set; Other_Menu leaves none set, so none of these pages is redrawn.
 */
namespace Tapstead.Controller;

// Which page the redraw refreshes; the bottom bar's buttons call these. Not saved.
public sealed partial class Manager
{
    public void Other_Menu() => ChoosePage(building: false, construct: false, stats: false);
    public void Construct_Menu() => ChoosePage(building: false, construct: true, stats: false);
    public void Building_Menu() => ChoosePage(building: true, construct: false, stats: false);
    public void Stats_Menu() => ChoosePage(building: false, construct: false, stats: true);

    void ChoosePage(bool building, bool construct, bool stats)
    {
        // Writing all three flags is what closes the page being left.
        isBuilding = building;
        isConstruct = construct;
        isStats = stats;
        som.Play("MenuDown");
    }
}
