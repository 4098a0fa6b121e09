/*
 * Checks which folders the game uses when it starts, and how it refuses those it cannot use. Some
 * tests call HeadlessCommand.Run directly; those that depend on environment variables or on the
 * program's own startup run the built game through GameProcess. Each test works in its own Scratch
 * tree. Where a folder must be impossible to create, a plain file named "file" stands in its path,
 * and the expected answer is exit code 2 with a message naming the option or variable.
 */
using System.Text.RegularExpressions;
using Tapstead.Headless;
using Tapstead.Platform;

namespace Tapstead.Tests.Headless;

/// <summary>A headless run on a fresh machine: whose folders it uses, and how it refuses bad arguments.</summary>
public sealed class HeadlessFoldersTests : IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>The headless example as the README gives it, run by the built game instead of `dotnet run`.</summary>
    static string[] ReadmeExample()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md"));
        // Multiline lets ^ and $ match at each line of the README, and the group starts at
        // "headless", so the part meant for dotnet is left out.
        var m = Regex.Match(readme, @"^dotnet run --project src/Tapstead\.Desktop -- (headless .*)$", RegexOptions.Multiline);
        Assert.True(m.Success, "the README has no headless example");
        // The split knows no quoting: an argument with a space in it would be torn apart, so the
        // README example must do without one.
        return m.Groups[1].Value.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_readme_example_leaves_the_players_folders_untouched(bool xdgVariables)
    {
        string home = scratch["home"], tmp = scratch["tmp"];
        Directory.CreateDirectory(tmp);
        // Without the variables, the folders are the usual XDG defaults below HOME, which is why
        // HOME is redirected as well.
        string data = xdgVariables ? scratch["xdg/data"] : Path.Combine(home, ".local/share");
        string config = xdgVariables ? scratch["xdg/config"] : Path.Combine(home, ".config");
        string state = xdgVariables ? scratch["xdg/state"] : Path.Combine(home, ".local/state");
        // The player's own village, which the example must not see or change.
        string save = Path.Combine(data, "tapstead", "Player.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "the player's village");
        // The write time is kept because the content alone would not show a file that was
        // rewritten with the same bytes.
        var stamp = File.GetLastWriteTimeUtc(save);

        using var game = GameProcess.Start(ReadmeExample(), new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["TMPDIR"] = tmp,
            ["XDG_DATA_HOME"] = xdgVariables ? data : null,
            ["XDG_CONFIG_HOME"] = xdgVariables ? config : null,
            ["XDG_STATE_HOME"] = xdgVariables ? state : null,
        }, workDir: RepoPaths.Root);
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, game.Errors);
        Assert.Equal("the player's village", File.ReadAllText(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        // The save must be the only file in the whole data tree, so a backup or log left beside it
        // fails too.
        Assert.Equal([save], Directory.GetFiles(data, "*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(config, "tapstead")), "the example wrote the player's configuration");
        Assert.False(Directory.Exists(Path.Combine(state, "tapstead")), "the example wrote the player's log");
        // Its own temporary folder is gone too.
        Assert.Empty(Directory.GetFileSystemEntries(tmp));
    }

    [Fact]
    public void A_folder_given_is_used_and_kept()
    {
        string data = scratch["data"];
        var stderr = new StringWriter();
        // The script has no quit line; reaching its end is enough for the game to save.
        int code = HeadlessCommand.Run(["--data-dir", data, "--script", "-"], new StringReader("set totalWood 42\nframe\n"), new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        Assert.True(File.Exists(Path.Combine(data, "Player.dat")));
        Assert.False(File.Exists(Path.Combine(data, "tapstead.log")));
    }

    /// <summary>
    /// The member is static and cannot know the scratch folder of a test instance, so {root} stands
    /// for it until the test replaces it. The cases with {root}/file need the plain file that the
    /// test writes first.
    /// </summary>
    public static TheoryData<string, string[], string> BadArguments => new()
    {
        { "a folder as the script", ["--script", "{root}"], "--script" },
        { "a script that does not exist", ["--script", "{root}/none.txt"], "--script" },
        { "a dump into a missing folder", ["--dump-state", "{root}/missing/state.json"], "--dump-state" },
        { "a dump onto a folder", ["--dump-ui", "{root}"], "--dump-ui" },
        { "a data folder under a file", ["--data-dir", "{root}/file/data"], "--data-dir" },
        { "a config folder under a file", ["--config-dir", "{root}/file/config"], "--config-dir" },
        { "a state folder under a file", ["--state-dir", "{root}/file/state"], "--state-dir" },
        { "an empty folder name", ["--data-dir", ""], "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_argument_exits_2_with_a_message_naming_it(string what, string[] args, string option)
    {
        File.WriteAllText(scratch["file"], "not a folder");
        var stderr = new StringWriter();
        int code = HeadlessCommand.Run(args.Select(a => a.Replace("{root}", scratch.Root)).ToArray(),
            new StringReader(""), new StringWriter(), stderr);
        Assert.True(code == 2, $"{what}: exit {code}, {stderr}");
        Assert.Contains(option, stderr.ToString());
    }

    [Fact]
    public void The_built_game_sees_a_pipe_in_place_of_the_save_and_leaves_it()
    {
        // The program installs the desktop's file check itself: the tests' own does not reach a child process.
        string data = scratch["data"], save = Path.Combine(data, "Player.dat");
        Directory.CreateDirectory(data);
        // The exit code can be read only once mkfifo has ended, and the pipe must exist before the
        // game starts.
        using (var mk = ExternalTools.Start("mkfifo", save)) { mk.WaitForExit(); Assert.Equal(0, mk.ExitCode); }
        using var game = GameProcess.Start(["headless", "--data-dir", data, "--config-dir", scratch["config"], "--state-dir", scratch["state"],
            "--script", "-"]);
        game.Stdin.Write("set totalWood 42\nframe\n");
        // Closing the input ends the script; otherwise the game would go on waiting for another
        // line.
        game.Stdin.Close();
        // Opening a pipe for reading blocks until someone writes to it, so a game that did this
        // would hang; the time limit bounds the wait.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Errors);
        // The path must still hold a pipe: a save that put a regular file in its place would
        // change the kind.
        Assert.Equal(FileType.Other, FileKind.Of(save, out _));
        Assert.True(File.Exists(save + ".progress"), "the run's progress was not kept beside the pipe");
    }

    [Fact]
    public void A_dump_that_cannot_be_written_at_the_end_still_leaves_the_save()
    {
        // The folder goes away while the game runs: the game still quits and saves, then says what failed.
        string data = scratch["data"], outDir = scratch["out"];
        // The folder has to exist at the start, because a dump into a missing folder is refused
        // before the game runs.
        Directory.CreateDirectory(outDir);
        var stderr = new StringWriter();
        var script = new StringReader("set totalWood 42\nframe\n");
        // The reader deletes the folder at the end of the script, which is after the arguments
        // were checked and before the dump is written.
        int code = HeadlessCommand.Run(["--data-dir", data, "--script", "-", "--dump-state", Path.Combine(outDir, "s.json")],
            new DeletingReader(script, outDir), new StringWriter(), stderr);
        Assert.Equal(2, code);
        Assert.Contains("--dump-state", stderr.ToString());
        Assert.True(File.Exists(Path.Combine(data, "Player.dat")));
    }

    [Fact]
    public void A_temporary_folder_that_cannot_be_made_is_told_not_thrown()
    {
        File.WriteAllText(scratch["file"], "not a folder");
        // No folder option is given, so the run needs a temporary folder, and TMPDIR names a plain
        // file under which none can be made.
        using var game = GameProcess.Start(["headless"], new Dictionary<string, string?> { ["TMPDIR"] = scratch["file"] });
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("TMPDIR", game.Errors);
        // The .NET runtime prints "Unhandled exception" when an exception escapes the program, so
        // this tells a handled failure from a crash.
        Assert.DoesNotContain("Unhandled", game.Errors);
    }

    /// <summary>
    /// The message names what the user can change: an option given, or XDG_STATE_HOME itself. For
    /// XDG_CONFIG_HOME it is expected to name --config-dir instead.
    /// </summary>
    [Theory]
    [InlineData("--config-dir", null, "--config-dir")]
    [InlineData("--data-dir", null, "--data-dir")]
    [InlineData(null, "XDG_STATE_HOME", "XDG_STATE_HOME")]
    [InlineData(null, "XDG_CONFIG_HOME", "--config-dir")]
    public void A_window_folder_that_cannot_be_made_exits_2_naming_what_chose_it(string? option, string? variable, string named)
    {
        string file = scratch["file"];
        File.WriteAllText(file, "not a folder");
        // Without the word "headless" in the arguments, the game starts the way it does for a
        // window.
        var args = option == null ? new List<string>() : [option, Path.Combine(file, "x")];
        var env = new Dictionary<string, string?> { ["HOME"] = scratch["home"], ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        if (variable != null) env[variable] = Path.Combine(file, "x");
        using var game = GameProcess.Start(args, env);
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(named, game.Errors);
        Assert.DoesNotContain("Unhandled", game.Errors);
    }

    /// <summary>Removes a folder once the script has been read.</summary>
    sealed class DeletingReader(TextReader inner, string dir) : TextReader
    {
        public override string? ReadLine()
        {
            var line = inner.ReadLine();
            // A null line means the end of the script. The Exists test lets ReadLine be called
            // again after that, when a second Delete would throw.
            if (line == null && Directory.Exists(dir)) Directory.Delete(dir, true);
            return line;
        }
    }
}
