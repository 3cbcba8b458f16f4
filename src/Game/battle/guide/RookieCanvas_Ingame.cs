using Velmoranth.Battle.Hud;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Battle.Guide;

/// <summary>
/// The tutorial level's intro panel: fades in on real time (the game clock stands still while it is up), then waits
/// for its button, marks the player as no longer a rookie and fades out.
/// </summary>
public sealed class RookieCanvas_Ingame : Component
{
    public CanvasGroup? mainCanvasG;

    public CanvasGroup? btnCanG;

    /// <summary>The entrance has finished; the button answers only from then on.</summary>
    public bool isPerformEnd;

    private bool _leaving;

    protected override void Awake()
    {
        isPerformEnd = false;
        if (mainCanvasG != null)
            mainCanvasG.Alpha = 0f;
        if (btnCanG != null)
            btnCanG.Alpha = 0f;
        var seq = Tween.Sequence().SetUpdate(true).SetTarget(this);
        if (mainCanvasG != null)
            seq.Append(Tween.Fade(mainCanvasG, 1f, 0.5f));
        if (btnCanG != null)
            seq.Append(Tween.Fade(btnCanG, 1f, 0.25f));
        seq.OnComplete(() => isPerformEnd = true);
    }

    /// <summary>
    /// The panel's button: once the entrance has finished, stores the veteran flag when the profile is there and
    /// fades the panel out, then hands the clock and the input back to the HUD. A level run without the profile
    /// closes the panel all the same, so the clock never stays stopped.
    /// </summary>
    public void DisableRookieCanvas()
    {
        if (!isPerformEnd || _leaving)
            return;
        _leaving = true;
        if (PlayerManager.IsInitialized)
            PlayerManager.Instance!.SetRookieFlag(true);
        var fade = mainCanvasG != null
            ? Tween.Fade(mainCanvasG, 0f, 0.5f)
            : Tween.DelayedCall(0.5f, static () => { });
        fade.SetUpdate(true).SetTarget(this).OnComplete(() =>
        {
            if (UIManager.IsInitialized)
                UIManager.Instance!.CloseRookieUI();
            Destroy(GameObject);
        });
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
