namespace Velmoranth.Sdk.Ads;

/// <summary>The advertising SDK: initialisation, permissions and its ad loader.</summary>
public interface IAdNetworkSdk
{
    /// <summary>Starts the SDK; <paramref name="completion"/>(success, message) runs once, on a pool thread.</summary>
    void Init(Action<bool, string> completion);

    /// <summary>Creates the ad loader.</summary>
    IAdNative CreateAdNative();

    /// <summary>Asks the player for the permissions the SDK needs (nothing on desktop).</summary>
    void RequestPermissionIfNecessary();
}
