/*
 * Gives the reminder tests a real D-Bus session bus and a notification service to answer on it.
 * PrivateBus starts dbus-daemon and offers its address once the daemon has printed it;
 * StandInNotifications connects to that address, takes the well-known notification name and
 * replies to calls. The bus must therefore be built first and disposed last. Calls are handled
 * away from the test's own thread, so what they record goes into concurrent queues that a test can
 * read at any time.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Tapstead.Tests.Services.Reminders;

/// <summary>
/// A session bus of the test's own (dbus-daemon on a socket in a temporary folder, no service
/// activation), so nothing reaches the machine's session.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process daemon;
    readonly string dir;
    public string Address { get; }

    public PrivateBus()
    {
        // Twelve characters of the GUID keep the path short, because a Unix socket path is limited
        // to roughly a hundred bytes.
        dir = Path.Combine(Path.GetTempPath(), "tapstead-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        string config = Path.Combine(dir, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(dir, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--config-file=" + config);
        // Without forking, the process started here is the daemon itself, so Dispose can kill it
        // through this handle.
        psi.ArgumentList.Add("--nofork");
        // Descriptor 1 is standard output, where the constructor waits for the line. The address
        // also serves as the signal that the bus is listening.
        psi.ArgumentList.Add("--print-address=1");
        daemon = ExternalTools.Start(psi);
        var line = daemon.StandardOutput.ReadLineAsync();
        // The line is null if the daemon exits without printing, and the wait ends after Patience
        // if it hangs; both count as a failed start.
        if (!line.Wait(ReminderRig.Patience) || string.IsNullOrWhiteSpace(line.Result))
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        Address = line.Result.Trim();
    }

    public void Dispose()
    {
        // The daemon is stopped before its folder is deleted, since its socket and configuration
        // lie there.
        try { if (!daemon.HasExited) daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A stand-in for the desktop's notification service: records what it is asked to show and close.</summary>
public sealed class StandInNotifications : IPathMethodHandler, IDisposable
{
    public sealed record Shown(uint ServerId, string AppName, string AppIcon, string Summary, string Body, string? ImagePath);

    readonly DBusConnection connection;
    /// <summary>
    /// Last id handed out. Incrementing before use makes the first notice 1; the notification
    /// protocol does not allow 0 as an id.
    /// </summary>
    uint next;
    public ConcurrentQueue<Shown> Notices { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    /// <summary>A service that takes calls and never answers: a hung notification daemon.</summary>
    public bool Silent { get; init; }

    public StandInNotifications(string address, bool silent = false)
    {
        Silent = silent;
        connection = new DBusConnection(address);
        // The service owns its name before the game looks for it, or the game would rightly find none.
        if (!connection.ConnectAsync().AsTask().Wait(ReminderRig.Patience))
            throw new TimeoutException("the stand-in service could not reach the private bus");
        // The handler is in place before the name is requested, so a client that finds the name
        // owned also finds the methods answered.
        connection.AddMethodHandler(this);
        if (!connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None).Wait(ReminderRig.Patience))
            throw new TimeoutException("the stand-in service could not take its name");
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Holds the call for thirty seconds and then completes it without having written a reply,
        // so the caller has to rely on its own time limit.
        if (Silent) return new ValueTask(Task.Delay(TimeSpan.FromSeconds(30)));
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
            {
                // Four strings in the order the protocol sets: name, vendor, version and the
                // version of the specification.
                using var w = context.CreateReplyWriter("ssss");
                w.WriteString("stand-in"); w.WriteString("tests"); w.WriteString("1"); w.WriteString("1.2");
                context.Reply(w.CreateMessage());
                break;
            }
            case "Notify":
            {
                // The body can only be read in the order of its signature, so the replaced id, the
                // actions and the timeout are read and dropped merely to reach the fields around
                // them.
                var r = request.GetBodyReader();
                string app = r.ReadString();
                r.ReadUInt32();
                string icon = r.ReadString();
                string summary = r.ReadString();
                string body = r.ReadString();
                r.ReadArrayOfString();
                var hints = r.ReadDictionaryOfStringToVariantValue();
                r.ReadInt32();
                uint id = Interlocked.Increment(ref next);
                // Recorded before the reply is sent, so a test that has waited for the answer, as
                // ReminderRig.Flush does, finds the notice in the queue.
                Notices.Enqueue(new Shown(id, app, icon, summary, body, hints.TryGetValue("image-path", out var ip) ? ip.GetString() : null));
                using var w = context.CreateReplyWriter("u");
                w.WriteUInt32(id);
                context.Reply(w.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                // A null signature makes an empty reply: closing returns no value, but the caller
                // still waits for an answer.
                using var w = context.CreateReplyWriter(null);
                context.Reply(w.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
