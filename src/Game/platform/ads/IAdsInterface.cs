namespace Velmoranth.Platform.Ads;

/// <summary>The ad backend of the rewarded-ad service. Every callback runs on the main thread.</summary>
public interface IAdsInterface
{
    /// <summary>Starts the ad network's SDK.</summary>
    void Init();

    /// <summary>True when a loaded rewarded video is ready.</summary>
    bool HasRewardVideo();

    /// <summary>Preloads a rewarded video; <paramref name="loadCb"/>(result, code) may be null.</summary>
    void LoadRewardVideo(Action<bool, int>? loadCb);

    /// <summary>Shows a rewarded video, loading it first if needed; <paramref name="showCb"/>(result, code).</summary>
    void ShowRewardVideo(Action<bool, int>? showCb);
}
