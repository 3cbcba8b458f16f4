using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.UI;

namespace Velmoranth.Scenes;

/// <summary>
/// The placeholder menu scene: a camera, the screen manager on the menu canvas with its top layer, and the placeholder
/// menu screen opened when the scene starts. The menu issues replace it with the real stage and main view.
/// </summary>
public static class MenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Menu Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.06f, 0.07f, 0.14f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var main = UiKit.Canvas("MainCanvas", 0);
        var top = UiKit.Canvas("TopCanvas", 10);
        var manager = main.GameObject.AddComponent<MainUIManager>();
        manager.topCanvas = top.Transform;
        main.GameObject.AddComponent<OpenOnStart>().screen = MenuPlaceholderScreen.ScreenName;
    }

    /// <summary>Opens a screen through the manager when the scene starts.</summary>
    public sealed class OpenOnStart : Component
    {
        public string screen = "";

        protected override void Start()
        {
            if (MainUIManager.IsInitialized)
                MainUIManager.Instance!.OpenUI(screen);
        }
    }
}
