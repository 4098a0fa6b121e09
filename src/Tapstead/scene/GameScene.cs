using System.Numerics;
using Tapstead.Controller;
using Tapstead.Persistence;
using Tapstead.Platform;
using Tapstead.Services.Adverts;
using Tapstead.Services.Games;
using Tapstead.Services.Sound;

namespace Tapstead.Scene;

/// <summary>
/// The one scene: builds every element in the child order the code addresses, creates the
/// components and binds them. The only place where elements are created (templates aside).
/// </summary>
public sealed partial class GameScene
{
    public const float CanvasWidth = 540, CanvasHeight = 960;
    public static readonly RectF CanvasRect = new(0, 0, CanvasWidth, CanvasHeight);

    public PlatformServices Platform { get; }
    public SceneRuntime Runtime { get; } = new();
    public Element Root { get; }
    /// <summary>Pop-ups and overlays, drawn above the pages; <see cref="Popups"/> closes the topmost one the player sees.</summary>
    public Element Overlay { get; private set; } = null!;

    readonly Dictionary<string, Element> named = new(StringComparer.Ordinal);

    public Manager Manager { get; }
    public SaveManager SaveManager { get; }
    public SoundManager Sound { get; }
    public RewardsAdResource RefillAd { get; }
    public GooglePlayManager GamesService { get; }

    GameScene(PlatformServices platform)
    {
        Platform = platform;
        Root = new Element("Canvas") { Stretch = true };
        named[Root.Name] = Root;

        Manager = new Manager(platform, Runtime);
        SaveManager = new SaveManager(platform);
        Sound = new SoundManager(platform);
        RefillAd = new RewardsAdResource();
        GamesService = new GooglePlayManager(platform);
        Manager.sm = SaveManager;
        Manager.som = Sound;
        Manager.rw = RefillAd;
        Manager.gpm = GamesService;
    }

    public static GameScene Build(PlatformServices platform) => Build(platform, null);

    /// <summary>The build, with a step of the caller's run just before the wiring is checked.</summary>
    internal static GameScene Build(PlatformServices platform, Action<GameScene>? beforeCheck)
    {
        var scene = new GameScene(platform);
        scene.BuildElements();
        scene.RegisterComponents();
        scene.RegisterOperations();
        scene.RegisterInput();
        beforeCheck?.Invoke(scene);
        scene.CheckWiring();
        return scene;
    }

    void BuildElements()
    {
        BuildBackground();
        BuildHud();
        // Pages stop above the raised bar icon, so nothing to read or press lies under it.
        var pages = Add(Root, new Element("Pages") { Stretch = true, StretchInset = new Vector4(0, HudHeight, 0, BottomBarHeight + BarIconRise) });
        BuildPages(pages);
        BuildBottomBar();
        BuildCelebration();
        Overlay = Register(Add(Root, new Element("Overlay") { Stretch = true }));
        // Before the pop-ups are built, so each can say how Esc closes it.
        Popups = new Popups(Overlay);
        BuildPopups();
        BuildFocusRing();
    }

    void BuildPages(Element pages)
    {
        BuildVillagePage(pages);
        BuildConstructionPage(pages);
        BuildBuildingPage(pages);
        BuildBuyAmountRows();
        BuildStatsPage(pages);
    }

    // Each area of the scene fills its own part, in its own file.
    partial void BuildVillagePage(Element pages);
    partial void BuildConstructionPage(Element pages);
    partial void BuildBuildingPage(Element pages);
    partial void BuildStatsPage(Element pages);
    partial void BuildBottomBar();
    partial void BuildSettingsPopup(Element overlay);
    partial void BuildWelcomePopup(Element overlay);
    partial void BuildGamesScreens(Element overlay);
    partial void BuildTutorials(Element overlay);
    partial void BuildHelp(Element overlay);
    partial void BuildUpdatePopup(Element overlay);
    // Sections of the settings pop-up filled by the sound and language area.
    partial void BuildSettingsSound(Element container);
    partial void BuildSettingsLanguage(Element container);

    /// <summary>A named scene object, addressable by the script driver and the dumps.</summary>
    public T Register<T>(T e) where T : Element
    {
        if (string.IsNullOrEmpty(e.Name)) throw new ArgumentException("scene objects need a name");
        if (!named.TryAdd(e.Name, e)) throw new InvalidOperationException($"scene object {e.Name} exists twice");
        return e;
    }

    public Element? Find(string name) => named.GetValueOrDefault(name);
    public IReadOnlyDictionary<string, Element> Named => named;

    /// <summary>"Name/1/10": a scene object followed by child indices.</summary>
    public Element? FindPath(string path)
    {
        var parts = path.Split('/');
        var e = Find(parts[0]);
        for (int i = 1; e != null && i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int idx)
                || idx < 0 || idx >= e.ChildCount)
                return null;
            e = e.Child(idx);
        }
        return e;
    }

    /// <summary>The nearest named ancestor (or the element itself), for paths in dumps.</summary>
    public Element NamedOwner(Element e)
    {
        for (var x = e; x != null; x = x.Parent)
            if (named.TryGetValue(x.Name, out var n) && n == x) return x;
        return Root;
    }

    static T Add<T>(Element parent, T child) where T : Element => parent.Add(child);
}
