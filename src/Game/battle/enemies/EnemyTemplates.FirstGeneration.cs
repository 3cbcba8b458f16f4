/*
 * Builds a first-generation enemy from the helpers the live enemies also use: Root for body and
 * collider, Muzzle for the shot origin and HealthBar for the bar. Register chooses this builder
 * for kinds with FirstGeneration set. Unlike BuildEnemy it adds no affix marks, hit flash or
 * EnemySfx; the clips and sources go straight onto the behaviour.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Enemies;

public static partial class EnemyTemplates
{
    /// <summary>The first-generation enemies' animation controller (bools "Attack", "Hurt", "Die").</summary>
    public const string LegacyControllerAddress = "animation/enemy_legacy";

    // The first-generation enemy: the state-machine body and its stats on the same rig and health bar as the live ones.
    private static GameObject BuildFirstGeneration(EnemyKind kind)
    {
        var root = Root(kind);
        EnemyModels.Build(kind, root.Transform);
        var stats = root.AddComponent<EnemyStatsDefiner>();
        var (bar, group) = HealthBar(root.Transform, kind);
        stats.healthBar = bar;
        stats.healthBarCanvasGroup = group;
        var anim = root.AddComponent<Animator>();
        anim.Controller = AnimatorController.Load(LegacyControllerAddress);
        var body = root.AddComponent<EnemyBehaviour>();
        body.fireTransform = Muzzle(root.Transform, kind);
        body.atkSound = root.AddComponent<AudioSource>();
        body.atkSound.Volume = 0.6f;
        body.meleeAtkAudioClip = AudioClip.TryLoad("sounds/enemy_attack");
        body.remoteAtkAudioClip = AudioClip.TryLoad("sounds/enemy_shoot");
        // The death sound sits on a child with its own source, so its clip and volume stay apart
        // from the attack source on the root.
        var die = new GameObject("DieSound").AddComponent<AudioSource>();
        die.Transform.SetParent(root.Transform, false);
        die.Clip = AudioClip.TryLoad("sounds/enemy_die");
        body.dieSound = die;
        return root;
    }
}
