using System.Numerics;
using Velmoranth.Config;

namespace Velmoranth.Battle.Skills;

/// <summary>The grenade's and the laser's timing: a pulse every <see cref="hurtDistance"/> seconds from <see cref="startHurtTime"/> until <see cref="endHurtTime"/>.</summary>
public abstract class PulsedSkill : SpecialSkillBase
{
    public float hurtRadius = 3f;

    /// <summary>Seconds from <see cref="Fire"/> to the first pulse.</summary>
    public float startHurtTime;

    /// <summary>Seconds from <see cref="Fire"/> to the end.</summary>
    public float endHurtTime = 2f;

    /// <summary>Seconds between pulses.</summary>
    public float hurtDistance = 0.2f;

    public float damageRatio = 1f;

    protected bool started;
    protected float elapsed;
    protected float accumulator;
    protected Vector3 centre;
    protected float radius;

    /// <summary>Reach in world units of the running skill.</summary>
    public float Radius => radius;

    /// <summary>Starts the pulse clock; the first pulse comes on the first frame at or after the start time.</summary>
    protected void StartPulses(float radiusRate)
    {
        accumulator = hurtDistance;
        elapsed = 0f;
        centre = Transform.Position;
        radius = hurtRadius * (1f + radiusRate);
        started = true;
    }

    protected override void Step(float dt)
    {
        if (!started)
            return;
        elapsed += dt;
        if (endHurtTime <= elapsed)
        {
            started = false;
            EndEffect();
            return;
        }
        if (elapsed < startHurtTime)
            return;
        accumulator += dt;
        while (accumulator >= hurtDistance)
        {
            accumulator -= hurtDistance;
            Pulse();
        }
    }

    protected abstract void Pulse();
}
