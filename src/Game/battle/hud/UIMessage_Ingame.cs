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

    // The short message's sequence and the removal's delay, kept for the message's next showings, and their callbacks.
    private Sequence? _short;
    private Tweener<float>? _removeCall;
    private Action? _remove;
    private Action? _destroySelf;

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
        // A message woken again plays the sequence its first showing made: it starts where that one started.
        if (_short is { IsActive: true, IsComplete: true } && IsAtEntry())
        {
            _sequence = _short;
            _short.Restart();
            return;
        }
        // The kept removal delay is made paused before the sequence, so it comes before it among the running tweens:
        // started by the sequence's end, it first moves in the next frame, as a delay made then would.
        if (_removeCall is not { IsActive: true })
        {
            _removeCall = Tween.DelayedCall(RemoveDelay, _destroySelf ??= DestroySelf).SetUpdate(true).SetTarget(this).SetAutoKill(false);
            _removeCall.Pause();
        }
        var seq = Enter();
        seq.Insert(LeaveAt, Tween.Fade(canG!, 0f, FadeSeconds));
        seq.Insert(LeaveAt, Tween.AnchoredMove(rect!, new Vector2(0f, -Rise), FadeSeconds).SetEase(Ease.OutSine));
        seq.OnComplete(_remove ??= Remove);
        if (_short is null && IsAtEntry())
        {
            // Kept for the next showings (the first one to start from the entry look).
            seq.SetAutoKill(false);
            _short = seq;
        }
    }

    // The kept delay is waiting to be played: never started (paused) or done.
    private bool RemoveCallIdle => _removeCall is { IsActive: true } call && (call.IsComplete || !call.IsPlaying);

    // Hidden below its place, as waking leaves a message.
    private bool IsAtEntry() => canG != null && canG.Alpha == 0f && rect != null && rect.AnchoredPosition == new Vector2(0f, Rise);

    /// <summary>Shows <paramref name="text"/> until <see cref="CloseContentPerm"/>.</summary>
    public void PerformContentPerm(string text)
    {
        SetText(text);
        Enter();
    }

    /// <summary>Fades a kept message out and removes it.</summary>
    public void CloseContentPerm()
    {
        StopSequence();
        var seq = Tween.Sequence().SetUpdate(true).SetTarget(this);
        seq.Append(Tween.Fade(canG!, 0f, FadeSeconds));
        seq.Join(Tween.AnchoredMove(rect!, new Vector2(0f, -Rise), FadeSeconds).SetEase(Ease.OutSine));
        seq.OnComplete(_remove ??= Remove);
        _sequence = seq;
    }

    // Stops the running sequence where it is; the kept one is stopped for good (a new one is kept later).
    private void StopSequence()
    {
        if (ReferenceEquals(_sequence, _short))
            _short = null;
        _sequence?.Kill();
    }

    private Sequence Enter()
    {
        StopSequence();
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
        // On real time too: a delayed destroy on the game clock would wait forever while it is stopped. The kept
        // delay is played again; while it still waits, a removal gets a delay of its own.
        if (RemoveCallIdle)
            _removeCall!.ChangeEndValue(1f, restart: true);
        else
            Tween.DelayedCall(RemoveDelay, _destroySelf ??= DestroySelf).SetUpdate(true).SetTarget(this);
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
