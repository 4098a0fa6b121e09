/*
 * Checks the game's save format against .NET's BinaryFormatter, which serves as the reference.
 * GenuineWrite produces files for StatsReader to load, and the last test hands StatsWriter's
 * output to the formatter. AsPlainStats stands between the names in the file and the Stats type
 * used here. The records come from Records.Cases and are compared field by field through
 * StatsSchema.
 */
#pragma warning disable SYSLIB0011 // the genuine formatter is the reference the save file must match
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tapstead.Persistence;
using Tapstead.State;

namespace Tapstead.Tests.Persistence;

/// <summary>Save files interchange with the genuine formatter in both directions.</summary>
public class InterchangeTests
{
    /// <summary>Writes the record under the plain class name "Stats" and another library, and maps it back.</summary>
    sealed class AsPlainStats(string library) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = library;
            typeName = "Stats";
        }

        /// <summary>
        /// The library name is ignored. Throwing matters because a null result would let the
        /// formatter look the type up by itself and hide an unexpected name.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeName == "Stats" ? typeof(Stats) : throw new SerializationException($"unexpected type {typeName}");
    }

    static byte[] GenuineWrite(Stats s, SerializationBinder? binder)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(ms, s);
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(Records.CaseNames), MemberType = typeof(Records))]
    public void Files_the_genuine_formatter_writes_load_into_identical_records(string name)
    {
        var s = Records.Cases[name]();
        // The null binder makes the formatter write the type's own names, so the reader has to
        // accept both forms.
        foreach (var binder in new SerializationBinder?[] { new AsPlainStats("Village.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"), null })
        {
            var loaded = StatsReader.Read(GenuineWrite(s, binder));
            Assert.True(StatsSchema.RecordsEqual(s, loaded), $"{name}, binder {binder != null}");
        }
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("equal stamps")]
    public void Equal_stamps_arrive_as_one_string_and_a_reference_and_still_load(string name)
    {
        var s = Records.Cases[name]();
        // This is a precondition: the formatter tracks objects by reference, so two equal but
        // separate strings would be written out twice.
        Assert.Same(s.firstLogin, s.lastLogin);
        var bytes = GenuineWrite(s, new AsPlainStats("L"));
        // Where our writer puts lastLogin's own string record, the genuine one refers back to id 3.
        Assert.True(bytes.AsSpan().IndexOf(new byte[] { 9, 3, 0, 0, 0 }) > 0);
        Assert.True(bytes.Length < StatsWriter.ToBytes(s).Length);
        var loaded = StatsReader.Read(bytes);
        Assert.Equal((s.firstLogin, s.lastLogin), (loaded.firstLogin, loaded.lastLogin));
    }

    [Theory]
    [MemberData(nameof(Records.CaseNames), MemberType = typeof(Records))]
    public void Files_the_game_writes_deserialize_into_identical_values(string name)
    {
        var s = Records.Cases[name]();
        using var ms = new MemoryStream(StatsWriter.ToBytes(s));
        // BindToName is called only when writing, so the library name given here has no effect.
        var back = (Stats)new BinaryFormatter { Binder = new AsPlainStats("unused") }.Deserialize(ms);
        Assert.True(StatsSchema.RecordsEqual(s, back), name);
        // The formatter must stop exactly at the end, which shows that the writer left no bytes
        // after the closing record.
        Assert.Equal(ms.Length, ms.Position);
    }
}
