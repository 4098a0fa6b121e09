/*
 * Writes the texts of the three advert offers from the live record, in English when
 * languageSelected is 0 and in Portuguese for any other value. The two percentage headlines are
 * composed one after the other in a single stack buffer, while the storage offer has fixed wording
 * and needs no composer. No result is kept here, so the refresh has to be called again after a
 * bonus or the language changes.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Controller;

// The three advert offers of the special-buildings page: their bonus texts.
public sealed partial class Manager
{
    /// <summary>Advert offers: child 1 headline, child 2 the watch button, child 3 explanation.</summary>
    public Element GameCont_AdBonus_Click = null!, GameCont_AdBonus_Sec = null!, GameCont_AdBonus_Resource = null!;

    void RefreshAdBonusTexts()
    {
        var s = myStats;
        bool en = s.languageSelected == 0;
        const string maxEn = "You reached the maximum bonus availabe", maxPt = "Você alcançou o máximo de bônus possível";
        Span<char> buf = stackalloc char[96];

        var line = new LineComposer(buf);
        line.Append("+ ");
        line.AppendPlain(s.adBonusClick);
        line.Append(en ? "% Bonus Resource per click" : "% Bônus Recursos por click");
        line.AssignTo(Text(GameCont_AdBonus_Click, 1));
        ((ButtonElement)GameCont_AdBonus_Click.Child(2)).Interactable = false;
        Text(GameCont_AdBonus_Click, 3).Value = en ? maxEn : maxPt;

        // Starts over in the same buffer, so the click line has to be assigned before this point.
        line = new LineComposer(buf);
        line.Append("+ ");
        line.AppendPlain(s.adBonusSec);
        line.Append(en ? "% Bonus Resource per second" : "% Bônus Recursos por segundo");
        line.AssignTo(Text(GameCont_AdBonus_Sec, 1));
        ((ButtonElement)GameCont_AdBonus_Sec.Child(2)).Interactable = false;
        Text(GameCont_AdBonus_Sec, 3).Value = en ? maxEn : maxPt;

        // The storage offer's button is the refill advert's to enable.
        Text(GameCont_AdBonus_Resource, 3).Value = en
            ? "Click here to watch an ad and gain 100% of your max storage as resources"
            : "Clique aqui para assistir uma propaganda e ganhar 100% do seu estoque máximo como recurso";
        Text(GameCont_AdBonus_Resource, 1).Value = en
            ? "+100% of your max storage as resources"
            : "+100 % do seu estoque máximo como recursos";
    }

    /// <summary>
    /// The cast throws if the child is not a text element, so the child order of the offer panels
    /// must match the indexes used above.
    /// </summary>
    static TextElement Text(Element panel, int child) => (TextElement)panel.Child(child);
}
