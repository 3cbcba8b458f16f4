using System.Globalization;
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Hud;

/// <summary>Shows the two carried guns, the ammunition of the gun in hand, the swap button and the swap cool-down.</summary>
public class SwapCanvas : Component
{
    /// <summary>Seconds the labels take to change places.</summary>
    public const float LabelMoveSeconds = 0.3f;

    public const float CdFadeSeconds = 0.5f;

    public Text? ammoText;
    public Text? cdText;
    public Image? gunImg0;
    public Image? gunImg1;
    public RectTransform? gunLabel0;
    public RectTransform? gunLabel1;

    /// <summary>The guns' names on their labels, readable also where a gun has no picture.</summary>
    public Text? gunName0;
    public Text? gunName1;

    /// <summary>Anchored position of the label of the gun in hand.</summary>
    public Vector2 gearLocalPos;

    /// <summary>Anchored position of the other label.</summary>
    public Vector2 unGearLocalPos;

    /// <summary>Cool-down left, seconds.</summary>
    public float switchInterval;

    /// <summary>The full cool-down of the last swap.</summary>
    public float switchCooldown;

    public float lastSwitchInterval;

    private readonly Action<int, int> _onAmmo;
    private readonly Action<GunDataSO, GunDataSO> _onGuns;
    private readonly Action<float, int> _onSwitch;

    public SwapCanvas()
    {
        _onAmmo = UpdateAmmoText;
        _onGuns = UpdateGunImg;
        _onSwitch = SwitchAnimStart;
    }

    protected override void Awake()
    {
        if (GetComponentInChildren<Button>() is { } button)
            button.OnClick.AddListener(SwapGuns);
    }

    protected override void OnEnable()
    {
        Ingame_CustomEventsList.OnGunAmmoChanged.AddListener(_onAmmo);
        Ingame_CustomEventsList.OnGunDataFetched.AddListener(_onGuns);
        Ingame_CustomEventsList.OnSwitchAnimStart.AddListener(_onSwitch);
        if (cdText is not null)
            cdText.Color = cdText.Color with { A = 0f };
    }

    protected override void OnDestroy()
    {
        Ingame_CustomEventsList.OnGunAmmoChanged.RemoveListener(_onAmmo);
        Ingame_CustomEventsList.OnGunDataFetched.RemoveListener(_onGuns);
        Ingame_CustomEventsList.OnSwitchAnimStart.RemoveListener(_onSwitch);
        if (gunLabel0 is not null)
            Tween.Kill(gunLabel0);
        if (gunLabel1 is not null)
            Tween.Kill(gunLabel1);
        if (cdText is not null)
            Tween.Kill(cdText);
    }

    /// <summary>Bound to the swap button.</summary>
    public void SwapGuns() => Ingame_CustomEventsList.OnSwitchButtonPressed.Invoke();

    public void UpdateAmmoText(int curAmmo, int magsize)
    {
        if (ammoText is not null)
            ammoText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curAmmo, magsize);
    }

    public void UpdateGunImg(GunDataSO g0, GunDataSO g1)
    {
        Show(gunImg0, gunName0, g0);
        Show(gunImg1, gunName1, g1);
    }

    private static void Show(Image? picture, Text? name, GunDataSO? gun)
    {
        if (gun is null)
            return;
        if (picture is not null)
        {
            // Without a picture the name alone marks the gun, rather than an empty frame.
            bool has = !string.IsNullOrEmpty(gun.gunImage) && File.Exists(Assets.PathOf(gun.gunImage, ".png"));
            if (has)
                picture.Sprite = Sprite.FromAddress(gun.gunImage);
            picture.Enabled = has;
        }
        if (name is not null)
            name.Value = gun.gunName;
    }

    /// <summary>Moves the label of gun <paramref name="curGearGunIdx"/> to the front and starts the countdown.</summary>
    public void SwitchAnimStart(float switchTime, int curGearGunIdx)
    {
        if (curGearGunIdx == 1)
            PlaceLabels(gunLabel1, gunLabel0);
        else if (curGearGunIdx == 0)
            PlaceLabels(gunLabel0, gunLabel1);
        switchInterval = switchTime;
        switchCooldown = switchTime;
    }

    private void PlaceLabels(RectTransform? inHand, RectTransform? other)
    {
        if (other is not null)
            Tween.AnchoredMove(other, unGearLocalPos, LabelMoveSeconds).SetTarget(other);
        if (inHand is not null)
        {
            Tween.AnchoredMove(inHand, gearLocalPos, LabelMoveSeconds).SetTarget(inHand);
            inHand.SetAsLastSibling();
        }
    }

    protected override void Update()
    {
        if (switchInterval <= 0f)
            return;
        lastSwitchInterval = switchInterval;
        switchInterval = MathF.Max(0f, switchInterval - Time.DeltaTime);
        if (switchInterval == lastSwitchInterval || cdText is null)
            return;
        if (lastSwitchInterval == switchCooldown)
            Tween.Fade(cdText, 1f, CdFadeSeconds).SetTarget(cdText);
        else if (switchInterval == 0f)
            Tween.Fade(cdText, 0f, CdFadeSeconds).SetTarget(cdText);
        cdText.Value = CountdownText(switchInterval);
    }

    /// <summary>"2.3S": whole seconds and tenths of the time left.</summary>
    public static string CountdownText(float seconds)
    {
        int whole = (int)MathF.Floor(seconds);
        int tenths = (int)(seconds * 10f % 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}S", whole, tenths);
    }
}
