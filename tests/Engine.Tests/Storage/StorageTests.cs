using Velmoranth.Engine.Storage;
using Velmoranth.Engine.Tests.Support;

namespace Velmoranth.Engine.Tests.Storage;

public sealed class StorageTests
{
    [Fact]
    public void AtomicWrite_ThatFailsBeforeTheRename_LeavesTheOldFileWhole()
    {
        using var t = new TestHost();
        var path = DataFolder.Resolve("save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new and longer"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(t.DataDirectory));
    }

    [Fact]
    public void DevicePrefs_SurviveAReset_AndACorruptFileIsKeptAside()
    {
        using (var t = new TestHost())
        {
            DevicePrefs.SetInt("a", 5);
            DevicePrefs.SetString("名", "值");
            EngineStatics.ResetAll();
            DataFolder.Path = t.DataDirectory;
            Assert.Equal(5, DevicePrefs.GetInt("a"));
            Assert.Equal("值", DevicePrefs.GetString("名"));

            File.WriteAllText(DataFolder.Resolve(DevicePrefs.FileName), "{not json");
            EngineStatics.ResetAll();
            DataFolder.Path = t.DataDirectory;
            Assert.Equal(7, DevicePrefs.GetInt("a", 7));
            Assert.True(File.Exists(DataFolder.Resolve(DevicePrefs.FileName + ".corrupt")));
        }
    }

    [Fact]
    public void DevicePrefs_KeepEveryBadFileAsItWas_AndDropNullsButNotTheRest()
    {
        using var t = new TestHost();
        var path = DataFolder.Resolve(DevicePrefs.FileName);
        byte[] first = [0x7B, 0xFF, 0xFE, 0x7B];
        File.WriteAllBytes(path, first);
        Assert.Equal("", DevicePrefs.GetString("x"));
        EngineStatics.ResetAll();
        DataFolder.Path = t.DataDirectory;
        File.WriteAllText(path, "[1]");
        Assert.Equal("", DevicePrefs.GetString("x"));
        Assert.Equal(first, File.ReadAllBytes(path + ".corrupt"));
        Assert.Equal("[1]", File.ReadAllText(path + ".corrupt.1"));

        EngineStatics.ResetAll();
        DataFolder.Path = t.DataDirectory;
        File.WriteAllText(path, "{\"RealNameCheckStore\":null,\"AdultStore\":1,\"name\":\"值\"}");
        Assert.False(DevicePrefs.HasKey("RealNameCheckStore"));
        Assert.Equal(1, DevicePrefs.GetInt("AdultStore"));
        Assert.Equal("值", DevicePrefs.GetString("name"));
    }
}
