using Tapstead.Platform;

namespace Tapstead.Scene;

// Creation, start and per-frame order of the scene's components. Explicit, in one place.
public sealed partial class GameScene
{
    void RegisterComponents()
    {
        var rt = Runtime;

        // Creation: the save component and the sound player before the controller, which loads.
        rt.OnCreate("SaveManager", () => SaveManager.Awake(Manager));
        rt.OnCreate("SoundManager", Sound.Awake);
        rt.OnCreate("Manager", Manager.Create);
        rt.OnCreate("GooglePlayManager", GamesService.Awake);
        rt.OnCreate("RemoteConfigsManager", RemoteConfigs.Awake);

        // Start: after every creation step, so after the save has loaded.
        rt.OnStart("GooglePlayManager", GamesService.Start);
        rt.OnStart("Notifications", Reminders.Start);

        // Per-frame: fixed texts first so a language switch shows on the next frame, then the tick.
        int locVersion = -1;
        rt.OnFrame("Localization", _ =>
        {
            if (locVersion == Platform.Localization.Version) return;
            locVersion = Platform.Localization.Version;
            Platform.Localization.Apply(Root);
        });
        rt.OnFrame("Manager", Manager.Tick);

        rt.OnFocus(Manager.OnApplicationFocus);
        rt.OnQuit(Manager.OnApplicationQuit);

        // Areas add their own steps after the core ones, in this order.
        RegisterVillage(rt);
        RegisterConstruction(rt);
        RegisterSave(rt);
        RegisterSound(rt);
        RegisterGames(rt);
        RegisterCelebration(rt);
        RegisterSaveTransfer(rt);
        RegisterAdverts(rt);
        RegisterSpecials(rt);
        RegisterTutorials(rt);
        RegisterHelp(rt);
        RegisterReminders(rt);
        RegisterUpdate(rt);
        RegisterMarket(rt);
        RegisterHistory(rt);
        RegisterEnding(rt);
        RegisterBulkBuy(rt);
    }

    partial void RegisterVillage(SceneRuntime rt);
    partial void RegisterConstruction(SceneRuntime rt);
    partial void RegisterSave(SceneRuntime rt);
    partial void RegisterSound(SceneRuntime rt);
    partial void RegisterGames(SceneRuntime rt);
    partial void RegisterAdverts(SceneRuntime rt);
    partial void RegisterSpecials(SceneRuntime rt);
    partial void RegisterTutorials(SceneRuntime rt);
    partial void RegisterHelp(SceneRuntime rt);
    partial void RegisterReminders(SceneRuntime rt);
    partial void RegisterUpdate(SceneRuntime rt);
}
