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
        var s = myStats;
        int target = Market_Front.Target(mf.main_res, offer);
        if (target != Market_Front.None)
        {
            ref double given = ref Market_Front.Stock(s, mf.main_res);
            ref double received = ref Market_Front.Stock(s, target);
            double cap = Market_Front.Cap(s, target);
            // The amount was read by the last frame: a second press in the same frame, or a stock
            // spent since, must not give more than is held now nor receive past the cap, or the
            // tick's clamps would keep what was received while forgiving what was not there to give.
            double a = Math.Min(value, given);
            a = Math.Min(a, s.ratio * (cap - received));
            if (a > 0)
            {
                given -= a;
                received = Math.Min(received + a / s.ratio, cap);
            }
        }
        som.Play("Button");
    }
}
