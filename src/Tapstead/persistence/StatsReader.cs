using System.Formats.Nrbf;
using Tapstead.State;

namespace Tapstead.Persistence;

/// <summary>
/// Reads a record from an MS-NRBF object stream. Decoding never instantiates a type the stream
/// names: members are matched by name and copied through the typed field list.
/// </summary>
public static class StatsReader
{
    const int HeaderLength = 17;
    const byte BinaryLibrary = 12;
    /// <summary>Stands in for the library's own name, which the decoder would otherwise have to parse.</summary>
    const string NeutralLibrary = "Library";

    /// <summary>Decodes up to the end record (anything after it is ignored) and builds a new record.</summary>
    /// <exception cref="SaveFormatException">The bytes are not a readable state record.</exception>
    public static Stats Read(byte[] bytes)
    {
        ClassRecord root;
        try
        {
            using var ms = new MemoryStream(WithNeutralLibraryName(bytes), writable: false);
            root = NrbfDecoder.DecodeClassRecord(ms);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the decoder makes of a damaged file, it is a file we cannot read, not a crash.
            throw new SaveFormatException(e.Message, e);
        }
        // Any library name is accepted; only the class must be the record.
        if (root.TypeName.Name != StatsWriter.ClassName)
            throw new SaveFormatException($"the stream holds a {root.TypeName.FullName}, not a state record");

        var s = Blank();
        foreach (var f in StatsSchema.Fields)
        {
            if (!root.HasMember(f.Name)) continue;
            try
            {
                switch (f.Kind)
                {
                    case FieldKind.Bool: f.SetBool!(s, root.GetBoolean(f.Name)); break;
                    case FieldKind.Int: f.SetInt!(s, root.GetInt32(f.Name)); break;
                    case FieldKind.Double: f.SetDouble!(s, root.GetDouble(f.Name)); break;
                    default: f.SetText!(s, root.GetString(f.Name)); break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Values are resolved lazily: a bad reference or a member of another type surfaces here.
                throw new SaveFormatException($"member {f.Name}: {e.Message}", e);
            }
        }
        return s;
    }

    public static Stats Read(Stream stream)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return Read(ms.ToArray());
    }

    /// <summary>
    /// Any library name is accepted, but the decoder insists on a well-formed assembly name. The
    /// name is never used, so the first library record's name is swapped for a neutral one.
    /// </summary>
    static byte[] WithNeutralLibraryName(byte[] b)
    {
        int p = HeaderLength;
        if (b.Length < p + 6 || b[0] != 0 || b[p] != BinaryLibrary) return b;
        p += 5;
        int start = p, length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (p >= b.Length || shift > 28) return b;
            byte x = b[p++];
            length |= (x & 0x7F) << shift;
            if ((x & 0x80) == 0) break;
        }
        if (length < 0 || length > b.Length - p) return b;
        var patched = new byte[start + 1 + NeutralLibrary.Length + (b.Length - p - length)];
        b.AsSpan(0, start).CopyTo(patched);
        patched[start] = (byte)NeutralLibrary.Length;
        System.Text.Encoding.ASCII.GetBytes(NeutralLibrary, patched.AsSpan(start + 1));
        b.AsSpan(p + length).CopyTo(patched.AsSpan(start + 1 + NeutralLibrary.Length));
        return patched;
    }

    /// <summary>A record with every field at zero, false or absent: what a file lacks stays so.</summary>
    public static Stats Blank()
    {
        var s = new Stats();
        foreach (var f in StatsSchema.Fields)
        {
            switch (f.Kind)
            {
                case FieldKind.Bool: f.SetBool!(s, false); break;
                case FieldKind.Int: f.SetInt!(s, 0); break;
                case FieldKind.Double: f.SetDouble!(s, 0); break;
                default: f.SetText!(s, null); break;
            }
        }
        return s;
    }
}

/// <summary>The save stream cannot be decoded as a state record.</summary>
public sealed class SaveFormatException(string message, Exception? inner = null) : Exception(message, inner);
