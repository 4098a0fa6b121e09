using Tapstead.Platform;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>An entry of the special-buildings sheet: child 0 the locked look, child 1 the button that opens the building's page.</summary>
public sealed class SheetEntry : IView
{
    public Element Root { get; }
    public Element Locked { get; }
    public ButtonElement Open { get; }

    SheetEntry(Element root, Element locked, ButtonElement open)
    {
        Root = root;
        Locked = locked;
        Open = open;
    }

    /// <summary>The name line and the line under it, two lines of which end well above the entry's frame.</summary>
    public const float NameTop = 8, NameHeight = 38, LineTop = 48, LineHeight = 46, LineSize = 19;

    public static SheetEntry Build(Element root, string icon, string key, float width, float height)
    {
        // The locked look until the building is available.
        var locked = LockedCover.Build(root, LockedCover.Entry, icon, key);

        // The usable look: the whole entry is the button that opens the page.
        var open = Fill(root, Btn("Open", Art.Panel, Art.Sliced[Art.Panel]));
        At(open, Pic("Icon", icon), 12, 12, 88, 88);
        At(open, Fixed("Name", $"construction.{key}.name", 28, Palette.Gold, TextAlign.Left, bold: true), 116, NameTop, 300, NameHeight);
        var blurb = At(open, Fixed("Blurb", $"specials.{key}.blurb", LineSize, Palette.Parchment, TextAlign.Left), 116, LineTop, 300, LineHeight);
        blurb.Wrap = true;
        blurb.VAlign = TextVAlign.Top;
        At(open, Pic("Go", Art.IconForward), width - 72, (height - 52) / 2, 52, 52);
        open.SetActive(false);
        return new SheetEntry(root, locked, open);
    }

    /// <summary>The building is available: the usable look for good.</summary>
    public void Unlock()
    {
        Locked.SetActive(false);
        Open.SetActive(true);
    }
}
