/*
 * Runs the headless command within the test process and checks that ten wood taps agree in the
 * dumped interface and the dumped state. A second test builds a session without the command and
 * compares the sprites of the named elements and their descendants with the constants of Art. Both
 * work under a temporary folder that Dispose removes.
 */
using System.Text.Json;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public sealed class VillageHeadlessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-village-headless-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A folder that was never created also raises an IOException, so a test that wrote nothing
    /// still ends cleanly.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Ten_wood_taps_show_60_wood_and_ten_taps()
    {
        Directory.CreateDirectory(dir);
        // The statistics page is opened after the taps, and the frame lets its texts fill before
        // the dump.
        string script = string.Concat(Enumerable.Repeat("call WoodClicks\n", 10)) + "press Statsicon\nframe\n";
        string state = Path.Combine(dir, "state.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A dash stands for the streams passed in: the script is read from the reader and the
        // interface goes to stdout, which must therefore hold nothing but JSON. The state goes to
        // a file.
        int code = HeadlessCommand.Run(
            ["--data-dir", Path.Combine(dir, "data"), "--config-dir", Path.Combine(dir, "config"), "--state-dir", Path.Combine(dir, "st"),
             "--seed", "4", "--script", "-", "--dump-state", state, "--dump-ui", "-"],
            new StringReader(script), stdout, stderr);
        // The command's own error text becomes the failure message.
        Assert.True(code == 0, stderr.ToString());

        using var ui = JsonDocument.Parse(stdout.ToString());
        // Single makes a missing or repeated path fail the test.
        string? Text(string path) => ui.RootElement.EnumerateArray()
            .Single(e => e.GetProperty("path").GetString() == path).GetProperty("text").GetString();
        Assert.Equal("60", Text("WoodTotalText"));
        Assert.Equal("Total wood clicks: 10", Text("GameCont_Wood_Stats/6"));
        using var st = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(10, st.RootElement.GetProperty("woodTaps").GetInt32());
        Assert.Equal(60, st.RootElement.GetProperty("totalWood").GetDouble());
    }

    [Fact]
    public void Every_picture_the_scene_names_is_in_the_art_set()
    {
        // Only public constants count, and each must be a string for the cast to hold.
        var names = typeof(Tapstead.Scene.Art).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        string root = Path.Combine(dir, "art");
        var scene = new GameSession(new TestPlatform { Root = root, Start = new DateTime(2026, 3, 1), Seed = 1 }.Build()).Scene;
        // Descendants leaves out the element itself, so it is put in front; OfType drops images
        // without a sprite.
        var used = scene.Named.Values.SelectMany(e => e.Descendants().Prepend(e)).OfType<ImageElement>()
            .Select(i => i.Sprite).OfType<string>().Distinct();
        Assert.Equal([], used.Where(s => !names.Contains(s)).ToArray());
    }
}
