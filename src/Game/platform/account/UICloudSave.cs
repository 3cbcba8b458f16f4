using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The cloud-save screen "UICloudSave": the login state, the user and the last cloud save, and the four actions.
/// The flows live in <see cref="CloudSaveFlow"/> on the same object; this screen shows its view and forwards presses.
/// </summary>
public sealed class UICloudSave : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UICloudSave";

    /// <summary>Panel shown when not logged in with a store account.</summary>
    public GameObject? noLoginGo;

    /// <summary>Panel shown when logged in.</summary>
    public GameObject? loginGo;

    public Text? userIdText;
    public Text? userNameText;
    public Text? lastUpdateTimeText;

    /// <summary>The progress tip panel.</summary>
    public GameObject? tipGo;

    public Text? tipText;

    /// <summary>The flows behind the buttons; found on this object when not set.</summary>
    public CloudSaveFlow? flow;

    public CloudSaveFlow Flow => flow ??= GameObject.GetComponent<CloudSaveFlow>() ?? GameObject.AddComponent<CloudSaveFlow>();

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        Flow.OnOpen();
        Show();
    }

    public void OnBtnTapLoginClick() => Flow.OnBtnTapLoginClick();

    public void OnBtnUploadClick() => Flow.OnBtnUploadClick();

    public void OnBtnDownloadClick() => Flow.OnBtnDownloadClick();

    public void OnBtnChangeUser() => Flow.OnBtnChangeUser();

    protected override void LateUpdate() => Show();

    // Copies the flow's view onto the widgets; no allocation, and only changes touch the hierarchy.
    private void Show()
    {
        var view = Flow.View;
        if (noLoginGo != null)
            noLoginGo.SetActive(view.NoLoginVisible);
        if (loginGo != null)
            loginGo.SetActive(view.LoginVisible);
        if (userIdText != null)
            userIdText.Value = view.UserIdText;
        if (userNameText != null)
            userNameText.Value = view.UserNameText;
        if (lastUpdateTimeText != null)
            lastUpdateTimeText.Value = view.LastUpdateTimeText;
        if (tipGo != null)
            tipGo.SetActive(view.TipVisible);
        if (tipText != null)
            tipText.Value = view.TipText;
    }
}
