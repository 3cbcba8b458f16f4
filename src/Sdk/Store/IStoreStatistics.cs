namespace Velmoranth.Sdk.Store;

/// <summary>The store SDK's own statistics: "#" events and properties as JSON texts.</summary>
/// <remarks>Any thread.</remarks>
public interface IStoreStatistics
{
    void SetUser(string userId);

    void TrackEvent(string eventName, string propertiesJson);

    void DeviceUpdate(string propertiesJson);

    void UserUpdate(string propertiesJson);
}
