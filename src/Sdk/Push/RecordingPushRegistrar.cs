namespace Velmoranth.Sdk.Push;

/// <summary>The stand-in push registrar: remembers which registration was made ("ios", "oppo", "vivo", "xiaomi").</summary>
/// <remarks>The credentials themselves are not kept.</remarks>
public sealed class RecordingPushRegistrar : IPushRegistrar
{
    private readonly List<string> _calls = [];

    /// <summary>The registrations made, oldest first.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void RegisterIos(string teamId) => _calls.Add("ios");

    public void RegisterOppo(string appKey, string appSecret) => _calls.Add("oppo");

    public void RegisterVivo() => _calls.Add("vivo");

    public void RegisterXiaomi(string appId, string appKey) => _calls.Add("xiaomi");
}
