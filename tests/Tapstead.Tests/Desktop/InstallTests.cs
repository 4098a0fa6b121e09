/*
 * Builds a release folder from the game's build and the repository's tools, then runs the real
 * install, uninstall and Debian packaging scripts on it and looks at the files they leave.
 * ReleaseFolder comes first in each test; Run then starts a script or the game with a scratch
 * folder as HOME. ExecArguments reads the installed menu entry as a desktop would, so the game is
 * started from the entry's own words. FakeDesktopDatabase gives the tests that look at the menu
 * cache a tool that writes it. The game must have been built in the same configuration as these
 * tests.
 */
using System.Diagnostics;
using System.Text;

namespace Tapstead.Tests.Desktop;

/// <summary>
/// The install scripts on a release folder laid out as tools/package.sh lays it, holding this build
/// of the game: the menu entry's command line starts the game, and uninstalling keeps the village.
/// </summary>
public sealed class InstallTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>The game's own build folder, beside this test's: src/Tapstead.Desktop/bin/CONFIG/TFM/RID/.</summary>
    static string GameBuild()
    {
        // The folder names are read from the end upwards: bin/Release/TFM/linux-x64 gives
        // linux-x64 as the RID and Release as the configuration. The same three names then lead to
        // the game's build.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        string rid = here.Name, tfm = here.Parent!.Name, config = here.Parent.Parent!.Name;
        string dir = Path.Combine(RepoPaths.Root, "src", "Tapstead.Desktop", "bin", config, tfm, rid);
        // Stops here with the folder's name, where a missing build would otherwise show up only as
        // a puzzling failure of a script.
        Assert.True(File.Exists(Path.Combine(dir, "Tapstead.Desktop")), $"no game build in {dir}");
        return dir;
    }

    /// <summary>A tree copy; File.Copy keeps each file's mode, so the scripts and the launcher stay executable.</summary>
    static void Copy(string from, string to)
    {
        // All folders are made before any file, since File.Copy does not create the folder it
        // copies into. It does not overwrite either, so the target has to be new.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>
    /// Lays out a new release under scratch["release"] and returns its path. It can be called once
    /// in a test, because the copies refuse to replace files.
    /// </summary>
    string ReleaseFolder()
    {
        string rel = scratch["release"], tools = Path.Combine(RepoPaths.Root, "tools");
        Copy(GameBuild(), Path.Combine(rel, "lib", "tapstead"));
        Directory.CreateDirectory(Path.Combine(rel, "bin"));
        Directory.CreateDirectory(Path.Combine(rel, "share", "applications"));
        File.Copy(Path.Combine(tools, "release", "tapstead"), Path.Combine(rel, "bin", "tapstead"));
        File.Copy(Path.Combine(tools, "release", "tapstead.desktop"), Path.Combine(rel, "share", "applications", "tapstead.desktop"));
        File.Copy(Path.Combine(tools, "install.sh"), Path.Combine(rel, "install.sh"));
        File.Copy(Path.Combine(tools, "uninstall.sh"), Path.Combine(rel, "uninstall.sh"));
        Directory.CreateDirectory(Path.Combine(rel, "share", "man", "man6"));
        File.Copy(Path.Combine(tools, "release", "tapstead.6"), Path.Combine(rel, "share", "man", "man6", "tapstead.6"));
        File.WriteAllText(Path.Combine(rel, ".tapstead-release"), "");
        // The icons hold three letters and no image, enough for tests that look only at which
        // files are there. The sizes matter: one test puts another program's icon into 16x16 and
        // leaves 512x512 to the game alone.
        foreach (var size in new[] { "16x16", "512x512" })
        {
            string icons = Path.Combine(rel, "share", "icons", "hicolor", size, "apps");
            Directory.CreateDirectory(icons);
            File.WriteAllText(Path.Combine(icons, "tapstead.png"), "png");
        }
        return rel;
    }

    /// <summary>
    /// Runs a program to its end and returns its exit code with its standard output followed by its
    /// standard error, which is not the order in which they were written. Arguments go in as a
    /// list, so no shell splits or expands them. More than a minute's wait for the exit fails the
    /// test.
    /// </summary>
    static (int Code, string Out) Run(string file, IEnumerable<string> args, string home, IReadOnlyDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // These two would lead the scripts out of the given home if the shell running the tests
        // has them set. The caller's variables are applied afterwards, so a test can set them
        // again.
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("XDG_CACHE_HOME");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            // A null value takes the variable away, which is how a caller drops an inherited
            // WAYLAND_DISPLAY.
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe that
        // nobody empties.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{file} did not finish");
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>The Exec key's command line as a desktop launches it, by the desktop-entry rules.</summary>
    static List<string> ExecArguments(string desktopFile)
    {
        // Single throws unless the file has exactly one Exec line, so an entry with a second
        // command is refused as well.
        string raw = File.ReadLines(desktopFile).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..];
        // First the string type's escapes...
        var value = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            // A backslash that ends the line has nothing to escape and is kept as it is.
            if (raw[i] != '\\' || i + 1 == raw.Length) { value.Append(raw[i]); continue; }
            char c = raw[++i];
            // An escaped character without a meaning of its own stands for itself. Two backslashes
            // and a dollar in the file become one backslash and a dollar here, and the quoting
            // pass then makes a plain dollar of those.
            value.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        // ...then the quoting rule, then the field codes in each argument, as desktops expand them.
        var args = new List<string>();
        var arg = new StringBuilder();
        // The flag any records that the argument had quotes, so that a quoted empty string counts
        // as an empty argument while repeated spaces add nothing.
        bool quoted = false, any = false;
        string v = value.ToString();
        for (int i = 0; i < v.Length; i++)
        {
            char c = v[i];
            if (quoted)
            {
                // Within quotes a backslash escapes only a double quote, a backquote, a dollar or
                // another backslash; before anything else it is kept. Spaces do not end the
                // argument here.
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < v.Length && "\"`$\\".Contains(v[i + 1])) arg.Append(v[++i]);
                else arg.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any || arg.Length > 0) args.Add(arg.ToString()); arg.Clear(); any = false; }
            else arg.Append(c);
        }
        Assert.False(quoted, "unbalanced quote in Exec");
        // The last argument has no space after it to end it.
        if (any || arg.Length > 0) args.Add(arg.ToString());
        // A doubled percent sign becomes a single one and any other code is dropped, as no file is
        // being opened: 100%% gives 100%. This has to follow the splitting, so that what a code
        // leaves behind is not split again.
        return args.Select(a => System.Text.RegularExpressions.Regex.Replace(a, "%(.)", m => m.Groups[1].Value == "%" ? "%" : ""))
            .ToList();
    }

    [Fact]
    public void The_menu_entry_starts_the_installed_game_and_uninstall_keeps_the_village()
    {
        string rel = ReleaseFolder();
        // A home whose name needs every kind of quoting a menu entry has.
        string home = scratch["a home with $pace, \"quotes\", `ticks` and 100%"];
        Directory.CreateDirectory(home);
        string village = Path.Combine(home, ".local", "share", "tapstead", "Player.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(village)!);
        // Put there before the install, so it lives through installing, playing and uninstalling.
        // The game runs in this home too, so the end of the test asks whether the file exists and
        // not what it says.
        File.WriteAllText(village, "the player's village");

        var (code, output) = Run(Path.Combine(rel, "install.sh"), [], home);
        Assert.True(code == 0, output);
        string entry = Path.Combine(home, ".local", "share", "applications", "tapstead.desktop");
        string launcher = Path.Combine(home, ".local", "bin", "tapstead");
        Assert.True(File.Exists(entry), output);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "512x512", "apps", "tapstead.png")));

        var exec = ExecArguments(entry);
        // The launcher's path must come back as a single argument, character for character. A
        // space left unquoted would split it, and a percent sign left single would lose
        // characters.
        Assert.Equal([launcher], exec);
        var (vcode, version) = Run(exec[0], [.. exec.Skip(1), "--version"], home);
        Assert.Equal(0, vcode);
        Assert.StartsWith("tapstead ", version);

        // The whole game, from the entry's command line, under a display.
        var (wcode, log) = Run(exec[0], [.. exec.Skip(1), "--quit-after-frames", "1"], home,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null" });
        Assert.True(wcode == 0, log);
        Assert.Contains("First frame on screen", log);
        string keptArt = Path.Combine(home, ".cache", "tapstead", "first-frame-art");
        // Shows that the run did fill the cache, without which its absence after uninstalling
        // would prove nothing.
        Assert.NotEmpty(Directory.GetFiles(keptArt, "*.rgba"));

        // Installing again replaces the install in place.
        Assert.Equal(0, Run(Path.Combine(rel, "install.sh"), [], home).Code);

        // The installed copy of the script is run, as a player without the release folder would,
        // so it has to remove the very folder it lies in.
        var (ucode, uout) = Run(Path.Combine(home, ".local", "lib", "tapstead", "uninstall.sh"), [], home);
        Assert.True(ucode == 0, uout);
        Assert.False(File.Exists(launcher));
        Assert.False(File.Exists(entry));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "tapstead")));
        // The icons and the folders they alone filled.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "icons")));
        // The kept art is made again at any start: not the player's.
        Assert.False(Directory.Exists(Path.Combine(home, ".cache", "tapstead")));
        // The village the game played (and the one before it) is the player's, never the uninstaller's.
        Assert.True(File.Exists(village));
        Assert.True(Directory.Exists(Path.Combine(home, ".config", "tapstead")));
    }

    [Fact]
    public void Install_leaves_alone_a_folder_that_is_not_its_own()
    {
        string rel = ReleaseFolder();
        string home = scratch["home"];
        string foreign = Path.Combine(home, ".local", "lib", "tapstead");
        Directory.CreateDirectory(foreign);
        // The folder has the name the installer wants but holds nothing that an install would have
        // put there.
        File.WriteAllText(Path.Combine(foreign, "notes.txt"), "mine");
        var (code, output) = Run(Path.Combine(rel, "install.sh"), [], home);
        Assert.NotEqual(0, code);
        Assert.Contains("not a Tapstead install", output);
        // Run from the release, as nothing was installed. With nothing of its own to remove the
        // uninstaller still succeeds, and the note must outlive both scripts.
        Assert.Equal(0, Run(Path.Combine(rel, "uninstall.sh"), [], home).Code);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(foreign, "notes.txt")));
    }

    /// <summary>
    /// A stand-in for desktop-file-utils' update-desktop-database, which writes the folder's
    /// mimeinfo.cache as the real one does; the machine's own may be missing.
    /// </summary>
    string FakeDesktopDatabase()
    {
        string dir = scratch["fake-bin"];
        Directory.CreateDirectory(dir);
        string tool = Path.Combine(dir, "update-desktop-database");
        // The empty loop leaves d at the last argument, so a call with -q and a folder writes the
        // cache into that folder.
        File.WriteAllText(tool, "#!/bin/sh\n# update-desktop-database -q DIR\nfor d; do :; done\nprintf '[MIME Cache]\\n' > \"$d/mimeinfo.cache\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, (UnixFileMode)0b111_101_101);
        // Returns a value for PATH and not the tool's own path; the new folder comes first, so
        // that a real tool on the machine is not the one found.
        return dir + ":" + Environment.GetEnvironmentVariable("PATH");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Uninstall_leaves_no_empty_folder_nor_stale_cache_and_names_the_folders_it_keeps(bool xdgFolders)
    {
        string rel = ReleaseFolder();
        string home = scratch["home"];
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string?> { ["PATH"] = FakeDesktopDatabase() };
        // With the XDG variables set, the player's folders lie beside the home and not in it. The
        // same variables go to both scripts, which have to agree on where things are.
        if (xdgFolders)
            foreach (var (key, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state"), ("XDG_CACHE_HOME", "cache") })
                env[key] = scratch[folder];
        var (code, output) = Run(Path.Combine(rel, "install.sh"), [], home, env);
        Assert.True(code == 0, output);
        string data = xdgFolders ? scratch["data"] : Path.Combine(home, ".local", "share");
        // The cache must exist before the uninstall, or finding none afterwards would say nothing
        // about the script.
        Assert.True(File.Exists(Path.Combine(data, "applications", "mimeinfo.cache")), "the stand-in did not run: " + output);
        // The manual page is expected under the home in both cases, even when XDG_DATA_HOME points
        // elsewhere.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "man", "man6", "tapstead.6")));

        var (ucode, uout) = Run(Path.Combine(home, ".local", "lib", "tapstead", "uninstall.sh"), [], home, env);
        Assert.True(ucode == 0, uout);
        // The user's own base folders may stay, empty or not; nothing of the game's may.
        var bases = new[] { ".local", ".local/share", ".local/bin" }.Select(b => Path.Combine(home, b)).ToHashSet();
        // The separate data folder exists only in the XDG case, and searching a missing folder
        // would throw.
        foreach (var root in new[] { home, scratch["data"] }.Where(Directory.Exists))
        {
            Assert.Empty(Directory.GetFiles(root, "mimeinfo.cache", SearchOption.AllDirectories));
            // Only folders with no entries at all are listed. For a chain of otherwise empty
            // folders that is the innermost one, which is enough to fail the test.
            var empty = Directory.GetDirectories(root, "*", SearchOption.AllDirectories)
                .Where(d => !Directory.EnumerateFileSystemEntries(d).Any() && !bases.Contains(d)).ToList();
            Assert.True(empty.Count == 0, "left empty: " + string.Join(", ", empty));
        }
        // The game never runs in this test, yet the message has to name all three folders, each by
        // its full path.
        string kept = xdgFolders
            ? $"{scratch["data"]}/tapstead, {scratch["config"]}/tapstead and {scratch["state"]}/tapstead"
            : $"{home}/.local/share/tapstead, {home}/.config/tapstead and {home}/.local/state/tapstead";
        Assert.Contains("kept in " + kept + ".", uout);
    }

    [Fact]
    public void An_icon_theme_shared_with_other_programs_keeps_their_icons_and_entries()
    {
        string rel = ReleaseFolder();
        string home = scratch["home"];
        string share = Path.Combine(home, ".local", "share");
        // The other program's icon shares a folder with the game's 16x16 icon, so the uninstaller
        // may take its own file but not the folder.
        string theirs = Path.Combine(share, "icons", "hicolor", "16x16", "apps", "other.png");
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "png");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "other.desktop"), "[Desktop Entry]\n");
        var env = new Dictionary<string, string?> { ["PATH"] = FakeDesktopDatabase() };
        Assert.Equal(0, Run(Path.Combine(rel, "install.sh"), [], home, env).Code);
        Assert.Equal(0, Run(Path.Combine(home, ".local", "lib", "tapstead", "uninstall.sh"), [], home, env).Code);
        Assert.True(File.Exists(theirs));
        Assert.True(File.Exists(Path.Combine(share, "applications", "other.desktop")));
        // Refreshed for the entries that are left, not removed under them.
        Assert.True(File.Exists(Path.Combine(share, "applications", "mimeinfo.cache")));
        // Only the game had an icon of this size, so here the folder goes as well.
        Assert.False(Directory.Exists(Path.Combine(share, "icons", "hicolor", "512x512")));
    }

    [Fact]
    public void The_debian_package_holds_the_game_under_usr_and_never_a_players_files()
    {
        string rel = ReleaseFolder();
        // Symbols beside the program, as a native build leaves them: never packaged.
        File.WriteAllText(Path.Combine(rel, "lib", "tapstead", "Tapstead.Desktop.dbg"), "symbols");
        string outDir = scratch["deb"];
        var (code, output) = Run(Path.Combine(RepoPaths.Root, "tools", "make-deb.sh"), [rel, outDir], scratch["home"]);
        Assert.True(code == 0, output);
        // Exactly one package must come out; its name gives the version and then the architecture,
        // as in tapstead_1.2.3_amd64.deb.
        string deb = Assert.Single(Directory.GetFiles(outDir, "tapstead_*_*.deb"));
        Assert.Matches(@"tapstead_\d+\.\d+\.\d+_[a-z0-9]+\.deb$", deb);

        string listing;
        using (var p = ExternalTools.Start(new ProcessStartInfo("dpkg-deb") { ArgumentList = { "-c", deb }, RedirectStandardOutput = true, UseShellExecute = false }))
        {
            listing = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        // Each line lists mode, owner, size and time before the path, so the last field is taken.
        // A path with a space in it would be cut to its last part.
        var paths = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]).ToList();
        // Folders are listed with a slash at the end, so the usr folder itself passes the same
        // test as what lies in it.
        Assert.All(paths, path => Assert.True(path == "./" || path.StartsWith("./usr/", StringComparison.Ordinal), path));
        Assert.DoesNotContain(paths, path => path.EndsWith(".dbg", StringComparison.Ordinal));
        foreach (var expected in new[] { "./usr/games/tapstead", "./usr/lib/tapstead/Tapstead.Desktop", "./usr/share/applications/tapstead.desktop",
            "./usr/share/icons/hicolor/512x512/apps/tapstead.png", "./usr/share/metainfo/org.tapstead.Tapstead.metainfo.xml",
            "./usr/share/man/man6/tapstead.6.gz", "./usr/share/doc/tapstead/copyright" })
            Assert.Contains(expected, paths);

        // No maintainer scripts: installing or removing it runs nothing that could reach a home folder.
        string control = scratch["control"];
        using (var p = ExternalTools.Start("dpkg-deb", "-e", deb, control)) p.WaitForExit();
        // The checksum list is data and is left out of the comparison; any script, such as a
        // postinst, would be a second name and fail it.
        Assert.Equal(["control"], Directory.GetFiles(control).Select(f => Path.GetFileName(f)).Where(n => n != "md5sums").ToArray());

        string root = scratch["extracted"];
        using (var p = ExternalTools.Start("dpkg-deb", "-x", deb, root)) p.WaitForExit();
        // The package is only unpacked, not installed, so the launcher has to find its program
        // from where it lies.
        var (vcode, version) = Run(Path.Combine(root, "usr", "games", "tapstead"), ["--version"], scratch["home"]);
        Assert.True(vcode == 0, version);
        Assert.StartsWith("tapstead ", version);
        // The packaged entry names the launcher by its fixed system path, where the install into a
        // home writes that home's path.
        Assert.Contains("Exec=/usr/games/tapstead", File.ReadAllText(Path.Combine(root, "usr", "share", "applications", "tapstead.desktop")));

        string metainfo = Path.Combine(root, "usr", "share", "metainfo", "org.tapstead.Tapstead.metainfo.xml");
        // Takes what follows the program's name in its answer, so tapstead 1.2.3 gives 1.2.3. The
        // metadata must list a release with that number, so a new version has to be entered there
        // too.
        Assert.Contains($"<release version=\"{version.Trim()["tapstead ".Length..]}\"", File.ReadAllText(metainfo));
        // With --no-net the validator does not try the addresses in the file, so the result does
        // not hang on a connection.
        var validate = new ProcessStartInfo("appstreamcli") { ArgumentList = { "validate", "--no-net", metainfo }, RedirectStandardOutput = true, UseShellExecute = false };
        using (var p = ExternalTools.Start(validate))
        {
            // Read to the end before waiting, since a validator with much to say would block on a
            // full pipe and never exit.
            string said = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, said);
        }
    }
}
