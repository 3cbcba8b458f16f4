/*
 * Checks how one content file refers to another by address. The constructor makes a temporary
 * content folder with one Leaf file, a test adds its own Holder file where it needs one, and a
 * TestHost points the asset loader at that folder. xUnit creates a new instance for each test, so
 * each gets its own folder, which Dispose deletes.
 */
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Assets;

public class AssetRefTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmoranth-assetref-" + Guid.NewGuid().ToString("N"));

    public class Leaf
    {
        public int value;
    }

    /// <summary>
    /// The field names are the keys used in the JSON the tests write.
    /// </summary>
    public class Holder
    {
        public AssetRef<Leaf>? leaf;
        public List<AssetRef<Leaf>> leaves = [];
    }

    public AssetRefTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Leaf"));
        Directory.CreateDirectory(Path.Combine(_content, "Holder"));
        File.WriteAllText(Path.Combine(_content, "Leaf", "A.json"), "{ \"value\": 3 }");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void AddressInContent_ResolvesToTheSharedRecord()
    {
        using var t = new TestHost(contentDirectory: _content);
        File.WriteAllText(Path.Combine(_content, "Holder", "H.json"), "{ \"leaf\": \"Leaf/A\", \"leaves\": [\"Leaf/A\", \"\", null] }");

        var holder = Velmoranth.Engine.Assets.Assets.Load<Holder>("Holder/H");

        Assert.Equal(3, holder.leaf!.Value!.value);
        // Loading the address directly must give the same instance, not an equal copy.
        Assert.Same(Velmoranth.Engine.Assets.Assets.Load<Leaf>("Leaf/A"), holder.leaf.Value);
        Assert.Equal("Leaf/A", holder.leaves[0].Address);
        // An empty string and a JSON null both become null entries and keep their place in the
        // list.
        Assert.Null(holder.leaves[1]);
        Assert.Null(holder.leaves[2]);
    }

    [Fact]
    public void MissingTarget_ReadsAsNoneAndIsLogged()
    {
        using var t = new TestHost(contentDirectory: _content);

        var reference = new AssetRef<Leaf>("Leaf/Gone");

        Assert.Null(reference.Value);
        // The second read matters: Single below then proves that the failure is logged once, not
        // on each read.
        Assert.Null(reference.Value);
        Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("Leaf/Gone", StringComparison.Ordinal));
    }

    [Fact]
    public void ReferenceThatIsNotAString_IsMalformedAtItsField()
    {
        using var t = new TestHost(contentDirectory: _content);
        File.WriteAllText(Path.Combine(_content, "Holder", "Bad.json"), "{ \"leaf\": { \"value\": 1 } }");

        var ex = Assert.Throws<AssetException>(() => Velmoranth.Engine.Assets.Assets.Load<Holder>("Holder/Bad"));

        Assert.Equal("$.leaf", ex.Field);
    }
}
