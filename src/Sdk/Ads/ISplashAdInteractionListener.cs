namespace Velmoranth.Sdk.Ads;

/// <summary>Interaction events of a shown splash ad. Called on pool threads.</summary>
public interface ISplashAdInteractionListener
{
    void OnAdShow(int type);

    void OnAdClicked(int type);

    void OnAdSkip();

    void OnAdTimeOver();

    void OnAdClose();
}
