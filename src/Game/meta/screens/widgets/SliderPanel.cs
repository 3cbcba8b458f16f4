using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>
/// A stepper for a whole number from 0 to a maximum: a slider, a "&lt; n &gt;" text and add and decrease buttons.
/// Every change by the player runs the callback; setting the value from code refreshes the view too.
/// </summary>
public class SliderPanel : Component
{
    public Slider? sliderComp;
    public Text? sliderValueText;
    public int curSliderValue;
    public int maxSliderValue;
    public Action<int>? sliderCb;

    // Set while code moves the slider, so the slider's own change event is not taken for the player's.
    private bool _settingSlider;

    public int CurSliderValue => curSliderValue;

    public int MaxSliderValue => maxSliderValue;

    protected override void Awake()
    {
        if (sliderComp != null)
        {
            sliderComp.WholeNumbers = true;
            sliderComp.OnValueChanged.AddListener(OnSliderValueChanged);
        }
    }

    /// <summary>Sets the maximum of the value and the slider.</summary>
    public void InitMaxValue(int maxValue)
    {
        maxSliderValue = maxValue;
        if (sliderComp == null)
            return;
        _settingSlider = true;
        try
        {
            sliderComp.MinValue = 0f;
            sliderComp.MaxValue = maxValue;
        }
        finally
        {
            _settingSlider = false;
        }
    }

    /// <summary>Sets the value and shows it; runs the callback when asked.</summary>
    public void InitValue(int value, bool invokeSliderCb)
    {
        curSliderValue = value;
        RefreshView();
        if (invokeSliderCb)
            sliderCb?.Invoke(value);
    }

    public void InitSliderValueCb(Action<int>? cb) => sliderCb = cb;

    /// <summary>Shows the value on the slider and as "&lt; n &gt;".</summary>
    public void RefreshView()
    {
        if (sliderComp != null)
        {
            _settingSlider = true;
            sliderComp.SetValueWithoutNotify(curSliderValue);
            _settingSlider = false;
        }
        if (sliderValueText != null)
            sliderValueText.Value = "< " + curSliderValue.ToString(CultureInfo.InvariantCulture) + " >";
    }

    public void OnBtnAdd()
    {
        Log.Info("Btn Add");
        if (curSliderValue >= maxSliderValue)
            return;
        curSliderValue++;
        RefreshView();
        sliderCb?.Invoke(curSliderValue);
    }

    public void OnBtnDec()
    {
        Log.Info("Btn Dec");
        if (curSliderValue <= 0)
            return;
        curSliderValue--;
        RefreshView();
        sliderCb?.Invoke(curSliderValue);
    }

    /// <summary>The player moved the slider to <paramref name="value"/>.</summary>
    public void OnSliderValueChanged(float value)
    {
        if (_settingSlider)
            return;
        curSliderValue = (int)MathF.Truncate(value);
        RefreshView();
        sliderCb?.Invoke(curSliderValue);
    }
}
