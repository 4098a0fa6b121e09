using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The house palette: dark wood, parchment text, the two price colours.</summary>
public static class Palette
{
    public static readonly Rgba WoodDark = Rgba.Hex("#3B2416");
    public static readonly Rgba WoodMid = Rgba.Hex("#5C3A21");
    public static readonly Rgba WoodLight = Rgba.Hex("#8A5A33");
    public static readonly Rgba WoodEdge = Rgba.Hex("#2A180E");
    public static readonly Rgba Parchment = Rgba.Hex("#F3E2B8");
    public static readonly Rgba ParchmentDark = Rgba.Hex("#D9C08A");
    public static readonly Rgba Ink = Rgba.Hex("#2B1A0F");
    /// <summary>A price the stock covers: warm parchment on the dark wood.</summary>
    public static readonly Rgba PriceAffordable = Rgba.FromFloats(0.8666667f, 0.7764706f, 0.67058825f);
    /// <summary>A price the stock does not cover.</summary>
    public static readonly Rgba PriceShort = Rgba.FromFloats(1f, 0.4117647f, 0.4117647f);
    /// <summary>Green of an upgrade that can be bought now.</summary>
    public static readonly Rgba Available = Rgba.Hex("#7CD36B");
    public static readonly Rgba Gold = Rgba.Hex("#F2C230");
    /// <summary>Something the player lost or should act on, in ink on parchment.</summary>
    public static readonly Rgba Warning = Rgba.Hex("#A8321F");
    public static readonly Rgba Letterbox = Rgba.Hex("#1A100A");
    public static readonly Rgba Shade = Rgba.Hex("#000000A0");
    /// <summary>A tour's dim: lighter than a pop-up's, so what lies under it still reads.</summary>
    public static readonly Rgba TourShade = Rgba.Hex("#00000090");
}
