using Tapstead.Controller;
using Tapstead.Platform;
using static Tapstead.Presentation.Tours.TourSteps;

namespace Tapstead.Presentation.Tours;

/// <summary>The second tour, shown once the advert house is built: seven steps that wait for no condition.</summary>
public sealed class Tutorial2
{
    public required Manager mn;
    /// <summary>Backdrop; children 0 to 2 are its variants.</summary>
    public required Element fundo;
    /// <summary>Step elements 0 to 7.</summary>
    public required Element parte1;
    /// <summary>The root (the controller's Tutorial2); child 2 is the marker.</summary>
    public required Element Tuto;
    public int tutoStep;

    public const int LastStep = 7;

    public void NextTutorial() => tutoStep++;

    public void SkipTutorial() => mn.myStats.isTutorial2Complete = true;

    /// <summary>Each time the root is shown.</summary>
    public void Start()
    {
        if (mn.myStats.isTutorial2Complete) return;
        tutoStep = 0;
        ShowFirst(fundo, parte1);
    }

    Element Marker => Tuto.Child(2);

    /// <summary>Every frame while the root is shown.</summary>
    public void Update()
    {
        var s = mn.myStats;
        if (s.isTutorial2Complete)
        {
            Tuto.SetActive(false);
            return;
        }
        switch (tutoStep)
        {
            case 1:
                Swap(parte1, 1, 2);
                Swap(fundo, 0, 1);
                Marker.SetActive(false);
                break;
            case 2:
                Marker.SetActive(true);
                Swap(fundo, 1, 2);
                Swap(parte1, 2, 3);
                break;
            case 3:
                Marker.SetActive(false);
                Swap(parte1, 3, 4);
                break;
            case 4:
                Marker.SetActive(true);
                Swap(parte1, 4, 5);
                break;
            case 5:
                Marker.SetActive(false);
                Swap(parte1, 5, 6);
                break;
            case 6:
                Marker.SetActive(true);
                Swap(fundo, 2, 0);
                Swap(parte1, 6, 7);
                break;
        }
        if (tutoStep >= 8) s.isTutorial2Complete = true;
    }
}
