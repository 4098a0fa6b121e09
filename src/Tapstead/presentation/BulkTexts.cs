using System.Globalization;

namespace Tapstead.Presentation;

/// <summary>The texts a panel composes while more than one level is chosen, in both languages.</summary>
public static class BulkTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The level text with the level the chosen amount leads to: "Level 12 → 22".</summary>
    public static string Range(string from, int to) => from + " → " + to.ToString(Inv);

    /// <summary>Fewer levels are left below the top than are chosen.</summary>
    public static string Left(bool portuguese, int left) => left switch
    {
        0 => portuguese ? "Nenhum nível restante" : "No levels left",
        1 => portuguese ? "Só resta 1 nível" : "Only 1 level left",
        _ => portuguese ? "Só restam " + left.ToString(Inv) + " níveis" : "Only " + left.ToString(Inv) + " levels left",
    };
}
