/*
 * Loads small JSON files through the asset loader and checks the values, the sharing of loaded
 * records and the error texts. Each test has MakeContent write a fresh folder and passes it to a
 * TestHost, which the static loader then reads from.
 */
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Assets;

public sealed class AssetTests
{
    public sealed class Sample
    {
        public int count;
        public string name = "";
        public Kind kind;
    }

    public enum Kind
    {
        Small,
        Large,
    }

    /// <summary>
    /// An address is the path below this root without ".json", so Things/a.json loads as
    /// "Things/a". The file broken.json has text where Sample.count needs a number.
    /// </summary>
    private static string MakeContent()
    {
        var root = Path.Combine(Path.GetTempPath(), "velmoranth-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Things"));
        File.WriteAllText(Path.Combine(root, "Things", "a.json"), """{ "count": 2, "name": "甲", "kind": "Large" }""");
        File.WriteAllText(Path.Combine(root, "Things", "b.json"), """{ "count": 3, "kind": 0, }""");
        File.WriteAllText(Path.Combine(root, "broken.json"), """{ "count": "many" }""");
        return root;
    }

    [Fact]
    public void Load_ReadsFieldsAndEnumsByNameOrNumber_AndLabelsAreFolders()
    {
        using var t = new TestHost(contentDirectory: MakeContent());
        var a = Velmoranth.Engine.Assets.Assets.Load<Sample>("Things/a");
        Assert.Equal((2, "甲", Kind.Large), (a.count, a.name, a.kind));
        Assert.Same(a, Velmoranth.Engine.Assets.Assets.Load<Sample>("Things/a"));
        Assert.Equal(["Things/a", "Things/b"], Velmoranth.Engine.Assets.Assets.AddressesWithLabel("Things"));
    }

    /// <summary>
    /// Covers a value of the wrong type, a file that does not exist and an address that climbs out
    /// of the content folder.
    /// </summary>
    [Theory]
    [InlineData("broken", "$.count")]
    [InlineData("Things/missing", "not found")]
    [InlineData("../etc/passwd", "not a valid asset address")]
    public void BadAsset_FailsWithTheAssetAndFieldNamed_AndAsyncLoadsLogInsteadOfThrowing(string address, string expected)
    {
        using var t = new TestHost(contentDirectory: MakeContent());
        var ex = Assert.Throws<AssetException>(() => Velmoranth.Engine.Assets.Assets.Load<Sample>(address));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);

        var handle = Velmoranth.Engine.Assets.Assets.LoadAsync<Sample>(address);
        // Even a bad address gives a pending handle first; the failure and its log entry come with
        // the next tick.
        Assert.False(handle.IsDone);
        t.Tick();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.True(Log.Contains(expected, LogLevel.Error));
    }
}
