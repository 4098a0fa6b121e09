using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tapstead.Platform;

namespace Tapstead.Controller;

/// <summary>The answer of the time service: only its <c>datetime</c> member is read.</summary>
public sealed record TimeData(string datetime);

/// <summary>
/// Asks the network time service for the current time once per launch. Until an answer is in
/// hand (and for the whole launch when the fetch fails) the device clock is used.
/// </summary>
public sealed partial class WorldTimeAPI
{
    // One fetcher per application. The slot is keyed by the application's runtime rather than
    // held in a process-wide static, so games running side by side (tests, benchmarks) never share one.
    static readonly ConditionalWeakTable<SceneRuntime, WorldTimeAPI> instances = new();

    public static WorldTimeAPI? Instance(SceneRuntime application) =>
        instances.TryGetValue(application, out var w) ? w : null;

    public const string ApiPath = "/api/ip";

    public string API_URL;
    public bool IsTimeLodaed { get; private set; }
    public DateTime _currentDateTime;
    /// <summary>Time since start when <see cref="_currentDateTime"/> was taken.</summary>
    double takenAt;

    /// <summary>A later copy that found the slot taken: it does nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The whole request, connection to last byte, must fit in this.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>An answer is a few hundred bytes; anything far larger is not one.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    readonly PlatformServices platform;
    readonly SceneRuntime runtime;

    public WorldTimeAPI(PlatformServices platform, SceneRuntime runtime)
    {
        this.platform = platform;
        this.runtime = runtime;
        // An empty address in the settings turns the fetch off.
        API_URL = string.IsNullOrWhiteSpace(platform.Settings.timeApiUrl) ? "" : platform.Settings.timeApiUrl.TrimEnd('/') + ApiPath;
        _currentDateTime = platform.Clock.Now;
        takenAt = platform.Clock.SinceStart;
    }

    /// <summary>Creation step: claim the single-instance slot, or stand down.</summary>
    public void Awake()
    {
        if (!instances.TryAdd(runtime, this) && Instance(runtime) != this) IsDestroyed = true;
    }

    /// <summary>Start step: the one fetch of this launch.</summary>
    public void Start()
    {
        if (IsDestroyed || !Enabled) return;
        runtime.Routines.Start(GetRealDateTimeFromAPI());
    }

    /// <summary>Answers before this are not the present: a clock or a server gone wrong.</summary>
    public static readonly DateTime EarliestSane = new(2000, 1, 1);
    /// <summary>How far ahead of the device clock an answer may be and still count.</summary>
    public static readonly TimeSpan LatestAheadOfDevice = TimeSpan.FromDays(5 * 366);

    /// <summary>The network time plus the time since it arrived (not since the application started).</summary>
    public DateTime GetCurrentDateTime() => Dates.AddSeconds(_currentDateTime, platform.Clock.SinceStart - takenAt);

    /// <summary>Whether the fetch is on: an empty address turns it off.</summary>
    public bool Enabled => !string.IsNullOrWhiteSpace(API_URL);

    public IEnumerable<Wait?> GetRealDateTimeFromAPI()
    {
        if (!Enabled) yield break;
        platform.Log.Info("getting real datetime...");
        bool done = false;
        var queue = runtime.MainQueue;
        queue.BeginRequest();
        string url = API_URL;
        var timeout = Timeout;
        int maxBody = MaxBodyBytes;
        _ = Task.Run(async () =>
        {
            Answer answer;
            try
            {
                answer = await FetchAsync(url, timeout, maxBody).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                answer = Answer.Failed(e.Message);
            }
            // The result is applied on the main thread, between frames.
            queue.Complete(() =>
            {
                Apply(answer);
                done = true;
            });
        });
        yield return Wait.For(() => done);
    }

    void Apply(Answer answer)
    {
        if (answer.Time is DateTime t && !IsSane(t, platform.Clock.Now))
            answer = Answer.Failed($"the time {t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} is not within a sane distance of the device clock");
        if (answer.Time is DateTime ok)
        {
            _currentDateTime = ok;
            takenAt = platform.Clock.SinceStart;
            IsTimeLodaed = true;
            platform.Log.Info("Success.");
        }
        else if (answer.Offline)
        {
            // Being offline is ordinary: one plain line, and the device clock serves.
            platform.Log.Info($"No network time ({answer.Error}); using the device clock");
        }
        else
        {
            platform.Log.Error("Error: " + answer.Error);
        }
    }

    /// <summary>After 2000 and no more than a few years ahead of the device clock.</summary>
    public static bool IsSane(DateTime answer, DateTime device) =>
        answer >= EarliestSane && answer <= Dates.Add(device, LatestAheadOfDevice);

    readonly record struct Answer(DateTime? Time, string? Error, bool Offline = false)
    {
        public static Answer Failed(string error) => new(null, error);
        public static Answer Unreachable(string error) => new(null, error, true);
    }

    static async Task<Answer> FetchAsync(string url, TimeSpan timeout, int maxBody)
    {
        var got = await BoundedHttp.GetAsync(url, timeout, maxBody).ConfigureAwait(false);
        if (!got.Ok) return got.Offline ? Answer.Unreachable(got.Error!) : Answer.Failed(got.Error!);
        var data = ReadTimeData(got.Body);
        if (data == null) return Answer.Failed("the answer is not a JSON object with a text datetime");
        var time = ParseDateTime(data.datetime);
        if (time == null) return Answer.Failed($"cannot read the datetime {LogText.Quote(data.datetime)}");
        return new Answer(time, null);
    }

    /// <summary>The body as <see cref="TimeData"/>, or null unless it is a JSON object with a text <c>datetime</c>.</summary>
    public static TimeData? ReadTimeData(ReadOnlyMemory<byte> json)
    {
        try
        {
            // Parse, not ParseValue: text after the object makes the whole answer invalid.
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("datetime", out var v) || v.ValueKind != JsonValueKind.String) return null;
            return new TimeData(v.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}", RegexOptions.CultureInvariant)]
    private static partial Regex DatePattern();

    [GeneratedRegex(@"\d{2}:\d{2}:\d{2}", RegexOptions.CultureInvariant)]
    private static partial Regex TimePattern();

    /// <summary>
    /// The service's ISO text as its wall-clock time to the second; the fraction and the zone are
    /// dropped. Null when the text does not hold an ISO date at its start and a time of day.
    /// </summary>
    public static DateTime? ParseDateTime(string datetime)
    {
        var date = DatePattern().Match(datetime);
        var time = TimePattern().Match(datetime);
        if (!date.Success || !time.Success) return null;
        string joined = string.Format(CultureInfo.InvariantCulture, "{0} {1}", date.Value, time.Value);
        // Parsed as ISO whatever the device's locale: a locale's own calendar must not reinterpret the year.
        return DateTime.TryParseExact(joined, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? t : null;
    }
}
