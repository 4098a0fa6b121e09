using Tapstead.Platform;
using Tapstead.Scene;
using static Tapstead.Presentation.Ui;

namespace Tapstead.Presentation;

/// <summary>
/// The locked look of a building not yet available: its picture greyed under a lock, its name and,
/// where the look has room, what unlocks it. The construction panels' covers and the special-building
/// sheet's entries share it, each with its own layout.
/// </summary>
public static class LockedCover
{
    public sealed record Layout(string Name, string TitleName, RectF Icon, RectF Lock, RectF Title, RectF Hint, float HintSize);

    public static readonly Layout Panel = new("Cover", "Title",
        new(16, 40, 116, 116), new(52, 76, 44, 44), new(148, 36, 352, 40), new(148, 84, 352, 76), 22);

    // Two lines of hint end well above the entry's frame, in either language.
    public static readonly Layout Entry = new("Locked", "Name",
        new(12, 12, 88, 88), new(34, 34, 44, 44), new(116, SheetEntry.NameTop, 360, SheetEntry.NameHeight), new(116, SheetEntry.LineTop, 360, SheetEntry.LineHeight), SheetEntry.LineSize);

    static readonly Rgba Grey = Rgba.FromFloats(0.35f, 0.35f, 0.35f);

    /// <summary>The cover filling <paramref name="parent"/>, its texts from the string table's <paramref name="key"/> stem.</summary>
    public static ImageElement Build(Element parent, Layout look, string icon, string key, bool hint = true)
    {
        var cover = Fill(parent, Pic(look.Name, Art.Cover, slice: Art.Sliced[Art.Cover]));
        Place(cover, Pic("Icon", icon, Grey), look.Icon);
        Place(cover, Pic("Lock", Art.IconLock), look.Lock);
        Place(cover, Fixed(look.TitleName, $"construction.{key}.name", 28, Palette.ParchmentDark, TextAlign.Left, bold: true), look.Title);
        if (hint)
            Place(cover, Fixed("Hint", $"construction.{key}.unlock", look.HintSize, Palette.ParchmentDark, TextAlign.Left), look.Hint).Wrap = true;
        return cover;
    }

    static T Place<T>(Element parent, T e, RectF r) where T : Element => At(parent, e, r.X, r.Y, r.W, r.H);
}
