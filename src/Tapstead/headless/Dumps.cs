/*
 * Renders a game as JSON text: State writes the stats fields listed by the schema as one flat
 * object, and Ui writes the element tree as one flat array. Both fill a memory stream through a
 * Utf8JsonWriter and return its bytes as a string. Ui leaves the tree to Walk, which calls itself
 * for the children and hands down whether an ancestor belongs to the additions.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.State;

namespace Tapstead.Headless;

/// <summary>The live record and the element tree as JSON, for tests and tools.</summary>
public static class Dumps
{
    // Texts as they read ("Nível", "+6"): the dumps are files for people and tools, never HTML.
    static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string State(Stats s)
    {
        using var ms = new MemoryStream();
        // The writer buffers, and its disposal at the end of this block flushes into the stream;
        // reading the stream inside the block could give a cut text.
        using (var w = new Utf8JsonWriter(ms, Options))
        {
            w.WriteStartObject();
            foreach (var f in StatsSchema.Fields)
            {
                switch (f.Kind)
                {
                    case FieldKind.Bool: w.WriteBoolean(f.Name, f.GetBool!(s)); break;
                    case FieldKind.Int: w.WriteNumber(f.Name, f.GetInt!(s)); break;
                    case FieldKind.Double:
                        // JSON has no number for NaN or the infinities, so these go out as strings
                        // such as "NaN". Finite values use the round-trip format in the invariant
                        // culture, so 0.5 never becomes 0,5 on a machine with a comma locale.
                        double d = f.GetDouble!(s);
                        if (double.IsFinite(d)) w.WritePropertyName(f.Name);
                        if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
                        else w.WriteString(f.Name, d.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        var t = f.GetText!(s);
                        if (t == null) w.WriteNull(f.Name); else w.WriteString(f.Name, t);
                        break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <param name="extensions">
    /// also the elements of the game's additions (<see cref="Element.Extension"/>), each marked
    /// <c>"extension": true</c>; without it the dump shows the village's own screens alone
    /// </param>
    public static string Ui(GameScene scene, bool extensions = false)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Options))
        {
            w.WriteStartArray();
            Walk(scene, scene.Root, w, extensions, false);
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void Walk(GameScene scene, Element e, Utf8JsonWriter w, bool extensions, bool inExtension)
    {
        // Knobs and rings are the look of their control, whose value is dumped already.
        if (e.Part != ElementPart.None) return;
        // The parameter is a copy, so the mark reaches all descendants but not the siblings.
        // Without extensions the next line drops the whole subtree.
        inExtension |= e.Extension;
        if (inExtension && !extensions) return;
        w.WriteStartObject();
        w.WriteString("path", e.PathFrom(scene.NamedOwner(e)));
        w.WriteBoolean("active", e.ActiveSelf);
        w.WriteBoolean("visible", e.ActiveInHierarchy);
        switch (e)
        {
            case TextElement t:
                w.WriteString("text", t.Value);
                w.WriteString("color", t.Color.ToHex());
                break;
            case ButtonElement b:
                w.WriteString("color", b.Color.ToHex());
                w.WriteBoolean("interactable", b.Interactable);
                break;
            case ToggleElement tg:
                w.WriteString("color", tg.Color.ToHex());
                w.WriteBoolean("interactable", tg.Interactable);
                w.WriteNumber("value", tg.IsOn ? 1 : 0);
                break;
            case ImageElement i:
                w.WriteString("color", i.Color.ToHex());
                break;
            case SliderElement s:
                w.WriteBoolean("interactable", s.Interactable);
                w.WriteNumber("value", s.Value);
                w.WriteNumber("max", s.Max);
                break;
        }
        if (scene.Focus.Focused == e) w.WriteBoolean("focused", true);
        if (inExtension) w.WriteBoolean("extension", true);
        // Closed before the children are visited, so objects never nest: a parent comes just
        // before its descendants, and the path tells the place.
        w.WriteEndObject();
        foreach (var c in e.Children) Walk(scene, c, w, extensions, inExtension);
    }
}
