/*
 * Lays out an advert offer on an element the caller supplies: Build adds the parts in child order,
 * then the private constructor keeps the three that callers reach later. Headline and body start
 * empty.
 */
using Tapstead.Platform;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>An advert offer of the advert house's page: child 0 the board, 1 the headline, 2 the watch button, 3 the explanation.</summary>
public sealed class AdOffer : IView
{
    public Element Root { get; }
    public TextElement Headline { get; }
    public ButtonElement Watch { get; }
    public TextElement Body { get; }

    AdOffer(Element root, TextElement headline, ButtonElement watch, TextElement body)
    {
        Root = root;
        Headline = headline;
        Watch = watch;
        Body = body;
    }

    public static AdOffer Build(Element root, string icon, float w, float h)
    {
        var board = Fill(root, Pic("Board", Art.Panel, slice: Art.Sliced[Art.Panel]));
        // Hangs from the board, not the root, so the headline still becomes root child 1.
        At(board, Pic("Icon", icon), 16, 16, 56, 56);
        var headline = At(root, Label("Headline", "", 26, Palette.Gold, TextAlign.Left, bold: true, autoSize: true, minSize: 14), 84, 18, w - 100, 52);
        // Leaves 16 units to the right and bottom edges.
        var watch = At(root, Btn("Watch", Art.ButtonGreen, Art.Sliced[Art.ButtonGreen]), w - 176, h - 72, 160, 56);
        Fill(watch, Fixed("Label", "building.watch", 24, Palette.Parchment, bold: true));
        Looks.Lock(watch);
        // Ends 8 units before the button: with w at 500 it spans 16 to 316 and the button starts
        // at 324.
        var body = At(root, Label("Body", "", 20, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 12), 16, 80, w - 200, h - 92);
        body.Wrap = true;
        return new AdOffer(root, headline, watch, body);
    }
}
