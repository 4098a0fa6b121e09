using Tapstead.Headless;

namespace Tapstead.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "headless")
            return HeadlessCommand.Run(args[1..], Console.In, Console.Out, Console.Error);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }
        if (args.Contains("--version"))
        {
            Console.WriteLine($"tapstead {CommandLine.Version}");
            return 0;
        }
        Console.Error.WriteLine("tapstead: the window is not available in this build; use 'headless'. " + CommandLine.Help);
        return 2;
    }
}
