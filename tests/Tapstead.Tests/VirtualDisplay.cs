using System.Diagnostics;

namespace Tapstead.Tests;

/// <summary>
/// An X server of the test's own (Xvfb, which the README lists among the prerequisites), on a
/// display number the server picks, so tests never meet another engineer's display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    public string Name { get; }

    public VirtualDisplay()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x1024x24" }) psi.ArgumentList.Add(a);
        server = ExternalTools.Start(psi);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        Name = ":" + line.Result.Trim();
    }

    public void Dispose()
    {
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
