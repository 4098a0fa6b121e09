/*
 * Gives the controller tests a whole started game whose start time, sounds and files, and if
 * wanted its random draws, are set by the test. VillageGame builds its services through
 * TestPlatform, starts the session in its constructor and passes frames and lookups on to it. The
 * same recorder goes into the platform and serves SoundsDuring, which counts the starts of each
 * voice. Each game works in a folder of its own that Dispose deletes, so a test should hold it in
 * a using.
 */
using Tapstead.Headless;
using Tapstead.Platform;
using Tapstead.Tests.Services.Sound;

namespace Tapstead.Tests.Controller;

/// <summary>Random draws given in advance; every range asked for is recorded.</summary>
sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    readonly Queue<int> next = new(values);
    public List<(int Min, int Max)> Calls { get; } = new();

    /// <summary>
    /// Scripted values are returned as they are, without a check against the range. Once they run
    /// out, a draw gives the lowest value: Range(2, 5) gives 2.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        Calls.Add((minInclusive, maxExclusive));
        return next.Count > 0 ? next.Dequeue() : minInclusive;
    }
}

/// <summary>A started game with recorded sounds and, optionally, scripted random draws.</summary>
sealed class VillageGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0);

    readonly string root = TestPlatform.NewRoot("village");
    public RecordingAudio Audio { get; } = new();
    public GameSession Session { get; }
    public Tapstead.Controller.Manager Manager => Session.Scene.Manager;
    public Tapstead.State.Stats Stats => Manager.myStats;
    public Tapstead.Scene.GameScene Scene => Session.Scene;
    public PlatformServices Platform => Session.Platform;

    public VillageGame(IRandomSource? random = null, int seed = 5)
    {
        Session = new GameSession(new TestPlatform { Root = root, Start = Start, Seed = seed, Audio = Audio, Random = random }.Build());
        Session.Start();
    }

    public void Frame(double dt = 1.0 / 60) => Session.Frame(dt);
    public void Frames(int n, double dt = 1.0 / 60) => Session.Frames(n, dt);

    /// <summary>
    /// A path that leads nowhere throws with that path as its message, which tells more than a null
    /// reference later on.
    /// </summary>
    public T Find<T>(string path) where T : Element => (T)(Scene.FindPath(path) ?? throw new KeyNotFoundException(path));
    public string Text(string path) => Find<TextElement>(path).Value;

    /// <summary>The names of the sounds started while <paramref name="act"/> ran, in entry order.</summary>
    public List<string> SoundsDuring(Action act)
    {
        // Starts counts from the beginning of the game, so the difference matters: a voice going
        // from 2 to 4 adds its name twice.
        var before = Scene.Sound.sounds.Select(s => ((RecordingVoice)s.source!).Starts).ToArray();
        act();
        var played = new List<string>();
        for (int i = 0; i < before.Length; i++)
        {
            var s = Scene.Sound.sounds[i];
            for (int k = before[i]; k < ((RecordingVoice)s.source!).Starts; k++) played.Add(s.name);
        }
        return played;
    }

    public IReadOnlyList<string> LogLines => ((GameLog)Platform.Log).Lines;

    public void Dispose()
    {
        // A folder that can't be deleted is left behind, so a failed clean-up doesn't fail the
        // test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
