using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The bell row of the settings: the switch's track, its ON/OFF label and its knob.</summary>
public sealed class BellSwitch(Element root, ButtonElement track, TextElement label, ToggleElement knob) : IView
{
    public Element Root { get; } = root;
    public ButtonElement Track { get; } = track;
    public TextElement Label { get; } = label;
    public ToggleElement Knob { get; } = knob;
}
