namespace Tapstead.Platform;

/// <summary>
/// The arrow keys move the slider the pointer pressed last, while it is on screen and accepts
/// moves: Left and Right by a twentieth of its range, Home and End to its ends. A key the focused
/// slider cannot take passes on to earlier bindings.
/// </summary>
public static class SliderKeys
{
    public const int StepsPerRange = 20;

    /// <param name="less">the key (or key action) that steps down; the others step up and go to either end</param>
    public static void Bind(KeyBindings keys, Func<SliderElement?> focused,
        string less = "Left", string more = "Right", string lowest = "Home", string highest = "End")
    {
        keys.Bind(less, () => Step(focused(), -1));
        keys.Bind(more, () => Step(focused(), 1));
        keys.Bind(lowest, () => To(focused(), 0));
        keys.Bind(highest, () => To(focused(), 1));
    }

    public static bool Step(SliderElement? s, int direction)
    {
        if (s == null || !s.ActiveInHierarchy || !s.Interactable) return false;
        float step = (s.Max - s.Min) / StepsPerRange;
        if (s.WholeNumbers) step = MathF.Max(1, MathF.Round(step));
        return s.Slide(s.Value + direction * step);
    }

    static bool To(SliderElement? s, float fraction) =>
        s != null && s.ActiveInHierarchy && s.Interactable && s.SlideTo(fraction);
}
