using Tapstead.Platform;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>The market's header: children 0 to 3 the tabs (food, gold, wood, stone), 4 the name, 5 the description, 6 the ratio line.</summary>
public sealed class MarketHeader : IView
{
    public const float Width = 500;

    public Element Root { get; }
    /// <summary>Food, gold, wood, stone: the tab frames, which are the tabs' buttons.</summary>
    public ButtonElement[] Tabs { get; }
    public TextElement Name { get; }
    public TextElement Description { get; }
    public TextElement Ratio { get; }

    MarketHeader(Element root, ButtonElement[] tabs, TextElement name, TextElement description, TextElement ratio)
    {
        Root = root;
        Tabs = tabs;
        Name = name;
        Description = description;
        Ratio = ratio;
    }

    /// <summary>The header on <paramref name="root"/> with a tab per picture, left to right.</summary>
    public static MarketHeader Build(Element root, IReadOnlyList<(string Name, string Icon)> tabs)
    {
        const float tab = 80;
        float gap = (Width - tabs.Count * tab) / (tabs.Count + 1);
        var buttons = new ButtonElement[tabs.Count];
        for (int i = 0; i < tabs.Count; i++)
        {
            // The frame is the tab itself; the picture sits in its opening.
            var t = buttons[i] = At(root, Btn(tabs[i].Name, Art.TabSilver, 0), gap + i * (tab + gap), 10, tab, tab);
            t.PreserveAspect = true;
            Fill(t, Pic("Picture", tabs[i].Icon), 15);
        }
        var name = At(root, Label("Name", "", 30, Palette.Gold, TextAlign.Left, bold: true, autoSize: true, minSize: 16), 22, 96, 250, 38);
        var description = At(root, Label("Description", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12), 22, 134, 250, 56);
        description.Wrap = true;
        var ratio = At(root, Label("Ratio", "", 24, Palette.Parchment, TextAlign.Right, bold: true, autoSize: true, minSize: 12), 282, 98, 200, 90);
        return new MarketHeader(root, buttons, name, description, ratio);
    }
}

/// <summary>A market offer row: 0 the slider, 1 the give group, 2 the receive group (each 0 amount, 1 picture), 3 the arrow, 4 the exchange button.</summary>
public sealed class MarketOffer : IView
{
    public Element Root { get; }
    public SliderElement Slider { get; }
    public TextElement GiveAmount { get; }
    public ImageElement GivePicture { get; }
    public TextElement ReceiveAmount { get; }
    public ImageElement ReceivePicture { get; }
    public ButtonElement Button { get; }

    MarketOffer(Element root, SliderElement slider, (TextElement, ImageElement) give, (TextElement, ImageElement) receive, ButtonElement button)
    {
        Root = root;
        Slider = slider;
        (GiveAmount, GivePicture) = give;
        (ReceiveAmount, ReceivePicture) = receive;
        Button = button;
    }

    public static MarketOffer Build(Element root)
    {
        float w = root.Size.X;
        var slider = At(root, new SliderElement("Slider") { Min = 0, Max = 0, WholeNumbers = false }, 24, 10, w - 48, 32);
        var give = Amount(root, "Give", 20);
        var receive = Amount(root, "Receive", 206);
        At(root, Pic("Arrow", Art.IconExchange), 164, 54, 40, 40);
        // Refuses presses until the page's first frame step has looked at the market's level.
        var button = At(root, Btn("Exchange", Art.ButtonDisabled, Art.Sliced[Art.ButtonDisabled]), w - 136, 48, 116, 52);
        button.Interactable = false;
        Fill(button, Fixed("Label", "market.exchange", 22, Palette.Parchment, bold: true), 6);
        Looks.Lock(button);
        return new MarketOffer(root, slider, give, receive, button);
    }

    static (TextElement, ImageElement) Amount(Element offer, string name, float x)
    {
        var group = At(offer, new Element(name), x, 50, 140, 48);
        var amount = At(group, Label("Amount", "0", 24, Palette.Parchment, TextAlign.Left, bold: true, autoSize: true, minSize: 12), 52, 0, 88, 48);
        var picture = At(group, Pic("Picture", Art.Food), 0, 2, 44, 44);
        return (amount, picture);
    }

    /// <summary>The accept-presses switch, with the art the upgrade panels use to tell the player which it is.</summary>
    public void Accepts(bool accepts)
    {
        Button.Interactable = accepts;
        Button.Sprite = accepts ? PricedPanel.OfferSprite : PricedPanel.RefuseSprite;
    }
}
