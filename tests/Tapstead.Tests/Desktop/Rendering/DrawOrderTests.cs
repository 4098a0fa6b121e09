using Tapstead.Desktop.Rendering;
using Tapstead.Tests.Presentation.Tours;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Floating_numbers_are_drawn_over_the_tour_card_they_fly_into()
    {
        using var game = new TestGame();
        using var r = new TestRenderer();
        // The first tour's wood step lights the wood button; a tap there sends its number up under the card.
        game.Stats.totalWood = 3;
        game.Run("call NextTutorial", "frame", "call NextTutorial", "frame", "call WoodClicks", "frame");
        Assert.Equal(3, game.Scene.Tutorial.tutoStep);
        var texts = r.Draw(game.Scene.Root, CanvasView.Fit(540, 960)).Texts.Select(t => t.Text).ToList();
        int number = texts.IndexOf("+6");
        int next = texts.LastIndexOf("Next");
        int skip = texts.LastIndexOf("Skip tour");
        Assert.True(number >= 0 && next >= 0 && skip >= 0, string.Join(" | ", texts));
        Assert.True(number > next && number > skip, "the number is drawn before the card's buttons");
        // Its outline and face are the last texts of the frame.
        Assert.All(texts.Skip(number), t => Assert.Equal("+6", t));
    }
}
