/*
 * Composes panel strings from a language flag and a tier or level, holding no state. Callers pick
 * which text applies: nothing here compares a level with a limit. Composed strings are built anew
 * on each call, so ToolPanel.ShowName asks its cache by tier and language before calling ToolName.
 */
using System.Globalization;
using Tapstead.State;

namespace Tapstead.Presentation;

/// <summary>The texts the tool, blessing and research panels compose, in both languages.</summary>
public static class SpecialTexts
{
    /// <summary>
    /// Keeps these texts independent of the player's culture, unlike NumberFormat, which follows
    /// CurrentCulture.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string FaithMaxEn = "Max Faith", FaithMaxPt = "Fé Máx";

    /// <summary>A tool's name: the tier's name (1 to 6) joined to the tool word; tier 0 is the top level.</summary>
    public static string ToolName(int tier, bool portuguese, string weapon) => tier == 0
        ? portuguese ? weapon + " de Diamante" : "Diamond " + weapon
        : portuguese ? weapon + " de " + Constantes.TOOLS_LIST_PT[tier] : Constantes.TOOLS_LIST[tier] + " " + weapon;

    /// <summary>
    /// The level is the one to reach, printed as given: 5 gives "Reach Toolshop level 5 to unlock
    /// next upgrade".
    /// </summary>
    public static string ToolLock(bool portuguese, int toolshopLevel) => portuguese
        ? "Alcance nível " + toolshopLevel.ToString(Inv) + " com a loja de ferramentas"
        : "Reach Toolshop level " + toolshopLevel.ToString(Inv) + " to unlock next upgrade";

    /// <summary>
    /// The parentheses matter: + binds tighter than ?:, so without them the Portuguese text would
    /// lose its level. Level 3 gives "Fé 3" or "Faith 3".
    /// </summary>
    public static string Faith(bool portuguese, int level) => (portuguese ? "Fé " : "Faith ") + level.ToString(Inv);

    public static string FaithMax(bool portuguese) => portuguese ? FaithMaxPt : FaithMaxEn;

    public static string BlessingLock(bool portuguese, int templeLevel) => portuguese
        ? "Alcance o Templo nível " + templeLevel.ToString(Inv) + " para desbloquear a próxima melhoria"
        : "Reach Temple level " + templeLevel.ToString(Inv) + " to unlock next upgrade";

    /// <summary>
    /// Picks its language by flag, whereas Research takes none, so its template must already be in
    /// the right language.
    /// </summary>
    public static string ResearchLock(bool portuguese, int universityLevel) => portuguese
        ? "Alcance a Universidade nível " + universityLevel.ToString(Inv) + " para desbloquear a próxima melhoria"
        : "Reach University level " + universityLevel.ToString(Inv) + " to unlock next upgrade";

    /// <summary>A research description, its {0} the research level.</summary>
    public static string Research(string template, int level) => string.Format(Inv, template, level);
}
