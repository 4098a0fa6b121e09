/*
 * Checks when a published version number makes the update prompt appear, and what the game keeps
 * and logs when the fetch fails. A Rig owns a temporary data folder with a settings file. Its
 * Launch starts a game on that folder, waits for the fetch to end and runs a frame, so a test can
 * assert at once on the prompt, the origin of the configuration and the log. The HTTP stub has to
 * exist before the Rig, because its address goes into the settings. Launching twice on one Rig
 * acts as a restart, since the cache file stays in the folder.
 */
using System.Text.Json;
using Tapstead.Controller;
using Tapstead.Platform;
using Tapstead.Services.RemoteConfig;

namespace Tapstead.Tests.Services.RemoteConfig;

public class UpdatePromptTests
{
    /// <summary>
    /// Published versions in these tests are written relative to the build's own number, so the
    /// cases hold when that number changes.
    /// </summary>
    static readonly int V = BuildInfo.VersionNumber;

    sealed class Rig : IDisposable
    {
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "tapstead-upd-" + Guid.NewGuid().ToString("N"));
        public string ConfigDir => Path.Combine(Root, "config");
        /// <summary>
        /// The settings are on disk before any game is made, so Launch finds them at start-up.
        /// </summary>
        public Rig(object settings)
        {
            Directory.CreateDirectory(ConfigDir);
            File.WriteAllText(Path.Combine(ConfigDir, "settings.json"), JsonSerializer.Serialize(settings));
        }
        /// <summary>
        /// The game is created unstarted because the timeout must be set before Session.Start
        /// begins the fetch. Settle then waits up to 10 seconds for the fetch and its result, so a
        /// timeout given here should stay well under that.
        /// </summary>
        public TestGame Launch(double timeoutSeconds = 5)
        {
            var g = new TestGame(start: false, root: Root);
            g.Scene.RemoteConfig.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
            g.Session.Start();
            Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)), "the fetch did not end");
            g.Frame();
            return g;
        }
        /// <summary>
        /// Call it before Launch: it plants the file that an earlier successful fetch would have
        /// left.
        /// </summary>
        public void Cache(string json) => File.WriteAllText(Path.Combine(ConfigDir, RemoteConfigClient.CacheFileName), json);
        public void Dispose() { try { Directory.Delete(Root, recursive: true); } catch (IOException) { } }
    }

    /// <summary>
    /// Reads the pop-up's own active flag, whatever the state of its parents. A missing pop-up
    /// throws instead of passing for hidden.
    /// </summary>
    static bool PromptShown(TestGame g) => g.Scene.Find("Update_popup")!.ActiveSelf;
    static IEnumerable<string> Log(TestGame g) => ((GameLog)g.Platform.Log).Lines;

    /// <summary>
    /// Each row is a case name, the response body and whether the prompt is due. If V were 12, a
    /// body with 13 or 52 would prompt, while 12, 11, the string "13", the array [13] and 13
    /// followed by stray text would not.
    /// </summary>
    public static TheoryData<string, string, bool> Answers() => new()
    {
        { "one higher", $"{{\"versao\": {V + 1}}}", true },
        { "far higher, among other keys", $"{{\"motd\": \"hi\", \"versao\": {V + 40}, \"x\": [1]}}", true },
        { "equal", $"{{\"versao\": {V}}}", false },
        { "lower", $"{{\"versao\": {V - 1}}}", false },
        { "missing", "{\"other\": 5}", false },
        { "not a whole number", $"{{\"versao\": \"{V + 1}\"}}", false },
        { "garbage", "<html>maintenance</html>", false },
        { "not an object", $"[{V + 1}]", false },
        { "text after the object", $"{{\"versao\": {V + 1}}} trailing", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_prompt_shows_only_for_a_higher_published_version_fetched_now(string name, string body, bool prompt)
    {
        using var server = HttpStub.Answering(body);
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json" });
        using var g = rig.Launch();
        // Compared by hand so that a failure message carries the case name.
        Assert.True(prompt == PromptShown(g), name);
        Assert.Equal(["GET /config.json HTTP/1.1"], server.RequestLines);
        // An unusable answer must not be logged as an error. Leaving off the first letter matches
        // both "Remote" and "remote".
        Assert.DoesNotContain(Log(g), l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("emote", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows hold factories, so that a server is created inside the test that uses and disposes it.
    /// The slow case gets half a second, since its body never completes and the full timeout would
    /// have to run out.
    /// </summary>
    public static TheoryData<string, Func<HttpStub>, double> FailedFetches() => new()
    {
        { "huge, with its length", () => HttpStub.Answering($"{{\"versao\": {V + 1}, \"pad\": \"{new string('x', 100_000)}\"}}"), 5 },
        { "huge, without a length", () => HttpStub.Endless("{\"versao\": 99, \"pad\": \""), 5 },
        { "slow", () => HttpStub.Slow("{\"versao\":"), 0.5 },
        { "server error", () => HttpStub.Answering(_ => "HTTP/1.1 503 Busy\r\nContent-Length: 16\r\nConnection: close\r\n\r\n{\"versao\": 999}"), 5 },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_shows_no_prompt_and_logs_one_information_line(string name, Func<HttpStub> make, double timeout)
    {
        using var server = make();
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json" });
        using var g = rig.Launch(timeout);
        Assert.False(PromptShown(g), name);
        Assert.Equal(ConfigOrigin.Default, g.Scene.RemoteConfig.Origin);
        Assert.Single(Log(g), l => l.StartsWith("[info] Remote configuration not fetched", StringComparison.Ordinal));
        // A failed fetch must leave no cache file, or the next start would take its content for a
        // good answer.
        Assert.False(File.Exists(Path.Combine(rig.ConfigDir, RemoteConfigClient.CacheFileName)));
    }

    [Fact]
    public void A_redirect_is_not_followed()
    {
        // The redirect target would answer with a higher version, so following it would show the
        // prompt and add a second request line.
        using var server = HttpStub.Answering(line => line.Contains("/moved", StringComparison.Ordinal)
            ? HttpStub.Ok($"{{\"versao\": {V + 5}}}")
            : "HTTP/1.1 302 Found\r\nLocation: /moved\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json" });
        using var g = rig.Launch();
        Assert.False(PromptShown(g));
        Assert.Equal(["GET /config.json HTTP/1.1"], server.RequestLines);
    }

    [Fact]
    public void Offline_with_a_higher_cached_version_shows_no_prompt_but_keeps_the_cached_values()
    {
        using var rig = new Rig(new { remoteConfigUrl = HttpStub.Unreachable("/config.json") });
        rig.Cache($"{{\"versao\": {V + 3}}}");
        using var g = rig.Launch();
        // The cached number is higher than the build's, yet the prompt needs an answer fetched in
        // this start. The values themselves stay readable through GetInt.
        Assert.False(PromptShown(g));
        Assert.Equal(ConfigOrigin.Cached, g.Scene.RemoteConfig.Origin);
        Assert.Equal(V + 3, g.Scene.RemoteConfig.GetInt("versao"));
        var lines = Log(g).Where(l => l.Contains("emote configuration", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("[info] Remote configuration not fetched", Assert.Single(lines));
        Assert.EndsWith("using the cached copy", lines[0]);
    }

    [Fact]
    public void A_good_answer_is_kept_and_stands_in_when_the_next_start_is_offline()
    {
        using var server = HttpStub.Answering($"{{\"versao\": {V + 1}, \"n\": 7}}");
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/c" });
        // Not disposed: that would remove the folder the next start uses.
        var g = rig.Launch();
        // The first start has to succeed, as it writes the cache that the second one falls back
        // on.
        Assert.True(PromptShown(g));
        Assert.Equal(ConfigOrigin.Remote, g.Scene.RemoteConfig.Origin);
        g.Session.Quit();
        // Only the address changes between the two starts; the folder and its cached copy stay.
        File.WriteAllText(Path.Combine(rig.ConfigDir, "settings.json"), JsonSerializer.Serialize(new { remoteConfigUrl = HttpStub.Unreachable("/config.json") }));
        using var offline = rig.Launch();
        Assert.False(PromptShown(offline));
        Assert.Equal(ConfigOrigin.Cached, offline.Scene.RemoteConfig.Origin);
        // The value 7 was served by the first server alone, so reading it here proves it came
        // through the cache.
        Assert.Equal(7, offline.Scene.RemoteConfig.GetInt("n"));
        Assert.Equal(-1, offline.Scene.RemoteConfig.GetInt("absent", -1));
    }

    [Fact]
    public void An_empty_address_turns_the_request_off_with_one_information_line()
    {
        using var rig = new Rig(new { remoteConfigUrl = "" });
        using var g = rig.Launch();
        Assert.False(PromptShown(g));
        Assert.Equal(ConfigOrigin.Default, g.Scene.RemoteConfig.Origin);
        Assert.Equal(["[info] Remote configuration is off (no remoteConfigUrl)"], Log(g).Where(l => l.Contains("emote configuration", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_fetch_happens_once_a_start_and_its_result_arrives_between_frames()
    {
        using var server = HttpStub.Answering($"{{\"versao\": {V + 1}}}");
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json" });
        // Built directly, because Launch would settle the queue and hide the moment this test
        // looks at.
        using var g = new TestGame(start: false, root: rig.Root);
        g.Session.Start();
        // Nothing is applied off the main thread: with every answer in, until the queue is drained the prompt stays hidden.
        Assert.True(SpinWait.SpinUntil(() => g.Scene.Runtime.MainQueue.InFlight == 0, TimeSpan.FromSeconds(10)), "the fetch did not end");
        // Nothing is in flight but the queue is not idle: the answer has arrived and waits to be
        // applied. Settle below applies it on this thread.
        Assert.False(g.Scene.Runtime.MainQueue.IsIdle);
        Assert.False(PromptShown(g));
        Assert.True(g.Session.Settle(TimeSpan.FromSeconds(10)));
        Assert.True(PromptShown(g));
        // Many more frames must not trigger another request.
        g.Session.Frames(600);
        Assert.Single(server.RequestLines);
        Assert.Equal(1, g.Scene.RemoteConfig.FetchCount);
    }

    [Fact]
    public void The_prompt_opens_the_store_page_and_can_be_put_off_for_this_start()
    {
        using var server = HttpStub.Answering($"{{\"versao\": {V + 1}}}");
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json", storePageUrl = "https://store.test/tapstead" });
        using var g = rig.Launch();
        var browser = (RecordingBrowser)g.Platform.Browser;
        var store = (ButtonElement)g.Scene.Find("StoreButton")!;
        Assert.True(store.ActiveInHierarchy);
        store.Press();
        Assert.Equal(["https://store.test/tapstead"], browser.Opened);
        ((ButtonElement)g.Scene.Find("LaterButton")!).Press();
        Assert.False(PromptShown(g));
        // Further frames would bring the prompt back if its state were worked out again from the
        // fetched version.
        g.Session.Frames(60);
        Assert.False(PromptShown(g));
    }

    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("https://store.test/a", "  ", true, false)]
    [InlineData("", "https://maker.test/", false, true)]
    // Addresses the game will not open hide their buttons as an empty one does.
    [InlineData("market://details?id=tapstead", "http://maker.test/", false, true)]
    [InlineData("https://store.test/a", "ftp://maker.test/", true, false)]
    [InlineData("store.test/tapstead", "javascript:alert(1)", false, false)]
    public void A_link_whose_address_is_empty_or_not_a_web_address_is_hidden(string store, string site, bool storeShown, bool siteShown)
    {
        using var rig = new Rig(new { storePageUrl = store, makerSiteUrl = site });
        using var g = rig.Launch();
        // Checks each button's own flag, as a closed pop-up around it would make it inactive in
        // the hierarchy either way.
        Assert.Equal(storeShown, g.Scene.Find("StoreButton")!.ActiveSelf);
        Assert.Equal(siteShown, g.Scene.Find("SiteButton")!.ActiveSelf);
        // The maker's house advert is the third thing the maker's address feeds.
        Assert.Equal(siteShown, g.Scene.HouseAdverts.Cards.Any(c => c.OpensMakerPage));
        // One line for each address set but refused, naming its setting; none for an empty one.
        foreach (var (setting, address, shown) in (ReadOnlySpan<(string, string, bool)>)[("storePageUrl", store, storeShown), ("makerSiteUrl", site, siteShown)])
            Assert.Equal(shown || address.Trim().Length == 0 ? 0 : 1, Log(g).Count(l => l.Contains(setting) && l.Contains("not an http or https address")));
        // A hidden button has no address to open, so the press is tried just for the rows that
        // show it.
        if (!siteShown) return;
        // The pop-up is opened first so that the button can be pressed as a player would.
        g.Scene.Find("Settings_popup")!.SetActive(true);
        ((ButtonElement)g.Scene.Find("SiteButton")!).Press();
        Assert.Equal([site], ((RecordingBrowser)g.Platform.Browser).Opened);
    }

    [Fact]
    public void The_build_version_comes_from_the_build_and_settings_cannot_change_it()
    {
        using var server = HttpStub.Answering($"{{\"versao\": {V + 1}}}");
        using var rig = new Rig(new { remoteConfigUrl = server.Url + "/config.json", gameVersion = V + 100 });
        using var g = rig.Launch();
        Assert.Equal(V, g.Scene.RemoteConfigs.gameVersionBundle);
        Assert.True(V >= 1);
        // If the setting had raised the build version to V + 100, the published V + 1 would be
        // lower and no prompt would show.
        Assert.True(PromptShown(g));
    }
}
