using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Engine.Video;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;

namespace Velmoranth.Meta.Screens.MainView;

/// <summary>
/// "UIVideo": plays the intro or story video over the whole screen. The close button shows at once on a replay and
/// 5 s after playback starts on the first launch; a missing or failing clip shows "视频加载失败" and closes after 1 s.
/// The close runs once, whatever asks for it (end of clip, button, timer, Esc), and runs the screen data's callback.
/// </summary>
public class UIVideo : MainUIBase, IMenuEscape
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIVideo";

    /// <summary>Address of the intro video.</summary>
    public const string IntroClip = "Video/Intro";

    public VideoPlayer? videoPlayer;
    public GameObject? closeBtn;
    public Text? tipText;

    /// <summary>Address of the clip; empty means no video was set.</summary>
    public string videoClipLoad = IntroClip;

    /// <summary>The screen's picture the video covers (scaled so a 1280×720 picture covers it).</summary>
    public RectTransform? videoRect;

    public UIVideo_UIData? uiVideoUIData;

    private AssetHandle<VideoClip>? _clipHandle;
    private bool _closed;

    /// <summary>True once the close has run (it runs at most once).</summary>
    public bool IsClosed => _closed;

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        uiVideoUIData = uiData as UIVideo_UIData ?? new UIVideo_UIData();
        _closed = false;
        if (string.IsNullOrEmpty(videoClipLoad))
        {
            Log.Warning("没添加视频");
            Fail();
            return;
        }
        AudioManager.Instance?.MuteBgm();
        ScaleToCover();
        if (!uiVideoUIData.isFirstEnter)
            ShowCloseBtn();
        MetaServices.TrackStoreEvent("#showVideo", new Dictionary<string, object> { ["#isFirstEnter"] = uiVideoUIData.isFirstEnter });
        Invoke(nameof(ShowTip), 1f);
        if (videoPlayer != null)
        {
            videoPlayer.LoopPointReached -= OnPlayEnd;
            videoPlayer.LoopPointReached += OnPlayEnd;
        }
        _clipHandle = Assets.LoadAsync<VideoClip>(videoClipLoad);
        _clipHandle.Completed += OnClipLoaded;
    }

    /// <summary>Closes the screen once: sends "#showVideoEnd", stops the player, runs the callback, closes.</summary>
    public void ClosePanel()
    {
        if (_closed || IsClosing)
            return;
        _closed = true;
        CancelInvoke(nameof(ClosePanel));
        CancelInvoke(nameof(ShowTip));
        CancelInvoke(nameof(ShowCloseBtn));
        MetaServices.TrackStoreEvent("#showVideoEnd", new Dictionary<string, object> { ["#isFirstEnter"] = uiVideoUIData?.isFirstEnter ?? false });
        if (videoPlayer != null)
            videoPlayer.Stop();
        var cb = uiVideoUIData?.closeCb;
        cb?.Invoke();
        CloseUI();
    }

    /// <summary>Esc closes the video like its close button, once that button is shown.</summary>
    public void OnEscape()
    {
        if (closeBtn == null || closeBtn.ActiveSelf)
            ClosePanel();
    }

    protected override void OnDestroy()
    {
        CancelInvoke(nameof(ClosePanel));
        CancelInvoke(nameof(ShowTip));
        CancelInvoke(nameof(ShowCloseBtn));
        if (videoPlayer != null)
            videoPlayer.LoopPointReached -= OnPlayEnd;
        AudioManager.Instance?.ResumeBgm();
        _clipHandle = null;
    }

    private void OnClipLoaded(AssetHandle<VideoClip> handle)
    {
        if (!this.IsAlive() || _closed || !ReferenceEquals(handle, _clipHandle))
            return;
        var player = videoPlayer;
        if (handle.Status != AssetStatus.Succeeded || handle.Result is not { } clip || player == null)
        {
            Log.Warning($"Video '{videoClipLoad}' failed to load: {handle.Error}");
            Fail();
            return;
        }
        player.GameObject.SetActive(true);
        player.Clip = clip;
        player.Play();
        CancelInvoke(nameof(ShowTip));
        if (tipText != null)
            tipText.GameObject.SetActive(false);
        CancelInvoke(nameof(ShowCloseBtn));
        Invoke(nameof(ShowCloseBtn), 5f);
    }

    private void OnPlayEnd(VideoPlayer player) => ClosePanel();

    private void Fail()
    {
        ShowCloseBtn();
        if (tipText != null)
        {
            tipText.Value = "视频加载失败";
            tipText.GameObject.SetActive(true);
        }
        CancelInvoke(nameof(ClosePanel));
        Invoke(nameof(ClosePanel), 1f);
    }

    private void ShowTip()
    {
        if (tipText == null)
            return;
        tipText.Value = "视频加载中";
        tipText.GameObject.SetActive(true);
    }

    private void ShowCloseBtn()
    {
        if (closeBtn != null)
            closeBtn.SetActive(true);
    }

    private void ScaleToCover()
    {
        if (videoRect == null)
            return;
        Canvas.ForceUpdateCanvases();
        var own = RectTransform.Of(GameObject).Size;
        float s = MathF.Max(own.X / 1280f, own.Y / 720f);
        if (s > 0f)
            videoRect.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
