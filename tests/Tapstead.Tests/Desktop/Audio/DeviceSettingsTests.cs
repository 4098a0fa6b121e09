
namespace Tapstead.Tests.Desktop.Audio;

/// <summary>
/// The game's own settings reach the sound library: the window opens OpenAL Soft's silent device
/// (which mixes like a real one) and its log says how often that device mixes.
/// </summary>
public sealed class DeviceSettingsTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    public static TheoryData<string?, int> Settings => new()
    {
        // The game's own period.
        { null, 2048 },
        // A player's own settings file is read in place of the game's.
        { "[general]\nperiod_size = 960\n", 960 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_device_mixes_as_often_as_the_settings_in_force_say(string? playersOwn, int periodFrames)
    {
        string? own = null;
        if (playersOwn != null)
        {
            own = scratch["alsoft.conf"];
            File.WriteAllText(own, playersOwn);
        }
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["HOME"] = scratch["home"],
            ["XDG_CONFIG_HOME"] = null,
            ["ALSOFT_DRIVERS"] = "null",
            ["ALSOFT_LOGLEVEL"] = null,
            ["ALSOFT_CONF"] = own,
        };
        using var game = GameProcess.Start(
            ["--data-dir", scratch["data"], "--config-dir", scratch["config"], "--state-dir", scratch["state"], "--quit-after-frames", "1"], env);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        var line = System.Text.RegularExpressions.Regex.Match(game.Errors, @"Sound device at (\d+) Hz, mixing (\d+) times a second");
        Assert.True(line.Success, game.Errors);
        Assert.Equal(int.Parse(line.Groups[1].Value) / periodFrames, int.Parse(line.Groups[2].Value));
    }
}
