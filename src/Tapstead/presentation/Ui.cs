using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>Small element builders, so the scene and the views that build their own elements read as layout.</summary>
public static class Ui
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>An element placed by its top-left corner inside the parent's top-left.</summary>
    public static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element
    {
        e.Anchor = Vector2.Zero;
        e.Pivot = Vector2.Zero;
        e.Position = V(x, y);
        e.Size = V(w, h);
        return parent.Add(e);
    }

    public static T Fill<T>(Element parent, T e, float inset = 0) where T : Element
    {
        e.Stretch = true;
        e.StretchInset = new Vector4(inset);
        return parent.Add(e);
    }

    public static TextElement Label(string name, string text, float size, Rgba? color = null, TextAlign align = TextAlign.Center,
        bool bold = false, bool autoSize = false, float minSize = 10)
        => new(name)
        {
            Value = text, FontSize = size, Color = color ?? Palette.Parchment, Align = align, Bold = bold,
            AutoSize = autoSize, MaxSize = size, MinSize = minSize,
        };

    /// <summary>A text the string table fills: <paramref name="key"/> names it.</summary>
    public static TextElement Fixed(string name, string key, float size, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = Label(name, key, size, color, align, bold, autoSize: true);
        t.LocKey = key;
        return t;
    }

    public static ImageElement Pic(string name, string sprite, Rgba? tint = null, float slice = 0)
        => new(name) { Sprite = sprite, Color = tint ?? Rgba.White, SliceBorder = slice, PreserveAspect = slice == 0 };

    public static ButtonElement Btn(string name, string sprite, float slice = 24)
        => new(name) { Sprite = sprite, SliceBorder = slice };
}
