using Tapstead.Platform;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>
/// A tool panel: the shared price rows, lock and button, and in place of a level text its own
/// look — body child 0 the tier frame, 1 the name, 3 a row of three level marks, each holding its
/// filled mark.
/// </summary>
public sealed class ToolPanel : PricedPanel
{
    public const int FrameIndex = 0, NameIndex = 1, MarksIndex = 3, MarkCount = 3;

    public ImageElement Frame { get; }
    public TextElement Name { get; }
    /// <summary>The three filled marks, left to right.</summary>
    public Element[] FilledMarks { get; }

    CachedText name;

    ToolPanel(Element root, Element shadow, Element body, TextElement description, ImageElement frame, TextElement nameText, Element[] filled)
        : base(root, shadow, body, description)
    {
        Frame = frame;
        Name = nameText;
        FilledMarks = filled;
    }

    /// <summary>A tool panel on <paramref name="root"/>: the tier frame with the tool on it, the name, three level marks.</summary>
    public static ToolPanel Build(Element root, string icon, string key)
    {
        var shadow = BuildShadow(root);
        var body = BuildBody(root);
        var frame = At(body, Pic("Frame", Art.ToolFrames[0]), 10, 10, 112, 112);
        Fill(frame, Pic("Tool", icon), 22);
        var nameText = At(body, Fixed("Name", $"specials.{key}.name", 28, Palette.Gold, TextAlign.Left, bold: true), 130, 10, 246, 38);
        var description = BuildDescription(body, DrawnDescription());
        var marks = At(body, new Element("Marks"), 384, 14, 118, 30);
        var filled = new Element[MarkCount];
        for (int i = 0; i < MarkCount; i++)
        {
            var mark = At(marks, Pic("Mark", Art.Mark), i * 40 + 4, 0, 30, 30);
            filled[i] = Fill(mark, Pic("Filled", Art.MarkFilled));
            filled[i].SetActive(false);
        }
        var p = new ToolPanel(root, shadow, body, description, frame, nameText, filled);
        p.BuildUpgradeRows();
        return p;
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
