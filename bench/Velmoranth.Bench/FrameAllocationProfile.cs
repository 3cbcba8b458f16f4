using System.Reflection;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;

namespace Velmoranth.Bench;

/// <summary>
/// Where a headless frame allocates: runs the host's frame by hand, phase by phase, with every frame hook, step hook,
/// late hook and engine system measured on its own (bytes of this thread), and prints the biggest spenders.
/// </summary>
/// <remarks>Mirrors <see cref="EngineHost.Tick"/> (fixed steps from the same accumulator); keep the two in step when
/// the loop changes.</remarks>
public sealed class FrameAllocationProfile
{
    private readonly Dictionary<string, (long Bytes, int Times)> _bytes = [];
    private readonly InputState _input = new();
    private readonly List<Component> _fixed;
    private readonly List<Component> _update;
    private readonly List<Component> _late;
    private readonly object[] _entries;
    private readonly FieldInfo _entryPhase;
    private readonly FieldInfo _entryName;
    private readonly FieldInfo _entryStep;
    private double _accumulator;

    public FrameAllocationProfile()
    {
        _fixed = Items("s_fixedUpdate");
        _update = Items("s_update");
        _late = Items("s_lateUpdate");
        var entries = typeof(EngineLoop).GetField("s_entries", BindingFlags.NonPublic | BindingFlags.Static)!;
        _entries = [.. ((Array)entries.GetValue(null)!).Cast<object>()];
        var entry = entries.FieldType.GetElementType()!;
        _entryPhase = Backing(entry, "Phase");
        _entryName = Backing(entry, "Name");
        _entryStep = Backing(entry, "Step");
    }

    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> measured frames of the running host, fewer when <paramref name="until"/> holds.</summary>
    public void Run(EngineHost host, int frames, Action? beforeFrame = null, Func<bool>? until = null)
    {
        for (int i = 0; i < frames && until?.Invoke() != true; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            beforeFrame?.Invoke();
            Add("(driver)", start);
            Frame(host);
            Frames++;
        }
    }

    public void Print(int top)
    {
        long total = _bytes.Values.Sum(v => v.Bytes);
        Console.WriteLine($"{total / Math.Max(Frames, 1)} B a frame over {Frames} frames");
        foreach (var (name, (bytes, times)) in _bytes.OrderByDescending(kv => kv.Value.Bytes).Take(top))
            Console.WriteLine($"  {bytes / (double)Math.Max(Frames, 1),9:F1} B a frame  {name} ({times} allocating calls)");
    }

    private void Frame(EngineHost host)
    {
        long t = GC.GetAllocatedBytesForCurrentThread();
        _input.BeginFrame();
        float real = Math.Max(0f, host.Backend.BeginFrame(_input));
        var (w, h) = host.Backend.Size;
        Screen.SetSize(w, h);
        Input.Apply(_input);
        float game = Math.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTimeExact += real;
        Time.DeltaTime = game;
        Time.GameTimeExact += game;
        SceneManager.ProcessQueue();
        Assets.ProcessPending();
        Templates.ProcessPending();
        t = Add("(frame start)", t);
        Phase(FramePhase.BeforeFrame);

        if (game > 0f)
        {
            // The host's fixed steps: as many as the game time owes, at most eight a frame.
            _accumulator += game;
            float step = Time.FixedDeltaTime;
            int steps = 0;
            while (_accumulator >= step - 1e-7 && steps < 8)
            {
                _accumulator -= step;
                steps++;
                t = GC.GetAllocatedBytesForCurrentThread();
                World.RunPendingStarts();
                Add("(starts)", t);
                Time.InFixedStep = true;
                Time.DeltaTime = step;
                Hooks(_fixed, "FixedUpdate", static c => c.CallFixedUpdate());
                Phase(FramePhase.PhysicsStep);
                t = GC.GetAllocatedBytesForCurrentThread();
                Coroutines.RunAfterFixedStep();
                Time.InFixedStep = false;
                Time.DeltaTime = game;
                Add("(step routines)", t);
            }
            if (steps == 8)
                _accumulator = 0;
        }

        t = GC.GetAllocatedBytesForCurrentThread();
        World.RunPendingStarts();
        Add("(starts)", t);
        Hooks(_update, "Update", static c => c.CallUpdate());
        t = GC.GetAllocatedBytesForCurrentThread();
        Coroutines.RunFrame();
        t = Add("(routines)", t);
        DelayedCalls.RunFrame();
        t = Add("(delayed calls)", t);
        host.MainThread.Pump();
        World.ProcessDelayedDestroys();
        Add("(continuations, delayed destroys)", t);
        Phase(FramePhase.AfterRoutines);
        Hooks(_late, "LateUpdate", static c => c.CallLateUpdate());
        Phase(FramePhase.Tweens);
        t = GC.GetAllocatedBytesForCurrentThread();
        World.FlushDestroys();
        Add("(destroys)", t);
        Phase(FramePhase.BeforeDraw);
        t = GC.GetAllocatedBytesForCurrentThread();
        host.Backend.Render();
        Add("(render)", t);
    }

    private void Hooks(List<Component> items, string hook, Action<Component> call)
    {
        // A copy: hooks may enable components; those join the real lists at the next frame point.
        foreach (var c in items.ToArray())
        {
            if (!c.IsActiveAndEnabled)
                continue;
            long t = GC.GetAllocatedBytesForCurrentThread();
            World.Guard(c, hook, call);
            long spent = GC.GetAllocatedBytesForCurrentThread() - t;
            if (spent != 0)
                Count($"{c.GetType().Name}.{hook}", spent);
        }
    }

    private void Phase(FramePhase phase)
    {
        foreach (var e in _entries)
        {
            if ((FramePhase)_entryPhase.GetValue(e)! != phase)
                continue;
            var step = (Action)_entryStep.GetValue(e)!;
            string name = (string)_entryName.GetValue(e)!;
            long t = GC.GetAllocatedBytesForCurrentThread();
            step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - t;
            if (spent != 0)
                Count($"[{phase}] {name}", spent);
        }
    }

    // Names are constant strings here, so only the measured code counts.
    private long Add(string name, long since)
    {
        long spent = GC.GetAllocatedBytesForCurrentThread() - since;
        if (spent != 0)
            Count(name, spent);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    private void Count(string name, long bytes)
    {
        var (sum, times) = _bytes.GetValueOrDefault(name);
        _bytes[name] = (sum + bytes, times + 1);
    }

    private static List<Component> Items(string field)
    {
        var list = typeof(World).GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        return (List<Component>)list.GetType().GetField("_items", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(list)!;
    }

    private static FieldInfo Backing(Type t, string property) =>
        t.GetField($"<{property}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!;
}

/// <summary>The allocation profile of the fight benchmarks' frames, and of a whole level played by the scripted player.</summary>
public static class FrameAllocations
{
    public const string Level = "Level_Planet_01A";

    /// <summary>Prints the profile of <paramref name="which"/>; <paramref name="frames"/> null takes each one's default
    /// (600 frames, the rest of the level for "level", whose measure starts at frame <paramref name="from"/>).</summary>
    public static void Print(string which, int? frames, int from = 0)
    {
        FrameAllocationProfile profile;
        switch (which)
        {
            case "gunfight":
                var gunFight = new GunFightBench();
                gunFight.Setup();
                profile = new FrameAllocationProfile();
                profile.Run(gunFight.Host, frames ?? 600, gunFight.Drive);
                gunFight.Cleanup();
                break;
            case "horde":
                var horde = new EnemyHordeBench();
                horde.Setup();
                profile = new FrameAllocationProfile();
                profile.Run(horde.Host, frames ?? 600, horde.Drive);
                horde.Cleanup();
                break;
            case "player":
                var player = new PlayerFrameBench();
                player.Setup();
                profile = new FrameAllocationProfile();
                profile.Run(player.Host, frames ?? 600, player.Drive);
                player.Cleanup();
                break;
            case "level":
                // A first level grows the pools and fills the caches; the second one is measured from frame
                // `from` (`-- frame-allocations level 1200 600` is the window of the level figures) to its settlement.
                using (var run = new LevelRun(seed: 24))
                {
                    run.PlayLevel(Level);
                    run.Load(Level);
                    profile = new FrameAllocationProfile();
                    for (int i = 0; i < from; i++)
                        run.Step();
                    profile.Run(run.Host, frames ?? 200_000, run.Drive, () => run.Battle is not { IsSettled: false });
                }
                break;
            default:
                throw new ArgumentException($"no profile named '{which}' (gunfight, horde, player, level)");
        }
        profile.Print(40);
    }
}
