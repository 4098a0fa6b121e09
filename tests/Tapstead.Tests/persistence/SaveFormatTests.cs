/*
 * Pins the save format from both sides. StatsWriter is compared byte by byte with streams that
 * NrbfStream builds on its own, and StatsReader is fed the writer's output, hand-made streams the
 * writer does not produce, and damaged ones. Records supplies the named record shapes, each built
 * anew by its factory. Round trips alone would miss an error made alike in reader and writer,
 * which is why the byte comparisons stand beside them.
 */
using System.Text;
using Tapstead.Persistence;
using Tapstead.State;
using M = Tapstead.Tests.Persistence.NrbfStream.Member;

namespace Tapstead.Tests.Persistence;

public class SaveFormatTests
{
    /// <summary>
    /// The writer is expected to name the assembly that holds Stats; the reader tests show that
    /// other names load as well.
    /// </summary>
    static readonly string Library = typeof(Stats).Assembly.FullName!;

    /// <summary>
    /// Comparing bytes catches what comparing values can hide, such as -0.0 written as 0. The equal
    /// stamps case also shows that the writer repeats a text under a new id and does not refer back
    /// to the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records.CaseNames), MemberType = typeof(Records))]
    public void Writer_lays_out_the_record_byte_for_byte(string name)
    {
        var s = Records.Cases[name]();
        Assert.Equal(NrbfStream.ExpectedSave(s, Library), StatsWriter.ToBytes(s));
    }

    [Fact]
    public void Every_file_starts_with_the_documented_prefix()
    {
        // The length is cast to a single byte below, which matches the stream's prefix as long as
        // the name stays under 128 bytes. The 0x73 further on is the member count, 115.
        var lib = Encoding.UTF8.GetBytes(Library);
        byte[] expected =
        [
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            0x0C, 2, 0, 0, 0, (byte)lib.Length, .. lib,
            0x05, 1, 0, 0, 0, 5, .. "Stats"u8, 0x73, 0, 0, 0,
            0x0C, .. "isFirstLogin"u8,
        ];
        var bytes = StatsWriter.ToBytes(new Stats());
        Assert.Equal(expected, bytes[..expected.Length]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    // After lastLogin: 2 bools, an int, 19 doubles, 15 ints, 6 bools, 4 ints, 4 doubles, 4 ints,
    // 19 doubles, 4 ints, 4 doubles, 2 ints, 28 bools, then the end record.
    const int AfterStamps = 2 + 4 + 152 + 60 + 6 + 16 + 32 + 16 + 152 + 16 + 32 + 8 + 28 + 1;

    /// <summary>
    /// The leading 0 is isFirstLogin. Ids start at 3, after the class and the library, and an
    /// absent first stamp leaves 3 to the last one.
    /// </summary>
    [Theory]
    [InlineData("a", "b", new byte[] { 0, 6, 3, 0, 0, 0, 1, (byte)'a', 6, 4, 0, 0, 0, 1, (byte)'b' })]
    [InlineData(null, "b", new byte[] { 0, 10, 6, 3, 0, 0, 0, 1, (byte)'b' })]
    [InlineData("a", null, new byte[] { 0, 6, 3, 0, 0, 0, 1, (byte)'a', 10 })]
    [InlineData(null, null, new byte[] { 0, 10, 10 })]
    [InlineData("", "", new byte[] { 0, 6, 3, 0, 0, 0, 0, 6, 4, 0, 0, 0, 0 })]
    public void Stamps_take_ids_in_writing_order_and_absent_ones_are_a_null_byte(string? first, string? last, byte[] expected)
    {
        var bytes = StatsWriter.ToBytes(new Stats { isFirstLogin = false, firstLogin = first, lastLogin = last });
        // Counted from the end, because the library name makes the start vary. AfterStamps is 525,
        // so the 15 bytes expected for "a" and "b" lie from 540 to 525 bytes before the end.
        Assert.Equal(expected, bytes[^(AfterStamps + expected.Length)..^AfterStamps]);
    }

    /// <summary>
    /// The mid-game record holds NaN, so this check needs RecordsEqual to take NaN as equal to
    /// itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records.CaseNames), MemberType = typeof(Records))]
    public void Reader_gives_back_what_the_writer_wrote(string name)
    {
        var s = Records.Cases[name]();
        Assert.True(StatsSchema.RecordsEqual(s, StatsReader.Read(StatsWriter.ToBytes(s))));
    }

    [Fact]
    public void Members_are_matched_by_name_unknown_ones_skipped_and_missing_ones_left_blank()
    {
        // An unknown member of each type sits among the known ones, and the order is not the
        // record's own. A reader that skipped a wrong number of bytes would misread what follows,
        // such as taking part of the unknown 9 for the stamp.
        var bytes = new NrbfStream().Header().Library(2, "Anything")
            .Class(1, "Stats", [M.Double("totalGold"), M.Text("unknownText"), M.Int("unknownInt"), M.Text("lastLogin"),
                M.Bool("hasWarehouseUpgrade"), M.Double("unknownDouble"), M.Int("towncenterUpgradeLevel"), M.Bool("unknownBool")], 2)
            .Double(77.5).String(3, "ignored").Int(9).String(4, "stamp").Bool(true).Double(1).Int(12).Bool(true)
            .End().ToArray();
        var s = StatsReader.Read(bytes);

        Assert.Equal(77.5, s.totalGold);
        Assert.Equal("stamp", s.lastLogin);
        Assert.True(s.hasWarehouseUpgrade);
        Assert.Equal(12, s.towncenterUpgradeLevel);
        // Not the fresh values: what the file lacks is zero, false or absent.
        Assert.False(s.isFirstLogin);
        Assert.Null(s.firstLogin);
        Assert.Equal(0, s.maxWood);
        Assert.Equal(0, s.adBonusSec);
        // Comparing with a whole blank record covers the fields not named above.
        var blank = StatsReader.Blank();
        blank.totalGold = 77.5; blank.lastLogin = "stamp"; blank.hasWarehouseUpgrade = true; blank.towncenterUpgradeLevel = 12;
        Assert.True(StatsSchema.RecordsEqual(blank, s));
    }

    [Fact]
    public void A_text_member_may_refer_to_an_earlier_text()
    {
        // Ref(3) points at the text just given id 3, so both stamps must come out as "same".
        var bytes = new NrbfStream().Header().Library(2, "L")
            .Class(1, "Stats", [M.Bool("isFirstLogin"), M.Text("firstLogin"), M.Text("lastLogin")], 2)
            .Bool(false).String(3, "same").Ref(3).End().ToArray();
        var s = StatsReader.Read(bytes);
        Assert.Equal(("same", "same"), (s.firstLogin, s.lastLogin));
    }

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        var s = Records.MidGame();
        // The 500-character stamp takes 502 bytes with its prefix against 20 for the usual one, so
        // 482 old bytes trail the end record.
        var longer = StatsWriter.ToBytes(Records.With(x => x.lastLogin = new string('x', 500)));
        var shorter = StatsWriter.ToBytes(s);
        // What an untruncated overwrite of a longer save leaves behind.
        var file = shorter.Concat(longer[shorter.Length..]).ToArray();
        Assert.True(StatsSchema.RecordsEqual(s, StatsReader.Read(file)));
    }

    [Theory]
    [InlineData("Village.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Tapstead")]
    [InlineData("")]
    [InlineData("Bad, Version=not a version")]
    [InlineData("Bibliothèque du village [v2]")]
    [InlineData("a name longer than one hundred and twenty-seven bytes, so that its length prefix needs a second byte to be written out")]
    public void Any_library_name_is_accepted(string library)
    {
        var s = Records.MidGame();
        var bytes = NrbfStream.ExpectedSave(s, library);
        Assert.True(StatsSchema.RecordsEqual(s, StatsReader.Read(bytes)));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        // Cutting 40 bytes removes the end record, 28 bools, two ints and the last 3 bytes of a
        // double, so the data stops inside a value. In the hand-made streams, Ref(1) names the
        // class itself, which is no text, and Ref(99) an id nothing has.
        var good = StatsWriter.ToBytes(Records.MidGame());
        var d = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "header only", good[..17] },
            { "cut in the member values", good[..(good.Length - 40)] },
            { "no end record", good[..^1] },
            { "not a stream", "hello, world"u8.ToArray() },
            { "another class", new NrbfStream().Header().Library(2, "L").Class(1, "Village", [M.Int("totalPoints")], 2).Int(3).End().ToArray() },
            { "a member of another type", new NrbfStream().Header().Library(2, "L").Class(1, "Stats", [M.Int("totalWood")], 2).Int(3).End().ToArray() },
            { "a text that is not a text", new NrbfStream().Header().Library(2, "L").Class(1, "Stats", [M.Double("x"), M.Text("lastLogin")], 2).Double(1).Ref(1).End().ToArray() },
            { "a reference to nothing", new NrbfStream().Header().Library(2, "L").Class(1, "Stats", [M.Text("lastLogin")], 2).Ref(99).End().ToArray() },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Streams_that_are_not_a_record_fail_with_a_format_error(string what, byte[] bytes)
    {
        // Throws wants this exact type, so an end-of-stream or cast exception escaping from the
        // reader fails the test too.
        var e = Assert.Throws<SaveFormatException>(() => StatsReader.Read(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
