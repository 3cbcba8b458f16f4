/*
 * Builds one busy scene and times a single host tick over it. Setup creates the host before any
 * object, fills the scene and runs it for a while, so Frame measures a scene already in motion.
 * Each character carries a TreeOwner, which makes its tree in Awake and ticks it from FixedUpdate.
 * Scene state carries over from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.BehaviourTree;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Particles;
using Velmoranth.Scenes;

namespace Velmoranth.Bench;

/// <summary>
/// One headless frame with 100 animated primitive characters (8 parts each), 20 emitters holding about 200
/// particles each, and 100 behaviour trees of 30 nodes ticked per physics step.
/// </summary>
[MemoryDiagnoser]
public class AnimFxBenchmarks
{
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench"),
            Seed = 1,
        });
        Log.WriteToConsole = false;
        for (int i = 0; i < 100; i++)
        {
            var hero = PrimitiveHumanoid.Build("Hero" + i, Color.Gray);
            // Ten characters to a row, two units apart: i = 37 stands at x = 14, z = 6.
            hero.Transform.Position = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
            hero.AddComponent<TreeOwner>();
            // Even indices get a value: 25 characters get 21, 25 get 1, and the 50 odd ones keep
            // the animator's initial state.
            if (i % 2 == 0)
                hero.GetComponent<Engine.Animation.Animator>()!.SetInteger("Index", i % 4 == 0 ? 21 : 1);
        }
        for (int i = 0; i < 20; i++)
        {
            var ps = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            ps.MaxParticles = 200;
            // 100 particles a second living 2 seconds settle at 200, which is exactly the cap set
            // above.
            ps.RateOverTime = 100f;
            ps.StartLifetime = 2f;
            ps.GravityMode = ParticleGravityMode.Direction;
        }
        _host.RunFrames(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame() => _host!.Tick();

    /// <summary>Owns a 30-node tree (a priority over six guarded branches) and ticks it every physics step.</summary>
    private sealed class TreeOwner : Component
    {
        private static readonly BehaviourTreeAsset s_asset = BuildAsset();
        private Engine.BehaviourTree.BehaviourTree? _tree;
        private int _steps;

        protected override void Awake()
        {
            // The bindings are built per component because the "ExecuteCurAbt" lambda captures
            // this instance's _steps; the asset is shared by all owners. That action returns
            // Success on every 50th call (when _steps was 49, 99 and so on) and Running otherwise.
            var b = new BehaviourTreeBindings()
                .Condition("Never", static () => false)
                .Condition("Always", static () => true)
                .Action("Switch", static () => BtStatus.Success)
                .Action("ForceEnd", static () => { })
                .Action("ExecuteCurAbt", () => _steps++ % 50 == 49 ? BtStatus.Success : BtStatus.Running)
                .Action("GetCurAbtStatus", static () => BtStatus.Running);
            _tree = Engine.BehaviourTree.BehaviourTree.Create(s_asset, b);
        }

        /// <summary>
        /// Inside a fixed step, Time.DeltaTime holds the step's length rather than the frame's.
        /// </summary>
        protected override void FixedUpdate() => _tree!.Tick(Time.DeltaTime);

        private static BehaviourTreeAsset BuildAsset()
        {
            var root = new BehaviourTreeAsset.Node { type = "priority" };
            for (int i = 0; i < 6; i++)
            {
                var seq = new BehaviourTreeAsset.Node { type = "sequence" };
                // Only the last branch (i = 5) has a guard that holds; the five before it always
                // fail theirs.
                seq.children.Add(new BehaviourTreeAsset.Node { type = "cond", name = i == 5 ? "Always" : "Never" });
                seq.children.Add(new BehaviourTreeAsset.Node { type = "call", name = "ForceEnd" });
                seq.children.Add(new BehaviourTreeAsset.Node { type = "call", name = "Switch" });
                seq.children.Add(new BehaviourTreeAsset.Node { type = "runCur" });
                root.children.Add(seq);
            }
            // 1 priority + 6 × (1 sequence + 4 leaves) = 31 nodes.
            return new BehaviourTreeAsset { name = "bench", root = root };
        }
    }
}
