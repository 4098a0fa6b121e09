/*
 * Builds the scene and checks that operation names wired to buttons and keys are verified during
 * the build. Build lets a test add bindings of its own through beforeCheck, and wrong ones come
 * back together in a single WiringException.
 */
using Tapstead.Scene;

namespace Tapstead.Tests.Scene;

public class WiringTests
{
    /// <summary>
    /// The platform's folder is deleted even if the build throws, as it does in the misspelt cases.
    /// A returned scene has therefore lost its folder and is only inspected in memory.
    /// </summary>
    static GameScene Build(Action<GameScene>? beforeCheck = null)
    {
        var platform = new TestPlatform();
        try { return GameScene.Build(platform.Build(), beforeCheck); }
        finally { TestPlatform.Delete(platform.Root); }
    }

    [Fact]
    public void The_real_scene_names_only_operations_it_has()
    {
        var scene = Build();
        Assert.Contains(scene.Runtime.Keys.OperationBindings, b => b is (KeyActions.Close, GameScene.CloseTopPopupOperation));
        Assert.Equal(KeyActions.Close, scene.Runtime.Keys.Map.ActionOn("Escape"));
        Assert.True(scene.Runtime.TryGetOperation("FarmUpgrade", out _));
    }

    /// <summary>
    /// The words name the place of the fault as well as the wrong operation, so the message must
    /// tell a maintainer where to look.
    /// </summary>
    public static TheoryData<string, string[]> Misspelt => new()
    {
        // what is wired wrongly, the words the start's message must hold
        { "button", ["Upgrade", "GameCont_Farm/1/10", "FarmUpgrad"] },
        { "key", ["key F9", "CloseTopPopop"] },
        { "both", ["FarmUpgrad", "CloseTopPopop"] },
    };

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void A_misspelt_name_stops_the_build_and_names_itself(string wired, string[] named)
    {
        var e = Assert.Throws<WiringException>(() => Build(scene =>
        {
            if (wired is "button" or "both") scene.Bind(scene.Manager.PanelView(scene.Manager.GameCont_Farm).Button, "FarmUpgrad");
            if (wired is "key" or "both") scene.Runtime.Keys.Bind("F9", "CloseTopPopop");
        }));
        foreach (var word in named) Assert.Contains(word, e.Message);
        // With both bindings wrong there must be two faults, so the check has to go on after the
        // first one.
        Assert.Equal(wired == "both" ? 2 : 1, e.Faults.Count);
    }
}
