using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The special-buildings page. For now it holds the advert house's three offers; the sheet that
// lists the five special buildings takes "Adhouse" in as its advert-house page.
public sealed partial class GameScene
{
    public const string BuildingPageName = "BuildingPage";

    partial void BuildBuildingPage(Element pages)
    {
        var m = Manager;
        var page = Register(Fill(pages, new Element(BuildingPageName)));
        var adhouse = Register(Fill(page, Pic("Adhouse", Art.PanelParchment, slice: Art.Sliced[Art.PanelParchment]), 10));
        At(adhouse, Fixed("Title", "building.adhouse", 34, Palette.Ink, bold: true), 20, 14, CanvasWidth - 60, 44);

        float w = CanvasWidth - 20 - 40, h = 200;
        m.GameCont_AdBonus_Click = AdOffer(adhouse, "GameCont_AdBonus_Click", Art.IconHand, 70, w, h);
        m.GameCont_AdBonus_Sec = AdOffer(adhouse, "GameCont_AdBonus_Sec", Art.IconClock, 70 + h + 16, w, h);
        m.GameCont_AdBonus_Resource = AdOffer(adhouse, "GameCont_AdBonus_Resource", Art.IconStorage, 70 + 2 * (h + 16), w, h);
        // Nothing can be watched until an advert has loaded; the refill advert enables it.
        ((ButtonElement)m.GameCont_AdBonus_Resource.Child(2)).Interactable = false;
    }

    /// <summary>Child 0 the board, 1 the headline, 2 the watch button, 3 the explanation.</summary>
    Element AdOffer(Element parent, string name, string icon, float y, float w, float h)
    {
        var offer = Register(At(parent, new Element(name), 20, y, w, h));
        var board = Fill(offer, Pic("Board", Art.Panel, slice: Art.Sliced[Art.Panel]));
        At(board, Pic("Icon", icon), 16, 16, 56, 56);
        At(offer, Label("Headline", "", 26, Palette.Gold, TextAlign.Left, bold: true, autoSize: true, minSize: 14), 84, 18, w - 100, 52);
        var watch = At(offer, Btn("Watch", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), w - 176, h - 72, 160, 56);
        Fill(watch, Fixed("Label", "building.watch", 24, Palette.Parchment, bold: true));
        var body = At(offer, Label("Body", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12), 16, 80, w - 200, h - 92);
        body.Wrap = true;
        return offer;
    }
}
