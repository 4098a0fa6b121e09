/*
 * Measures the contrast between what the scene draws and what it draws on, using the colours as
 * Contrast adjusts them: Text for glyphs, Tint for sprite fills. Check gathers failing pairs as
 * messages, so one run reports them together, while the ring and mark test stops at the first
 * failure. The fills come from Contrast.ChromeFill, and a separate test ties that table to the SVG
 * art, so the ratios rest on colours the art contains.
 */
using System.Text.RegularExpressions;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Tests.Presentation;

public sealed class ContrastTests
{
    const double TextAA = 4.5, ControlAA = 3;

    // Texts drawn light on chrome, and texts drawn dark on parchment, as the scene uses them.
    static readonly Rgba[] LightTexts = [Palette.Parchment, Palette.ParchmentDark, Palette.PriceAffordable, Palette.PriceShort, Palette.Gold, Palette.Available, Notifications.OnColor];
    static readonly Rgba[] DarkTexts = [Palette.Ink, Palette.WoodMid, Palette.WoodDark, Palette.WoodLight, Palette.Warning, Notifications.OffColor];
    static readonly string[] Parchments = ["popup_frame", "panel_parchment"];

    /// <summary>
    /// A sprite must have an entry in ChromeFill, which is why the dark chrome is filtered by
    /// ContainsKey first and both parchments need one.
    /// </summary>
    static Rgba Drawn(string sprite) => Contrast.Tint(sprite, Contrast.ChromeFill[sprite]);

    [Fact]
    public void Every_text_reads_at_AA_or_better_on_every_background_it_sits_on()
    {
        var failures = new List<string>();
        foreach (var text in LightTexts)
            foreach (var chrome in Contrast.DarkenedChrome.Where(Contrast.ChromeFill.ContainsKey))
                Check(text, chrome, TextAA, failures);
        foreach (var text in DarkTexts)
            foreach (var paper in Parchments)
                Check(text, paper, TextAA, failures);
        Assert.Empty(failures);
    }

    static void Check(Rgba text, string background, double need, List<string> failures)
    {
        var ink = Contrast.Text(text);
        double ratio = Contrast.Ratio(ink, Drawn(background));
        if (ratio < need) failures.Add($"{text.ToHex()} as {ink.ToHex()} on {background}: {ratio:0.00}");
    }

    [Fact]
    public void The_focus_ring_and_the_marks_stand_out_from_every_background()
    {
        var ring = Colours("focus_ring");
        var mark = Colours("mark_short");
        foreach (var background in Contrast.ChromeFill.Keys)
        {
            var bg = Drawn(background);
            // A two-tone outline: one of its strokes is enough for the eye to find it.
            Assert.True(ring.Max(c => Contrast.Ratio(c, bg)) >= ControlAA, $"ring on {background}");
            Assert.True(mark.Max(c => Contrast.Ratio(c, bg)) >= ControlAA, $"mark on {background}");
        }
    }

    [Fact]
    public void The_background_colours_are_the_art_s_own()
    {
        foreach (var (sprite, fill) in Contrast.ChromeFill)
            Assert.Contains(fill, Colours(sprite));
    }

    /// <summary>
    /// Half-transparent parchment turns white but keeps its 80 alpha. The red stops at #FFC4C4, so
    /// a text need not end at pure black or white.
    /// </summary>
    [Theory]
    [InlineData("#3B2416FF", "#000000FF")]
    [InlineData("#F3E2B880", "#FFFFFF80")]
    [InlineData("#FF6969FF", "#FFC4C4FF")]
    public void Texts_keep_their_alpha_and_go_to_the_far_side_of_their_lightness(string from, string to) =>
        Assert.Equal(to, Contrast.Text(Rgba.Hex(from)).ToHex());

    [Fact]
    public void Ratios_follow_the_standard()
    {
        // White on black is (1 + 0.05) / (0 + 0.05) = 21, the largest ratio there is; a colour on
        // itself gives 1.
        Assert.Equal(21, Contrast.Ratio(Rgba.Black, Rgba.White), 3);
        Assert.Equal(1, Contrast.Ratio(Palette.Ink, Palette.Ink), 3);
        // Art that text is never on keeps its colours.
        Assert.Equal(Palette.Gold, Contrast.Tint("icon_gold", Palette.Gold));
    }

    static List<Rgba> Colours(string sprite)
    {
        string svg = File.ReadAllText(Path.Combine(Tapstead.Tests.RepoPaths.ArtDir, sprite + ".svg"));
        // Only double-quoted attributes with six hex digits match. A sprite with none gives an
        // empty list, on which Max in the ring and mark test throws.
        return Regex.Matches(svg, "(?:fill|stroke)=\"(#[0-9a-fA-F]{6})\"").Select(m => Rgba.Hex(m.Groups[1].Value)).ToList();
    }
}
