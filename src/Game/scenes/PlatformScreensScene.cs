using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.UI;
using Velmoranth.Platform;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Scenes;

/// <summary>
/// Scenes that show one platform screen on its own, with the platform managers behind it, so each can be seen and
/// tried from the command line ("--scene ShowUICloudSave"); "ShowPolicyNotification" shows the policy panel and
/// "SdkOverlayPreview" the stand-in SDKs' video countdown with a system toast.
/// </summary>
public static class PlatformScreensScene
{
    /// <summary>Address of the policy panel's scene.</summary>
    public const string PolicyScene = "ShowPolicyNotification";

    /// <summary>Address of the stand-in SDKs' overlay preview.</summary>
    public const string OverlayPreview = "SdkOverlayPreview";

    /// <summary>The preview video's title.</summary>
    public const string PreviewVideoTitle = "激励视频 · 观看完整视频领取奖励";

    /// <summary>The preview's system toast.</summary>
    public const string PreviewToast = "网络连接失败，尝试检查网络连接";

    /// <summary>The scene address that shows <paramref name="screen"/>.</summary>
    public static string SceneName(string screen) => "Show" + screen;

    /// <summary>A scene builder that opens <paramref name="screen"/> when the scene starts.</summary>
    public static Action<Scene> Builder(string screen) => scene =>
    {
        var main = Stage();
        main.AddComponent<OpenOnStart>().screen = screen;
    };

    /// <summary>Registers one scene per platform screen, the policy scene and the overlay preview.</summary>
    public static void Register()
    {
        foreach (var name in PlatformScreens.ScreenNames)
            SceneManager.Register(SceneName(name), Builder(name));
        SceneManager.Register(PolicyScene, _ =>
        {
            Stage();
            Templates.Instantiate(PlatformScreens.PolicyPanel);
        });
        SceneManager.Register(OverlayPreview, _ =>
        {
            Stage();
            new GameObject("OverlayPreview").AddComponent<OverlayPreviewStarter>();
        });
    }

    // A camera, the platform managers and the menu canvases with the screen manager; returns the main canvas.
    private static GameObject Stage()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.06f, 0.07f, 0.14f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        PlatformBoot.AddManagers();
        var main = UiKit.Canvas("MainCanvas", 0);
        var top = UiKit.Canvas("TopCanvas", 10);
        var manager = main.GameObject.AddComponent<MainUIManager>();
        manager.topCanvas = top.Transform;
        return main.GameObject;
    }

    /// <summary>Starts the preview's video and toast on the first frame.</summary>
    public sealed class OverlayPreviewStarter : Component
    {
        protected override void Start()
        {
            if (SdkOverlay.Video is null)
                SdkOverlay.ShowVideo(PreviewVideoTitle, 30f, static _ => { });
        }

        // The toast is kept up, so a screenshot at any frame shows it.
        protected override void Update()
        {
            if (SdkOverlay.Toasts.Count == 0)
                SdkOverlay.ShowToast(PreviewToast);
        }
    }
}
