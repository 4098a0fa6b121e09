/*
 * Builds the settings pop-up on the overlay, fills its frame from top to bottom through the
 * section builders, and adds the gear on the village page that opens it. The reset takes two
 * presses: the button in the frame only shows a second pop-up, whose confirm button is bound to
 * ResetData. Both pop-ups start hidden and are switched with SetActive, not rebuilt.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The settings pop-up, opened from the gear on the village page, and the guarded reset.
public sealed partial class GameScene
{
    // Below the save buttons (two rows, then their note): the access options' button, the reset.
    const float SettingsFrameHeight = 836, SettingsSavesTop = 496, SettingsAccessTop = 672, SettingsResetTop = 744;

    partial void BuildSettingsPopup(Element overlay)
    {
        var popup = Register(Fill(overlay, new Element("Settings_popup")));
        popup.SetActive(false);
        // Pressing beside the frame closes the settings, just as the Close button does.
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade }).AddListener(() => popup.SetActive(false));
        var frame = settingsFrame = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), 40, 100, 460, SettingsFrameHeight);
        At(frame, Fixed("Title", "settingsPopup.title", 32, Palette.Ink, bold: true), 30, 24, 400, 52);
        var close = At(frame, Btn("Close", Art.IconClose, slice: 0), 396, 16, 48, 48);
        close.AddListener(() => popup.SetActive(false));

        var sound = At(frame, new Element("SoundSection"), 20, 90, 420, 160);
        BuildSettingsSound(sound);
        BuildSettingsBackground(frame);
        var language = At(frame, new Element("LanguageSection"), 20, 300, 420, 80);
        BuildSettingsLanguage(language);
        BuildSettingsBellAndSite(frame);

        // Needed before the reset button, whose listener captures it, and added to the overlay
        // after the settings pop-up so that it is drawn over it.
        var confirm = BuildResetConfirm(overlay);
        // Ends at 744 + 68 = 812, which leaves 24 below it in the 836-high frame; moving it down
        // means raising SettingsFrameHeight.
        var reset = Register(At(frame, Btn("ResetButton", Art.ButtonRed), 100, SettingsResetTop, 260, 68));
        Fill(reset, Fixed("Label", "reset.button", 24, Palette.Parchment, bold: true), 8);
        // Only the confirmation runs the reset; this press just asks.
        reset.AddListener(() => confirm.SetActive(true));
        // Adds the import pop-up to the same overlay, so it too lands above the settings.
        BuildSettingsSaves(frame, overlay);

        // The village page must already be built, as Find's result is used without a null check.
        var gear = Register(At(Find(VillagePageName)!, Btn("SettingsButton", Art.IconSettings, slice: 0), CanvasWidth - 56, 6, 48, 48));
        gear.AddListener(() => popup.SetActive(true));
        // A second listener on the same press, so EnsureAccessButton is called each time the gear
        // is pressed, not during the build.
        gear.AddListener(EnsureAccessButton);
    }

    /// <summary>Built after the settings pop-up so it sits above it.</summary>
    Element BuildResetConfirm(Element overlay)
    {
        var confirm = Register(Fill(overlay, new Element("Reset_confirm")));
        confirm.SetActive(false);
        // Left without a listener, so a stray press beside the frame does not answer the question.
        Fill(confirm, new ButtonElement("Shade") { Color = Palette.Shade });
        var frame = At(confirm, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), 50, 290, 440, 380);
        At(frame, Fixed("Title", "reset.title", 30, Palette.Ink, bold: true), 30, 28, 380, 48);
        var body = At(frame, Fixed("Body", "reset.body", 22, Palette.Ink), 30, 86, 380, 168);
        body.Wrap = true;
        var yes = Register(At(frame, Btn("ResetConfirm", Art.ButtonRed), 30, 282, 180, 68));
        Fill(yes, Fixed("Label", "reset.confirm", 24, Palette.Parchment, bold: true), 8);
        // Bound by name, so the press runs whatever is registered as ResetData, and CheckWiring
        // refuses the start if nothing is.
        Bind(yes, nameof(Manager.ResetData));
        var no = Register(At(frame, Btn("ResetCancel", Art.ButtonWood), 230, 282, 180, 68));
        Fill(no, Fixed("Label", "reset.cancel", 24, Palette.Parchment, bold: true), 8);
        no.AddListener(() => confirm.SetActive(false));
        return confirm;
    }
}
