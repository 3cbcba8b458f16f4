namespace Velmoranth.Sdk.Store;

/// <summary>The store's anti-addiction kit: limits for minors, answered as result codes.</summary>
public interface IAntiAddictionKit
{
    /// <summary>Sets the kit up; results and exceptions are reported on the thread that called this, on a later frame.</summary>
    void Init(string gameId, AntiAddictionConfig config, Action<int, AntiAddictionExtras?> onResult, Action<string> onException);

    /// <summary>Starts the check for <paramref name="userId"/>; one result code follows.</summary>
    void Startup(bool useStoreLogin, string userId);
}
