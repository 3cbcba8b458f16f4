using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Meta;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Meta.Screens;

/// <summary>
/// The real content with the profile, arsenal and role managers, the menu canvases with the screen manager, and every
/// screen template; toasts and store events are recorded.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <param name="veteran">The tutorial is done (the daily road runs), else the player is a rookie.</param>
    /// <param name="menuScene">Load the real menu scene (stage, canvases, main view) instead of bare canvases.</param>
    public MenuRig(bool veteran = true, bool menuScene = false)
    {
        Meta = new MetaTestHost(realContent: true);
        Driver = new UiDriver(Engine.Hosting.EngineHost.Current!, (HeadlessBackend)Engine.Hosting.EngineHost.Current!.Backend);
        ScreenTemplates.Register();
        MenuScreens.Register();
        ScreenServices.Connect();
        MetaServices.ShowToast = text =>
        {
            Meta.Toasts.Add(text);
            UIMessage.Show(text);
        };
        Player = Meta.Player();
        Player.playerData.IsVerteran = veteran;
        // Signed in today: the daily road opens no sign-in screen unless a test asks for one.
        Player.playerData.lastOpenSignTime = Meta.Now.Ticks;
        Guns = Meta.Guns();
        Roles = Meta.Roles();
        Assert.True(Until(() => Guns.GunDataLoaded && Roles.GetRoleSkinDataSoDict().Count > 0), "the records did not load");
        if (menuScene)
        {
            new GameObject("GuideManager").AddComponent<Velmoranth.Battle.Guide.GuideManager>().guideDataSoList =
                Velmoranth.Battle.Guide.GuideManager.LoadContentGuides();
            SceneManager.Register(GameScenes.MenuScene, MenuScene.Build);
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Additive);
            Meta.Tick();
            Manager = MainUIManager.Instance!;
            return;
        }
        var main = new GameObject("MainCanvas");
        main.AddComponent<Canvas>();
        var top = new GameObject("TopCanvas");
        top.AddComponent<Canvas>().SortOrder = 10;
        Manager = main.AddComponent<MainUIManager>();
        Manager.topCanvas = top.Transform;
    }

    public MetaTestHost Meta { get; }

    public UiDriver Driver { get; }

    public PlayerManager Player { get; }

    public GunManager Guns { get; }

    public RoleManager Roles { get; }

    public MainUIManager Manager { get; }

    public bool IsOpen(string screen) => Manager.uiDict.TryGetValue(screen, out var ui) && ui != null;

    public T Screen<T>(string screen)
        where T : MainUIBase => (T)Manager.uiDict[screen]!;

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most <paramref name="frames"/>).</summary>
    public bool Until(Func<bool> condition, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Meta.Tick();
        }
        return condition();
    }

    /// <summary>Opens a screen by name on the top layer and waits until its open animation has ended.</summary>
    public T Open<T>(string screen, object? data = null)
        where T : MainUIBase
    {
        Manager.OpenUI(screen, data, top: true);
        Assert.True(Until(() => IsOpen(screen)), screen + " did not open");
        Driver.Tick(0.5f);
        return Screen<T>(screen);
    }

    public void Dispose() => Meta.Dispose();
}
