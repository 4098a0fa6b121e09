/*
 * Builds the welcome-back pop-up and hooks the time fetcher, the save notice and the autosave into
 * the scene's run. The pop-up is only laid out here: its text elements and the pop-up itself are
 * handed to Manager, whose WelcomeBackStep runs each frame. RegisterSave adds the create, start
 * and frame steps, and also decides what happens when the runtime reports a failure.
 */
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The welcome-back pop-up, the network-time fetcher and the autosave.
public sealed partial class GameScene
{
    /// <summary>
    /// Null until RegisterSave has run.
    /// </summary>
    public WorldTimeAPI TimeApi { get; private set; } = null!;

    partial void BuildWelcomePopup(Element overlay)
    {
        var m = Manager;
        var popup = Register(Fill(overlay, new Element("WelcomeBack_popup")));
        popup.SetActive(false);
        // Full screen: a press anywhere closes it.
        var shade = Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        shade.AddListener(() => popup.SetActive(false));

        var frame = At(popup, Pic("Frame", "popup_frame", slice: 32), 40, 230, 460, 480);
        m.WelcomeTitleText = At(frame, Label("Title", "", 32, Palette.Ink, bold: true, autoSize: true), 30, 24, 400, 50);
        m.WelcomeAwayText = At(frame, Label("Away", "", 22, Palette.Ink, autoSize: true), 30, 80, 400, 60);
        m.WelcomeAwayText.Wrap = true;
        (string icon, Action<TextElement> bind)[] rows =
        [
            ("icon_food", t => m.WelcomeFoodText = t),
            ("icon_wood", t => m.WelcomeWoodText = t),
            ("icon_stone", t => m.WelcomeStoneText = t),
            ("icon_gold", t => m.WelcomeGoldText = t),
        ];
        // Rows are 56 apart and 48 high: tops at 150, 206, 262 and 318, so the last ends at 366,
        // just above the hint at 382. A fifth row would run into the hint.
        for (int i = 0; i < rows.Length; i++)
        {
            var row = At(frame, new Element("Gain" + i), 60, 150 + i * 56, 340, 48);
            At(row, Pic("Icon", rows[i].icon), 0, 0, 48, 48);
            // The bind action stores the new label in the Manager field that belongs to this row's
            // icon, so icon and field must stay paired in the table.
            rows[i].bind(At(row, Label("Text", "", 26, Palette.Ink, TextAlign.Left, bold: true, autoSize: true), 60, 0, 280, 48));
        }
        m.WelcomeHintText = At(frame, Label("Hint", "", 18, Palette.WoodMid, autoSize: true, minSize: 12), 30, 382, 400, 70);
        m.WelcomeHintText.Wrap = true;
        m.WelcomeBack_popup = popup;
    }

    partial void RegisterSave(SceneRuntime rt)
    {
        TimeApi = new WorldTimeAPI(Platform, rt);
        rt.OnCreate("WorldTimeAPI", TimeApi.Awake);
        rt.OnStart("WorldTimeAPI", TimeApi.Start);
        // Reads the outcome of the load, so it is a start step and not part of building the
        // pop-up.
        rt.OnStart("SaveNotice", ShowSaveNotice);
        rt.OnFrame("Autosave", Manager.Autosave);
        rt.OnFrame("WelcomeBack", Manager.WelcomeBackStep);
        rt.Failed += e =>
        {
            // The record may be half-changed: the last good save stays on disk, and the game ends.
            SaveManager.Freeze("the game stopped on an error");
            Platform.Log.Error($"The game stopped on an error; the save on disk is the last good one: {e}");
            rt.RequestApplicationQuit();
        };
    }
}
