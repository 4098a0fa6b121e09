using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Presentation;

/// <summary>
/// The stock looks of the controls, as parts of the tree: the renderer draws only elements, so a
/// slider's track, fill, knob and ring, a switch's knob and the marks of refusal are elements too.
/// </summary>
public static class Looks
{
    /// <summary>A stock slider: track, fill, knob and the ring the focused one wears round its knob.</summary>
    public static SliderElement Slider(SliderElement s)
    {
        s.AddPart(new ImageElement("Track") { Sprite = Art.SliderTrack, SliceBorder = Art.Sliced[Art.SliderTrack] }, ElementPart.Track);
        s.AddPart(new ImageElement("Fill") { Sprite = Art.SliderFill, SliceBorder = Art.Sliced[Art.SliderFill] }, ElementPart.Fill);
        s.AddPart(new ImageElement("Knob") { Sprite = Art.Knob, SnapToPixels = false }, ElementPart.Knob);
        s.AddPart(new ImageElement("Ring") { Sprite = Art.Ring, SnapToPixels = false }, ElementPart.Ring).SetActive(false);
        return s;
    }

    /// <summary>A stock switch: its knob slides to the end it is at, and the track dims while it is off.</summary>
    public static ToggleElement Switch(ToggleElement t)
    {
        t.AddPart(new ImageElement("Knob") { Sprite = Art.Knob, SnapToPixels = false }, ElementPart.Knob);
        return t;
    }

    /// <summary>A "×" badge on a price row's icon, shown while the stock does not cover the price.</summary>
    public static Element ShortMark(Element row)
    {
        var mark = row.AddPart(new ImageElement("Short") { Sprite = Art.MarkShort, PreserveAspect = true }, ElementPart.ShortMark, arranged: false);
        SliderElement.Place(mark, 22, 20, 18, 18);
        mark.SetActive(false);
        return row;
    }

    /// <summary>A lock badge at the top corner of a button, shown while it refuses presses.</summary>
    public static ButtonElement Lock(ButtonElement button)
    {
        var lockMark = button.AddPart(new ImageElement("Lock") { Sprite = Art.IconLock, PreserveAspect = true }, ElementPart.Lock, arranged: false);
        SliderElement.Place(lockMark, button.Size.X - 20, -6, 24, 24);
        lockMark.SetActive(!button.Interactable);
        return button;
    }
}
