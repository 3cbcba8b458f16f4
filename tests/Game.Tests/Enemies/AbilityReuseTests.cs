/*
 * Spawns enemies through the rig and compares, by reflection, the abilities of a reused body with
 * those of a newly built one. SpawnWith brings out a body and picks one ability from it, Spoil
 * overwrites that ability's fields, and the kill frees the body for the next spawn. One more
 * spawn, made while that body is out again, gives the new one to compare with. AssertLikeNew then
 * walks both abilities through FieldsOf and uses Role for references that belong to different
 * enemies. The other tests follow a buff left from the last life and a body readied before its
 * first spawn.
 */
using System.Numerics;
using System.Reflection;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.Enemies;

/// <summary>
/// A pooled enemy keeps its ability objects from life to life: each one must start the next life exactly like the
/// new one a fresh enemy of the same kind gets, whatever the last life left in it.
/// </summary>
public sealed class AbilityReuseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row of Kinds gets a rig
    /// of its own, disposed after it.
    /// </summary>
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The second value chooses the enemy: "melee" and "ranged" set the basic attack in the table
    /// from EveryAbility, "boss" takes the Titan's data. Two kinds have a second row because the
    /// boss holds them in fields of its own, not in its module list.
    /// </summary>
    public static TheoryData<Type, string> Kinds => new()
    {
        { typeof(Abt_MeleeAttack), "melee" },
        { typeof(Abt_RemoteAttack), "ranged" },
        { typeof(Abt_RollingAttack), "melee" },
        { typeof(Abt_LeapAttack), "melee" },
        { typeof(Abt_ForwardAoeAttack), "melee" },
        { typeof(Abt_ChasingAoeAttacl), "melee" },
        { typeof(Abt_ChargeAttack), "melee" },
        { typeof(Abt_SuicideAttack), "melee" },
        { typeof(Abt_Dash), "melee" },
        { typeof(Abt_DigCruising), "melee" },
        { typeof(Abt_WeakerSworn), "melee" },
        { typeof(Abt_TearOfCharon), "melee" },
        { typeof(Abt_MagicShot), "ranged" },
        { typeof(Abt_Portal), "ranged" },
        { typeof(Abt_Marching), "melee" },
        { typeof(Abt_Die), "melee" },
        { typeof(Abt_Repel), "melee" },
        { typeof(Abt_OnDrag), "melee" },
        { typeof(Abt_OnStun), "melee" },
        { typeof(Abt_ChasingAoeAttacl), "boss" },
        { typeof(Abt_TearOfCharon), "boss" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_ability_starts_the_next_life_like_a_new_one(Type kind, string body)
    {
        // One data object serves all three spawns, because AssertLikeNew compares settings objects
        // by reference.
        var data = body == "boss" ? EnemyRig.Data("Titan_1901") : EveryAbility(melee: body == "melee");
        var (a, used) = SpawnWith(data, kind, body);
        // The last life leaves something in every field, and the ability cooling.
        Spoil(used, a);
        // Comes after Spoil, which would otherwise overwrite what this call stores in the
        // ability's fields.
        used.StartCdCountDown(5f);
        Assert.Contains(used, a.overHeatModuleAbtList);
        // Both calls end the life: after them the body is free again, which Assert.Same(a, again)
        // below depends on.
        a.enemyStats!.KillOutright();
        a.JustDiePls();

        // The order of these two spawns matters: the first takes the freed body, and the second,
        // finding it in use, has to get another.
        var (again, reused) = SpawnWith(data, kind, body);
        var (fresh, brandNew) = SpawnWith(data, kind, body);

        // These three checks keep the comparison meaningful: with another body or a rebuilt
        // ability it would set one new object against another.
        Assert.Same(a, again);
        Assert.Same(used, reused);
        Assert.NotSame(a, fresh);
        AssertLikeNew(reused, a, brandNew, fresh, kind.Name);
        // Compared by type and order, since each body has its own ability objects. An ability
        // still listed as cooling from the last life would make the lists differ.
        Assert.Equal(fresh.overHeatModuleAbtList.Select(x => x.GetType()), a.overHeatModuleAbtList.Select(x => x.GetType()));
        Assert.Equal(fresh.moduleAbtList.Select(x => x.GetType()), a.moduleAbtList.Select(x => x.GetType()));
    }

    [Fact]
    public void A_reused_buff_spell_does_not_reach_back_into_the_last_life()
    {
        var data = EveryAbility(melee: true);
        var (a, used) = SpawnWith(data, typeof(Abt_WeakerSworn), "melee");
        var sworn = (Abt_WeakerSworn)used;
        var stats = a.enemyStats!;
        // Does by hand what the switched-off tree would do: name the ability to use, then switch
        // to it. The End event below is what applies the buff.
        a.curAvlModuleAbt = sworn;
        a.Switch2AvlModuleAbt();
        a.UpdateAnimStateProcess((int)AnimProcessStatus.End);
        // Precondition: without a listed buff at death, the empty list after the respawn would
        // prove nothing.
        Assert.Contains(sworn.CurEnemySkillBuff, stats.skillBuffList);
        stats.KillOutright();
        a.JustDiePls();

        var (again, _) = SpawnWith(data, typeof(Abt_WeakerSworn), "melee");
        // The stats and the spell were fetched in the first life, so the checks below speak of the
        // new life only if the body is the same.
        Assert.Same(a, again);
        // The spawn empties the buff list before the spell takes its buff back, full again: the new life runs unbuffed.
        Assert.Empty(stats.skillBuffList);
        Assert.Equal(0f, stats.skillMoveSpeedBuff);
        Assert.Equal(Table("Warden").WeakerSwornConfig.Duration, sworn.CurEnemySkillBuff.BuffInterval);
    }

    [Fact]
    public void An_enemy_readied_with_its_level_starts_with_the_abilities_made_then_each_like_a_new_one()
    {
        var data = EveryAbility(melee: true);
        var list = new EnemyListSO();
        // The smallest level that readies an enemy: one wave with one normal enemy, drawn from a
        // list of one. The amount buff of 0 leaves that count at 1, which PrepareLevel returns.
        list.EnemyDataSoList.Add(data);
        var wave = new WaveTypeConfig { waveType = WaveTypeE.Slay };
        wave.EnemyGenConfig.normalCount = 1;
        var level = new WaveSequenceDataSO();
        level.waveSequence.Add(new WaveData
        {
            WaveTypeGrp = new WaveTypeGroupDataSO { waveTypeConfigList = [wave] },
            EnemyListSo = list,
            difficultyWaveConfigList = [new DifficultyWaveConfig(Difficulty.Normal) { enemyAmountBuff = 0f }],
        });
        Assert.Equal(1, _rig.Spawner.PrepareLevel(level, Difficulty.Normal));
        // Peek looks at the readied body without taking it out, so the first spawn below still
        // receives it.
        var readied = Velmoranth.Framework.Pools.PoolManager.Instance!.PassivePoolDict["Crawler"].Available.Peek().GetComponent<EnemyBehaviour_V2>()!;
        // Captured before any spawn, to prove that readying alone makes these five abilities and
        // that the spawn keeps them.
        var made = new EnemyAbility?[] { readied.marchAbt, readied.dieAbt, readied.repelAbt, readied.onDragAbt, readied.onStunAbt };
        Assert.All(made, Assert.NotNull);

        var (a, _) = SpawnWith(data, typeof(Abt_Marching), "melee");
        var (fresh, _) = SpawnWith(data, typeof(Abt_Marching), "melee");

        Assert.Same(readied, a);
        Assert.Equal(made, [a.marchAbt, a.dieAbt, a.repelAbt, a.onDragAbt, a.onStunAbt]);
        Assert.Equal(fresh.moduleAbtList.Select(x => x.GetType()), a.moduleAbtList.Select(x => x.GetType()));
        // The type lists were found equal just above, so an index names the same kind in both
        // lists and can't run past the end of either.
        for (int i = 0; i < a.moduleAbtList.Count; i++)
            AssertLikeNew(a.moduleAbtList[i], a, fresh.moduleAbtList[i], fresh, a.moduleAbtList[i].GetType().Name);
        Assert.Equal(fresh.overHeatModuleAbtList.Select(x => x.GetType()), a.overHeatModuleAbtList.Select(x => x.GetType()));
    }

    // A crawler whose table switches on every skill (the basic attack melee or ranged), with the content's settings.
    private static EnemyDataSO EveryAbility(bool melee)
    {
        // Only the base: its fields are copied into a new object below, so the loaded crawler data
        // keeps its own id and table.
        var crawler = EnemyRig.Data("Crawler_1001");
        var table = new SkillTableDataSO
        {
            isMelee = melee,
            rollingAttack = true,
            leapAttack = true,
            forwardAoeAttack = true,
            chasingAoeAttack = true,
            suicideAttack = true,
            chargeAttack = true,
            digCruising = true,
            dash = true,
            weakerSworn = true,
            tearOfCharon = true,
            magicShot = true,
            portal = true,
            meleeAttackConfig = Table("Crawler").MeleeAttackConfig,
            remoteAttackConfig = Table("Spitter").RemoteAttackConfig,
            rollingAttackConfig = Table("Mole").RollingAttackConfig,
            leapAttackConfig = Table("Brute").LeapAttackConfig,
            forwardAoeAttackConfig = Table("Overseer").ForwardAoeAttackConfig,
            chargeAttackConfig = Table("Brute").ChargeAttackConfig,
            suicideAttackConfig = Table("Bomber").SuicideAttackConfig,
            digCruisingConfig = Table("Mole").DigCruisingConfig,
            dashConfig = Table("Crawler").DashConfig,
            weakerSwornConfig = Table("Warden").WeakerSwornConfig,
            magicShotConfig = Table("Spitter").MagicShotConfig,
            portalConfig = Table("Warden").PortalConfig,
            chasingAoeAttackConfig = Table("Titan").ChasingAoeAttackConfig,
            tearOfCharonConfig = Table("Titan").TearOfCharonConfig,
        };
        var data = new EnemyDataSO();
        // A shallow copy: objects the fields refer to stay shared with the crawler data. Only the
        // id and the table are replaced afterwards.
        foreach (var f in typeof(EnemyDataSO).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(data, f.GetValue(crawler));
        data.id = "Reuse_" + (melee ? "melee" : "ranged");
        data.skillTable = AssetRef<SkillTableDataSO>.Of(table);
        return data;
    }

    /// <summary>
    /// Takes the name under SkillTable/, so Table("Mole") loads "SkillTable/Mole".
    /// </summary>
    private static SkillTableDataSO Table(string name) => Assets.Load<SkillTableDataSO>("SkillTable/" + name);

    private (EnemyBehaviour_V2 Body, EnemyAbility Ability) SpawnWith(EnemyDataSO data, Type kind, string body)
    {
        // The tree is stopped right after the spawn, so that it starts no ability of its own
        // between the steps of a test.
        var b = _rig.Spawn(data, EnemyRig.Surface(20f)).GetComponent<EnemyBehaviour_V2>()!;
        b.runTree = false;
        // Single demands exactly one ability of exactly this type, so a kind that is missing or
        // listed twice fails here. The boss branch knows just its two own fields; the other joins
        // the five fixed slots to the module list, and x?. lets an empty slot pass.
        EnemyAbility? ability = body == "boss"
            ? new EnemyAbility?[] { ((BossBehaviour)b).chasingAoeAbt, ((BossBehaviour)b).tearOfCharonAbt }.Single(x => x?.GetType() == kind)
            : new[] { b.marchAbt, b.dieAbt, b.repelAbt, b.onDragAbt, b.onStunAbt }.Concat(b.moduleAbtList).Single(x => x?.GetType() == kind);
        return (b, ability!);
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type t)
    {
        // Goes up the base types one at a time because GetFields leaves out the private fields of
        // a base type. DeclaredOnly keeps inherited fields from being returned twice.
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
        }
    }

    // Every field but the owner's set to something a new ability never has.
    private void Spoil(object target, EnemyBehaviour_V2 owner)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (f.Name is "eb" or "es")
                continue;
            var t = f.FieldType;
            object? v = f.GetValue(target);
            // Values that depend on the present one, the flipped bool and the first other enum
            // member, are sure to differ from it. The player's Transform lies outside the enemy,
            // so Role exposes it if it stays, and a new config object fails the reference check
            // even with equal contents. The buff is spoiled in place, field by field. A field of a
            // type not listed fails the test, so whoever adds one must choose a stale value for it
            // here.
            if (t == typeof(float))
                f.SetValue(target, 123.25f);
            else if (t == typeof(int))
                f.SetValue(target, 77);
            else if (t == typeof(bool))
                f.SetValue(target, !(bool)v!);
            else if (t == typeof(Vector3))
                f.SetValue(target, new Vector3(1f, 2f, 3f));
            else if (t == typeof(string))
                f.SetValue(target, "stale");
            else if (t.IsEnum)
                f.SetValue(target, Enum.GetValues(t).Cast<object>().First(e => !e.Equals(v)));
            else if (typeof(Component).IsAssignableFrom(t))
                f.SetValue(target, _rig.Player.Transform);
            else if (t == typeof(EnemySkillBuff))
                Spoil(v!, owner);
            else if (t.Name.EndsWith("Config", StringComparison.Ordinal))
                f.SetValue(target, Activator.CreateInstance(t));
            else
                Assert.Fail($"{target.GetType().Name}.{f.Name}: no spoiled value for a {t.Name}");
        }
    }

    // Field by field: the same values, the same settings objects, and references into each one's own enemy.
    private static void AssertLikeNew(object reused, EnemyBehaviour_V2 reusedOwner, object brandNew, EnemyBehaviour_V2 newOwner, string path)
    {
        foreach (var f in FieldsOf(reused.GetType()))
        {
            object? r = f.GetValue(reused), n = f.GetValue(brandNew);
            string at = path + "." + f.Name;
            // Asks the values, not the field type, and either one is enough, so a reference set on
            // one side and null on the other is caught by the next check.
            if (r is Component rc || n is Component)
            {
                Assert.True(r is not null == n is not null, at);
                if (r is null)
                    continue;
                var nc = (Component)n!;
                // The two objects belong to different enemies and can't be equal themselves, so
                // their places within their owners are compared.
                Assert.Equal(Role(nc, newOwner), Role((Component)r, reusedOwner));
            }
            else if (f.FieldType == typeof(EnemySkillBuff))
            {
                // Each ability has a buff object of its own, so its contents are compared instead
                // of its reference.
                AssertLikeNew(r!, reusedOwner, n!, newOwner, at);
            }
            else if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                // Equals compares boxed values by content and accepts null strings; floats must
                // match exactly.
                Assert.True(Equals(r, n), $"{at}: {r} after reuse, {n} when new");
            }
            else
            {
                // Two nulls pass as well. A config that merely has equal contents does not.
                Assert.True(ReferenceEquals(r, n), $"{at}: another settings object after reuse");
            }
        }
    }

    // What a reference points at, told from the enemy that holds it: its own body, its stats, one of its parts.
    private static string Role(Component c, EnemyBehaviour_V2 owner)
    {
        if (ReferenceEquals(c, owner))
            return "own body";
        // Climbs from the component to the owner, putting each name in front: a part "Hand" under
        // "Arm" gives "Arm/Hand". The owner's own name is left out, and a component on the owner's
        // own object gets an empty path.
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, owner.Transform))
                return c.GetType().Name + " at " + string.Join("/", names);
            names.Insert(0, t.GameObject.Name);
        }
        return c.GetType().Name + " outside the enemy";
    }
}
