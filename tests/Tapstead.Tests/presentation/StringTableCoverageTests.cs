/*
 * Checks the localization data from two sides. The first test compares the JSON tables on disk,
 * file by file across the locale folders; the second builds a whole scene and looks up each LocKey
 * found in it. Both gather their gaps first and assert at the end that there are none, so a
 * failure reports them together.
 */
using System.Text.Json;
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Tests.Presentation;

/// <summary>Every fixed text has a non-empty English and Portuguese entry.</summary>
public sealed class StringTableCoverageTests
{
    static readonly string LocalesDir = Path.Combine(PlatformServices.DefaultAssetsDir, "locales");

    static Dictionary<string, string> ReadTable(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? new();

    [Fact]
    public void Every_string_table_has_its_twin_in_the_other_locale_with_the_same_keys_filled()
    {
        var codes = Localization.Available.Select(l => l.Code).ToArray();
        // The union of the file names over the locales, so a table present in a single folder is
        // still looked for in the others.
        var files = codes
            .SelectMany(c => Directory.GetFiles(Path.Combine(LocalesDir, c), "*.json").Select(Path.GetFileName))
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);

        var gaps = new List<string>();
        foreach (var file in files)
        {
            var tables = codes.ToDictionary(c => c, c =>
            {
                string path = Path.Combine(LocalesDir, c, file!);
                return File.Exists(path) ? ReadTable(path) : null;
            });
            foreach (var (code, table) in tables)
                if (table == null) gaps.Add($"{code}/{file} is missing");
            // Keys are pooled the same way: one that a single table holds counts as a gap in the
            // other. An absent table was reported above and is passed over here, so it adds no
            // line per key.
            var keys = tables.Values.Where(t => t != null).SelectMany(t => t!.Keys).Distinct();
            foreach (var key in keys)
                foreach (var (code, table) in tables)
                    if (table != null && string.IsNullOrWhiteSpace(table.GetValueOrDefault(key)))
                        gaps.Add($"{code}/{file}: {key}");
        }
        Assert.Empty(gaps);
    }

    [Fact]
    public void Every_fixed_text_of_the_scene_has_a_non_empty_entry_in_each_locale()
    {
        string root = Path.Combine(Path.GetTempPath(), "tapstead-loc-" + Guid.NewGuid().ToString("N"));
        try
        {
            var platform = new TestPlatform { Root = root, Start = new DateTime(2026, 3, 1, 9, 0, 0), Seed = 1 }.Build();
            var scene = new GameSession(platform).Scene;
            // OfType<string> also drops null keys, so texts without a LocKey are not checked.
            var keys = AllElements(scene).OfType<TextElement>().Select(t => t.LocKey).OfType<string>().Distinct().ToList();
            Assert.NotEmpty(keys);

            var gaps = from loc in Localization.Available
                       let table = platform.Localization.Table(loc.Code)
                       from key in keys
                       where string.IsNullOrWhiteSpace(table.GetValueOrDefault(key))
                       select $"{loc.Code}: {key}";
            Assert.Empty(gaps);
        }
        finally
        {
            // A folder that is still in use or was not created raises an IOException, which must
            // not hide the result of the test.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The tree under the root and under every named object, templates kept off the tree included.</summary>
    static IEnumerable<Element> AllElements(GameScene scene) =>
        scene.Named.Values.SelectMany(e => e.Descendants().Prepend(e)).Distinct();
}
