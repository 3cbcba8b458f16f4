using Velmoranth.Engine;

namespace Velmoranth.Scenes;

/// <summary>Registers every scene and template the game can load by address.</summary>
public static class GameScenes
{
    /// <summary>Address of the boot scene that holds the long-lived managers.</summary>
    public const string BootScene = "TestLoad";

    /// <summary>Registers the game's scene builders and templates. Safe to call again after an engine reset.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(BootScene, PlanetPreviewScene.Build);
        SceneManager.Register(FxGalleryScene.Name, FxGalleryScene.Build);
        SceneManager.Register(Velmoranth.Engine.UI.Demo.UiGalleryScene.Name, Velmoranth.Engine.UI.Demo.UiGalleryScene.Build);
    }
}
