using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// A tool panel: the shared price rows, lock and button, and in place of a level text its own
/// look — body child 0 the tier frame, 1 the name, 3 a row of three level marks whose children
/// each hold the filled mark as child 0.
/// </summary>
public sealed class ToolPanel : PricedPanel
{
    public const int FrameIndex = 0, NameIndex = 1, MarksIndex = 3, MarkCount = 3;

    public ImageElement Frame { get; }
    public TextElement Name { get; }
    /// <summary>The three filled marks, left to right.</summary>
    public Element[] FilledMarks { get; }

    CachedText name;

    public ToolPanel(Element root) : base(root)
    {
        Frame = (ImageElement)Body.Child(FrameIndex);
        Name = (TextElement)Body.Child(NameIndex);
        var marks = Body.Child(MarksIndex);
        FilledMarks = [marks.Child(0).Child(0), marks.Child(1).Child(0), marks.Child(2).Child(0)];
    }

    /// <summary>Shows the first <paramref name="filled"/> marks and hides the rest.</summary>
    public void ShowMarks(int filled)
    {
        for (int i = 0; i < MarkCount; i++) FilledMarks[i].SetActive(i < filled);
    }

    /// <summary>The name for a tier (an index of the tier names, or 0 for the top level), built once per tier and language.</summary>
    public void ShowName(int tier, bool portuguese, string weapon)
    {
        int key = portuguese ? 1 : 0;
        if (name.Holds(Name, tier, key)) return;
        // From the first tier shown on, the code owns the text the scene started with.
        Name.LocKey = null;
        name.Show(Name, SpecialTexts.ToolName(tier, portuguese, weapon), tier, key);
    }
}
