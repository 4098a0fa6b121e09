/*
 * Runs KillLoop for a few rounds in a temporary folder of its own and checks that each round ended
 * with a loadable save.
 */
using Tapstead.Tools.SaveTorture;
using Xunit.Abstractions;

namespace Tapstead.Tests.Persistence;

/// <summary>A short run of the kill-during-save tool, so it keeps working; the full 200 rounds run from tools/SaveTorture.</summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises an IOException too, so cleanup cannot turn a
        // result into a failure that way.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_whole_save()
    {
        var progress = new StringWriter();
        var report = KillLoop.Run(rounds: 6, dir, seed: 11, progress);
        output.WriteLine(report.ToString());
        Assert.Empty(report.Failures);
        Assert.Equal(6, report.FromSave + report.FromBackup);
        // Without any save by a child process, the checks above could pass without testing a kill.
        Assert.True(report.SavesByChildren > 0, "the killed processes never saved");
    }
}
