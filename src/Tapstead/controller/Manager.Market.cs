namespace Tapstead.Controller;

// The market's exchange buttons: the chosen resource for an offer's target at the state's ratio.
public sealed partial class Manager
{
    public Market_Front mf = null!;

    public void Exchange_first() => Exchange(0, mf.first_value);
    public void Exchange_second() => Exchange(1, mf.second_value);
    public void Exchange_third() => Exchange(2, mf.third_value);

    void Exchange(int offer, float value)
    {
        int target = Rules.Exchange.Target(mf.main_res, offer);
        if (target != Rules.Exchange.None) Rules.Exchange.Trade(myStats, mf.main_res, target, value);
        som.Play("Button");
    }
}
