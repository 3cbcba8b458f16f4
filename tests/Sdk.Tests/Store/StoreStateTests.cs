using Velmoranth.Engine;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Sdk.Tests.Store;

public sealed class StoreStateTests
{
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

            Assert.Equal(unreadable, File.Exists(path + ".corrupt"));
            if (unreadable)
                Assert.Equal(state, File.ReadAllText(path + ".corrupt"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
