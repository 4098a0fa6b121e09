using System.Text.RegularExpressions;
using Tapstead.Headless;

namespace Tapstead.Tests.Desktop;

/// <summary>
/// The release folder has no README: --help, headless --help and the manual page must carry the
/// options and the script lines themselves, and agree with what the game takes.
/// </summary>
public sealed class CommandLineHelpTests
{
    static string ManPage => File.ReadAllText(Path.Combine(RepoPaths.Root, "tools", "release", "tapstead.6"));

    /// <summary>The man page's text with roff's escaped hyphens plain.</summary>
    static string ManText => ManPage.Replace("\\-", "-", StringComparison.Ordinal);

    /// <summary>Every verb the script reader takes, from its own switch.</summary>
    static IEnumerable<string> ScriptVerbs()
    {
        string driver = File.ReadAllText(Path.Combine(RepoPaths.Root, "src", "Tapstead", "headless", "ScriptDriver.cs"));
        var verbs = Regex.Matches(driver, "case \"([a-z]+)\":").Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.True(verbs.Count >= 10, "the script reader's verbs were not found");
        return verbs;
    }

    static IEnumerable<string> Options(string help) =>
        Regex.Matches(help, @"(?<![\w-])--[a-z][a-z-]+").Select(m => m.Value).Distinct();

    [Fact]
    public void Headless_help_lists_every_script_line()
    {
        string help = HeadlessCommand.Help;
        foreach (var verb in ScriptVerbs())
            Assert.Matches(new Regex($"^  {verb}( |$)", RegexOptions.Multiline), help);
        Assert.DoesNotContain("README", help);
    }

    [Fact]
    public void The_manual_page_has_every_option_and_script_line()
    {
        string man = ManText;
        foreach (var option in Options(Tapstead.Desktop.CommandLine.Help).Concat(Options(HeadlessCommand.Help)))
            Assert.True(man.Contains(option, StringComparison.Ordinal), $"the manual page lacks {option}");
        foreach (var verb in ScriptVerbs())
            Assert.Matches(new Regex($@"^\.B[IR]? {verb}(\s|$)", RegexOptions.Multiline), man);
    }

    [Fact]
    public void Window_help_points_at_what_ships_with_the_game()
    {
        string help = Tapstead.Desktop.CommandLine.Help;
        Assert.DoesNotContain("README", help);
        Assert.Contains("headless --help", help);
        Assert.Contains("man tapstead", help);
    }
}
