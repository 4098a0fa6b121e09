using Tapstead.Controller;
using Tapstead.Platform;
using static Tapstead.Presentation.Tours.TourSteps;

namespace Tapstead.Presentation.Tours;

/// <summary>
/// The first tour: a step counter that the player moves on with Next, turned every frame into which
/// step element, which backdrop and whether the marker shows. Steps 3 and 5 wait for stocks.
/// </summary>
// The component keeps the name the scene and scripts know it by.
#pragma warning disable CS8981
public sealed class tutorial
#pragma warning restore CS8981
{
    public required Manager mn;
    /// <summary>Backdrop; children 0 to 5 are its variants.</summary>
    public required Element fundo;
    /// <summary>Step elements 0 to 4.</summary>
    public required Element parte1;
    /// <summary>Step elements 0 to 5.</summary>
    public required Element parte2;
    /// <summary>The root; child 3 is the marker with its two alternatives.</summary>
    public required Element Tuto;
    /// <summary>The construction list: held still from step 6 to 9 so the lit panel stays under its hole.</summary>
    public ScrollAreaElement Scroll = null!;
    public int tutoStep;

    public const int LastStep = 10;

    public void NextTutorial() => tutoStep++;

    public void SkipTutorial()
    {
        mn.myStats.isTutorialComplete = true;
        Scroll.ScrollEnabled = true;
    }

    /// <summary>Once, when the scene starts.</summary>
    public void Start()
    {
        if (mn.myStats.isTutorialComplete) return;
        tutoStep = 0;
        ShowFirst(fundo, parte1);
        parte2.SetActive(false);
    }

    Element Marker => Tuto.Child(3);

    /// <summary>Every frame while the root is shown. Rules only show and hide, so repeating a step changes nothing.</summary>
    public void Update()
    {
        var s = mn.myStats;
        if (s.isTutorialComplete)
        {
            Tuto.SetActive(false);
            return;
        }

        if (tutoStep == 1) Swap(parte1, 1, 2);
        if (tutoStep == 2)
        {
            Marker.SetActive(false);
            Swap(fundo, 0, 1);
            Swap(parte1, 2, 3);
            tutoStep = 3;
        }
        RulesThreeToSix(s);
        if (tutoStep == 7)
        {
            Swap(fundo, 4, 0);
            Swap(parte2, 2, 3);
            Marker.SetActive(true);
            Swap(Marker, 1, 0);
        }
        if (tutoStep == 8)
        {
            Swap(parte2, 3, 4);
            Swap(fundo, 0, 5);
        }
        if (tutoStep == 9)
        {
            Swap(parte2, 4, 5);
            Swap(fundo, 5, 0);
            Scroll.ScrollEnabled = true;
        }
        if (tutoStep >= 11) s.isTutorialComplete = true;
    }

    /// <summary>A step whose condition does not hold leaves here, so the rules from step 7 come next.</summary>
    void RulesThreeToSix(State.Stats s)
    {
        if (tutoStep == 3)
        {
            if (!(s.totalWood >= 10)) return;
            Swap(fundo, 1, 2);
            Swap(parte1, 3, 4);
            Marker.SetActive(true);
            Swap(Marker, 0, 1);
        }
        if (tutoStep == 4)
        {
            parte1.SetActive(false);
            Marker.SetActive(false);
            tutoStep = 5;
        }
        if (tutoStep == 5)
        {
            if (!(s.totalGold >= 10 && s.totalStone >= 10 && s.totalFood >= 10)) return;
            Swap(fundo, 2, 3);
            parte1.SetActive(false);
            parte2.SetActive(true);
        }
        if (tutoStep == 6)
        {
            Scroll.ScrollEnabled = false;
            Swap(parte2, 1, 2);
            Swap(fundo, 3, 4);
            if (s.towncenterUpgradeLevel >= 1) Marker.SetActive(true);
        }
    }
}
