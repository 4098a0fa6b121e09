using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>A resource's block on the statistics page: the heading, then the six lines the redraw fills.</summary>
public sealed class StatsBlock(Element root, TextElement[] lines) : IView
{
    public const int LineCount = 6;

    public Element Root { get; } = root;
    /// <summary>Per tap, per tap with the bonus, per second, the blessing, per second with the bonuses, taps.</summary>
    public TextElement[] Lines { get; } = lines;
}
