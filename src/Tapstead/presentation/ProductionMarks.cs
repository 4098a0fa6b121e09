using Tapstead.Platform;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>The two small marks beside a resource counter: child 0 producing, child 1 storage full.</summary>
public sealed class ProductionMarks : IView
{
    public Element Root { get; }
    public Element Producing { get; }
    public Element Full { get; }

    ProductionMarks(Element root, Element producing, Element full)
    {
        Root = root;
        Producing = producing;
        Full = full;
    }

    public static ProductionMarks Build(Element root)
    {
        var producing = Fill(root, Pic("Producing", "mark_producing"));
        producing.SetActive(false);
        var full = Fill(root, Pic("Full", "mark_full"));
        full.SetActive(false);
        return new ProductionMarks(root, producing, full);
    }

    /// <summary>Producing, or full where the store has a rate at all; a store without one shows neither.</summary>
    public void Show(bool producing, bool hasRate)
    {
        Producing.SetActive(producing);
        Full.SetActive(!producing && hasRate);
    }
}
