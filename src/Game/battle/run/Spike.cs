using System.Collections;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Battle.Run;

/// <summary>A spike trap: each attack makes its collider live for 0.3 s, hurting a player inside once.</summary>
public class Spike : Component, ITriggerHandler
{
    /// <summary>Seconds the collider is live per attack.</summary>
    public const float AttackSeconds = 0.3f;

    public Collider? atkCol;

    /// <summary>Damage of one hit.</summary>
    public int power = 10;

    /// <summary>Seconds between attacks when the spike drives itself (0: only its animation calls <see cref="SpikeAttack"/>).</summary>
    public float attackPeriod;

    /// <summary>Seconds before the first self-driven attack.</summary>
    public float attackDelay;

    private Coroutine? _atk;

    protected override void Awake()
    {
        atkCol ??= GetComponent<Collider>();
        if (atkCol != null)
            atkCol.Enabled = false;
    }

    protected override void Start()
    {
        if (attackPeriod > 0f)
            InvokeRepeating(nameof(SpikeAttack), attackDelay, attackPeriod);
    }

    /// <summary>One attack (called from the spike's animation or its own period).</summary>
    public void SpikeAttack()
    {
        if (!IsActiveAndEnabled)
            return;
        if (_atk is { IsDone: false })
            StopCoroutine(_atk);
        _atk = StartCoroutine(Atk());
    }

    private IEnumerator Atk()
    {
        if (atkCol != null)
            atkCol.Enabled = true;
        yield return new WaitForSeconds(AttackSeconds);
        if (atkCol != null)
            atkCol.Enabled = false;
    }

    /// <summary>True while the collider is live.</summary>
    public bool IsAttacking => atkCol != null && atkCol.Enabled;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && BattleManager.IsInitialized)
            BattleManager.Instance!.PlayerHasBeenHit(power);
    }
}
