/*
 * Checks PoolManager, which holds numbered pools requested by id and passive pools made on demand
 * and returned by template name. The constructor registers a small level whose builder creates the
 * manager and gives it its template pool, and LoadLevel loads that level and returns the new
 * instance. Each pool has a root object under the manager, so the tests read names and parents
 * from the hierarchy to see which pool an object belongs to. The last two tests cover
 * TemplateNameCheck, which reports templates sharing a name.
 */
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework.Pools;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.Framework;

public sealed class PoolManagerTests : IDisposable
{
    private readonly TempDataHost _host = new();

    public PoolManagerTests() => SceneManager.Register("PoolLevel", static _ =>
    {
        var manager = new GameObject("PoolManager").AddComponent<PoolManager>();
        manager.goPool = Assets.Load<GameObjectPoolSO>("Pools/PoolManagerGoPool");
    });

    public void Dispose() => _host.Dispose();

    private static PoolManager LoadLevel()
    {
        SceneManager.LoadScene("PoolLevel");
        // Read without a tick, so this relies on the level's builder having run by the time
        // LoadScene returns.
        return PoolManager.Instance!;
    }

    private static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<PoolProbe>();
        // Starts inactive, so a member found active later must have been switched on by the pool.
        go.SetActive(false);
        return go;
    }

    private static List<string> RootNames(PoolManager manager) =>
        manager.Transform.Children.Select(c => c.Name).ToList();

    [Fact]
    public void Registered_pools_are_numbered_and_their_roots_named_after_the_ids()
    {
        var manager = LoadLevel();
        var a = Template("A");

        // An id is a running number, the fixed middle part and the template's name. Registering A
        // twice gives ids 0 and 2 with separate pools, not one shared pool.
        var ids = new[] { manager.RegistPool(a, 2), manager.RegistPool(Template("B"), 1), manager.RegistPool(a, 1) };

        Assert.Equal(["0_PoolInstance_A", "1_PoolInstance_B", "2_PoolInstance_A"], ids);
        Assert.Equal(ids, RootNames(manager));
        Assert.Equal(2, manager.Transform.GetChild(0).ChildCount);
        var fromFirst = manager.RequestPool(ids[0])!;
        var fromThird = manager.RequestPool(ids[2])!;
        // Parents tell the two A pools apart, as their members look alike; a member stays under
        // its root while it is in use.
        Assert.Same(manager.Transform.GetChild(0), fromFirst.Transform.Parent);
        Assert.Same(manager.Transform.GetChild(2), fromThird.Transform.Parent);
        Assert.True(fromFirst.ActiveInHierarchy);
    }

    [Fact]
    public void A_passive_pool_is_made_on_first_request_with_one_member()
    {
        var manager = LoadLevel();
        var template = Template("Spark");

        var first = manager.RequestPassivePool(template)!;

        Assert.Equal(["Passive_PoolInstance_Spark"], RootNames(manager));
        var root = manager.Transform.GetChild(0);
        Assert.Equal(1, root.ChildCount);
        Assert.Same(root, first.Transform.Parent);
        Assert.True(first.ActiveInHierarchy);

        // The first object is still out, so the pool is empty and has to make another.
        var second = manager.RequestPassivePool(template)!;
        Assert.NotSame(first, second);

        manager.ReturnPassivePool("Spark", first);
        Assert.False(first.ActiveSelf);
        // The object returned by name comes back for a request by template, which shows that both
        // ways lead to the same pool.
        Assert.Same(first, manager.RequestPassivePool(template));
        Assert.Single(manager.PassivePoolDict);
    }

    [Fact]
    public void A_double_return_through_the_registry_hands_the_object_out_once()
    {
        var manager = LoadLevel();
        var id = manager.RegistPool(Template("Bolt"), 1);
        var bolt = manager.RequestPool(id)!;

        manager.ReturnPool(bolt, id);
        manager.ReturnPool(bolt, id);

        Assert.Same(bolt, manager.RequestPool(id));
        // The pool held one member and stored it once despite two returns, so this request has to
        // make a new object.
        Assert.NotSame(bolt, manager.RequestPool(id));
    }

    [Fact]
    public void Unknown_ids_and_names_leave_objects_untouched_and_are_logged()
    {
        var manager = LoadLevel();
        var holder = new GameObject("Holder");
        var stray = new GameObject("Stray");
        // Given a parent of its own so that a wrong move under some pool root would be visible.
        stray.Transform.SetParent(holder.Transform);

        Assert.Null(manager.RequestPool("9_PoolInstance_None"));
        manager.ReturnPool(stray, "9_PoolInstance_None");
        manager.ReturnPassivePool("Never", stray);
        manager.ReturnPool(null, "9_PoolInstance_None");

        Assert.True(stray.ActiveSelf);
        Assert.Same(holder.Transform, stray.Transform.Parent);
        // The four calls above must give exactly three matching warnings.
        Assert.Equal(3, TempDataHost.Lines(LogLevel.Warning).Count(l => l.Contains("None", StringComparison.Ordinal) || l.Contains("Never", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_level_load_starts_from_empty_maps_and_its_pools_die_with_the_level()
    {
        var template = Template("Drop");
        template.Transform.SetParent(null);
        // The template must outlive the level loads, or the second round would register a
        // destroyed object.
        EngineObject.DontDestroyOnLoad(template);
        GameObject? previous = null;
        for (int load = 0; load < 3; load++)
        {
            var manager = LoadLevel();
            _host.Tick();
            // In the first round previous is null, which also counts as not alive. From the second
            // on it is the object requested in the level before, gone after the tick.
            Assert.False(previous.IsAlive());

            // The number starts at 0 in every round because each load brings a new manager with
            // empty maps.
            Assert.Equal("0_PoolInstance_Drop", manager.RegistPool(template, 1));
            Assert.Single(manager.PoolDict);
            previous = manager.RequestPool("0_PoolInstance_Drop");
        }
    }

    [Fact]
    public void Without_a_template_pool_asset_a_plain_pool_is_used_and_the_gap_logged()
    {
        var manager = LoadLevel();
        // Takes away what the level builder assigned; registering must still yield a working pool,
        // with a warning about the gap.
        manager.goPool = null;

        var id = manager.RegistPool(Template("Plain"), 1);

        Assert.NotNull(manager.RequestPool(id));
        Assert.Contains(TempDataHost.Lines(LogLevel.Warning), l => l.Contains("template pool", StringComparison.Ordinal));
    }

    [Fact]
    public void Template_name_check_reports_two_templates_with_one_name()
    {
        // The addresses differ but the objects carry one name. Since passive pools are returned to
        // by template name, such a pair could not be told apart there.
        Templates.Register("Enemies/Slime", static () => new GameObject("Slime"));
        Templates.Register("Effects/Slime", static () => new GameObject("Slime"));
        Templates.Register("Effects/Spark", static () => new GameObject("Spark"));

        var duplicates = TemplateNameCheck.FindDuplicateNames();

        var (name, addresses) = Assert.Single(duplicates);
        Assert.Equal("Slime", name);
        // Effects comes before Enemies although it was registered second, so the addresses are
        // reported in sorted order.
        Assert.Equal(["Effects/Slime", "Enemies/Slime"], addresses);
    }

    [Fact]
    public void The_game_registers_no_two_templates_with_one_name()
    {
        // Runs the check over the game's own registrations, so adding a template with a name
        // already taken fails here.
        GameScenes.RegisterAll();
        Assert.Empty(TemplateNameCheck.FindDuplicateNames());
    }
}
