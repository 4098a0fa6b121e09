/*
 * Builds the backups pop-up and connects its controls to one Backups object, which is handed the
 * pop-up, its message label and the parts of each row. BuildBackups must run before
 * RegisterBackups, because it creates that object. Most buttons are bound to an operation name,
 * and RegisterBackups supplies the method under the same name, so both halves must change
 * together.
 */
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The backups pop-up, opened from the settings pop-up's save row: the timed copies and the backup of
// the last save, each with a Restore button.
public sealed partial class GameScene
{
    public const string BackupsPopupName = "Backups_popup";
    public Backups Backups { get; private set; } = null!;

    /// <summary>The settings button goes in <paramref name="row"/>; the pop-up above the settings pop-up.</summary>
    void BuildBackups(Element row, float x, float width, Element overlay)
    {
        var b = Backups = new Backups(Manager, SaveManager, Platform);
        var open = Register(At(row, Btn("BackupsButton", Art.ButtonBlue), x, 0, width, 56));
        open.Extension = true;
        Fill(open, Fixed("Label", "backups.button", 21, Palette.Parchment, bold: true), 8);
        Bind(open, nameof(b.ShowBackups));

        var popup = b.Popup = Register(Fill(overlay, new Element(BackupsPopupName) { Extension = true }));
        popup.SetActive(false);
        // A press outside the frame closes the pop-up, calling the method directly instead of
        // through a named operation.
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade }).AddListener(b.CloseBackups);
        const float w = 480, h = 860, rowTop = 120, rowHeight = 84;
        var box = At(popup, Pic("Frame", Art.PopupFrame, slice: Art.Sliced[Art.PopupFrame]), (CanvasWidth - w) / 2, 60, w, h);
        At(box, Fixed("Title", "backups.title", 30, Palette.Ink, bold: true), 30, 22, w - 100, 48);
        var close = Register(At(box, Btn("BackupsClose", Art.IconClose, slice: 0), w - 64, 16, 48, 48));
        Bind(close, nameof(b.CloseBackups));
        b.Message = At(box, Label("Message", "", 18, Palette.WoodMid, autoSize: true, minSize: 11), 30, 72, w - 60, 44);
        b.Message.Wrap = true;

        // Rows are 84 apart from 120 down, so row 2 starts at 288. The 860-high frame has room for
        // eight; a ninth would end at 868.
        for (int i = 0; i < Backups.Rows; i++)
        {
            var r = b.Row[i] = At(box, new Element("Row" + i), 24, rowTop + i * rowHeight, w - 48, rowHeight - 8);
            At(r, new ImageElement("Back") { Color = Palette.ParchmentDark }, 0, 0, w - 48, rowHeight - 8);
            // The texts end at 14 + 254 = 268, leaving 14 before the Restore button at 282.
            b.RowDate[i] = At(r, Label("Date", "", 18, Palette.Ink, TextAlign.Left, bold: true, autoSize: true, minSize: 11), 14, 6, w - 226, 28);
            b.RowSummary[i] = At(r, Label("Summary", "", 15, Palette.Ink, TextAlign.Left, autoSize: true, minSize: 9), 14, 34, w - 226, 38);
            b.RowSummary[i].Wrap = true;
            var restore = b.RowRestore[i] = Register(At(r, Btn("BackupsRestore" + i, Art.ButtonGreen), w - 48 - 150, 10, 140, 56));
            Fill(restore, Fixed("Label", "backups.restore", 20, Palette.Parchment, bold: true), 8);
            Bind((ButtonElement)restore, RestoreOperation(i));
            // A row starts hidden, its date and summary still empty.
            r.SetActive(false);
        }
        Popups.OnClose(popup, b.CloseBackups);
    }

    /// <summary>
    /// Shared by binding and registration so the names agree: row 2 gives "RestoreBackup2" in any
    /// culture.
    /// </summary>
    static string RestoreOperation(int row) => "RestoreBackup" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void RegisterBackups(SceneRuntime rt)
    {
        var b = Backups;
        rt.Operation(nameof(b.ShowBackups), b.ShowBackups);
        rt.Operation(nameof(b.CloseBackups), b.CloseBackups);
        for (int i = 0; i < Backups.Rows; i++)
        {
            // A copy per pass; capturing i itself would leave every handler with its final value,
            // Backups.Rows.
            int row = i;
            rt.Operation(RestoreOperation(row), () => b.Restore(row));
        }
    }
}
