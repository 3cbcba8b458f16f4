/*
 * Builds the player's particle effects in code and registers a builder for each under its address
 * constant. Each builder makes a root object, hangs a particle emitter on a turned child, applies
 * the shared look and then sets its own emission and shape. The one-shot effects also get a timed
 * return component on the root, while the looping invincibility effect gets none and runs until
 * its user ends it. No state is kept here, but Register has to run before an address can be
 * instantiated.
 */
using Velmoranth.Battle.Effects;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;

namespace Velmoranth.Battle.Player;

/// <summary>The character effects' templates ("Fx/Player_*"): short bursts at the player's feet, and a ring for invincibility.</summary>
public static class PlayerEffects
{
    public const string Hit = "Fx/Player_Hit";
    public const string AttackReceive = "Fx/Player_AttackReceive";
    public const string HealingReceive = "Fx/Player_HealingReceive";
    public const string WeaponParts = "Fx/Player_WeaponParts";
    public const string CoinAbsorb = "Fx/Player_CoinAbsorb";
    public const string CoinGain = "Fx/Player_CoinGain";
    public const string DebuffReceive = "Fx/Player_DebuffReceive";
    public const string Invincible = "Fx/Player_Invincible";

    /// <summary>
    /// Passes builders, not finished objects, so each call of a builder makes a fresh root with its
    /// own emitter.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Hit, () => Burst("PlayerFx_Hit", new Color(1f, 0.25f, 0.2f), 24, 4f, 0.45f, 0.25f, upward: false));
        Templates.Register(AttackReceive, () => Burst("PlayerFx_AttackReceive", new Color(1f, 0.6f, 0.2f), 30, 3f, 0.9f, 0.22f, upward: true));
        Templates.Register(HealingReceive, () => Burst("PlayerFx_HealingReceive", new Color(0.35f, 1f, 0.45f), 30, 2.5f, 1f, 0.25f, upward: true));
        Templates.Register(WeaponParts, () => Burst("PlayerFx_WeaponParts", new Color(0.5f, 0.8f, 1f), 30, 3f, 0.9f, 0.22f, upward: true));
        Templates.Register(CoinAbsorb, () => Stream("PlayerFx_CoinAbsorb", new Color(1f, 0.85f, 0.25f), 2f));
        Templates.Register(CoinGain, () => Burst("PlayerFx_CoinGain", new Color(1f, 0.85f, 0.25f), 36, 3.5f, 0.8f, 0.2f, upward: true));
        Templates.Register(DebuffReceive, () => Burst("PlayerFx_DebuffReceive", new Color(0.65f, 0.3f, 0.9f), 30, 2f, 1f, 0.25f, upward: false));
        Templates.Register(Invincible, BuildInvincible);
    }

    /// <summary>
    /// Emits all its particles at time zero, with the continuous rate at 0, so the last one dies
    /// after one lifetime. The return waits 0.3 s longer: Hit lives 0.45 s and goes back at 0.75 s.
    /// </summary>
    private static GameObject Burst(string name, Color colour, int count, float speed, float life, float size, bool upward)
    {
        var root = new GameObject(name);
        var ps = Emitter(root);
        Style(ps, colour, life, speed, size);
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.Shape = upward ? ParticleShape.Cone : ParticleShape.Sphere;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        Returning(root, name, life + 0.3f);
        return root;
    }

    /// <summary>
    /// Emits steadily instead of at once: 40 per second living 0.8 s keeps about 32 alive. With 2
    /// seconds of emission the last particle dies near 2.8 s, so the return at 3 s cuts nothing
    /// off; a longer lifetime here needs a longer margin.
    /// </summary>
    private static GameObject Stream(string name, Color colour, float seconds)
    {
        var root = new GameObject(name);
        var ps = Emitter(root);
        Style(ps, colour, 0.8f, 2.5f, 0.18f);
        ps.Loop = false;
        ps.Duration = seconds;
        ps.RateOverTime = 40f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.8f;
        Returning(root, name, seconds + 1f);
        return root;
    }

    // The invincibility ring loops; the character effects give it back when the invincibility ends.
    private static GameObject BuildInvincible()
    {
        var root = new GameObject("PlayerFx_Invincible");
        var ps = Emitter(root);
        Style(ps, new Color(0.55f, 0.9f, 1f, 0.8f), 0.7f, 1.2f, 0.3f);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 50f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 5f;
        ps.ShapeRadius = 1.1f;
        return root;
    }

    // The emitter sends along its forward; it sits on a child turned so that forward is the effect's up, which the
    // character effects stand along the player's up.
    private static ParticleSystem Emitter(GameObject root)
    {
        var child = new GameObject("Particles");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        return child.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Particles shrink to 0.3 of their start size and fade to clear in the same hue. World space
    /// leaves those already emitted behind when the player moves. The emitter does not start by
    /// itself, so whoever spawns the effect must play it.
    /// </summary>
    private static void Style(ParticleSystem ps, Color colour, float life, float speed, float size)
    {
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.EndSizeMultiplier = 0.3f;
        ps.StartColor = colour;
        ps.EndColor = colour with { A = 0f };
        ps.MaxParticles = 120;
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>
    /// The name passed on is the root object's, such as PlayerFx_Hit, not the template address
    /// Fx/Player_Hit.
    /// </summary>
    private static void Returning(GameObject root, string name, float seconds)
    {
        var back = root.AddComponent<FX_AutoReturn>();
        back.prefabName = name;
        back.ReturnInSeconds = seconds;
    }
}
