using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Host;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP ask the game to quit the normal way (quit handler, save); a second
/// signal gets the default action, which ends the process at once.
/// </summary>
sealed class QuitSignals : IDisposable
{
    readonly CancellationTokenSource requested = new();
    readonly List<PosixSignalRegistration> registrations = new();
    int count;

    public CancellationToken Requested => requested.Token;

    public QuitSignals()
    {
        // Windows has no SIGHUP or SIGTERM to speak of; the window's close button is its quit there.
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    internal void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref count) > 1) return;
        context.Cancel = true;
        requested.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
