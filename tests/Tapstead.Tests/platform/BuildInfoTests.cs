/*
 * Checks that test adverts stay on unless a build explicitly says false, following the value from
 * the project property, through the metadata stamped on the assembly, to the default in Settings.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using Tapstead.Platform;

namespace Tapstead.Tests.Platform;

public sealed class BuildInfoTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("true", true)]
    [InlineData("yes", true)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData(" FALSE ", false)]
    public void Only_an_explicit_false_turns_test_adverts_off(string? built, bool testMode) =>
        Assert.Equal(testMode, BuildInfo.TestModeFrom(built));

    [Fact]
    public void A_development_build_carries_test_mode_and_the_settings_default_follows_it()
    {
        // Goes through BuildInfo's assembly because the stamp is on the game, not on this test
        // project.
        var meta = typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "AdTestMode");
        Assert.NotNull(meta);
        Assert.Equal("true", meta.Value);
        Assert.True(BuildInfo.AdTestMode);
        Assert.True(new Settings().adTestMode);
    }

    [Theory]
    [InlineData(null, "true")]
    [InlineData("-p:AdTestMode=false", "false")]
    public void The_build_property_reaches_the_game_assembly(string? property, string value)
    {
        // Evaluation only: what the game assembly would be stamped with, without building it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -getItem, msbuild prints the evaluated items as JSON, which is parsed below.
        foreach (var a in (string[])["msbuild", Path.Combine(RepoPaths.Root, "src", "Tapstead", "Tapstead.csproj"), "-getItem:AssemblyMetadata", "-nologo"])
            psi.ArgumentList.Add(a);
        // Null leaves the project's own default in force, which must be "true".
        if (property != null) psi.ArgumentList.Add(property);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full output pipe would not
        // exit.
        string json = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd() + json);
        var items = JsonDocument.Parse(json).RootElement.GetProperty("Items").GetProperty("AssemblyMetadata").EnumerateArray();
        // Single also fails if the stamp is missing or appears twice.
        var item = items.Single(i => i.GetProperty("Identity").GetString() == "AdTestMode");
        Assert.Equal(value, item.GetProperty("Value").GetString());
    }
}
