using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Meta.Screens.Stage;

/// <summary>
/// One role model of the menu stage (one per skin): holds the most recently equipped gun in its hand, takes that
/// gun's pose, and plays the show-off animation "Show01" every 6 to 10 seconds.
/// </summary>
/// <remarks>The delayed calls run on the game clock and survive a disable; the next enable cancels and re-arms them.</remarks>
public class MainUIRoleAnim : Component
{
    /// <summary>Seconds the show-off animation lasts before the gun pose returns.</summary>
    public const float Show01Seconds = 5.8f;

    public static readonly int Show01 = Animator.StringToHash("Show01");

    public string skinId = "";
    public Transform? gunContent;
    public Animator? curAnimator;
    public GameObject? curWeaponGo;
    public string curGunId = "";
    public float randomStartTime = 6f;
    public float randomEndTime = 10f;

    private Action<string>? _onGunChange;

    protected override void Awake() => curAnimator ??= GetComponent<Animator>();

    /// <summary>Shows this model only for its own skin id.</summary>
    public void CheckActive(string id) => GameObject.SetActive(string.Equals(id, skinId, StringComparison.Ordinal));

    protected override void OnEnable()
    {
        _onGunChange ??= OnGunChange;
        GunManager.OnGunChange += _onGunChange;
        PlayFirstGun();
    }

    protected override void OnDisable()
    {
        if (_onGunChange is not null)
            GunManager.OnGunChange -= _onGunChange;
    }

    /// <summary>Takes the gun of the first filled slot and starts the idle timer.</summary>
    public void PlayFirstGun()
    {
        var ids = GunManager.Instance?.GetCurGunIdList();
        if (ids is null || ids.Count == 0)
            return;
        string first = "";
        foreach (var id in ids)
        {
            if (!string.IsNullOrEmpty(id))
            {
                first = id;
                break;
            }
        }
        RefreshCurGun(first, force: true);
        RestartIdleTimer();
    }

    /// <summary>Puts the gun in the model's hand and its pose on the animator.</summary>
    public void RefreshCurGun(string gunId, bool force)
    {
        if (string.IsNullOrEmpty(gunId) || (gunId == curGunId && !force))
            return;
        curGunId = gunId;
        var gun = GunManager.Instance?.GetGunDataSoByID(gunId);
        if (gun is null)
            return;
        if (curAnimator != null)
            curAnimator.SetTrigger(gunId);
        if (curWeaponGo != null)
            Destroy(curWeaponGo);
        curWeaponGo = null;
        if (gunContent == null || string.IsNullOrEmpty(gun.gunUIPrefab) || !Templates.IsRegistered(gun.gunUIPrefab))
        {
            Log.Warning($"No menu model '{gun.gunUIPrefab}' for gun '{gunId}'.");
            return;
        }
        curWeaponGo = Templates.Instantiate(gun.gunUIPrefab, gunContent);
        curWeaponGo.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>A gun was put into a slot (or a slot emptied: the held gun stays); the idle timer restarts.</summary>
    public void OnGunChange(string gunId)
    {
        RefreshCurGun(gunId, force: true);
        RestartIdleTimer();
    }

    private void RestartIdleTimer()
    {
        CancelInvoke(nameof(RandomPlayAnim));
        CancelInvoke(nameof(PlayShow01End));
        Invoke(nameof(RandomPlayAnim), GameRandom.Range(randomStartTime, randomEndTime));
    }

    private void RandomPlayAnim()
    {
        if (curAnimator != null)
            curAnimator.SetTrigger(Show01);
        CancelInvoke(nameof(PlayShow01End));
        Invoke(nameof(PlayShow01End), Show01Seconds);
    }

    private void PlayShow01End()
    {
        if (curAnimator != null && curGunId.Length > 0)
            curAnimator.SetTrigger(curGunId);
        CancelInvoke(nameof(RandomPlayAnim));
        Invoke(nameof(RandomPlayAnim), GameRandom.Range(randomStartTime, randomEndTime));
    }
}
