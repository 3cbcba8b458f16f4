using System.Collections;
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Particles;

namespace Velmoranth.Battle.Waves;

/// <summary>The chest of a Reward wave or the die of a Gamble wave: touching it opens the choice a second later.</summary>
public class WaveDropObj : Component
{
    /// <summary>Animator parameter the chest's controller knows.</summary>
    public const string TriggeredParameter = "Triggered";

    public float triggerDist = 2f;
    public ParticleSystem? onCollectFx;
    public Transform? playerTransform;
    public Animator? anim;
    public bool lastIsPlayerInRange;
    public bool isTriggered;

    /// <summary>The player is within <see cref="triggerDist"/> in a straight line.</summary>
    public bool IsPlayerInRange =>
        playerTransform != null && Vector3.DistanceSquared(playerTransform.Position, Transform.Position) <= triggerDist * triggerDist;

    protected override void OnEnable() => anim = GetComponentInChildren<Animator>();

    protected override void Start()
    {
        if (BattleManager.IsInitialized && BattleManager.Instance!.player is { } p && p != null)
            playerTransform = p.Transform;
    }

    protected override void Update()
    {
        bool inRange = IsPlayerInRange;
        if (inRange && !isTriggered && !lastIsPlayerInRange)
        {
            isTriggered = true;
            StartCoroutine(Triggered());
        }
        lastIsPlayerInRange = inRange;
    }

    /// <summary>Back to an untouched chest before it is put out again: not triggered, its burst cleared.</summary>
    public void ResetForReuse()
    {
        isTriggered = false;
        lastIsPlayerInRange = false;
        if (onCollectFx != null)
        {
            onCollectFx.Stop();
            onCollectFx.Clear();
        }
    }

    private IEnumerator Triggered()
    {
        if (onCollectFx != null)
            onCollectFx.Play();
        yield return new WaitForSeconds(1f);
        if (ScenePropManager.IsInitialized)
            ScenePropManager.Instance!.DropObjectRecycle();
    }
}
