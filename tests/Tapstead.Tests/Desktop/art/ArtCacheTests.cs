/*
 * Exercises the folder in which ArtCache keeps rasterised pieces: what it writes, what it agrees
 * to read back and what it clears away. A piece is found by name, stamp and size together, and the
 * contents of its file must confirm them. Keep writes a start's new pieces and then tidies the
 * folder, while TryRead answers null for anything missing or unfit. The tests change files behind
 * the cache's back between those two calls. Each test works in a temporary folder of its own,
 * which Dispose removes.
 */
using Tapstead.Desktop.Art;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Art;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// Only a path: the cache creates the folder when it first keeps something. xUnit builds a new
    /// instance for each case, so no two cases share it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tapstead-artcache-" + Guid.NewGuid().ToString("N"));
    readonly GameLog log = new(null, toConsole: false, keepInMemory: true);

    public void Dispose()
    {
        // The folder may never have been created, as when a test keeps its art elsewhere, and
        // deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Makes a picture of one alpha throughout, opaque only at 255. Alpha must not be 0, as it is
    /// the divisor below.
    /// </summary>
    static RgbaImage Image(int w, int h, byte alpha)
    {
        var px = new byte[w * h * 4];
        // Colours run from 1 to alpha, as premultiplied pixels require. With alpha 100, byte 16 is
        // 112 % 100 + 1 = 13.
        for (int i = 0; i < px.Length; i++) px[i] = (i % 4 == 3) ? alpha : (byte)(i * 7 % alpha + 1);
        return new RgbaImage(w, h, px);
    }

    /// <summary>
    /// Fails unless exactly one piece is kept, so a test that damages "the" file cannot pick the
    /// wrong one.
    /// </summary>
    static string Only(string dir) => Assert.Single(Directory.GetFiles(dir, "*.rgba"));

    /// <summary>
    /// Each row starts from one kept piece: house, stamp s1, 3x2, alpha 200. The flipped bit surely
    /// changes the first byte, and byte 25 holds the opaque flag, which is false for this picture.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<ArtCache, RgbaImage?>, bool> Reads => new()
    {
        // what happened since the piece was kept, how it is asked for, whether it is found
        { "as kept", _ => { }, c => c.TryRead("house", "s1", 3, 2), true },
        { "another stamp (file or library changed)", _ => { }, c => c.TryRead("house", "s2", 3, 2), false },
        { "another size", _ => { }, c => c.TryRead("house", "s1", 2, 3), false },
        { "another name", _ => { }, c => c.TryRead("farm", "s1", 3, 2), false },
        { "cut short", d => { var f = Only(d); File.WriteAllBytes(f, File.ReadAllBytes(f)[..^1]); }, c => c.TryRead("house", "s1", 3, 2), false },
        { "not ours", d => { var f = Only(d); var b = File.ReadAllBytes(f); b[0] ^= 1; File.WriteAllBytes(f, b); }, c => c.TryRead("house", "s1", 3, 2), false },
        // The file says opaque over see-through pixels: drawn without blending they would be wrong.
        { "a flag that disagrees with the pixels", d => { var f = Only(d); var b = File.ReadAllBytes(f); b[25] = 1; File.WriteAllBytes(f, b); }, c => c.TryRead("house", "s1", 3, 2), false },
        { "gone", d => File.Delete(Only(d)), c => c.TryRead("house", "s1", 3, 2), false },
    };

    /// <summary>
    /// The first argument only labels the case in the test report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void A_kept_piece_is_read_back_only_for_its_own_name_size_and_stamp_and_only_whole(string _, Action<string> since, Func<ArtCache, RgbaImage?> ask, bool found)
    {
        var cache = new ArtCache(dir, log);
        var image = Image(3, 2, 200);
        cache.Keep([("house", "s1", image)], []);
        // The folder changes after keeping, and the same cache object is asked, so it must look at
        // the disk and not at what it remembers writing.
        since(dir);

        var back = ask(cache);

        Assert.Equal(found, back != null);
        if (back != null)
        {
            Assert.Equal(image.Pixels, back.Pixels);
            Assert.Equal((3, 2, false), (back.Width, back.Height, back.Opaque));
        }
        // Misses are silent, whatever their cause.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_piece_under_another_keys_file_name_is_not_taken_for_it()
    {
        // As if two keys' names collided: the key kept inside the file decides.
        var cache = new ArtCache(dir, log);
        // The order matters: keeping stamp s1 removes the s2 piece, so Only finds a single file
        // and the move has a free name to go to.
        cache.Keep([("house", "s2", Image(3, 2, 200))], []);
        string s2File = Only(dir);
        cache.Keep([("house", "s1", Image(3, 2, 100))], []);
        File.Move(Only(dir), s2File);

        // Name and size match and the file is whole; only the stamp stored inside tells that it is
        // another piece.
        Assert.Null(cache.TryRead("house", "s2", 3, 2));
    }

    [Fact]
    public void Keeping_a_start_forgets_what_it_supersedes_what_went_unused_for_a_week_and_leftovers_and_never_writes_outside_its_folder()
    {
        var cache = new ArtCache(dir, log);
        cache.Keep([("house", "s1", Image(3, 2, 255)), ("farm", "s1", Image(4, 4, 128)), ("mill", "s1", Image(2, 2, 255))], []);
        string FileOf(string prefix) => Directory.GetFiles(dir, prefix + "*")[0];
        // The mill went unread for longer than a week; the farm was read back yesterday.
        File.SetLastWriteTimeUtc(FileOf("mill-"), DateTime.UtcNow - ArtCache.Unused - TimeSpan.FromHours(1));
        // An hour-old temporary file counts as left behind by a broken-off write and is removed.
        // The one written just now may belong to a start still running, so it stays.
        File.WriteAllText(Path.Combine(dir, "house-3x2-0011223344556677.rgba.123-abc.tmp"), "half");
        File.SetLastWriteTimeUtc(Path.Combine(dir, "house-3x2-0011223344556677.rgba.123-abc.tmp"), DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(Path.Combine(dir, "farm-4x4-0011223344556677.rgba.456-def.tmp"), "being written");
        // Old enough to go by its age, but not named like the cache's files, so it must survive.
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not the cache's");
        File.SetLastWriteTimeUtc(Path.Combine(dir, "notes.txt"), DateTime.UtcNow.AddYears(-1));

        // The next start drew the house at another size, the farm again under a new stamp, and read nothing back.
        cache.Keep([("house", "s1", Image(6, 4, 255)), ("farm", "s2", Image(4, 4, 128)), ("../escape", "s1", Image(1, 1, 255))], []);

        Assert.NotNull(cache.TryRead("house", "s1", 6, 4));
        Assert.True(cache.TryRead("house", "s1", 6, 4)!.Opaque);
        // Another size is kept (a window of that size may come back); another stamp is not.
        Assert.NotNull(cache.TryRead("house", "s1", 3, 2));
        // The new stamp replaces the old one for the farm, even though the size is the same.
        Assert.NotNull(cache.TryRead("farm", "s2", 4, 4));
        Assert.Null(cache.TryRead("farm", "s1", 4, 4));
        Assert.Null(cache.TryRead("mill", "s1", 2, 2));
        // Names are cut at the second hyphen, leaving name and size: "farm-4x4-0011..." gives
        // "farm-4x4". The farm appears twice, as the new piece and the fresh temporary file; a
        // second house-3x2 would mean the old temporary file was still there.
        Assert.Equal(["farm-4x4", "farm-4x4", "house-3x2", "house-6x4", "notes.txt"],
            Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Select(f => f.Contains('-') ? f[..f.IndexOf('-', f.IndexOf('-') + 1)] : f).Order());
        Assert.True(File.Exists(Path.Combine(dir, "farm-4x4-0011223344556677.rgba.456-def.tmp")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir)!, "escape")));
        // A name that climbs out of the folder is not kept: it is absent from the listing above
        // and cannot be read back.
        Assert.Null(cache.TryRead("../escape", "s1", 1, 1));
    }

    [Fact]
    public void A_piece_read_back_is_marked_as_used()
    {
        var cache = new ArtCache(dir, log);
        // KeepOne returns the file's name within the folder, or null when there is none to give.
        string file = Path.Combine(dir, cache.KeepOne("house", "s1", Image(3, 2, 255))!);
        // Six days is still short of the limit; the read has to move the time to now, or the piece
        // would be dropped soon although in use.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-6));
        Assert.NotNull(cache.TryRead("house", "s1", 3, 2));
        Assert.True(DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromMinutes(1));
        // Another start's keeping does not take it for unused.
        cache.Keep([("farm", "s1", Image(4, 4, 128))], []);
        Assert.NotNull(cache.TryRead("house", "s1", 3, 2));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_said_once_and_nothing_is_kept()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails on any
        // system. It lies beside dir, out of reach of Dispose, hence the finally.
        string file = dir + ".file";
        File.WriteAllText(file, "in the way");
        try
        {
            var cache = new ArtCache(Path.Combine(file, "art"), log);
            // Must not throw: without a folder the program runs on, and the art is just not kept.
            cache.Keep([("house", "s1", Image(3, 2, 255))], []);
            Assert.Null(cache.TryRead("house", "s1", 3, 2));
            Assert.Contains(log.Lines, l => l.StartsWith("[info] Cannot keep the art in", StringComparison.Ordinal));
        }
        finally { File.Delete(file); }
    }
}
