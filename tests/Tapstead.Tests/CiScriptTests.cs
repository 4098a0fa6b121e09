using System.Text.RegularExpressions;

namespace Tapstead.Tests;

/// <summary>CI runs on a developer's own machine too: it must never touch that developer's folders.</summary>
public sealed class CiScriptTests
{
    static string Script => File.ReadAllText(Path.Combine(RepoPaths.Root, ".ci", "run"));

    /// <summary>The script's commands, continuation lines joined.</summary>
    static IEnumerable<string> Commands() => Script.Replace("\\\n", " ", StringComparison.Ordinal).Split('\n');

    [Fact]
    public void Every_window_it_opens_has_folders_of_its_own()
    {
        var windows = Commands().Where(c => c.Contains("--project src/Tapstead.Desktop", StringComparison.Ordinal)
            && !Regex.IsMatch(c, @"-- (--check-png|--version|headless)")).ToList();
        Assert.NotEmpty(windows);
        foreach (var c in windows)
            foreach (var option in new[] { "--data-dir", "--config-dir", "--state-dir", "--cache-dir" })
                Assert.True(c.Contains(option, StringComparison.Ordinal), $"{option} missing from: {c.Trim()}");
    }

    [Fact]
    public void Its_throwaway_folder_is_one_and_is_removed_however_the_run_ends()
    {
        var made = Regex.Matches(Script, @"(\w+)=""\$\(mktemp[^)]*\)""");
        var m = Assert.Single(made);
        Assert.Matches(new Regex($@"^trap 'rm -rf ""\${m.Groups[1].Value}""' EXIT$", RegexOptions.Multiline), Script);
        // The launcher, the install and the uninstall run with a home inside it.
        foreach (var c in Commands().Where(c => Regex.IsMatch(c, @"(install\.sh|uninstall\.sh|/tapstead"" --version|/tapstead --version)")))
            Assert.True(c.Contains("env \"${throwaway[@]}\"", StringComparison.Ordinal), "run with the machine's own folders: " + c.Trim());
        // And the window with the same XDG folders, the home left to dotnet.
        foreach (var c in Commands().Where(c => c.Contains("xvfb-run -a", StringComparison.Ordinal)))
            Assert.True(c.Contains("env \"${xdg[@]}\"", StringComparison.Ordinal), "run with the machine's own folders: " + c.Trim());
    }
}
