using System.Text.Json;
using Tapstead.Platform;

namespace Tapstead.Services.RemoteConfig;

/// <summary>Where the values in hand came from.</summary>
public enum ConfigOrigin { Default, Cached, Remote }

/// <summary>What a completed fetch tells its handlers.</summary>
public readonly record struct ConfigResponse(ConfigOrigin requestOrigin);

/// <summary>
/// Key-value settings published for the game: one bounded GET of the configured address per
/// start, a JSON object of keys to values. The last good answer is kept in the configuration
/// folder and stands in (as a cached copy) when a later fetch fails.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string CacheFileName = "remote_config.json";

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>A configuration is a handful of keys; anything far larger is not one.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Raised on the main thread once per fetch.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    public ConfigOrigin Origin { get; private set; } = ConfigOrigin.Default;
    public int FetchCount { get; private set; }

    readonly string url;
    readonly string cachePath;
    readonly ILog log;
    readonly MainThreadQueue queue;
    Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    public RemoteConfigClient(string url, string configDir, ILog log, MainThreadQueue queue)
    {
        this.url = url.Trim();
        cachePath = Path.Combine(configDir, CacheFileName);
        this.log = log;
        this.queue = queue;
    }

    /// <summary>Starts the fetch. The attributes describe the user and the application; ours carry nothing and are not sent.</summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        FetchCount++;
        if (url.Length == 0)
        {
            log.Info("Remote configuration is off (no remoteConfigUrl)");
            var cached = ReadCache();
            queue.Post(() => Deliver(cached));
            return;
        }

        queue.BeginRequest();
        string address = url;
        var timeout = Timeout;
        int maxBody = MaxBodyBytes;
        _ = Task.Run(async () =>
        {
            Result result;
            try
            {
                var answer = await BoundedHttp.GetAsync(address, timeout, maxBody).ConfigureAwait(false);
                var parsed = answer.Ok ? Parse(answer.Body!) : null;
                if (parsed != null)
                {
                    WriteCache(answer.Body!);
                    result = new Result(ConfigOrigin.Remote, parsed);
                }
                else
                {
                    string why = answer.Error ?? "the answer is not a JSON object";
                    var cached = ReadCache();
                    log.Info($"Remote configuration not fetched ({why}); using {(cached.Origin == ConfigOrigin.Cached ? "the cached copy" : "the defaults")}");
                    result = cached;
                }
            }
            catch (Exception e)
            {
                log.Info($"Remote configuration not fetched ({e.Message}); using the defaults");
                result = new Result(ConfigOrigin.Default, null);
            }
            queue.Complete(() => Deliver(result));
        });
    }

    /// <summary>An integer value by key, or the default when it is missing or not a whole number.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        return defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    readonly record struct Result(ConfigOrigin Origin, Dictionary<string, JsonElement>? Values);

    void Deliver(Result r)
    {
        values = r.Values ?? new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        Origin = r.Origin;
        FetchCompleted?.Invoke(new ConfigResponse(r.Origin));
    }

    /// <summary>The body's keys and values, or null unless it is one JSON object.</summary>
    static Dictionary<string, JsonElement>? Parse(ReadOnlyMemory<byte> body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) d[p.Name] = p.Value.Clone();
            return d;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    Result ReadCache()
    {
        try
        {
            if (SafeRead.Bytes(cachePath, SafeRead.Cap.RemoteConfig, log, "The cached remote configuration") is { } bytes
                && Parse(bytes) is { } d) return new Result(ConfigOrigin.Cached, d);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot read the cached remote configuration: {e.Message}");
        }
        return new Result(ConfigOrigin.Default, null);
    }

    void WriteCache(byte[] body)
    {
        try
        {
            // A temporary name of this process's own, created exclusively: never through a planted link.
            SafeFiles.WriteAtomically(cachePath, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot keep the remote configuration: {e.Message}");
        }
    }
}
