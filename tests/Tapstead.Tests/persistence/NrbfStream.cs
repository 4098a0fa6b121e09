/*
 * Gives the tests a second route to the bytes of a save, to hold against what StatsWriter
 * produces. Builder calls append to one MemoryStream and return the same instance, so a stream
 * reads as a chain: Header, Library, Class, the member values in declared order, End, ToArray.
 * Nothing here checks that order or the ids, which lets SaveFormatTests build malformed streams
 * with the same calls. ExpectedSave drives the chain from StatsSchema.Fields, with types taken
 * from TypeRuns.
 */
using System.Text;
using Tapstead.State;

namespace Tapstead.Tests.Persistence;

/// <summary>
/// Builds object streams record by record from the format's description, independently of the
/// game's writer: the expected bytes of a save, and hand-made files the writer would never produce.
/// </summary>
sealed class NrbfStream
{
    /// <summary>
    /// Primitive is null for text, and Class then writes no type byte for that member.
    /// </summary>
    public readonly record struct Member(string Name, byte BinaryType, byte? Primitive)
    {
        public static Member Bool(string n) => new(n, 0, 1);
        public static Member Int(string n) => new(n, 0, 8);
        public static Member Double(string n) => new(n, 0, 6);
        public static Member Text(string n) => new(n, 1, null);
    }

    readonly MemoryStream ms = new();
    readonly BinaryWriter w;

    public NrbfStream() { w = new BinaryWriter(ms, new UTF8Encoding(false)); }

    /// <summary>
    /// One byte and four ints, 17 bytes in all; SaveFormatTests cuts a good save at 17 to keep the
    /// header alone.
    /// </summary>
    public NrbfStream Header() { w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0); return this; }
    public NrbfStream Library(int id, string name) { w.Write((byte)12); w.Write(id); w.Write(name); return this; }

    public NrbfStream Class(int id, string name, IReadOnlyList<Member> members, int libraryId)
    {
        // Names, kinds and primitive codes go out as three separate runs, so the loops cannot be
        // merged. A Bool and a Text member give both names, then 0 and 1, then a lone 1.
        w.Write((byte)5); w.Write(id); w.Write(name); w.Write(members.Count);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.BinaryType);
        foreach (var m in members) if (m.Primitive is byte p) w.Write(p);
        w.Write(libraryId);
        return this;
    }

    public NrbfStream Bool(bool v) { w.Write(v); return this; }
    public NrbfStream Int(int v) { w.Write(v); return this; }
    public NrbfStream Double(double v) { w.Write(v); return this; }
    public NrbfStream String(int id, string v) { w.Write((byte)6); w.Write(id); w.Write(v); return this; }
    public NrbfStream Null() { w.Write((byte)10); return this; }
    public NrbfStream Ref(int id) { w.Write((byte)9); w.Write(id); return this; }
    public NrbfStream End() { w.Write((byte)11); return this; }
    public NrbfStream Raw(params byte[] b) { w.Write(b); return this; }

    public byte[] ToArray() { w.Flush(); return ms.ToArray(); }

    /// <summary>Member types by position, 1-based, as the format documents them for the record.</summary>
    static readonly (int From, int To, char Kind)[] TypeRuns =
    [
        (1, 1, 'b'), (2, 3, 's'), (4, 5, 'b'), (6, 6, 'i'), (7, 25, 'd'), (26, 40, 'i'), (41, 46, 'b'), (47, 50, 'i'),
        (51, 54, 'd'), (55, 58, 'i'), (59, 77, 'd'), (78, 81, 'i'), (82, 85, 'd'), (86, 87, 'i'), (88, 115, 'b'),
    ];

    /// <summary>
    /// Single throws when a position lies in no run or in two, so a field past 115 fails instead of
    /// getting a guessed type.
    /// </summary>
    public static char DocumentedKind(int position) => TypeRuns.Single(r => position >= r.From && position <= r.To).Kind;

    /// <summary>The whole save of a record as the format lays it out; the types come from the documented runs.</summary>
    public static byte[] ExpectedSave(Stats s, string library)
    {
        var fields = StatsSchema.Fields;
        var members = fields.Select((f, i) => DocumentedKind(i + 1) switch
        {
            'b' => Member.Bool(f.Name),
            'i' => Member.Int(f.Name),
            'd' => Member.Double(f.Name),
            _ => Member.Text(f.Name),
        }).ToList();
        var b = new NrbfStream().Header().Library(2, library).Class(1, "Stats", members, 2);
        // Ids 1 and 2 are taken by the class and the library. An absent text uses none up: with
        // firstLogin null, lastLogin gets 3.
        int id = 3;
        foreach (var (f, i) in fields.Select((f, i) => (f, i)))
        {
            // The unboxing casts below throw if a field's real type differs from the documented
            // one.
            object? v = f.GetBoxed(s);
            switch (DocumentedKind(i + 1))
            {
                case 'b': b.Bool((bool)v!); break;
                case 'i': b.Int((int)v!); break;
                case 'd': b.Double((double)v!); break;
                default:
                    if (v is string t) b.String(id++, t); else b.Null();
                    break;
            }
        }
        return b.End().ToArray();
    }
}
