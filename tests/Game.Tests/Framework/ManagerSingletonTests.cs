/*
 * Checks how ManagerSingleton registers, replaces and drops its instance when copies are made,
 * destroyed or reloaded with a scene. Two small managers log their init and destroy hooks to the
 * shared list s_calls, and the tests compare that list in full, so both order and count matter.
 * Each test opens its own host and calls Tick where pending destruction or a scene load has to be
 * carried out.
 */
using Velmoranth.Engine;
using Velmoranth.Framework;

namespace Velmoranth.Game.Tests.Framework;

public sealed class ManagerSingletonTests
{
    /// <summary>
    /// Static because the engine creates the managers through AddComponent and offers no way to
    /// hand them a list. The constructor clears it, as it outlives each test instance.
    /// </summary>
    private static readonly List<string> s_calls = [];

    public ManagerSingletonTests() => s_calls.Clear();

    private sealed class PlainManager : ManagerSingleton<PlainManager>
    {
        /// <summary>
        /// Set after base.Awake returns, which shows that a rejected copy is not cut short inside
        /// it.
        /// </summary>
        public bool SetUpAfterBase { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            SetUpAfterBase = true;
        }

        protected override void OnInit()
        {
            base.OnInit();
            s_calls.Add($"init {Name}");
        }

        protected override void OnDestroyIns()
        {
            base.OnDestroyIns();
            s_calls.Add($"destroy {Name}");
        }
    }

    private sealed class KeptManager : ManagerSingleton<KeptManager>
    {
        protected override void OnInit()
        {
            base.OnInit();
            s_calls.Add($"init {Name}");
            // Called from OnInit, which a rejected copy never reaches, so only the registered copy
            // is kept across loads.
            DontDestroyOnLoad(GameObject);
        }

        protected override void OnDestroyIns()
        {
            base.OnDestroyIns();
            s_calls.Add($"destroy {Name}");
        }
    }

    private static PlainManager NewPlain(string name) => new GameObject(name).AddComponent<PlainManager>();

    [Fact]
    public void SecondCopy_DestroysItsOwnObject_AndKeepsTheFirstRegistered()
    {
        using var host = new FrameworkTestHost();
        var first = NewPlain("a");
        var second = NewPlain("b");

        Assert.Same(first, PlainManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        // The doomed copy still runs the rest of its own creation hook.
        Assert.True(second.SetUpAfterBase);

        host.Tick();

        Assert.Same(first, PlainManager.Instance);
        Assert.True(PlainManager.IsInitialized);
        Assert.Equal(["init a"], s_calls);
    }

    [Fact]
    public void DestroyedInstance_IsAbsentAtOnce_UntilAnotherCopyRegisters()
    {
        using var host = new FrameworkTestHost();
        Assert.False(PlainManager.IsInitialized);
        Assert.Null(PlainManager.Instance);

        var first = NewPlain("a");
        EngineObject.Destroy(first.GameObject);
        // Checked before the tick: the instance must count as gone from the call to Destroy on,
        // though its object is cleaned up later.
        Assert.False(PlainManager.IsInitialized);
        Assert.True(PlainManager.Instance == null);

        host.Tick();
        Assert.Null(PlainManager.Instance);

        var next = NewPlain("b");
        Assert.Same(next, PlainManager.Instance);
        Assert.Equal(["init a", "destroy a", "init b"], s_calls);
    }

    [Fact]
    public void ReplacedWithinOneFrame_OldCopyStillCleansUp_NewCopyStaysRegistered()
    {
        using var host = new FrameworkTestHost();
        NewPlain("a");
        host.Tick();

        EngineObject.Destroy(PlainManager.Instance!.GameObject);
        var next = NewPlain("b");
        host.Tick();

        Assert.Same(next, PlainManager.Instance);
        // "destroy a" comes last because the old copy's hook waits for the tick, when b is already
        // registered. That late clean-up must not clear b's registration.
        Assert.Equal(["init a", "init b", "destroy a"], s_calls);
    }

    [Fact]
    public void BootSceneReloadedSingle_KeptManagerSurvives_OthersReinitialise()
    {
        using var host = new FrameworkTestHost();
        // Numbers the objects by load, so names such as kept1 and plain2 tell which load made
        // them.
        int build = 0;
        SceneManager.Register("TestLoad", _ =>
        {
            build++;
            new GameObject($"kept{build}").AddComponent<KeptManager>();
            new GameObject($"plain{build}").AddComponent<PlainManager>();
        });

        SceneManager.LoadScene("TestLoad");
        host.Tick();
        var kept = KeptManager.Instance;
        var firstPlain = PlainManager.Instance;

        SceneManager.LoadScene("TestLoad");
        host.Tick();

        Assert.Same(kept, KeptManager.Instance);
        Assert.True(KeptManager.IsInitialized);
        Assert.True(PlainManager.IsInitialized);
        Assert.NotSame(firstPlain, PlainManager.Instance);
        Assert.Equal("plain2", PlainManager.Instance!.Name);
        Assert.Null(GameObject.Find("kept2"));
        // kept2 leaves no entry at all, since kept1 is still registered and the newcomer destroys
        // itself without init. plain1 goes with its scene before plain2 is made, so that manager
        // starts anew.
        Assert.Equal(["init kept1", "init plain1", "destroy plain1", "init plain2"], s_calls);
    }
}
