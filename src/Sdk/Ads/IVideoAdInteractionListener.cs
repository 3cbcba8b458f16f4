namespace Velmoranth.Sdk.Ads;

/// <summary>Play events of one shown video. Called on pool threads.</summary>
public interface IVideoAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoError();

    /// <summary>Rewarded videos only: the network verified (or refused) the reward; comes before close.</summary>
    void OnRewardVerify(bool verify, int amount, string name);

    void OnSkippedVideo();
}
