using Tapstead.Platform;

namespace Tapstead.Services.Adverts;

/// <summary>One card of the house adverts: a picture, a title and a text, and whether it links to the maker's page.</summary>
public sealed record HouseAd(string Key, string Picture, bool OpensMakerPage = false)
{
    public string TitleKey => "ad.house." + Key + ".title";
    public string BodyKey => "ad.house." + Key + ".body";
}

/// <summary>The full-screen overlay of a showing, built by the scene and filled by the service.</summary>
public sealed class HouseAdvertView
{
    public required Element Root { get; init; }
    public required ImageElement Picture { get; init; }
    public required TextElement Title { get; init; }
    public required TextElement Body { get; init; }
    /// <summary>The card's link, shown on cards that open the maker's page.</summary>
    public required ButtonElement Visit { get; init; }
    public required TextElement Countdown { get; init; }
    public required TextElement Hint { get; init; }
    /// <summary>Grows from nothing to <see cref="ProgressWidth"/> as the showing runs.</summary>
    public required Element ProgressFill { get; init; }
    public required float ProgressWidth { get; init; }
    public required ButtonElement Close { get; init; }
    public required Element TestMark { get; init; }
}
