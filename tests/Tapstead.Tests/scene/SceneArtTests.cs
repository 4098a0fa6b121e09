/*
 * Collects the elements reachable from the scene's root and from its named elements, then looks
 * for each image's sprite name among the SVG files of the art folder.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Scene;

public class SceneArtTests
{
    /// <summary>Every picture the scene names exists in the art set, templates and hidden pages included.</summary>
    [Fact]
    public void Every_sprite_of_the_scene_is_in_the_art_set()
    {
        using var game = new TestGame();
        var elements = new HashSet<Element>(ReferenceEqualityComparer.Instance);
        void Walk(Element e)
        {
            // Elements are compared by reference, so one reached both from the root and by name is
            // walked once.
            if (!elements.Add(e)) return;
            foreach (var c in e.Children) Walk(c);
        }
        Walk(game.Scene.Root);
        foreach (var e in game.Scene.Named.Values) Walk(e);

        var files = Directory.GetFiles(RepoPaths.ArtDir, "*.svg").Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet();
        var sprites = elements.OfType<ImageElement>().Select(i => i.Sprite).OfType<string>().ToHashSet();
        Assert.NotEmpty(sprites);
        // Comparing with an empty list makes a failure print the missing names, in a stable order.
        Assert.Equal([], sprites.Where(s => !files.Contains(s)).Order(StringComparer.Ordinal).ToArray());
    }
}
