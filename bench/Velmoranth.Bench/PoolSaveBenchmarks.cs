using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Save;

namespace Velmoranth.Bench;

/// <summary>
/// One frame's worth of pooling (10,000 requests then 10,000 returns) through the level registry and through a bare
/// pool, and one save of a 20 KB record.
/// </summary>
[MemoryDiagnoser]
public class PoolSaveBenchmarks
{
    private const int Members = 10_000;

    private readonly GameObject?[] _taken = new GameObject?[Members];
    private readonly object?[] _plainTaken = new object?[Members];
    private EngineHost? _host;
    private PoolManager? _manager;
    private string _poolId = "";
    private PlainPool? _plain;
    private BenchSaveData? _record;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-bench-pools");
        Directory.CreateDirectory(dir);
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = dir, Seed = 1 });
        Log.WriteToConsole = false;
        SceneManager.Register("BenchLevel", static _ => new GameObject("PoolManager").AddComponent<PoolManager>().goPool =
            new GameObjectPoolSO { name = "BenchPool", Factory = new GameObjectFactorySO() });
        SceneManager.LoadScene("BenchLevel");
        _manager = PoolManager.Instance!;
        var template = new GameObject("Bolt");
        template.SetActive(false);
        _poolId = _manager.RegistPool(template, Members);
        _plain = new PlainPool();
        _plain.Prewarm(Members);
        _record = BenchSaveData.OfSize(20 * 1024);
        // Warm the paths once so the first measured call pays no one-time costs.
        RequestReturnPool();
        RequestReturnPlain();
        SaveJson20K();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>RequestPool then ReturnPool of 10,000 scene objects (activation and deactivation included).</summary>
    [Benchmark]
    public void RequestReturnPool()
    {
        var manager = _manager!;
        for (int i = 0; i < Members; i++)
            _taken[i] = manager.RequestPool(_poolId);
        for (int i = 0; i < Members; i++)
            manager.ReturnPool(_taken[i], _poolId);
    }

    /// <summary>Request then Return of 10,000 plain members: the pool's own bookkeeping alone.</summary>
    [Benchmark]
    public void RequestReturnPlain()
    {
        var pool = _plain!;
        for (int i = 0; i < Members; i++)
            _plainTaken[i] = pool.Request();
        for (int i = 0; i < Members; i++)
            pool.Return(_plainTaken[i]!);
    }

    /// <summary>SaveJson of a record whose JSON is about 20 KB (serialise, remember, atomic write).</summary>
    [Benchmark]
    public void SaveJson20K() => JsonSaveUtils.SaveJson("BenchSave.json", _record);

    private sealed class PlainFactory : IFactory<object>
    {
        public object? Create() => new();
    }

    private sealed class PlainPool : PoolSO<object>
    {
        public override IFactory<object>? Factory { get; set; } = new PlainFactory();

        protected override IFactory<object>? LoadFactory(string address) => null;
    }
}

/// <summary>A save record shaped like the game's (numbers, texts, a list of entries) of a chosen JSON size.</summary>
public sealed class BenchSaveData
{
    public int coin = 12_345;
    public long lastSignTicks = 638_400_000_000_000_000;
    public List<BenchEntry> entries = [];

    public static BenchSaveData OfSize(int bytes)
    {
        var data = new BenchSaveData();
        while (System.Text.Json.JsonSerializer.Serialize(data, JsonSaveUtils.Options).Length < bytes)
            data.entries.Add(new BenchEntry { id = data.entries.Count, level = data.entries.Count % 30, skinId = "skin_" + data.entries.Count, unlocked = true });
        return data;
    }
}

public sealed class BenchEntry
{
    public int id;
    public int level;
    public string skinId = "";
    public bool unlocked;
}
