/*
 * Checks the wording of time spans, affordability outcomes and production rates. Expected texts
 * sit in two data tables that feed the theories, while the facts check the rate line and the keys
 * that tell whether a shown text has changed. Texts builds the subject afresh from the
 * repository's real locale files, so a changed translation there can fail these tests.
 */
using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;

namespace Tapstead.Tests.Presentation;

public class GuidanceTextsTests
{
    /// <summary>
    /// Spans round up in the smallest unit shown. 59.5 becomes 60 s and so "1 min"; 7440.5 is 2 h 4
    /// min and half a second, so it reads "2 h 5 min"; one second past 4 d 3 h already reads "4 d 4
    /// h".
    /// </summary>
    public static TheoryData<double, string> Spans => new()
    {
        { 0.2, "1 s" }, { 45, "45 s" }, { 59.5, "1 min" }, { 200, "3 min 20 s" }, { 200.1, "3 min 21 s" },
        { 3599.5, "1 h" }, { 7500, "2 h 5 min" }, { 7440.5, "2 h 5 min" }, { 86399, "1 d" },
        { 4 * 86400 + 3 * 3600, "4 d 3 h" }, { 4 * 86400 + 3 * 3600 + 1, "4 d 4 h" }, { 1e16, "115.7B d" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void A_span_reads_in_two_units_at_most_and_never_shorter_than_it_is(double seconds, string text)
    {
        Assert.Equal(text, Duration.Format(seconds));
    }

    /// <summary>
    /// The log gets a null first argument and keeps its lines in memory, with console output off.
    /// </summary>
    static GuidanceTexts Texts(string code) => new(new Localization(Path.Combine(RepoPaths.Root, "assets", "locales"), new GameLog(null, toConsole: false, keepInMemory: true)).Table(code));

    public static TheoryData<string, Afford, string> Texts2 => new()
    {
        { "en", new(AffordKind.Ready), "Ready" },
        { "pt-BR", new(AffordKind.Ready), "Pronto" },
        { "en", new(AffordKind.Wait, 200), "3 min 20 s" },
        { "en", new(AffordKind.NeedsWarehouse, Level: 12), "Needs Warehouse level 12" },
        { "pt-BR", new(AffordKind.NeedsWarehouse, Level: 12), "Precisa do Armazém nível 12" },
        { "en", new(AffordKind.NeedsTowncenter, Level: 30), "Needs Village Center level 30" },
        { "en", new(AffordKind.Beyond), "Beyond what your stores can hold" },
        { "en", new(AffordKind.NoProduction, Resource: TimeToAfford.Food), "No food production: build a Farm or tap" },
        { "pt-BR", new(AffordKind.NoProduction, Resource: TimeToAfford.Wood), "Sem produção de madeira: construa uma Serraria ou toque" },
    };

    [Theory]
    [MemberData(nameof(Texts2))]
    public void Each_outcome_has_its_words_in_both_languages(string code, Afford a, string text)
    {
        Assert.Equal(text, Texts(code).Compose(a));
    }

    [Fact]
    public void The_real_rate_reads_as_the_short_number_with_its_words()
    {
        Assert.Equal("6 per second with bonuses", Texts("en").Rate(6));
        Assert.Equal("1.5K por segundo com bônus", Texts("pt-BR").Rate(1500));
    }

    [Fact]
    public void Equal_keys_mean_equal_texts_so_a_wait_changes_at_most_once_per_unit_shown()
    {
        var t = Texts("en");
        // Within one displayed minute the key stays; across a minute it moves.
        Assert.Equal(GuidanceTexts.Key(new(AffordKind.Wait, 7441)), GuidanceTexts.Key(new(AffordKind.Wait, 7499)));
        // 7441 and 7499 both round up to 2 h 5 min, while 7501 is one second past that and reads 2
        // h 6 min.
        Assert.NotEqual(GuidanceTexts.Key(new(AffordKind.Wait, 7441)), GuidanceTexts.Key(new(AffordKind.Wait, 7501)));
        // The level is 3 in both, so the kind of outcome must be part of the key.
        Assert.NotEqual(GuidanceTexts.Key(new(AffordKind.NeedsWarehouse, Level: 3)), GuidanceTexts.Key(new(AffordKind.NeedsTowncenter, Level: 3)));
        Assert.Equal(t.Compose(new(AffordKind.Wait, 7441)), t.Compose(new(AffordKind.Wait, 7499)));
    }
}
