using System.Reflection;

namespace Tapstead.Desktop;

static class CommandLine
{
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static string Help => $"""
        usage: tapstead [--data-dir DIR] [--config-dir DIR] [--state-dir DIR]
               tapstead {Headless.HeadlessCommand.Usage}
               tapstead --help | --version
        """;
}
