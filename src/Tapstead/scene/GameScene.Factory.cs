/*
 * Builds scene elements in single expressions: some helpers create a text, image or button element
 * from a few parameters, while the placing ones set its layout first and return what the parent's
 * Add gives back, so calls nest and the caller can still adjust the result.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// Small builders so the layout files read as layout.
public sealed partial class GameScene
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>An element placed by its top-left corner inside the parent's top-left.</summary>
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero;
        e.Pivot = Vector2.Zero;
        e.Position = V(x, y);
        e.Size = V(w, h);
        return parent.Add(e);
    }

    static T Fill<T>(Element parent, T e, float inset = 0) where T : Element
    {
        e.Stretch = true;
        // One inset serves all four edges; a caller that needs uneven edges overwrites
        // StretchInset afterwards.
        e.StretchInset = new Vector4(inset);
        return parent.Add(e);
    }

    static TextElement Label(string name, string text, float size, Rgba? color = null, TextAlign align = TextAlign.Center,
        bool bold = false, bool autoSize = false, float minSize = 10)
        => new(name)
        {
            Value = text, FontSize = size, Color = color ?? Palette.Parchment, Align = align, Bold = bold,
            AutoSize = autoSize, MaxSize = size, MinSize = minSize,
        };

    static TextElement Fixed(string name, string key, float size, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        // The key is also the starting text. Auto-sizing runs from the given size down to Label's
        // default minimum of 10.
        var t = Label(name, key, size, color, align, bold, autoSize: true);
        t.LocKey = key;
        return t;
    }

    /// <summary>
    /// A slice of 0 keeps the picture's proportions; any other value lets it stretch to its box.
    /// </summary>
    static ImageElement Pic(string name, string sprite, Rgba? tint = null, float slice = 0)
        => new(name) { Sprite = sprite, Color = tint ?? Rgba.White, SliceBorder = slice, PreserveAspect = slice == 0 };

    static ButtonElement Btn(string name, string sprite, float slice = 24)
        => new(name) { Sprite = sprite, SliceBorder = slice };
}
