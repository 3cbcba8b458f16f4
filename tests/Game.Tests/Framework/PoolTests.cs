/*
 * Covers PoolSO and the pools and factories built on it. Plain counters with serial numbers show
 * the stacking order, prewarming and double returns without any engine objects; GameObject pools
 * then show activation, the root object and what happens when members or the root are destroyed.
 * The remaining tests check that each concrete pool takes only its own factory type and that
 * factories find their template by address. Components are made through the engine, so the host in
 * _host must exist before a test runs and is disposed after it.
 */
using Velmoranth.Battle.Weapons;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>A marker component on pool templates.</summary>
public sealed class PoolProbe : Component
{
    public int serial;
}

public sealed class PoolTests : IDisposable
{
    private readonly TempDataHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counter
    {
        /// <summary>
        /// The serial tells which creation a member came from, so a test can see whether it was
        /// reused or newly made.
        /// </summary>
        public required int Serial { get; init; }
    }

    private sealed class CounterFactory : IFactory<Counter>
    {
        public int Made { get; private set; }

        /// <summary>
        /// Counts up before use, so the first member is 1 and Made equals the latest serial.
        /// </summary>
        public Counter? Create() => new() { Serial = ++Made };
    }

    private sealed class CounterPool : PoolSO<Counter>
    {
        public override IFactory<Counter>? Factory { get; set; } = new CounterFactory();

        /// <summary>
        /// No lookup by address is possible here; the pool works only with the factory set above.
        /// </summary>
        protected override IFactory<Counter>? LoadFactory(string address) => null;
    }

    /// <summary>
    /// Makes the right kind of item but is not the bullet pool's own factory class, so only a check
    /// on the factory's type can turn it away.
    /// </summary>
    private sealed class StrayBulletFactory : IFactory<Bullet>
    {
        public Bullet? Create() => new GameObject("Stray").AddComponent<Bullet>();
    }

    private static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PoolProbe>();
        return go;
    }

    private static GameObjectPoolSO ObjectPool(string templateName = "Probe")
    {
        // The pool's name is also the name its root object gets, which a test below checks.
        var pool = new GameObjectPoolSO { name = "ProbePool" };
        pool.SetPoolPrefab(Template(templateName));
        return pool;
    }

    [Fact]
    public void Prewarmed_members_come_back_in_reverse_order_of_creation_then_new_ones_are_made()
    {
        var pool = new CounterPool();
        pool.Prewarm(3);

        // Prewarming stacks 1, 2, 3 and requests take from the top: 3, 2, 1. The fourth finds the
        // stack empty and makes 4.
        var serials = Enumerable.Range(0, 4).Select(_ => pool.Request()!.Serial).ToList();

        Assert.Equal([3, 2, 1, 4], serials);
    }

    /// <summary>
    /// Prewarming with 0 makes nothing and must leave the flag unset, so the pool does not pass for
    /// a filled one.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Prewarm_sets_the_flag_only_when_members_were_made(int count, bool expected)
    {
        var pool = new CounterPool();
        pool.Prewarm(count);
        Assert.Equal(expected, pool.HasBeenPrewarmed);
        Assert.Equal(count, pool.Available.Count);
    }

    [Fact]
    public void A_second_prewarm_starts_the_pool_afresh()
    {
        var pool = new CounterPool();
        pool.Prewarm(2);
        var kept = pool.Request()!;
        pool.Return(kept);

        pool.Prewarm(1);

        Assert.Single(pool.Available);
        // The first prewarm made 1 and 2. The second drops both, even the one just returned, and
        // makes 3.
        Assert.Equal(3, pool.Request()!.Serial);
    }

    [Fact]
    public void A_member_returned_twice_is_handed_out_once()
    {
        var pool = new CounterPool();
        var member = pool.Request()!;
        pool.Return(member);
        pool.Return(member);
        // The overload for several items must refuse repeats too, both within the batch and
        // against what is already stored.
        pool.Return([member, member]);

        var first = pool.Request();
        var second = pool.Request();

        Assert.Same(member, first);
        Assert.NotSame(member, second);
    }

    [Fact]
    public void A_returned_object_waits_inactive_under_the_root_and_comes_back_active()
    {
        var pool = ObjectPool();
        var member = pool.Request()!;
        Assert.True(member.ActiveSelf);
        // Takes the member away from the root, so that Return has to put it back there and not
        // merely leave it.
        member.Transform.SetParent(null);

        pool.Return(member);

        Assert.False(member.ActiveSelf);
        Assert.Same(pool.PoolRoot, member.Transform.Parent);
        Assert.Equal("ProbePool", pool.PoolRoot.Name);
        var again = pool.Request();
        Assert.Same(member, again);
        Assert.True(again!.ActiveInHierarchy);
    }

    [Fact]
    public void Members_destroyed_while_idle_are_skipped()
    {
        var pool = ObjectPool();
        pool.Prewarm(2);
        // Peek shows the member the next request would get, so destroying it puts a dead object
        // right on top of the stack.
        var top = pool.Available.Peek();
        EngineObject.Destroy(top);
        _host.Tick();

        var a = pool.Request();
        var b = pool.Request();

        Assert.True(a.IsAlive());
        Assert.True(b.IsAlive());
        // One of the two is the surviving prewarmed member and the other is newly made, as the
        // dead one no longer counts.
        Assert.NotSame(a, b);
        Assert.NotSame(top, a);
        Assert.NotSame(top, b);
    }

    [Fact]
    public void A_root_destroyed_with_an_earlier_scene_is_made_again()
    {
        var pool = ObjectPool();
        pool.Prewarm(1);
        var oldRoot = pool.PoolRoot;
        // The prewarmed member sits under this root and dies with it, so the next request must
        // pass over it as well as build a new root.
        EngineObject.Destroy(oldRoot.GameObject);
        _host.Tick();

        var member = pool.Request()!;
        pool.Return(member);

        Assert.NotSame(oldRoot, pool.PoolRoot);
        Assert.Same(pool.PoolRoot, member.Transform.Parent);
    }

    [Fact]
    public void Set_parent_attaches_the_root_and_the_disable_hook_destroys_it_with_idle_members()
    {
        var pool = ObjectPool();
        var holder = new GameObject("Holder");
        pool.SetParent(holder.Transform);
        pool.Prewarm(2);
        // Copied first, because the disable hook empties Available and the members could no longer
        // be checked.
        var idle = pool.Available.ToList();
        Assert.Same(holder.Transform, pool.PoolRoot.Parent);

        var root = pool.PoolRoot;
        pool.OnDisable();

        Assert.False(pool.HasBeenPrewarmed);
        Assert.Empty(pool.Available);
        // Checked without a tick: root and idle members count as dead as soon as the hook returns.
        Assert.False(root.IsAlive());
        Assert.All(idle, m => Assert.False(m.IsAlive()));
    }

    [Fact]
    public void Init_factory_gives_a_pool_its_own_template()
    {
        var shared = new GameObjectFactorySO { name = "Shared" };
        var first = new GameObjectPoolSO { name = "A", Factory = shared };
        first.SetPoolPrefab(Template("One"));
        var second = first.Clone();

        // Has to come before the second SetPoolPrefab. If both pools still used one factory,
        // setting "Two" would also change what the first pool makes.
        second.InitFactory();
        second.SetPoolPrefab(Template("Two"));

        Assert.Equal("One", first.Request()!.Name);
        Assert.Equal("Two", second.Request()!.Name);
    }

    [Fact]
    public void A_concrete_pool_accepts_only_its_own_factory_and_without_one_hands_out_nothing()
    {
        var pool = new BulletPoolSO { name = "Bullets", Factory = new BulletFactorySO() };
        // A factory of the wrong class leaves the pool with none at all; the valid one set before
        // is not kept.
        pool.Factory = new StrayBulletFactory();
        Assert.Null(pool.Factory);

        Assert.Null(pool.Request());
        // Having no factory gives null and an error naming the pool, not an exception.
        Assert.Contains(TempDataHost.Lines(LogLevel.Error), l => l.Contains("Bullets", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is also the start of a factory's class name, which the final assertion completes
    /// with "FactorySO".
    /// </summary>
    public static TheoryData<string> ConcreteKinds => ["Bullet", "BulletEnemy", "Particle", "BulletExplosive", "Star"];

    [Theory]
    [MemberData(nameof(ConcreteKinds))]
    public void Each_concrete_pool_keeps_only_its_own_factory_type(string kind)
    {
        // Every concrete factory is offered to every pool; only its own may stick.
        object[] factories = [new BulletFactorySO(), new BulletEnemyFactorySO(), new ParticleFactorySO(), new BulletExplosiveFactorySO(), new StarFactorySO()];
        // The "as" cast turns a factory whose item type does not fit into null, so only fitting
        // ones put the setter's own check to the test. "Star" is handled by the default arm, so a
        // new kind needs an arm of its own.
        Func<object, bool> accepts = kind switch
        {
            "Bullet" => f => new BulletPoolSO { Factory = f as IFactory<Battle.Weapons.Bullet> }.Factory is not null,
            "BulletEnemy" => f => new BulletEnemyPoolSO { Factory = f as IFactory<Battle.Abilities.EnemyBullet> }.Factory is not null,
            "Particle" => f => new ParticlePoolSO { Factory = f as IFactory<Engine.Particles.ParticleSystem> }.Factory is not null,
            "BulletExplosive" => f => new BulletExplosiveItemPoolSO { Factory = f as IFactory<Component> }.Factory is not null,
            _ => f => new StarPoolSO { Factory = f as IFactory<Battle.Run.DropObj> }.Factory is not null,
        };
        var accepted = factories.Where(accepts).Select(f => f.GetType().Name).ToList();
        Assert.Equal([kind + "FactorySO"], accepted);
    }

    [Fact]
    public void Bullet_pool_tells_each_bullet_its_pool()
    {
        var template = new GameObject("Shot");
        var factory = new BulletFactorySO();
        factory.SetBullet(template.AddComponent<Bullet>());
        var pool = new BulletPoolSO { name = "Shots", BulletFactory = factory };

        pool.Prewarm(1);
        var bullet = pool.Request()!;

        // Members made while prewarming must carry the reference too, not only those made on
        // request.
        Assert.Same(pool, bullet.bulletPool);
        Assert.True(bullet.GameObject.ActiveSelf);
        // The pool hands out a copy; giving out the template itself would let play change what
        // later copies look like.
        Assert.NotSame(template, bullet.GameObject);
    }

    [Fact]
    public void Explosive_factory_hands_out_the_first_behaviour_of_its_copy()
    {
        var template = GameObject.CreatePrimitive(Engine.Rendering.PrimitiveType.Sphere, "Blast");
        template.AddComponent<PoolProbe>();
        var pool = new BulletExplosiveItemPoolSO { name = "Blasts", Factory = new BulletExplosiveFactorySO() };
        pool.BulletExplosiveFactory!.SetExplosive(template);

        var item = pool.Request();

        // The exact type check demands the component added by the test, not one that
        // CreatePrimitive may have put on the object.
        Assert.IsType<PoolProbe>(item);
        Assert.NotSame(template, item!.GameObject);
    }

    [Fact]
    public void A_template_address_that_is_not_registered_is_reported_once_and_makes_nothing()
    {
        var pool = new GameObjectPoolSO { name = "Ghosts", Factory = new GameObjectFactorySO { name = "GhostFactory", prefabAddress = "Templates/Ghost" } };

        Assert.Null(pool.Request());
        // Fails again without a second error line, so a missing template does not flood the log
        // when it is requested over and over.
        Assert.Null(pool.Request());

        Assert.Single(TempDataHost.Lines(LogLevel.Error), l => l.Contains("Templates/Ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void Pool_assets_in_content_load_with_their_factories()
    {
        Assert.Equal("GameObjectFactory", Assets.Load<GameObjectFactorySO>("PoolFactories/GameObjectFactory").name);
        var goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
        Assert.Equal("PoolManagerGoPool", goPool.name);
        Assert.IsType<GameObjectFactorySO>(goPool.Factory);
        // Loading the asset alone must not create members; that is left to Prewarm or the first
        // request.
        Assert.False(goPool.HasBeenPrewarmed);
    }

    [Fact]
    public void Factory_template_is_looked_up_by_address_on_first_use()
    {
        // Registered as a function, so the template is built only when the factory asks for its
        // address.
        Templates.Register("Templates/Crate", () => Template("Crate"));
        var factory = new GameObjectFactorySO { prefabAddress = "Templates/Crate" };

        var made = factory.Create()!;

        // The copy keeps the template's plain name, with nothing added to it.
        Assert.Equal("Crate", made.Name);
        Assert.NotNull(made.GetComponent<PoolProbe>());
    }
}
