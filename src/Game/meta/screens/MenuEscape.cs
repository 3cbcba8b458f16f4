using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;
using Velmoranth.Platform.Account;
using Velmoranth.Sdk.Overlay;

namespace Velmoranth.Meta.Screens;

/// <summary>
/// Esc in the menu: the topmost screen of the top layer (else of the main layer) closes, or answers itself through
/// <see cref="IMenuEscape"/>; the settings panel, when shown, hides first. Toasts are passed over; nothing happens while a service overlay (rewarded video, store
/// dialog) or the policy panel takes the keyboard.
/// </summary>
public class MenuEscape : Component
{
    /// <summary>The main layer (the screen manager's own object).</summary>
    public Transform? mainLayer;

    /// <summary>The top layer.</summary>
    public Transform? topLayer;

    /// <summary>Sort order of <see cref="overlayGuard"/>: above every menu canvas.</summary>
    public const int GuardSortOrder = 1000;

    /// <summary>
    /// A transparent canvas over the whole window, shown while a service overlay is up: the click that skips a video
    /// is the overlay's, and without it the press went on to the button under the pointer.
    /// </summary>
    public GameObject? overlayGuard;

    // Whether a service overlay was up at the last frame: the overlay takes its Esc before the frame's hooks run, so
    // the Esc that skips a video or cancels the store's dialog finds it gone already and must not close a screen too.
    private bool _overlayWasUp;

    protected override void Update()
    {
        bool overlayUp = SdkOverlay.Video is not null || SdkOverlay.Dialog is not null;
        bool overlayTookIt = overlayUp || _overlayWasUp;
        _overlayWasUp = overlayUp;
        // Pointer routing hits what the last frame drew, so the guard drawn while the overlay was up takes the press
        // that ends it.
        if (overlayGuard != null && overlayGuard.ActiveSelf != overlayUp)
            overlayGuard.SetActive(overlayUp);
        if (!Input.GetKeyDown(Key.Escape))
            return;
        if (overlayTookIt || FindObjectOfType<PolicyNotification>() != null)
            return;
        // The settings panel stands above every screen (its canvas is not a layer of the screen manager).
        if (AudioManager.Instance is { audioSettingPannel: { ActiveInHierarchy: true } })
        {
            AudioManager.Instance.disableAudioSetting();
            return;
        }
        var screen = Topmost(topLayer) ?? Topmost(mainLayer);
        if (screen is null)
            return;
        if (screen is IMenuEscape answer)
            answer.OnEscape();
        else
            screen.CloseUI();
    }

    /// <summary>Builds the hidden guard canvas (a root object of the scene being built).</summary>
    public static GameObject BuildOverlayGuard()
    {
        var canvas = new GameObject("OverlayInputGuard").AddComponent<Canvas>();
        canvas.SortOrder = GuardSortOrder;
        var block = RectTransform.Create("Block", canvas.Transform);
        block.Stretch();
        block.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>The last shown, not closing screen under <paramref name="layer"/>, toasts left out.</summary>
    public static MainUIBase? Topmost(Transform? layer)
    {
        if (layer == null)
            return null;
        var children = layer.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            var screen = go.GetComponent<MainUIBase>();
            if (screen == null || screen.IsClosing || screen is UIMessage)
                continue;
            return screen;
        }
        return null;
    }
}
