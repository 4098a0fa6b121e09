using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// How the floating numbers of quick taps and of rare finds read. Every tap still makes its own
/// number and icon with the flight it draws; this only chooses where a number sets off, so a run
/// of quick taps on one button fans out instead of stacking "+6+6+6", and dresses a rare find.
/// </summary>
public sealed class FloatingFeedback(IClock clock, Tweens tweens)
{
    /// <summary>A number made this soon after the last one on the same button continues its run.</summary>
    public const double RepeatSeconds = 0.5;
    /// <summary>Start offsets never reach further than this from the button's centre.</summary>
    public const float MaxSpreadX = 84, MaxSpreadY = 44;
    public const float FindMaxSize = 84, FindMinSize = 48;
    public static readonly Rgba FindColor = Palette.Gold;

    const int NumberIndex = 0, CaptionIndex = 1;

    /// <summary>The floating number's template: the number, and under it the caption shown only on a rare find.</summary>
    public static void BuildNumber(Element template)
    {
        // White with a dark outline reads on every tap button and on the village behind them.
        Ui.Fill(template, Ui.Label("Text", "+0", 65, Rgba.White, bold: true, autoSize: true, minSize: 35)).Outline = true;
        var caption = template.Add(Ui.Label("Rare", "", 30, FindColor, bold: true, autoSize: true, minSize: 18));
        caption.Outline = true;
        caption.Anchor = new Vector2(0.5f, 1);
        caption.Pivot = new Vector2(0.5f, 0);
        caption.Size = new Vector2(280, 40);
        caption.SetActive(false);
    }

    /// <summary>The number's text in a copy of the template.</summary>
    public static TextElement Number(Element copy) => (TextElement)copy.Child(NumberIndex);

    static TextElement? Caption(Element copy) =>
        copy.ChildCount > CaptionIndex ? copy.Child(CaptionIndex) as TextElement : null;

    readonly Dictionary<Element, (double At, int Run)> runs = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where the next number on this anchor starts, in the anchor's units; the first of a run at its centre.</summary>
    public Vector2 StartFor(Element anchor)
    {
        double now = clock.SinceStart;
        int run = runs.TryGetValue(anchor, out var last) && now - last.At < RepeatSeconds ? last.Run + 1 : 0;
        runs[anchor] = (now, run);
        return Slot(run);
    }

    /// <summary>
    /// The n-th start of a run: round the centre by the golden angle, so neighbours in time land
    /// apart and the run covers the button evenly; wider than tall, as the numbers are.
    /// </summary>
    public static Vector2 Slot(int n)
    {
        if (n <= 0) return Vector2.Zero;
        float angle = n * 2.39996f;
        float r = MathF.Min(1f, 0.6f + 0.1f * n);
        return new Vector2(MathF.Round(MathF.Cos(angle) * r * MaxSpreadX), MathF.Round(MathF.Sin(angle) * r * MaxSpreadY));
    }

    /// <summary>
    /// A rare find reads unlike a tap: the number larger and gold, with a caption under it that
    /// fades with it. <paramref name="number"/> is a copy of the floating-text template.
    /// </summary>
    public void DressFind(Element number, int language, float holdSeconds, float flightSeconds)
    {
        var text = Number(number);
        text.Color = FindColor;
        text.MaxSize = FindMaxSize;
        text.MinSize = FindMinSize;
        number.Size = new Vector2(number.Size.X * 1.15f, number.Size.Y * 1.2f);
        if (Caption(number) is not { } caption) return;
        caption.Value = language == 0 ? "Rare find!" : "Achado raro!";
        caption.SetActive(true);
        tweens.Fade(caption, 0, flightSeconds - holdSeconds, delay: holdSeconds);
    }
}
