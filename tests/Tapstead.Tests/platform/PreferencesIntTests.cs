/*
 * Writes an integer preference to a uniquely named temporary file and reads it back from the same
 * object, then from a new one that must load it from disk.
 */
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public class PreferencesIntTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void An_integer_set_reads_back_at_once_and_after_a_reload(int value)
    {
        string path = Path.Combine(Path.GetTempPath(), "tapstead-prefs-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var log = new GameLog(null, toConsole: false);
            var p = new Preferences(path, log);
            p.SetInt("Notification", value);
            // The fallback 12345 matches no row, so a missing key cannot pass.
            Assert.Equal(value, p.GetInt("Notification", 12345));
            Assert.Equal(value, new Preferences(path, log).GetInt("Notification", 12345));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
