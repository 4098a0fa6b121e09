/*
 * Runs the headless command inside the test process, with the script as text, and reads the exit
 * code, both output streams and the JSON dumps. Every test goes through the Run helper, which
 * points the data, config and state folders into a temporary folder. xUnit makes a new instance
 * for each test case, so the constructor and Dispose give each its own folder. A dump option with
 * a path writes a file to be parsed afterwards, and one with "-" writes to the output that Run
 * returns.
 */
using System.Text.Json;
using Tapstead.Headless;

namespace Tapstead.Tests.Headless;

public sealed class HeadlessDriverTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-headless-" + Guid.NewGuid().ToString("N"));

    public HeadlessDriverTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    (int Code, string Out, string Err) Run(string script, params string[] extra)
    {
        // The script is read from the StringReader because of "--script -", and the fixed seed
        // makes runs repeatable. The options in extra are added after these.
        var args = new List<string> { "--data-dir", Path.Combine(dir, "data"), "--config-dir", Path.Combine(dir, "config"),
            "--state-dir", Path.Combine(dir, "state"), "--seed", "3", "--script", "-" };
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessCommand.Run(args.ToArray(), new StringReader(script), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Script_sets_stocks_runs_frames_and_the_dumps_show_the_result()
    {
        string stateFile = Path.Combine(dir, "state.json");
        // Without the cap, wood would come to 100.5 + 400 × 0.5 × 6 = 1300.5, so the expected 1000
        // tests the cap as well as the production. The quotes keep "a b" together as one argument.
        var (code, output, err) = Run("""
            # two producers and some stock
            set totalWood 100.5
            set autoWoodSec 1
            set lastLogin null
            set firstLogin "a b"
            frames 400 0.5
            frame
            """, "--dump-state", stateFile, "--dump-ui", "-");
        Assert.True(code == 0, err);
        using var state = JsonDocument.Parse(File.ReadAllText(stateFile));
        var props = state.RootElement.EnumerateObject().ToList();
        // The count and the first name pin the layout of the dump; a field added to or removed
        // from the record changes this number.
        Assert.Equal(115, props.Count);
        Assert.Equal("isFirstLogin", props[0].Name);
        // 400 half-second frames at 6 per second, then a default frame; capped at 1000.
        Assert.Equal(1000, state.RootElement.GetProperty("totalWood").GetDouble());
        Assert.Equal("a b", state.RootElement.GetProperty("firstLogin").GetString());

        // The whole output must parse as one JSON document, so this also fails if the command
        // prints anything else there.
        using var ui = JsonDocument.Parse(output);
        var wood = ui.RootElement.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "WoodTotalText");
        Assert.Equal("1K", wood.GetProperty("text").GetString());
        Assert.True(wood.GetProperty("visible").GetBoolean());
        var popup = ui.RootElement.EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Ad_popup");
        Assert.False(popup.GetProperty("active").GetBoolean());
        // An element's active is its own flag, while visible also depends on its ancestors: the
        // child is active but not visible, because Ad_popup above it is inactive.
        var popupChild = ui.RootElement.EnumerateArray().First(e => e.GetProperty("path").GetString() == "Ad_popup/0");
        Assert.True(popupChild.GetProperty("active").GetBoolean());
        Assert.False(popupChild.GetProperty("visible").GetBoolean());
    }

    [Fact]
    public void The_ui_dump_leaves_the_additions_out_and_the_full_dump_marks_each_of_them()
    {
        // The settings and the accessibility pop-up opened, so the parts built late are in the tree too.
        string plainFile = Path.Combine(dir, "ui.json");
        // Both dumps come from the same run, so they describe the same tree and can be compared
        // element by element.
        var (code, output, err) = Run("""
            frame
            press SettingsButton
            call ShowAccessibility
            frame
            """, "--dump-ui", plainFile, "--dump-ui-all", "-");
        Assert.True(code == 0, err);
        using var plainDoc = JsonDocument.Parse(File.ReadAllText(plainFile));
        using var allDoc = JsonDocument.Parse(output);
        var plain = plainDoc.RootElement.EnumerateArray().ToList();
        var all = allDoc.RootElement.EnumerateArray().ToList();
        static string PathOf(JsonElement e) => e.GetProperty("path").GetString()!;
        // An element without the extension property counts as unmarked, the same as one where it
        // is false.
        static bool Marked(JsonElement e) => e.TryGetProperty("extension", out var x) && x.GetBoolean();

        Assert.DoesNotContain(plain, Marked);
        string[] additions =
        [
            "GameCont_Lumbermill_Eta", "GameCont_Lumbermill_Rate", "Ending_popup", "ConstructionBuyAmount",
            "TempleBuyAmount", "ConstructionBuyAmount/1", "Backups_popup", "BackupsButton", "ExportHistory", "Graphs_popup", "GraphsButton",
            "GameCont_Records", "AccessibilityButton", "Accessibility_popup",
        ];
        var plainPaths = plain.Select(PathOf).ToHashSet();
        foreach (var name in additions)
        {
            // The slash limits the prefix match to descendants; without it, a longer name that
            // merely begins the same way would match too.
            Assert.DoesNotContain(plainPaths, p => p == name || p.StartsWith(name + "/", StringComparison.Ordinal));
            Assert.True(all.Any(e => PathOf(e) == name && Marked(e)), name);
        }
        // The full dump is the plain one with the marked elements put in between, nothing else changed.
        var unmarked = all.Where(e => !Marked(e)).Select(e => e.GetRawText()).ToList();
        // Raw text is compared in order, so a moved element, a changed value or even different
        // formatting fails here.
        Assert.Equal(plain.Select(e => e.GetRawText()), unmarked);
        // More than the listed names must be added, since the list holds only some of the marked
        // elements.
        Assert.True(all.Count > plain.Count + additions.Length);
    }

    [Fact]
    public void Script_buys_the_first_town_centre_level_and_the_tick_scores_it()
    {
        string stateFile = Path.Combine(dir, "state.json");
        // The level costs 10 of each stock, leaving 90 of the 100, and the next price is 12800.
        // The frames after the call give the tick time to award the points.
        var (code, _, err) = Run("""
            set totalWood 100
            set totalFood 100
            set totalStone 100
            set totalGold 100
            call TowncenterUpgrade
            frames 5
            """, "--dump-state", stateFile);
        Assert.True(code == 0, err);
        using var state = JsonDocument.Parse(File.ReadAllText(stateFile));
        var r = state.RootElement;
        Assert.Equal(1, r.GetProperty("towncenterUpgradeLevel").GetInt32());
        Assert.Equal(12800, r.GetProperty("minTowncenter").GetDouble());
        Assert.Equal(10, r.GetProperty("totalPoints").GetInt32());
        foreach (var stock in new[] { "totalWood", "totalFood", "totalStone", "totalGold" })
            Assert.Equal(90, r.GetProperty(stock).GetDouble());
    }

    [Theory]
    [InlineData("frame 0.1\nbogus\n", 2, "unknown command")]
    [InlineData("frame\n\nframe x\n", 3, "bad duration")]
    [InlineData("call NoSuchThing\n", 1, "unknown operation")]
    [InlineData("press NoSuch/1/2\n", 1, "unknown element")]
    [InlineData("press WoodTotalText\n", 1, "not a button")]
    [InlineData("set totalWood lots\n", 1, "needs a number")]
    [InlineData("set woodTaps 1.5\n", 1, "needs an integer")]
    [InlineData("set isFirstLogin 1\n", 1, "true or false")]
    [InlineData("set noSuchField 1\n", 1, "unknown field")]
    [InlineData("focus maybe\n", 1, "true or false")]
    [InlineData("frames\n", 1, "argument")]
    [InlineData("slider Ad_popup 0.5\n", 1, "not a slider")]
    [InlineData("key Pause\n", 1, "unknown key")]
    [InlineData("tap 10\n", 1, "argument")]
    [InlineData("tap 10 north\n", 1, "bad coordinate")]
    [InlineData("drag 1 2 3 4 0\n", 1, "bad frame count")]
    [InlineData("drag 1 2 3 4\n", 1, "argument")]
    public void A_bad_line_stops_the_run_naming_its_line(string script, int line, string message)
    {
        var (code, _, err) = Run(script);
        Assert.Equal(2, code);
        Assert.Contains($"line {line}:", err);
        Assert.Contains(message, err);
    }

    /// <summary>
    /// One second at autoFoodSec 1 yields 6 food. In the first case the 100 frames after quit would
    /// add more; in the second the ten frames run without focus and add nothing.
    /// </summary>
    [Theory]
    [InlineData("set autoFoodSec 1\nframe 1\nquit\nframes 100 1\n", 6)]
    [InlineData("set autoFoodSec 1\nfocus false\nframes 10 1\n", 0)]
    public void Nothing_runs_after_quit_and_unfocused_frames_produce_nothing(string script, double food)
    {
        string stateFile = Path.Combine(dir, "s.json");
        var (code, _, err) = Run(script, "--dump-state", stateFile);
        Assert.True(code == 0, err);
        using var state = JsonDocument.Parse(File.ReadAllText(stateFile));
        Assert.Equal(food, state.RootElement.GetProperty("totalFood").GetDouble(), 4);
    }

    [Fact]
    public void Unknown_option_is_a_usage_error()
    {
        var (code, _, err) = Run("", "--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("usage", err);
    }
}
