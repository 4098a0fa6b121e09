using FontStashSharp;
using Microsoft.Xna.Framework;
using Tapstead.Desktop.Art;
using Tapstead.Desktop.Audio;
using Tapstead.Desktop.Rendering;
using Tapstead.Desktop.Text;
using Tapstead.Platform;
using Tapstead.Scene;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Desktop.Host;

/// <summary>
/// The game's own part of opening the window: the font, the scene and its boot (on a sound output
/// whose device opens after the first frame), and the first frame's art rasterised. None of it needs GL, so it runs on a worker thread while
/// the framework creates the window's GL context; the GL thread then only makes the textures.
/// </summary>
sealed class GameStart
{
    public required GameFonts Fonts { get; init; }
    public required GameScene Scene { get; init; }
    /// <summary>The window's icon, rasterised here so that the GL thread only hands it over.</summary>
    public required RgbaImage? Icon { get; init; }
    public required SceneRenderer Renderer { get; init; }
    // The first frame's art and where it is kept for the next start.
    WarmedArt warmed = null!;
    ArtCache? kept;

    /// <summary>
    /// Keeps the first frame's art for the next start; once the frame is up, off the GL thread (art
    /// drawn after it is kept as it is rasterised). Its pixels are then let go.
    /// </summary>
    public void KeepArt()
    {
        kept?.Keep(warmed.Rasterized, warmed.Kept);
        warmed = new WarmedArt();
    }

    /// <param name="textures">used only once the GL thread draws</param>
    /// <param name="view">the window as asked for; art needed at another size is rasterised when drawn</param>
    /// <param name="beforeBoot">hooks the window's handlers onto the scene before it boots</param>
    public static GameStart Run(GamePaths paths, ILog log, bool playerSession, Task<SvgArt> artLoad, MonoGameAudio audio,
        ITextureFactory textures, CanvasView view, Action<GameScene> beforeBoot)
    {
        // The font first: without it there is nothing to show, and nothing should have started.
        var fonts = GameFonts.Load(Path.Combine(PlatformServices.DefaultAssetsDir, "fonts"), log);
        var scene = GameScene.Build(DesktopPlatform.Create(paths, log, audio, playerSession));
        // The device opens and the clips are rendered after the first frame (see TapsteadGame); the
        // voices take the clips once both are done.
        scene.Sound.ClipSource = () => audio.IsOpen ? SoundBank.TryShared() : null;
        beforeBoot(scene);
        scene.Runtime.Boot();
        var art = artLoad.GetAwaiter().GetResult();
        var sprites = new SpriteCache(art, textures, log);
        var renderer = new SceneRenderer(fonts, sprites);
        // The booted scene is what the first frame shows, but for what its first step changes; what
        // the last start at this size rasterised is read back instead.
        var kept = paths.CacheDir.Length > 0 ? new ArtCache(Path.Combine(paths.CacheDir, "first-frame-art"), log) : null;
        // The window's icon is kept with that art, so a returning start need not parse any art at all.
        var warmed = sprites.Warm(() =>
        {
            renderer.Draw(scene.Root, view, NoSink.Instance);
            sprites.Get(WindowIcon.Piece, WindowIcon.Side, WindowIcon.Side);
        }, kept);
        var icon = warmed.Rasterized.Concat(warmed.Kept).FirstOrDefault(p => p.Name == WindowIcon.Piece && p.Image.Width == WindowIcon.Side && p.Image.Height == WindowIcon.Side).Image;
        return new GameStart { Fonts = fonts, Scene = scene, Icon = WindowIcon.Prepare(icon), Renderer = renderer, warmed = warmed, kept = kept };
    }

    /// <summary>Takes a frame and draws nothing: the layout alone says which art is needed.</summary>
    sealed class NoSink : IDrawSink
    {
        public static readonly NoSink Instance = new();
        public void Fill(in RectF dest, Color color) { }
        public void Image(SpriteTexture texture, in RectF dest, in Rectangle source, Color color) { }
        public void Text(SpriteFontBase font, StringSegment text, System.Numerics.Vector2 position, Color color, float scale) { }
        public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float width, Color color) { }
        public void PushClip(in Rectangle clip) { }
        public void PopClip() { }
    }
}
