namespace Velmoranth.Sdk.Ads;

/// <summary>Interaction events of a shown express ad. Called on pool threads.</summary>
public interface IExpressAdInteractionListener
{
    void OnAdClicked();

    void OnAdShow();

    void OnAdViewRenderError(int code, string message);

    void OnAdViewRenderSucc(float width, float height);

    void OnAdClose();

    void OnAdRemoved();
}
