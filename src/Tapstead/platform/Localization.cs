using System.Text.Json;

namespace Tapstead.Platform;

public sealed record Locale(string Code, string DisplayName);

/// <summary>
/// String tables for the scene's fixed texts: every *.json under assets/locales/CODE/ is a flat
/// object of key to text, merged per locale. A text element that names a key follows the selection.
/// </summary>
public sealed class Localization
{
    public static readonly IReadOnlyList<Locale> Available = [new("en", "English"), new("pt-BR", "Português (Brasil)")];

    readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    readonly ILog log;
    Locale selected = Available[0];

    /// <summary>Bumped when the selection changes, so the runtime re-applies fixed texts once.</summary>
    public int Version { get; private set; }

    public Localization(string localesDir, ILog log)
    {
        this.log = log;
        foreach (var loc in Available)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            string dir = Path.Combine(localesDir, loc.Code);
            if (Directory.Exists(dir))
                foreach (var file in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
                    LoadFile(file, table);
            tables[loc.Code] = table;
        }
    }

    void LoadFile(string file, Dictionary<string, string> table)
    {
        try
        {
            if (SafeRead.Bytes(file, SafeRead.Cap.Locale, out _, out string reason) is not { } bytes)
            {
                log.Error($"String table {file} is unreadable: {reason}");
                return;
            }
            var doc = JsonSerializer.Deserialize(bytes, PlainJsonContext.Default.DictionaryStringString);
            if (doc == null) return;
            foreach (var (k, v) in doc) table[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            log.Error($"String table {file} is unreadable: {e.Message}");
        }
    }

    public Locale Selected => selected;

    public void Select(Locale locale)
    {
        if (selected == locale) return;
        selected = locale;
        Version++;
    }

    public void Select(string code) => Select(Available.FirstOrDefault(l => l.Code == code) ?? Available[0]);

    public IReadOnlyDictionary<string, string> Table(string code) => tables[code];

    /// <summary>The text of a key in the selected locale; falls back to English, then to the key itself.</summary>
    public string Get(string key)
    {
        if (tables[selected.Code].TryGetValue(key, out var s)) return s;
        if (tables[Available[0].Code].TryGetValue(key, out s)) return s;
        return key;
    }

    /// <summary>Fills every text under root that names a key.</summary>
    public void Apply(Element root)
    {
        if (root is TextElement t && t.LocKey != null) t.Value = Get(t.LocKey);
        foreach (var c in root.Children) Apply(c);
    }
}
