using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.UI;

namespace Velmoranth.Bench;

/// <summary>
/// Cloning a pooled enemy-like template (a root and six parts, components holding lists, a map, a set, an event and a
/// button listener), then destroying the clones at the frame's end.
/// </summary>
[MemoryDiagnoser]
public class CloneBench
{
    private const int Clones = 100;

    private EngineHost? _host;
    private GameObject? _template;
    private GameObject? _bare;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-bench-clone");
        Directory.CreateDirectory(dir);
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = dir, Seed = 1 });
        Log.WriteToConsole = false;
        _template = BuildTemplate();
        _template.SetActive(false);
        _bare = BuildBare();
        _bare.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>100 clones of the template, destroyed in the same frame.</summary>
    [Benchmark]
    public void Instantiate100()
    {
        for (int i = 0; i < Clones; i++)
            EngineObject.Destroy(EngineObject.Instantiate(_template!));
        _host!.Tick();
    }

    /// <summary>The same hierarchy with no state to copy: the cost of the objects themselves.</summary>
    [Benchmark(Baseline = true)]
    public void InstantiateBare100()
    {
        for (int i = 0; i < Clones; i++)
            EngineObject.Destroy(EngineObject.Instantiate(_bare!));
        _host!.Tick();
    }

    private static GameObject BuildBare()
    {
        var root = new GameObject("Enemy");
        for (int i = 0; i < 7; i++)
            new GameObject("Part" + i).Transform.SetParent(root.Transform, false);
        return root;
    }

    private static GameObject BuildTemplate()
    {
        var root = new GameObject("Enemy");
        var body = root.AddComponent<BenchEnemy>();
        for (int i = 0; i < 6; i++)
        {
            var part = new GameObject("Part" + i);
            part.Transform.SetParent(root.Transform, false);
            var p = part.AddComponent<BenchPart>();
            body.parts.Add(p);
            body.partByName[part.Name] = p;
            body.tags.Add(part.Name);
            body.Died += p.OnOwnerDied;
        }
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(root.Transform, false);
        bar.AddComponent<Button>().OnClick.AddListener(body.OnClicked);
        return root;
    }
}

public sealed class BenchEnemy : Component
{
    public List<BenchPart> parts = [];
    public Dictionary<string, BenchPart> partByName = [];
    public HashSet<string> tags = [];
    public float[] weights = [1f, 2f, 3f];
    public int hp = 100;

    public event Action? Died;

    public void OnClicked() => Died?.Invoke();
}

public sealed class BenchPart : Component
{
    public List<float> offsets = [0f, 1f];
    public bool dead;

    public void OnOwnerDied() => dead = true;
}
