/*
 * Forwards each call unchanged to Ui and keeps no state, so a change in Ui reaches all the areas
 * that build through these names.
 */
using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The builders every area uses, by their short names; the views that build their own elements use Ui directly.
public sealed partial class GameScene
{
    static Vector2 V(float x, float y) => Ui.V(x, y);
    /// <summary>
    /// Hands the element back as its own type T, so a caller can nest the calls and still set
    /// button or text properties on the result.
    /// </summary>
    static T At<T>(Element parent, T e, float x, float y, float w, float h) where T : Element => Ui.At(parent, e, x, y, w, h);
    static T Fill<T>(Element parent, T e, float inset = 0) where T : Element => Ui.Fill(parent, e, inset);

    static TextElement Label(string name, string text, float size, Rgba? color = null, TextAlign align = TextAlign.Center,
        bool bold = false, bool autoSize = false, float minSize = 10) => Ui.Label(name, text, size, color, align, bold, autoSize, minSize);

    /// <summary>
    /// Takes a localization key where Label takes the text itself.
    /// </summary>
    static TextElement Fixed(string name, string key, float size, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false) =>
        Ui.Fixed(name, key, size, color, align, bold);

    static ImageElement Pic(string name, string sprite, Rgba? tint = null, float slice = 0) => Ui.Pic(name, sprite, tint, slice);
    /// <summary>
    /// Slices by 24 unless told otherwise; icon buttons pass 0.
    /// </summary>
    static ButtonElement Btn(string name, string sprite, float slice = 24) => Ui.Btn(name, sprite, slice);
}
