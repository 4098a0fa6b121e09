using System.Text.Json;
using Tapstead.Platform;

namespace Tapstead.Tests.Controller;

static class Games
{
    /// <summary>Nothing listens there: the fetch fails at once and the device clock is used.</summary>
    public const string NoTimeService = "http://127.0.0.1:1";

    /// <summary>A game whose time service is at <paramref name="timeApiUrl"/>; started unless told otherwise.</summary>
    public static TestGame WithTimeService(string timeApiUrl = NoTimeService, bool start = true, string? root = null, DateTime? clock = null)
    {
        root ??= Path.Combine(Path.GetTempPath(), "tapstead-time-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "config"));
        File.WriteAllText(Path.Combine(root, "config", "settings.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["timeApiUrl"] = timeApiUrl }));
        var g = new TestGame(start: false, root: root, clock: clock);
        if (start) g.Session.Start();
        return g;
    }

    /// <summary>A time service's answer, shaped as the real one's.</summary>
    public static string TimeAnswer(string datetime) =>
        $"{{\"zone\":\"-03:00\",\"datetime\":\"{datetime}\",\"week\":[1,2],\"dst\":false}}";

    public static IReadOnlyList<string> Log(this TestGame g) => ((GameLog)g.Platform.Log).Lines;

    public static string Stamp(DateTime t) => Stamps.Write(t);

    public static void Focus(this TestGame g, bool focus) => g.Session.Scene.Runtime.Focus(focus);

    /// <summary>Loses focus, lets the device clock run on by <paramref name="seconds"/>, and regains it.</summary>
    public static void Away(this TestGame g, double seconds)
    {
        g.Focus(false);
        g.Session.Clock.SetDeviceOffset(seconds);
        g.Focus(true);
    }
}
