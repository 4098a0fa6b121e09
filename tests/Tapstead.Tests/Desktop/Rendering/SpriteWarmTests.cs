/*
 * Runs a SpriteCache through warming, drawing, keeping on disk and reading back, and compares what
 * it hands to a texture factory that needs no GPU. Warming executes a draw whose output is thrown
 * away, leaving rasterised art waiting, and the next draw turns it into textures. With an ArtCache
 * folder behind it, a later start takes its pixels from there instead of parsing SVG. Two starts
 * count as equal when the sizes and pixel digests they produced are equal. Where a test claims
 * nothing was parsed, it loads a new SvgArt first, because ParsedCount belongs to the loaded set.
 */
using Microsoft.Xna.Framework.Graphics;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Platform;

namespace Tapstead.Tests.Desktop.Rendering;

public sealed class SpriteWarmTests
{
    /// <summary>Keeps every texture asked for, by size and a digest of its pixels; no GPU.</summary>
    sealed class KeptTextures : ITextureFactory
    {
        /// <summary>
        /// In order of creation, so Made[^1] is the newest; comparisons between two runs sort it
        /// first.
        /// </summary>
        public List<(int W, int H, string Pixels)> Made { get; } = new();
        public Texture2D? Create(int width, int height, byte[] premultipliedRgba)
        {
            // A digest keeps the tuple small, sortable and equal by value, which a byte array
            // would not be.
            Made.Add((width, height, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(premultipliedRgba))));
            // The cache has to cope with having no texture: Get still returns a non-null result,
            // and drawing still records its operations.
            return null;
        }
    }

    /// <summary>
    /// Each call builds its own cache and texture list, so one start cannot lend textures to
    /// another; the art and fonts are the caller's and may be shared between starts.
    /// </summary>
    static (SceneRenderer Renderer, SpriteCache Sprites, KeptTextures Textures) NewRenderer(SvgArt art, GameFonts fonts, ILog log)
    {
        var textures = new KeptTextures();
        var sprites = new SpriteCache(art, textures, log);
        return (new SceneRenderer(fonts, sprites), sprites, textures);
    }

    [Fact]
    public void Warmed_art_makes_the_same_textures_and_frame_as_art_rasterised_when_drawn_and_touches_no_texture_while_warming()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        using var fonts = GameFonts.Load(RepoPaths.FontsDir, log);
        using var game = new TestGame();
        game.Frame();
        // A wide window: the backdrop is drawn twice, in the canvas and stretched behind it.
        var view = CanvasView.Fit(1280, 1024);

        // The reference run: nothing is warmed, so each piece is rasterised and made into a
        // texture inside Draw.
        var cold = NewRenderer(art, fonts, log);
        var coldFrame = new DrawRecorder();
        cold.Renderer.Draw(game.Scene.Root, view, coldFrame);

        var warm = NewRenderer(art, fonts, log);
        // The recorder is thrown away; the draw only serves to ask for every piece this view needs
        // at the size it needs.
        warm.Sprites.Warm(() => warm.Renderer.Draw(game.Scene.Root, view, new DrawRecorder()));
        Assert.Empty(warm.Textures.Made);
        // Waiting counts pieces that are rasterised but not yet textures, so it must match what
        // the cold draw made: neither a piece missed nor one too many.
        Assert.Equal(cold.Textures.Made.Count, warm.Sprites.Waiting);
        var warmFrame = new DrawRecorder();
        warm.Renderer.Draw(game.Scene.Root, view, warmFrame);

        // Guards the comparisons below, which two empty lists would also pass.
        Assert.True(cold.Textures.Made.Count > 20, $"{cold.Textures.Made.Count} pieces of art");
        Assert.Equal(cold.Textures.Made.Order(), warm.Textures.Made.Order());
        Assert.Equal(coldFrame.Ops, warmFrame.Ops);
        // The draw took up every waiting piece; one left over would have been warmed at a size
        // nobody asks for.
        Assert.Equal(0, warm.Sprites.Waiting);
        Assert.Equal(cold.Sprites.Count, warm.Sprites.Count);
    }

    [Fact]
    public void Art_kept_by_one_start_is_read_back_by_the_next_without_parsing_a_file_and_makes_the_same_textures_and_a_spoilt_piece_is_rasterised_again()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        using var fonts = GameFonts.Load(RepoPaths.FontsDir, log);
        using var game = new TestGame();
        game.Frame();
        var view = CanvasView.Fit(489, 870);
        using var scratch = new Scratch();
        string dir = scratch["kept"];
        // The starts below share this folder and nothing else that holds pixels, since each gets a
        // new SpriteCache.
        var kept = new ArtCache(dir, log);
        (KeptTextures Textures, WarmedArt Warmed) Start(SvgArt art)
        {
            // One start of the program: warm against the folder, then draw for real so that the
            // waiting pieces reach the texture list. The caller picks the art set, which decides
            // whether ParsedCount means anything afterwards.
            var r = NewRenderer(art, fonts, log);
            var warmed = r.Sprites.Warm(() => r.Renderer.Draw(game.Scene.Root, view, new DrawRecorder()), kept);
            r.Renderer.Draw(game.Scene.Root, view, new DrawRecorder());
            return (r.Textures, warmed);
        }

        var first = Start(art);
        // Kept lists what was read back from the folder and Rasterized what had to be drawn anew;
        // the folder is still empty here.
        Assert.Empty(first.Warmed.Kept);
        Assert.True(first.Warmed.Rasterized.Count > 20, $"{first.Warmed.Rasterized.Count} pieces");
        // Warm hands back what it rasterised, and this call writes it out for the next start.
        kept.Keep(first.Warmed.Rasterized, first.Warmed.Kept);

        // A start of its own: the art set found afresh, and not one file of it parsed.
        using var again = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        // The first set has parsed its files already, so only a new one can show that reading back
        // needs no parsing.
        var second = Start(again);
        Assert.Equal(0, again.ParsedCount);
        Assert.Empty(second.Warmed.Rasterized);
        Assert.Equal(first.Warmed.Rasterized.Count, second.Warmed.Kept.Count);
        Assert.Equal(first.Textures.Made.Order(), second.Textures.Made.Order());

        // Whichever piece comes first will do. Three bytes cannot hold a piece, so it must be
        // refused on reading, and only that one rasterised again.
        var spoilt = Directory.GetFiles(dir, "*.rgba")[0];
        File.WriteAllBytes(spoilt, [1, 2, 3]);
        var third = Start(art);
        Assert.Single(third.Warmed.Rasterized);
        Assert.Equal(first.Textures.Made.Order(), third.Textures.Made.Order());
        // A spoilt piece is an ordinary miss, not an error to log.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Art first drawn after the first frame (a page opened later) is kept as it is rasterised, and
    /// a later start reads it back without parsing its file; after a change of scale nothing more
    /// is written, so a window dragged through many sizes does not fill the folder.
    /// </summary>
    [Fact]
    public void Art_drawn_after_the_first_frame_is_kept_for_the_next_start_until_the_scale_changes()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var scratch = new Scratch();
        string dir = scratch["kept"];
        var kept = new ArtCache(dir, log);
        // Asks for one icon, has its keeping finished before anyone looks in the folder, and
        // returns the digest of the newest texture. It relies on Get having made a texture, so the
        // cache must not hold this size yet.
        string Made(SpriteCache sprites, KeptTextures textures, int side)
        {
            sprites.Get("icon_food", side, side);
            sprites.FinishKeeping();
            return textures.Made[^1].Pixels;
        }

        using var first = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        var firstTextures = new KeptTextures();
        using var firstSprites = new SpriteCache(first, firstTextures, log);
        // Draws nothing, but it tells the cache which folder to keep later art in.
        firstSprites.Warm(() => { }, kept);
        string drawn = Made(firstSprites, firstTextures, 40);
        Assert.Single(Directory.GetFiles(dir, "icon_food-40x40-*.rgba"));
        // Clear plays the part of a change of scale: the 50 pixel icon is still rasterised, yet no
        // longer written.
        firstSprites.Clear();
        Made(firstSprites, firstTextures, 50);
        Assert.Empty(Directory.GetFiles(dir, "icon_food-50x50-*.rgba"));

        using var again = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        var textures = new KeptTextures();
        using var sprites = new SpriteCache(again, textures, log);
        sprites.Warm(() => { }, kept);
        // The same digest as in the first start, this time with no file parsed, so the pixels came
        // from the folder.
        Assert.Equal(drawn, Made(sprites, textures, 40));
        Assert.Equal(0, again.ParsedCount);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Art shown in turn at one size (an advert's cards) is kept together once one of it had to be
    /// rasterised, so a later start finds whichever comes first kept; a start that read its card
    /// back parses nothing for the others.
    /// </summary>
    [Fact]
    public void Art_shown_in_turn_is_kept_ahead_when_one_of_it_is_rasterised_and_left_alone_when_it_is_read_back()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var scratch = new Scratch();
        string[] cards = ["bld_market", "bld_temple", "bld_university"];
        // Counts the kept pieces of a card at 60x60: 1 when kept, 0 when not.
        int Kept(string dir, string card) => Directory.GetFiles(dir, $"{card}-60x60-*.rgba").Length;

        string ahead = scratch["ahead"];
        using (var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log))
        using (var sprites = new SpriteCache(art, new KeptTextures(), log))
        {
            sprites.Warm(() => { }, new ArtCache(ahead, log));
            // The folder is empty, so the middle card has to be rasterised, and that makes the
            // cache keep the other two of the group as well.
            Assert.NotNull(sprites.Get(cards[1], 60, 60, cards));
            sprites.FinishKeeping();
        }
        Assert.All(cards, c => Assert.Equal(1, Kept(ahead, c)));

        // Only the first card kept, as by a start before this change: reading it back makes no others.
        string one = scratch["one"];
        // Asking without the group keeps the first card alone, which sets up the folder for the
        // next block.
        using (var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log))
        using (var sprites = new SpriteCache(art, new KeptTextures(), log))
        {
            sprites.Warm(() => { }, new ArtCache(one, log));
            sprites.Get(cards[0], 60, 60);
            sprites.FinishKeeping();
        }
        // A new art set and a new cache, so the card can only come from the folder and ParsedCount
        // starts at zero.
        using (var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log))
        using (var sprites = new SpriteCache(art, new KeptTextures(), log))
        {
            sprites.Warm(() => { }, new ArtCache(one, log));
            Assert.NotNull(sprites.Get(cards[0], 60, 60, cards));
            sprites.FinishKeeping();
            Assert.Equal(0, art.ParsedCount);
        }
        // The group was named this time too, but a card that was read back does not trigger
        // keeping the rest.
        Assert.Equal([1, 0, 0], cards.Select(c => Kept(one, c)));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_of_scale_drops_art_warmed_for_the_old_one()
    {
        var log = new GameLog(null, toConsole: false, keepInMemory: true);
        using var art = SvgArt.LoadFolder(RepoPaths.ArtDir, log);
        using var fonts = GameFonts.Load(RepoPaths.FontsDir, log);
        using var game = new TestGame();
        var (renderer, sprites, textures) = NewRenderer(art, fonts, log);
        // Leaves art waiting that was rasterised for a 540x960 view and never drawn.
        sprites.Warm(() => renderer.Draw(game.Scene.Root, CanvasView.Fit(540, 960), new DrawRecorder()));
        Assert.True(sprites.Waiting > 0);

        // Half the scale: drawing must throw the waiting pieces away rather than use them at the
        // wrong size.
        renderer.Draw(game.Scene.Root, CanvasView.Fit(270, 480), new DrawRecorder());
        Assert.Equal(0, sprites.Waiting);
        // A piece left from the old scale that spans more than half the canvas would exceed these
        // bounds.
        Assert.All(textures.Made, t => Assert.True(t.W <= 270 && t.H <= 480, $"{t.W}x{t.H}"));
    }
}
