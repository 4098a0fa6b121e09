/*
 * Redraws the advert offers from the saved bonus percentages and the chosen language.
 * RefreshBuildingPage runs it with the page's other redraws, and it keeps nothing between calls,
 * so a changed bonus or language shows at the next refresh.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Controller;

// The three advert offers of the special-buildings page: their bonus texts.
public sealed partial class Manager
{
    /// <summary>The advert offers, each with its headline, watch button and explanation.</summary>
    public Element GameCont_AdBonus_Click = null!, GameCont_AdBonus_Sec = null!, GameCont_AdBonus_Resource = null!;

    void RefreshAdBonusTexts()
    {
        var s = myStats;
        // Zero picks English and any other value Portuguese, so a 2 still draws here, while
        // RefreshStatsPage skips it.
        bool en = s.languageSelected == 0;
        const string maxEn = "You reached the maximum bonus availabe", maxPt = "Você alcançou o máximo de bônus possível";
        // Must hold a whole headline: the plus sign, the number and the longer of the two
        // wordings.
        Span<char> buf = stackalloc char[96];

        var click = Views.Of<AdOffer>(GameCont_AdBonus_Click);
        var sec = Views.Of<AdOffer>(GameCont_AdBonus_Sec);
        var resource = Views.Of<AdOffer>(GameCont_AdBonus_Resource);

        var line = new LineComposer(buf);
        line.Append("+ ");
        line.AppendPlain(s.adBonusClick);
        line.Append(en ? "% Bonus Resource per click" : "% Bônus Recursos por click");
        line.AssignTo(click.Headline);
        // No limit is tested: the button goes off and the maximum text shows at any bonus value.
        click.Watch.Interactable = false;
        click.Body.Value = en ? maxEn : maxPt;

        // Reuses the same buffer, so the click headline has to be assigned before this point.
        line = new LineComposer(buf);
        line.Append("+ ");
        line.AppendPlain(s.adBonusSec);
        line.Append(en ? "% Bonus Resource per second" : "% Bônus Recursos por segundo");
        line.AssignTo(sec.Headline);
        sec.Watch.Interactable = false;
        sec.Body.Value = en ? maxEn : maxPt;

        // The storage offer's button is the refill advert's to enable.
        resource.Body.Value = en
            ? "Click here to watch an ad and gain 100% of your max storage as resources"
            : "Clique aqui para assistir uma propaganda e ganhar 100% do seu estoque máximo como recurso";
        resource.Headline.Value = en
            ? "+100% of your max storage as resources"
            : "+100 % do seu estoque máximo como recursos";
    }
}
