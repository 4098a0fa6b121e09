namespace Tapstead.Controller;

// The player's language choice; saved with the record. The fixed texts follow through LocalizationManager.
public sealed partial class Manager
{
    public void LanguageEnglish() => myStats.languageSelected = 0;

    public void LanguagePortuguese() => myStats.languageSelected = 1;
}
