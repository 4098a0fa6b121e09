namespace Tapstead.Rules;

/// <summary>
/// What the villages a player completed leave to every later one: a bonus on production and on
/// tap yields. With none completed the factor is exactly 1, and every rule is the plain one.
/// </summary>
public static class Legacy
{
    /// <summary>Each village completed adds this share of the base to production and taps.</summary>
    public const double BonusPerVillage = 1.0;

    public static double Factor(int villagesCompleted) =>
        villagesCompleted <= 0 ? 1.0 : 1.0 + BonusPerVillage * villagesCompleted;
}
