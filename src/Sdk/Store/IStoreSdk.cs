namespace Velmoranth.Sdk.Store;

/// <summary>The game-store SDK's accounts.</summary>
/// <remarks>Tasks complete on pool threads, never inside the call; failures fault the task (often with <see cref="StoreException"/>).</remarks>
public interface IStoreSdk
{
    /// <summary>Configures and starts the SDK.</summary>
    void Init(StoreConfig config);

    /// <summary>The stored current user, or null.</summary>
    Task<StoreUser?> GetCurrentUser();

    /// <summary>Creates an anonymous user and makes it current.</summary>
    Task<StoreUser> LoginAnonymously();

    /// <summary>Asks the player to log in with a store account; the user becomes current.</summary>
    Task<StoreUser> LoginWithStoreAccount(IReadOnlyList<string> permissions);

    /// <summary>The access token of the current store-account login; faults when none is bound.</summary>
    Task<StoreAccessToken> GetCurrentAccessToken();
}
