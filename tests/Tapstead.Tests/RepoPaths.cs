/*
 * Finds the checkout by walking up from the test binaries' folder to the nearest ancestor holding
 * Tapstead.slnx; the search runs once, when the type initialises, and the asset folders are built
 * from its result.
 */
namespace Tapstead.Tests;

static class RepoPaths
{
    /// <summary>The checkout's root, found from the test's output folder.</summary>
    public static string Root { get; } = FindRoot();

    public static string ArtDir => Path.Combine(Root, "assets", "art");
    public static string FontsDir => Path.Combine(Root, "assets", "fonts");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tapstead.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("checkout root not found above " + AppContext.BaseDirectory);
    }
}
