using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Hud;

/// <summary>One in-battle message: rises in, stays, and fades away (or stays until it is cleared). Runs on real time.</summary>
public class UIMessage_Ingame : Component
{
    /// <summary>Canvas units a message starts below, and leaves above, its place.</summary>
    public const float Rise = 40f;

    public const float FadeSeconds = 0.5f;

    /// <summary>When a short message starts leaving, seconds after it appeared.</summary>
    public const float LeaveAt = 1.5f;

    public const float RemoveDelay = 0.2f;

    public RectTransform? rect;
    public Text? content;
    public CanvasGroup? canG;

    /// <summary>The hub that made this message and takes it back when it has left (none: it is destroyed).</summary>
    public IngameMessageHub? hub;

    private Sequence? _sequence;

    protected override void Awake()
    {
        rect ??= RectTransform.Of(GameObject);
        canG ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        content ??= GetComponentInChildren<Text>();
    }

    // Every showing starts hidden below its place, a reused message too.
    protected override void OnEnable()
    {
        if (canG != null)
            canG.Alpha = 0f;
        // UI y grows downwards: below is +y.
        if (rect != null)
            rect.AnchoredPosition = new Vector2(0f, Rise);
    }

    /// <summary>Shows <paramref name="text"/> for 2 s, then removes itself.</summary>
    public void PerformContent(string text)
    {
        SetText(text);
        var seq = Enter();
        seq.Insert(LeaveAt, Tween.Fade(canG!, 0f, FadeSeconds));
        seq.Insert(LeaveAt, Tween.AnchoredMove(rect!, new Vector2(0f, -Rise), FadeSeconds).SetEase(Ease.OutSine));
        seq.OnComplete(Remove);
    }

    /// <summary>Shows <paramref name="text"/> until <see cref="CloseContentPerm"/>.</summary>
    public void PerformContentPerm(string text)
    {
        SetText(text);
        Enter();
    }

    /// <summary>Fades a kept message out and removes it.</summary>
    public void CloseContentPerm()
    {
        _sequence?.Kill();
        var seq = Tween.Sequence().SetUpdate(true).SetTarget(this);
        seq.Append(Tween.Fade(canG!, 0f, FadeSeconds));
        seq.Join(Tween.AnchoredMove(rect!, new Vector2(0f, -Rise), FadeSeconds).SetEase(Ease.OutSine));
        seq.OnComplete(Remove);
        _sequence = seq;
    }

    private Sequence Enter()
    {
        _sequence?.Kill();
        var seq = Tween.Sequence().SetUpdate(true).SetTarget(this);
        seq.Append(Tween.Fade(canG!, 1f, FadeSeconds));
        seq.Join(Tween.AnchoredMove(rect!, Vector2.Zero, FadeSeconds).SetEase(Ease.OutSine));
        _sequence = seq;
        return seq;
    }

    private void SetText(string text)
    {
        if (content is not null)
            content.Value = text ?? "";
    }

    private void Remove()
    {
        _sequence = null;
        // On real time too: a delayed destroy on the game clock would wait forever while it is stopped.
        Tween.DelayedCall(RemoveDelay, DestroySelf).SetUpdate(true).SetTarget(this);
    }

    private void DestroySelf()
    {
        if (!GameObject.IsAlive())
            return;
        if (hub.IsAlive())
            hub!.Return(this);
        else
            Destroy(GameObject);
    }
}
