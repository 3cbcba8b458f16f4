namespace Velmoranth.Sdk.Ads;

/// <summary>Load events of express ads. Called on pool threads.</summary>
public interface IExpressAdListener
{
    void OnError(int code, string message);

    void OnExpressAdLoad(IReadOnlyList<IExpressAd> ads);
}
