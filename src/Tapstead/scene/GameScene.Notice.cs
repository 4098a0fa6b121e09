/*
 * Builds one hidden pop-up and fills it on two occasions: when SaveManager raises SaveFailing, and
 * in a start step when SaveManager.Notice holds something to report. Both routes look up their
 * texts at that moment, write the same title, body and close label, then activate the pop-up, so a
 * later message replaces an earlier one. BuildSaveNotice has to run before either, because it
 * assigns those elements and subscribes the failure handler.
 */
using System.Globalization;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Presentation;

namespace Tapstead.Scene;

// The notice that a save could not be read: what became of it and where play goes on.
public sealed partial class GameScene
{
    public Element SaveNotice_popup { get; private set; } = null!;
    TextElement noticeTitle = null!, noticeBody = null!, noticeClose = null!;

    void BuildSaveNotice(Element overlay)
    {
        var popup = Register(Fill(overlay, new Element("SaveNotice_popup")));
        popup.SetActive(false);
        // No listener on this shade, unlike the one behind the settings: a press beside the frame
        // does not dismiss the message, only Close does.
        Fill(popup, new ButtonElement("Shade") { Color = Palette.Shade });
        var frame = At(popup, Pic("Frame", "popup_frame", slice: 32), 40, 280, 460, 360);
        noticeTitle = At(frame, Label("Title", "", 28, Palette.Ink, bold: true, autoSize: true), 30, 26, 400, 46);
        noticeBody = At(frame, Label("Body", "", 20, Palette.Ink, autoSize: true, minSize: 12), 30, 84, 400, 170);
        noticeBody.Wrap = true;
        var close = At(frame, Btn("Close", "button_wood"), 150, 270, 160, 60);
        noticeClose = Fill(close, Label("Label", "", 24, Palette.Parchment, bold: true, autoSize: true));
        close.AddListener(() => popup.SetActive(false));
        SaveNotice_popup = popup;
        // Subscribed last, so a failure raised from here on finds the pop-up and its texts already
        // assigned.
        SaveManager.SaveFailing += ShowSaveFailing;
    }

    /// <summary>Saving stopped working (a full disk, a folder that cannot be written): the player must know, not just the log.</summary>
    void ShowSaveFailing(Exception failure)
    {
        // Language 0 reads the "en" table and any other value "pt-BR". A key missing from that
        // table falls back to Localization.Get.
        var table = Platform.Localization.Table(Manager.myStats.languageSelected == 0 ? "en" : "pt-BR");
        string T(string key) => table.TryGetValue(key, out var v) ? v : Platform.Localization.Get(key);
        // The common causes in the player's words; anything else as the system says it.
        const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;
        // UnauthorizedAccessException does not derive from IOException, so it needs its own arm.
        // An IOException with HResult 28 or 122 gives the "full" text and 30 the "readonly" one;
        // any other code drops to the last arm and shows the exception's own message.
        string reason = failure switch
        {
            UnauthorizedAccessException => T("notice.save.why.denied"),
            IOException { HResult: NoSpace or QuotaExceeded } => T("notice.save.why.full"),
            IOException { HResult: ReadOnlyFileSystem } => T("notice.save.why.readonly"),
            _ => failure.Message,
        };
        noticeTitle.Value = T("notice.save.failing.title");
        // The reason goes in as an argument, not as part of the format, so braces in a system
        // message cannot break the formatting.
        noticeBody.Value = string.Format(CultureInfo.CurrentCulture, T("notice.save.failing"), reason);
        noticeClose.Value = T("common.close");
        SaveNotice_popup.SetActive(true);
    }

    /// <summary>Start step: after the load, tell the player plainly when a save could not be read.</summary>
    void ShowSaveNotice()
    {
        if (SaveManager.Notice is not { } n) return;
        var table = Platform.Localization.Table(Manager.myStats.languageSelected == 0 ? "en" : "pt-BR");
        string T(string key) => table.TryGetValue(key, out var v) ? v : Platform.Localization.Get(key);
        string F(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, T(key), args);

        var lines = new List<string>();
        // KeptIn is only reported together with untouched saves. With two of those, KeptIn null,
        // the other lists empty and LoadedFrom null, the body has three lines: untouched, notkept,
        // fresh.
        if (n.Untouched.Count > 0)
        {
            lines.Add(F("notice.save.untouched", string.Join(", ", n.Untouched)));
            lines.Add(n.KeptIn != null ? F("notice.save.keptin", n.KeptIn) : T("notice.save.notkept"));
        }
        if (n.SetAside.Count > 0) lines.Add(F("notice.save.setaside", string.Join(", ", n.SetAside)));
        if (n.KeptUnread.Count > 0) lines.Add(F("notice.save.keptunread", string.Join(", ", n.KeptUnread)));
        // Added whatever came before, so the body is never without a line on where play goes on.
        lines.Add(n.LoadedFrom != null ? F("notice.save.loaded", n.LoadedFrom) : T("notice.save.fresh"));

        noticeTitle.Value = T("notice.save.title");
        noticeBody.Value = string.Join("\n", lines);
        noticeClose.Value = T("common.close");
        SaveNotice_popup.SetActive(true);
    }
}
