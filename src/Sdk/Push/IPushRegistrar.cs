namespace Velmoranth.Sdk.Push;

/// <summary>Push-notification registration, one call per device maker's push service.</summary>
public interface IPushRegistrar
{
    void RegisterIos(string teamId);

    void RegisterOppo(string appKey, string appSecret);

    void RegisterVivo();

    void RegisterXiaomi(string appId, string appKey);
}
