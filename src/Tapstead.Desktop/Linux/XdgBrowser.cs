/*
 * Passes an address that LinkAddress accepts to the desktop's opener; a refused one is only
 * logged.
 */
using System.Diagnostics;
using Tapstead.Platform;

namespace Tapstead.Desktop.Linux;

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
            // Passes the parsed URI, not the caller's raw text.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases the handle without ending xdg-open; nothing waits, so its exit
            // code goes unseen.
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Cannot open {uri}: {e.Message}");
        }
    }
}
