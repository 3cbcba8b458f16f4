namespace Velmoranth.Sdk.Store;

/// <summary>Operations of the local store that a test can make fail.</summary>
public enum StoreOperation
{
    CurrentUser,
    AnonymousLogin,
    AccountLogin,
    AccessToken,
    SaveGameSave,
    ListGameSaves,
    DeleteGameSave,
}
