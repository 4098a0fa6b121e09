using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>Shows a slider's position as a whole percentage beside it, as it moves.</summary>
public sealed class SliderPercent(SliderElement slider, TextElement text)
{
    static readonly string[] Texts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();
    int shown = -1;

    public static string Format(float normalized) => Texts[Math.Clamp((int)MathF.Round(normalized * 100), 0, 100)];

    public void Step(float _)
    {
        int pct = Math.Clamp((int)MathF.Round(slider.Normalized * 100), 0, 100);
        if (pct == shown) return;
        shown = pct;
        text.Value = Texts[pct];
    }
}
