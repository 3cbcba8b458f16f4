using Velmoranth.Engine;
using Velmoranth.Engine.Animation;

namespace Velmoranth.Battle.Player;

/// <summary>Drives the player's animation (move, reload, swap, die) and spawns the role's skin model.</summary>
public class CharaAnimationCtrl : Component
{
    /// <summary>Content address of the player's controller.</summary>
    public const string PlayerControllerAddress = "animation/player";

    /// <summary>Frames of the reload clip at 30 frames a second; the reload speed assumes it.</summary>
    public const float ReloadClipFrames = 100f;

    public static readonly int IsSwappingHash = Animator.StringToHash("IsSwapping");
    public static readonly int IsReloadHash = Animator.StringToHash("IsReload");
    public static readonly int ReloadSpeedHash = Animator.StringToHash("ReloadSpeed");
    public static readonly int MoveHash = Animator.StringToHash("Move");

    public Animator? anim;
    public AnimatorController? animCtrl;

    /// <summary>The spawned skin model.</summary>
    public GameObject? charaSkinModel;

    /// <summary>The last reload playback speed.</summary>
    public float reloadSpeed = 1f;

    public CharaBehaviour? charaBehaviour;

    public Animator? Anim => anim;

    public AnimatorController? AnimCtrl => animCtrl;

    protected override void Awake()
    {
        charaBehaviour ??= GetComponent<CharaBehaviour>();
        anim ??= charaSkinModel.IsAlive() ? charaSkinModel!.GetComponentInChildren<Animator>() : GetComponentInChildren<Animator>();
        if (anim is not null && animCtrl is not null)
            anim.Controller = animCtrl;
    }

    /// <summary>Replaces the skin model with a copy of <paramref name="template"/> and hands its model and hand to the body.</summary>
    public void RegenCharaModel(GameObject? template)
    {
        if (template is null)
            return;
        if (charaSkinModel.IsAlive())
            DestroyImmediate(charaSkinModel);
        var model = Instantiate(template, Transform);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        charaSkinModel = model;
        anim = model.GetComponentInChildren<Animator>();
        var hand = model.GetComponentInChildren<RoleHandLocator>();
        charaBehaviour ??= GetComponent<CharaBehaviour>();
        charaBehaviour?.FetchModelAndGunT(model.Transform, hand?.rightHandT ?? model.Transform);
        if (anim is not null && animCtrl is not null)
            anim.Controller = animCtrl;
    }

    /// <summary>The "Move" parameter (1 while moving).</summary>
    public void UpdateMove(float move) => anim?.SetFloat(MoveHash, move);

    /// <summary>Shows or ends the reload; the clip is played so that it lasts <paramref name="reloadTime"/>.</summary>
    public void UpdateReload(bool isReloading, float reloadTime)
    {
        reloadSpeed = ReloadSpeedFor(reloadTime);
        if (anim is null)
            return;
        anim.SetBool(IsReloadHash, isReloading);
        anim.SetFloat(ReloadSpeedHash, reloadSpeed);
    }

    /// <summary>Playback speed that makes the 100-frame, 30 fps reload clip last <paramref name="reloadTime"/>.</summary>
    public static float ReloadSpeedFor(float reloadTime) => reloadTime > 0f ? ReloadClipFrames / reloadTime / 30f : 1f;

    /// <summary>The die state on layer 1, on real time so it plays while the clock is stopped.</summary>
    public void CharaDie()
    {
        if (anim is null)
            return;
        anim.SetLayerWeight(0, 0f);
        anim.SetLayerWeight(1, 1f);
        anim.Play("Die", 1, 0f);
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }

    /// <summary>Back to the living layers, on game time.</summary>
    public void CharaRevive()
    {
        if (anim is null)
            return;
        anim.SetLayerWeight(0, 1f);
        anim.SetLayerWeight(1, 0f);
        anim.UpdateMode = AnimatorUpdateMode.Normal;
    }

    /// <summary>Plays "Swapping" from 30 percent of its clip.</summary>
    public void SwappingGun()
    {
        if (anim is null)
            return;
        anim.Play("Swapping", 0, 0.3f);
        anim.SetBool(IsSwappingHash, true);
    }

    public void SwappingGunComplete() => anim?.SetBool(IsSwappingHash, false);
}
