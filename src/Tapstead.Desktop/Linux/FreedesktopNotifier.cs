/*
 * Shows and withdraws desktop reminders by D-Bus calls to the notification service. The
 * constructor starts a probe, and its result, held in ready, decides whether queued calls are sent
 * or skipped. Show and Close only append work to chain and return; each link starts after the one
 * before it has finished. The shown map ties the caller's id to the server's: a completed show
 * fills it and a close consumes it. Dispose gives the queue a short time to drain before it drops
 * the connection.
 */
using System.Collections.Concurrent;
using Tapstead.Platform;
using Tapstead.Services.Reminders;
using Tmds.DBus.Protocol;

namespace Tapstead.Desktop.Linux;

/// <summary>
/// The freedesktop notification service on a session bus. The bus is probed once, in the
/// background, from creation; calls go out in order on one chain, so a close follows its show.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Tapstead";

    /// <summary>How long the first use waits for the probe; a local bus answers in milliseconds.</summary>
    public static readonly TimeSpan DefaultProbeWait = TimeSpan.FromSeconds(3);
    readonly TimeSpan probeWait;
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    readonly DBusConnection? connection;
    readonly Task<bool> ready;
    readonly ILog log;
    readonly Func<string, string> iconFile;
    /// <summary>
    /// Caller's id to the id the server gave. An entry appears only once the server has answered,
    /// and Close takes it out.
    /// </summary>
    readonly ConcurrentDictionary<int, uint> shown = new();
    readonly Lock chainGate = new();
    /// <summary>
    /// The last queued call; read and replaced under chainGate, so two threads cannot both append
    /// to the same tail.
    /// </summary>
    Task chain = Task.CompletedTask;

    /// <param name="address">The bus to use; null means there is none, and the notifier is unavailable.</param>
    /// <param name="iconFile">Maps an icon resource name to the path of its file.</param>
    /// <param name="probeWait">How long a bus or service that does not answer may hold up the first use; after it, none is used.</param>
    public FreedesktopNotifier(string? address, ILog log, Func<string, string> iconFile, TimeSpan? probeWait = null)
    {
        this.probeWait = probeWait ?? DefaultProbeWait;
        this.log = log;
        this.iconFile = iconFile;
        if (string.IsNullOrEmpty(address))
        {
            log.Info("Desktop notifications are unavailable: no session bus");
            ready = Task.FromResult(false);
            return;
        }
        connection = new DBusConnection(address);
        ready = Task.Run(ProbeAsync);
    }

    async Task<bool> ProbeAsync()
    {
        try
        {
            // One token covers both connecting and asking for the server's name, so the two
            // together get probeWait, not each of them.
            using var cts = new CancellationTokenSource(probeWait);
            await connection!.ConnectAsync().AsTask().WaitAsync(cts.Token).ConfigureAwait(false);
            string server = await Call(GetServerInformationMessage(), (m, _) =>
            {
                var r = m.GetBodyReader();
                string name = r.ReadString();
                string vendor = r.ReadString();
                string version = r.ReadString();
                return $"{name} {version} ({vendor})";
            }).WaitAsync(cts.Token).ConfigureAwait(false);
            log.Info($"Desktop notifications through {server}");
            return true;
        }
        catch (Exception e)
        {
            // A timeout or refusal becomes a false result instead of a faulted task, so queued
            // calls awaiting ready are skipped quietly.
            log.Info($"Desktop notifications are unavailable: {e.Message}");
            return false;
        }
    }

    public bool IsAvailable
    {
        get
        {
            // The extra second lets the probe's own timeout settle first: with the default of 3
            // seconds this blocks for at most 4.
            try { return ready.Wait(probeWait + TimeSpan.FromSeconds(1)) && ready.Result; }
            catch (AggregateException) { return false; }
        }
    }

    /// <summary>Waits for every call sent so far (tests, and the notify command before it exits).</summary>
    public bool Flush(TimeSpan limit)
    {
        Task tail;
        // Waiting for the tail is enough, since it ends after all earlier links; calls queued
        // after this point are not waited for.
        lock (chainGate) tail = chain;
        try { return tail.Wait(limit); }
        catch (AggregateException) { return true; }
    }

    public void Show(int id, string title, string text, string smallIcon, string largeIcon)
    {
        if (connection == null) return;
        // Resolved before queueing, so an exception from iconFile reaches the caller instead of
        // the log.
        string small = iconFile(smallIcon), large = iconFile(largeIcon);
        Enqueue(async () =>
        {
            uint serverId = await Call(NotifyMessage(title, text, small, large), (m, _) => m.GetBodyReader().ReadUInt32())
                .WaitAsync(CallTimeout).ConfigureAwait(false);
            // Stored inside the link, so a Close queued after this show finds the id even if it
            // was called before the server answered.
            shown[id] = serverId;
        }, "show a reminder");
    }

    public void Close(int id)
    {
        if (connection == null) return;
        Enqueue(async () =>
        {
            // Nothing is sent for an id that was not shown, whose show failed, or that is already
            // closed.
            if (!shown.TryRemove(id, out uint serverId)) return;
            await connection.CallMethodAsync(CloseMessage(serverId)).WaitAsync(CallTimeout).ConfigureAwait(false);
        }, "withdraw a reminder");
    }

    void Enqueue(Func<Task> call, string what)
    {
        lock (chainGate)
        {
            // Unwrap makes the link end when the async body ends. Without it the link would count
            // as done at the body's first await, and a close could overtake its show.
            chain = chain.ContinueWith(async _ =>
            {
                if (!await ready.ConfigureAwait(false)) return;
                // A failed call is logged and swallowed here, so it does not stop those behind it.
                try { await call().ConfigureAwait(false); }
                catch (Exception e) { log.Info($"Cannot {what}: {e.Message}"); }
            }, TaskScheduler.Default).Unwrap();
        }
    }

    Task<T> Call<T>(MessageBuffer message, MessageValueReader<T> reader) => connection!.CallMethodAsync(message, reader);

    MessageBuffer GetServerInformationMessage()
    {
        using var w = connection!.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "GetServerInformation", null, MessageFlags.None);
        return w.CreateMessage();
    }

    MessageBuffer NotifyMessage(string title, string text, string smallIconFile, string largeIconFile)
    {
        using var w = connection!.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        // The writes from here on must match the signature above in type and order: s, u, s, s, s,
        // as, a{sv}, i.
        w.WriteString(AppName);
        // Zero replaces no earlier notification.
        w.WriteUInt32(0);
        w.WriteString(ToUri(smallIconFile));
        w.WriteString(title);
        w.WriteString(text);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("desktop-entry");
        w.WriteVariantString("tapstead");
        w.WriteDictionaryEntryStart();
        w.WriteString("image-path");
        w.WriteVariantString(ToUri(largeIconFile));
        w.WriteDictionaryEnd(hints);
        // Minus one leaves the display time to the server.
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    MessageBuffer CloseMessage(uint serverId)
    {
        using var w = connection!.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
        w.WriteUInt32(serverId);
        return w.CreateMessage();
    }

    static string ToUri(string file) => Path.IsPathRooted(file) ? new Uri(file).AbsoluteUri : file;

    public void Dispose()
    {
        // Must come before the connection is disposed, or calls still queued, such as a last
        // close, would be lost.
        Flush(TimeSpan.FromSeconds(2));
        connection?.Dispose();
    }
}
