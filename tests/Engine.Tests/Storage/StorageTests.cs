/*
 * Exercises how saved data survives failed writes, leftover temporaries, a second holder of the
 * folder and damaged files. The tests open a TestHost for its data directory, resolve names into
 * it through DataFolder, and judge the outcome largely by the files on disk. The DevicePrefs tests
 * imitate a restart with EngineStatics.ResetAll, after which DataFolder.Path is set again before
 * the prefs are next read, so that they load from the same folder.
 */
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
        // The hook throws just before the rename, so the old file must still be in place and the
        // temporary must be gone, which leaves a single file.
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new and longer"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(t.DataDirectory));
    }

    [Fact]
    public void StaleTemporaries_AreRemovedFromTheFolderAndItsSubFolders_AndNothingElse()
    {
        using var t = new TestHost();
        var outside = Path.Combine(t.DataDirectory, "..", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // Stale names start with a dot and end in .tmp. The kept list includes names with only
            // one of the two marks, such as .hidden and plain.tmp.
            string[] stale = [".save.json.123.abc.tmp", "mail/.mail2.json.9.ff.tmp", "sdk/store/cloud/u1/.save-1.json.4.0.tmp", ".write-check-77.tmp"];
            string[] kept = ["save.json", "mail/mail2.json", ".hidden", "plain.tmp", "sdk/store/store.json", "save.json.corrupt"];
            foreach (var f in stale.Concat(kept))
            {
                var path = DataFolder.Resolve(f);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "x");
            }
            // A link out of the folder is not followed.
            File.WriteAllText(Path.Combine(outside, ".other.json.1.2.tmp"), "x");
            Directory.CreateSymbolicLink(DataFolder.Resolve("elsewhere"), outside);

            // The count is 4, so the matching file behind the link is neither deleted nor counted.
            Assert.Equal(stale.Length, AtomicFile.RemoveStale(t.DataDirectory));
            Assert.All(stale, f => Assert.False(File.Exists(DataFolder.Resolve(f)), f));
            Assert.All(kept, f => Assert.True(File.Exists(DataFolder.Resolve(f)), f));
            Assert.True(File.Exists(Path.Combine(outside, ".other.json.1.2.tmp")));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void DataFolderLock_RefusesASecondHolder_UntilReleased()
    {
        using var t = new TestHost();
        var first = DataFolderLock.TryTake(t.DataDirectory, out var problem);
        Assert.NotNull(first);
        Assert.Null(problem);
        Assert.Null(DataFolderLock.TryTake(t.DataDirectory, out problem));
        Assert.Equal("it is in use by another copy of the game", problem);
        // Disposing the holder frees the folder at once, so even the same process can take it
        // again.
        first.Dispose();
        using var again = DataFolderLock.TryTake(t.DataDirectory, out _);
        Assert.NotNull(again);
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
            // The unreadable file counts as empty, so the caller's fallback 7 comes back instead
            // of the stored 5.
            Assert.Equal(7, DevicePrefs.GetInt("a", 7));
            Assert.True(File.Exists(DataFolder.Resolve(DevicePrefs.FileName + ".corrupt")));
        }
    }

    [Fact]
    public void DevicePrefs_KeepEveryBadFileAsItWas_AndDropNullsButNotTheRest()
    {
        using var t = new TestHost();
        var path = DataFolder.Resolve(DevicePrefs.FileName);
        // 0xFF and 0xFE do not occur in UTF-8, so comparing raw bytes shows that the bad file was
        // kept without being re-encoded.
        byte[] first = [0x7B, 0xFF, 0xFE, 0x7B];
        File.WriteAllBytes(path, first);
        Assert.Equal("", DevicePrefs.GetString("x"));
        EngineStatics.ResetAll();
        DataFolder.Path = t.DataDirectory;
        // This is valid JSON but not an object, so it is refused too. The name .corrupt is already
        // taken, so the file goes to .corrupt.1 and the first one is not overwritten.
        File.WriteAllText(path, "[1]");
        Assert.Equal("", DevicePrefs.GetString("x"));
        Assert.Equal(first, File.ReadAllBytes(path + ".corrupt"));
        Assert.Equal("[1]", File.ReadAllText(path + ".corrupt.1"));

        EngineStatics.ResetAll();
        DataFolder.Path = t.DataDirectory;
        File.WriteAllText(path, "{\"RealNameCheckStore\":null,\"AdultStore\":1,\"name\":\"值\"}");
        // A null entry reads as a missing key, while its neighbours in the same file still load.
        Assert.False(DevicePrefs.HasKey("RealNameCheckStore"));
        Assert.Equal(1, DevicePrefs.GetInt("AdultStore"));
        Assert.Equal("值", DevicePrefs.GetString("name"));
    }
}
