using Tapstead.Desktop.Host;

namespace Tapstead.Tests.Desktop.Host;

/// <summary>Advice names the command the player ran, not one they may not have.</summary>
public sealed class InvocationTests
{
    public static TheoryData<string?, string?, string, string[], string[]?, string> Starts => new()
    {
        // The installed launcher, found on PATH by its name.
        { "/home/p/.local/bin/tapstead", "/home/p/.local/bin/tapstead", "/home/p/.local/lib/tapstead/Tapstead.Desktop", [], null, "tapstead --size 540x960" },
        // The launcher of a release folder, run by its path.
        { "dist/tapstead/bin/tapstead", null, "/src/dist/tapstead/lib/tapstead/Tapstead.Desktop", [], null, "dist/tapstead/bin/tapstead --size 540x960" },
        // Another tapstead first on PATH: the path that was run.
        { "/opt/t/bin/tapstead", "/usr/games/tapstead", "/opt/t/lib/tapstead/Tapstead.Desktop", [], null, "/opt/t/bin/tapstead --size 540x960" },
        // From the source tree: dotnet run's own words, the game's after --.
        { null, null, "/src/src/Tapstead.Desktop/bin/Debug/net10.0/linux-x64/Tapstead.Desktop", [],
            ["dotnet", "run", "--project", "src/Tapstead.Desktop", "--", "--data-dir", "x"], "dotnet run --project src/Tapstead.Desktop -- --size 540x960" },
        // The build's assembly through the host.
        { null, null, "/usr/share/dotnet/dotnet", ["/b/Tapstead.Desktop.dll"], ["bash"], "dotnet /b/Tapstead.Desktop.dll --size 540x960" },
        // The program itself, from a folder with a space in its name.
        { null, null, "/home/p/my games/Tapstead.Desktop", [], ["bash"], "'/home/p/my games/Tapstead.Desktop' --size 540x960" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_command_is_the_one_that_was_run(string? launcher, string? onPath, string processPath, string[] hostArgs, string[]? parent, string expected)
    {
        var ran = Invocation.Describe(launcher, _ => onPath, processPath, hostArgs, parent);
        Assert.Equal(expected, ran.With("--size", "540x960"));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a b", "'a b'")]
    [InlineData("it's", "'it'\\''s'")]
    [InlineData("$HOME", "'$HOME'")]
    [InlineData("", "''")]
    public void Words_are_quoted_as_a_shell_reads_them(string word, string quoted) =>
        Assert.Equal(quoted, Invocation.Quote(word));

    [Fact]
    public void The_advice_repeats_the_command_under_xvfb_run_and_offers_its_headless_help()
    {
        var ran = new Invocation("dotnet run --project src/Tapstead.Desktop", true);
        string advice = Display.Advice("no display: neither DISPLAY nor WAYLAND_DISPLAY is set", ran, ["--size", "540x960"]);
        Assert.Contains("  xvfb-run -a dotnet run --project src/Tapstead.Desktop -- --size 540x960\n", advice);
        Assert.Contains("dotnet run --project src/Tapstead.Desktop -- headless --help", advice);
    }
}
