using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Framework.Scenes;

namespace Velmoranth.Scenes;

/// <summary>
/// The placeholder level scene: the planet preview with the level's name and a button back to the menu. Registered
/// under every level address that has no real scene yet; the battle issues replace it.
/// </summary>
public static class LevelPlaceholderScene
{
    public static void Build(Scene scene)
    {
        PlanetPreviewScene.Build(scene);
        var canvas = UiKit.Canvas("LevelCanvas", 0);
        var name = QZScenesManager.IsInitialized && QZScenesManager.Instance!.CurLevelPlanetVariant is { } v && v.sceneName == scene.Name
            ? v.name
            : scene.Name;
        UiKit.Label("LevelName", canvas.Transform, name, 48, new Vector2(900f, 80f), new Vector2(0f, -460f));
        var back = UiKit.Button("BackButton", canvas.Transform, "返回菜单", new Vector2(300f, 96f), new Vector2(-760f, 460f));
        back.OnClick.AddListener(BackToMenu);
    }

    private static void BackToMenu()
    {
        if (QZScenesManager.IsInitialized)
            QZScenesManager.Instance!.BackToMainMenu();
    }
}
