using System.Numerics;
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The four gathering taps, their floating feedback and the press bounces.
public sealed partial class Manager
{
    /// <summary>Tap icons, bounced on every tap.</summary>
    public Element iconGold = null!, iconIron = null!, iconFood = null!, iconWood = null!;
    /// <summary>Where the floating feedback of each button starts; copies live under it.</summary>
    public Element MyFatherObjGold = null!, MyFatherObjIron = null!, MyFatherObjFood = null!, MyFatherObjWood = null!;
    /// <summary>Templates: the floating text (one auto-sizing text as child 0) and the icons.</summary>
    public Element pfClick = null!;
    public Element pfGold = null!, pfIron = null!, pfFood = null!, pfWood = null!;
    public Element pfDiamond = null!, pfCrystal = null!, pfMeat = null!, pfTimber = null!;

    public void GoldClicks()
    {
        var s = myStats;
        // Only the gold store answers a full tap with a sound.
        if (!Tap(ref s.totalGold, s.maxGold, s.goldClick, s.diamondLevel, ref s.goldTaps, pfGold, pfDiamond, MyFatherObjGold, "Pickaxe", ref (Story ?? unsaved).Gold))
            som.Play("Click");
        ClickAnimation(iconGold);
    }

    public void IronClicks()
    {
        var s = myStats;
        Tap(ref s.totalStone, s.maxStone, s.stoneClick, s.crystalLevel, ref s.stoneTaps, pfIron, pfCrystal, MyFatherObjIron, "Hammer", ref (Story ?? unsaved).Stone);
        ClickAnimation(iconIron);
    }

    public void FoodClicks()
    {
        var s = myStats;
        Tap(ref s.totalFood, s.maxFood, s.foodClick, s.meatLevel, ref s.foodTaps, pfFood, pfMeat, MyFatherObjFood, "Scythe", ref (Story ?? unsaved).Food);
        ClickAnimation(iconFood);
    }

    public void WoodClicks()
    {
        var s = myStats;
        Tap(ref s.totalWood, s.maxWood, s.woodClick, s.tabuaLevel, ref s.woodTaps, pfWood, pfTimber, MyFatherObjWood, "Axe", ref (Story ?? unsaved).Wood);
        ClickAnimation(iconWood);
    }

    /// <summary>One tap on a store; false when the store was full and nothing was gained.</summary>
    bool Tap(ref double stock, double cap, double baseYield, int findLevel, ref int taps,
        Element icon, Element findIcon, Element anchor, string sound, ref double gathered)
    {
        if (Taps.Full(stock, cap))
        {
            ShowFloatingFull(anchor);
            return false;
        }
        bool find = Taps.IsFind(platform.Random.Range(0, Constantes.FindDraws), findLevel);
        double gain = Taps.Gain(baseYield * LegacyFactor, myStats.adBonusClick, find);
        if (find) icon = findIcon;
        double before = stock;
        stock = Taps.Add(stock, gain, cap);
        if (stock > before) gathered += stock - before;
        // The whole gain is shown, also where the cap cut it.
        dressAsFind = find;
        ShowFloatingText(gain, anchor);
        dressAsFind = false;
        ShowFloatingIcon(icon, anchor);
        taps++;
        som.Play(sound);
        return true;
    }

    public void ShowFloatingText(double click, Element MyFatherObj) =>
        FloatText("+" + NumberFormat.Display(click), MyFatherObj);

    public void ShowFloatingFull(Element MyFatherObj) =>
        FloatText(myStats.languageSelected == 0 ? "Full" : "Cheio", MyFatherObj);

    FloatingFeedback? feedbackLook;
    /// <summary>Where quick repeats set off and how a find reads.</summary>
    public FloatingFeedback FeedbackLook => feedbackLook ??= new FloatingFeedback(platform.Clock, runtime.Tweens);
    bool dressAsFind;

    void FloatText(string value, Element anchor)
    {
        var copy = Spawn(pfClick, anchor);
        var text = FloatingFeedback.Number(copy);
        text.AutoSize = true;
        text.MaxSize = 65;
        text.MinSize = 35;
        text.Value = value;
        if (dressAsFind) FeedbackLook.DressFind(copy, myStats.languageSelected, FullOpacitySeconds, 1f);
        var start = Inside(copy, anchor, FeedbackLook.StartFor(anchor));
        copy.Position = start;
        int x = platform.Random.Range(-100, 100);
        int up = platform.Random.Range(200, 500);
        // Drawn heights point up; canvas y grows downwards.
        runtime.Tweens.Move(copy, Inside(copy, anchor, start + new Vector2(x, -up) * DriftScale), 1f);
        // Readable for most of the flight, gone as it ends.
        runtime.Tweens.Fade(text, 0, 1f - FullOpacitySeconds, delay: FullOpacitySeconds);
    }

    public void ShowFloatingIcon(Element pfIcon, Element MyFatherObj)
    {
        var copy = Spawn(pfIcon, MyFatherObj);
        copy.Scale = new Vector2(0.7f, 0.7f);
        int x = platform.Random.Range(-200, 200);
        // -200 down to -499 (upwards positive), drawn as its magnitude: the same single draw.
        int down = platform.Random.Range(200, 500);
        runtime.Tweens.Fade(copy, 0, 1f - FullOpacitySeconds, delay: FullOpacitySeconds);
        runtime.Tweens.Move(copy, Inside(copy, MyFatherObj, new Vector2(x, down) * DriftScale), 1f);
    }

    /// <summary>Where feedback may fly: the canvas, set by the scene. Unbounded until then.</summary>
    public RectF FeedbackBounds = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
    /// <summary>The drift draws are in units of a canvas twice as large as ours, and fly too far even then.</summary>
    public const float DriftScale = 0.3f;
    public const float FullOpacitySeconds = 0.55f;

    /// <summary>A place for the copy, in the anchor's units, moved so the copy's whole rectangle stays inside the bounds.</summary>
    Vector2 Inside(Element copy, Element anchor, Vector2 local)
    {
        var at = anchor.WorldRect(FeedbackBounds);
        var (cx, cy) = (at.X + at.W * 0.5f, at.Y + at.H * 0.5f);
        float hw = copy.Size.X * MathF.Abs(copy.Scale.X) * 0.5f, hh = copy.Size.Y * MathF.Abs(copy.Scale.Y) * 0.5f;
        var b = FeedbackBounds;
        float x = Math.Clamp(local.X, b.X + hw - cx, b.Right - hw - cx);
        float y = Math.Clamp(local.Y, b.Y + hh - cy, b.Bottom - hh - cy);
        return new Vector2(x, y);
    }

    /// <summary>A copy of a template at the anchor's origin; a self-removing template starts its clock.</summary>
    Element Spawn(Element template, Element anchor)
    {
        var copy = template.Instantiate(anchor);
        copy.Stretch = false;
        copy.Anchor = new Vector2(0.5f, 0.5f);
        copy.Pivot = new Vector2(0.5f, 0.5f);
        copy.Position = Vector2.Zero;
        copy.SetActive(true);
        if (copy is Prefabs p) p.Start(runtime);
        return copy;
    }

    /// <summary>Bounces a tap icon: down to 90 % and back within 0.2 s.</summary>
    public void ClickAnimation(Element ic) => Bounce.Press(runtime.Tweens, ic, 0.9f);

    /// <summary>Bounces a panel's upgrade button.</summary>
    public void ButtonAnimation(Element gameCont) => Bounce.Press(runtime.Tweens, Views.Of<PricedPanel>(gameCont).Button, 0.95f);
}
