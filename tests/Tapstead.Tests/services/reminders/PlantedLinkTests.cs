/*
 * Checks that saving the reminder schedule does not follow a symbolic link planted beside it, at
 * the schedule's path with .tmp added, and that the save still succeeds.
 */
using Tapstead.Platform;
using Tapstead.Services.Reminders;

namespace Tapstead.Tests.Services.Reminders;

public class PlantedLinkTests
{
    [Fact]
    public void The_reminder_schedule_is_never_written_through_a_link_at_its_old_temporary_name()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapstead-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var victim = Path.Combine(dir, "victim.txt");
            File.WriteAllText(victim, "keep me");
            var log = new GameLog(null, toConsole: false, keepInMemory: true);
            var store = new ReminderStore(dir, log);
            File.CreateSymbolicLink(store.Path + ".tmp", victim);

            store.Update(f => { f.reminders.Add(new StoredReminder { id = f.nextId++ }); return 0; });

            Assert.Equal("keep me", File.ReadAllText(victim));
            // A null link target means the schedule is a regular file, so the planted link was not
            // moved into its place either.
            Assert.Null(new FileInfo(store.Path).LinkTarget);
            Assert.Single(store.Read().reminders);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
