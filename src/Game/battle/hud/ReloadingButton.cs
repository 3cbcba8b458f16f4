using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Hud;

/// <summary>Asks for a reload and shows the reload's progress by placing its clip at the elapsed fraction.</summary>
public class ReloadingButton : Component
{
    /// <summary>Content address of the widget's controller (state "ReloadAnim").</summary>
    public const string ControllerAddress = "animation/reload_button";

    public static readonly int ReloadAnimHash = Animator.StringToHash("ReloadAnim");

    public Animator? animator;

    /// <summary>Progress of the running reload, 0..1.</summary>
    public float animProcess;

    /// <summary>Seconds of the reload left (game time).</summary>
    public float reloadInterval;

    public float curGunReloadTime;

    private readonly Action<float> _onReloadStart;

    public ReloadingButton() => _onReloadStart = PlayUIAnim;

    /// <summary>Bound to the button.</summary>
    public void OnReloadClick() => Ingame_CustomEventsList.OnReloadButtonPressed.Invoke();

    /// <summary>Starts showing a reload of <paramref name="reloadTime"/> seconds.</summary>
    public void PlayUIAnim(float reloadTime)
    {
        reloadInterval = reloadTime;
        curGunReloadTime = reloadTime;
    }

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>();
        // The clip only moves where the code puts it.
        if (animator is not null)
            animator.Speed = 0f;
        Ingame_CustomEventsList.OnReloadAnimStart.AddListener(_onReloadStart);
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnReloadClick);
    }

    protected override void OnDestroy() => Ingame_CustomEventsList.OnReloadAnimStart.RemoveListener(_onReloadStart);

    protected override void Update()
    {
        if (reloadInterval <= 0f || curGunReloadTime <= 0f)
            return;
        reloadInterval = MathF.Max(0f, reloadInterval - Time.DeltaTime);
        animProcess = (curGunReloadTime - reloadInterval) / curGunReloadTime;
        animator?.Play(ReloadAnimHash, 0, animProcess);
    }
}
