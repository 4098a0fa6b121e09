/*
 * Turns a Stats record into the bytes that SaveManager stores and StatsReader decodes. The part
 * that is the same for every record is built once, when the class is initialised, and Write copies
 * it out ahead of the record's own values. Both halves walk StatsSchema.Fields, and values carry
 * no names, so the two walks must see the same fields in the same order. ToBytes runs Write over a
 * memory buffer.
 */
using System.Text;
using Tapstead.State;

namespace Tapstead.Persistence;

/// <summary>
/// Writes one record as an MS-NRBF object stream: header, library, class with members and
/// types, the values in member order, end. No library writes this format safely, so it is ours.
/// </summary>
public static class StatsWriter
{
    /// <summary>
    /// Typed as byte so that BinaryWriter picks its one-byte overload; an int constant would put
    /// four bytes in the stream.
    /// </summary>
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6,
        MessageEnd = 11, BinaryLibrary = 12, ObjectNull = 10;
    const byte BinaryTypePrimitive = 0, BinaryTypeString = 1;
    const byte PrimitiveBoolean = 1, PrimitiveDouble = 6, PrimitiveInt32 = 8;
    public const int RootId = 1, LibraryId = 2;
    public const string ClassName = "Stats";

    /// <summary>
    /// Must stay above prologue, as must LibraryName: static initialisers run in textual order and
    /// BuildPrologue uses both.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The display name of the library that defines the record type.</summary>
    public static string LibraryName { get; } = typeof(Stats).Assembly.FullName!;

    // Records 1 to 3 never change: built once.
    static readonly byte[] prologue = BuildPrologue();

    static byte[] BuildPrologue()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Utf8);
        w.Write(SerializedStreamHeader);
        // One tag byte and four ints make 17 bytes, the HeaderLength that StatsReader skips to
        // find the library record.
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        var fields = StatsSchema.Fields;
        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(ClassName);
        w.Write(fields.Count);
        foreach (var f in fields) w.Write(f.Name);
        foreach (var f in fields) w.Write(f.Kind == FieldKind.Text ? BinaryTypeString : BinaryTypePrimitive);
        foreach (var f in fields)
        {
            // Text has no case because the string type takes no further type byte.
            switch (f.Kind)
            {
                case FieldKind.Bool: w.Write(PrimitiveBoolean); break;
                case FieldKind.Int: w.Write(PrimitiveInt32); break;
                case FieldKind.Double: w.Write(PrimitiveDouble); break;
            }
        }
        w.Write(LibraryId);
        w.Flush();
        return ms.ToArray();
    }

    public static void Write(Stream stream, Stats s)
    {
        using var w = new BinaryWriter(stream, Utf8, leaveOpen: true);
        w.Write(prologue);
        // Ids 1 and 2 belong to the root and the library, so the first non-null text gets 3; a
        // null uses up no id.
        int nextId = LibraryId + 1;
        foreach (var f in StatsSchema.Fields)
        {
            switch (f.Kind)
            {
                case FieldKind.Bool: w.Write(f.GetBool!(s)); break;
                case FieldKind.Int: w.Write(f.GetInt!(s)); break;
                case FieldKind.Double: w.Write(f.GetDouble!(s)); break;
                default:
                    var text = f.GetText!(s);
                    if (text == null)
                    {
                        w.Write(ObjectNull);
                    }
                    else
                    {
                        w.Write(BinaryObjectString);
                        w.Write(nextId++);
                        // BinaryWriter puts the UTF-8 byte count first, in 7-bit groups, as the
                        // format requires.
                        w.Write(text);
                    }
                    break;
            }
        }
        w.Write(MessageEnd);
        w.Flush();
    }

    public static byte[] ToBytes(Stats s)
    {
        // The extra 1024 is only starting room for the values; the stream grows past it if needed.
        using var ms = new MemoryStream(prologue.Length + 1024);
        Write(ms, s);
        return ms.ToArray();
    }
}
