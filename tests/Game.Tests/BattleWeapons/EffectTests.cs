/*
 * Checks the effects shown around a fight: how long a particle effect is measured to last, how hit
 * and ground effects are played from pools, and how damage numbers appear, fade and are reused.
 * Most tests build a small template in code, switch it off, have copies shown from it, and step
 * the arena until those copies should be back. Reuse is proved in one of three ways: the count of
 * made copies stays level, made equals idle, or the next request hands out the same object.
 */
using System.Numerics;
using Velmoranth.Battle.Effects;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Particles;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class EffectTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The root gets no particle system of its own; each action configures one on a separate child,
    /// so a measurement has to look through the children.
    /// </summary>
    private static GameObject Effect(params Action<ParticleSystem>[] systems)
    {
        var root = new GameObject("Effect");
        foreach (var set in systems)
        {
            var child = new GameObject("System");
            child.Transform.SetParent(root.Transform, false);
            var ps = child.AddComponent<ParticleSystem>();
            // Comes before the caller's action, so that a case can switch looping back on.
            ps.Loop = false;
            set(ps);
        }
        return root;
    }

    /// <summary>
    /// "burst only" is 0.5 delay + 1 lifetime = 1.5, and its 5 s duration does not count. "emits
    /// over time" is 0.5 delay + 2 duration = 2.5, without the 1 s lifetime on top. -1 stands for
    /// an effect that never ends and wins over the 9 s system beside it, but a looping system with
    /// emission off still counts as 0.
    /// </summary>
    public static TheoryData<string, float> Lengths => new()
    {
        { "emission off", 0f },
        { "looping", -1f },
        { "burst only", 1.5f },
        { "emits over time", 2.5f },
        { "largest of several", 2.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void An_effect_measures_its_longest_emitting_system(string kind, float expected)
    {
        GameObject fx = kind switch
        {
            "emission off" => Effect(p => { p.EmissionEnabled = false; p.Loop = true; }, p => p.EmissionEnabled = false),
            "looping" => Effect(p => { p.Duration = 9f; }, p => p.Loop = true),
            "burst only" => Effect(p => { p.RateOverTime = 0f; p.StartDelay = 0.5f; p.StartLifetime = 1f; p.Duration = 5f; }),
            "emits over time" => Effect(p => { p.StartDelay = 0.5f; p.StartLifetime = 1f; p.Duration = 2f; }),
            _ => Effect(p => { p.StartDelay = 0.5f; p.StartLifetime = 1f; p.Duration = 2f; }, p => { p.RateOverTime = 0f; p.StartLifetime = 0.3f; }),
        };
        Assert.Equal(expected, FXManager.ParticleSystemLength(fx), 4);
    }

    private FXManager Manager() => WeaponSceneSetup.AddTo(SceneManager.ActiveScene!);

    [Fact]
    public void Hit_effects_come_from_the_current_guns_pool_and_the_pool_keeps_its_size()
    {
        var fx = Manager();
        var gun = WeaponArena.Data("MachineGun_1201");
        fx.InitOnHitFxPool(gun);
        // Selection picks among registered effects, so the gun's pool has to be registered first.
        fx.SetCurOnHitFxPool(gun);
        var id = fx.curOnHitFxPoolInfo.particlePoolId;
        Assert.True(fx.curOnHitFxPoolInfo.particleDuration > 0f);

        // One effect starts per tick, so after enough ticks as many copies return as leave. The
        // 120 plays reach that level, and the 240 after them must not raise it.
        for (int i = 0; i < 120; i++)
        {
            fx.PlayOnHitFx(new Vector3(0f, WeaponArena.PlanetRadius, i * 0.01f));
            _arena.Tick();
        }
        int made = _arena.Made(id);
        for (int i = 0; i < 240; i++)
        {
            fx.PlayOnHitFx(Vector3.UnitY * WeaponArena.PlanetRadius);
            _arena.Tick();
        }

        Assert.Equal(made, _arena.Made(id));
        // With one start per tick, the copies needed equal the ticks one effect stays out; the
        // bound allows 30 beyond the initial count.
        Assert.True(made <= gun.onHitInitCount + 30, $"{made} copies for one effect a frame");
    }

    [Fact]
    public void A_second_registration_a_gun_without_an_effect_and_a_hit_before_any_selection_do_no_harm()
    {
        // Regression: each of these threw from a dictionary or asked the registry for a pool without an id.
        var fx = Manager();
        fx.PlayOnHitFx(Vector3.Zero);
        var laser = WeaponArena.Data("Laser_1501");
        // The prefab is blanked on a clone, so the gun data it was taken from keeps its effect.
        var bare = WeaponArena.Clone(WeaponArena.Data("MachineGun_1201"));
        bare.onHitFxPrefab = "";

        fx.InitOnHitFxPool(laser);
        fx.InitOnHitFxPool(laser);
        fx.InitOnHitFxPool(bare);
        fx.SetCurOnHitFxPool(laser);
        fx.SetCurOnHitFxPool(bare);
        fx.PlayOnHitFx(Vector3.Zero);

        // One entry proves both points: the laser's second registration added nothing, and neither
        // did the gun without an effect.
        Assert.Single(fx.OnHitFxPoolIdDict);
        // Selecting the gun without an effect leaves the laser's pool as the current one.
        Assert.Equal(fx.OnHitFxPoolIdDict[laser.id], fx.curOnHitFxPoolInfo);
    }

    [Fact]
    public void An_effect_whose_timer_and_particles_both_end_goes_back_to_its_pool_once()
    {
        var template = Effect(p => { p.RateOverTime = 0f; p.Bursts.Add(new ParticleBurst(0f, 3)); p.StartLifetime = 0.2f; p.Duration = 0.1f; });
        template.Name = "Spark";
        var ps = template.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.StartLifetime = 0.2f;
        var auto = template.AddComponent<FX_AutoReturn>();
        // Matches the template's name, which is also the key the pool is found under below.
        auto.prefabName = "Spark";
        auto.ReturnInSeconds = 0.25f;
        auto.IsPlayOnAwakeNeed = true;
        template.SetActive(false);

        var copy = _arena.Pools.RequestPassivePool(template)!;
        // Both endings fall inside this second: the particles live 0.2 s and the timer runs 0.25
        // s.
        _arena.Run(1f);

        var pool = _arena.Pools.PassivePoolDict["Spark"];
        Assert.False(copy.ActiveSelf);
        // A copy returned by the timer and again by its particles would stand here twice, and
        // could then be handed to two users at once.
        Assert.Single(pool.Available);
        Assert.Same(copy, _arena.Pools.RequestPassivePool(template));
    }

    [Fact]
    public void A_ground_effect_with_its_own_auto_return_goes_back_through_the_effect_manager_without_warnings()
    {
        var fx = Manager();
        var template = Effect(p => { p.RateOverTime = 0f; p.StartLifetime = 0.3f; p.Duration = 0.1f; });
        template.Name = "Marker";
        var auto = template.AddComponent<FX_AutoReturn>();
        auto.prefabName = "Marker";
        auto.ReturnInSeconds = 0.1f;
        template.SetActive(false);
        var info = fx.InitUniformFxPool(template, 2);

        fx.PlayOnGroundUniformFx(Vector3.UnitY * WeaponArena.PlanetRadius, info.particlePoolId);
        _arena.Run(0.5f);

        Assert.Equal(_arena.Made(info.particlePoolId), _arena.Idle(info.particlePoolId));
        // Filtered by the template's name, so warnings about anything else do not fail the test.
        Assert.DoesNotContain(Velmoranth.Game.Tests.Framework.TempDataHost.Lines(LogLevel.Warning), l => l.Contains("Marker", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 1.3f)]
    [InlineData(true, 1.6f)]
    public void A_damage_number_grows_fades_by_0_7_s_and_goes_back_to_its_pool_at_1_s(bool critical, float size)
    {
        var canvas = new GameObject("DamageCanvas").AddComponent<Canvas>();
        var template = new GameObject("DamageText");
        template.AddComponent<Text>();
        template.AddComponent<DamageText>();
        template.SetActive(false);

        var number = DamageText.Show(template, canvas.Transform, new Vector2(10f, 20f), 123, critical)!;
        var text = number.GetComponent<Text>()!;
        Assert.Equal("123", text.Value);
        // 0.72 s lies just after the fade ends at 0.7 s and before the return at 1 s, so the
        // number is invisible but still active. The next run brings the total to 1.02 s, past the
        // return.
        _arena.Run(0.72f);
        Assert.Equal(size, number.Transform.LocalScale.X, 2);
        Assert.Equal(0f, text.Color.A, 2);
        Assert.True(number.GameObject.ActiveSelf);
        _arena.Run(0.3f);

        Assert.False(number.GameObject.ActiveSelf);
        Assert.Same(number, DamageText.Show(template, canvas.Transform, Vector2.Zero, 5, false));
    }

    [Fact]
    public void A_hit_behind_the_camera_shows_no_number()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("DamageCanvas").AddComponent<Canvas>();
        var rect = RectTransform.Of(canvas.GameObject);
        var template = new GameObject("DamageText");
        // Only a Text is on the template; the count of DamageText below relies on that component
        // being put on the copies.
        template.AddComponent<Text>();
        template.SetActive(false);
        var hud = new GameObject("HUD").AddComponent<Velmoranth.Battle.Hud.UIManager>();
        hud.charaCamera = cam;
        hud.damageCanvas = rect;
        hud.damageText = template;
        // Runs the HUD's start, which makes numbers from the canvas and template, so the fields
        // above must be set before this tick.
        _arena.Tick();

        // The HUD made its idle numbers at its start; a shown number is an active one.
        int Shown() => canvas.GameObject.GetComponentsInChildren<DamageText>().Count();
        // The camera stands at the origin looking along +Z, so z = -5 is behind it.
        hud.CanvasPerformDamage(new Vector3(0f, 0f, -5f), 10, false);
        Assert.Equal(0, Shown());

        // The same call in front of the camera does show a number, so the zero above is not the
        // result of an incomplete setup.
        hud.CanvasPerformDamage(new Vector3(0f, 0f, 5f), 10, true);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void A_number_made_ahead_keeps_its_text_until_its_hit_and_then_shows_every_figure_whole()
    {
        var canvas = new GameObject("DamageCanvas").AddComponent<Canvas>();
        var template = new GameObject("DamageText");
        template.AddComponent<Text>().Value = "0";
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(template.Transform, false);
        template.AddComponent<DamageText>().shadow = shadow.AddComponent<Text>();
        template.SetActive(false);
        var pool = canvas.GameObject.AddComponent<DamageTextPool>();
        pool.Prewarm(template, 1);
        // The number made ahead is idle and therefore inactive, and a plain search would skip it.
        var number = canvas.GetComponentInChildren<DamageText>(includeInactive: true)!;
        Assert.Equal(("0", ""), (number.ValueText!.Value, number.shadow!.Value));

        // The order matters: 7 after ten digits would reveal leftover figures from the longer
        // text, and -42 covers the sign.
        foreach (int damage in new[] { int.MaxValue, 7, 123456, -42 })
        {
            Assert.Same(number, DamageText.Show(template, canvas.Transform, Vector2.Zero, damage, false));
            string shown = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((shown, shown), (number.ValueText.Value, number.shadow.Value));
            // Runs past the 1 s life so that the only copy is idle again; otherwise the next Show
            // would need a second one and the Same check would fail.
            _arena.Run(1.05f);
        }
    }

    [Fact]
    public void Damage_numbers_are_reused_over_a_long_fight()
    {
        var canvas = new GameObject("DamageCanvas").AddComponent<Canvas>();
        var template = new GameObject("DamageText");
        template.AddComponent<Text>();
        template.SetActive(false);
        // Every third number is followed by a tick, which makes 200 ticks. That outlasts one
        // number's life, so reuse must set in; without it 600 copies would be made.
        for (int i = 0; i < 600; i++)
        {
            DamageText.Show(template, canvas.Transform, Vector2.Zero, i, i % 7 == 0);
            if (i % 3 == 0)
                _arena.Tick();
        }

        // The test adds no pool itself; Show put this one on the canvas.
        var pool = canvas.GetComponent<DamageTextPool>()!;
        // Three numbers a frame for 1 s of life: at most about 180 exist at once.
        Assert.InRange(pool.Made, 1, 190);
    }
}
