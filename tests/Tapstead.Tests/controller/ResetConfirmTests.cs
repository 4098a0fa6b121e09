/*
 * The reset dialogue is driven here by press lines, and its effect is read from the two panels,
 * the isReset flag, the save file and the number of quit requests. The presses build on each
 * other, since a control answers only once an earlier press has shown it.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Controller;

public class ResetConfirmTests
{
    [Fact]
    public void Only_the_confirmed_press_resets_the_village()
    {
        using var g = new ConstructionGame(open: false);
        var scene = g.Session.Scene;
        string file = g.M.sm.FilePath;
        // Gives the reset a file to delete, so its absence at the end means something.
        File.WriteAllText(file, "village");
        int quits = 0;
        // Counting, not flagging, lets the last check catch a second quit request.
        scene.Runtime.ApplicationQuitRequested += () => quits++;
        var popup = scene.Find("Settings_popup")!;
        var confirm = scene.Find("Reset_confirm")!;

        // Hidden controls take no press.
        g.Driver.Execute("press ResetConfirm", 1);
        g.Driver.Execute("press ResetButton", 2);
        Assert.False(popup.ActiveSelf || confirm.ActiveSelf);

        g.Driver.Execute("press SettingsButton", 3);
        Assert.True(popup.ActiveInHierarchy);
        g.Driver.Execute("press ResetButton", 4);
        Assert.True(confirm.ActiveInHierarchy);
        g.Driver.Execute("press ResetCancel", 5);
        Assert.False(confirm.ActiveSelf);
        Assert.False(g.M.isReset);
        Assert.True(File.Exists(file));
        Assert.Equal(0, quits);

        // Settings is not pressed again, so cancelling must have left its popup open.
        g.Driver.Execute("press ResetButton", 6);
        g.Driver.Execute("press ResetConfirm", 7);
        Assert.True(g.M.isReset);
        Assert.False(File.Exists(file));
        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData("en", "cannot be undone")]
    [InlineData("pt-BR", "não pode ser desfeito")]
    public void The_confirmation_warns_in_the_selected_language(string locale, string warning)
    {
        using var g = new ConstructionGame(open: false);
        g.Session.Platform.Localization.Select(locale);
        g.Frame();
        var body = (TextElement)g.Session.Scene.Find("Reset_confirm")!.Descendants().Single(e => e.Name == "Body");
        Assert.Contains(warning, body.Value);
    }
}
