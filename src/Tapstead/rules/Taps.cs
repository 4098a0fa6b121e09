using Tapstead.State;

namespace Tapstead.Rules;

/// <summary>One tap on a store: the yield with the advert bonus, the rare find, the cap.</summary>
public static class Taps
{
    /// <summary>A stock equal to its cap (or not a number) is full: the tap gains nothing.</summary>
    public static bool Full(double stock, double cap) => !(stock < cap);

    /// <summary>An ordinary tap's yield: the base yield with the advert bonus in percent points.</summary>
    public static double Yield(double baseYield, double adBonusClick) => baseYield * (adBonusClick / 100 + 1);

    /// <summary>A draw in [0, <see cref="Constantes.FindDraws"/>) below the research level is a find.</summary>
    public static bool IsFind(int draw, int findLevel) => draw < findLevel;

    public static double Gain(double baseYield, double adBonusClick, bool find)
    {
        double gain = Yield(baseYield, adBonusClick);
        return find ? gain * Constantes.FindMultiplier : gain;
    }

    /// <summary>The stock after a gain: never above the cap.</summary>
    public static double Add(double stock, double gain, double cap)
    {
        stock += gain;
        return stock >= cap ? cap : stock;
    }
}
