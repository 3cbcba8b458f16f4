using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Hud;

/// <summary>Toggles auto-aim and auto-fire; its marker shows while they are on.</summary>
public class AutoFireButton : Component
{
    /// <summary>Shown while auto-aim is on.</summary>
    public GameObject? activateImg;

    private readonly Action<bool> _onAppearance;

    public AutoFireButton() => _onAppearance = UpdateBtnAppearance;

    /// <summary>Bound to the button.</summary>
    public void OnBtnPressed() => Ingame_CustomEventsList.OnAutoFireButtonPressed.Invoke();

    /// <summary>Shows the marker exactly when <paramref name="flag"/> is true.</summary>
    public void UpdateBtnAppearance(bool flag)
    {
        if (activateImg.IsAlive())
            activateImg!.SetActive(flag);
    }

    protected override void Awake()
    {
        Ingame_CustomEventsList.UpdateFireButtonAppearance.AddListener(_onAppearance);
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnBtnPressed);
    }

    protected override void OnDestroy() => Ingame_CustomEventsList.UpdateFireButtonAppearance.RemoveListener(_onAppearance);
}
