using System.Diagnostics;

namespace Tapstead.Platform;

public interface IBrowser
{
    void Open(string address);
}

/// <summary>Opens an address with xdg-open; the address is one argument, never parsed by a shell.</summary>
public sealed class XdgBrowser(ILog log) : IBrowser
{
    public void Open(string address)
    {
        if (!LinkAddress.TryParse(address, out var uri))
        {
            log.Error($"Refusing to open address '{address}'");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Cannot open {uri}: {e.Message}");
        }
    }
}

/// <summary>Records addresses instead of opening them: tests and headless runs.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();
    public void Open(string address) => Opened.Add(address);
}
