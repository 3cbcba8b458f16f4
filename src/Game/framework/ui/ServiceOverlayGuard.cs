using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Framework.UI;

/// <summary>
/// Keeps a service overlay's input its own (a rewarded video, the store's account dialog): while one is up a
/// transparent canvas over the whole window takes the pointer, so the click that skips a video presses nothing under
/// it, and <see cref="HasInput"/> tells key handlers that this frame's Esc was the overlay's.
/// </summary>
public sealed class ServiceOverlayGuard : Component
{
    /// <summary>Sort order of the guard canvas: above every menu and battle canvas.</summary>
    public const int SortOrder = 1000;

    /// <summary>Name of the guard canvas.</summary>
    public const string CanvasName = "OverlayInputGuard";

    /// <summary>The transparent canvas, shown while an overlay is up.</summary>
    public GameObject? guard;

    /// <summary>
    /// True while a service overlay is up, and in the frame whose input ended one: the overlay takes its Esc before
    /// the frame's hooks run, so the key that skips a video finds it gone already and must not act a second time.
    /// </summary>
    public static bool HasInput => IsOverlayUp || SdkOverlay.TookFrameInput;

    private static bool IsOverlayUp => SdkOverlay.Video is not null || SdkOverlay.Dialog is not null;

    /// <summary>Adds the guard and its hidden canvas (a root object of the scene being built) to <paramref name="host"/>.</summary>
    public static ServiceOverlayGuard AddTo(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var component = host.AddComponent<ServiceOverlayGuard>();
        component.guard = BuildCanvas();
        return component;
    }

    /// <summary>Builds the hidden guard canvas.</summary>
    public static GameObject BuildCanvas()
    {
        var canvas = new GameObject(CanvasName).AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var block = RectTransform.Create("Block", canvas.Transform);
        block.Stretch();
        block.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    protected override void Update()
    {
        // Pointer routing hits what the last frame drew, so the guard drawn while the overlay was up takes the press
        // that ends it.
        bool up = IsOverlayUp;
        if (guard != null && guard.ActiveSelf != up)
            guard.SetActive(up);
    }

    protected override void OnDestroy()
    {
        if (guard != null)
            Destroy(guard);
    }
}
