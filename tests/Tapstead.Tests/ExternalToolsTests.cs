/*
 * Checks that ExternalTools starts only programs it lists, that a missing one gives a single-line
 * failure, and that its package table agrees with the README and .ci/run. The last test walks the
 * table, so a newly listed program must be added to both.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tapstead.Tests;

public sealed class ExternalToolsTests
{
    [Fact]
    public void A_missing_program_fails_the_test_with_one_line_naming_its_package()
    {
        // The file name passes the listing check, while the folder that doesn't exist makes the
        // start fail even where xdotool is installed.
        var psi = new ProcessStartInfo(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "xdotool"))
        { UseShellExecute = false };
        var e = Assert.Throws<MissingToolException>(() => ExternalTools.Start(psi));
        Assert.Equal("this test needs xdotool, which is not installed (Debian/Ubuntu package xdotool: apt-get install xdotool)", e.Message);
        // ToString would normally add the stack trace on further lines, but MissingToolException
        // returns null for it.
        Assert.DoesNotContain('\n', e.ToString().Trim());
    }

    [Fact]
    public void Only_listed_programs_are_started()
    {
        // A program nobody listed would be missing from the README's set-up line too.
        Assert.Throws<ArgumentException>(() => ExternalTools.Start("xev"));
    }

    /// <summary>The README's set-up line: the packages after apt-get install in its first block.</summary>
    static HashSet<string> ReadmeSetUpLine()
    {
        string readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md"));
        // Multiline lets the anchors match at any line, and the first such line counts.
        var m = Regex.Match(readme, @"^apt-get install (?:-y )?([^\n`]+)$", RegexOptions.Multiline);
        Assert.True(m.Success, "the README has no apt-get install line");
        return m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
    }

    // Part of every Debian and Ubuntu system.
    static readonly HashSet<string> Essential = ["coreutils", "dpkg"];

    [Fact]
    public void The_readme_and_ci_install_every_package_the_tests_need()
    {
        var line = ReadmeSetUpLine();
        string ci = File.ReadAllText(Path.Combine(RepoPaths.Root, ".ci", "run"));
        foreach (var (tool, package) in ExternalTools.Packages)
        {
            if (Essential.Contains(package)) continue;
            Assert.True(line.Contains(package), $"the README's set-up line lacks {package} (for {tool})");
            Assert.True(ci.Contains($"{tool}:{package}", StringComparison.Ordinal), $".ci/run does not install {package} for {tool}");
        }
    }
}
