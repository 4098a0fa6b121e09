using System.Runtime.CompilerServices;
using Tapstead.Desktop.Linux;
using Tapstead.Platform;

namespace Tapstead.Tests;

static class FileCheck
{
    /// <summary>
    /// The games the tests start read files as the shipped program does, through the desktop's check,
    /// so a pipe or a device in place of a file is seen for what it is.
    /// </summary>
    [ModuleInitializer]
    internal static void UseTheDesktops()
    {
        FileKind.Kinds = new StatxFileKinds();
        SafeRead.Opener = new NonBlockingOpener();
    }
}
