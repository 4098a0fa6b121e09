using Tapstead.Platform;

namespace Tapstead.Presentation.Tours;

/// <summary>The two moves every tour step is made of.</summary>
static class TourSteps
{
    /// <summary>A tour's first look: the backdrop with its variant 0, the step group with its card and first step.</summary>
    public static void ShowFirst(Element fundo, Element parte)
    {
        fundo.SetActive(true);
        parte.SetActive(true);
        fundo.Child(0).SetActive(true);
        parte.Child(0).SetActive(true);
        parte.Child(1).SetActive(true);
    }

    public static void Swap(Element parent, int hide, int show)
    {
        parent.Child(hide).SetActive(false);
        parent.Child(show).SetActive(true);
    }
}
