using System.Reflection;

namespace Tapstead.Tests;

/// <summary>The game library stays portable: the operating system is reached only through the host's implementations.</summary>
public sealed class GameLibraryTests
{
    static readonly Assembly Game = typeof(Tapstead.Platform.FileKind).Assembly;

    [Fact]
    public void It_starts_no_program_and_calls_no_native_library()
    {
        // Process, D-Bus, the window framework: each lives in an assembly the library must not need.
        string[] hostOnly = ["System.Diagnostics.Process", "Tmds.DBus.Protocol", "MonoGame.Framework"];
        Assert.DoesNotContain(Game.GetReferencedAssemblies(), a => hostOnly.Contains(a.Name));
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var native = Game.GetTypes().SelectMany(t => t.GetMethods(all))
            .Where(m => m.Attributes.HasFlag(MethodAttributes.PinvokeImpl)).Select(m => $"{m.DeclaringType}.{m.Name}");
        Assert.Empty(native);
    }
}
