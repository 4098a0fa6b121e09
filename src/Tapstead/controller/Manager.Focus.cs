using System.Globalization;

namespace Tapstead.Controller;

// Stamps and saves on focus loss and quit; credits the time away on focus gain.
public sealed partial class Manager
{
    /// <summary>Set only by the reset action: the closing game must not write the erased save back.</summary>
    public bool isReset;

    string Stamp(DateTime t) => t.ToString(CultureInfo.CurrentCulture);

    public void OnApplicationFocus(bool hasFocus)
    {
        var s = myStats;
        if (!hasFocus)
        {
            if (isReset) return;
            s.lastLogin = Stamp(platform.Clock.Now);
            s.isFirstLogin = false;
            sm.Save();
            platform.Log.Info(s.lastLogin);
            return;
        }
        if (s.isFirstLogin)
        {
            s.firstLogin = Stamp(platform.Clock.Now);
            return;
        }
        if (!DateTime.TryParse(s.lastLogin, CultureInfo.CurrentCulture, DateTimeStyles.None, out var t0))
        {
            platform.Log.Error($"Cannot read the last stamp '{s.lastLogin}'; no time away credited");
            return;
        }
        double secs = (float)(platform.Clock.Now - t0).TotalSeconds;
        if (secs <= 0) return;
        s.totalWood = Credit(s.totalWood, s.maxWood, s.autoWoodSec, s.woodMulti, secs);
        s.totalFood = Credit(s.totalFood, s.maxFood, s.autoFoodSec, s.foodMulti, secs);
        s.totalGold = Credit(s.totalGold, s.maxGold, s.autoGoldSec, s.goldMulti, secs);
        s.totalStone = Credit(s.totalStone, s.maxStone, s.autoStoneSec, s.stoneMulti, secs);
    }

    double Credit(double stock, double cap, double rate, double multi, double secs) =>
        stock < cap ? stock + rate * ((multi + myStats.adBonusSec) / 100 + 1) * secs : stock;

    public void OnApplicationQuit()
    {
        if (isReset) return;
        myStats.lastLogin = Stamp(platform.Clock.Now);
        sm.Save();
    }
}
