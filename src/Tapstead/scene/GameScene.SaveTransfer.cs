/*
 * Lays out the save's export and import controls and connects them to one SaveTransfer object,
 * which is handed the elements it works with. Buttons are bound by operation name while building;
 * RegisterSaveTransfer later puts the methods behind those names and adds the per-frame Step. The
 * build must therefore come first, and each name must be registered before CheckWiring runs. A
 * submitted path and a dropped file skip the named operations and call SaveTransfer directly
 * through events.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// Export and import of the save: two buttons in the settings pop-up and the import pop-up.
public sealed partial class GameScene
{
    public const string ImportPopupName = "Import_popup";

    /// <summary>Typing and dropped files, fed by the host.</summary>
    public TextInput Text { get; } = new();
    /// <summary>
    /// Null until BuildSettingsSaves runs, so RegisterSaveTransfer and other readers must come
    /// after it.
    /// </summary>
    public SaveTransfer SaveTransfer { get; private set; } = null!;

    void BuildSettingsSaves(Element frame, Element overlay)
    {
        // Created before any control, since the lines below store their elements in it as they go.
        var st = SaveTransfer = new SaveTransfer(Manager, SaveManager, Platform, Text);
        var row = At(frame, new Element("SavesRow"), 30, SettingsSavesTop, 400, 56);
        // Two rows of two: the save's export and import, then the backups and the history's export.
        var export = Register(At(row, Btn("ExportSave", Art.ButtonBlue), 0, 0, 196, 56));
        Fill(export, Fixed("Label", "transfer.export", 21, Palette.Parchment, bold: true), 8);
        Bind(export, nameof(st.ExportSave));
        var import = Register(At(row, Btn("ImportSave", Art.ButtonBlue), 204, 0, 196, 56));
        Fill(import, Fixed("Label", "transfer.import", 21, Palette.Parchment, bold: true), 8);
        Bind(import, nameof(st.ImportSaveOpen));
        // The note before the second row, so the frame's own children keep their places (the row is an addition).
        st.SettingsNote = At(frame, Label("SavesNote", "", 16, Palette.Ink, autoSize: true, minSize: 10), 24, SettingsSavesTop + 124, 412, 44);
        st.SettingsNote.Wrap = true;
        // Rows are 56 high with a gap of 8: the first starts at 496, this one at 560 and ends at
        // 616. The note runs from 620 to 664, just clear of the access button's 672, so a taller
        // row or note means moving the Settings constants too.
        var second = At(frame, new Element("SavesRow2") { Extension = true }, 30, SettingsSavesTop + 64, 400, 56);
        BuildBackups(second, 0, 196, overlay);
        // Takes the settings note as an argument, so the note must exist by now.
        BuildSettingsHistoryExport(second, st.SettingsNote);

        var popup = st.ImportPopup = Register(Fill(overlay, new Element(ImportPopupName)));
        popup.SetActive(false);
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        const float w = 480, h = 500;
        var box = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 220, w, h);
        At(box, Fixed("Title", "transfer.import.title", 30, Palette.Ink, bold: true), 30, 24, w - 60, 48);
        st.Message = At(box, Label("Message", "", 19, Palette.WoodMid, autoSize: true, minSize: 12), 30, 80, w - 60, 70);
        st.Message.Wrap = true;

        var field = st.PathField = Register(At(box, new TextFieldElement("ImportPath") { Sprite = Art.Pill, SliceBorder = Art.Sliced[Art.Pill] }, 30, 160, w - 60, 56));
        // A press on the field only directs typing to it; the text itself arrives through the
        // shared TextInput.
        field.AddListener(() => Text.Focus(field));
        // Submitting the field runs the same check as the Check button.
        field.Submitted += st.ImportSaveCheck;
        st.PathText = At(field, Label("Text", "", 18, Palette.Parchment, TextAlign.Left, autoSize: true, minSize: 10), 14, 4, w - 88, 48);
        // The text lies on top of the field, so it must let presses through or clicking the path
        // would not focus it.
        st.PathText.BlocksPointer = false;

        st.Summary = At(box, Label("Summary", "", 20, Palette.Ink, bold: true, autoSize: true, minSize: 12), 30, 228, w - 60, 120);
        st.Summary.Wrap = true;

        var check = Register(At(box, Btn("ImportCheck", Art.ButtonGreen), 30, h - 100, 200, 64));
        Fill(check, Fixed("Label", "transfer.check", 22, Palette.Parchment, bold: true), 8);
        Bind(check, nameof(st.ImportSaveCheck));
        st.CheckButton = check;

        // The confirm button takes the very spot of Check, 200 by 64 at (30, 400) in the box. The
        // row starts hidden, and SaveTransfer holds both elements so that it can show one in place
        // of the other.
        var confirm = st.ConfirmRow = At(box, new Element("ConfirmRow"), 30, h - 100, w - 60, 64);
        var yes = Register(At(confirm, Btn("ImportConfirm", Art.ButtonRed), 0, 0, 200, 64));
        Fill(yes, Fixed("Label", "transfer.replace", 22, Palette.Parchment, bold: true), 8);
        Bind(yes, nameof(st.ImportSaveConfirm));
        confirm.SetActive(false);

        // Kept outside ConfirmRow, so hiding or showing that row leaves Cancel in place. It starts
        // at x 250, 20 past the end of the button on its left.
        var cancel = Register(At(box, Btn("ImportCancel", Art.ButtonWood), w - 230, h - 100, 200, 64));
        Fill(cancel, Fixed("Label", "transfer.cancel", 22, Palette.Parchment, bold: true), 8);
        Bind(cancel, nameof(st.ImportSaveCancel));

        Text.FileDropped += st.Dropped;
    }

    /// <summary>
    /// Names here must match those given to Bind above: CheckWiring stops the start with a
    /// WiringException for a bound name that has no operation.
    /// </summary>
    void RegisterSaveTransfer(SceneRuntime rt)
    {
        var st = SaveTransfer;
        rt.Operation(nameof(st.ExportSave), st.ExportSave);
        rt.Operation(nameof(st.ImportSaveOpen), st.ImportSaveOpen);
        rt.Operation(nameof(st.ImportSaveCheck), st.ImportSaveCheck);
        rt.Operation(nameof(st.ImportSaveConfirm), st.ImportSaveConfirm);
        rt.Operation(nameof(st.ImportSaveCancel), st.ImportSaveCancel);
        rt.OnFrame("SaveTransfer", st.Step);
        RegisterBackups(rt);
    }
}
