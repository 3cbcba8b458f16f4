using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;

namespace Velmoranth.Platform.Account;

/// <summary>
/// The real-name screen "UIRealNameCheck": a name and an identity number, the check button with its waiting overlay,
/// and the age-rating tip. The check itself is <see cref="RealNameCheckFlow"/>.
/// </summary>
public sealed class UIRealNameCheck : MainUIBase
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UIRealNameCheck";

    /// <summary>Seconds of one turn of the waiting spinner.</summary>
    public const float SpinSeconds = 1f;

    public InputField? nameInput;
    public InputField? idCardInput;

    /// <summary>The waiting overlay.</summary>
    public GameObject? shadowGo;

    /// <summary>The spinner turned while waiting.</summary>
    public Image? rotateImg;

    private Tween? _spin;

    /// <summary>The check flow behind the button.</summary>
    public RealNameCheckFlow Flow { get; } = new();

    protected override void Awake() => Flow.Close = CloseUI;

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        Transform.SetAsLastSibling();
    }

    public void OnBtnCheckClick()
    {
        Flow.OnBtnCheckClick(nameInput?.Text ?? "", idCardInput?.Text ?? "");
        if (Flow.Waiting)
            ShowShadow();
    }

    public void OnBtnRightAgeClick() => RealNameCheckFlow.OnBtnRightAgeClick();

    /// <summary>Shows the waiting overlay with the spinner turning once a second.</summary>
    public void ShowShadow()
    {
        if (shadowGo != null)
            shadowGo.SetActive(true);
        StopSpin();
        if (rotateImg == null)
            return;
        rotateImg.Transform.LocalRotation = Quaternion.Identity;
        _spin = Tween.LocalRotate(rotateImg.Transform, new Vector3(0f, 0f, -360f), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Stops the spinner and hides the overlay.</summary>
    public void HideShadow()
    {
        StopSpin();
        if (shadowGo != null)
            shadowGo.SetActive(false);
    }

    // The answer arrives through the flow; the overlay follows its waiting state.
    protected override void Update()
    {
        if (!Flow.Waiting && shadowGo != null && shadowGo.ActiveSelf)
            HideShadow();
    }

    protected override void OnDestroy() => StopSpin();

    private void StopSpin()
    {
        _spin?.Kill();
        _spin = null;
    }
}
