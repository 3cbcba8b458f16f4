/*
 * Ties eight battle events to pooled particle effects that appear on the player. RegistCharaFx
 * stores the pool manager and the effect addresses, adds the listeners and reserves the copies;
 * from then on each event runs its own delegate, and all of them end in Play. Play takes a copy
 * from the pool, stands it upright on the player and starts its emitters. Until registration has
 * succeeded, poolMgr is unset and Play does nothing. Of the eight, the invincibility effect alone
 * is given back to the pool here, by a timed coroutine.
 */
using System.Collections;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Player;

/// <summary>Plays the character effects at the player's feet: hit, attack bonus, heal, weapon card, coins, debuff and invincibility.</summary>
public class CharFxCtrl : Component
{
    /// <summary>Where the effects appear; the player's own transform when unset.</summary>
    public Transform? vfxRoot;

    public PlayerDataSO? playerData;
    public PoolManager? poolMgr;

    /// <summary>
    /// The delegates are kept in fields because a listener is removed by the same delegate that was
    /// added; a lambda written anew in UnregistCharaFx would not match and the old one would stay
    /// subscribed.
    /// </summary>
    private readonly Action _onHit;
    private readonly Action _onAtk;
    private readonly Action _onHeal;
    private readonly Action _onWeaponCard;
    private readonly Action _onAbsorb;
    private readonly Action _onCoin;
    private readonly Action _onDebuff;
    private readonly Action<float> _onInvincible;

    // The emitters of the effect being played (a scratch list, emptied after each play).
    private readonly List<ParticleSystem> _particles = new(16);

    public CharFxCtrl()
    {
        // Each lambda reads playerData when its event fires, not now, so the addresses come from
        // the data registered last. With no data the address is null and Play returns at once.
        _onHit = () => Play(playerData?.ONHitFx);
        _onAtk = () => Play(playerData?.ONAttackReceiveFx);
        _onHeal = () => Play(playerData?.ONHealingReceiveFx);
        _onWeaponCard = () => Play(playerData?.ONWeaponPartsReceiveFx);
        _onAbsorb = () => Play(playerData?.ONCoinAbsorbFx, prewarm: true);
        _onCoin = () => Play(playerData?.ONCoinGainFx);
        _onDebuff = () => Play(playerData?.ONDebuffReceiveFx);
        // The event's own duration becomes the delay before the copy goes back; 0 or less
        // schedules no return.
        _onInvincible = seconds => Play(playerData?.ONInvincibleFx, returnAfter: seconds);
    }

    /// <summary>Subscribes the eight effects; nothing without the level's pool manager.</summary>
    public void RegistCharaFx(PlayerDataSO data)
    {
        // Leaves before anything is stored or subscribed, so the call has to be repeated once the
        // manager exists.
        if (!PoolManager.IsInitialized)
            return;
        // Set ahead of the Prepare calls, which skip silently while poolMgr is unset.
        poolMgr = PoolManager.Instance;
        playerData = data;
        Ingame_CustomEventsList.CharaOnHit.AddListener(_onHit);
        Ingame_CustomEventsList.CharaAtkReceive.AddListener(_onAtk);
        Ingame_CustomEventsList.CharaHealingReceive.AddListener(_onHeal);
        Ingame_CustomEventsList.CharaWeaponCardRecv.AddListener(_onWeaponCard);
        Ingame_CustomEventsList.OnUltraAbsorb.AddListener(_onAbsorb);
        Ingame_CustomEventsList.OnCoinGain.AddListener(_onCoin);
        Ingame_CustomEventsList.OnDebuffRecv.AddListener(_onDebuff);
        Ingame_CustomEventsList.OnPlayerReviveInvincible.AddListener(_onInvincible);
        // Every effect's pool is made now with one waiting copy, so the fight's first effects clone nothing.
        Prepare(data.ONHitFx);
        Prepare(data.ONAttackReceiveFx);
        Prepare(data.ONHealingReceiveFx);
        Prepare(data.ONWeaponPartsReceiveFx);
        Prepare(data.ONCoinAbsorbFx);
        Prepare(data.ONCoinGainFx);
        Prepare(data.ONDebuffReceiveFx);
        Prepare(data.ONInvincibleFx);
    }

    // An address that is no template is reported when it is played.
    private void Prepare(string? address)
    {
        if (!string.IsNullOrEmpty(address) && poolMgr.IsAlive() && Templates.IsRegistered(address))
            poolMgr!.ReservePassivePool(Templates.GetPrefab(address), 1);
    }

    /// <summary>Removes the eight listeners.</summary>
    public void UnregistCharaFx()
    {
        Ingame_CustomEventsList.CharaOnHit.RemoveListener(_onHit);
        Ingame_CustomEventsList.CharaAtkReceive.RemoveListener(_onAtk);
        Ingame_CustomEventsList.CharaHealingReceive.RemoveListener(_onHeal);
        Ingame_CustomEventsList.CharaWeaponCardRecv.RemoveListener(_onWeaponCard);
        Ingame_CustomEventsList.OnUltraAbsorb.RemoveListener(_onAbsorb);
        Ingame_CustomEventsList.OnCoinGain.RemoveListener(_onCoin);
        Ingame_CustomEventsList.OnDebuffRecv.RemoveListener(_onDebuff);
        Ingame_CustomEventsList.OnPlayerReviveInvincible.RemoveListener(_onInvincible);
    }

    /// <summary>
    /// The events are static and outlive this component, so its delegates must leave with it.
    /// </summary>
    protected override void OnDestroy() => UnregistCharaFx();

    private void Play(string? address, bool prewarm = false, float returnAfter = 0f)
    {
        if (string.IsNullOrEmpty(address) || !poolMgr.IsAlive())
            return;
        if (!Templates.IsRegistered(address))
        {
            Log.Warning($"Character effect '{address}' is not a template; nothing is played.");
            return;
        }
        var template = Templates.GetPrefab(address);
        var fx = poolMgr!.RequestPassivePool(template);
        if (fx is null)
            return;
        var root = vfxRoot ?? Transform;
        fx.Transform.SetParent(root, true);
        // Applies the shortest turn from the effect's up to the player's up, on top of its present
        // rotation. An effect with up (0,1,0) on a player whose up is (1,0,0) turns 90 degrees;
        // one already aligned is unchanged.
        fx.Transform.Rotation = Quat.FromToRotation(fx.Transform.Up, Transform.Up) * fx.Transform.Rotation;
        fx.Transform.Position = root.Position;
        // The coin-absorb effect starts in full flow: a second of simulation, then play.
        fx.GetComponentsInChildren(_particles);
        // The list already holds the nested emitters, so false limits each call to one emitter;
        // otherwise children would be simulated and started again through their parents.
        for (int i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            if (prewarm)
                ps.Simulate(1f, false, true);
            ps.Play(false);
        }
        _particles.Clear();
        // A coroutine needs an active component, so an inactive one schedules no return.
        if (returnAfter > 0f && IsActiveAndEnabled)
            StartCoroutine(ReturnLater(template.Name, fx, returnAfter));
    }

    private IEnumerator ReturnLater(string templateName, GameObject fx, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The pool or the copy may have been destroyed during the wait, so both are checked again.
        if (poolMgr.IsAlive() && fx.IsAlive())
            poolMgr!.ReturnPassivePool(templateName, fx);
    }
}
