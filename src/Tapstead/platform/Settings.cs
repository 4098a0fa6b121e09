using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tapstead.Platform;

/// <summary>Scene settings from settings.json in the configuration folder; missing keys take the defaults.</summary>
public sealed class Settings
{
    public string timeApiUrl = "http://worldtimeapi.org";
    public string remoteConfigUrl = BuildInfo.RemoteConfigUrl;
    public int reminderHours = 12;
    public string storePageUrl = BuildInfo.StorePageUrl;
    public string makerSiteUrl = BuildInfo.MakerSiteUrl;
    public string adGameIdAndroid = "";
    public string adGameIdIos = "";
    public bool adTestMode = true;
    public string adUnitId = "Rewarded_Android";
    /// <summary>Length of a house advert's showing, in seconds of play.</summary>
    public double adShowSeconds = 15;
    /// <summary>How long a house advert takes to load, in real seconds.</summary>
    public double adLoadSeconds = 1;
    /// <summary>For tests: "noFill", "loadFailed", "initFailed", "showFailed", "skipped" or "undetermined"; empty for real outcomes.</summary>
    public string adForcedOutcome = "";
    public string gamesServiceSignIn = "success";

    public static Settings Load(string? path, ILog log)
    {
        var s = new Settings();
        if (path == null || !File.Exists(path)) return s;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject o)
            {
                log.Error($"Settings file {path} is not a JSON object; using defaults");
                return s;
            }
            s.timeApiUrl = Str(o, "timeApiUrl", s.timeApiUrl);
            s.remoteConfigUrl = Str(o, "remoteConfigUrl", s.remoteConfigUrl);
            s.reminderHours = Int(o, "reminderHours", s.reminderHours);
            s.storePageUrl = Str(o, "storePageUrl", s.storePageUrl);
            s.makerSiteUrl = Str(o, "makerSiteUrl", s.makerSiteUrl);
            s.adGameIdAndroid = Str(o, "adGameIdAndroid", s.adGameIdAndroid);
            s.adGameIdIos = Str(o, "adGameIdIos", s.adGameIdIos);
            s.adTestMode = o["adTestMode"] is JsonValue b && b.TryGetValue(out bool bv) ? bv : s.adTestMode;
            s.adUnitId = Str(o, "adUnitId", s.adUnitId);
            s.adShowSeconds = Num(o, "adShowSeconds", s.adShowSeconds);
            s.adLoadSeconds = Num(o, "adLoadSeconds", s.adLoadSeconds);
            s.adForcedOutcome = Str(o, "adForcedOutcome", s.adForcedOutcome);
            s.gamesServiceSignIn = Str(o, "gamesServiceSignIn", s.gamesServiceSignIn);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} is malformed; using defaults: {e.Message}");
        }
        return s;
    }

    static string Str(JsonObject o, string key, string d) => o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : d;
    static int Int(JsonObject o, string key, int d) => o[key] is JsonValue v && v.TryGetValue(out int i) ? i : d;
    static double Num(JsonObject o, string key, double d) => o[key] is JsonValue v && v.TryGetValue(out double x) ? x : d;
}
