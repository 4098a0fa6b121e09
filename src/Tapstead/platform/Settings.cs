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
    public bool adTestMode = BuildInfo.AdTestMode;
    public string adUnitId = "Rewarded_Android";
    /// <summary>Length of a house advert's showing, in seconds of play.</summary>
    public double adShowSeconds = 15;
    /// <summary>How long a house advert takes to load, in real seconds.</summary>
    public double adLoadSeconds = 1;
    /// <summary>For tests: "noFill", "loadFailed", "initFailed", "showFailed", "skipped" or "undetermined"; empty for real outcomes.</summary>
    public string adForcedOutcome = "";
    public string gamesServiceSignIn = "success";

    /// <summary>A settings file is a few hundred bytes; a far larger one is not one.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static Settings Load(string? path, ILog log)
    {
        var s = new Settings();
        if (path == null || !File.Exists(path)) return s;
        var wrongType = new List<string>();
        try
        {
            if (JsonFiles.ReadObject(path, MaxFileBytes) is not JsonObject o)
            {
                log.Error($"Settings file {path} is not a JSON object; using defaults");
                return s;
            }
            JsonFiles.RejectDuplicateKeys(o);
            s.timeApiUrl = Str(o, "timeApiUrl", s.timeApiUrl);
            s.remoteConfigUrl = Str(o, "remoteConfigUrl", s.remoteConfigUrl);
            s.reminderHours = Int(o, "reminderHours", s.reminderHours);
            s.storePageUrl = Str(o, "storePageUrl", s.storePageUrl);
            s.makerSiteUrl = Str(o, "makerSiteUrl", s.makerSiteUrl);
            s.adGameIdAndroid = Str(o, "adGameIdAndroid", s.adGameIdAndroid);
            s.adGameIdIos = Str(o, "adGameIdIos", s.adGameIdIos);
            s.adTestMode = o["adTestMode"] is not { } at ? s.adTestMode : at is JsonValue b && b.TryGetValue(out bool bv) ? bv : Wrong("adTestMode", s.adTestMode);
            s.adUnitId = Str(o, "adUnitId", s.adUnitId);
            s.adShowSeconds = Num(o, "adShowSeconds", s.adShowSeconds);
            s.adLoadSeconds = Num(o, "adLoadSeconds", s.adLoadSeconds);
            s.adForcedOutcome = Str(o, "adForcedOutcome", s.adForcedOutcome);
            s.gamesServiceSignIn = Str(o, "gamesServiceSignIn", s.gamesServiceSignIn);
        }
        catch (Exception e) when (JsonFiles.IsFileFault(e))
        {
            log.Error($"Settings file {path} is malformed; using defaults: {e.Message}");
            return new Settings();
        }
        if (wrongType.Count > 0)
            log.Error($"Settings file {path}: {string.Join(", ", wrongType)} not of the expected type; using the defaults for them");
        return s;

        // A key of the wrong type takes its default and is named in one line.
        string Str(JsonObject o, string key, string d) =>
            o[key] is not { } n ? d : n is JsonValue v && v.TryGetValue(out string? x) ? x : Wrong(key, d);
        int Int(JsonObject o, string key, int d) =>
            o[key] is not { } n ? d : n is JsonValue v && v.TryGetValue(out int x) ? x : Wrong(key, d);
        double Num(JsonObject o, string key, double d) =>
            o[key] is not { } n ? d : n is JsonValue v && v.TryGetValue(out double x) ? x : Wrong(key, d);
        T Wrong<T>(string key, T d)
        {
            wrongType.Add(key);
            return d;
        }
    }
}
