using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.UI;

/// <summary>
/// The toast "UIMessage": one line of text that stays <see cref="destroyTime"/> seconds, plays the clip
/// "UIMessageFadeOut" and closes itself half a second later. Several may show at once, so it opens outside the
/// registry, on the top layer, with the text as its open data.
/// </summary>
public sealed class UIMessage : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIMessage";

    /// <summary>The fade-out clip (a state of the toast's animation controller).</summary>
    public const string FadeOutClip = "UIMessageFadeOut";

    /// <summary>Seconds from the fade-out to the close.</summary>
    public const float FadeOutSeconds = 0.5f;

    public Text? messageText;

    /// <summary>Seconds the toast stays before it fades (editor value).</summary>
    public float destroyTime = 1.5f;

    /// <summary>The toast's animation player, found at creation.</summary>
    public Animator? anim;

    /// <summary>Opens a toast with that text on the top layer; nothing without a screen manager (logged).</summary>
    public static void Show(string text)
    {
        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUIMore(ScreenName, text, top: true);
        else
            Log.Info("Toast: " + text);
    }

    protected override void Awake() => anim = GetComponentInChildren<Animator>(includeInactive: true);

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        if (uiData is string text && messageText != null)
            messageText.Value = text;
        Invoke(nameof(FadeOut), destroyTime);
    }

    protected override void OnDestroy()
    {
        CancelInvoke(nameof(FadeOut));
        CancelInvoke(nameof(CloseAfterFade));
    }

    private void FadeOut()
    {
        if (anim != null)
            anim.Play(FadeOutClip, 0, 0f);
        // The clip moves the panel; the group's alpha follows over the same half second.
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            Tween.Kill(group);
            Tween.Fade(group, 0f, FadeOutSeconds);
        }
        Invoke(nameof(CloseAfterFade), FadeOutSeconds);
    }

    private void CloseAfterFade() => CloseUI();
}
