namespace Velmoranth.Sdk.Ads;

/// <summary>The player's "not interested" answers on an express ad. Called on pool threads.</summary>
public interface IExpressAdDislikeCallback
{
    void OnCancel();

    void OnShow();

    void OnSelected(int index, string reason, bool enforce);
}
