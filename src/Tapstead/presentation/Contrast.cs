using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// The high-contrast look: texts pushed to white or black (the price and gain colours to light
/// forms of themselves), and the coloured chrome behind light texts darkened, so every text and
/// control reads at WCAG AA or better. It is a way of drawing the same tree: the window's renderer
/// applies it while the root carries <see cref="RootStyle"/>.
/// </summary>
public static class Contrast
{
    public const string RootStyle = "high-contrast";
    /// <summary>How much of its brightness the chrome behind light text keeps.</summary>
    public const float ChromeKeeps = 0.5f;

    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Black = Rgba.Hex("#000000");
    public static readonly Rgba Short = Rgba.Hex("#FFC4C4");
    public static readonly Rgba Gain = Rgba.Hex("#B8FFAD");
    public static readonly Rgba GoldText = Rgba.Hex("#FFE27A");
    public static readonly Rgba WarningText = Rgba.Hex("#8B0000");

    /// <summary>The art drawn behind light text: darkened in this look.</summary>
    public static readonly IReadOnlySet<string> DarkenedChrome = new HashSet<string>(StringComparer.Ordinal)
    {
        "button_green", "button_blue", "button_red", "button_wood", "button_disabled", "panel_wood", "counter_plate",
        "pill_dark", "bar_bottom", "banner_red", "tap_food", "tap_wood", "tap_stone", "tap_gold", "switch_track", "slider_track",
    };

    /// <summary>The lightest large fill of each piece of chrome text sits on (its middle band), as drawn at its own colours.</summary>
    public static readonly IReadOnlyDictionary<string, Rgba> ChromeFill = new Dictionary<string, Rgba>(StringComparer.Ordinal)
    {
        ["button_green"] = Rgba.Hex("#6ABF4B"), ["button_blue"] = Rgba.Hex("#5B8FC7"), ["button_red"] = Rgba.Hex("#E0614B"),
        ["button_wood"] = Rgba.Hex("#8A5A33"), ["button_disabled"] = Rgba.Hex("#A89A8A"), ["panel_wood"] = Rgba.Hex("#5C3A21"),
        ["counter_plate"] = Rgba.Hex("#3B2416"), ["pill_dark"] = Rgba.Hex("#2E1D12"), ["bar_bottom"] = Rgba.Hex("#8A5A33"),
        ["banner_red"] = Rgba.Hex("#D9553D"), ["tap_food"] = Rgba.Hex("#5E9F45"), ["tap_wood"] = Rgba.Hex("#8A5A33"),
        ["tap_stone"] = Rgba.Hex("#5D7995"), ["tap_gold"] = Rgba.Hex("#A06A16"),
        ["popup_frame"] = Rgba.Hex("#F3E2B8"), ["panel_parchment"] = Rgba.Hex("#F3E2B8"),
    };

    /// <summary>A text's colour in this look; its alpha is kept.</summary>
    public static Rgba Text(Rgba c)
    {
        Rgba to;
        if (Same(c, Palette.PriceShort)) to = Short;
        else if (Same(c, Palette.Available)) to = Gain;
        else if (Same(c, Palette.Gold)) to = GoldText;
        else if (Same(c, Palette.Warning)) to = WarningText;
        else to = Luminance(c) > 0.3 ? White : Black;
        return new Rgba(to.R, to.G, to.B, c.A);
    }

    /// <summary>An image's tint in this look: chrome behind light text is darkened, everything else is as it was.</summary>
    public static Rgba Tint(string? sprite, Rgba c)
    {
        if (sprite == null || !DarkenedChrome.Contains(sprite)) return c;
        return new Rgba((byte)(c.R * ChromeKeeps), (byte)(c.G * ChromeKeeps), (byte)(c.B * ChromeKeeps), c.A);
    }

    static bool Same(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>WCAG relative luminance.</summary>
    public static double Luminance(Rgba c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
