using System.ComponentModel;
using System.Diagnostics;

namespace Tapstead.Tests;

/// <summary>
/// Every program the tests start besides the game and the SDK, with the Debian and Ubuntu package
/// that brings it. The README's set-up line and .ci/run name each package; a test whose program is
/// missing fails with one line that names the package to install.
/// </summary>
static class ExternalTools
{
    public static readonly IReadOnlyDictionary<string, string> Packages = new Dictionary<string, string>
    {
        ["Xvfb"] = "xvfb",                 // the tests' own X servers
        ["xdotool"] = "xdotool",           // clicks, drags and window sizes under those servers
        ["xwininfo"] = "x11-utils",        // which window is in front
        ["dbus-daemon"] = "dbus",          // the reminder tests' private session bus
        ["appstreamcli"] = "appstream",    // the Debian package's metainfo
        ["dpkg-deb"] = "dpkg",             // the Debian package itself
        ["mkfifo"] = "coreutils",          // saves and settings that are not regular files
    };

    /// <summary>The message of a test whose program is not installed: one line, naming the package.</summary>
    public static string Missing(string tool) =>
        $"this test needs {tool}, which is not installed (Debian/Ubuntu package {Packages[tool]}: apt-get install {Packages[tool]})";

    /// <summary>Starts one of the programs above; its absence fails the test with <see cref="Missing"/>.</summary>
    public static Process Start(ProcessStartInfo psi)
    {
        string tool = Path.GetFileName(psi.FileName);
        if (!Packages.ContainsKey(tool)) throw new ArgumentException($"{tool} is not listed in ExternalTools.Packages");
        try { return Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start"); }
        catch (Win32Exception) { throw new MissingToolException(Missing(tool)); }
    }

    public static Process Start(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Start(psi);
    }

    /// <summary>Runs one of the programs above on an X display to its end; its standard output.</summary>
    public static string RunOn(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        _ = err.Result;
        return output;
    }
}

/// <summary>A program a test needs is not installed; the message says which package brings it.</summary>
sealed class MissingToolException(string message) : Exception(message)
{
    // The message alone: the stack of a missing program says nothing more.
    public override string? StackTrace => null;
}
