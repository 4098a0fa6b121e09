/*
 * Checks that the keys change the focused slider, and that a key is passed on when no slider can
 * take it. SliderKeys.Bind receives a function, not a slider, so the focus is looked up at each
 * press and a test can change it after binding.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public sealed class SliderKeysTests
{
    /// <summary>
    /// The step is a twentieth of the range: 0.5 + 1/20 = 0.55, and 50 − 100/20 = 45. From 0.02 a
    /// step of 0.05 would pass the minimum, so the value stops at 0.
    /// </summary>
    [Theory]
    // min, max, whole numbers, start, key, expected
    [InlineData(0f, 1f, false, 0.5f, "Right", 0.55f)]
    [InlineData(0f, 1f, false, 0.02f, "Left", 0f)]
    [InlineData(0f, 7f, true, 3f, "Right", 4f)]      // a twentieth rounds to 0: one whole step
    [InlineData(0f, 100f, true, 50f, "Left", 45f)]
    [InlineData(0f, 2500f, false, 10f, "End", 2500f)]
    [InlineData(0f, 2500f, false, 10f, "Home", 0f)]
    public void Keys_move_the_focused_slider_by_steps_of_its_range_within_its_bounds(
        float min, float max, bool whole, float start, string key, float expected)
    {
        var slider = new SliderElement { Min = min, Max = max, WholeNumbers = whole, Value = start };
        var keys = new KeyBindings(new SceneRuntime());
        SliderKeys.Bind(keys, () => slider);
        Assert.True(keys.Press(key));
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Without_a_slider_that_can_move_the_key_goes_to_the_earlier_binding()
    {
        var keys = new KeyBindings(new SceneRuntime());
        int earlier = 0;
        // Bound first, so it is reached when the slider binding, added later, declines the key.
        keys.Bind("Left", () => { earlier++; return true; });
        SliderElement? focused = null;
        SliderKeys.Bind(keys, () => focused);
        keys.Press("Left");
        focused = new SliderElement { Interactable = false };
        keys.Press("Left");
        var parent = new Element();
        focused = parent.Add(new SliderElement { Value = 0.5f });
        // The slider itself stays active and interactable; its hidden parent alone must stop it
        // from moving.
        parent.SetActive(false);
        keys.Press("Left");
        Assert.Equal(3, earlier);
        Assert.Equal(0.5f, focused.Value);
    }
}
