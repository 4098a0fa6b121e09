using Tapstead.Controller;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>Selects the locale of the scene's fixed texts and shows the stored language's flag.</summary>
public sealed class LocalizationManager
{
    public Manager mg = null!;
    /// <summary>Marks English as the chosen language.</summary>
    public Element? usa;
    /// <summary>Marks Portuguese as the chosen language.</summary>
    public Element? brasil;

    readonly Localization localization;

    public LocalizationManager(Localization localization) { this.localization = localization; }

    /// <summary>
    /// Start step, after the save has loaded. The locale follows the stored choice too, so a player
    /// who chose Portuguese does not get English fixed texts after a restart.
    /// </summary>
    public void Start()
    {
        bool english = mg.myStats.languageSelected == 0;
        ShowFlag(english);
        if (english) EnglishLocale();
        else PortugueseLocale();
    }

    public void ShowFlag(bool english)
    {
        usa?.SetActive(english);
        brasil?.SetActive(!english);
    }

    public void EnglishLocale() => SetSelectLocale(Localization.Available[0]);

    public void PortugueseLocale() => SetSelectLocale(Localization.Available[1]);

    public void SetSelectLocale(Locale locale) => localization.Select(locale);
}
