using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// Eleven help overlays, at most one open: a help button opens its overlay only when none is open,
/// and the next press anywhere closes whatever is open.
/// </summary>
public sealed class VillageHelp
{
    public required Element village;
    public required Element warehouse;
    public required Element farm;
    public required Element lumber;
    public required Element quary;
    public required Element mine;
    public required Element adhouse;
    public required Element toolshop;
    public required Element temple;
    public required Element market;
    public required Element university;
    public bool isHelp;

    readonly PointerInput pointer;
    // The host can deliver a press and its release before the frame's steps: the press that
    // opened an overlay is then still this frame's press, and must not close it again.
    bool pressOpened;

    public VillageHelp(PointerInput pointer) { this.pointer = pointer; }

    public void VillageHelpShow() => Open(village);
    public void WarehouseHelp() => Open(warehouse);
    public void FarmeHelp() => Open(farm);
    public void LumberHelp() => Open(lumber);
    public void quaryHelp() => Open(quary);
    public void MineHelp() => Open(mine);
    public void AdHelp() => Open(adhouse);
    public void ToolHelp() => Open(toolshop);
    public void TempleHelp() => Open(temple);
    public void MarketHelp() => Open(market);
    public void UniHelp() => Open(university);

    void Open(Element overlay)
    {
        if (isHelp)
        {
            // Open, and this frame's press has not been seen yet: that press closes the open one
            // when it begins, so its release may open the next.
            if (!pointer.DownThisFrame || pressOpened) return;
            CloseAll();
        }
        overlay.SetActive(true);
        isHelp = true;
        pressOpened = pointer.DownThisFrame;
    }

    /// <summary>Every frame.</summary>
    public void Update()
    {
        if (isHelp && pointer.DownThisFrame && !pressOpened) CloseAll();
        pressOpened = false;
    }

    /// <summary>Hides every overlay; Esc comes here too, so the next help press is not ignored.</summary>
    public void CloseAll()
    {
        village.SetActive(false);
        warehouse.SetActive(false);
        farm.SetActive(false);
        lumber.SetActive(false);
        quary.SetActive(false);
        mine.SetActive(false);
        adhouse.SetActive(false);
        toolshop.SetActive(false);
        temple.SetActive(false);
        market.SetActive(false);
        university.SetActive(false);
        isHelp = false;
    }

    public IEnumerable<Element> Overlays => [village, warehouse, farm, lumber, quary, mine, adhouse, toolshop, temple, market, university];
}
