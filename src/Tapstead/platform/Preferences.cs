/*
 * Keeps numbers by key in a dictionary that the constructor fills from a JSON file; the getters
 * read only that dictionary. A set that is accepted, or a delete that finds its key, rewrites the
 * whole file through SafeFiles. With a null path the values live in memory only. File faults on
 * load and I/O or access errors on save are logged, so the caller carries on with what is in
 * memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tapstead.Platform;

/// <summary>Key-value preferences of integers and floats, kept in a JSON file.</summary>
public sealed class Preferences
{
    readonly string? path;
    readonly ILog log;
    readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);

    public Preferences(string? path, ILog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            if (JsonFiles.ReadObject(path, Settings.MaxFileBytes) is not JsonObject obj)
            {
                log.Error($"Preferences file {path} is not a JSON object, using defaults");
                return;
            }
            // Entries that are not numbers are skipped, so the next save drops them from the file.
            // A repeated key throws here and ends in the catch below.
            foreach (var (k, v) in obj)
                if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number) values[k] = jv;
        }
        catch (Exception e) when (JsonFiles.IsFileFault(e))
        {
            // Half a file's values are no better than the defaults.
            values.Clear();
            log.Error($"Preferences file {path} is unreadable, using defaults: {e.Message}");
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A fraction is cut towards zero, so 3.9 reads as 3; a number outside the int range, such as
    /// 3000000000, gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out double d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    // Kept as a double, as a value read from the file is: an int-backed value would not read back through GetInt.
    public void SetInt(string key, int value) { values[key] = JsonValue.Create((double)value); Save(); }

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity, and writing one would throw an exception that Save does not
        // catch.
        if (!float.IsFinite(value)) return;
        values[key] = JsonValue.Create((double)value);
        Save();
    }

    public void DeleteKey(string key) { if (values.Remove(key)) Save(); }

    void Save()
    {
        if (path == null) return;
        try
        {
            var obj = new JsonObject();
            // A JsonNode can have only one parent, and these values must stay usable for later
            // saves, so the new object gets copies.
            foreach (var (k, v) in values) obj[k] = v.DeepClone();
            SafeFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write preferences {path}: {e.Message}");
        }
    }

    public override string ToString() => string.Join(", ", values.Select(kv => kv.Key + "=" + kv.Value.ToJsonString()));
}
