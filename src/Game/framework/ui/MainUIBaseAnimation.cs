using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Framework.UI;

/// <summary>
/// A screen's open and close animation: a scale or a fade, 0.2 s on the game clock. A new animation stops the running
/// tweens of its target without completing them, so their completion callbacks never run.
/// </summary>
public sealed class MainUIBaseAnimation : Component, IUIOpenAnim, IUICloseAnim
{
    /// <summary>Length of every open and close tween, in seconds of game time.</summary>
    public const float Seconds = 0.2f;

    public OpenCloseAnimEnum openAnim;
    public OpenCloseAnimEnum closeAnim;

    public void PlayOpenAnim(Action? complete)
    {
        switch (openAnim)
        {
            case OpenCloseAnimEnum.Scale:
                Transform.LocalScale = Vector3.Zero;
                Tween.Kill(Transform);
                Finish(Tween.Scale(Transform, 1f, Seconds).SetEase(Ease.OutBack), complete);
                break;
            case OpenCloseAnimEnum.FadeInOut:
                var group = FadeGroup();
                group.Alpha = 0f;
                Tween.Kill(group);
                Finish(Tween.Fade(group, 1f, Seconds).SetEase(Ease.OutCubic), complete);
                break;
            default:
                complete?.Invoke();
                break;
        }
    }

    public void PlayCloseAnim(Action? complete)
    {
        switch (closeAnim)
        {
            case OpenCloseAnimEnum.Scale:
                Tween.Kill(Transform);
                Finish(Tween.Scale(Transform, 0f, Seconds), complete);
                break;
            case OpenCloseAnimEnum.FadeInOut:
                var group = FadeGroup();
                Tween.Kill(group);
                Finish(Tween.Fade(group, 0f, Seconds), complete);
                break;
            default:
                complete?.Invoke();
                break;
        }
    }

    private CanvasGroup FadeGroup() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    private static void Finish(Tween tween, Action? complete)
    {
        if (complete is not null)
            tween.OnComplete(complete);
    }
}
