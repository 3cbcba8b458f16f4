using Velmoranth.Engine;
using Velmoranth.Engine.Input;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;
using Velmoranth.Platform.Account;

namespace Velmoranth.Meta.Screens;

/// <summary>
/// Esc in the menu: the topmost screen of the top layer (else of the main layer) closes, or answers itself through
/// <see cref="IMenuEscape"/>; the settings panel, when shown, hides first. Toasts are passed over; nothing happens while a service overlay (rewarded video, store
/// dialog, <see cref="ServiceOverlayGuard"/>) or the policy panel takes the keyboard.
/// </summary>
public class MenuEscape : Component
{
    /// <summary>The main layer (the screen manager's own object).</summary>
    public Transform? mainLayer;

    /// <summary>The top layer.</summary>
    public Transform? topLayer;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;
        if (ServiceOverlayGuard.HasInput || FindObjectOfType<PolicyNotification>() != null)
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
