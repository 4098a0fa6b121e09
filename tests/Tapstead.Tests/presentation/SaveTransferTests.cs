/*
 * Checks moving a village out to a file and back in. Import runs in steps: open the popup, set a
 * path, check the file, then confirm, and the stats may change only at the last one. The tests
 * drive these operations by name and compare whole records through Dump, so a change to any saved
 * field is noticed. Files that cannot be read as a save must leave the village untouched, and
 * readable ones with wild values are brought into range.
 */
using Tapstead.Persistence;
using Tapstead.Presentation;

namespace Tapstead.Tests.Presentation;

public class SaveTransferTests
{
    /// <summary>
    /// Turns the record into its saved bytes as one string, so that two records, or a record and a
    /// file, compare with a single equality.
    /// </summary>
    static string Dump(Tapstead.State.Stats s) => Convert.ToBase64String(StatsWriter.ToBytes(s));

    [Fact]
    public void An_exported_save_imports_back_to_an_identical_record_and_the_replaced_village_is_kept()
    {
        using var g = new TestGame();
        var st = g.Scene.SaveTransfer;
        g.Stats.towncenterUpgradeLevel = 17;
        g.Stats.totalGold = 123456.789;
        string exported = Dump(g.Stats);
        g.Session.Call("ExportSave");
        string file = st.LastPath!;
        Assert.StartsWith(g.Platform.Paths.ExportDir, file);
        Assert.Contains(file, st.SettingsNote.Value);

        // Play on, then bring the exported village back.
        g.Stats.towncenterUpgradeLevel = 30;
        g.Stats.totalGold = 1;
        // The village about to be lost is captured here, to be compared later with the copy that
        // the import leaves behind.
        string replaced = Dump(g.Stats);
        g.Session.Call("ImportSaveOpen");
        Assert.True(st.ImportPopup.ActiveInHierarchy);
        Assert.Equal(file, st.PathField.Value); // the newest export is offered
        g.Session.Call("ImportSaveCheck");
        Assert.Contains("Village Center level 17", st.Summary.Value);
        Assert.Contains("123.5K", st.Summary.Value);
        Assert.Equal(30, g.Stats.towncenterUpgradeLevel); // nothing replaced before confirming

        g.Session.Call("ImportSaveConfirm");
        Assert.Equal(exported, Dump(g.Stats));
        Assert.False(st.ImportPopup.ActiveInHierarchy);
        // LastPath has moved on: after the export it named the exported file, and after the
        // confirmation it names the copy of the replaced village.
        Assert.Equal(replaced, Convert.ToBase64String(File.ReadAllBytes(st.LastPath!)));
        Assert.Contains(st.LastPath!, st.SettingsNote.Value);
        // The imported village is what the save on disk now holds.
        Assert.Equal(exported, Convert.ToBase64String(File.ReadAllBytes(g.Scene.SaveManager.FilePath)));
    }

    /// <summary>
    /// "missing" has no case in the switch below, so its path simply points to a file that was not
    /// created.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("huge")]
    [InlineData("missing")]
    [InlineData("relative")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("nul")]
    public void A_corrupt_or_foreign_file_is_refused_with_a_message_and_nothing_replaced(string kind)
    {
        using var g = new TestGame();
        var st = g.Scene.SaveTransfer;
        g.Stats.towncenterUpgradeLevel = 5;
        string before = Dump(g.Stats);
        string dir = Path.Combine(g.Root, "incoming");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "file.dat");
        switch (kind)
        {
            case "garbage": File.WriteAllText(path, "this is not a save"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // Ten bytes over the import limit, so size alone is reason to refuse it.
            case "huge": File.WriteAllBytes(path, new byte[SaveTransfer.MaxImportBytes + 10]); break;
            // A bare file name has no folder to be looked up in, and must be refused as a path.
            case "relative": path = "file.dat"; break;
            case "folder": path = dir; break;
            // A good save before the NUL: no name holds one, so it must not be read as that save.
            case "nul": File.WriteAllBytes(path, StatsWriter.ToBytes(new Tapstead.State.Stats())); path += "\0junk"; break;
            case "fifo":
                // Named pipes are made here with the mkfifo tool, so on Windows this case ends
                // without checking anything. Elsewhere it matters because opening a pipe that has
                // no writer can block the reader for ever.
                if (OperatingSystem.IsWindows()) return;
                using (var p = ExternalTools.Start("mkfifo", path)) p.WaitForExit();
                break;
        }
        g.Session.Call("ImportSaveOpen");
        // Set after the popup opens, because opening may itself fill the field with the newest
        // export.
        st.PathField.Value = path;
        g.Session.Call("ImportSaveCheck");
        Assert.StartsWith("Not imported:", st.Message.Value);
        Assert.False(st.ConfirmRow.ActiveSelf);
        // The confirm row is hidden by now, but the operation can still be called by name, and it
        // must change nothing when the check has failed.
        g.Session.Call("ImportSaveConfirm");
        Assert.Equal(before, Dump(g.Stats));
    }

    [Fact]
    public void An_imported_save_is_brought_into_range_as_a_loaded_one_is()
    {
        using var g = new TestGame();
        var st = g.Scene.SaveTransfer;
        // A well-formed file with impossible values: it passes the check, so only the range rules
        // applied on import stand between 99 or NaN and the game.
        var hostile = StatsReader.Blank();
        hostile.toolshopUpgradeLevel = 99;
        hostile.totalGold = double.NaN;
        string path = Path.Combine(g.Root, "hostile.dat");
        File.WriteAllBytes(path, StatsWriter.ToBytes(hostile));
        g.Session.Call("ImportSaveOpen");
        st.PathField.Value = path;
        g.Session.Call("ImportSaveCheck");
        g.Session.Call("ImportSaveConfirm");
        Assert.Equal(Tapstead.State.Constantes.ToolshopTop, g.Stats.toolshopUpgradeLevel);
        Assert.True(double.IsFinite(g.Stats.totalGold));
        // Runs the game once on the imported record, so an exception in the frame step would fail
        // the test.
        g.Frame();
    }

    [Fact]
    public void Typing_and_dropping_reach_the_field()
    {
        using var g = new TestGame();
        var st = g.Scene.SaveTransfer;
        g.Session.Call("ImportSaveOpen");
        st.PathField.Value = "";
        g.Scene.Text.Type("/tmp/abc");
        // The backspace character removes the last letter typed, turning "/tmp/abc" into
        // "/tmp/ab".
        g.Scene.Text.Type('\b');
        g.Frame();
        Assert.Equal("/tmp/ab", st.PathField.Value);
        // The caret belongs to the drawn text only; the field's value, which is used as the path,
        // does not contain it.
        Assert.Equal("/tmp/ab|", st.PathText.Value);

        g.Session.Call("ExportSave");
        g.Scene.Text.Drop(st.LastPath!);
        // Dropping a file also checks it: the confirm row shows without a call to ImportSaveCheck.
        Assert.True(st.ConfirmRow.ActiveSelf);
        g.Session.Call("ImportSaveCancel");
        g.Frame();
        g.Scene.Text.Type("x");
        // After the cancel, typed text must no longer reach the field, which keeps the dropped
        // path.
        Assert.Equal(st.LastPath, st.PathField.Value);
    }

    [Fact]
    public void Portuguese_texts_when_the_language_is_Portuguese()
    {
        using var g = new TestGame();
        g.Stats.languageSelected = 1;
        var st = g.Scene.SaveTransfer;
        g.Session.Call("ExportSave");
        Assert.StartsWith("Jogo exportado para ", st.SettingsNote.Value);
        g.Session.Call("ImportSaveOpen");
        // No path is set here: the popup offers the export just made, and that is the file being
        // checked.
        g.Session.Call("ImportSaveCheck");
        Assert.Contains("Centro do Vilarejo nível 0", st.Summary.Value);
    }
}
