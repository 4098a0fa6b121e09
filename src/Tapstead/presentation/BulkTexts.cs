using System.Globalization;

namespace Tapstead.Presentation;

/// <summary>The texts a panel composes while more than one level is chosen, in both languages.</summary>
public static class BulkTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The level text with the level the chosen amount leads to: "Level 12 → 22".</summary>
    public static string Range(string from, int to) => from + " → " + to.ToString(Inv);

    /// <summary>
    /// The lock of an amount the gating building's level does not reach yet, composed from a key of
    /// level × 100 + amount (amounts stay below 100), so the panel's cache tells 10 and 25 apart.
    /// </summary>
    public static Func<bool, int, string> Lock(Rules.Family family) => Locks[(int)family];

    public static int LockKey(int level, int amount) => level * 100 + amount;

    static readonly Func<bool, int, string>[] Locks =
    [
        static (pt, key) => pt
            ? $"Alcance o nível {Level(key)} com o Centro do Vilarejo para os {Amount(key)} níveis"
            : $"Reach Village Center level {Level(key)} for all {Amount(key)} levels",
        static (pt, key) => pt
            ? $"Alcance nível {Level(key)} com a loja de ferramentas para os {Amount(key)} níveis"
            : $"Reach Toolshop level {Level(key)} for all {Amount(key)} levels",
        static (pt, key) => pt
            ? $"Alcance o Templo nível {Level(key)} para os {Amount(key)} níveis"
            : $"Reach Temple level {Level(key)} for all {Amount(key)} levels",
        static (pt, key) => pt
            ? $"Alcance a Universidade nível {Level(key)} para os {Amount(key)} níveis"
            : $"Reach University level {Level(key)} for all {Amount(key)} levels",
    ];

    static string Level(int key) => (key / 100).ToString(Inv);
    static string Amount(int key) => (key % 100).ToString(Inv);

    const int KeptCounts = 1000;
    static readonly string?[][] nextKept = [new string?[KeptCounts + 1], new string?[KeptCounts + 1]];

    /// <summary>
    /// The label beside the prices of <paramref name="levels"/> levels. Each count's text is built once
    /// and kept, so a frame that shows the same count builds none.
    /// </summary>
    public static string Next(bool portuguese, int levels)
    {
        if (levels < 0 || levels > KeptCounts) return portuguese ? "Próximos níveis" : "Next levels";
        ref string? kept = ref nextKept[portuguese ? 1 : 0][levels];
        return kept ??= levels == 1
            ? portuguese ? "Próximo nível" : "Next level"
            : portuguese ? "Próximos " + levels.ToString(Inv) + " níveis" : "Next " + levels.ToString(Inv) + " levels";
    }

    /// <summary>Fewer levels are left below the top than are chosen.</summary>
    public static string Left(bool portuguese, int left) => left switch
    {
        0 => portuguese ? "Nenhum nível restante" : "No levels left",
        1 => portuguese ? "Só resta 1 nível" : "Only 1 level left",
        _ => portuguese ? "Só restam " + left.ToString(Inv) + " níveis" : "Only " + left.ToString(Inv) + " levels left",
    };
}
