/*
 * Checks how the local store starts from a damaged state file and when it may delete cloud files
 * that no save refers to. Each test prepares a temporary folder by hand, opens a store on it and
 * looks at both the answers and the files left on disk. A copy of the state ending in .corrupt
 * links the two topics: the store writes it when the state cannot be read, and its presence later
 * blocks the clean-up.
 */
using Velmoranth.Engine;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Sdk.Tests.Store;

public sealed class StoreStateTests
{
    /// <summary>
    /// Null lists and null entries are still valid JSON and count as readable; only the text cut
    /// off in the middle is unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"current\":null,\"users\":null,\"saves\":null}", false)]
    [InlineData("{\"users\":[null,{\"ObjectId\":\"u1\",\"Nickname\":\"甲\",\"AuthData\":null}]}", false)]
    [InlineData("{\"users\":[{\"ObjectId\":", true)]
    public async Task A_damaged_store_state_never_throws_and_an_unreadable_one_is_kept_aside(string state, bool unreadable)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "store.json");
            File.WriteAllText(path, state);

            var store = new LocalStoreSdk(dir) { DelayMs = 1 };
            Assert.Null(await store.GetCurrentUser());
            var user = await store.LoginAnonymously();
            Assert.False(string.IsNullOrEmpty(user.ObjectId));
            Assert.Empty(await store.ListGameSavesAsync());

            // The copy must appear only for unreadable text and hold it unchanged, since the login
            // above has already given the store a new state to write.
            Assert.Equal(unreadable, File.Exists(path + ".corrupt"));
            if (unreadable)
                Assert.Equal(state, File.ReadAllText(path + ".corrupt"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Removal deletes files for good, so it runs only when the list of saves is known to be
    /// complete. An unreadable state could make a wanted file look unused.
    /// </summary>
    [Theory]
    [InlineData("read whole", true)]
    [InlineData("unreadable now", false)]
    [InlineData("unreadable once, kept aside", false)]
    public async Task Cloud_files_no_save_names_are_removed_only_while_the_store_state_is_trusted(string state, bool removed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var draft = Path.Combine(dir, "bundle.json");
            Directory.CreateDirectory(dir);
            File.WriteAllText(draft, "{}");
            var first = new LocalStoreSdk(dir) { DelayMs = 1 };
            var user = await first.LoginAnonymously();
            var save = await first.SaveGameSaveAsync(new CloudGameSaveDraft("save", "", DateTime.Now, draft));
            var kept = Path.Combine(first.CloudFolder, user.ObjectId, save.ObjectId + ".json");
            // One orphan lies beside the real save in a known user's folder, the other in the
            // folder of a user the state does not list.
            var orphans = new[]
            {
                Path.Combine(first.CloudFolder, user.ObjectId, "save-left-by-a-kill.json"),
                Path.Combine(first.CloudFolder, "anon-forgotten", "save-1.json"),
            };
            foreach (var orphan in orphans)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(orphan)!);
                File.WriteAllText(orphan, "{}");
            }
            // The state is altered after the first store has saved and before the second opens, so
            // only the second one meets the damage.
            var statePath = Path.Combine(dir, "store.json");
            if (state == "unreadable now")
                File.WriteAllText(statePath, "{\"saves\":[");
            // Here store.json itself stays whole; the copy left beside it is enough to stop the
            // removal.
            if (state == "unreadable once, kept aside")
                File.WriteAllText(statePath + ".corrupt", "{\"saves\":[");

            var reopened = new LocalStoreSdk(dir) { DelayMs = 1 };
            // The return value is the number of files deleted: 2 when the state was read whole,
            // otherwise 0.
            Assert.Equal(removed ? orphans.Length : 0, reopened.RemoveOrphanedCloudFiles());
            Assert.True(File.Exists(kept));
            Assert.All(orphans, o => Assert.Equal(!removed, File.Exists(o)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
