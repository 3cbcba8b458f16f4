using Velmoranth.Engine;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Scenes;

/// <summary>Registers every scene and template the game can load by address.</summary>
public static class GameScenes
{
    /// <summary>Address of the boot scene that holds the long-lived managers.</summary>
    public const string BootScene = "TestLoad";

    /// <summary>Address of the menu scene.</summary>
    public const string MenuScene = "MainScene";

    /// <summary>Address of the planet preview (the look of the placeholder level).</summary>
    public const string PlanetPreview = "PlanetPreview";

    /// <summary>Registers the game's scene builders and templates. Safe to call again after an engine reset.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(BootScene, TestLoadScene.Build);
        SceneManager.Register(MenuScene, Scenes.MenuScene.Build);
        SceneManager.Register(PlanetPreview, PlanetPreviewScene.Build);
        SceneManager.Register(FxGalleryScene.Name, FxGalleryScene.Build);
        SceneManager.Register(GunRangeScene.Name, GunRangeScene.Build);
        SceneManager.Register(Velmoranth.Engine.UI.Demo.UiGalleryScene.Name, Velmoranth.Engine.UI.Demo.UiGalleryScene.Build);
        SceneManager.Register(Velmoranth.Engine.Rendering.Demo.RenderGalleryScene.Name, Velmoranth.Engine.Rendering.Demo.RenderGalleryScene.Build);
        SceneManager.Register(Velmoranth.Engine.Rendering.Demo.FrameBenchScene.Name, Velmoranth.Engine.Rendering.Demo.FrameBenchScene.Build);
        SceneManager.Register(Velmoranth.Scenes.Levels.BattleFrameBenchScene.Name, Velmoranth.Scenes.Levels.BattleFrameBenchScene.Build);
        ScreenTemplates.Register();
        Velmoranth.Battle.Enemies.EnemyTemplates.Register();
        SceneManager.Register(Velmoranth.Battle.Enemies.Preview.EnemyGalleryScene.Name, Velmoranth.Battle.Enemies.Preview.EnemyGalleryScene.Build);
        ServiceScreensScene.Register();
        ArsenalScreensScene.Register();
        Velmoranth.Battle.Weapons.WeaponTemplates.RegisterAll();
        PlatformScreens.Register();
        BattleScreens.Register();
        Velmoranth.Meta.Screens.MenuScreens.Register();
        ScreenServices.Connect();
        RegisterLevels();
    }

    // One level scene per catalogue variant, and the tutorial level, each built from its layout.
    private static void RegisterLevels()
    {
        Levels.LevelTemplates.Register();
        Velmoranth.Battle.Player.PlayerTemplate.Register();
        SceneManager.Register(PlayerSandboxScene.Name, PlayerSandboxScene.Build);
        SceneManager.Register(QZScenesManager.RookieLevelAddress, Levels.LevelScene.Build);
        SceneManager.Register(Levels.SettlementPreviewScene.Name, Levels.SettlementPreviewScene.Build);
        foreach (var planet in LevelCatalogue.FromContent().Planets)
        {
            foreach (var variant in planet.planetVariants)
            {
                if (variant is not null && !string.IsNullOrEmpty(variant.sceneName))
                    SceneManager.Register(variant.sceneName, Levels.LevelScene.Build);
            }
        }
    }
}
